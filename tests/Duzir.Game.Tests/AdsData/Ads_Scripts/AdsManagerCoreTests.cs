/*
 * Drives the game scene's ad controller through AdsRig and judges it from outside, by counting log
 * lines, reading the first network's recorded calls and inspecting the mediation service and the
 * controller's static state. A test builds a rig, changes settings, switches or fields, calls
 * StartUp, and then steps the host until a line appears or a time has passed. Changes come before
 * StartUp where they decide which ad units are created, because units are created and requested
 * during start-up. Banner status and the pending reward are static on Ads_Manager, so they do not
 * belong to one controller and a scene reload can reset them. The last test builds its own host,
 * with remote configuration but without the ad SDKs.
 */
using Duzir.Engine.Devices;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;
using Duzir.Platform.AdNetworks.First;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class AdsManagerCoreTests
{
    /// <summary>
    /// The tests count these log texts to see which path ran, so a change of wording in the logging
    /// code has to be repeated here.
    /// </summary>
    private const string Gt1024 = "XJ >> System Memory is greater than 1024, Showing Ads";
    private const string Le1024 = "XJ >> System Memory is less than or equal to 1024, Not Showing Ads";
    private const string Consent = "XJ >> Admob consent is send";
    private const string RemoteLine = "Using remote configuration values.";

    /// <summary>
    /// 1024 and 1025 sit on either side of the limit, which is strict: exactly 1024 MB still means
    /// no ads. Both values run twice, once as the device's own memory and once as a value from the
    /// settings.
    /// </summary>
    [Theory]
    [InlineData(1024, false, Le1024, AdType.NoAds)]
    [InlineData(1025, false, Gt1024, AdType.Ads)]
    [InlineData(1024, true, Le1024, AdType.NoAds)]
    [InlineData(1025, true, Gt1024, AdType.Ads)]
    public void The_memory_gate_lets_the_first_network_in_above_1024_MB(int memoryMb, bool bySetting, string line, AdType expected)
    {
        // The "device" section is spliced in ahead of the "general" key, so AdsRig.Fast must
        // contain that key; otherwise the replace changes nothing. The doubled braces are escapes
        // that come out as single ones.
        var settings = bySetting ? AdsRig.Fast.Replace("\"general\"", $"\"device\": {{ \"systemMemoryMb\": {memoryMb} }}, \"general\"", StringComparison.Ordinal) : AdsRig.Fast;
        // With bySetting the device itself reports 8192 MB, far above the limit, so the 1024 row
        // can only end in NoAds if the setting overrides the device.
        using var rig = new AdsRig(settings: settings, before: h => h.Device.SystemMemoryMb = bySetting ? 8192 : memoryMb);

        rig.StartUp();

        Assert.Equal(1, rig.Logged(line));
        Assert.Equal(expected, Ads_Manager.adsStatus);
        Assert.Equal(expected == AdType.Ads, rig.First.CallCount("load ") > 0);
        // Checked on both sides of the limit: screen sleep is turned off whether or not ads run.
        Assert.Equal(ScreenSleep.NeverSleep, rig.World.Device.SleepTimeout);
    }

    /// <summary>
    /// Each row gives settings for the first network, the expected adapter lines in report order
    /// separated by '|', and whether the network counts as ready. The third row shows that the
    /// network's own adapter name is matched by case: "mobileads" reports itself as initialized,
    /// yet nothing loads. The fourth shows that a partner adapter that is not ready does not hold
    /// the network back.
    /// </summary>
    [Theory]
    [InlineData("{}", "XJ >> Adapter: Duzir.FirstNetwork.MobileAds is initialized.|XJ >> Adapter: Duzir.FirstNetwork.Partners.HouseAdapter is initialized.", true)]
    [InlineData("""{ "ownAdapterReady": false }""", "XJ >> Adapter: Timed out waiting for the test server not ready.Name=Duzir.FirstNetwork.MobileAds|XJ >> Adapter: Duzir.FirstNetwork.Partners.HouseAdapter is initialized.", false)]
    [InlineData("""{ "ownAdapterName": "Duzir.FirstNetwork.mobileads" }""", "XJ >> Adapter: Duzir.FirstNetwork.mobileads is initialized.|XJ >> Adapter: Duzir.FirstNetwork.Partners.HouseAdapter is initialized.", false)]
    [InlineData("""{ "partnerAdapterReady": false }""", "XJ >> Adapter: Duzir.FirstNetwork.MobileAds is initialized.|XJ >> Adapter: Partner adapter failed to start not ready.Name=Duzir.FirstNetwork.Partners.HouseAdapter", true)]
    public void The_adapter_report_marks_the_network_ready_only_for_its_own_ready_adapter(string first, string adapterLines, bool ready)
    {
        // The row's outer braces are trimmed off and its members put at the start of the "first"
        // object, with a comma before what follows. "{}" leaves no member, so it must add no comma
        // or the JSON would break.
        var settings = AdsRig.Fast.Replace("\"first\": {", "\"first\": { " + first.Trim('{', '}', ' ') + (first == "{}" ? string.Empty : ",") + " ", StringComparison.Ordinal);
        using var rig = new AdsRig(settings: settings);

        Assert.True(rig.RunUntilLogged("XJ >> Admob:Initialized"));
        // The line awaited above is logged for ready and not-ready rows alike. The extra time lets
        // the consent and load calls happen, so that a count of zero below means they were held
        // back and not merely late.
        rig.Host.RunFor(0.3f);

        var adapters = rig.Lines.Select(l => l.Text).Where(t => t.StartsWith("XJ >> Adapter: ", StringComparison.Ordinal));
        Assert.Equal(adapterLines.Split('|'), adapters);
        Assert.Equal(ready ? 1 : 0, rig.Logged(Consent));
        Assert.Equal(ready ? 1 : 0, rig.Logged("......Load calls"));
        Assert.Equal(ready, rig.First.CallCount("load ") > 0);

        // Not ready: a rewarded show does nothing at all, not even the notice.
        rig.Ads.ShowAdmobRewardedVideo(() => { });
        Assert.Equal(ready ? 1 : 0, rig.Logged("XJ >> Admob:rad:ShowCall"));
        Assert.False(rig.Ads.NoAdLoaded!.SelfActive);
    }

    [Fact]
    public void No_sdk_starts_before_the_first_fetch_and_each_start_subscribes_the_ready_handler_once_more()
    {
        using var rig = new AdsRig();
        // The scene is already built here, so an empty call list shows that building it starts no
        // SDK; the first start has to come out of StartUp.
        Assert.Empty(rig.First.Calls);
        Assert.False(rig.Services.Mediation.IsInitialized);

        rig.StartUp();
        Assert.Equal(1, rig.Logged("Initial Max AppLovin"));
        Assert.Equal(1, rig.Logged("InitSuccess"));
        Assert.True(rig.Services.Mediation.HasUserConsent);
        Assert.Equal(AdUnitSettings.Test.MediationSdkKey, rig.Services.Mediation.SdkKey);

        // A second start: two subscriptions, and each ready event runs both.
        rig.Ads.InitializeMaxlovin();
        // Counts run from the creation of the rig: one line from the first start plus two from the
        // second makes 3.
        Assert.True(rig.RunUntilLogged("InitSuccess", 3));
        rig.Host.RunFor(0.3f);
        Assert.Equal(3, rig.Logged("InitSuccess"));
        // The first network does not multiply in this way: two starts give two start calls and two
        // consent lines.
        Assert.Equal(2, rig.First.CallCount("start"));
        Assert.Equal(2, rig.Logged(Consent));

        // Each run creates the second network's full-screen units again: once, then twice.
        Assert.Equal(3, rig.Logged("Initial Inters AppLovin"));
        Assert.Equal(3, rig.Logged("Initial Reward AppLovin"));
    }

    /// <summary>
    /// The changes column edits the default set of first-network switches: a plain name adds one
    /// and a leading '-' removes one. In the fourth row "AdAppopen2,-AdmobAppOpen" leaves no
    /// app-open unit at all, so the second unit depends on the network switch as well as on its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("", true, "appOpen app-open|banner banner|banner banner-2|banner medium-rectangle|interstitial|rewarded")]
    [InlineData("AdAppopen2", true, "appOpen app-open|appOpen app-open-2|banner banner|banner banner-2|banner medium-rectangle|interstitial|rewarded")]
    [InlineData("", false, "appOpen app-open|banner banner|banner medium-rectangle|interstitial|rewarded")]
    [InlineData("AdAppopen2,-AdmobAppOpen", true, "banner banner|banner banner-2|banner medium-rectangle|interstitial|rewarded")]
    [InlineData("-AdmobBanner,-AdmobMediumBanner,-AdmobIntertital,-AdmobRewarded,-AdmobAppOpen", true, "")]
    [InlineData("-AdmobBanner", false, "appOpen app-open|banner medium-rectangle|interstitial|rewarded")]
    public void The_network_choices_decide_which_first_network_units_load_at_start_up(string changes, bool doubleBanner, string expected)
    {
        // ToList makes a copy, so the edits below do not reach the list that other tests start
        // from.
        var on = AdsRig.FirstNetworkOn.ToList();
        foreach (var change in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (change[0] == '-')
            {
                on.Remove(change[1..]);
            }
            else
            {
                on.Add(change);
            }
        }

        using var rig = new AdsRig(on);
        rig.Ads.isDoubleBannerBanner = doubleBanner;
        // Recording has to be on before StartUp, because the CreateBanner calls counted at the end
        // are made during it.
        rig.Services.Mediation.RecordCalls = true;
        rig.StartUp();

        // Banners are taken from their "banner " calls and their "load banner" calls are dropped,
        // so that a unit is not listed twice. Stripping the prefixes leaves "interstitial
        // interstitial" for that unit, which is shortened to one word. The ordinal sort makes the
        // result independent of the order in which units were requested.
        var loads = rig.First.Calls
            .Where(c => c.StartsWith("load ", StringComparison.Ordinal) && !c.StartsWith("load banner", StringComparison.Ordinal))
            .Concat(rig.First.Calls.Where(c => c.StartsWith("banner ", StringComparison.Ordinal)))
            .Select(c => c.Replace("load ", string.Empty, StringComparison.Ordinal).Replace("duzir-first-test/", string.Empty, StringComparison.Ordinal))
            .Select(c => c is "interstitial interstitial" or "rewarded rewarded" ? c.Split(' ')[0] : c)
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join('|', loads));

        // Banner 2 of the second network comes only with banner 1 there, and only with the second banner set.
        var maxBanner2 = rig.Services.Mediation.Calls.Count(c => c.StartsWith("CreateBanner(" + AdUnitSettings.Test.MediationBanner2 + ",", StringComparison.Ordinal));
        // Only the fifth row expects 1, as it sets the second banner and takes AdmobBanner away.
        // The sixth takes AdmobBanner away too, but has no second banner and expects 0.
        Assert.Equal(doubleBanner && !on.Contains("AdmobBanner") ? 1 : 0, maxBanner2);
    }

    [Fact]
    public void The_notice_shows_for_a_second_after_the_latest_request()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        // Without a network the rewarded show cannot succeed, which is what raises the notice.
        rig.Host.SetReachability(NetworkReach.None);
        var notice = rig.Ads.NoAdLoaded!;
        Assert.Equal(ServiceObjects.AdsObject + "/" + ServiceObjects.NoticeObject, notice.Path);

        rig.Ads.ShowAdmobRewardedVideo(() => { });
        Assert.True(notice.IsActiveInScene);
        rig.Host.RunFor(0.5f);
        rig.Ads.ShowAdmobRewardedVideo(() => { });
        // This point is 0.9 s after the second request but 1.4 s after the first, so a notice that
        // is still up proves the second request restarted the time. Another 0.2 s makes 1.1 s, and
        // it is gone.
        rig.Host.RunFor(0.9f);
        Assert.True(notice.IsActiveInScene);
        rig.Host.RunFor(0.2f);

        Assert.False(notice.IsActiveInScene);
        // The offline refusal leaves no callback stored, so a later ad cannot pay for this
        // request.
        Assert.Null(Ads_Manager.NotifyReward);
    }

    [Theory]
    [InlineData(BannerPos.Bottom, FirstPosition.Bottom)]
    [InlineData(BannerPos.TopLeft, FirstPosition.TopLeft)]
    [InlineData(BannerPos.BottomRight, FirstPosition.BottomRight)]
    [InlineData((BannerPos)6, FirstPosition.Top)] // outside the six: the scene's position stays
    public void A_set_banner_position_places_the_next_view_built(BannerPos set, FirstPosition expected)
    {
        using var rig = new AdsRig();
        // Positions are set before StartUp because a view takes its position when it is built.
        rig.Ads.SetBannerPos(set);
        rig.Ads.SetBanner2Pos(set);
        rig.StartUp();

        // A value outside the enum leaves both banners at their scene positions, and these differ:
        // Bottom for banner 1 and Top for banner 2. The row can hold only one of them, so banner 1
        // is corrected here.
        var expected1 = set == (BannerPos)6 ? FirstPosition.Bottom : expected;
        // The views are read from private fields by name, so renaming banner or banner2 in
        // Ads_Manager breaks this only at run time.
        Assert.Equal(expected1, Reflected.Private<FirstBanner>(rig.Ads, "banner")!.Position);
        Assert.Equal(expected, Reflected.Private<FirstBanner>(rig.Ads, "banner2")!.Position);
    }

    [Fact]
    public void A_reloaded_scene_s_copy_goes_while_the_live_controller_keeps_its_views_notice_and_switches()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        var live = rig.Ads;
        // Kept from before the reload, so that the end of the test can ask the live controller to
        // work with a store whose scene has gone.
        var store = live.remoteSetting!;
        Assert.True(Ads_Manager.isSmallBannerLoaded && Ads_Manager.isSmallBanner2Loaded);

        rig.World.LoadScene(GameSetup.GameScene);
        rig.Host.Frame();

        Assert.Same(live, Ads_Manager.instance);
        Assert.True(live.IsLive && live.Actor.KeptAcrossLoads);
        // Two lines, because the new scene's copy also passes the memory gate before it is
        // removed.
        Assert.Equal(2, rig.Logged(Gt1024));
        var newStore = rig.World.FindAll<RemoteConfigurationSetting>().Single(s => s.IsLive);
        // The new store refers to the copy that came with its own scene, not to the surviving
        // controller, which is found through Ads_Manager.instance or a search of the world.
        Assert.False(newStore.adsManager!.IsLive);
        Assert.Same(live, rig.World.FindFirst<Ads_Manager>());

        // The copy's disable step reset the class-wide banner state; the live views stay.
        Assert.False(Ads_Manager.isSmallBannerLoaded || Ads_Manager.isSmallBanner2Loaded);
        Assert.Equal(AdLoadingStatus.NotLoaded, Ads_Manager.smallBannerStatus);
        Assert.True(live.IsBannerAdAvailable && live.IsBanner2AdAvailable);
        Assert.True(live.NoAdLoaded!.IsLive);

        // The unloaded store still answers for its switches, so a banner request passes and rebuilds the view.
        Assert.False(store.IsLive);
        live.LoadAdmobSmallBanner();
        Assert.Equal(1, rig.Logged("XJ >> Admob:smallBanner : Destroyed"));
        Assert.Equal(2, rig.Logged("XJ >> Admob:smallBanner:LoadRequest"));
    }

    [Fact]
    public void A_session_of_scene_loads_handles_one_fetch_a_load_and_pays_one_reward_an_earned_reward()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        for (var load = 2; load <= 4; load++)
        {
            rig.World.LoadScene(GameSetup.GameScene);
            rig.Host.Frame();
            // The awaited total equals the load number, since each load adds one fetch. The half
            // second after it gives a second handling of the same fetch time to show up as load +
            // 1.
            Assert.True(rig.RunUntilLogged(RemoteLine, load));
            rig.Host.RunFor(0.5f);
            Assert.Equal(load, rig.Logged(RemoteLine));
        }

        // Still 1 after four scene loads: later fetches do not start the SDKs again.
        Assert.Equal(1, rig.Logged("Initial Max AppLovin"));
        Assert.Equal(1, rig.Logged("XJ >> Admob:Initialized"));

        var rewards = 0;
        rig.Ads.ShowAdmobRewardedVideo(() => rewards++);
        rig.Host.RunFor(1.3f);
        Assert.True(rig.Host.Click("PlatformOverlay/Rewarded/Card/Close"));
        rig.Host.Frames(2);

        // A reward handler subscribed once more by each scene load would pay more than once here.
        Assert.Equal(1, rewards);
        Assert.Equal(1, rig.Logged("XJ >> give reward to user after watching Rewarded Ad"));
    }

    [Fact]
    public void Without_its_switch_record_the_controller_says_so_once_and_every_switch_reads_off()
    {
        using var rig = new AdsRig();
        // Cleared before StartUp, so the creation of units reads its switches as off too, and no
        // banner view is ever built.
        rig.Ads.remoteSetting = null;
        rig.StartUp();
        rig.Ads.ShowAdmobSmallBanner();
        rig.Ads.ShowAdmobInterstitial();
        rig.Host.RunFor(1);

        // One line, although start-up and both show calls read switches.
        Assert.Equal(1, rig.Logged("Ads_Manager: remoteSetting is not set; every remote switch reads as off."));
        Assert.Equal(0, rig.First.CallCount("banner "));
        Assert.Equal(0, rig.Logged("XJ >> Admob:iad:ShowCall"));
    }

    [Fact]
    public void Without_a_notice_a_rewarded_miss_says_so_and_the_game_goes_on()
    {
        using var rig = new AdsRig();
        rig.Ads.NoAdLoaded = null;
        rig.StartUp();
        // Being offline forces the miss; the missing notice must then end in a log line and not in
        // an exception.
        rig.Host.SetReachability(NetworkReach.None);

        rig.Ads.ShowAdmobRewardedVideo(() => { });
        rig.Host.RunFor(1.5f);

        Assert.Equal(1, rig.Logged("Ads_Manager: the no-ad notice (NoAdLoaded) is not set; nothing is shown."));
    }

    [Fact]
    public void Without_the_sdks_the_controller_says_so_and_the_game_goes_on()
    {
        var dir = Directory.CreateTempSubdirectory("duzir-nosdk-").FullName;
        try
        {
            var config = Path.Combine(dir, "config.json");
            File.WriteAllText(config, """{ "AdmobBanner": true, "AdBanner": true }""");
            var host = new Duzir.Engine.Hosting.HeadlessHost(configure: w =>
            {
                // Remote configuration is installed and switches on a banner of each network, but
                // no ad platform is installed, so the controller gets as far as wanting both SDKs
                // and finds neither.
                RemoteConfigSetup.Install(w, new RemoteConfigOptions { ConfigPath = config, FetchDelaySeconds = 0.1, InitDelaySeconds = 0.1 });
                GameSetup.Install(w);
            });
            host.Load(GameSetup.GameScene);

            Assert.True(host.RunUntil(() => host.LogSink.Count("Ads_Manager: the first ad network's SDK is not installed; its ads stay off.") == 1, 5));
            host.RunFor(1);
            Assert.Equal(1, host.LogSink.Count("Ads_Manager: the mediation SDK is not installed; the second network's ads stay off."));
            host.Quit();
        }
        finally
        {
            // In a finally block, so the temporary folder goes even when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }
}
