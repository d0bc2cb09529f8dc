/*
 * Builds a headless world with the platform services, the switch record and one ad controller, and
 * hands tests the means to drive it. The constructor does the wiring in a fixed order, and tests
 * then call creation steps, change reachability, run time and read back log lines, recorded
 * mediation calls or the analytics and attribution files. The controller keeps part of its state
 * in static fields that outlive a host, so that state is reset both before the host is built and
 * after it quits. Dispose of the rig at the end of a test, or the host keeps running and the
 * statics reach the next one.
 */
using System.Text.Json.Nodes;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Platform;
using Duzir.Platform.AdNetworks.Mediation;
using Duzir.Platform.Settings;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

/// <summary>
/// An ad controller with its switch record on a headless host with the stand-ins, the mediation units'
/// ids set as a scene would set them, and the controller's class-wide state back at its launch values.
/// </summary>
internal sealed class MaxRig : IDisposable
{
    public const string Banner = "max-banner";
    public const string Banner2 = "max-banner-2";
    public const string MRec = "max-mrec";
    public const string Inter = "max-inter";
    public const string Rewarded = "max-rewarded";
    public const string AppOpen = "max-appopen";

    /// <summary>Fast, certain loads on both networks (0.1 s), short full-screen ads.</summary>
    public const string Fast = """
        { "general": { "seed": 7 },
          "ads": { "closeDelaySeconds": 0.5, "rewardSeconds": 1, "appOpenCloseDelaySeconds": 0, "expirySeconds": 3600 },
          "first": { "startSeconds": 0.1, "interstitial": { "loadSeconds": 0.1 }, "rewarded": { "loadSeconds": 0.1 },
                     "appOpen": { "loadSeconds": 0.1 }, "banner": { "loadSeconds": 0.1 }, "mediumRectangle": { "loadSeconds": 0.1 } },
          "mediation": { "initSeconds": 0.1, "interstitial": { "loadSeconds": 0.1 }, "rewarded": { "loadSeconds": 0.1 },
                         "appOpen": { "loadSeconds": 0.1 }, "banner": { "loadSeconds": 0.1 }, "mediumRectangle": { "loadSeconds": 0.1 } } }
        """;

    /// <summary>
    /// The switches callback runs before the controller is created, so the controller sees the
    /// chosen values from its first moment. Statics that a test wants to differ from their launch
    /// values must be set after this constructor, because it resets them.
    /// </summary>
    public MaxRig(string settingsJson = Fast, Action<RemoteConfigurationSetting>? switches = null)
    {
        ResetClassState();
        Host = new HeadlessHost();
        Services = PlatformSetup.Install(Host.World, new PlatformOptions { Settings = ServiceSettings.FromJson(settingsJson, Host.Log) });
        Switches = new Actor(Host.World, "RemoteConfig").Add<RemoteConfigurationSetting>();
        switches?.Invoke(Switches);
        // The notice is an actor of its own, inactive from the start, so the controller has a real
        // object to refer to and nothing shows until it is activated.
        var notice = new Actor(Host.World, "NoAdLoaded");
        notice.SetActive(false);
        Ads = new Actor(Host.World, "AdsManager").Add<Ads_Manager>(a =>
        {
            a.remoteSetting = Switches;
            a.NoAdLoaded = notice;
            a.MAX_ID.MaxSdkKey = "test-key";
            a.MAX_ID.LovinBanner = Banner;
            a.MAX_ID.LovinBanner2 = Banner2;
            a.MAX_ID.LovinMRec = MRec;
            a.MAX_ID.LovinInterstitial = Inter;
            a.MAX_ID.LovinRewarded = Rewarded;
            a.MAX_ID.LovinAppOpen = AppOpen;
            a.ADMOB_ID = Scenes.AdUnitSettings.Test.FirstIds();
        });
        // Two frames let the controller get through its start-up. Recording is switched on only
        // afterwards, so TakeCalls does not report mediation calls made during these frames.
        Host.Frames(2);
        Sdk.RecordCalls = true;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PlatformServices Services { get; }

    public MediationSdk Sdk => Services.Mediation;

    public RemoteConfigurationSetting Switches { get; }

    public Ads_Manager Ads { get; }

    /// <summary>Log lines since the rig was made, in order.</summary>
    public IEnumerable<string> Lines => Host.LogSink.Lines.Select(l => l.Text);

    /// <summary>
    /// Compares whole lines, case included: a line that merely contains the text is not counted.
    /// </summary>
    public int Logged(string text) => Lines.Count(l => l == text);

    public bool Online
    {
        set => Host.SetReachability(value ? Duzir.Engine.Devices.NetworkReach.LocalArea : Duzir.Engine.Devices.NetworkReach.None);
    }

    /// <summary>Runs one of the controller's creation steps, as the mediation SDK's ready handler does.</summary>
    public void Create(string creation) =>
        Reflected.Call(Ads, creation);

    /// <summary>Reads one of the controller's private unit flags or counters.</summary>
    public T Field<T>(string name) =>
        Reflected.Private<T>(Ads, name)!;

    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f) => Host.RunUntil(condition, maxSeconds);

    /// <summary>
    /// Copies the recorded calls before clearing them, so a second call returns only what was
    /// recorded since the first.
    /// </summary>
    public List<string> TakeCalls()
    {
        var calls = Sdk.Calls.ToList();
        Sdk.ClearCalls();
        return calls;
    }

    /// <summary>Closes the full-screen test ad on screen once its close button is up.</summary>
    public void CloseFullScreen(string kind)
    {
        var path = $"PlatformOverlay/{kind}/Card/Close";
        // The button may not exist yet or may still be hidden during the close delay. The pattern
        // treats both as not ready, and the wait goes on until the path is found and active.
        Assert.True(RunUntil(() => World.Find(path) is { IsActiveInScene: true }), "no close button for " + kind);
        Host.Click(path);
        // The click's consequences, such as the close handler and the focus coming back, get three
        // frames to play out before the test looks at the result.
        Host.Frames(3);
    }

    /// <summary>
    /// Looks for a live overlay object, so it does not tell whether the close button is up yet.
    /// </summary>
    public bool FullScreenUp(string kind) => World.Find($"PlatformOverlay/{kind}") is { IsLive: true };

    public IReadOnlyList<JsonObject> Analytics() => Read(Services.Analytics.File.ReadLines());

    public IReadOnlyList<JsonObject> Attribution() => Read(Services.Attribution.File.ReadLines());

    /// <summary>
    /// Expects one JSON object per line; a blank line or another kind of JSON value throws and
    /// fails the test.
    /// </summary>
    private static List<JsonObject> Read(IReadOnlyList<string> lines) => lines.Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    /// <summary>
    /// DateTime.MinValue puts both interval stamps far in the past, so the first interval check
    /// after a reset finds the time long over.
    /// </summary>
    public static void ResetClassState()
    {
        Ads_Manager.OppenApp_Not_Shown = false;
        Ads_Manager.NotifyReward = null;
        Ads_Manager.TimeForAppOpenAds = DateTime.MinValue;
        Ads_Manager.TimeForInterAds = DateTime.MinValue;
        Ads_Manager.firstOpen = true;
        Ads_Manager.firstOpen2 = true;
        Ads_Manager.interReward = false;
    }

    public void Dispose()
    {
        Services.Stall.Dispose();
        Host.Quit();
        // Comes after the quit, so anything written to the statics while the host shuts down is
        // overwritten too.
        ResetClassState();
    }
}
