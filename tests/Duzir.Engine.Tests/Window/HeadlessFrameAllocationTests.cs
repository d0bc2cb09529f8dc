/*
 * Measures managed allocation of the world's step while a delayed call and a routine are both
 * pending, with no window involved.
 */
using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;

namespace Duzir.Engine.Tests.Window;

/// <summary>The window's frame budget starts with the world's own step: in steady state it allocates nothing.</summary>
public sealed class HeadlessFrameAllocationTests
{
    private sealed class Waiting : Component
    {
        protected internal override void OnFirstFrame()
        {
            // Both waits last 1000 seconds; the 300 measured steps add up to about 3.9, so neither
            // comes due.
            RunLater("Later", static () => { }, 1000f);
            StartRoutine(LongWait());
        }

        private static IEnumerator LongWait()
        {
            yield return Wait.Seconds(1000f);
        }
    }

    [Fact]
    public void A_step_with_pending_calls_and_routines_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "Steady", w => new Actor(w, "Root").Add<Waiting>());
        host.Load(0);
        // Gets OnFirstFrame and first-use allocations over before the count starts.
        host.Frames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Step lengths cycle from 0.010 to 0.016 seconds.
            host.World.Step(0.01f + (i % 7 * 0.001f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
