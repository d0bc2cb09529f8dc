using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;
using Duzir.Platform.AdNetworks;
using Duzir.Platform.AdNetworks.First;
using Duzir.Platform.AdNetworks.Mediation;
using Duzir.Platform.Analytics;
using Duzir.Platform.AndroidBridge;
using Duzir.Platform.Attribution;
using Duzir.Platform.Common;
using Duzir.Platform.Consent;
using Duzir.Platform.Records;
using Duzir.Platform.Settings;
using Duzir.Platform.Store;

namespace Duzir.Platform;

/// <summary>Every stand-in of one world, as registered in its services.</summary>
public sealed class PlatformServices
{
    internal PlatformServices()
    {
    }

    /// <summary>Callback deliveries.</summary>
    public required Deliveries Deliveries { get; init; }

    /// <summary>The drawing layer above the game.</summary>
    public required Overlay Overlay { get; init; }

    /// <summary>The first ad network.</summary>
    public required FirstNetworkSdk First { get; init; }

    /// <summary>The mediation SDK.</summary>
    public required MediationSdk Mediation { get; init; }

    /// <summary>The consent SDK.</summary>
    public required ConsentService Consent { get; init; }

    /// <summary>Analytics.</summary>
    public required AnalyticsService Analytics { get; init; }

    /// <summary>Attribution.</summary>
    public required AttributionService Attribution { get; init; }

    /// <summary>The app store's update and review services.</summary>
    public required AppStore Store { get; init; }

    /// <summary>The bridge to the Android runtime.</summary>
    public required RuntimeBridge Bridge { get; init; }

    /// <summary>The stall supervisor behind "ANRSupervisor".</summary>
    public required StallSupervisor Stall { get; init; }

    /// <summary>Full-screen ads of both networks.</summary>
    public required FullScreenPresenter FullScreen { get; init; }
}

/// <summary>The one entry point the desktop calls: reads services.json and registers every stand-in.</summary>
public static class PlatformSetup
{
    /// <summary>The settings file in the data folder.</summary>
    public const string SettingsFileName = "services.json";

    /// <summary>
    /// Options for a data folder: its services.json, written with every default on first run. With no
    /// folder, every setting takes its default and reports stay in memory.
    /// </summary>
    public static PlatformOptions LoadOptions(string? dataDirectory, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (dataDirectory is null)
        {
            return new PlatformOptions { Settings = ServiceSettings.Defaults(log) };
        }

        var path = Path.Combine(dataDirectory, SettingsFileName);
        if (!File.Exists(path))
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                SafeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(DefaultSettingsJson(log) + "\n"));
                log.Info($"Wrote the default service settings to {path}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not write the default service settings to {path} ({e.Message}); using defaults.");
            }
        }

        return new PlatformOptions { DataDirectory = dataDirectory, Settings = ServiceSettings.Load(path, log) };
    }

    /// <summary>The default services.json: every setting the stand-ins read, at its default.</summary>
    public static string DefaultSettingsJson(Logger log)
    {
        var defaults = ServiceSettings.Defaults(log);
        _ = new AllSettings(defaults);
        return defaults.DefaultsDocument();
    }

    /// <summary>Builds every stand-in for <paramref name="world"/> and registers each in its services.</summary>
    public static PlatformServices Install(World world, PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var settings = new AllSettings(options.Settings);
#pragma warning disable CA5394 // a seed for the stand-ins' fill and errors, nothing secret
        var seed = options.Settings.Seed ?? Random.Shared.Next();
#pragma warning restore CA5394
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Platform services: settings from {options.Settings.Origin}, seed {seed}."));

        // A device setting can stand in for the machine's memory (the ad kit's memory gate reads it).
        if (options.Settings.Section("device").GetIntOrNull("systemMemoryMb", 1, 1 << 24) is { } memoryMb)
        {
            world.Device.ForcedSystemMemoryMb = memoryMb;
            world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Device: system memory set to {memoryMb} MB by the settings."));
        }

        var deliveries = new Deliveries(world);
        var overlay = new Overlay(world);
        var ads = new AdContext(world, deliveries, overlay, settings.Ads, new Random(seed));
        var bridge = new RuntimeBridge();
        var stall = new StallSupervisor(world, settings.Stall);
        bridge.Register(StallSupervisor.ClassName, stall.Operations);
        var services = new PlatformServices
        {
            Deliveries = deliveries,
            Overlay = overlay,
            First = new FirstNetworkSdk(ads, settings.First),
            Mediation = new MediationSdk(ads, settings.Mediation),
            Consent = new ConsentService(deliveries, overlay, settings.Consent, options.DataFile(ConsentService.FileName)),
            Analytics = new AnalyticsService(new JsonLineFile(options.DataFile(AnalyticsService.FileName), world.Log), world.WallClock),
            Attribution = new AttributionService(new JsonLineFile(options.DataFile(AttributionService.FileName), world.Log), world.WallClock),
            Store = new AppStore(deliveries, overlay, settings.Store),
            Bridge = bridge,
            Stall = stall,
            FullScreen = ads.Presenter,
        };

        var registry = world.Services;
        registry.Add(services);
        registry.Add(options);
        registry.Add(options.Settings);
        registry.Add(services.First);
        registry.Add(services.Mediation);
        registry.Add(services.Consent);
        registry.Add(services.Analytics);
        registry.Add(services.Attribution);
        registry.Add(services.Store);
        registry.Add(services.Bridge);
        registry.Add(services.Stall);
        return services;
    }

    // Reading every section once, in one place, both configures the stand-ins and lists the defaults.
    private sealed class AllSettings(ServiceSettings s)
    {
        public AdTiming Ads { get; } = new(s);

        public FirstNetworkSettings First { get; } = new(s);

        public MediationSettings Mediation { get; } = new(s);

        public ConsentSettings Consent { get; } = new(s);

        public StoreSettings Store { get; } = new(s);

        public StallSettings Stall { get; } = new(s);
    }
}
