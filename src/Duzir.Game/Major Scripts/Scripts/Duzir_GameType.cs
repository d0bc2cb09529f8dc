using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The game-type chooser: picks the type, draws its picture pair and opens the bomb-placing phase.</summary>
public sealed class Duzir_GameType : Component
{
    public List<LevelName> LevelName = [];

    /// <summary>The live chooser.</summary>
    public static Duzir_GameType? Instance { get; private set; }

    public Actor? selectionscreen;
    public Actor? SinglePlayerBtn;
    public Actor? Trappanel;
    public Sprite? Player1Sprite;
    public Sprite? Player2Sprite;
    public Picture? Result1;
    public Picture? Result2;

    /// <summary>The chosen game type; 0 is the type in which bombs cost lives.</summary>
    public int selectedMode;

    public Duzir_Player2Board? Duzir_Player2Board;
    public Duzir_Player1Board? Duzir_Player1Board;

    /// <summary>The game type of the live chooser (0 when there is none).</summary>
    public static int Current => Instance is { IsLive: true } chooser ? chooser.selectedMode : 0;

    protected override void OnCreated() => Instance = this;

    /// <summary>Bound to the game-type buttons with the type's index.</summary>
    public void AssignTypeFromSender(int Index)
    {
        // A type the scene does not define, or one without pictures, would leave the boards without sprites.
        if (Index < 0 || Index >= LevelName.Count || LevelName[Index] is not { PairElements.Count: > 0 } entry)
        {
            Log.Warning($"Game type {Index} is not defined; the choice was ignored.");
            return;
        }

        selectedMode = Index;
        var n = entry.PairElements.Count;
        var pair = entry.PairElements[n < 2 ? 0 : World.Random.Range(0, n)];
        Player1Sprite = pair.pair1;
        Player2Sprite = pair.pair2;

        var swap = selectedMode != 0 && Duzir_ModeSelection.TwoPlayer;
        if (Result1 is not null)
        {
            Result1.Sprite = swap ? Player2Sprite : Player1Sprite;
        }

        if (Result2 is not null)
        {
            Result2.Sprite = swap ? Player1Sprite : Player2Sprite;
        }

        // A bomb shows the picture of the player who hid it.
        if (Duzir_Player2Board is not null)
        {
            Duzir_Player2Board.BombSprite = Player1Sprite;
        }

        if (Duzir_Player1Board is not null)
        {
            Duzir_Player1Board.BombSprite = Player2Sprite;
        }

        TrapPanelAction();
    }

    private void TrapPanelAction()
    {
        Trappanel?.SetActive(!Trappanel.SelfActive);
    }
}
