using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>Player 2's placing panel (side-2 cells); its board ends turned half round.</summary>
public sealed class Duzir_Player2StrategyPanel : Duzir_StrategyPanel
{
    /// <summary>This player may still place bombs.</summary>
    public bool placebomb = true;

    public EventList ConfirmBtnPress = new();

    /// <summary>The live panel.</summary>
    public static Duzir_Player2StrategyPanel? instance { get; private set; }

    protected override EventList ConfirmHandlers => ConfirmBtnPress;

    protected override bool MayPlace
    {
        get => placebomb;
        set => placebomb = value;
    }

    protected override void OnCreated() => instance = this;

    protected override void TurnBoard(Actor board) => World.Tweens.Rotate(board, 180f, 0.1f);
}
