using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>Player 2's placing panel (side-2 cells); its board ends turned half round.</summary>
public sealed class Duzir_Player2StrategyPanel : Duzir_StrategyPanel
{
    /// <summary>The live panel.</summary>
    public static Duzir_Player2StrategyPanel? instance { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void TurnBoard(Actor board) => World.Tweens.Rotate(board, 180f, 0.1f);
}
