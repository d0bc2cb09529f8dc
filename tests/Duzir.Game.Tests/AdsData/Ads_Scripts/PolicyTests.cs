/*
 * Tests the controller's decisions apart from the game's screens: which network an ad method uses,
 * when a return of focus may bring up an app-open ad, what follows a closed interstitial and when
 * the next interstitial is allowed. The tests use MaxRig, set switches, static stamps and the wall
 * clock by hand, call one controller method and count the resulting log lines. Where time decides,
 * they also check the stamp, because a rule that restarts its interval at the wrong moment would
 * shift later ads. Statics are set after the rig is made, since its constructor resets them.
 */
using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class PolicyTests
{
    // ---- facades ---------------------------------------------------------------------------------------

    // facade, its further-condition switch (or ""), its network switch, and the line the second network's operation logs.
    private static readonly Dictionary<string, (string Further, string Network, string SecondLine)> Rows = new()
    {
        ["ShowSmallBanner"] = ("", "AdmobBanner", "Show Banner"),
        ["ShowMediumBanner"] = ("", "AdmobMediumBanner", "Show MRec AppLovin"),
        ["HideMediumBanner"] = ("", "AdmobMediumBanner", "Hide MRec AppLovin"),
        ["FirstMenuAd"] = ("IsShowFirstIntertital", "AdmobIntertitalFirst", "Inters AppLovin Show Call"),
        ["SecondMenuAd"] = ("IsShowSecondIntertital", "AdmobIntertitalSecond", "Inters AppLovin Show Call"),
        ["ThirdMenuAd"] = ("IsShowThirdIntertital", "AdmobIntertitalThird", "Inters AppLovin Show Call"),
        ["ShowGenericInterstitial"] = ("", "AdmobGenericIntertital", "Inters AppLovin Show Call"),
        ["ShowTimerInterstitial"] = ("", "AdmobTimerAd", "Inters AppLovin Show Call"),
    };

    /// <summary>
    /// Four rows per facade, from online or not and first network or not, plus one for each of the
    /// three with a further condition: 8 times 4 plus 3 makes 35.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> FacadeCases()
    {
        var data = new TheoryData<string, bool, bool, bool>();
        foreach (var (facade, row) in Rows)
        {
            foreach (var online in new[] { true, false })
            {
                foreach (var network in new[] { true, false })
                {
                    data.Add(facade, online, true, network);
                }
            }

            if (row.Further.Length > 0)
            {
                // Online with the second network chosen, this row would log its line if the
                // condition were ignored, so it isolates the condition.
                data.Add(facade, true, false, false);
            }
        }

        return data;
    }

    private static MaxRig WithLoadedViews()
    {
        var rig = new MaxRig(switches: s =>
        {
            s.AdBanner = true;
            s.AdMrec = true;
            s.AdInter = true;
        });
        // The creation steps are called by hand, and the wait ends once both unit flags are set. A
        // show or hide then finds a loaded view, so a missing log line comes from the rule under
        // test and not from a view that is not ready.
        rig.Create("InitializeSmallBanner");
        rig.Create("InitializeMediumBanner");
        Assert.True(rig.RunUntil(() => rig.Field<bool>("isBannerShowing") && rig.Field<bool>("isMRecShowing")));
        return rig;
    }

    // Online first (offline: nothing, except the medium rectangle's hide), then the further condition, then the network switch.
    [Theory]
    [MemberData(nameof(FacadeCases))]
    public void Each_facade_tests_the_network_then_its_condition_then_picks_the_network_by_its_switch(string facade, bool online, bool further, bool firstNetwork)
    {
        using var rig = WithLoadedViews();
        var row = Rows[facade];
        if (row.Further.Length > 0)
        {
            Reflected.SetSwitch(rig.Switches, row.Further, further);
        }

        Reflected.SetSwitch(rig.Switches, row.Network, firstNetwork);
        rig.Online = online;
        // Loading has already written to the log, so only lines added from here on are counted.
        var before = rig.Host.LogSink.Lines.Count;
        Reflected.Call(rig.Ads, facade);
        // Being offline blocks a facade except for the hide: with the second network chosen,
        // HideMediumBanner still logs once offline, while ShowMediumBanner logs nothing.
        var reachesSecond = (online || facade == "HideMediumBanner") && further && !firstNetwork;
        Assert.Equal(reachesSecond ? 1 : 0, rig.Lines.Skip(before).Count(l => l == row.SecondLine));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gameplay_banner_hide_hides_the_second_network_s_banner_2_whatever_the_network_and_switch(bool online)
    {
        // AdmobBanner would send the small banner to the first network, which makes it the telling
        // setting here: the recorded call must still be the second network's hide.
        using var rig = new MaxRig(switches: s => s.AdmobBanner = true);
        rig.Online = online;
        rig.Ads.HideSmallBannerGameplay();
        Assert.Equal(["HideBanner(max-banner-2)"], rig.TakeCalls());
    }

    [Fact]
    public void A_medium_rectangle_shown_online_is_hidden_after_the_network_drops()
    {
        using var rig = WithLoadedViews();
        rig.Ads.ShowMediumBanner();
        Assert.True(rig.Sdk.IsMediumRectVisible(MaxRig.MRec));
        rig.Online = false;
        rig.Ads.HideMediumBanner();
        Assert.False(rig.Sdk.IsMediumRectVisible(MaxRig.MRec));
    }

    // ---- focus rule ------------------------------------------------------------------------------------

    public static TheoryData<bool, bool, double?, bool, bool, bool> FocusCases => new()
    {
        // firstOpen, ours (OppenApp_Not_Shown), seconds since the interval last passed (null: never), InGameAppOpen,
        // expected: app-open asked, interval restarted
        { true, false, null, true, false, false },
        { false, true, null, true, false, false },
        { false, false, null, true, true, true },
        { false, false, 5, true, false, false },
        { false, false, 10, true, false, false },
        { false, false, 10.5, true, true, true },
        { false, false, 11, false, false, true },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void The_focus_return_runs_the_app_open_rule_step_by_step(bool firstOpen, bool ours, double? since, bool inGame, bool asked, bool restarted)
    {
        // Traces the rule's order through the rows. A first open or a return marked as ours stops
        // it before the interval; exactly 10 s is still too soon and 10.5 s passes. At 11 s with
        // InGameAppOpen off no ad is asked but the interval restarts, so the time is tested and
        // stamped before that switch.
        using var rig = new MaxRig(switches: s => { s.AdAppopen = true; s.InGameAppOpen = inGame; });
        Ads_Manager.firstOpen = firstOpen;
        Ads_Manager.OppenApp_Not_Shown = ours;
        var stamp = since is { } s ? rig.Host.WallClock.UtcNow - TimeSpan.FromSeconds(s) : DateTime.MinValue;
        Ads_Manager.TimeForAppOpenAds = stamp;

        rig.Host.SetFocus(false);
        Assert.True(rig.World.Audio.Paused);
        // Losing the focus must pause the sound and leave the stamp alone; only the return runs
        // the rule.
        Assert.Equal(stamp, Ads_Manager.TimeForAppOpenAds);
        rig.Host.SetFocus(true);

        Assert.False(rig.World.Audio.Paused);
        // The mark is used up by one return, whatever the outcome, so the next return is judged
        // afresh.
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(asked ? 1 : 0, rig.Logged("AppOpen AppLovin Show Call"));
        Assert.Equal(restarted ? rig.Host.WallClock.UtcNow : stamp, Ads_Manager.TimeForAppOpenAds);
    }

    [Fact]
    public void Two_focus_returns_5_s_apart_ask_once_and_a_third_10_5_s_after_the_pass_asks_again()
    {
        using var rig = new MaxRig(switches: s => { s.AdAppopen = true; s.InGameAppOpen = true; });
        Ads_Manager.firstOpen = false;
        void Return()
        {
            rig.Host.SetFocus(false);
            rig.Host.SetFocus(true);
        }

        Return();
        // The refused return at 5 s must not restart the interval. The third comes 10.5 s after
        // the first, which passes; counted from the second it would be only 5.5 s and fail.
        rig.Host.WallClock.Advance(TimeSpan.FromSeconds(5));
        Return();
        Assert.Equal(1, rig.Logged("AppOpen AppLovin Show Call"));
        rig.Host.WallClock.Advance(TimeSpan.FromSeconds(5.5));
        Return();
        Assert.Equal(2, rig.Logged("AppOpen AppLovin Show Call"));
    }

    // ---- after-close rules ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("ShowAoopenInterClose", "InterMaxCloseAppOpen", true, true, true)]
    [InlineData("ShowAoopenInterClose", "InterMaxCloseAppOpen", true, false, false)]
    [InlineData("ShowAoopenInterClose", "InterMaxCloseAppOpen", false, true, false)]
    [InlineData("ShowAppOpenInterAdmobClose", "InterAdmobCloseAppOpen", true, true, true)]
    [InlineData("ShowAppOpenInterAdmobClose", "InterAdmobCloseAppOpen", true, false, false)]
    [InlineData("ShowAppOpenInterAdmobClose", "InterAdmobCloseAppOpen", false, true, false)]
    public void An_after_close_rule_asks_for_the_app_open_ad_with_both_its_switches_on_ignoring_the_focus_state(
        string rule, string closeSwitch, bool inGame, bool onClose, bool asked)
    {
        using var rig = new MaxRig(switches: s => { s.AdAppopen = true; s.InGameAppOpen = inGame; });
        Reflected.SetSwitch(rig.Switches, closeSwitch, onClose);
        // A first open, a return marked as ours and an interval stamped just now would each stop
        // the focus rule. The after-close rule must ask regardless and leave these three values as
        // it found them.
        Ads_Manager.firstOpen = true;
        Ads_Manager.OppenApp_Not_Shown = true;
        var stamp = rig.Host.WallClock.UtcNow;
        Ads_Manager.TimeForAppOpenAds = stamp;
        Reflected.Call(rig.Ads, rule);
        Assert.Equal(asked ? 1 : 0, rig.Logged("AppOpen AppLovin Show Call"));
        Assert.Equal(stamp, Ads_Manager.TimeForAppOpenAds);
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.True(Ads_Manager.firstOpen);
    }

    [Fact]
    public void After_a_second_network_interstitial_closes_the_app_open_ad_shows_and_its_focus_return_is_taken_as_ours()
    {
        using var rig = new MaxRig(switches: s =>
        {
            s.AdInter = true;
            s.AdAppopen = true;
            s.InGameAppOpen = true;
            s.InterMaxCloseAppOpen = true;
        });
        rig.Create("InitializeInterstitialAds");
        rig.Create("InitializeAppOppen");
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady(MaxRig.Inter) && rig.Sdk.IsAppOpenReady(MaxRig.AppOpen)));
        // An hour lies well past the 10 s interval, so the stamp cannot be what holds back an
        // app-open ad in this test.
        Ads_Manager.TimeForAppOpenAds = rig.Host.WallClock.UtcNow - TimeSpan.FromHours(1);

        rig.Ads.ShowMaxInterstitial();
        rig.CloseFullScreen("Interstitial");
        Assert.Equal(1, rig.Logged("Ready To Show AppOpen AppLovin"));
        Assert.True(rig.RunUntil(() => rig.FullScreenUp("AppOpen")));
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
        // One ask in total: the interstitial's close both runs the after-close rule and returns
        // the focus, and the focus return must not ask a second time.
        Assert.Equal(1, rig.Logged("AppOpen AppLovin Show Call"));

        // The app-open ad's own close returns the focus to the full rule: past the interval it asks again,
        // finds the unit still reloading and only loads.
        rig.CloseFullScreen("AppOpen");
        Assert.Equal(2, rig.Logged("AppOpen AppLovin Show Call"));
        Assert.Equal(1, rig.Logged("Ready To Show AppOpen AppLovin"));
        // Loading takes 0.1 s in the Fast settings, so after 1 s the unit has had time to load
        // again. The overlay must still be absent: the earlier ask only starts a load and does not
        // show the ad later.
        rig.Host.RunFor(1);
        Assert.False(rig.FullScreenUp("AppOpen"));
    }

    // ---- interstitial interval -------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 0.0, true, false)]
    [InlineData(0, 0.0, false, true)]
    [InlineData(0, 15.0, false, true)]
    [InlineData(0, 15.5, true, true)]
    [InlineData(2, 16.0, true, true)]
    public void The_interstitial_interval_passes_on_the_stored_flag_or_after_more_than_15_s(int flag, double since, bool passes, bool logs)
    {
        // A stored flag of 1 passes at once, without logging or touching the stamp. Other values,
        // 0 and 2 here, go by time: exactly 15 s is refused and 15.5 s passes.
        using var rig = new MaxRig();
        rig.World.Prefs.SetInt("InterInterval", flag);
        var stamp = rig.Host.WallClock.UtcNow - TimeSpan.FromSeconds(since);
        Ads_Manager.TimeForInterAds = stamp;
        Assert.Equal(passes, rig.Ads.isDealayCompleteForInterAds());
        Assert.Equal(logs ? 1 : 0, rig.Logged("In Interval"));
        // The stamp moves to now only when the time check itself let the ad through; a refusal
        // keeps it, so repeated attempts do not push the next ad further away.
        Assert.Equal(passes && flag != 1 ? rig.Host.WallClock.UtcNow : stamp, Ads_Manager.TimeForInterAds);
    }
}
