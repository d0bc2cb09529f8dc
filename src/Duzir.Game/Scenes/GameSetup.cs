using Duzir.Engine.Core;

namespace Duzir.Game.Scenes;

/// <summary>Values a host hands to the game (paths and addresses that are settings rather than code).</summary>
public sealed class GameOptions
{
    /// <summary>The per-user data folder (null for tests that keep everything in memory).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The privacy-policy page opened from the consent card and the settings panel.</summary>
    public string PrivacyPolicyUrl { get; init; } = DefaultPrivacyPolicyUrl;

    /// <summary>The ad unit ids of both networks and the mediation SDK key.</summary>
    public AdUnitSettings AdUnits { get; init; } = AdUnitSettings.Test;

    /// <summary>The privacy-policy page when the host names none.</summary>
    public const string DefaultPrivacyPolicyUrl = "https://www.example.com/duzir/privacy-policy";

    /// <summary>The hashed id (32 hexadecimal digits) of the test device that the privacy form's debug region applies to.</summary>
    public string ConsentTestDeviceId { get; init; } = AdsData.AdsScripts.GDPRS.DefaultTestDeviceHashedId;

    /// <summary>The options the host registered with the world (the defaults when it registered none).</summary>
    public static GameOptions Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Find<GameOptions>() ?? new GameOptions();
    }
}

/// <summary>Installs the game into a world: its options and its scenes by build index.</summary>
public static class GameSetup
{
    /// <summary>Build index of the start-up scene.</summary>
    public const int StartupScene = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameScene = 1;

    /// <summary>Registers the game's options and scenes with the world.</summary>
    public static void Install(World world, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Add(options ?? new GameOptions());
        world.Scenes.Register(StartupScene, "Startup", StartupSceneBuilder.Build);
        world.Scenes.Register(GameScene, "Game", GameSceneBuilder.Build);
    }
}
