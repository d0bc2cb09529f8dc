/*
 * Steps the game scene's remote configuration store on a headless host and checks what it keeps,
 * copies to the ads controller and logs when a fetch completes. A typical test writes JSON into
 * its own temporary directory, installs the service over that directory, loads the scene and then
 * runs frames until an expected log line appears. The log line is the signal that a completion was
 * handled, so the tests count lines rather than wait on the service. Where a test needs an origin
 * or a failure of its own choosing, ScriptedRemoteConfig takes the service's place and must be
 * registered before the scene loads.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class RemoteConfigurationSettingTests : IDisposable
{
    /// <summary>
    /// The three origin lines are logged once per handler run, so their count tells how many
    /// completions the live stores have handled.
    /// </summary>
    private const string Remote = "Using remote configuration values.";
    private const string Cached = "Using cached configuration values.";
    private const string Default = "Using default configuration values.";
    private const string InitOk = "Online services initialized successfully.";
    /// <summary>
    /// A prefix only, because the fetched value follows it. The handler reaches this line last and
    /// only with a live controller, so waiting for it means the controller copies are done as well.
    /// </summary>
    private const string SomeKey = "Fetched value for 'someKey': ";

    /// <summary>
    /// Each name is both a public field of the store and its key in the JSON, so the spelling has
    /// to match exactly. The order is that of the field declarations, which one test compares
    /// position by position.
    /// </summary>
    private static readonly string[] SwitchOrder =
    [
        "AdmobBanner", "AdmobMediumBanner", "AdmobIntertital", "AdmobRewarded", "AdmobAppOpen", "AdBanner",
        "AdBannerAdaptive", "AdBanner2", "AdMrec", "AdInter", "AdAppopen", "FirstAppOpen", "InGameAppOpen",
        "AdAppopen2", "FirstAppOpen2", "InGameAppOpen2", "InterMaxCloseAppOpen", "InterAdmobCloseAppOpen",
        "IsShowFirstIntertital", "AdmobIntertitalFirst", "IsShowSecondIntertital", "AdmobIntertitalSecond",
        "IsShowThirdIntertital", "AdmobIntertitalThird", "AdmobGenericIntertital", "Force_update",
        "InterMaxMissAdmob", "InterAdmobMissMax", "RewardedMaxMissAdmob", "RewardedAdmobMissMax",
        "isShowTimerAd", "AdmobTimerAd",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the
    /// configuration or cache file of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-store-").FullName;
    private readonly HeadlessHost _host = new();

    public RemoteConfigurationSettingTests() => GameSetup.Install(_host.World);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string ConfigPath => Path.Combine(_dir, "config.json");

    private string CachePath => Path.Combine(_dir, RemoteConfigSetup.CacheFileName);

    private IReadOnlyList<LogLine> Lines => _host.LogSink.Lines;

    /// <summary>
    /// The two delays leave a few frames after loading in which no fetch has completed yet. Neither
    /// file is created here: a test picks the origin by writing the configuration file, only the
    /// cache file, or neither.
    /// </summary>
    private void InstallService(bool failInit = false, string? configPath = null) =>
        RemoteConfigSetup.Install(_host.World, new RemoteConfigOptions
        {
            ConfigPath = configPath ?? ConfigPath,
            CachePath = CachePath,
            FetchDelaySeconds = 0.5,
            InitDelaySeconds = 0.2,
            FailInitialization = failInit,
            Schema = ServiceObjects.RemoteKeys,
        });

    // Loads the game scene; without a controller, the store's reference to the scene's one is cleared.
    private RemoteConfigurationSetting LoadGame(bool withController)
    {
        _host.Load(GameSetup.GameScene);
        var store = _host.Get("RemoteConfig").Get<RemoteConfigurationSetting>()!;
        if (!withController)
        {
            store.adsManager = null;
        }

        return store;
    }

    // Lines that start with the text (the test-key line ends with the fetched value).
    private int Logged(string start) => Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// The count runs from the start of the test, so waiting for a second completion takes times:
    /// 2, not 1. The result is false when the limit of 10 passes first, which is why callers assert
    /// it.
    /// </summary>
    private bool RunUntilLogged(string start, int times = 1) => _host.RunUntil(() => Logged(start) >= times, 10);

    /// <summary>
    /// A name that is not a public field makes GetField return null, so a misspelled switch fails
    /// the test instead of reading as off.
    /// </summary>
    private static bool Switch(RemoteConfigurationSetting store, string name) =>
        (bool)typeof(RemoteConfigurationSetting).GetField(name)!.GetValue(store)!;

    /// <summary>
    /// Gives each switch the same value, plus the interval and the test key, so a switch that the
    /// handler forgets stands out against the rest.
    /// </summary>
    private static string AllSwitches(bool value, float timerAd, string someKey)
    {
        var json = new JsonObject();
        foreach (var key in SwitchOrder)
        {
            json[key] = value;
        }

        json["TimerAd"] = timerAd;
        json["someKey"] = someKey;
        return json.ToJsonString();
    }

    /// <summary>
    /// The comparison is by position, so adding, renaming or moving a public instance field means
    /// updating SwitchOrder too. The static instance member is left out by the binding flags.
    /// </summary>
    [Fact]
    public void The_store_declares_its_32_switches_and_the_interval_in_order()
    {
        var fields = typeof(RemoteConfigurationSetting).GetFields(BindingFlags.Public | BindingFlags.Instance);

        Assert.Equal(["adsManager", .. SwitchOrder, "TimerAd"], fields.Select(f => f.Name));
        Assert.Equal(typeof(float), fields[^1].FieldType);
    }

    [Fact]
    public void Before_the_first_fetch_readers_see_the_scene_values_and_no_sdk_is_started()
    {
        // The file differs from the scene in each value checked below, so a fetch applied too
        // early would show.
        File.WriteAllText(ConfigPath, AllSwitches(true, 5, "x"));
        InstallService();
        var store = LoadGame(withController: true);

        // Two frames are enough for the store to start and publish itself as the instance, but end
        // before the delayed fetch completes.
        _host.Frames(2);

        Assert.Same(store, RemoteConfigurationSetting.instance);
        Assert.All(SwitchOrder, name => Assert.False(Switch(store, name)));
        Assert.Equal(30f, store.TimerAd);
        Assert.False(store.adsManager!.isAdmobBanner);
        Assert.Equal(0, Logged(SomeKey));
    }

    [Fact]
    public void A_configuration_with_every_key_sets_every_switch_and_the_controller_copies()
    {
        // 12.5 is neither the scene's 30 nor the 0 of a missing key, so it can only have come from
        // this file.
        File.WriteAllText(ConfigPath, AllSwitches(true, 12.5f, "hello"));
        InstallService();
        var store = LoadGame(withController: true);

        Assert.True(RunUntilLogged(SomeKey));

        Assert.All(SwitchOrder, name => Assert.True(Switch(store, name), name));
        Assert.Equal(12.5f, store.TimerAd);
        var ads = store.adsManager!;
        // These five flags are the controller's own copies of the first five switches.
        Assert.True(ads.isAdmobBanner && ads.isAdmobMedium && ads.isAdmobInter && ads.isAdmobRewarded && ads.isAdmobAppOpen);
        var texts = Lines.Select(l => l.Text).ToList();
        Assert.True(texts.IndexOf(InitOk) < texts.IndexOf(Remote));
        // IndexOf compares whole lines, so this also proves that the value fetched was "hello": a
        // missing line gives -1 and fails the comparison.
        Assert.True(texts.IndexOf(Remote) < texts.IndexOf(SomeKey + "hello"));
    }

    [Fact]
    public void Each_switch_reads_its_own_key()
    {
        // One switch on at a time catches a switch wired to its neighbour's key.
        InstallService();
        var store = LoadGame(withController: false);
        // Written before the first delayed fetch reads it, so the loop below starts with the
        // switches off.
        File.WriteAllText(ConfigPath, "{}");
        var service = _host.World.Services.Get<RemoteConfigService>();
        // The first completion has to be counted before the loop, whose line numbers build on it.
        Assert.True(RunUntilLogged(Remote));

        for (var i = 0; i < SwitchOrder.Length; i++)
        {
            File.WriteAllText(ConfigPath, $"{{\"{SwitchOrder[i]}\": true}}");
            service.RequestFetch(0, 0);
            Assert.True(RunUntilLogged(Remote, i + 2));
            // Compares the whole row of switches, so the one turned on in the previous pass must
            // also have gone off again: a key that is absent reads as false.
            Assert.Equal(SwitchOrder.Select((_, j) => j == i), SwitchOrder.Select(name => Switch(store, name)));
        }
    }

    [Fact]
    public void A_configuration_that_lacks_every_key_turns_everything_off_and_the_interval_to_zero()
    {
        File.WriteAllText(ConfigPath, "{}");
        InstallService();
        var store = LoadGame(withController: true);
        // Turned on by hand, here and on the controller, so that finding them off later proves the
        // handler wrote false and did not merely leave them alone.
        store.AdMrec = true;
        store.adsManager!.isAdmobBanner = true;

        Assert.True(RunUntilLogged(SomeKey));

        Assert.All(SwitchOrder, name => Assert.False(Switch(store, name)));
        // The scene's 30 is overwritten too; a missing interval does not keep the earlier value.
        Assert.Equal(0f, store.TimerAd);
        Assert.False(store.adsManager.isAdmobBanner);
        Assert.Equal(1, _host.LogSink.Count(SomeKey + "defaultValue"));
    }

    /// <summary>
    /// The files present decide the origin: a configuration file gives Remote, a cache file alone
    /// gives Cached, and neither gives Default, where switches read false, the interval 0 and the
    /// test key "defaultValue".
    /// </summary>
    [Theory]
    [InlineData(ConfigOrigin.Remote, Remote)]
    [InlineData(ConfigOrigin.Cached, Cached)]
    [InlineData(ConfigOrigin.Default, Default)]
    public void Each_origin_is_logged_and_its_values_stored_alike(ConfigOrigin origin, string line)
    {
        var json = AllSwitches(true, 7, "k");
        if (origin == ConfigOrigin.Remote)
        {
            File.WriteAllText(ConfigPath, json);
        }
        else if (origin == ConfigOrigin.Cached)
        {
            File.WriteAllText(CachePath, json);
        }

        InstallService();
        var store = LoadGame(withController: true);

        Assert.True(RunUntilLogged(SomeKey));

        Assert.Equal(1, _host.LogSink.Count(line));
        var expectOn = origin != ConfigOrigin.Default;
        Assert.All(SwitchOrder, name => Assert.Equal(expectOn, Switch(store, name)));
        Assert.Equal(expectOn ? 7f : 0f, store.TimerAd);
        Assert.Equal(1, _host.LogSink.Count(SomeKey + (expectOn ? "k" : "defaultValue")));
    }

    /// <summary>
    /// The values 3 and -1 lie on either side of the known origins, and one case also reports a
    /// failed status. Neither the origin nor the status keeps the handler from storing values.
    /// </summary>
    [Theory]
    [InlineData(3, ConfigRequestStatus.Success)]
    [InlineData(-1, ConfigRequestStatus.Failed)]
    public void An_origin_outside_the_known_three_logs_no_origin_line_and_runs_in_full(int origin, ConfigRequestStatus status)
    {
        var fake = new ScriptedRemoteConfig(_host.World.Log, AllSwitches(true, 9, "odd"));
        _host.World.Services.Add<IOnlineServices>(fake);
        _host.World.Services.Add<IRemoteConfigService>(fake);
        var store = LoadGame(withController: true);
        // The store subscribes before it asks for a fetch, so once the request is counted its
        // handler is in place and Complete will reach it.
        Assert.True(_host.RunUntil(() => fake.Fetches == 1, 5));

        // The response carries no values of its own, so the ones checked below must have been read
        // from the service's AppConfig.
        fake.Complete(new ConfigFetchResponse((ConfigOrigin)origin, status, string.Empty, new Dictionary<string, string>()));
        _host.Frame();

        Assert.Equal(0, _host.LogSink.Count(Remote) + _host.LogSink.Count(Cached) + _host.LogSink.Count(Default));
        Assert.All(SwitchOrder, name => Assert.True(Switch(store, name)));
        Assert.Equal(9f, store.TimerAd);
        Assert.True(store.adsManager!.isAdmobAppOpen);
        Assert.Equal(1, _host.LogSink.Count(SomeKey + "odd"));
    }

    [Fact]
    public void Without_a_controller_the_switches_are_stored_and_the_handler_stops_before_the_test_key()
    {
        File.WriteAllText(ConfigPath, AllSwitches(true, 4, "unseen"));
        InstallService();
        var store = LoadGame(withController: false);

        Assert.True(RunUntilLogged(Remote));
        // Extra frames give a late test-key line the chance to appear before its absence is
        // asserted.
        _host.Frames(3);

        Assert.True(store.isShowTimerAd);
        Assert.Equal(4f, store.TimerAd);
        Assert.Equal(0, Logged(SomeKey));
    }

    [Fact]
    public void A_destroyed_controller_is_left_alone()
    {
        File.WriteAllText(ConfigPath, AllSwitches(true, 4, "unseen"));
        InstallService();
        var store = LoadGame(withController: true);
        var ads = store.adsManager!;
        // The store still holds its reference to the destroyed controller, so the handler must
        // treat one that is no longer live like a missing one.
        _host.World.Destroy(ads.Actor);

        Assert.True(RunUntilLogged(Remote));
        _host.Frames(3);

        Assert.False(ads.isAdmobBanner);
        Assert.Equal(0, Logged(SomeKey));
        // Stopping early is an ordinary return, not an exception caught by the world.
        Assert.Equal(0, _host.World.FaultCount);
    }

    [Fact]
    public void A_reload_of_the_game_scene_starts_a_second_store_and_the_first_one_no_longer_acts()
    {
        File.WriteAllText(ConfigPath, AllSwitches(true, 15, "one"));
        InstallService();
        var first = LoadGame(withController: false);
        Assert.True(RunUntilLogged(Remote));
        Assert.Same(first, RemoteConfigurationSetting.instance);

        // Rewritten between the two fetches, so 15 and 45 show which store took which completion.
        File.WriteAllText(ConfigPath, AllSwitches(false, 45, "two"));
        _host.World.LoadScene(GameSetup.GameScene);
        _host.Frame();
        var second = _host.Get("RemoteConfig").Get<RemoteConfigurationSetting>()!;
        Assert.NotSame(first, second);
        Assert.False(first.IsLive);

        // The second fetch runs the live store's handler only; the unloaded store keeps its last values.
        Assert.True(RunUntilLogged(Remote, 2));
        _host.Frames(5);

        // One line per fetch. A first store still subscribed after the unload would have logged a
        // third.
        Assert.Equal(2, _host.LogSink.Count(Remote));
        Assert.Same(second, RemoteConfigurationSetting.instance);
        // Each store initializes the online services when it starts, so the reload logs the
        // success line again.
        Assert.Equal(2, _host.LogSink.Count(InitOk));
        Assert.Equal(45f, second.TimerAd);
        Assert.False(second.isShowTimerAd);
        Assert.Equal(15f, first.TimerAd);
        Assert.True(first.isShowTimerAd);
        Assert.Equal(0, _host.World.FaultCount);
    }

    [Fact]
    public void Two_live_stores_both_act_on_each_completion()
    {
        File.WriteAllText(ConfigPath, AllSwitches(true, 15, "one"));
        InstallService();
        var first = LoadGame(withController: false);
        // Added by hand beside the scene's store, so both stay subscribed to the same service.
        var second = new Actor(_host.World, "SecondStore").Add<RemoteConfigurationSetting>();

        Assert.True(RunUntilLogged(Remote, 2));
        File.WriteAllText(ConfigPath, AllSwitches(true, 50, "again"));
        _host.World.Services.Get<RemoteConfigService>().RequestFetch(0, 0);

        // Two stores: each completion runs both handlers.
        Assert.True(RunUntilLogged(Remote, 6));
        Assert.Equal(50f, first.TimerAd);
        Assert.Equal(50f, second.TimerAd);
    }

    /// <summary>
    /// With initialization failing, the fetch falls back to the cache although a configuration file
    /// exists. The intervals tell them apart: 20 would mean the file, 8 means the cache.
    /// </summary>
    [Fact]
    public void Failing_online_services_log_one_error_and_the_fetch_still_happens()
    {
        File.WriteAllText(ConfigPath, AllSwitches(true, 20, "x"));
        File.WriteAllText(CachePath, AllSwitches(true, 8, "cache"));
        InstallService(failInit: true);
        var store = LoadGame(withController: true);

        Assert.True(RunUntilLogged(Cached));

        var error = Assert.Single(Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Failed to initialize online services: " + OnlineServicesCore.ForcedFailureMessage, error.Text);
        Assert.Equal(0, _host.LogSink.Count(InitOk));
        Assert.Equal(8f, store.TimerAd);
        Assert.Equal(1, _host.LogSink.Count(SomeKey + "cache"));
    }

    [Fact]
    public void A_service_that_fails_while_subscribing_is_logged_and_the_store_keeps_its_scene_values()
    {
        _host.RethrowFaults = false; // the service throws on purpose
        var fake = new ScriptedRemoteConfig(_host.World.Log, "{}") { FailSubscribe = true };
        _host.World.Services.Add<IOnlineServices>(fake);
        _host.World.Services.Add<IRemoteConfigService>(fake);
        var store = LoadGame(withController: true);

        _host.RunFor(1);

        // The exception from the subscription is caught and logged by the game's code, so it never
        // reaches the world's fault count.
        Assert.Equal(0, _host.World.FaultCount);
        var error = Assert.Single(Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("The remote configuration service failed while a fetch was asked for: the service is broken", error.Text);
        // Subscribing comes first, so when it throws no fetch is requested.
        Assert.Equal(0, fake.Fetches);
        Assert.Equal(30f, store.TimerAd);
        Assert.Same(store, RemoteConfigurationSetting.instance);
    }

    /// <summary>
    /// InstallService is left out on purpose: the game setup alone registers no remote
    /// configuration service.
    /// </summary>
    [Fact]
    public void Without_an_installed_service_the_store_says_so_and_keeps_its_scene_values()
    {
        var store = LoadGame(withController: false);

        _host.RunFor(1);

        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("No remote configuration service", StringComparison.Ordinal));
        Assert.Equal(30f, store.TimerAd);
        Assert.Equal(0, _host.World.FaultCount);
    }

    /// <summary>
    /// Each text is pasted unquoted into the JSON, so the cases cover two strings, a negative
    /// number and one far too large.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("-5")]
    [InlineData("1e12")]
    [InlineData("\"thirty\"")]
    public void A_bad_interval_is_skipped_with_a_warning_and_the_other_switches_still_arrive(string timerAd)
    {
        File.WriteAllText(ConfigPath, $"{{\"isShowTimerAd\": true, \"TimerAd\": {timerAd}, \"AdMrec\": \"yes\", \"Unknown\": 1}}");
        InstallService();
        var store = LoadGame(withController: false);

        Assert.True(RunUntilLogged(Remote));

        Assert.True(store.isShowTimerAd);
        Assert.False(store.AdMrec);
        // A skipped value counts as missing and reads as 0; the scene's 30 is not kept.
        Assert.Equal(0f, store.TimerAd);
        // One warning each for the bad interval, the text given for AdMrec and the unknown key.
        Assert.Equal(3, Lines.Count(l => l.Level == LogLevel.Warning && l.Text.EndsWith("skipped.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_is_not_json_leaves_the_game_on_the_cache()
    {
        File.WriteAllText(ConfigPath, "TimerAd = NaN");
        File.WriteAllText(CachePath, AllSwitches(false, 30, "c"));
        InstallService();
        var store = LoadGame(withController: false);

        Assert.True(RunUntilLogged(Cached));

        Assert.Equal(30f, store.TimerAd);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not valid JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the real file from the test's output directory. A warning or an error about it fails
    /// the test, so a key added there must also be in the schema.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_turns_ad_breaks_on_every_30_seconds_without_a_warning()
    {
        InstallService(configPath: Path.Combine(AppContext.BaseDirectory, RemoteConfigSetup.DefaultConfigFileName));
        var store = LoadGame(withController: false);

        Assert.True(RunUntilLogged(Remote));

        Assert.True(store.isShowTimerAd);
        Assert.Equal(30f, store.TimerAd);
        Assert.DoesNotContain(Lines, l => l.Level != LogLevel.Info);
    }

    // A service whose completions the test delivers itself, with any origin.
    private sealed class ScriptedRemoteConfig(Logger log, string json) : IRemoteConfigService, IOnlineServices
    {
        /// <summary>
        /// Kept by hand because the event has its own accessors, which let a subscription throw.
        /// </summary>
        private Action<ConfigFetchResponse>? _handlers;

        public event Action<ConfigFetchResponse>? FetchCompleted
        {
            add
            {
                if (FailSubscribe)
                {
                    throw new InvalidOperationException("the service is broken");
                }

                _handlers += value;
            }

            remove => _handlers -= value;
        }

        public bool FailSubscribe { get; init; }

        /// <summary>
        /// Requests are only counted; nothing completes until the test calls Complete.
        /// </summary>
        public int Fetches { get; private set; }

        public bool IsInitialized => true;

        /// <summary>
        /// Parsed once at construction and the same for each completion. The handler reads its
        /// values from here.
        /// </summary>
        public RemoteConfigValues AppConfig { get; } = RemoteConfigValues.Parse(json, "script", null, log)!;

        public Task InitializeAsync() => Task.CompletedTask;

        public void RequestFetch<TUser, TApp>(TUser userAttributes, TApp appAttributes)
            where TUser : notnull
            where TApp : notnull => Fetches++;

        /// <summary>
        /// Runs the handlers at once on the caller's stack, and does nothing when none is
        /// subscribed.
        /// </summary>
        public void Complete(ConfigFetchResponse response) => _handlers?.Invoke(response);
    }
}
