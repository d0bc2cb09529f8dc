using Duzir.Engine.Core;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// Stand-in for the remote-configuration service. A fetch waits a short delay of frame time, then reads
/// the configuration file: when it can, the values are cached and reported with origin remote; when it
/// can't (missing, unreadable, not JSON, or the online services are not initialised), the cache is read
/// and reported as cached; when neither can be read, the origin is default and every getter returns its
/// default. Completion is raised on the main thread, after the fetch call has returned.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    private static readonly IReadOnlyDictionary<string, string> JsonHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Type"] = "application/json" };

    private readonly World _world;
    private readonly IOnlineServices _core;
    private readonly RemoteConfigOptions _options;
    private readonly RemoteConfigCache _cache;

    /// <summary>Creates the service over an online-services core.</summary>
    public RemoteConfigService(World world, IOnlineServices core, RemoteConfigOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _core = core;
        _options = options;
        _cache = new RemoteConfigCache(options.CachePath, world.Log);
        AppConfig = RemoteConfigValues.Empty(world.Log);
    }

    /// <inheritdoc />
    public event Action<ConfigFetchResponse>? FetchCompleted;

    /// <inheritdoc />
    public RemoteConfigValues AppConfig { get; private set; }

    /// <summary>How many fetches have been asked for and not completed.</summary>
    public int PendingFetches { get; private set; }

    /// <summary>The options the service runs with.</summary>
    public RemoteConfigOptions Options => _options;

    /// <inheritdoc />
    public void RequestFetch<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : notnull
        where TApp : notnull
    {
        ArgumentNullException.ThrowIfNull(userAttributes);
        ArgumentNullException.ThrowIfNull(appAttributes);
        PendingFetches++;
        FrameDelay.After(_world, _options.FetchDelaySeconds, Complete);
    }

    private void Complete()
    {
        PendingFetches--;
        var (values, status) = Fetch();
        AppConfig = values;
        var response = new ConfigFetchResponse(values.Origin, status, values.ToJson(), JsonHeaders);
        if (FetchCompleted is not { } handlers)
        {
            return;
        }

        // One failing handler must not keep the others from hearing about the fetch.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ConfigFetchResponse>)handler)(response);
            }
#pragma warning disable CA1031 // a handler's fault is logged and the game goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                _world.ReportFault(e, "a remote configuration fetch handler");
            }
        }
    }

    private (RemoteConfigValues Values, ConfigRequestStatus Status) Fetch()
    {
        if (!_core.IsInitialized)
        {
            _world.Log.Warning("Remote configuration: the online services are not initialized; the fetch failed.");
        }
        else if (ReadConfiguration() is { } remote)
        {
            _cache.Write(remote.ToJson());
            return (remote, ConfigRequestStatus.Success);
        }

        if (_cache.Read() is { } cachedText
            && RemoteConfigValues.Parse(cachedText, "cache " + (_cache.Path ?? "(memory)"), _options.Schema, _world.Log, ConfigOrigin.Cached) is { } cached)
        {
            return (cached, ConfigRequestStatus.Failed);
        }

        return (RemoteConfigValues.Empty(_world.Log), ConfigRequestStatus.Failed);
    }

    private RemoteConfigValues? ReadConfiguration()
    {
        var path = _options.ConfigPath;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                _world.Log.Warning($"Remote configuration file {path} was not found.");
                return null;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Remote configuration file {path} could not be read ({e.Message}).");
            return null;
        }

        return RemoteConfigValues.Parse(text, path, _options.Schema, _world.Log);
    }
}
