/*
 * Checks when the platform's answers reach the game: never inside the call that asked, on the main
 * thread, and on a frame that can be computed from the delay. The first tests observe this through
 * the ad services, the last two on the Deliveries queue directly. Time passes only when the rig's
 * host runs frames.
 */
using Duzir.Platform.AdNetworks.Mediation;

namespace Duzir.Platform.Tests;

public sealed class DeliveryTests
{
    [Fact]
    public void Ready_arrives_after_the_call_on_the_main_thread_and_runs_each_added_handler()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var runs = 0;
        var threads = new List<int>();
        void OnReady(MediationSetup setup)
        {
            runs++;
            threads.Add(Environment.CurrentManagedThreadId);
        }

        sdk.Ready += OnReady;
        // The same handler is added twice on purpose: event subscriptions are not merged, so one
        // Ready gives two runs.
        sdk.Ready += OnReady;
        sdk.Initialize();
        Assert.Equal(0, runs);

        rig.Host.RunFor(0.2f);
        Assert.Equal(2, runs);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void A_zero_delay_still_waits_for_the_next_frame()
    {
        using var rig = new Rig("""{ "first": { "startSeconds": 0 } }""");
        var frameAtCall = rig.Host.World.Clock.FrameCount;
        long frameAtAnswer = -1;
        rig.Services.First.Start(_ => frameAtAnswer = rig.Host.World.Clock.FrameCount);
        Assert.Equal(-1, frameAtAnswer);
        rig.Host.Frame();
        Assert.True(frameAtAnswer > frameAtCall);
    }

    [Fact]
    public void Loads_finish_while_the_game_is_paused()
    {
        using var rig = new Rig(Rig.Fast);
        // Game time stands still from here, so a load timed by scaled time would never finish.
        rig.Host.World.Clock.TimeScale = 0;
        var loaded = false;
        rig.Services.Mediation.Interstitials.Loaded += (_, _) => loaded = true;
        rig.Services.Mediation.LoadInterstitial("inter");
        rig.Host.RunFor(0.3f);
        Assert.True(loaded);
    }

    /// <summary>
    /// At 60 frames per second 0.1 s is 6 frames and 0.5 s is 30. A zero delay still costs one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.1, 6)]
    [InlineData(0.5, 30)]
    [InlineData(0.0, 1)]
    public void A_delivery_arrives_on_the_first_frame_at_or_past_its_delay(double seconds, int expectedFrame)
    {
        using var rig = new Rig(Rig.Fast);
        var start = rig.Host.World.Clock.FrameCount;
        long arrivedOn = -1;
        rig.Services.Deliveries.After(seconds, () => arrivedOn = rig.Host.World.Clock.FrameCount - start);

        // Two spare frames let a late delivery record its real frame number, which says more in a
        // failure than the initial -1.
        rig.Host.Frames(expectedFrame + 2);

        Assert.Equal(expectedFrame, arrivedOn);
    }

    [Fact]
    public void A_cancelled_delivery_never_arrives_and_a_stall_does_not_bring_one_forward()
    {
        using var rig = new Rig(Rig.Fast);
        var deliveries = rig.Services.Deliveries;
        var arrived = new List<string>();
        var cancelled = deliveries.After(0.5, () => arrived.Add("cancelled"));
        deliveries.After(1, () => arrived.Add("late"));
        Assert.Equal(2, deliveries.Waiting);

        cancelled.Cancel();
        // A single frame of 7 s is far longer than the 1 s delay, yet the delivery must still be
        // waiting: one long frame does not count at its full length.
        rig.Host.Frame(7f);
        Assert.Empty(arrived);
        Assert.Equal(1, deliveries.Waiting);

        // Ordinary frames then bring it in within a second, and only the delivery that was not
        // cancelled.
        rig.Host.RunFor(1f);
        Assert.Equal(["late"], arrived);
        Assert.Equal(0, deliveries.Waiting);
    }
}
