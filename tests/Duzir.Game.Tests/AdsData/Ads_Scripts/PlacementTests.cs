/*
 * Checks that the components placed on screens ask the ad controller for the right ad at the right
 * time, and that watched videos pay out or unlock what they should. Most tests start a full game
 * through Rig with a list of remote switches turned on, then activate a placement or click a
 * button and compare log lines, stored preferences and active objects. An ask is recognised by the
 * log line of the network it reaches, so the switch list decides which line a test must expect.
 * Start values such as MenuSelection.IsStart and the stored profile flag have to be in place
 * before start-up.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Devices;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.Match;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

/// <summary>The screens' ad placements and the menu's video unlocks against the real controller and stand-ins.</summary>
public sealed class PlacementTests
{
    private const string FirstInter = "XJ >> Admob:iad:ShowCall";
    private const string SecondInter = "Inters AppLovin Show Call";
    private const string RewardedClose = "PlatformOverlay/Rewarded/Card/Close";
    private const string Modes = "Canvas/Menu/Modes";

    /// <summary>
    /// With the network switches here on, the three menu interstitials go to the first network.
    /// AdmobGenericIntertital is not in the list, so a generic interstitial would still go to the
    /// second one.
    /// </summary>
    private static readonly string[] Everything =
    [
        "AdmobBanner", "AdmobMediumBanner", "AdmobIntertital", "AdmobRewarded", "AdmobAppOpen", "AdBanner", "AdMrec", "AdInter",
        "IsShowFirstIntertital", "AdmobIntertitalFirst", "IsShowSecondIntertital", "AdmobIntertitalSecond",
        "IsShowThirdIntertital", "AdmobIntertitalThird",
    ];

    /// <summary>
    /// MenuSelection.IsStart is static, so it is written for each rig and never inherited from the
    /// previous test. The profile flag goes through the before callback because the game must find
    /// it stored when it starts.
    /// </summary>
    private static AdsRig Rig(IEnumerable<string>? on = null, bool returning = true, bool profileSet = true)
    {
        MenuSelection.IsStart = returning;
        var rig = new AdsRig(on ?? Everything, before: h => h.World.Prefs.SetInt("ProfileSet", profileSet ? 1 : 0));
        rig.StartUp();
        rig.Host.RunFor(1.5f); // the second network's units load too
        return rig;
    }

    // ---- one placement, four situations ------------------------------------------------------------

    public enum Situation
    {
        Controller,
        NoneWhenCreated,
        Offline,
        DestroyedCopy,
    }

    /// <summary>
    /// Expects an inactive actor when the controller lookup is under test: the placement then looks
    /// for the controller only when the test activates the spot. The callbacks set the flags before
    /// that moment as well.
    /// </summary>
    private static Component Place(Actor spot, string kind) => kind switch
    {
        "banner" => spot.Add<BannerAdz>(),
        "medium" => spot.Add<ShowMediumRectangle>(),
        "interstitial" => spot.Add<Show_Admob_InterstitialAd>(p => p.isFirstAd = true),
        "loading" => spot.Add<ShowInterMenuLoading>(p => p.isSecond = true),
        _ => spot.Add<RewardedVideoAdz>(),
    };

    /// <summary>
    /// The loading cover shares the first network's line with the interstitial because its second
    /// ad follows AdmobIntertitalSecond, which is on in Everything. With the Routed list the same
    /// ad logs SecondInter.
    /// </summary>
    private static string AskLine(string kind) => kind switch
    {
        "banner" => "XJ >> Admob:smallBanner:ShowCall",
        "medium" => "XJ >> Admob:MediumBanner:ShowCall",
        "interstitial" or "loading" => FirstInter,
        _ => "Reward AppLovin Show Call",
    };

    /// <summary>
    /// Switching the actor off and on makes the placements that ask on being enabled ask again. The
    /// rewarded one waits for a player's request, so it needs the explicit call.
    /// </summary>
    private static void Use(Actor spot, string kind)
    {
        spot.SetActive(false);
        spot.SetActive(true);
        if (kind == "rewarded")
        {
            spot.Get<RewardedVideoAdz>()!.ShowRewarded("skip");
        }
    }

    [Theory]
    [MemberData(nameof(Situations))]
    public void A_placement_asks_only_a_controller_it_found_alive_and_online(string kind, Situation situation, int asks)
    {
        // Runs one placement through four histories of the controller and counts the asks of a
        // later use. Only the case where a live controller was found and the network is up may
        // give one.
        using var rig = Rig();
        var spot = new Actor(rig.World, "Spot");
        spot.SetActive(false);
        var placement = Place(spot, kind);
        var ads = rig.Ads.Actor;

        switch (situation)
        {
            case Situation.NoneWhenCreated:
                // The controller is hidden just while the spot wakes, so the lookup finds none. It
                // is back before the placement is used, and the expected count of 0 shows that the
                // placement does not look again.
                ads.SetActive(false);
                spot.SetActive(true);
                ads.SetActive(true);
                break;
            case Situation.Offline:
                spot.SetActive(true);
                // The network drops only after the placement has found its controller, so
                // reachability is the one thing that differs from the normal case.
                rig.Host.SetReachability(NetworkReach.None);
                break;
            case Situation.DestroyedCopy:
                // While the controller is out of sight, the placement finds the copy that is being destroyed.
                var copy = new Actor(rig.World, "AdsCopy");
                // Built inactive, the copy does not wake until the real controller is hidden.
                // Reordering these activations would let the placement find the real one, which
                // the Assert.Same below would catch.
                copy.SetActive(false);
                copy.Add<Ads_Manager>();
                ads.SetActive(false);
                copy.SetActive(true);
                spot.SetActive(true);
                ads.SetActive(true);
                Assert.Same(copy.Get<Ads_Manager>(), Found(placement));
                break;
            default:
                spot.SetActive(true);
                break;
        }

        // A frame passes so that a pending destruction is carried out, and the count is read only
        // then. Asks logged by the first activation therefore stay out of the difference.
        rig.Host.Frame();
        var before = rig.Logged(AskLine(kind));
        Use(spot, kind);
        rig.Host.Frame();

        Assert.Equal(asks, rig.Logged(AskLine(kind)) - before);
        // The rig's controller must still be the one it began with, even after a copy came and
        // went.
        Assert.Same(ads, rig.Ads.Actor);
    }

    /// <summary>
    /// Crosses five kinds of placement with four situations, giving 20 rows, of which the five
    /// Controller rows expect an ask.
    /// </summary>
    public static TheoryData<string, Situation, int> Situations()
    {
        var data = new TheoryData<string, Situation, int>();
        foreach (var kind in new[] { "banner", "medium", "interstitial", "loading", "rewarded" })
        {
            data.Add(kind, Situation.Controller, 1);
            data.Add(kind, Situation.NoneWhenCreated, 0);
            data.Add(kind, Situation.Offline, 0);
            data.Add(kind, Situation.DestroyedCopy, 0);
        }

        return data;
    }

    /// <summary>
    /// Reads the placement's private field by its name, so renaming that field breaks the
    /// destroyed-copy case at run time and not at compile time.
    /// </summary>
    private static Ads_Manager? Found(Component placement) =>
        Reflected.Private<Ads_Manager>(placement, "mediation");

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)] // the controller hides it offline too, so it never stays over the next screen
    public void The_medium_rectangle_hides_when_its_placement_goes(bool online, int hides)
    {
        using var rig = Rig();
        var spot = new Actor(rig.World, "Spot");
        spot.Add<ShowMediumRectangle>();
        rig.Host.RunFor(0.5f);
        Assert.Equal(1, rig.Logged("XJ >> Admob:MediumBanner:ShowCall"));

        rig.Host.SetReachability(online ? NetworkReach.LocalArea : NetworkReach.None);
        rig.Host.Frame();
        // Only the component is disabled while its actor stays active, which shows that the hide
        // hangs on the placement itself.
        spot.Get<ShowMediumRectangle>()!.Enabled = false;
        rig.Host.Frame();
        Assert.Equal(hides, rig.Logged("XJ >> Admob:mediumbanner:Hide"));
    }

    [Theory]
    [InlineData("ResultPanel/Card/HomeButton", true)] // after a finished match
    [InlineData("HomeButton", false)] // leaving halfway
    public void The_medium_rectangle_of_single_play_ends_with_the_match_and_never_stays_over_the_loading_cover(string home, bool finish)
    {
        // Leaving out IsShowSecondIntertital keeps the second menu interstitial from being asked
        // on either network, so no full-screen ad from it gets between the clicks of this test.
        using var rig = Rig(Everything.Where(s => s != "IsShowSecondIntertital"));
        rig.World.Prefs.SetInt("SingleTutorial", 1);
        Assert.True(rig.Host.Click("Canvas/Menu/SingleButton"));
        rig.Host.RunFor(0.5f);
        Assert.Equal(1, rig.Logged("XJ >> Admob:MediumBanner:ShowCall"));
        if (finish)
        {
            var cells = MatchFixture.SinglePanel + "/Board/Cell";
            // Plays the match to its end by clicking the cells marked as bombs. The query is lazy,
            // so a cell's BombButton is read just before its turn and not for the whole board up
            // front.
            foreach (var bomb in Enumerable.Range(0, 9).Where(i => rig.Host.Get(cells + i).Get<Duzir_Block>()!.BombButton))
            {
                Assert.True(rig.Host.Click(cells + bomb));
                rig.Host.RunFor(0.1f);
            }

            Assert.True(rig.Host.RunUntil(() => rig.Host.Get(MatchFixture.SinglePanel + "/ResultPanel").IsActiveInScene, 5f));
            rig.Host.Frame();
            // After a finished match the hide comes as soon as the result panel is up, before the
            // home button is touched.
            Assert.Equal(1, rig.Logged("XJ >> Admob:mediumbanner:Hide"));
        }

        Assert.True(rig.Host.Click(MatchFixture.SinglePanel + "/" + home));
        rig.Host.Frames(2);

        // Looks at the order and not at the count: whatever was shown or hidden on the way, the
        // last of these lines must be a hide. A show logged after the click home would fail here.
        var rectangleLines = rig.Lines.Select(l => l.Text).Where(t => t is "XJ >> Admob:MediumBanner:ShowCall" or "XJ >> Admob:mediumbanner:Hide").ToList();
        Assert.Equal("XJ >> Admob:mediumbanner:Hide", rectangleLines[^1]);
    }

    // ---- which interstitial ------------------------------------------------------------------------

    // The first and third menu interstitials ask the first network, the second and the generic one the second.
    private static readonly string[] Routed =
    [
        "AdmobIntertital", "AdInter", "IsShowFirstIntertital", "AdmobIntertitalFirst", "IsShowSecondIntertital",
        "IsShowThirdIntertital", "AdmobIntertitalThird",
    ];

    [Theory]
    [InlineData(false, false, false, "", 0, 1)] // none set: the generic one
    [InlineData(true, false, false, "", 1, 0)]
    [InlineData(false, true, false, "", 0, 1)]
    [InlineData(false, true, false, "IsShowSecondIntertital", 0, 0)] // the second, not the generic, was asked
    [InlineData(false, false, true, "", 1, 0)]
    [InlineData(true, false, true, "", 1, 0)]
    [InlineData(true, false, true, "IsShowFirstIntertital", 0, 0)] // only the first is asked, never the third
    [InlineData(false, true, true, "IsShowSecondIntertital", 0, 0)]
    public void The_first_flag_set_picks_the_one_menu_interstitial_asked(bool first, bool second, bool third, string off, int firstNetwork, int secondNetwork)
    {
        // The switch named by off is taken out of the routed list, which shows whether a refused
        // ad falls through to another one. It must not: the row with first and third set and the
        // first's switch off expects 0 and 0.
        using var rig = Rig(Routed.Where(s => s != off));
        var spot = new Actor(rig.World, "Spot");
        spot.SetActive(false);
        // The flags are set while the spot is inactive, because activation is what makes the
        // placement ask.
        spot.Add<Show_Admob_InterstitialAd>(p =>
        {
            p.isFirstAd = first;
            p.isSecondAd = second;
            p.isThirdAd = third;
        });
        spot.SetActive(true);
        rig.Host.Frame();

        Assert.Equal(firstNetwork, rig.Logged(FirstInter));
        Assert.Equal(secondNetwork, rig.Logged(SecondInter));
    }

    [Theory]
    [InlineData(true, true, true, new[] { SecondInter, FirstInter })] // the second, then the third
    [InlineData(true, false, true, new[] { SecondInter })]
    [InlineData(false, true, true, new[] { FirstInter })]
    [InlineData(false, false, true, new string[0])]
    [InlineData(true, true, false, new string[0])] // no remote switch record in the scene
    public void The_loading_cover_asks_for_the_second_then_the_third_menu_interstitial(bool second, bool third, bool withRemote, string[] asked)
    {
        using var rig = Rig(Routed);
        // The switch record is fetched while it is still active, since the next steps may hide it
        // and it has to be reactivated afterwards.
        var remote = rig.World.FindFirst<RemoteConfigurationSetting>()!.Actor;
        var spot = new Actor(rig.World, "Spot");
        spot.SetActive(false);
        spot.Add<ShowInterMenuLoading>(p =>
        {
            p.isSecond = second;
            p.isThird = third;
        });
        // The record is absent only while the spot wakes and returns before the frame runs. The
        // last row expects no asks, so finding the record later must not make up for having missed
        // it.
        remote.SetActive(withRemote);
        var from = rig.Lines.Count;
        spot.SetActive(true);
        remote.SetActive(true);
        rig.Host.Frame();

        // Keeps just the two interstitial lines and compares them as a sequence, so asking for the
        // third before the second fails even though both were asked.
        Assert.Equal(asked, rig.TextsSince(from).Where(t => t is FirstInter or SecondInter));
    }

    // ---- rewards -----------------------------------------------------------------------------------

    [Theory]
    [InlineData("100Coins", 120, 0)]
    [InlineData("500Cash", 20, 500)]
    [InlineData("skip", 20, 0)]
    [InlineData("1500CoinsFendry", 1520, 0)]
    [InlineData("1500coinsfendry", 20, 0)] // kinds are exact, case and all
    [InlineData("100coins", 20, 0)]
    [InlineData("500Cash ", 20, 0)]
    [InlineData("", 20, 0)]
    public void Each_reward_kind_pays_exactly_its_own(string kind, int coin, int cash)
    {
        // Starting from 20 coins shows that a reward is added to the balance and does not replace
        // it: 100Coins ends at 120 and 1500CoinsFendry at 1520. Cash starts unset, so 500Cash ends
        // at 500.
        var f = new MatchFixture(w => w.Prefs.SetInt("Coin", 20));
        // This actor belongs to the loaded scene, so a scene reload destroys it and IsLive tells
        // whether one took place.
        var marker = f.Host.Get("Canvas/Menu");
        var rewards = new Actor(f.World, "Rewards").Add<RewardedVideoAdz>();
        rewards.rewardType = kind;
        rewards.GiveReward();

        Assert.Equal(coin, f.World.Prefs.GetInt("Coin"));
        Assert.Equal(cash, f.World.Prefs.GetInt("Cash"));
        // Stops 0.1 s short of the delay, where nothing may have reloaded yet. The next 0.2 s end
        // 0.1 s past it, so the reload is pinned to that window.
        f.RunFor(RewardedVideoAdz.ReloadDelay - 0.1f);
        Assert.True(marker.IsLive);
        f.RunFor(0.2f);
        Assert.Equal(kind != "1500CoinsFendry", marker.IsLive); // only that kind reloads the scene
    }

    [Fact]
    public void The_reloading_reward_keeps_the_controller_across_the_reload()
    {
        // GiveReward is called directly, without a video, so only the reload that follows the
        // reward is under test.
        using var rig = Rig();
        var ads = rig.Ads;
        var rewards = new Actor(rig.World, "Rewards").Add<RewardedVideoAdz>();
        rewards.rewardType = "1500CoinsFendry";
        rewards.GiveReward();
        rig.Host.RunFor(RewardedVideoAdz.ReloadDelay + 0.1f);

        // The rewards actor is part of the old scene; its end proves that the reload really ran
        // and gives the checks on the controller their meaning.
        Assert.False(rewards.IsLive);
        Assert.Same(ads, Ads_Manager.instance);
        Assert.True(ads.IsLive);
        // The reloaded scene must not leave a second controller behind the one that was kept.
        Assert.Single(rig.World.FindAll<Ads_Manager>());
        Assert.Equal(1500, rig.World.Prefs.GetInt("Coin"));
    }

    [Theory]
    [InlineData(1.3f, 100)]
    [InlineData(0.5f, 0)] // closed before the reward
    public void The_results_video_button_pays_its_coins_once_the_video_is_watched(float watch, int coins)
    {
        using var rig = Rig();
        var card = rig.Host.Get(MatchFixture.SinglePanel + "/ResultPanel/Card");
        // Opens the panel and its result card by hand instead of playing a match, so the button
        // can be clicked at once.
        rig.Host.Get(MatchFixture.SinglePanel).SetActive(true);
        rig.Host.Get(MatchFixture.SinglePanel + "/ResultPanel").SetActive(true);
        rig.Host.Frame();

        Assert.True(rig.Host.Click(card.Path + "/VideoButton"));
        // The click itself must set the reward kind on the card, before the video has run, because
        // the payout later goes by that kind.
        Assert.Equal(ShellMenuModes.ResultRewardKind, card.Get<RewardedVideoAdz>()!.rewardType);
        rig.Host.RunFor(watch);
        Assert.True(rig.Host.Click(RewardedClose));
        rig.Host.RunFor(0.3f);
        Assert.Equal(coins, rig.World.Prefs.GetInt("Coin"));
    }

    // ---- unlocks by video --------------------------------------------------------------------------

    [Theory]
    [InlineData("Challenge", Main.ChallengeKey, "MessageBottleGame", 1.3f, true)]
    [InlineData("Challenge", Main.ChallengeKey, "MessageBottleGame", 0.5f, false)] // closed early: nothing changes
    [InlineData("Prediction", Main.PredictionKey, "MessagePredictions", 1.3f, true)]
    [InlineData("Prediction", Main.PredictionKey, "MessagePredictions", 0.5f, false)]
    public void A_watched_video_unlocks_the_mode_and_swaps_its_buttons(string mode, string key, string message, float watch, bool unlocked)
    {
        // Follows one locked mode from click to unlock. With 1.3 s watched the key is stored as 1,
        // the message appears and the Play button replaces the Locked one; with 0.5 s the key
        // still reads 0 and the buttons stay as they were.
        using var rig = Rig();
        Assert.True(rig.Host.Click(Modes + "/" + mode + "Locked"));
        rig.Host.RunFor(watch);
        Assert.True(rig.Host.Click(RewardedClose));
        rig.Host.RunFor(0.2f);

        Assert.Equal(unlocked ? 1 : 0, rig.World.Prefs.GetInt(key));
        Assert.Equal(unlocked, rig.Host.Get("Canvas/Match/" + message).SelfActive);
        Assert.Equal(unlocked, rig.Host.Get(Modes + "/" + mode + "Play").IsActiveInScene);
        Assert.Equal(!unlocked, rig.Host.Get(Modes + "/" + mode + "Locked").IsActiveInScene);
        if (unlocked)
        {
            // The new button must also work, so the test goes on to open the mode's panel through
            // it.
            Assert.True(rig.Host.Click(Modes + "/" + mode + "Play"));
            Assert.True(rig.Host.Get("Canvas/Match/" + mode + "Panel").IsActiveInScene);
        }
    }

    [Fact]
    public void A_video_for_a_mode_the_stars_opened_meanwhile_only_swaps_the_buttons()
    {
        MenuSelection.IsStart = true;
        // Builds its rig directly because Rig has no way to store stars, and they must be there
        // before the game starts.
        using var rig = new AdsRig(Everything, before: h =>
        {
            h.World.Prefs.SetInt("ProfileSet", 1);
            h.World.Prefs.SetInt(StarEconomy.StarsKey, 25);
        });
        rig.StartUp();
        rig.Host.RunFor(2f); // the unlock messages come and go
        // The precondition of this test: the stars have already reached the unlock, yet the menu
        // still shows the locked button and offers the video.
        Assert.True(rig.Host.Get(Modes + "/ChallengeLocked").IsActiveInScene);

        Assert.True(rig.Host.Click(Modes + "/ChallengeLocked"));
        rig.Host.RunFor(1.3f);
        rig.Host.Click(RewardedClose);
        rig.Host.RunFor(0.2f);

        Assert.True(rig.Host.Get(Modes + "/ChallengePlay").IsActiveInScene);
        // The message belongs to a fresh unlock. As the mode was open before the video ended, it
        // has to stay hidden while the buttons still change.
        Assert.False(rig.Host.Get("Canvas/Match/MessageBottleGame").SelfActive);
    }

    [Fact]
    public void A_watched_video_removes_the_picture_lock_for_good()
    {
        // PictureLockName serves both as the name of the lock object under the picture and as the
        // preference key that records its removal, so a new name would orphan the stored value.
        var path = "Canvas/Profile/Setup/Card/Pictures/Pic7/" + ShellMenuModes.PictureLockName;
        using var rig = Rig(profileSet: false);
        Assert.True(rig.Host.Click(path));
        rig.Host.RunFor(1.3f);
        Assert.True(rig.Host.Click(RewardedClose));
        rig.Host.RunFor(0.2f);

        Assert.Equal(1, rig.World.Prefs.GetInt(ShellMenuModes.PictureLockName));
        Assert.False(rig.Host.Get(path).SelfActive);
        // The picture itself takes the click once the lock that lay on it is inactive.
        Assert.True(rig.Host.Click("Canvas/Profile/Setup/Card/Pictures/Pic7"));

        // Loading the scene again rebuilds its objects, so the lock can stay away only if the
        // stored preference is applied on load.
        rig.World.LoadSceneNow(GameSetup.GameScene);
        rig.Host.Frame();
        Assert.False(rig.Host.Get(path).IsActiveInScene);
    }
}
