using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// A singleton shell: the first live one is published and later copies remove their objects. Each copy
/// notes the ad controller it finds when created. Components use the preference store directly; this
/// shell does not wrap it.
/// </summary>
#pragma warning disable CA1051 // the shell keeps its established names
public sealed class PlayerPrefManager : Component
{
    /// <summary>The ad controller found in the scene when this shell was created (null when there was none).</summary>
    public Ads_Manager? mediation;

    private static PlayerPrefManager? _instance;

    // The world the last shell was created in: the scene the static lookup searches.
    private static World? _world;

    /// <summary>The live shell; when the published one is gone, the first shell in the scene (or null).</summary>
    public static PlayerPrefManager? Instance
    {
        get
        {
            if (_instance is { IsLive: true })
            {
                return _instance;
            }

            var world = _world;
            try
            {
                _instance = world?.FindFirst<PlayerPrefManager>();
            }
            catch (InvalidOperationException e)
            {
                world!.Log.Info(e.Message);
                _instance = new PlayerPrefManager();
            }

            return _instance;
        }
    }

    protected override void OnCreated()
    {
        _world = World;

        // A shell of another world (another host in the same process) is not in this scene.
        if (_instance is not { IsLive: true } published || published.World != World)
        {
            _instance = this;
        }
        else if (published != this)
        {
            Destroy(Actor);
        }

        mediation = World.FindFirst<Ads_Manager>();
    }

    protected override void OnFirstFrame() => Log.Info("initialized PlayerPrefManager");
}
#pragma warning restore CA1051
