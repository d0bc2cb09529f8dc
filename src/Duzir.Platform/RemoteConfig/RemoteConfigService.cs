using Duzir.Engine.Core;
using Duzir.Engine.Storage;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// Stand-in for the remote-configuration service. A fetch waits a short delay of frame time, then reads
/// the configuration file: when it can, the values are cached and reported with origin remote; when it
/// can't (missing, unreadable, not JSON, or the online services are not initialised), the cache is read
/// and reported as cached; when neither can be read, the origin is default and every getter returns its
/// default. Completion is raised on the main thread, after the fetch call has returned. Both files are
/// read off the main thread (either may be a slow or endless file), each up to the data-file cap.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    private static readonly IReadOnlyDictionary<string, string> JsonHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Type"] = "application/json" };

    private readonly World _world;
    private readonly IOnlineServices _core;
    private readonly RemoteConfigOptions _options;
    private readonly RemoteConfigCache _cache;

    // How long a fetch waits for a file read that never ends (a pipe, a hung mount) before it fails.
    private const double ReadGiveUpSeconds = 10;

    // How long the main thread may wait, once a fetch is due, for a read that is nearly done.
    private static readonly TimeSpan DueWait = TimeSpan.FromMilliseconds(100);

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
        var path = _options.ConfigPath;
        var files = Task.Factory.StartNew(() => (Read(path), _cache.ReadDisk()), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var giveUp = _world.Clock.UnscaledTime + _options.FetchDelaySeconds + ReadGiveUpSeconds;
        FrameDelay.After(_world, _options.FetchDelaySeconds, () => CompleteWhenRead(files, giveUp, firstLook: true));
    }

    private static FileRead Read(string path)
    {
        try
        {
            return SafeFile.Read(path);
        }
#pragma warning disable CA1031 // whatever a strange path throws is a read that failed
        catch (Exception e)
#pragma warning restore CA1031
        {
            return new FileRead(FileReadStatus.Failed, null, e.Message);
        }
    }

    private void CompleteWhenRead(Task<(FileRead Config, FileRead? Cache)> files, double giveUp, bool firstLook)
    {
        // A short wait the first time only: a read that is still going after it is left to finish on its own.
        if (!files.IsCompleted && (!firstLook || !((IAsyncResult)files).AsyncWaitHandle.WaitOne(DueWait)))
        {
            if (_world.Clock.UnscaledTime < giveUp)
            {
                _world.MainThread.Post(() => CompleteWhenRead(files, giveUp, firstLook: false));
                return;
            }

            _world.Log.Warning($"Remote configuration: reading {_options.ConfigPath} or the cache did not finish; the fetch failed.");
            Complete(new FileRead(FileReadStatus.Failed, null, "the read did not finish"), new FileRead(FileReadStatus.Failed, null, "the read did not finish"));
            return;
        }

        var (config, cache) = files.GetAwaiter().GetResult();
        Complete(config, cache);
    }

    private void Complete(FileRead config, FileRead? cache)
    {
        PendingFetches--;
        var (values, status) = Fetch(config, cache);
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

    private (RemoteConfigValues Values, ConfigRequestStatus Status) Fetch(FileRead config, FileRead? cache)
    {
        if (!_core.IsInitialized)
        {
            _world.Log.Warning("Remote configuration: the online services are not initialized; the fetch failed.");
        }
        else if (ReadConfiguration(config) is { } remote)
        {
            _cache.Write(remote.ToJson());
            return (remote, ConfigRequestStatus.Success);
        }

        if (_cache.Read(cache) is { } cachedText
            && RemoteConfigValues.Parse(cachedText, "cache " + (_cache.Path ?? "(memory)"), _options.Schema, _world.Log, ConfigOrigin.Cached) is { } cached)
        {
            return (cached, ConfigRequestStatus.Failed);
        }

        return (RemoteConfigValues.Empty(_world.Log), ConfigRequestStatus.Failed);
    }

    private RemoteConfigValues? ReadConfiguration(FileRead read)
    {
        var path = _options.ConfigPath;
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                _world.Log.Warning($"Remote configuration file {path} was not found.");
                return null;
            case FileReadStatus.Read:
                return RemoteConfigValues.Parse(read.Text(), path, _options.Schema, _world.Log);
            default:
                _world.Log.Warning($"Remote configuration file {path} could not be read ({read.Why}).");
                return null;
        }
    }
}
