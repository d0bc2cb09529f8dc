using System.Reflection;
using Duzir.Engine.Core;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.AnrFixer.Scripts;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Scenes;

/// <summary>The game scene's objects that carry services rather than screens (remote switches and the like).</summary>
public static class ServiceObjects
{
    /// <summary>Longest ad-break interval a configuration may set: a day.</summary>
    public const double MaxTimerAd = 86400;

    /// <summary>The object that checks for updates and asks for reviews.</summary>
    public const string StoreObject = "GoogleReviewAndUpdate";

    /// <summary>The object of the stall-supervisor bridge (it survives scene loads).</summary>
    public const string AnrBridgeObject = "PreemptANRs";

    /// <summary>The object of the preference-manager shell.</summary>
    public const string PrefManagerObject = "PlayerPrefManager";

    /// <summary>
    /// The remote keys this game defines: every yes/no switch of the store under its field name, the
    /// ad-break interval (0 to a day, in seconds) and the logged test key. Hand it to the remote
    /// configuration service so that it skips unknown keys and values that don't fit.
    /// </summary>
    public static RemoteConfigSchema RemoteKeys { get; } = BuildRemoteKeys();

    /// <summary>Builds the service objects after the screens.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // The ad controller is wired in here once it exists; until then the store runs without one.
        var remote = new Actor(world, "RemoteConfig");
        remote.Add<RemoteConfigurationSetting>();

        new Actor(world, StoreObject).Add<GoogleReviewAndUpdate>();
        new Actor(world, AnrBridgeObject).Add<PreemptANRs>();
        new Actor(world, PrefManagerObject).Add<PlayerPrefManager>();
    }

    private static RemoteConfigSchema BuildRemoteKeys()
    {
        var schema = new RemoteConfigSchema();
        foreach (var field in typeof(RemoteConfigurationSetting).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(bool))
            {
                schema.Bool(field.Name);
            }
        }

        return schema
            .Number(nameof(RemoteConfigurationSetting.TimerAd), 0, MaxTimerAd)
            .Text("someKey");
    }
}
