using System.Globalization;
using Duzir.Engine.Animation;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The coin that decides who opens first.</summary>
public sealed class Duzir_CoinDecision : Component
{
    /// <summary>The coin gave the first turn to player 1; kept across scene loads.</summary>
    public static bool player1Turn;

    public Animator? Coin;
    public Label? title;
    public Sprite? player1side;
    public Sprite? player2side;

    public static Duzir_CoinDecision? Instance;

    /// <summary>The side shown: 1 or 2, 0 before the first toss.</summary>
    public int number;

    private Picture? coinImg;

    protected override void OnCreated() => coinImg = Get<Picture>();

    /// <summary>The coin toss.</summary>
    public void ShowDecision()
    {
        Log.Info("Coin Toss.............");
        if (Coin is not null)
        {
            Coin.Enabled = false;
        }

        number = World.Random.Range(0, 100) % 2 == 0 ? 1 : 2;
        Log.Info(number.ToString(CultureInfo.InvariantCulture) + "Selected Turn");
        if (coinImg is not null)
        {
            coinImg.Sprite = number == 1 ? player1side : player2side;
        }

        player1Turn = number == 1;
    }

    public int GenerateRandomOddOrEven() => World.Random.Range(0, 100) % 2 == 0 ? 1 : 2;
}
