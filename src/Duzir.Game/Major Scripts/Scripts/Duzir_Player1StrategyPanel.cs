namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>Player 1's placing panel (side-1 cells).</summary>
public sealed class Duzir_Player1StrategyPanel : Duzir_StrategyPanel
{
    /// <summary>The live panel.</summary>
    public static Duzir_Player1StrategyPanel? instance { get; private set; }

    protected override void OnCreated() => instance = this;
}
