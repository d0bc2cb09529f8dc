using Duzir.Engine.Core;
using Duzir.Platform;
using Duzir.Platform.RemoteConfig;
using Duzir.Platform.Settings;

namespace Duzir.Game.Scenes;

/// <summary>What a host hands to <see cref="GameWiring.Install"/>.</summary>
public sealed class WiringOptions
{
    /// <summary>The per-user data folder (null: every setting at its default and reports in memory).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Ready platform options (tests set the services' settings in code); null reads the data folder's services.json.</summary>
    public PlatformOptions? Platform { get; init; }

    /// <summary>The remote configuration file a host names (the desktop's --remote-config); null takes the setting.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Ready remote configuration options, made from the platform options; null reads them from the settings.</summary>
    public Func<PlatformOptions, RemoteConfigOptions>? RemoteConfig { get; init; }

    /// <summary>The game's own options; null gives the defaults with <see cref="DataDirectory"/>.</summary>
    public GameOptions? Game { get; init; }
}

/// <summary>
/// The start-up wiring every host shares (the desktop, the screen tour, the tests): the platform's stand-in
/// services, the remote configuration and the game's scenes, registered with a world before its first scene loads.
/// </summary>
public static class GameWiring
{
    /// <summary>Registers the stand-ins, the remote configuration and the game with <paramref name="world"/>.</summary>
    public static PlatformServices Install(World world, WiringOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new WiringOptions();
        var platform = options.Platform ?? PlatformSetup.LoadOptions(options.DataDirectory, world.Log);
        var services = PlatformSetup.Install(world, platform);
        if (options.RemoteConfig is { } remote)
        {
            RemoteConfigSetup.Install(world, remote(platform));
        }
        else
        {
            RemoteConfigSetup.Install(world, platform, ServiceObjects.RemoteKeys, options.RemoteConfigPath);
        }

        GameSetup.Install(world, options.Game ?? new GameOptions { DataDirectory = options.DataDirectory });
        return services;
    }
}
