/*
 * Checks the life of full-screen ads: loading, retrying after failure, showing, paying a reward
 * and reloading after close, for interstitial, rewarded and app-open units. Tests create a unit
 * through MaxRig, advance the host's clock until a log line or SDK state appears, and then compare
 * log order, SDK calls and timings. Several results are static members of Ads_Manager: the pending
 * callback, the rewarded-interstitial flag, the first-open flag and the mark that a focus return
 * is the game's own. A show must follow a finished load, so the Loaded helper creates the
 * interstitial and rewarded units and waits until both are ready.
 */
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Platform.AdNetworks.Mediation;
using static Duzir.Game.Tests.AdsData.AdsScripts.MaxRig;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class MaxFullScreenTests
{
    /// <summary>
    /// The extra switches are applied last, so a test can also use them to turn AdInter or
    /// AdAppopen off again.
    /// </summary>
    private static MaxRig FullScreen(Action<RemoteConfigurationSetting>? more = null) => new(switches: s =>
    {
        s.AdInter = true;
        s.AdAppopen = true;
        more?.Invoke(s);
    });

    // ---- retries ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData("InitializeInterstitialAds", Inter, "Load Inters AppLovin", "Interstitial loaded", "interstitialRetryAttempt")]
    [InlineData("InitializeRewardedAds", Rewarded, "Load Reward AppLovin", "Rewarded ad loaded", "rewardedRetryAttempt")]
    public void Seven_failures_retry_after_2_4_8_16_32_64_64_s_of_scaled_time_and_a_success_starts_again_at_2(
        string creation, string unit, string loadLine, string loadedLine, string counter)
    {
        using var rig = FullScreen();
        var failedAt = new List<double>();
        var loadAt = new List<double>();
        // Both events feed one list, but only the unit under test is created, so only one of them
        // fires in a given row.
        rig.Sdk.Interstitials.LoadFailed += (_, _) => failedAt.Add(rig.World.Clock.Time);
        rig.Sdk.Rewarded.LoadFailed += (_, _) => failedAt.Add(rig.World.Clock.Time);
        // Stamps the current time once for each load line not yet seen. It must run on every step,
        // or a load would be stamped later than it happened.
        void Watch()
        {
            while (loadAt.Count < rig.Logged(loadLine))
            {
                loadAt.Add(rig.World.Clock.Time);
            }
        }

        rig.Sdk.FailNextLoads(unit, 7);
        rig.Create(creation);
        // The first load starts inside the creation call, so it is stamped here before the clock
        // moves.
        Watch();
        // The waits add up to 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 s, which leaves room within the
        // 300 s limit.
        Assert.True(rig.Host.RunUntil(() => { Watch(); return rig.Logged(loadedLine) == 1; }, 300, 0.25f));
        // Seven failures and one success make eight loads. This is checked first because the next
        // step reads loadAt one place beyond each failure.
        Assert.Equal(8, loadAt.Count);
        // Failure i is answered by load i + 1. The clock moves in quarter-second steps, so a retry
        // can be seen slightly late, and rounding removes that lag.
        var delays = failedAt.Select((t, i) => Math.Round(loadAt[i + 1] - t)).ToArray();
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], delays);
        Assert.Equal(0, rig.Field<int>(counter));

        // Cleared so that failedAt[0] below is the new failure and not the first of the earlier
        // seven.
        failedAt.Clear();
        rig.Sdk.FailNextLoads(unit, 1);
        var before = rig.Logged(loadLine);
        Reflected.Call(rig.Ads, creation == "InitializeInterstitialAds" ? "LoadMaxInterstitial" : "LoadRewardedVideo");
        Assert.True(rig.Host.RunUntil(() => failedAt.Count == 1, 10, 0.25f));
        // The direct call adds one load line and its retry adds the second, hence before + 2. A
        // delay of 2 s shows that the success really reset the back-off.
        Assert.True(rig.Host.RunUntil(() => rig.Logged(loadLine) == before + 2, 10, 0.25f));
        Assert.Equal(2.0, Math.Round(rig.World.Clock.Time - failedAt[0]));
    }

    [Fact]
    public void A_retry_that_fires_offline_loads_nothing_and_ends_the_chain()
    {
        using var rig = FullScreen();
        rig.Sdk.FailNextLoads(Inter, 1);
        rig.Create("InitializeInterstitialAds");
        Assert.True(rig.RunUntil(() => rig.Logged("Interstitial failed to load with error code: NoFill") == 1));
        // The retry is a delayed call registered under the method's name, so it can be looked up
        // by that name.
        Assert.True(rig.Ads.IsPending("LoadMaxInterstitial"));
        rig.Online = false;
        // Three seconds is past the first retry delay of 2 s, so the retry has fired by now.
        rig.Host.RunFor(3);
        Assert.False(rig.Ads.IsPending("LoadMaxInterstitial"));
        // The count stays at the one load made at creation: the network test comes before the load
        // line is written.
        Assert.Equal(1, rig.Logged("Load Inters AppLovin"));
        Assert.Equal(1, rig.Logged("XJ >> AppLovin: offline, the interstitial is not loaded; the next show or close asks again."));
    }

    [Fact]
    public void With_AdInter_off_the_interstitial_never_loads_never_shows_and_never_retries()
    {
        using var rig = new MaxRig();
        rig.Create("InitializeInterstitialAds");
        rig.Ads.ShowMaxInterstitial();
        rig.Host.RunFor(1);
        Assert.Empty(rig.TakeCalls());
        // The creation line is still written with the switch off; what the switch stops is the
        // loading and the showing.
        Assert.Equal(["Initial Inters AppLovin"], rig.Lines.Where(l => l.Contains("Inter", StringComparison.Ordinal)));
        Assert.False(rig.Ads.IsPending("LoadMaxInterstitial"));
    }

    [Fact]
    public void The_rewarded_unit_loads_with_every_switch_off_when_online()
    {
        using var rig = new MaxRig();
        rig.Create("InitializeRewardedAds");
        // The list is exact, so this single load is all that creation asks of the SDK, and no
        // switch was needed for it.
        Assert.Equal(["LoadRewarded(max-rewarded)"], rig.TakeCalls());
        Assert.True(rig.RunUntil(() => rig.Logged("Rewarded ad loaded") == 1));
    }

    [Theory]
    [InlineData("InitializeInterstitialAds", "Interstitial failed to display with error code: AdNotReady", "LoadInterstitial(max-inter)")]
    [InlineData("InitializeRewardedAds", "Rewarded ad failed to display with error code: AdNotReady", "LoadRewarded(max-rewarded)")]
    public void A_failed_display_is_logged_and_reloads_at_once(string creation, string line, string load)
    {
        using var rig = FullScreen();
        rig.Create(creation);
        rig.Host.RunFor(0.5f);
        rig.TakeCalls();
        if (creation == "InitializeInterstitialAds")
        {
            // The SDK is called directly with a unit that was never loaded, because the ad
            // object's own show tests readiness first. The handlers do not filter by unit, so the
            // failure still reloads the game's own one.
            rig.Sdk.ShowInterstitial("elsewhere");
        }
        else
        {
            rig.Sdk.ShowRewarded("elsewhere");
        }

        Assert.True(rig.RunUntil(() => rig.Logged(line) == 1));
        Assert.Contains(load, rig.TakeCalls());
        Assert.Equal(1f, rig.World.Clock.TimeScale);
    }

    // ---- shows and rewards -----------------------------------------------------------------------------

    private static MaxRig Loaded(Action<RemoteConfigurationSetting>? more = null)
    {
        var rig = FullScreen(more);
        rig.Create("InitializeInterstitialAds");
        rig.Create("InitializeRewardedAds");
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady(Inter) && rig.Sdk.IsRewardedReady(Rewarded)));
        // Drops the creation and readiness calls, so a test that follows sees only what its own
        // show causes.
        rig.TakeCalls();
        return rig;
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_with_the_time_scale_back_at_1()
    {
        using var rig = Loaded();
        // Storing the time scale at each payment checks two things at once: the list length is the
        // number of payments, and the value shows that time was running again.
        var paid = new List<float>();
        rig.Ads.ShowRewardedVideo(() => paid.Add(rig.World.Clock.TimeScale));
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.True(rig.RunUntil(() => rig.Logged("Rewarded ad received reward") == 1));
        rig.Host.Frames(2);
        Assert.Equal([1f], paid);
        rig.CloseFullScreen("Rewarded");
        // Closing comes after the reward event and must not pay a second time.
        Assert.Equal([1f], paid);
        Assert.Equal(
            ["Reward AppLovin Show Call", "Reward AppLovin Will Display", "Rewarded ad received reward", "Rewarded ad dismissed", "Load Reward AppLovin"],
            rig.Lines.SkipWhile(l => l != "Reward AppLovin Show Call").Where(l => l.Contains("Reward", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_reloads_and_runs_the_after_close_rule()
    {
        using var rig = Loaded(s => { s.InGameAppOpen = true; s.InterMaxCloseAppOpen = true; });
        var paid = 0;
        rig.Ads.ShowRewardedVideo(() => paid++);
        rig.Host.RunFor(0.6f);
        // The show has already set this mark. Clearing it by hand makes the later test prove that
        // the close sets it too.
        Ads_Manager.OppenApp_Not_Shown = false;
        rig.CloseFullScreen("Rewarded");
        Assert.Equal(0, paid);
        Assert.Equal(1, rig.Logged("Rewarded ad dismissed"));
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.Contains("LoadRewarded(max-rewarded)", rig.Sdk.Calls);
        // With both switches on, closing the rewarded video asks for an app-open ad. Only the
        // request is checked here, not whether an ad was ready.
        Assert.Equal(1, rig.Logged("AppOpen AppLovin Show Call"));
    }

    [Fact]
    public void A_rewarded_interstitial_closed_early_still_pays_once_when_it_is_hidden()
    {
        using var rig = Loaded();
        var paid = 0;
        rig.Ads.ShowInterstitial(() => paid++);
        // The flag is raised at the show and lowered once the reward is given. While it is up,
        // hiding an interstitial pays the stored callback.
        Assert.True(Ads_Manager.interReward);
        // A rewarded interstitial does not mark the focus return when shown, unlike a rewarded
        // video.
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
        rig.CloseFullScreen("Interstitial");
        Assert.Equal(1, paid);
        Assert.False(Ads_Manager.interReward);
        Assert.Equal(
            ["Rewarded Inters AppLovin Show Call", "Rewarded Inters AppLovin Will Display", "Give Reward On Inter Dismissed", "Interstitial dismissed", "Load Inters AppLovin"],
            rig.Lines.SkipWhile(l => l != "Rewarded Inters AppLovin Show Call").Where(l => l.Contains("Inter", StringComparison.Ordinal)));

        // A plain interstitial after it pays nothing.
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady(Inter)));
        // The flag is down again by now, so hiding this one leaves the count at 1.
        rig.Ads.ShowMaxInterstitial();
        rig.CloseFullScreen("Interstitial");
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_closed_interstitial_restores_the_time_scale_reloads_and_marks_the_focus_return_as_ours()
    {
        using var rig = Loaded();
        rig.Ads.ShowMaxInterstitial();
        Assert.Equal(["IsInterstitialReady(max-inter)", "ShowInterstitial(max-inter)"], rig.TakeCalls());
        rig.Host.RunFor(0.6f);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        // Half speed is neither the paused value nor the normal one, so the 1 found after the
        // close must have been written by the close.
        rig.World.Clock.TimeScale = 0.5f;
        rig.CloseFullScreen("Interstitial");
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Equal(["LoadInterstitial(max-inter)"], rig.TakeCalls());
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
    }

    /// <summary>
    /// Offline, the show stops before it logs or queries anything. Online, it asks for readiness,
    /// finds none and starts a load. The last two rows expect the same result, so the fallback
    /// switch changes nothing here.
    /// </summary>
    public static TheoryData<bool, bool, string[], string[]> Misses => new()
    {
        // online, fallback switch, log lines, sdk calls (the callback is stored on no row)
        { false, true, [], [] },
        { true, false, ["Reward AppLovin Show Call", "Reward AppLovin Not Loaded", "Load Reward AppLovin"], ["IsRewardedReady(max-rewarded)", "LoadRewarded(max-rewarded)"] },
        { true, true, ["Reward AppLovin Show Call", "Reward AppLovin Not Loaded", "Load Reward AppLovin"], ["IsRewardedReady(max-rewarded)", "LoadRewarded(max-rewarded)"] },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_rewarded_show_that_finds_nothing_stores_no_callback_and_raises_the_notice(bool online, bool fallback, string[] lines, string[] calls)
    {
        // No creation method runs, so the rewarded unit has never been loaded and the show is
        // bound to miss.
        using var rig = FullScreen(s => s.RewardedMaxMissAdmob = fallback);
        rig.Online = online;
        var before = rig.Host.LogSink.Lines.Count;
        rig.Ads.ShowRewardedVideo(() => { });
        // A stored callback would be paid by a later, unrelated reward, so a miss must leave none
        // behind.
        Assert.Null(Ads_Manager.NotifyReward);
        Assert.True(rig.Ads.NoAdLoaded!.SelfActive);
        Assert.Equal(lines, rig.Lines.Skip(before).Where(l => l.Contains("Reward", StringComparison.Ordinal)));
        Assert.Equal(calls, rig.TakeCalls());
    }

    [Theory]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new string[0])]
    [InlineData(true, true, new[] { "Inters AppLovin Show Call", "Inters AppLovin Not Loaded", "Load Inters AppLovin" })]
    public void An_interstitial_show_that_finds_nothing_loads_it(bool online, bool adInter, string[] lines)
    {
        using var rig = FullScreen(s => s.AdInter = adInter);
        rig.Online = online;
        rig.Ads.ShowMaxInterstitial();
        Assert.Equal(lines, rig.Lines.Where(l => l.Contains("Inters", StringComparison.Ordinal)));
        // The mark stays down because no ad covered the game, so the next focus return is not
        // taken for the end of one.
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
    }

    // Each creation run adds the unit's handlers once more: every event reaches each handler twice.
    [Fact]
    public void After_two_creation_runs_a_failure_retries_after_2_and_4_s_a_reward_pays_twice_and_a_rewarded_interstitial_once()
    {
        using var rig = FullScreen();
        for (var run = 0; run < 2; run++)
        {
            rig.Create("InitializeInterstitialAds");
            rig.Create("InitializeRewardedAds");
        }

        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady(Inter) && rig.Sdk.IsRewardedReady(Rewarded)));

        var paid = 0;
        rig.Ads.ShowRewardedVideo(() => paid++);
        // One watched video reaches two reward handlers. The first leaves the callback in place,
        // so the second pays it again.
        Assert.True(rig.RunUntil(() => rig.Logged("Rewarded ad received reward") == 2));
        rig.CloseFullScreen("Rewarded");
        Assert.Equal(2, paid);

        paid = 0;
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady(Inter)));
        rig.Ads.ShowInterstitial(() => paid++);
        rig.CloseFullScreen("Interstitial");
        Assert.Equal(1, paid);
        // The first hide handler pays and lowers the flag, so the second finds it down and only
        // logs the dismissal.
        Assert.Equal(1, rig.Logged("Give Reward On Inter Dismissed"));
        Assert.Equal(2, rig.Logged("Interstitial dismissed"));

        // Lets the reloads started by the close finish, so that the failure queued next hits the
        // load requested below.
        rig.Host.RunFor(1);
        var failedAt = -1.0;
        rig.Sdk.Interstitials.LoadFailed += (_, _) => failedAt = rig.World.Clock.Time;
        rig.Sdk.FailNextLoads(Inter, 1);
        var loads = rig.Logged("Load Inters AppLovin");
        rig.Ads.LoadMaxInterstitial();
        Assert.True(rig.RunUntil(() => failedAt >= 0));
        // A single failure raises the counter once per handler, from 0 to 2. The handlers
        // therefore schedule separate retries, after 2 s and after 4 s.
        Assert.Equal(2, rig.Field<int>("interstitialRetryAttempt"));
        var retries = new List<double>();
        Assert.True(rig.Host.RunUntil(
            () =>
            {
                if (rig.Logged("Load Inters AppLovin") > loads + 1 + retries.Count)
                {
                    retries.Add(Math.Round(rig.World.Clock.Time - failedAt));
                }

                return retries.Count == 2;
            },
            10,
            0.25f));
        Assert.Equal([2.0, 4], retries);
    }

    // ---- app-open ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_app_open_load_of_a_launch_shows_it_only_with_FirstAppOpen_and_later_loads_never(bool firstAppOpen)
    {
        using var rig = FullScreen(s => s.FirstAppOpen = firstAppOpen);
        rig.Create("InitializeAppOppen");
        Assert.Equal(["Initial AppOpen AppLovin", "Load AppOpen AppLovin"], rig.Lines.Where(l => l.Contains("AppOpen", StringComparison.Ordinal)));
        Assert.True(rig.RunUntil(() => rig.Logged("FirstOpen AppOpen Ad") == 1));
        // The first load uses up the first-open state whether or not the ad is then shown.
        Assert.False(Ads_Manager.firstOpen);
        Assert.Equal(firstAppOpen ? 1 : 0, rig.Logged("Ready To Show AppOpen AppLovin"));
        if (firstAppOpen)
        {
            rig.CloseFullScreen("AppOpen");
            // Closing the ad loads the next one. The half second below lets that load finish, to
            // prove that it does not show itself.
            Assert.Equal(2, rig.Logged("Load AppOpen AppLovin"));
            rig.Host.RunFor(0.5f);
            Assert.False(rig.FullScreenUp("AppOpen"));
        }

        Assert.Equal(1, rig.Logged("FirstOpen AppOpen Ad"));
        // Unlike the other full-screen ads, an app-open ad leaves this mark down after it closes.
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
    }

    // Without AdAppopen nothing ever loads, so the launch's first app-open load never comes and the focus rule stops early.
    [Fact]
    public void With_AdAppopen_off_no_app_open_ad_loads_and_focus_returns_stop_before_the_interval()
    {
        using var rig = new MaxRig(switches: s => { s.FirstAppOpen = true; s.InGameAppOpen = true; });
        rig.Create("InitializeAppOppen");
        rig.Host.RunFor(1);
        // Losing and regaining focus imitates a player leaving the game and coming back.
        rig.Host.SetFocus(false);
        rig.Host.SetFocus(true);
        Assert.Empty(rig.TakeCalls());
        Assert.True(Ads_Manager.firstOpen);
        // The time is still at its minimum, so the focus return stopped before anything wrote it.
        Assert.Equal(DateTime.MinValue, Ads_Manager.TimeForAppOpenAds);
        Assert.Equal(0, rig.Logged("AppOpen AppLovin Show Call"));
    }

    [Theory]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    [InlineData(true, true, 1, 0)]
    public void The_app_open_show_needs_the_network_and_AdAppopen_and_loads_when_nothing_is_ready(bool online, bool adAppopen, int showCalls, int ready)
    {
        using var rig = FullScreen(s => s.AdAppopen = adAppopen);
        rig.Online = online;
        // The app-open unit was never created here, so no row can find an ad ready. A show that
        // passes both tests logs its call and loads once, which is why one expected number serves
        // both counts.
        rig.Ads.ShowAppOpen();
        Assert.Equal(showCalls, rig.Logged("AppOpen AppLovin Show Call"));
        Assert.Equal(ready, rig.Logged("Ready To Show AppOpen AppLovin"));
        Assert.Equal(showCalls, rig.Logged("Load AppOpen AppLovin"));
    }
}
