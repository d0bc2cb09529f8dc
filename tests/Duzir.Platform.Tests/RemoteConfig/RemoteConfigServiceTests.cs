/*
 * Checks how remote configuration is fetched, cached and set up. The service tests install the
 * service into a headless world, initialise the online core, request a fetch and run frames until
 * FetchCompleted is raised; the response then says whether the values came from the file (Remote),
 * from the last good copy (Cached) or from neither (Default). The setup tests cover the step
 * before that, turning settings JSON into options and registering the services. Both classes work
 * in a temporary folder that is deleted after each test.
 */
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Platform.RemoteConfig;
using Duzir.Platform.Settings;

namespace Duzir.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so folder and host are fresh and no cache
    /// carries over from one test to another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-remote-").FullName;
    private readonly HeadlessHost _host = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Nothing exists at this path until a test writes it, so a missing file is the starting state.
    /// </summary>
    private string ConfigPath => Path.Combine(_dir, "config.json");

    private string CachePath => Path.Combine(_dir, RemoteConfigSetup.CacheFileName);

    /// <summary>
    /// Installs the service with both paths inside the temporary folder. The short delays are
    /// simulated time, passed by running frames rather than by waiting.
    /// </summary>
    private RemoteConfigService Install(bool failInit = false, double fetchDelay = 0.5, RemoteConfigSchema? schema = null) =>
        RemoteConfigSetup.Install(_host.World, new RemoteConfigOptions
        {
            ConfigPath = ConfigPath,
            CachePath = CachePath,
            FetchDelaySeconds = fetchDelay,
            InitDelaySeconds = 0.2,
            FailInitialization = failInit,
            Schema = schema,
        });

    // Initialises the core, asks for one fetch and runs frames until it completes.
    private List<ConfigFetchResponse> InitAndFetch(RemoteConfigService service)
    {
        var core = _host.World.Services.Get<IOnlineServices>();
        var init = core.InitializeAsync();
        // The limit turns an initialisation that never completes into a failed assertion instead
        // of an endless loop.
        Assert.True(_host.RunUntil(() => init.IsCompleted, 5));
        var responses = new List<ConfigFetchResponse>();
        // The returned list stays subscribed, so later fetches by the same test append to it; that
        // is why some tests go on to wait for a count of 2.
        service.FetchCompleted += responses.Add;
        service.RequestFetch(1, "app");
        Assert.True(_host.RunUntil(() => responses.Count > 0, 5));
        return responses;
    }

    [Fact]
    public void A_fetch_completes_on_a_later_frame_after_its_delay_and_never_inside_the_call()
    {
        var service = Install(fetchDelay: 0.5);
        // Written after Install, so the value found below shows the file is not read during
        // installation.
        File.WriteAllText(ConfigPath, "{\"Flag\": true}");
        var init = _host.World.Services.Get<IOnlineServices>().InitializeAsync();
        Assert.False(init.IsCompleted);
        _host.RunUntil(() => init.IsCompleted, 5);
        var completions = 0;
        service.FetchCompleted += _ => completions++;

        service.RequestFetch(0, 0);
        Assert.Equal(0, completions);
        Assert.Equal(1, service.PendingFetches);
        // 0.45 seconds is just short of the 0.5 second delay; the further 0.1 brings the total to
        // 0.55 and lets the fetch finish.
        _host.RunFor(0.45f);
        Assert.Equal(0, completions);
        _host.RunFor(0.1f);

        Assert.Equal(1, completions);
        Assert.Equal(0, service.PendingFetches);
        Assert.True(service.AppConfig.GetBool("Flag", false));
    }

    [Fact]
    public void A_zero_delay_still_completes_only_on_the_next_frame()
    {
        var service = Install(fetchDelay: 0);
        var core = _host.World.Services.Get<IOnlineServices>();
        _ = core.InitializeAsync();
        // These frames give initialisation time to run. Its result is not asserted, because the
        // test only counts completions.
        _host.Frames(30);
        var completions = 0;
        service.FetchCompleted += _ => completions++;

        service.RequestFetch(0, 0);

        // Even with no delay the handler must not run inside RequestFetch, so callers can finish
        // their own work before the response arrives.
        Assert.Equal(0, completions);
        _host.Frame();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_readable_file_is_reported_as_remote_and_cached()
    {
        var service = Install();
        File.WriteAllText(ConfigPath, "{\"Flag\": true, \"Interval\": 12}");

        var response = Assert.Single(InitAndFetch(service));

        Assert.Equal(ConfigOrigin.Remote, response.RequestOrigin);
        Assert.Equal(ConfigRequestStatus.Success, response.Status);
        // The body carries the file's own text, including the space after the colon.
        Assert.Contains("\"Flag\": true", response.Body, StringComparison.Ordinal);
        var cached = RemoteConfigValues.Parse(File.ReadAllText(CachePath), "cache", null, _host.Log)!;
        Assert.True(cached.GetBool("Flag", false));
        Assert.Equal(12f, cached.GetFloat("Interval", 0f));
        // The temporary file beside the cache must be gone once the new cache is in place.
        Assert.False(File.Exists(CachePath + ".tmp"));
    }

    /// <summary>
    /// The rows cover a missing file (null), text that does not parse, and valid JSON whose root is
    /// an array; each has its own warning.
    /// </summary>
    [Theory]
    [InlineData(null, "was not found")]
    [InlineData("{ this is not json", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "is not a JSON object")]
    public void An_unreadable_file_falls_back_to_the_cache(string? content, string logged)
    {
        File.WriteAllText(CachePath, "{\"Flag\": true}");
        if (content is not null)
        {
            File.WriteAllText(ConfigPath, content);
        }

        var service = Install();
        var response = Assert.Single(InitAndFetch(service));

        Assert.Equal(ConfigOrigin.Cached, response.RequestOrigin);
        // The status is Failed although usable values were loaded, so a caller has to read the
        // origin to learn where they came from.
        Assert.Equal(ConfigRequestStatus.Failed, response.Status);
        Assert.True(service.AppConfig.GetBool("Flag", false));
        Assert.Contains(_host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(logged, StringComparison.Ordinal));
        Assert.Equal("{\"Flag\": true}", File.ReadAllText(CachePath)); // a failed fetch leaves the cache alone
    }

    /// <summary>
    /// A missing cache and an unreadable one must give the same result.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("garbage, not a cache")]
    public void Without_a_readable_file_or_cache_the_origin_is_default(string? cache)
    {
        if (cache is not null)
        {
            File.WriteAllText(CachePath, cache);
        }

        var service = Install();
        var response = Assert.Single(InitAndFetch(service));

        Assert.Equal(ConfigOrigin.Default, response.RequestOrigin);
        Assert.Equal(ConfigRequestStatus.Failed, response.Status);
        // With no values held, getters return the fallback passed by the caller, as the 30 below
        // shows.
        Assert.Equal(0, service.AppConfig.Count);
        Assert.Equal(30f, service.AppConfig.GetFloat("Interval", 30f));
    }

    [Fact]
    public void A_later_fetch_from_a_broken_file_reports_what_the_good_one_cached()
    {
        var service = Install();
        File.WriteAllText(ConfigPath, "{\"Flag\": true}");
        var responses = InitAndFetch(service);

        // Cut off in the middle of a value, so parsing fails and the service has to use what the
        // first fetch cached.
        File.WriteAllText(ConfigPath, "{\"Flag\": tru");
        service.RequestFetch(0, 0);
        Assert.True(_host.RunUntil(() => responses.Count == 2, 5));

        Assert.Equal(ConfigOrigin.Cached, responses[1].RequestOrigin);
        Assert.True(service.AppConfig.GetBool("Flag", false));
    }

    [Fact]
    public void Without_a_data_folder_the_cache_lives_in_memory()
    {
        // CachePath is left unset, which keeps the cache in memory for the life of the service.
        var service = RemoteConfigSetup.Install(_host.World, new RemoteConfigOptions { ConfigPath = ConfigPath, FetchDelaySeconds = 0 });
        File.WriteAllText(ConfigPath, "{\"Flag\": true}");
        var responses = InitAndFetch(service);
        // Removing the source leaves the remembered copy as the only place the second fetch can
        // get its values from.
        File.Delete(ConfigPath);

        service.RequestFetch(0, 0);
        Assert.True(_host.RunUntil(() => responses.Count == 2, 5));

        Assert.Equal(ConfigOrigin.Cached, responses[1].RequestOrigin);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void A_failed_initialisation_fails_with_a_message_and_the_fetch_falls_back()
    {
        // A perfectly good file is present, so the Default origin below shows that a fetch does
        // not use it while the core is uninitialised.
        File.WriteAllText(ConfigPath, "{\"Flag\": true}");
        var service = Install(failInit: true);
        var core = _host.World.Services.Get<IOnlineServices>();

        var init = core.InitializeAsync();
        _host.RunUntil(() => init.IsCompleted, 5);
        // A faulted task wraps its error in an AggregateException, so the real one is the inner
        // exception.
        var error = Assert.IsType<OnlineServicesException>(init.Exception?.InnerException);
        Assert.Equal(OnlineServicesCore.ForcedFailureMessage, error.Message);
        Assert.False(core.IsInitialized);

        var responses = new List<ConfigFetchResponse>();
        service.FetchCompleted += responses.Add;
        service.RequestFetch(0, 0);
        _host.RunUntil(() => responses.Count > 0, 5);

        Assert.Equal(ConfigOrigin.Default, Assert.Single(responses).RequestOrigin);
        Assert.Contains(_host.LogSink.Lines, l => l.Text.Contains("online services are not initialized", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_handler_still_hears_the_fetch()
    {
        _host.RethrowFaults = false; // the first handler throws on purpose
        var service = Install();
        // Subscribed before the handler that InitAndFetch adds, so it runs first and would silence
        // that one if its exception stopped the event.
        service.FetchCompleted += _ => throw new InvalidOperationException("boom");

        var responses = InitAndFetch(service);

        Assert.Single(responses);
        Assert.Equal(1, _host.World.FaultCount);
        Assert.Contains(_host.LogSink.Lines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith("Unhandled exception in a remote configuration fetch handler: ", StringComparison.Ordinal)
            && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_leftover_temporary_cache_file_is_removed_when_the_service_starts()
    {
        // Stands for a cache write that was interrupted halfway.
        File.WriteAllText(CachePath + ".tmp", "{\"Flag\": tr");

        Install();

        // No frame has run, so the removal happens within Install itself and does not wait for a
        // fetch.
        Assert.False(File.Exists(CachePath + ".tmp"));
    }

    [Fact]
    public void The_schema_filters_the_file_and_what_it_caches()
    {
        // Interval is -1, outside 0 to 100, and Extra is not declared. Both are dropped: the bad
        // number is treated as absent, not raised to 0.
        var schema = new RemoteConfigSchema().Bool("Flag").Number("Interval", 0, 100);
        var service = Install(schema: schema);
        File.WriteAllText(ConfigPath, "{\"Flag\": true, \"Interval\": -1, \"Extra\": 3}");

        // Rejected entries do not fail the fetch, so the origin is still Remote.
        Assert.Equal(ConfigOrigin.Remote, Assert.Single(InitAndFetch(service)).RequestOrigin);

        Assert.False(service.AppConfig.Has("Interval"));
        Assert.False(service.AppConfig.Has("Extra"));
        Assert.DoesNotContain("Extra", File.ReadAllText(CachePath), StringComparison.Ordinal);
    }
}

/// <summary>
/// Covers options and registration without running a fetch. Log lines are kept in memory so that
/// tests can check both the warnings given and the absence of any.
/// </summary>
public sealed class RemoteConfigSetupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-remote-setup-").FullName;
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    public RemoteConfigSetupTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The services.json path is never written to disk; it only tells the settings which folder
    /// relative paths start from.
    /// </summary>
    private PlatformOptions Options(string json) =>
        new() { DataDirectory = _dir, Settings = ServiceSettings.FromJson(json, _log, Path.Combine(_dir, "services.json")) };

    [Fact]
    public void Defaults_read_the_shipped_configuration_and_cache_in_the_data_folder()
    {
        var options = RemoteConfigSetup.ReadOptions(Options("{}"));

        // With empty settings the configuration comes from beside the program while the cache goes
        // to the data folder, so shipped and written files stay apart.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, RemoteConfigSetup.DefaultConfigFileName), options.ConfigPath);
        Assert.Equal(Path.Combine(_dir, RemoteConfigSetup.CacheFileName), options.CachePath);
        Assert.Equal(RemoteConfigSetup.DefaultFetchDelay, options.FetchDelaySeconds);
        Assert.False(options.FailInitialization);
    }

    [Fact]
    public void The_shipped_configuration_turns_ad_breaks_on_every_30_seconds()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RemoteConfigSetup.DefaultConfigFileName);

        var values = RemoteConfigValues.Parse(File.ReadAllText(path), path, null, _log)!;

        // The fallbacks, false and 0, differ from the expected values, so a missing or misspelt
        // key fails the test instead of passing by default.
        Assert.True(values.GetBool("isShowTimerAd", false));
        Assert.Equal(30f, values.GetFloat("TimerAd", 0f));
        // The shipped file must also parse without a single log line.
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Settings_are_read_and_a_relative_path_is_taken_from_the_settings_folder()
    {
        var options = RemoteConfigSetup.ReadOptions(Options(
            "{\"remoteConfig\": {\"configPath\": \"other/config.json\", \"fetchDelaySeconds\": 2, \"initDelaySeconds\": 0, \"failInitialization\": true}}"));

        // The relative path is joined to the settings folder, not to the working directory or the
        // program folder. An initialisation delay of 0 is accepted as given.
        Assert.Equal(Path.Combine(_dir, "other", "config.json"), options.ConfigPath);
        Assert.Equal(2, options.FetchDelaySeconds);
        Assert.Equal(0, options.InitDelaySeconds);
        Assert.True(options.FailInitialization);
    }

    [Fact]
    public void A_command_line_path_wins_over_the_setting()
    {
        var chosen = Path.Combine(_dir, "chosen.json");

        // Both sources are supplied, so the result shows precedence and not merely that the
        // override is read.
        var options = RemoteConfigSetup.ReadOptions(Options("{\"remoteConfig\": {\"configPath\": \"/elsewhere.json\"}}"), configPathOverride: chosen);

        Assert.Equal(chosen, options.ConfigPath);
    }

    /// <summary>
    /// The rows are a negative number, a string and a number that is too large. None is clamped:
    /// 1e9 gives the default delay, not the largest allowed one.
    /// </summary>
    [Theory]
    [InlineData("{\"remoteConfig\": {\"fetchDelaySeconds\": -1}}")]
    [InlineData("{\"remoteConfig\": {\"fetchDelaySeconds\": \"soon\"}}")]
    [InlineData("{\"remoteConfig\": {\"fetchDelaySeconds\": 1e9}}")]
    public void A_wrong_delay_is_logged_and_takes_the_default(string json)
    {
        var options = RemoteConfigSetup.ReadOptions(Options(json));

        Assert.Equal(RemoteConfigSetup.DefaultFetchDelay, options.FetchDelaySeconds);
        // The warning has to name the setting, so that whoever edits the file can find the bad
        // value.
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("fetchDelaySeconds", StringComparison.Ordinal));
    }

    [Fact]
    public void Install_registers_the_core_and_the_service()
    {
        var host = new HeadlessHost();

        var service = RemoteConfigSetup.Install(host.World, Options("{}"));

        // The interface and the concrete type must resolve to the same instance; two services
        // would hold separate values and handlers.
        Assert.Same(service, host.World.Services.Get<IRemoteConfigService>());
        Assert.Same(service, host.World.Services.Get<RemoteConfigService>());
        Assert.NotNull(host.World.Services.Find<IOnlineServices>());
    }
}
