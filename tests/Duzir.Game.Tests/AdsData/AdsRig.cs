using System.Text.Json.Nodes;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;
using Duzir.Platform;
using Duzir.Platform.AdNetworks.First;
using Duzir.Platform.RemoteConfig;
using Duzir.Platform.Settings;

namespace Duzir.Game.Tests.AdsData;

/// <summary>
/// The game scene with the stand-ins and a remote configuration file of the test's switches: the first
/// fetch starts the ad SDKs as it does in the game. Loads are fast and certain unless the settings say otherwise.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    /// <summary>Fast stand-ins: every load takes 0.1 s, full-screen ads close after 0.5 s, rewards after 1 s.</summary>
    public const string Fast = """
        { "general": { "seed": 7 },
          "ads": { "closeDelaySeconds": 0.5, "rewardSeconds": 1, "appOpenCloseDelaySeconds": 0 },
          "first": { "startSeconds": 0.1, "interstitial": { "loadSeconds": 0.1 }, "rewarded": { "loadSeconds": 0.1 },
                     "appOpen": { "loadSeconds": 0.1 }, "banner": { "loadSeconds": 0.1 }, "mediumRectangle": { "loadSeconds": 0.1 } },
          "mediation": { "initSeconds": 0.1 } }
        """;

    /// <summary>Every first-network format chosen and switched on (app-open unit 2 and the first-open shows off).</summary>
    public static readonly string[] FirstNetworkOn =
    [
        "AdmobBanner", "AdmobMediumBanner", "AdmobIntertital", "AdmobRewarded", "AdmobAppOpen", "AdBanner", "AdBanner2", "AdMrec", "AdAppopen",
    ];

    /// <summary>The fast settings with a test mode for one first-network unit ("forceError", "failLoads", "throwOnShow").</summary>
    public static string WithFirstUnit(string unitId, string behaviour) =>
        Fast.Replace("\"first\": {", $"\"first\": {{ \"units\": {{ \"{unitId}\": {{ {behaviour} }} }},", StringComparison.Ordinal);

    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-ads-").FullName;

    public AdsRig(IEnumerable<string>? switchesOn = null, string settings = Fast, Action<HeadlessHost>? before = null, AdUnitSettings? units = null, bool load = true)
    {
        WriteSwitches(switchesOn ?? FirstNetworkOn);
        PlatformServices? services = null;
        Host = new HeadlessHost(configure: w => services = GameWiring.Install(w, new WiringOptions
        {
            Platform = new PlatformOptions { Settings = ServiceSettings.FromJson(settings, w.Log) },
            RemoteConfig = _ => new RemoteConfigOptions
            {
                ConfigPath = ConfigPath,
                FetchDelaySeconds = 0.1,
                InitDelaySeconds = 0.1,
                Schema = ServiceObjects.RemoteKeys,
            },
            Game = new GameOptions { AdUnits = units ?? AdUnitSettings.Test },
        }));
        Services = services!;
        before?.Invoke(Host);
        if (load)
        {
            Host.Load(GameSetup.GameScene);
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PlatformServices Services { get; }

    public FirstNetworkSdk First => Services.First;

    public string ConfigPath => Path.Combine(_dir, "config.json");

    /// <summary>The live controller.</summary>
    public Ads_Manager Ads => Ads_Manager.instance ?? throw new InvalidOperationException("No ad controller was published.");

    /// <summary>The store the controller reads its switches through.</summary>
    public RemoteConfigurationSetting Remote => Ads.remoteSetting!;

    public IReadOnlyList<LogLine> Lines => Host.LogSink.Lines;

    public int Logged(string text) => Lines.Count(l => l.Text == text);

    public int LoggedStarting(string start) => Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    /// <summary>The texts of the lines logged since <paramref name="from"/> (a count of lines).</summary>
    public List<string> TextsSince(int from) => Lines.Skip(from).Select(l => l.Text).ToList();

    /// <summary>Writes the configuration the next fetch reads: these switches on, every other off.</summary>
    public void WriteSwitches(IEnumerable<string> on)
    {
        var json = new JsonObject();
        foreach (var name in on)
        {
            json[name] = true;
        }

        File.WriteAllText(ConfigPath, json.ToJsonString());
    }

    /// <summary>Runs until the line has been logged <paramref name="times"/> times in all (false after 10 s).</summary>
    public bool RunUntilLogged(string text, int times = 1) => Host.RunUntil(() => Logged(text) >= times, 10);

    /// <summary>Runs until the first network has reported itself ready and its start-up loads have come back.</summary>
    public void StartUp()
    {
        Assert.True(RunUntilLogged("XJ >> Admob consent is send"), "the first network never became ready");
        Host.RunFor(0.3f);
    }

    public void Dispose()
    {
        Services.Stall.Dispose();
        Host.Quit();
        Directory.Delete(_dir, recursive: true);
    }
}
