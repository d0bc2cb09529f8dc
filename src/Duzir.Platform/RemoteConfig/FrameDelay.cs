using Duzir.Engine.Core;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// Runs work on the main thread once a number of unscaled frame seconds has passed, by re-posting a check
/// to the main-thread queue each frame. Never runs inside the call that asked for it; needs no scene object,
/// so a scene load does not cancel it.
/// </summary>
internal static class FrameDelay
{
    public static void After(World world, double seconds, Action action)
    {
        var due = world.Clock.UnscaledTime + Math.Max(0, seconds);
        void Check()
        {
            if (world.Clock.UnscaledTime + 1e-9 >= due)
            {
                action();
            }
            else
            {
                world.MainThread.Post(Check);
            }
        }

        world.MainThread.Post(Check);
    }
}
