using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>Player 1's placing panel (side-1 cells).</summary>
public sealed class Duzir_Player1StrategyPanel : Duzir_StrategyPanel
{
    public EventList ConfirmBtnPress = new();

    /// <summary>This player may still place bombs.</summary>
    public bool placebomb = true;

    /// <summary>The live panel.</summary>
    public static Duzir_Player1StrategyPanel? instance { get; private set; }

    protected override EventList ConfirmHandlers => ConfirmBtnPress;

    protected override bool MayPlace
    {
        get => placebomb;
        set => placebomb = value;
    }

    protected override void OnCreated() => instance = this;
}
