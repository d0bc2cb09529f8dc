/*
 * Runs the ad controller inside a loaded game scene and checks how it loads, shows, places, hides
 * and destroys the first network's two banners and its medium rectangle. Each test builds its own
 * AdsRig, whose switches and JSON settings decide what loads. StartUp then runs the host until the
 * network is ready and the first loads are back, so a test that leaves it out sees the controller
 * before that point. Results are read from the log lines, the calls the SDK recorded, the
 * controller's private views and its static status fields. Many checks take a count first and
 * compare it afterwards, so that start-up activity does not blur the result.
 */
using Duzir.Engine.Devices;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Platform.AdNetworks.First;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class AdmobBannerTests
{
    /// <summary>
    /// The failure tests append this to the controller's own prefix. Logged compares whole lines,
    /// so the SDK's message has to arrive unchanged.
    /// </summary>
    private const string NoFill = "No fill: no test ad is available for this request.";

    /// <summary>
    /// Reads a private field of the controller by its name, so renaming that field breaks these
    /// tests at run time and not at compile time. The result is null as long as no view has been
    /// built.
    /// </summary>
    private static FirstBanner? View(Ads_Manager ads, string unit) => Reflected.Private<FirstBanner>(ads, unit);

    /// <summary>
    /// Makes one unit answer its loads with the no-fill error while the other units keep the fast
    /// settings. The text is a raw JSON fragment that WithFirstUnit places inside the unit's
    /// braces.
    /// </summary>
    private static string Failing(string unitId) => AdsRig.WithFirstUnit(unitId, "\"forceError\": \"nofill\"");

    /// <summary>
    /// The expected log lines are packed into one string and split at '|'. The medium rectangle's
    /// row ends at "Loaded." because it stays hidden after its load, and so has no display,
    /// impression or paid line to expect.
    /// </summary>
    [Theory]
    [InlineData("banner", "XJ >> Admob:smallBanner:LoadRequest|XJ >> Admob:smallBanner:Loaded.|XJ >> Admob:smallBanner:Displayed|XJ >> Admob:smallBanner:Displayed recorded an impression|Banner ad received a paid event. (currency: USD, value: 1500", FirstPosition.Bottom, true)]
    [InlineData("banner2", "XJ >> Admob:smallBanner2:LoadRequest|XJ >> Admob:smallBanner2:Loaded.|XJ >> Admob:smallBanner2:Displayed|XJ >> Admob:smallBanner2:Displayed recorded an impression|Banner2 ad received a paid event. (currency: USD, value: 1500", FirstPosition.Top, true)]
    [InlineData("mediumbanner", "XJ >> Admob:mediumBanner:LoadRequest|XJ >> Admob:mediumBanner:Loaded.", FirstPosition.Bottom, false)]
    public void At_start_up_each_banner_loads_and_the_banners_show_at_their_positions(string field, string lines, FirstPosition position, bool visible)
    {
        using var rig = new AdsRig();
        rig.StartUp();

        var view = View(rig.Ads, field)!;
        Assert.Equal(position, view.Position);
        Assert.Equal(visible, view.IsVisible);
        // Each line once, in this order.
        var texts = rig.Lines.Select(l => l.Text).ToList();
        var expected = lines.Split('|');
        Assert.All(expected, line => Assert.Equal(1, rig.Logged(line)));
        // IndexOf finds the first match, which is the only one because each line was just proved
        // to occur once. Positions such as 4, 9, 10 equal their sorted copy and pass; 9, 4, 10
        // would not.
        var at = expected.Select(line => texts.IndexOf(line)).ToList();
        Assert.Equal(at.Order(), at);
    }

    [Theory]
    [InlineData("duzir-first-test/banner", "XJ >> Admob:smallBanner:NoInventory :: ")]
    [InlineData("duzir-first-test/banner-2", "XJ >> Admob:smallBanner2:NoInventory :: ")]
    [InlineData("duzir-first-test/medium-rectangle", "XJ >> Admob:mediumBanner:NoInventory :: ")]
    public void A_failed_load_logs_the_sdks_message_and_leaves_the_unit_without_inventory(string unitId, string line)
    {
        using var rig = new AdsRig(settings: Failing(unitId));
        rig.StartUp();

        Assert.Equal(1, rig.Logged(line + NoFill));
        var statuses = new[] { Ads_Manager.smallBannerStatus, Ads_Manager.smallBanner2Status, Ads_Manager.mediumBannerStatus };
        // Exactly one of the three statuses may be NoInventory and the other two must be Loaded,
        // so a failure in one unit must not spill over into its neighbours.
        Assert.Single(statuses, AdLoadingStatus.NoInventory);
        Assert.Equal(2, statuses.Count(s => s == AdLoadingStatus.Loaded));
    }

    [Fact]
    public void A_failed_banner_view_is_shown_again_without_a_reload_and_the_next_start_rebuilds_it()
    {
        using var rig = new AdsRig(settings: Failing("duzir-first-test/banner"));
        rig.StartUp();
        // Baseline after the failed start-up load. An equal count after the show proves that the
        // existing view was reused and no new load was sent.
        var loads = rig.First.CallCount("load banner duzir-first-test/banner");

        rig.Ads.ShowAdmobSmallBanner();
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner:WillDisplay"));
        Assert.Equal(loads, rig.First.CallCount("load banner duzir-first-test/banner"));

        // Runs the network start a second time. The old view is destroyed on the way, and the two
        // LoadRequest lines are the one from start-up and the one for the rebuilt view.
        rig.Ads.InitializeMaxlovin();
        Assert.True(rig.RunUntilLogged("XJ >> Admob:smallBanner : Destroyed"));
        Assert.Equal(2, rig.Logged("XJ >> Admob:smallBanner:LoadRequest"));
    }

    [Fact]
    public void A_loaded_banner_refuses_a_second_request_and_a_show_hides_shows_and_places_it()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        var views = rig.First.CallCount("banner ");

        rig.Ads.LoadAdmobSmallBanner();
        rig.Ads.LoadAdmobSmallBanner2();
        rig.Ads.LoadAdmobMediumBanner();
        // Taken after the three refused requests, so the exact list below holds only what the two
        // shows log.
        var from = rig.Lines.Count;
        rig.Ads.ShowAdmobSmallBanner();
        rig.Ads.ShowAdmobMediumBanner();

        // Neither the repeated requests nor the shows may add a banner call to the SDK, so the
        // views from start-up are still the ones in use.
        Assert.Equal(views, rig.First.CallCount("banner "));
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner: No Request Generated"));
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner2: No Request Generated"));
        Assert.Equal(
            ["XJ >> Admob:smallBanner:ShowCall", "XJ >> Admob:smallBanner:Hide Previous", "XJ >> Admob:smallBanner:WillDisplay",
             "XJ >> Admob:MediumBanner:ShowCall", "XJ >> Admob:MediumBanner:WillDisplay"],
            rig.TextsSince(from));
        // Start-up leaves the medium rectangle hidden, so being visible here can only come from
        // the show.
        Assert.True(View(rig.Ads, "mediumbanner")!.IsVisible);
    }

    [Fact]
    public void Before_the_network_is_ready_requests_log_their_refusal_and_shows_do_nothing()
    {
        // StartUp is left out on purpose: the scene and its controller exist, but the network has
        // not yet reported itself ready.
        using var rig = new AdsRig();
        rig.Ads.LoadAdmobSmallBanner();
        rig.Ads.LoadAdmobSmallBanner2();
        rig.Ads.LoadAdmobMediumBanner();
        rig.Ads.ShowAdmobSmallBanner();
        rig.Ads.ShowAdmobSmallBanner2();
        rig.Ads.ShowAdmobMediumBanner();

        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner: No Request Generated"));
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner2: No Request Generated"));
        // Request lines spell it "mediumBanner" and show lines "MediumBanner". The prefix test is
        // case-sensitive, so both spellings are needed to prove that neither call logged anything.
        Assert.Equal(0, rig.LoggedStarting("XJ >> Admob:mediumBanner") + rig.LoggedStarting("XJ >> Admob:MediumBanner"));
        Assert.Equal(0, rig.LoggedStarting("XJ >> Admob:smallBanner:ShowCall"));
        Assert.Empty(rig.First.Calls);
    }

    // Banner 1 with banners not shown on load; the medium rectangle, which is hidden after every load whatever that setting says.
    [Theory]
    [InlineData("banner", "AdmobBanner", false, "XJ >> Admob:smallBanner: No Ad Loaded")]
    [InlineData("mediumbanner", "AdmobMediumBanner", true, "XJ >> Admob: MediumBanner: No Ad Loaded")]
    public void A_first_show_without_a_view_only_builds_a_hidden_one_and_the_next_displays_it(string field, string loadedAtStartUp, bool showOnLoad, string noAdLine)
    {
        // Taking out the unit's own switch stops its load at start-up, so the first show finds no
        // view.
        using var rig = new AdsRig(AdsRig.FirstNetworkOn.Where(s => s != loadedAtStartUp));
        // Has to be set before StartUp, and so before any load returns. Banner 1 stays hidden
        // because this is false; the medium rectangle gets true to prove that it is hidden
        // regardless.
        rig.Ads.isShowBanner = showOnLoad;
        rig.StartUp();
        // The Action type selects the overload of ShowAdmobSmallBanner that takes no position.
        Action show = field == "banner" ? rig.Ads.ShowAdmobSmallBanner : rig.Ads.ShowAdmobMediumBanner;

        show();
        Assert.Equal(1, rig.Logged(noAdLine));
        // Outlasts the 0.1 s load, so the view is checked after its load has come back and not
        // while it is still pending.
        rig.Host.RunFor(0.3f);
        Assert.False(View(rig.Ads, field)!.IsVisible);

        show();
        Assert.True(View(rig.Ads, field)!.IsVisible);
    }

    [Theory]
    [InlineData("LoadAdmobSmallBanner", "offline", "XJ >> Admob:smallBanner:LoadRequest")]
    [InlineData("LoadAdmobSmallBanner", "AdBanner", "XJ >> Admob:smallBanner:LoadRequest")]
    [InlineData("LoadAdmobSmallBanner2", "offline", "XJ >> Admob:smallBanner2:LoadRequest")]
    [InlineData("LoadAdmobSmallBanner2", "AdBanner2", "XJ >> Admob:smallBanner2:LoadRequest")]
    [InlineData("LoadAdmobSmallBanner2", "AdBannerAdaptive", "XJ >> Admob:smallBanner2:LoadRequest")]
    [InlineData("LoadAdmobMediumBanner", "offline", "XJ >> Admob:mediumBanner:LoadRequest")]
    [InlineData("LoadAdmobMediumBanner", "AdMrec", "XJ >> Admob:mediumBanner:LoadRequest")]
    public void A_request_refused_offline_or_by_its_switches_is_silent_and_builds_nothing(string request, string why, string requestLine)
    {
        // With these two switches off, none of the three units is requested at start-up. Otherwise
        // a request could be refused because its banner is already loaded, which would hide the
        // condition under test.
        using var rig = new AdsRig(AdsRig.FirstNetworkOn.Where(s => s is not ("AdmobBanner" or "AdmobMediumBanner")));
        rig.StartUp();
        void Refuse(bool refuse)
        {
            if (why == "offline")
            {
                rig.Host.SetReachability(refuse ? NetworkReach.None : NetworkReach.LocalArea);
            }
            else
            {
                // The adaptive switch refuses banner 2 when on; the others when off.
                Reflected.SetSwitch(rig.Remote, why, why == "AdBannerAdaptive" ? refuse : !refuse);
            }
        }

        var views = rig.First.CallCount("banner ");
        var from = rig.Lines.Count;
        Refuse(true);
        Reflected.Call(rig.Ads, request);
        // Unlike a request for a banner that is already loaded, which logs "No Request Generated",
        // these refusals must leave no line.
        Assert.Empty(rig.TextsSince(from));
        Assert.Equal(views, rig.First.CallCount("banner "));

        // The same request with that test passing goes out.
        Refuse(false);
        Reflected.Call(rig.Ads, request);
        // No time runs between the call and this check, so the request line stands alone; the
        // load's answer would come 0.1 s later.
        Assert.Equal([requestLine], rig.TextsSince(from));
    }

    [Fact]
    public void A_positioned_show_keeps_its_position_and_a_refused_one_changes_nothing()
    {
        using var rig = new AdsRig();
        rig.StartUp();

        rig.Ads.ShowAdmobSmallBanner(BannerPos.BottomRight);
        // A show without a position must keep the last one given, not fall back to the Bottom used
        // at start-up.
        rig.Ads.ShowAdmobSmallBanner();
        Assert.Equal(FirstPosition.BottomRight, View(rig.Ads, "banner")!.Position);

        rig.Remote.AdBanner = false;
        rig.Ads.ShowAdmobSmallBanner(BannerPos.TopLeft);
        rig.Remote.AdBanner = true;
        // The refused show asked for TopLeft. If the controller had stored that position before
        // testing its switch, this plain show would move the banner there.
        rig.Ads.ShowAdmobSmallBanner();
        Assert.Equal(FirstPosition.BottomRight, View(rig.Ads, "banner")!.Position);
    }

    [Fact]
    public void Adaptive_banners_leave_banner_2_unrequested_and_unshown()
    {
        // AdBanner2 is still on in this set, so the adaptive switch alone is what holds banner 2
        // back.
        using var rig = new AdsRig([.. AdsRig.FirstNetworkOn, "AdBannerAdaptive"]);
        rig.StartUp();
        rig.Ads.ShowAdmobSmallBanner2();

        Assert.Null(View(rig.Ads, "banner2"));
        Assert.Equal(0, rig.LoggedStarting("XJ >> Admob:smallBanner2"));
    }

    [Fact]
    public void Hides_act_offline_and_log_only_where_a_view_exists()
    {
        // Banners 1 and 2 get views from these switches, but the medium rectangle gets none, so
        // its hide below has nothing to act on and must not log.
        using var rig = new AdsRig(["AdmobBanner", "AdBanner", "AdBanner2"]);
        rig.StartUp();
        // Being offline refuses a load request, but it must not keep a banner on screen that the
        // game wants gone.
        rig.Host.SetReachability(NetworkReach.None);

        rig.Ads.HideAdmobSmallBanner2();
        rig.Ads.HideAdmobSmallBanner();
        rig.Ads.HideAdmobMediumBanner();

        Assert.False(View(rig.Ads, "banner2")!.IsVisible);
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner2:Hide"));
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner:Hide"));
        Assert.Equal(0, rig.Logged("XJ >> Admob:mediumbanner:Hide"));
    }

    [Fact]
    public void Disabling_the_controller_destroys_banners_1_and_2_and_leaves_the_medium_rectangle()
    {
        using var rig = new AdsRig();
        rig.StartUp();

        rig.Ads.Enabled = false;

        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner : Destroyed"));
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner2 : Destroyed"));
        Assert.False(rig.Ads.IsBannerAdAvailable || rig.Ads.IsBanner2AdAvailable);
        Assert.Equal(AdLoadingStatus.NotLoaded, Ads_Manager.smallBanner2Status);
        // The medium rectangle must survive the disable still loaded, so code that expects all
        // three units to be gone afterwards would be wrong.
        Assert.True(rig.Ads.IsMediumBannerAdAvailable && rig.Ads.IsMediumBannerReady());
    }

    [Fact]
    public void A_medium_rectangle_whose_show_throws_is_logged_and_the_game_goes_on()
    {
        using var rig = new AdsRig(settings: AdsRig.WithFirstUnit("duzir-first-test/medium-rectangle", "\"throwOnShow\": true"));
        rig.StartUp();

        rig.Ads.ShowAdmobMediumBanner();
        // The exception must end in the log line below and not escape through the show; the extra
        // half second then proves that frames still run.
        rig.Host.RunFor(0.5f);

        Assert.Equal(1, rig.Logged("Medium Banner Error: Test mode: the view of unit 'duzir-first-test/medium-rectangle' failed to show."));
    }

    [Fact]
    public void A_click_on_a_banner_is_logged_and_does_not_hold_back_the_next_app_open_ad()
    {
        using var rig = new AdsRig();
        rig.StartUp();

        Assert.True(rig.Host.Click(View(rig.Ads, "banner")!.View.Path));
        // Leaves time for the opening and closing that follow the click.
        rig.Host.RunFor(1.2f);

        // The spaces around the colon in the prefix pick out the click's lines; load and show
        // lines have "smallBanner:" without a space.
        Assert.Equal(
            ["XJ >> Admob:smallBanner : Click.", "XJ >> Admob:smallBanner : Opening.", "XJ >> Admob:smallBanner : Closed."],
            rig.Lines.Select(l => l.Text).Where(t => t.StartsWith("XJ >> Admob:smallBanner : ", StringComparison.Ordinal)));
        // An interstitial show sets this same flag to true, so a banner click must not be handled
        // like a full-screen ad.
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
    }
}
