using Duzir.Engine.Core;

namespace Duzir.Game.Scenes;

/// <summary>The game scene's objects that carry services rather than screens (remote switches and the like).</summary>
public static class ServiceObjects
{
    /// <summary>Builds the service objects after the screens.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
