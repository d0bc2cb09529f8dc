using Duzir.Engine.Core;
using Duzir.Platform.Common;

namespace Duzir.Platform.AdNetworks;

/// <summary>What both ad networks share: the world, the deliveries, the overlay, the full-screen presenter and the ad server's decisions.</summary>
public sealed class AdContext
{
    /// <summary>Bundles the shared pieces.</summary>
    public AdContext(World world, Deliveries deliveries, Overlay overlay, AdTiming timing, Random random)
    {
        World = world;
        Deliveries = deliveries;
        Overlay = overlay;
        Timing = timing;
        Planner = new LoadPlanner(world, random);
        Presenter = new FullScreenPresenter(overlay, deliveries, timing);
    }

    /// <summary>The world.</summary>
    public World World { get; }

    /// <summary>Callback deliveries.</summary>
    public Deliveries Deliveries { get; }

    /// <summary>Where ads are drawn.</summary>
    public Overlay Overlay { get; }

    /// <summary>Shared full-screen behaviour.</summary>
    public AdTiming Timing { get; }

    /// <summary>The ad server's fill decisions.</summary>
    public LoadPlanner Planner { get; }

    /// <summary>Draws full-screen ads (one at a time across both networks).</summary>
    public FullScreenPresenter Presenter { get; }

    /// <summary>Now, by the wall clock (ad expiry is wall-clock time, as on a phone).</summary>
    public DateTime UtcNow => World.WallClock.UtcNow;
}
