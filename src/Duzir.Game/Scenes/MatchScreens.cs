using Duzir.Engine.Core;

namespace Duzir.Game.Scenes;

/// <summary>The match's screens of the game scene.</summary>
public static class MatchScreens
{
    /// <summary>Builds the match's panels (mode and game type, bomb placing, coin, boards, single play, results).</summary>
    public static void Build(Actor canvas)
    {
    }

    /// <summary>Wires references into the shell once every screen exists.</summary>
    public static void Wire(Actor canvas)
    {
    }
}
