using Duzir.Engine.Devices;
using Duzir.Platform.AdNetworks.First;

namespace Duzir.Platform.Tests;

public sealed class FirstNetworkTests
{
    [Theory]
    [InlineData("internal", FirstErrorCode.InternalError)]
    [InlineData("invalid", FirstErrorCode.InvalidRequest)]
    [InlineData("network", FirstErrorCode.NetworkError)]
    [InlineData("nofill", FirstErrorCode.NoFill)]
    public void Forced_errors_come_back_with_their_code_and_a_message(string forced, FirstErrorCode expected)
    {
        using var rig = new Rig($$"""{ "first": { "interstitial": { "loadSeconds": 0.1, "forceError": "{{forced}}" } } }""");
        FirstAdError? error = null;
        var gotAd = false;
        rig.Services.First.LoadInterstitial("unit", new LoadTicket(), (ad, e) => (gotAd, error) = (ad is not null, e));
        rig.Host.RunFor(0.3f);
        Assert.False(gotAd);
        Assert.Equal(expected, error!.Code);
        Assert.NotEmpty(error.GetMessage());
    }

    [Theory]
    [InlineData("unit", true, FirstErrorCode.NetworkError)]
    [InlineData("", false, FirstErrorCode.InvalidRequest)]
    public void Offline_or_unitless_loads_fail(string unit, bool offline, FirstErrorCode expected)
    {
        using var rig = new Rig(Rig.Fast);
        if (offline)
        {
            rig.Host.SetReachability(NetworkReach.None);
        }

        FirstAdError? error = null;
        rig.Services.First.LoadRewarded(unit, new LoadTicket(), (_, e) => error = e);
        rig.Host.RunFor(0.3f);
        Assert.Equal(expected, error!.Code);
    }

    [Fact]
    public void Start_reports_the_own_adapter_by_a_name_holding_MobileAds()
    {
        using var rig = new Rig("""{ "first": { "startSeconds": 0.1, "ownAdapterReady": false } }""");
        StartupReport? report = null;
        rig.Services.First.Start(r => report = r);
        rig.Host.RunFor(0.2f);
        var own = Assert.Single(report!.Adapters, a => a.Key.Contains("MobileAds", StringComparison.Ordinal));
        Assert.False(own.Value.IsReady);
    }

    [Fact]
    public void An_interstitial_shows_once_takes_the_focus_and_gives_it_back()
    {
        using var rig = new Rig(Rig.Fast);
        var host = rig.Host;
        host.World.Clock.TimeScale = 0.5f;
        FirstInterstitial? ad = null;
        rig.Services.First.LoadInterstitial("inter", new LoadTicket(), (a, _) => ad = a);
        host.RunFor(0.3f);
        var events = new List<string>();
        ad!.Opened += () => events.Add("opened");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Paid += v => events.Add($"paid {v.ValueMicros} {v.CurrencyCode}");
        ad.Closed += () => events.Add("closed");
        ad.ShowFailed += e => events.Add("failed " + e.Code);

        Assert.True(ad.CanShow());
        ad.Show();
        Assert.Empty(events);
        host.Frames(3);
        Assert.Equal(["opened", "impression", "paid 12000 USD"], events);
        Assert.False(host.World.HasFocus);
        Assert.Equal(0, host.World.Clock.TimeScale);
        Assert.True(host.World.Audio.Paused);
        Assert.False(host.Get("PlatformOverlay/Interstitial/Card/Close").SelfActive);

        host.RunFor(0.6f);
        Assert.True(host.Click("PlatformOverlay/Interstitial/Card/Close"));
        host.Frames(2);
        Assert.True(host.World.HasFocus);
        Assert.Equal(0.5f, host.World.Clock.TimeScale);
        Assert.False(host.World.Audio.Paused);
        Assert.Equal("closed", events[^1]);
        Assert.Null(host.World.Find("PlatformOverlay/Interstitial"));

        Assert.False(ad.CanShow());
        ad.Show();
        host.Frame();
        Assert.Equal("failed AdAlreadyUsed", events[^1]);
    }

    [Theory]
    [InlineData(1.3f, true)]
    [InlineData(0.7f, false)]
    public void A_rewarded_ad_counts_down_and_closing_early_forfeits(float watchSeconds, bool earns)
    {
        using var rig = new Rig(Rig.Fast);
        var host = rig.Host;
        FirstRewarded? ad = null;
        rig.Services.First.LoadRewarded("rew", new LoadTicket(), (a, _) => ad = a);
        host.RunFor(0.3f);
        var earned = 0;
        var forfeited = 0;
        ad!.RewardForfeited += () => forfeited++;
        ad.Show(_ => earned++);
        host.RunFor(watchSeconds);
        host.Click("PlatformOverlay/Rewarded/Card/Close");
        host.Frames(2);
        Assert.Equal(earns ? 1 : 0, earned);
        Assert.Equal(earns ? 0 : 1, forfeited);
        Assert.True(host.World.HasFocus);
    }

    [Fact]
    public void A_loaded_ad_expires_by_the_wall_clock()
    {
        using var rig = new Rig(Rig.Fast);
        FirstAppOpen? ad = null;
        rig.Services.First.LoadAppOpen("open", new LoadTicket(), (a, _) => ad = a);
        rig.Host.RunFor(0.3f);
        Assert.True(ad!.CanShow());
        rig.Host.WallClock.Advance(TimeSpan.FromSeconds(61));
        Assert.False(ad.CanShow());
    }

    [Fact]
    public void A_banner_draws_after_its_load_reports_one_impression_and_raises_clicks()
    {
        using var rig = new Rig(Rig.Fast);
        var banner = rig.Services.First.CreateBanner("ban", BannerDimensions.Standard, FirstPosition.Bottom);
        var paid = 0;
        var clicks = 0;
        banner.Paid += _ => paid++;
        banner.Clicked += () => clicks++;
        banner.Load(new LoadTicket());
        Assert.False(banner.IsVisible);
        rig.Host.RunFor(0.3f);
        Assert.True(banner.IsVisible);
        Assert.Equal(960, banner.View.Rect.Size.X);

        banner.Hide();
        banner.Show();
        rig.Host.Click(banner.View.Path);
        rig.Host.Frames(2);
        Assert.Equal(1, paid);
        Assert.Equal(1, clicks);
    }
}
