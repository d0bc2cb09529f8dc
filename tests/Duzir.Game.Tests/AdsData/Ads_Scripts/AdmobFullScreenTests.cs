/*
 * Checks the first network's interstitial and rewarded video from the show call to the reload
 * after closing, along with the gates that refuse a show and the misses that trigger a new load.
 * Each test starts a scene through AdsRig, calls the controller, lets simulated time pass and
 * clicks the close button in the platform overlay. The waits are chosen against the rig's fast
 * settings: loads take 0.1 s, the close button works after 0.5 s and a reward is earned after 1 s.
 * Changing those settings therefore means revisiting the waits here.
 */
using Duzir.Engine.Devices;
using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class AdmobFullScreenTests
{
    /// <summary>
    /// Scene paths of the close buttons in the overlay the SDK draws. Click reports whether it hit
    /// something, so the tests assert its result before they go on.
    /// </summary>
    private const string InterClose = "PlatformOverlay/Interstitial/Card/Close";
    private const string RewardedClose = "PlatformOverlay/Rewarded/Card/Close";

    [Fact]
    public void An_interstitial_shows_closes_and_loads_the_next()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        Assert.Equal(AdLoadingStatus.Loaded, Ads_Manager.iAdStatus);
        var from = rig.Lines.Count;

        rig.Ads.ShowAdmobInterstitial();
        // The flag is already set when the show call returns, before any frame has run.
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        // Just past the 0.5 s close delay, so the click below finds a working button.
        rig.Host.RunFor(0.6f);
        Assert.Equal(AdLoadingStatus.NotLoaded, Ads_Manager.iAdStatus);
        Assert.True(rig.Host.Click(InterClose));
        rig.Host.RunFor(0.3f);

        // "nter" matches both "Interstitial" and the lower-case "inter ad", and ":iad:" adds the
        // two show lines. The order matters: the next load is requested before the old ad is
        // logged as destroyed and closed.
        Assert.Equal(
            ["XJ >> Admob:iad:ShowCall", "XJ >> Admob:iad:WillDisplay", "XJ >> Admob:Interstitial Ad open.",
             "XJ >> Admob:Interstitial Ad recorded an impression.", "Interstitial ad received a paid event. (currency: USD, value: 12000",
             "XJ >> Admob: inter ad :LoadRequest", "XJ >> Admob:Interstitial Ad Destroyed.", "XJ >> Admob: Interstitial Ad closed.",
             "XJ >> Admob:Interstitial Ad loaded."],
            rig.TextsSince(from).Where(t => t.Contains("nter", StringComparison.Ordinal) || t.Contains(":iad:", StringComparison.Ordinal)));
        Assert.True(rig.Ads.IsInterstitialAdReady());
        Assert.True(rig.World.HasFocus);
    }

    /// <summary>
    /// An empty line means that the refusal must be silent; of these gates only the offline one
    /// logs.
    /// </summary>
    [Theory]
    [InlineData("offline", "XJ >> Admob:iad:ShowCall:Offline")]
    [InlineData("switch off", "")]
    [InlineData("not ready", "")]
    [InlineData("memory", "")]
    public void An_interstitial_show_that_fails_its_gates_shows_nothing(string why, string line)
    {
        // The memory size goes in through the rig's hook, so it is in place before the scene
        // loads. The "not ready" case delays the load to keep control of what happens right after
        // it.
        using var rig = new AdsRig(before: h => h.Device.SystemMemoryMb = why == "memory" ? 1024 : 4096, load: why != "not ready");
        if (why == "not ready")
        {
            // The scene is loaded but no fetch ever starts the network.
            rig.Host.Load(Duzir.Game.Scenes.GameSetup.GameScene);
            // Possible only after the load, which creates the controller, and needed before time
            // runs, or the fetch would reach it. The following second is far longer than the 0.1 s
            // fetch and init delays.
            rig.Ads.remoteSetting!.adsManager = null;
            rig.Host.RunFor(1);
        }
        else
        {
            rig.StartUp();
        }

        rig.Host.SetReachability(why == "offline" ? NetworkReach.None : NetworkReach.LocalArea);
        if (why == "switch off")
        {
            // Switched off only after start-up, so an ad is loaded and the show itself has to
            // refuse it.
            rig.Remote.AdmobIntertital = false;
        }

        var from = rig.Lines.Count;
        var loads = rig.First.CallCount("load interstitial");
        rig.Ads.ShowAdmobInterstitial();
        rig.Host.RunFor(0.3f);

        Assert.Equal(line.Length == 0 ? [] : [line], rig.TextsSince(from));
        // A refused show must not request a load either, unlike a miss, which does.
        Assert.Equal(loads, rig.First.CallCount("load interstitial"));
        Assert.Null(rig.World.Find("PlatformOverlay/Interstitial"));
    }

    [Fact]
    public void An_interstitial_miss_reloads_and_a_pending_load_is_not_asked_twice()
    {
        // Only the first load fails, so the reload that the miss asks for can succeed.
        using var rig = new AdsRig(settings: AdsRig.WithFirstUnit("duzir-first-test/interstitial", "\"failLoads\": 1"));
        rig.StartUp();
        Assert.Equal(1, rig.Logged("XJ >> Admob:Interstitial Ad failed to load with error: No fill: no test ad is available for this request."));
        Assert.Equal(AdLoadingStatus.NoInventory, Ads_Manager.iAdStatus);

        rig.Ads.ShowAdmobInterstitial();
        rig.Ads.ShowAdmobInterstitial();

        Assert.Equal(2, rig.Logged("XJ >> Admob:Interstitial Ad No Inventory."));
        // One load comes from start-up and one from the first miss. The second miss logs its line
        // but finds that load still pending, so the count stays at 2 and not 3.
        Assert.Equal(2, rig.First.CallCount("load interstitial"));
        rig.Host.RunFor(0.3f);
        Assert.Equal(1, rig.Logged("XJ >> Admob:Interstitial Ad loaded."));
    }

    [Fact]
    public void A_load_request_while_the_unit_is_ready_is_dropped_without_a_log()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        Assert.True(rig.Ads.IsInterstitialAdReady() && rig.Ads.IsRewardedAdReady());
        var from = rig.Lines.Count;
        var calls = rig.First.Calls.Count;

        rig.Ads.LoadAdmobInterstitial();
        rig.Ads.LoadAdmobRewardedVideo();

        // A banner logs "No Request Generated" in the same situation; the full-screen units stay
        // silent.
        Assert.Empty(rig.TextsSince(from));
        Assert.Equal(calls, rig.First.Calls.Count);
        Assert.True(rig.Ads.IsInterstitialAdReady() && rig.Ads.IsRewardedAdReady());
    }

    /// <summary>
    /// Both times lie past the 0.5 s close delay, so the button works in either case. Only 1.3 s
    /// also passes the 1 s needed for the reward; 0.7 s closes too early and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1)]
    [InlineData(0.7f, 0)]
    public void A_rewarded_video_runs_the_callback_once_per_earned_reward_and_not_on_an_early_close(float watchSeconds, int rewards)
    {
        using var rig = new AdsRig();
        rig.StartUp();
        var paid = 0;

        rig.Ads.ShowAdmobRewardedVideo(() => paid++);
        rig.Host.RunFor(watchSeconds);
        Assert.True(rig.Host.Click(RewardedClose));
        rig.Host.RunFor(0.3f);

        Assert.Equal(rewards, paid);
        Assert.Equal(rewards, rig.Logged("XJ >> give reward to user after watching Rewarded Ad"));
        Assert.Equal(1, rig.Logged("XJ >> Admob: Rewarded Ad closed."));
        // The start-up load plus the one after closing: the next video is fetched whether or not a
        // reward was earned.
        Assert.Equal(2, rig.Logged("XJ >> Admob: Rewarded Ad loaded."));
        Assert.Equal(1, rig.Logged("XJ >> Admob: Rewarded Ad Destroyed."));
        Assert.True(rig.World.HasFocus);
    }

    [Fact]
    public void A_rewarded_miss_keeps_the_callback_shows_the_notice_and_reloads()
    {
        using var rig = new AdsRig(settings: AdsRig.WithFirstUnit("duzir-first-test/rewarded", "\"failLoads\": 1"));
        rig.StartUp();
        RewardUserDelegate callback = () => { };

        rig.Ads.ShowAdmobRewardedVideo(callback);

        // The callback is stored even though no video could be shown.
        Assert.Same(callback, Ads_Manager.NotifyReward);
        Assert.True(rig.Ads.NoAdLoaded!.IsActiveInScene);
        Assert.Equal(1, rig.Logged("XJ >> Admob: Rewarded Ad No Inventory."));
        // The show call itself requests the reload, so the status has changed before any time
        // passes.
        Assert.Equal(AdLoadingStatus.Loading, Ads_Manager.rAdStatus);
        rig.Host.RunFor(0.3f);
        Assert.True(rig.Ads.IsRewardedAdReady());
    }

    [Theory]
    [InlineData("not ready")]
    [InlineData("memory")]
    public void A_rewarded_show_before_the_network_is_ready_or_on_a_small_device_does_nothing_at_all(string why)
    {
        using var rig = new AdsRig(before: h => h.Device.SystemMemoryMb = why == "memory" ? 1024 : 4096);
        if (why == "memory")
        {
            rig.StartUp();
        }

        rig.Ads.ShowAdmobRewardedVideo(() => { });

        // These gates come before the callback is stored, so unlike a miss they leave neither a
        // callback nor a notice behind.
        Assert.Null(Ads_Manager.NotifyReward);
        Assert.False(rig.Ads.NoAdLoaded!.SelfActive);
        Assert.Equal(0, rig.LoggedStarting("XJ >> Admob:rad"));
    }

    [Fact]
    public void The_match_s_timed_interstitial_shows_the_first_network_s_interstitial()
    {
        using var rig = new AdsRig();
        rig.StartUp();
        // This switch is not part of the rig's default set, so the test has to turn it on.
        rig.Remote.AdmobTimerAd = true;

        rig.Ads.ShowTimerInterstitial();
        rig.Host.Frames(2);

        Assert.Equal(1, rig.Logged("XJ >> Admob:iad:WillDisplay"));
        Assert.NotNull(rig.World.Find("PlatformOverlay/Interstitial"));
    }

    [Fact]
    public void An_empty_unit_id_fails_its_loads_with_the_sdks_message_and_the_game_goes_on()
    {
        using var rig = new AdsRig(units: Duzir.Game.Scenes.AdUnitSettings.Test with { FirstInterstitial = string.Empty });
        rig.StartUp();
        rig.Ads.ShowAdmobInterstitial();
        rig.Host.RunFor(0.5f);

        // One failure is from the start-up load and the other from the reload that the show asks
        // for when it finds no ad.
        Assert.Equal(2, rig.Logged("XJ >> Admob:Interstitial Ad failed to load with error: Invalid request: the ad unit id is empty or unknown."));
    }
}
