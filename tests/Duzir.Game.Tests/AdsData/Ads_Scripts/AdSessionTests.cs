using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.Match;
using Duzir.Platform;
using Duzir.Platform.AdNetworks.Mediation;
using Duzir.Platform.RemoteConfig;
using Duzir.Platform.Settings;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

/// <summary>
/// A whole session on the second network as a player has it: a launch, several single-play matches with
/// their ad breaks, rewarded videos, focus changes and a scene load per match. Whatever the ready runs add,
/// every reward the SDK grants pays its callback once and every paid impression is reported once.
/// </summary>
public sealed class AdSessionTests : IDisposable
{
    private const string Config = """
        { "AdBanner": true, "AdBanner2": true, "AdMrec": true, "AdInter": true, "AdAppopen": true, "InGameAppOpen": true,
          "InterMaxCloseAppOpen": true, "isShowTimerAd": true, "TimerAd": 5 }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-adsession-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Rewards_pay_once_and_paid_impressions_are_reported_once_over_matches_reloads_and_focus_changes()
    {
        MaxRig.ResetClassState();
        var configPath = Path.Combine(_dir, "config.json");
        File.WriteAllText(configPath, Config);
        PlatformServices? services = null;
        var f = new MatchFixture(w =>
        {
            w.Prefs.SetInt(SinglePlayerGamePlay.TutorialKey, 1);
            services = PlatformSetup.Install(w, new PlatformOptions { Settings = ServiceSettings.FromJson(MaxRig.Fast, w.Log) });
            RemoteConfigSetup.Install(w, new RemoteConfigOptions
            {
                ConfigPath = configPath,
                CachePath = Path.Combine(_dir, RemoteConfigSetup.CacheFileName),
                FetchDelaySeconds = 0.5,
                InitDelaySeconds = 0.2,
                Schema = ServiceObjects.RemoteKeys,
            });
        });
        var sdk = services!.Mediation;

        // What the SDK itself granted and paid, heard once each.
        var granted = 0;
        var impressions = 0;
        sdk.Rewarded.ReceivedReward += (_, _, _) => granted++;
        sdk.Banners.RevenuePaid += (_, _) => impressions++;
        sdk.MediumRects.RevenuePaid += (_, _) => impressions++;
        sdk.Interstitials.RevenuePaid += (_, _) => impressions++;
        sdk.Rewarded.RevenuePaid += (_, _) => impressions++;
        sdk.AppOpens.RevenuePaid += (_, _) => impressions++;
        var paid = 0;

        Assert.True(f.RunUntil(() => f.Host.LogSink.Lines.Any(l => l.Text == "InitSuccess"), 10));
        for (var match = 0; match < 3; match++)
        {
            f.OpenMode(1);

            // The match's ad break ends in the second network's interstitial.
            Assert.True(f.RunUntil(() => f.World.Find("PlatformOverlay/Interstitial") is { IsLive: true }, 15), "no interstitial in match " + match);
            Close(f, "Interstitial");
            CloseAppOpenIfUp(f);

            // A rewarded video watched to its reward.
            Assert.True(f.RunUntil(() => sdk.IsRewardedReady(f.World.FindFirst<Ads_Manager>()!.MAX_ID.LovinRewarded), 10));
            Ads_Manager.instance!.ShowRewardedVideo(() => paid++);
            Assert.True(f.RunUntil(() => granted == match + 1, 10), "no reward in match " + match);
            Close(f, "Rewarded");
            CloseAppOpenIfUp(f);

            // The player leaves the game and comes back.
            f.Host.SetFocus(false);
            f.Frame();
            f.Host.WallClock.Advance(TimeSpan.FromSeconds(20));
            f.Host.SetFocus(true);
            f.RunFor(0.5f);
            CloseAppOpenIfUp(f);

            // The next match starts from a new load of the game scene.
            f.World.LoadScene(GameSetup.GameScene);
            f.RunFor(2);
        }

        f.RunFor(1);
        Assert.Equal(3, granted);
        Assert.Equal(granted, paid);
        Assert.True(impressions >= 6, "impressions: " + impressions);
        Assert.Equal(impressions, services.Analytics.File.ReadLines().Count);
        Assert.Equal(impressions, services.Attribution.File.ReadLines().Count);
        Assert.Equal(1, f.Host.LogSink.Lines.Count(l => l.Text == "InitSuccess"));
        f.Host.Quit();
        MaxRig.ResetClassState();
    }

    private static void Close(MatchFixture f, string kind)
    {
        var path = $"PlatformOverlay/{kind}/Card/Close";
        Assert.True(f.RunUntil(() => f.World.Find(path) is { IsActiveInScene: true }, 10), "no close button on " + kind);
        f.Press(path);
        f.RunFor(0.2f);
    }

    private static void CloseAppOpenIfUp(MatchFixture f)
    {
        f.RunFor(0.3f);
        if (f.World.Find("PlatformOverlay/AppOpen") is { IsLive: true })
        {
            Close(f, "AppOpen");
        }
    }
}
