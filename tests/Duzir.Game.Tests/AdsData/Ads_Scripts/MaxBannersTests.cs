/*
 * Checks how the ad object turns switches, network state and load events into SDK calls for two
 * small banners and a medium rectangle. A test builds a MaxRig, runs the creation methods by name,
 * lets the host advance so that loads report back, then compares recorded calls and log lines.
 * TakeCalls hands over the recorded calls and empties the record, so a bare call to it just before
 * the step under test drops what the set-up produced. Switches matter both at creation and at a
 * later show, which is why some tests change them in between.
 */
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Platform.AdNetworks;
using Duzir.Platform.AdNetworks.Mediation;
using static Duzir.Game.Tests.AdsData.AdsScripts.MaxRig;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class MaxBannersTests
{
    /// <summary>
    /// The show-on-load flag is set after the rig is built but before any creation method runs, so
    /// the first load event already sees it.
    /// </summary>
    private static MaxRig Banners(bool adaptive = false, bool banner2 = true, bool showOnLoad = false)
    {
        var rig = new MaxRig(switches: s =>
        {
            s.AdBanner = true;
            s.AdBanner2 = banner2;
            s.AdBannerAdaptive = adaptive;
            s.AdMrec = true;
        });
        rig.Ads.isShowBanner = showOnLoad;
        return rig;
    }

    /// <summary>
    /// Banner 1 is created first, so its load event also arrives first and banner 2 has the last
    /// word on the shared flags. Calling this twice on one rig makes two creation runs and stacks
    /// the handlers.
    /// </summary>
    private static void CreateBoth(MaxRig rig)
    {
        rig.Create("InitializeSmallBanner");
        rig.Create("InitializeSmallBanner2");
    }

    [Theory]
    [InlineData(false, new[]
    {
        "CreateBanner(max-banner, TopCentre)", "SetBannerExtraParameter(max-banner, adaptive_banner, false)", "SetBannerWidth(max-banner, 300)",
        "CreateBanner(max-banner-2, TopCentre)", "SetBannerExtraParameter(max-banner-2, adaptive_banner, false)", "SetBannerWidth(max-banner-2, 300)",
    })]
    [InlineData(true, new[]
    {
        "CreateBanner(max-banner, TopCentre)", "SetBannerExtraParameter(max-banner, adaptive_banner, true)", "SetBannerBackgroundColour(max-banner, 0 0 0 255)",
    })]
    public void Creation_sets_the_adaptive_parameter_first_then_the_width_or_the_background(bool adaptive, string[] calls)
    {
        using var rig = Banners(adaptive);
        CreateBoth(rig);
        // The whole list is compared in order. With adaptive on it ends after banner 1, because
        // banner 2 is not created at all in that mode.
        Assert.Equal(calls, rig.TakeCalls());
        // Logged cannot be a plain substring count: with adaptive off, "Initialized Banner2" is
        // also in the log and would make this 2.
        Assert.Equal(1, rig.Logged("Initialized Banner"));
        Assert.Equal(adaptive ? 0 : 1, rig.Logged("Initialized Banner2"));
    }

    [Fact]
    public void Creation_with_the_switches_off_makes_no_view_but_adds_the_handlers()
    {
        using var rig = new MaxRig();
        CreateBoth(rig);
        rig.Create("InitializeMediumBanner");
        Assert.Empty(rig.TakeCalls());
        // Counts cannot be negative, so a sum of 0 proves that neither line was written.
        Assert.Equal(0, rig.Logged("Initialized Banner") + rig.Logged("Initial MRec AppLovin"));

        // A later run with the switches on gets views, and every banner event now reaches two sets of handlers.
        rig.Switches.AdBanner = true;
        // AdBanner2 keeps the value under which the first run made no view, so only banner 1
        // loads. One event gives 2 lines per creation run, and the handlers left by the first run
        // still listen: 2 runs x 2 lines = 4.
        CreateBoth(rig);
        Assert.True(rig.RunUntil(() => rig.Logged("Banner ad loaded") > 0));
        rig.Host.Frames(2);
        Assert.Equal(4, rig.Logged("Banner ad loaded"));
    }

    // Both banners share the SDK's lists and the handlers ignore the unit id: the last event of either decides both flags.
    [Theory]
    [InlineData(null, true)]
    [InlineData(Banner2, false)]
    [InlineData(Banner, true)]
    public void The_last_banner_load_event_of_either_unit_sets_both_flags(string? failing, bool loaded)
    {
        using var rig = Banners();
        if (failing is not null)
        {
            // The error has to be armed before creation, because creating the banner is what
            // starts its load.
            rig.Sdk.ForceBannerError(failing, AdFailure.InternalError);
        }

        CreateBoth(rig);
        rig.Host.RunFor(0.5f);
        // When only banner 1 fails, its failure clears both flags and banner 2's later success
        // sets them again, so the result is true. When banner 2 fails, its failure comes last and
        // both end false.
        Assert.Equal(loaded, rig.Field<bool>("isBannerShowing"));
        Assert.Equal(loaded, rig.Field<bool>("isBanner2Showing"));
        Assert.Equal(failing is null ? 0 : 2, rig.Logged("Banner ad failed to load with error code: InternalError"));

        rig.TakeCalls();
        // One call serves both banners, and a false flag stops it before it reaches the SDK.
        rig.Ads.ShowSmallBanner();
        Assert.Equal(loaded ? ["ShowBanner(max-banner)", "ShowBanner(max-banner-2)"] : [], rig.TakeCalls());
    }

    // Two loads (one per banner), each heard by every handler of each creation run.
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 2)]
    [InlineData(true, 2, 4)]
    public void Each_banner_load_with_show_on_load_asks_both_banners_to_show_once_per_creation_run(bool showOnLoad, int runs, int shows)
    {
        using var rig = Banners(showOnLoad: showOnLoad);
        for (var i = 0; i < runs; i++)
        {
            CreateBoth(rig);
        }

        rig.TakeCalls();
        rig.Host.RunFor(0.5f);
        var calls = rig.TakeCalls();
        // With two creation runs, 2 loads x 2 runs gives 4 show requests for each banner, although
        // each exists only once.
        Assert.Equal(shows, calls.Count(c => c == "ShowBanner(max-banner)"));
        Assert.Equal(shows, calls.Count(c => c == "ShowBanner(max-banner-2)"));
        Assert.Equal(shows, rig.Logged("Show Banner"));
        Assert.Equal(shows > 0, rig.Sdk.IsBannerVisible(Banner) && rig.Sdk.IsBannerVisible(Banner2));
    }

    /// <summary>
    /// An operation starts with a row where all its conditions hold, and the next rows break one
    /// condition at a time. The adaptive switch blocks banner 2 but not banner 1; the rectangle has
    /// no row for it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool> ShowGates => new()
    {
        // operation, online, switch on, loaded, adaptive, shows
        { "ShowMaxSmallBanner", true, true, true, false, true },
        { "ShowMaxSmallBanner", false, true, true, false, false },
        { "ShowMaxSmallBanner", true, false, true, false, false },
        { "ShowMaxSmallBanner", true, true, false, false, false },
        { "ShowMaxSmallBanner", true, true, true, true, true },
        { "ShowMaxSmallBanner2", true, true, true, false, true },
        { "ShowMaxSmallBanner2", false, true, true, false, false },
        { "ShowMaxSmallBanner2", true, false, true, false, false },
        { "ShowMaxSmallBanner2", true, true, false, false, false },
        { "ShowMaxSmallBanner2", true, true, true, true, false },
        { "ShowMaxMediumBanner", true, true, true, false, true },
        { "ShowMaxMediumBanner", false, true, true, false, false },
        { "ShowMaxMediumBanner", true, false, true, false, false },
        { "ShowMaxMediumBanner", true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(ShowGates))]
    public void Shows_need_the_network_their_switch_and_a_successful_load(string operation, bool online, bool switchOn, bool loaded, bool adaptive, bool shows)
    {
        using var rig = Banners();
        if (!loaded)
        {
            // One failure is queued per unit before creation, so the first load of each is the one
            // that fails.
            rig.Sdk.FailNextLoads(Banner, 1);
            rig.Sdk.FailNextLoads(Banner2, 1);
            rig.Sdk.FailNextLoads(MRec, 1);
        }

        CreateBoth(rig);
        rig.Create("InitializeMediumBanner");
        rig.Host.RunFor(0.5f);
        // Network and switches change only after the views exist and have loaded. Set earlier,
        // they could block creation, and the row would no longer test the show itself.
        rig.Online = online;
        rig.Switches.AdBannerAdaptive = adaptive;
        rig.Switches.AdBanner = rig.Switches.AdBanner2 = rig.Switches.AdMrec = switchOn;
        var before = rig.Host.LogSink.Lines.Count;
        rig.TakeCalls();
        Reflected.Call(rig.Ads, operation);
        // A blocked show must be silent in both places: no SDK call, not even a readiness query,
        // and no new log line.
        Assert.Equal(shows, rig.TakeCalls().Count > 0);
        Assert.Equal(shows, rig.Host.LogSink.Lines.Count > before);
    }

    [Fact]
    public void The_medium_rectangle_never_shows_on_load_and_each_show_hides_moves_and_shows_it()
    {
        // Show-on-load is on here to prove that the rectangle ignores the flag the banners obey.
        using var rig = Banners(showOnLoad: true);
        rig.Ads._MRecPosition = PanelPosition.CentreRight;
        rig.Create("InitializeMediumBanner");
        Assert.True(rig.RunUntil(() => rig.Logged("MRec ad loaded") == 1));
        // The extra frames give a show triggered by the load event time to appear before
        // visibility is tested.
        rig.Host.Frames(2);
        Assert.False(rig.Sdk.IsMediumRectVisible(MRec));

        rig.TakeCalls();
        rig.Ads.ShowMaxMediumBanner();
        Assert.Equal(["HideMediumRect(max-mrec)", "UpdateMediumRectPosition(max-mrec, CentreRight)", "ShowMediumRect(max-mrec)"], rig.TakeCalls());
        Assert.Equal(["Show MRec AppLovin", "Show MRec on New Position"], rig.Lines.TakeLast(2));
        Assert.True(rig.Sdk.IsMediumRectVisible(MRec));
    }

    [Theory]
    [InlineData("HideMaxSmallBanner", "HideBanner(max-banner)", "Hide Banner")]
    [InlineData("HideMaxSmallBanner2", "HideBanner(max-banner-2)", "Hide Banner2")]
    [InlineData("HideMaxMediumBanner", "HideMediumRect(max-mrec)", "Hide MRec AppLovin")]
    public void Hides_reach_the_sdk_offline_with_every_switch_off_and_before_any_load(string operation, string call, string line)
    {
        // Nothing is created and no switch is set, so the call can reach the SDK only if the hide
        // has no condition in front of it.
        using var rig = new MaxRig();
        rig.Online = false;
        Reflected.Call(rig.Ads, operation);
        Assert.Equal([call], rig.TakeCalls());
        Assert.Equal(1, rig.Logged(line));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Moving_banner_1_tests_only_the_adaptive_switch(bool adaptive, bool moves)
    {
        // Banner 1 is never created, its own switch is off and the network is down, yet the move
        // goes through. That leaves the adaptive switch as the only thing that stops it.
        using var rig = new MaxRig(switches: s => s.AdBannerAdaptive = adaptive);
        rig.Online = false;
        rig.Ads.ResetMaxBannerPos(StripPosition.BottomRight);
        Assert.Equal(
            moves ? ["HideBanner(max-banner)", "UpdateBannerPosition(max-banner, BottomRight)", "ShowBanner(max-banner)"] : [],
            rig.TakeCalls());
        Assert.Equal(moves ? 1 : 0, rig.Logged("Show Banner on New Position"));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Moving_banner_2_makes_the_tests_of_its_show(bool online, bool adaptive, bool moves)
    {
        using var rig = Banners();
        CreateBoth(rig);
        rig.Host.RunFor(0.5f);
        // Going offline after the load keeps the loaded flag true, so the offline row fails on the
        // network test alone.
        rig.Online = online;
        rig.Switches.AdBannerAdaptive = adaptive;
        rig.TakeCalls();
        rig.Ads.ResetMaxBanner2Pos(StripPosition.CentreLeft);
        Assert.Equal(
            moves ? ["HideBanner(max-banner-2)", "UpdateBannerPosition(max-banner-2, CentreLeft)", "ShowBanner(max-banner-2)"] : [],
            rig.TakeCalls());
        Assert.Equal(moves ? 1 : 0, rig.Logged("Show Banner2 on New Position"));
    }

    [Theory]
    [InlineData("PlatformOverlay/MediationBanner:" + Banner, "Banner ad clicked", 2)]
    [InlineData("PlatformOverlay/MediationBanner:" + Banner2, "Banner ad clicked", 2)]
    [InlineData("PlatformOverlay/MediationPanel:" + MRec, "MRec ad clicked", 1)]
    public void A_click_on_a_view_keeps_the_next_focus_return_from_an_app_open_ad(string view, string line, int lines)
    {
        using var rig = Banners(showOnLoad: true);
        // Both banners are otherwise created at TopCentre. Moving the second one keeps them from
        // overlapping, so the click lands on the view named in the row.
        rig.Ads._BannerPosition2 = StripPosition.Centred;
        CreateBoth(rig);
        rig.Create("InitializeMediumBanner");
        rig.Host.RunFor(0.5f);
        rig.Ads.ShowMaxMediumBanner();
        rig.Host.Frame();
        Assert.True(rig.Host.Click(view));
        rig.Host.Frames(2);
        // The flag is a static member of Ads_Manager, so it is read from the type and not from the
        // rig. A click on either banner gives two log lines, because the handlers of both creation
        // methods hear it.
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(lines, rig.Logged(line));
    }
}
