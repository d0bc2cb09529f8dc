/*
 * Plays matches with ad-break settings fetched from a JSON file and follows the break screen over
 * simulated time. StartWith writes the file, installs the remote configuration before the scene
 * loads and returns only once the fetched values are in use. The tests then open mode 1 and step
 * the clock around the expected moments.
 */
using Duzir.Game.MajorScripts;
using Duzir.Game.Scenes;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.Match;

/// <summary>The in-match ad breaks as a fetch from the remote-configuration stand-in sets them up.</summary>
public sealed class FetchedAdBreakTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so each has its own folder and cannot pick up values
    /// cached by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-adbreak-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private MatchFixture StartWith(string configJson)
    {
        var config = Path.Combine(_dir, "config.json");
        File.WriteAllText(config, configJson);
        var f = new MatchFixture(w =>
        {
            w.Prefs.SetInt(SinglePlayerGamePlay.TutorialKey, 1);
            // This callback runs after the fixture's own wiring, which points at the configuration
            // with ads off, and before the first scene loads.
            RemoteConfigSetup.Install(w, new RemoteConfigOptions
            {
                ConfigPath = config,
                CachePath = Path.Combine(_dir, RemoteConfigSetup.CacheFileName),
                FetchDelaySeconds = 0.5,
                InitDelaySeconds = 0.2,
                Schema = ServiceObjects.RemoteKeys,
            });
        });
        // Opening a match earlier could start it on values from before the fetch, so the log line
        // is awaited for up to five seconds.
        Assert.True(f.Host.RunUntil(() => f.Host.LogSink.Contains("Using remote configuration values."), 5));
        return f;
    }

    [Fact]
    public void Fetched_switches_drive_the_breaks_until_the_result()
    {
        var f = StartWith("""{ "isShowTimerAd": true, "TimerAd": 12 }""");
        f.OpenMode(1);
        f.Frame();
        var adBreak = f.Ui.AdBreak!;
        Assert.Equal(12f, f.Ui.AdTimer);

        // With a 12-second interval, 11.8 seconds is just short and 12.1 just past. The break is
        // gone two seconds later, and another 12 seconds brings the next.
        f.RunFor(11.8f);
        Assert.False(adBreak.SelfActive);
        f.RunFor(0.3f);
        Assert.True(adBreak.SelfActive);
        f.RunFor(2.0f);
        Assert.False(adBreak.SelfActive);
        f.RunFor(12.0f);
        Assert.True(adBreak.SelfActive);

        // The result is set while a break is showing: that break still closes on time, but no
        // further one is scheduled.
        f.Ui.isResult = true;
        f.RunFor(2.1f);
        Assert.False(adBreak.SelfActive);
        Assert.False(f.Ui.IsAnyPending());
        f.RunFor(20f);
        Assert.False(adBreak.SelfActive);
    }

    [Fact]
    public void A_fetch_with_the_switch_off_shows_no_break()
    {
        var f = StartWith("""{ "isShowTimerAd": false, "TimerAd": 5 }""");
        f.OpenMode(1);
        // Twenty seconds would hold several 5-second intervals, so the switch and not the timer
        // keeps the break away.
        f.RunFor(20f);
        Assert.False(f.Ui.AdBreak!.SelfActive);
        Assert.False(f.Ui.IsPending("ShowTimerScreen"));
    }
}
