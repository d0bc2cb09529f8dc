using Duzir.Engine.Core;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// Runs work on the main thread once a number of unscaled seconds has passed, as a delayed call of the
/// world's own. Never runs inside the call that asked for it; needs no scene object, so a scene load does
/// not cancel it.
/// </summary>
internal static class FrameDelay
{
    public static void After(World world, double seconds, Action action) => world.UnscaledCalls.RunLater(action, seconds);
}
