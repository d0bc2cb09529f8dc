/*
 * Exercises the simulated first ad network: starting it, loading each ad format, showing ads and
 * closing them again. A test builds a rig from JSON settings, makes a request, runs frames until
 * the simulated load delay has passed, and then reads what the callback stored. Full-screen ads
 * also take over shared host state, namely focus, time scale and audio, which has to return on
 * close. Expiry follows the wall clock, which tests advance separately. Settings given for one
 * unit take precedence over those of its format.
 */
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
        // The callback stores both arguments at once, so the test can check that an error comes
        // without an ad.
        rig.Services.First.LoadInterstitial("unit", new LoadTicket(), (ad, e) => (gotAd, error) = (ad is not null, e));
        rig.Host.RunFor(0.3f);
        Assert.False(gotAd);
        Assert.Equal(expected, error!.Code);
        Assert.NotEmpty(error.GetMessage());
    }

    /// <summary>
    /// The offline row has a valid unit and the empty-unit row is online, so each error code has a
    /// single cause.
    /// </summary>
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
        // The adapter is found by a part of its key. One that is not ready is still listed, with
        // its flag false, so its presence in the report does not mean it can be used.
        var own = Assert.Single(report!.Adapters, a => a.Key.Contains("MobileAds", StringComparison.Ordinal));
        Assert.False(own.Value.IsReady);
    }

    [Fact]
    public void An_interstitial_shows_once_takes_the_focus_and_gives_it_back()
    {
        using var rig = new Rig(Rig.Fast);
        var host = rig.Host;
        // Half speed rather than 1, so the check after the close can tell restoring the earlier
        // value from resetting to normal speed.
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
        // Show only queues the opening. Events arrive on later frames, so handlers may still be
        // added right after the load.
        Assert.Empty(events);
        host.Frames(3);
        // The amount is in millionths of the currency unit: 12000 stands for 0.012 USD.
        Assert.Equal(["opened", "impression", "paid 12000 USD"], events);
        Assert.False(host.World.HasFocus);
        Assert.Equal(0, host.World.Clock.TimeScale);
        Assert.True(host.World.Audio.Paused);
        // The close button starts hidden and appears during the 0.6 s below. Its delay cannot
        // depend on game time, as the time scale is 0 while the ad is up.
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
        // A used ad does not throw. It answers through ShowFailed on a later frame, so callers
        // must listen there too.
        ad.Show();
        host.Frame();
        Assert.Equal("failed AdAlreadyUsed", events[^1]);
    }

    /// <summary>
    /// The two watch times lie on either side of the reward countdown in the rig's fast settings.
    /// Closing gives exactly one of the two outcomes, a reward or a forfeit, and the focus returns
    /// in both cases.
    /// </summary>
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
    public void A_loaded_interstitial_expires_by_the_wall_clock()
    {
        using var rig = new Rig(Rig.Fast);
        FirstInterstitial? ad = null;
        rig.Services.First.LoadInterstitial("inter", new LoadTicket(), (a, _) => ad = a);
        rig.Host.RunFor(0.3f);
        Assert.True(ad!.CanShow());
        // No frame runs after the clock moves, so expiry is worked out when CanShow is asked and
        // is not announced by an event.
        rig.Host.WallClock.Advance(TimeSpan.FromSeconds(61));
        Assert.False(ad.CanShow());
    }

    /// <summary>
    /// Without a setting the ad lasts beyond 4 h 1 min but not to 6 h. With 5 h set, it is showable
    /// a minute before and no longer at 5 h after, so the limit itself already counts as expired. A
    /// setting of 1 h is ignored: the ad still shows after 4 h 1 min.
    /// </summary>
    [Theory]
    [InlineData(null, 4 * 3600 + 60, true)]
    [InlineData(null, 6 * 3600, false)]
    [InlineData(5 * 3600.0, 5 * 3600 - 60, true)]
    [InlineData(5 * 3600.0, 5 * 3600, false)]
    [InlineData(3600.0, 4 * 3600 + 60, true)] // shorter than the game's four hours: refused, the default holds
    public void A_held_app_open_ad_outlives_the_games_four_hours(double? setting, int secondsLater, bool showable)
    {
        // A null setting leaves the key out of the JSON altogether, which is what brings in the
        // default expiry.
        var expiry = setting is { } v ? $", \"appOpenExpirySeconds\": {v}" : string.Empty;
        using var rig = new Rig($$"""{ "first": { "appOpen": { "loadSeconds": 0.1 }{{expiry}} } }""");
        FirstAppOpen? ad = null;
        rig.Services.First.LoadAppOpen("open", new LoadTicket(), (a, _) => ad = a);
        rig.Host.RunFor(0.3f);

        rig.Host.WallClock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(showable, ad!.CanShow());
    }

    [Fact]
    public void An_ads_readiness_is_its_own_while_another_full_screen_ad_is_up()
    {
        using var rig = new Rig(Rig.Fast);
        FirstAppOpen? one = null;
        FirstAppOpen? two = null;
        rig.Services.First.LoadAppOpen("open-1", new LoadTicket(), (a, _) => one = a);
        rig.Services.First.LoadAppOpen("open-2", new LoadTicket(), (a, _) => two = a);
        rig.Host.RunFor(0.3f);
        FirstAdError? refused = null;
        two!.ShowFailed += e => refused = e;

        one!.Show();
        rig.Host.Frames(2);

        Assert.False(one.CanShow());
        // CanShow speaks only for the ad itself. It stays true while another ad covers the screen,
        // so it is no promise that Show will succeed; the clash comes back as AnotherAdShowing
        // through ShowFailed.
        Assert.True(two.CanShow());
        two.Show();
        rig.Host.Frames(2);
        Assert.Equal(FirstErrorCode.AnotherAdShowing, refused!.Code);
    }

    [Theory]
    [InlineData("Interstitial", "PlatformOverlay/Interstitial/Card/Close")]
    [InlineData("Rewarded", "PlatformOverlay/Rewarded/Card/Close")]
    [InlineData("AppOpen", "PlatformOverlay/AppOpen/Card/Close")]
    public void The_close_reaches_the_game_on_the_frame_of_the_close_before_the_focus_returns(string kind, string closePath)
    {
        using var rig = new Rig(Rig.Fast);
        var host = rig.Host;
        var first = rig.Services.First;
        // The formats share a base type for events, but their Show methods differ, as a rewarded
        // ad needs a reward callback. Each load therefore stores the ad together with an action
        // that shows it.
        FirstFullScreenAd? ad = null;
        Action show = () => { };
        switch (kind)
        {
            case "Interstitial":
                first.LoadInterstitial("i", new LoadTicket(), (a, _) => (ad, show) = (a, () => a!.Show()));
                break;
            case "Rewarded":
                first.LoadRewarded("r", new LoadTicket(), (a, _) => (ad, show) = (a, () => a!.Show(_ => { })));
                break;
            default:
                first.LoadAppOpen("o", new LoadTicket(), (a, _) => (ad, show) = (a, () => a!.Show()));
                break;
        }

        host.RunFor(0.3f);
        // Nullable, so a Closed event that never came (null) is not mistaken for one raised
        // without focus (false).
        bool? focusAtClose = null;
        long closedOnFrame = -1;
        ad!.Closed += () => (focusAtClose, closedOnFrame) = (host.World.HasFocus, host.World.Clock.FrameCount);
        show();
        // Long enough for the close button of each format to appear; the focus must still be away
        // just before the press.
        host.RunFor(0.7f);
        Assert.False(host.World.HasFocus);

        Assert.True(host.Click(closePath));
        // Read as soon as Click returns and before any further frame, so equality below means that
        // Closed was raised within the click's own frame.
        var clickFrame = host.World.Clock.FrameCount;

        Assert.Equal(false, focusAtClose);
        Assert.Equal(clickFrame, closedOnFrame);
        // The order matters to the game: its Closed handler runs while the focus is still away,
        // and the focus is back by the time the click returns.
        Assert.True(host.World.HasFocus);
    }

    [Theory]
    [InlineData("internal", FirstErrorCode.InternalError)]
    [InlineData("network", FirstErrorCode.NetworkError)]
    [InlineData("nofill", FirstErrorCode.NoFill)]
    public void A_forced_error_of_one_unit_leaves_the_other_units_of_its_format_filling(string forced, FirstErrorCode expected)
    {
        // Only "broken" has an entry under units. "fine" has none and falls back to the
        // interstitial settings, which force no error.
        using var rig = new Rig($$"""{ "first": { "interstitial": { "loadSeconds": 0.1 }, "units": { "broken": { "forceError": "{{forced}}" } } } }""");
        FirstAdError? brokenError = null;
        FirstInterstitial? good = null;
        rig.Services.First.LoadInterstitial("broken", new LoadTicket(), (_, e) => brokenError = e);
        rig.Services.First.LoadInterstitial("fine", new LoadTicket(), (a, _) => good = a);
        rig.Host.RunFor(0.3f);

        Assert.Equal(expected, brokenError!.Code);
        Assert.NotNull(good);
    }

    /// <summary>
    /// With one counted failure the results are NoFill, ad, ad, although the format's fill rate is
    /// 0: a unit that has used up its failures fills from then on. With a count of 0 that rule does
    /// not start, and the fill rate refuses each load. Without failWith, a counted failure is
    /// NoFill.
    /// </summary>
    [Theory]
    [InlineData(0, "", "NoFill,NoFill")] // no counted failures: the format decides
    [InlineData(1, "", "NoFill,ad,ad")]
    [InlineData(3, "\"failWith\": \"internal\", ", "InternalError,InternalError,InternalError,ad,ad")]
    public void A_unit_can_fail_its_next_loads_then_fill_every_load(int failures, string failWith, string expected)
    {
        // A format that never fills by itself: after its counted failures the unit still fills.
        using var rig = new Rig($$"""{ "first": { "rewarded": { "loadSeconds": 0.1, "fillRate": 0 }, "units": { "r": { {{failWith}}"failLoads": {{failures}} } } } }""");
        var outcomes = new List<string>();
        // The expected text also sets the number of loads: "NoFill,ad,ad" makes three.
        var loads = expected.Split(',').Length;
        for (var i = 0; i < loads; i++)
        {
            rig.Services.First.LoadRewarded("r", new LoadTicket(), (a, e) => outcomes.Add(a is not null ? "ad" : e!.Code.ToString()));
            rig.Host.RunFor(0.2f);
        }

        Assert.Equal(expected, string.Join(',', outcomes));
    }

    /// <summary>
    /// The empty object shows the default names, both ready. The second row renames both adapters
    /// and makes only the partner unready, so the two flags are independent. The report lists the
    /// own adapter first.
    /// </summary>
    [Theory]
    [InlineData("{}", "Duzir.FirstNetwork.MobileAds", true, "Duzir.FirstNetwork.Partners.HouseAdapter", true)]
    [InlineData("""{ "ownAdapterName": "Test.mobileads", "partnerAdapterName": "Test.Other", "partnerAdapterReady": false }""", "Test.mobileads", true, "Test.Other", false)]
    public void Start_reports_the_adapters_named_in_the_settings(string first, string own, bool ownReady, string partner, bool partnerReady)
    {
        using var rig = new Rig($$"""{ "first": {{first}} }""");
        StartupReport? report = null;
        rig.Services.First.Start(r => report = r);
        // Neither row sets startSeconds, so the run has to outlast the default start delay.
        rig.Host.RunFor(0.6f);

        Assert.Equal([own, partner], report!.Adapters.Select(a => a.Key));
        Assert.Equal([ownReady, partnerReady], report.Adapters.Select(a => a.Value.IsReady));
    }

    [Fact]
    public void A_unit_set_to_throw_on_show_throws_and_other_views_show()
    {
        using var rig = new Rig("""{ "first": { "banner": { "loadSeconds": 0.1 }, "units": { "bad": { "throwOnShow": true } } } }""");
        var bad = rig.Services.First.CreateBanner("bad", BannerDimensions.MediumRectangle, FirstPosition.Top);
        var good = rig.Services.First.CreateBanner("good", BannerDimensions.Standard, FirstPosition.Top);

        // This failure is thrown straight from Show, unlike load errors, which come through
        // callbacks. The message has to name the unit.
        var e = Assert.Throws<InvalidOperationException>(bad.Show);
        Assert.Contains("bad", e.Message, StringComparison.Ordinal);
        // Passes by not throwing: the setting touches only the unit it names.
        good.Show();
    }

    [Fact]
    public void The_call_log_lists_what_the_game_asked_for()
    {
        using var rig = new Rig(Rig.Fast);
        var first = rig.Services.First;
        first.Start(_ => { });
        var view = first.CreateBanner("b", BannerDimensions.Standard, FirstPosition.Top);
        view.Load(new LoadTicket());
        first.LoadInterstitial("i", new LoadTicket(), (_, _) => { });

        // No frame has run, so calls are logged when they are made and not when they finish.
        // Creating a banner and loading it are separate entries.
        Assert.Equal(["start", "banner b", "load banner b", "load interstitial i"], first.Calls);
        // Counting works without the unit id, so loads of different interstitial units can be
        // counted together.
        Assert.Equal(1, first.CallCount("load interstitial"));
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
        // The banner appears once its load is done, with no call to Show.
        Assert.True(banner.IsVisible);
        Assert.Equal(960, banner.View.Rect.Size.X);

        // Hiding and showing again must not report the same load as paid a second time, which is
        // why the count below stays at 1.
        banner.Hide();
        banner.Show();
        rig.Host.Click(banner.View.Path);
        rig.Host.Frames(2);
        Assert.Equal(1, paid);
        Assert.Equal(1, clicks);
    }
}
