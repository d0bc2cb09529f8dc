using Duzir.Engine.Core;
using Duzir.Platform.Settings;

namespace Duzir.Platform.RemoteConfig;

/// <summary>How the stand-in remote configuration behaves.</summary>
public sealed class RemoteConfigOptions
{
    /// <summary>The configuration file a fetch reads.</summary>
    public required string ConfigPath { get; init; }

    /// <summary>Where fetched values are cached; null keeps them in memory.</summary>
    public string? CachePath { get; init; }

    /// <summary>Frame seconds a fetch takes.</summary>
    public double FetchDelaySeconds { get; init; } = RemoteConfigSetup.DefaultFetchDelay;

    /// <summary>Frame seconds the online services take to initialise.</summary>
    public double InitDelaySeconds { get; init; } = RemoteConfigSetup.DefaultInitDelay;

    /// <summary>Whether initialising the online services fails.</summary>
    public bool FailInitialization { get; init; }

    /// <summary>The keys the configuration may hold; null takes every single value.</summary>
    public RemoteConfigSchema? Schema { get; init; }
}

/// <summary>
/// Builds the online-services core and the remote-configuration service from the "remoteConfig" section of
/// the services settings and registers both with the world:
/// "configPath" (the configuration file; relative to the settings file's folder; default: the
/// remote-config.json shipped beside the game), "fetchDelaySeconds" (default 0.5), "initDelaySeconds"
/// (default 0.2) and "failInitialization" (default false). The cache is remote-config-cache.json in the data folder.
/// </summary>
public static class RemoteConfigSetup
{
    /// <summary>The settings section.</summary>
    public const string SectionName = "remoteConfig";

    /// <summary>The shipped default configuration, beside the game's binaries.</summary>
    public const string DefaultConfigFileName = "remote-config.json";

    /// <summary>The cache in the data folder.</summary>
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>Default fetch delay in seconds.</summary>
    public const double DefaultFetchDelay = 0.5;

    /// <summary>Default initialisation delay in seconds.</summary>
    public const double DefaultInitDelay = 0.2;

    private const double MaxDelay = 30;

    /// <summary>Reads the options from the settings; <paramref name="configPathOverride"/> (a command-line option, relative to the working folder) wins over the setting.</summary>
    public static RemoteConfigOptions ReadOptions(PlatformOptions options, RemoteConfigSchema? schema = null, string? configPathOverride = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var section = options.Settings.Section(SectionName);
        string path;
        if (!string.IsNullOrWhiteSpace(configPathOverride))
        {
            path = Path.GetFullPath(configPathOverride);
        }
        else
        {
            var setting = section.GetString("configPath", string.Empty);
            path = string.IsNullOrWhiteSpace(setting)
                ? Path.Combine(AppContext.BaseDirectory, DefaultConfigFileName)
                : Path.GetFullPath(setting, SettingsFolder(options.Settings));
        }

        return new RemoteConfigOptions
        {
            ConfigPath = path,
            CachePath = options.DataFile(CacheFileName),
            FetchDelaySeconds = section.GetDouble("fetchDelaySeconds", DefaultFetchDelay, 0, MaxDelay),
            InitDelaySeconds = section.GetDouble("initDelaySeconds", DefaultInitDelay, 0, MaxDelay),
            FailInitialization = section.GetBool("failInitialization", false),
            Schema = schema,
        };
    }

    /// <summary>Builds the core and the service from the settings and registers them with the world.</summary>
    public static RemoteConfigService Install(World world, PlatformOptions options, RemoteConfigSchema? schema = null, string? configPathOverride = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Install(world, ReadOptions(options, schema, configPathOverride));
    }

    /// <summary>Builds the core and the service from ready options and registers them with the world.</summary>
    public static RemoteConfigService Install(World world, RemoteConfigOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var core = new OnlineServicesCore(world, options);
        var service = new RemoteConfigService(world, core, options);
        world.Services.Add<IOnlineServices>(core);
        world.Services.Add<IRemoteConfigService>(service);
        world.Services.Add(service);
        world.Log.Info($"Remote configuration: fetches read {options.ConfigPath}.");
        return service;
    }

    private static string SettingsFolder(ServiceSettings settings)
    {
        var origin = settings.Origin;
        return Path.IsPathRooted(origin) && Path.GetDirectoryName(origin) is { Length: > 0 } folder ? folder : AppContext.BaseDirectory;
    }
}
