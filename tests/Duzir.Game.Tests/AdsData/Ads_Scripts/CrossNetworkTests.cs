/*
 * Follows a show request across the two ad networks: what a miss does on the network asked first,
 * when it passes to the other one, and which facade methods go straight to the first network.
 * Started builds a MaxRig from JSON settings and a switch callback, starts both SDKs and waits
 * until both are ready. During then runs one call and returns only the log lines written while it
 * ran, which most checks compare as ordered lists. Connection, switches and the static flags of
 * Ads_Manager are set up around that call, so the order of these steps matters.
 */
using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

/// <summary>The policy across both networks: the fallback between them and the facade rows that pick the first one.</summary>
public sealed class CrossNetworkTests
{
    /// <summary>
    /// A fillRate of 0 on the interstitial and rewarded units of both networks makes their loads
    /// end without an ad, so a show of either kind is a miss. Banners, medium rectangles and
    /// app-open units set no fill rate and can still load. The 0.1 s times fit inside the half
    /// second that Started waits.
    /// </summary>
    private const string NothingFills = """
        { "general": { "seed": 7 },
          "first": { "startSeconds": 0.1, "interstitial": { "loadSeconds": 0.1, "fillRate": 0 }, "rewarded": { "loadSeconds": 0.1, "fillRate": 0 },
                     "banner": { "loadSeconds": 0.1 }, "mediumRectangle": { "loadSeconds": 0.1 }, "appOpen": { "loadSeconds": 0.1 } },
          "mediation": { "initSeconds": 0.1, "interstitial": { "loadSeconds": 0.1, "fillRate": 0 }, "rewarded": { "loadSeconds": 0.1, "fillRate": 0 },
                         "banner": { "loadSeconds": 0.1 }, "mediumRectangle": { "loadSeconds": 0.1 } } }
        """;

    // Both SDKs started as after a fetch, with the first network initialised.
    private static MaxRig Started(string settings, Action<RemoteConfigurationSetting> switches, Action<Ads_Manager>? copies = null)
    {
        // The switches are handed to the rig at construction, while the fields set by the copies
        // callback are applied to the controller next. Both come before the SDK start, since units
        // are requested as the networks become ready.
        var rig = new MaxRig(settings, switches);
        copies?.Invoke(rig.Ads);
        rig.Ads.InitializeMaxlovin();
        // Waits for both networks, whichever is ready first, and for exactly one ready line from
        // each.
        Assert.True(rig.RunUntil(() => rig.Logged("XJ >> Admob consent is send") == 1 && rig.Logged("InitSuccess") == 1));
        // Lets the first loads, 0.1 s each in these settings, run out, so that their lines do not
        // land in what During captures later.
        rig.Host.RunFor(0.5f);
        return rig;
    }

    private static List<string> During(MaxRig rig, Action call)
    {
        // The number of lines in the sink is used to skip entries of rig.Lines, so both must list
        // the same log in the same order. Lines are collected as soon as the call returns; what a
        // reload brings in later frames is not included.
        var before = rig.Host.LogSink.Lines.Count;
        call();
        return rig.Lines.Skip(before).ToList();
    }

    /// <summary>
    /// Each of these four lists is one complete miss in order: the show call, the finding that no
    /// ad is held, and the request for a new one.
    /// </summary>
    private static readonly string[] MaxInterMiss = ["Inters AppLovin Show Call", "Inters AppLovin Not Loaded", "Load Inters AppLovin"];
    private static readonly string[] AdmobInterMiss = ["XJ >> Admob:iad:ShowCall", "XJ >> Admob:Interstitial Ad No Inventory.", "XJ >> Admob: inter ad :LoadRequest"];
    private static readonly string[] MaxRewardMiss = ["Reward AppLovin Show Call", "Reward AppLovin Not Loaded", "Load Reward AppLovin"];
    private static readonly string[] AdmobRewardMiss = ["XJ >> Admob:rad:ShowCall", "XJ >> Admob: Rewarded Ad No Inventory.", "XJ >> Admob:rad:LoadRequest"];

    // With both passes allowed and no ad anywhere: one attempt and one reload on each network, then the end.
    [Theory]
    [InlineData("interstitial", false)]
    [InlineData("interstitial", true)]
    [InlineData("rewarded", false)]
    [InlineData("rewarded", true)]
    public void A_miss_passes_to_the_other_network_once_and_that_network_does_not_pass_it_back(string format, bool startOnFirst)
    {
        using var rig = Started(NothingFills, s =>
        {
            s.AdInter = true;
            s.AdmobIntertital = true;
            // Passing is allowed in both directions for both formats, so only the controller's own
            // limit keeps a miss from bouncing between the networks.
            s.InterMaxMissAdmob = s.InterAdmobMissMax = true;
            s.RewardedMaxMissAdmob = s.RewardedAdmobMissMax = true;
        });
        var paid = 0;
        // Held in a variable so that Assert.Same can later check that this very delegate was
        // passed on, not just an equal one.
        RewardUserDelegate reward = () => paid++;
        var lines = During(rig, () =>
        {
            switch (format, startOnFirst)
            {
                case ("interstitial", false): rig.Ads.ShowMaxInterstitial(); break;
                case ("interstitial", true): rig.Ads.ShowAdmobInterstitial(); break;
                case ("rewarded", false): rig.Ads.ShowRewardedVideo(reward); break;
                default: rig.Ads.ShowAdmobRewardedVideo(reward); break;
            }
        });

        var (max, admob) = format == "interstitial" ? (MaxInterMiss, AdmobInterMiss) : (MaxRewardMiss, AdmobRewardMiss);
        // Starting at the second network, for example, expects its three lines and then the first
        // network's three. Comparing whole lists makes a seventh line, such as a pass back, fail
        // the test.
        Assert.Equal(startOnFirst ? [.. admob, .. max] : [.. max, .. admob], lines);
        if (format == "rewarded")
        {
            // Each miss raised the notice; the pass carried the same callback, which the first network stored.
            Assert.True(rig.Ads.NoAdLoaded!.SelfActive);
            Assert.Same(reward, Ads_Manager.NotifyReward);
        }

        // A second is enough for the reloads to finish; they fill nothing, so no ad may appear and
        // no reward may be paid.
        rig.Host.RunFor(1);
        Assert.Equal(0, paid);
        Assert.False(rig.FullScreenUp("Interstitial") || rig.FullScreenUp("Rewarded"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_its_pass_off_a_miss_stays_on_its_own_network(bool startOnFirst)
    {
        using var rig = Started(NothingFills, s =>
        {
            // Interstitials are on for both networks while the pass switches are left alone, so
            // the other network would be able to take the request if it were passed.
            s.AdInter = true;
            s.AdmobIntertital = true;
        });
        var lines = During(rig, () =>
        {
            if (startOnFirst)
            {
                rig.Ads.ShowAdmobInterstitial();
            }
            else
            {
                rig.Ads.ShowMaxInterstitial();
            }
        });
        Assert.Equal(startOnFirst ? AdmobInterMiss : MaxInterMiss, lines);
    }

    [Fact]
    public void A_passed_interstitial_that_the_first_network_holds_shows_there()
    {
        // Only the second network has a fillRate of 0 here, so its miss meets an interstitial that
        // the first network has loaded.
        const string FirstFills = """
            { "general": { "seed": 7 }, "ads": { "closeDelaySeconds": 0.5 },
              "first": { "startSeconds": 0.1, "interstitial": { "loadSeconds": 0.1 } },
              "mediation": { "initSeconds": 0.1, "interstitial": { "loadSeconds": 0.1, "fillRate": 0 } } }
            """;
        using var rig = Started(FirstFills, s =>
        {
            s.AdInter = true;
            s.AdmobIntertital = true;
            s.InterMaxMissAdmob = true;
        }, a => a.isAdmobInter = true);
        // The first network must hold its ad before the call; otherwise the pass would end in a
        // second miss.
        Assert.True(rig.RunUntil(() => rig.Logged("XJ >> Admob:Interstitial Ad loaded.") == 1));
        var lines = During(rig, rig.Ads.ShowMaxInterstitial);
        // The second network asks for its reload before the pass, so its full miss comes first.
        // The first network then logs a display in place of its own miss.
        Assert.Equal([.. MaxInterMiss, "XJ >> Admob:iad:ShowCall", "XJ >> Admob:iad:WillDisplay"], lines);
        // The ad appears on screen some time after the line that announces it, hence the wait.
        Assert.True(rig.RunUntil(() => rig.FullScreenUp("Interstitial")));
    }

    // ---- facade rows that pick the first network ----------------------------------------------------------

    [Theory]
    [InlineData("FirstMenuAd", "IsShowFirstIntertital", "AdmobIntertitalFirst", "XJ >> Admob:iad:ShowCall")]
    [InlineData("SecondMenuAd", "IsShowSecondIntertital", "AdmobIntertitalSecond", "XJ >> Admob:iad:ShowCall")]
    [InlineData("ThirdMenuAd", "IsShowThirdIntertital", "AdmobIntertitalThird", "XJ >> Admob:iad:ShowCall")]
    [InlineData("ShowGenericInterstitial", "", "AdmobGenericIntertital", "XJ >> Admob:iad:ShowCall")]
    [InlineData("ShowTimerInterstitial", "", "AdmobTimerAd", "XJ >> Admob:iad:ShowCall")]
    public void An_interstitial_facade_with_its_switch_on_asks_the_first_network_only(string facade, string further, string network, string firstLine)
    {
        using var rig = Started(NothingFills, s =>
        {
            s.AdInter = true;
            s.AdmobIntertital = true;
            Reflected.SetSwitch(s, network, true);
            if (further.Length > 0)
            {
                Reflected.SetSwitch(s, further, true);
            }
        });
        var lines = During(rig, () => Reflected.Call(rig.Ads, facade));
        // FirstOrDefault gives null when nothing was logged, so a silent facade fails this
        // comparison without an exception.
        Assert.Equal(firstLine, lines.FirstOrDefault());
        // The pass switches are not set in this test, so a show call on the second network could
        // only have come from the facade itself.
        Assert.DoesNotContain("Inters AppLovin Show Call", lines);

        // A menu ad switched off asks neither network, whichever its network switch picks.
        if (further.Length > 0)
        {
            Reflected.SetSwitch(rig.Switches, further, false);
            Assert.Empty(During(rig, () => Reflected.Call(rig.Ads, facade)));
            // Switched on again, so that the silence checked below is due to the lost connection
            // alone.
            Reflected.SetSwitch(rig.Switches, further, true);
        }

        rig.Online = false;
        Assert.Empty(During(rig, () => Reflected.Call(rig.Ads, facade)));
    }

    [Fact]
    public void A_first_network_interstitial_switched_off_refuses_before_it_looks_so_a_menu_ad_shows_and_passes_nothing()
    {
        using var rig = Started(NothingFills, s =>
        {
            // AdmobIntertital, the first network's own interstitial switch, is left off.
            // Everything a pass would need is on, so an empty result shows that a refusal does not
            // count as a miss: it logs no show call and passes nothing on.
            s.AdInter = true;
            s.IsShowFirstIntertital = true;
            s.AdmobIntertitalFirst = true;
            s.InterAdmobMissMax = true;
        });
        Assert.Empty(During(rig, rig.Ads.FirstMenuAd));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_and_medium_rectangle_facades_with_their_switch_on_ask_the_first_network_only(bool online)
    {
        using var rig = Started(NothingFills, s =>
        {
            s.AdmobBanner = true;
            s.AdmobMediumBanner = true;
            // The second network's banner and rectangle switches are on as well, so its silence
            // must come from the facade's choice.
            s.AdBanner = s.AdBanner2 = s.AdMrec = true;
        }, a => { a.isAdmobBanner = true; a.isAdmobMedium = true; });
        Assert.True(rig.RunUntil(() => rig.Lines.Any(l => l.StartsWith("XJ >> Admob", StringComparison.Ordinal) && l.Contains("loaded", StringComparison.OrdinalIgnoreCase))));
        rig.Host.RunFor(0.5f);
        rig.Online = online;
        // Empties the record of calls made during start-up, so that the later TakeCalls sees only
        // what the facades caused.
        rig.TakeCalls();
        var shown = During(rig, () =>
        {
            rig.Ads.ShowSmallBanner();
            rig.Ads.ShowMediumBanner();
        });
        var hidden = During(rig, rig.Ads.HideMediumBanner);
        Assert.Empty(rig.TakeCalls());
        Assert.Equal(online, shown.Count > 0);
        // Assert.All passes on an empty list, so the count check before it is what proves that the
        // online case asked the network at all.
        Assert.All(shown, l => Assert.StartsWith("XJ >> Admob", l, StringComparison.Ordinal));

        // The medium rectangle's hide acts offline too, on the network its switch picks.
        Assert.NotEmpty(hidden);
        Assert.DoesNotContain("Hide MRec AppLovin", hidden);
    }

    [Fact]
    public void The_gameplay_banner_hide_hides_the_second_network_s_banner_2_first_then_the_first_network_s_even_offline()
    {
        using var rig = Started(NothingFills, s =>
        {
            s.AdmobBanner = true;
            s.AdBanner = s.AdBanner2 = true;
        }, a => { a.isAdmobBanner = true; a.isDoubleBannerBanner = true; });
        // Banner 2 has to be loaded first, so that there is a view on the first network to hide.
        Assert.True(rig.RunUntil(() => rig.Logged("XJ >> Admob:smallBanner2:Loaded.") == 1));
        rig.Online = false;
        var lines = During(rig, rig.Ads.HideSmallBannerGameplay);
        // The filter keeps only lines about a second banner, in their logged order; what the same
        // call logs about other banners is left out of the comparison.
        Assert.Equal(["Hide Banner2", "XJ >> Admob:smallBanner2:Hide"], lines.Where(l => l.Contains("Banner2", StringComparison.Ordinal)));
    }

    // ---- app-open rules with the first network's app-open units -------------------------------------------

    [Theory]
    [InlineData(true, new[] { "XJ >> Admob: AppOpen Ad:ShowCall", "XJ >> Admob: AppOpen Ad2:ShowCall" })]
    [InlineData(false, new[] { "XJ >> Admob: AppOpen Ad:ShowCall" })]
    public void With_the_first_network_s_app_open_the_focus_rule_asks_unit_1_then_unit_2_in_the_same_step(bool inGame2, string[] shows)
    {
        using var rig = Started(NothingFills, s =>
        {
            // Both app-open units are on in both rows, so only InGameAppOpen2 decides whether unit
            // 2 is asked.
            s.AdAppopen = s.AdAppopen2 = true;
            s.InGameAppOpen = true;
            s.InGameAppOpen2 = inGame2;
        }, a => a.isAdmobAppOpen = true);
        // Both flags are static and do not belong to this rig's controller, so they are given
        // known values, and only after Started, where start-up can no longer change them.
        Ads_Manager.firstOpen = false;
        Ads_Manager.OppenApp_Not_Shown = false;
        // Focus must be lost before it can be regained. Only the regain is captured, so lines
        // caused by the loss do not count.
        rig.Host.SetFocus(false);
        var lines = During(rig, () => rig.Host.SetFocus(true));
        Assert.Equal(shows, lines.Where(l => l.Contains("ShowCall", StringComparison.Ordinal)));
        Assert.Equal(0, rig.Logged("AppOpen AppLovin Show Call"));
    }
}
