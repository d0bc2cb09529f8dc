namespace Duzir.Platform.RemoteConfig;

/// <summary>Where the values of a completed fetch came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Neither the configuration nor the cache could be read: every getter returns its default.</summary>
    Default = 0,

    /// <summary>The configuration could not be read; the values cached by an earlier fetch are used.</summary>
    Cached = 1,

    /// <summary>The configuration was read.</summary>
    Remote = 2,
}

/// <summary>How a fetch request ended.</summary>
public enum ConfigRequestStatus
{
    /// <summary>No request was made.</summary>
    None = 0,

    /// <summary>The configuration could not be fetched.</summary>
    Failed = 1,

    /// <summary>The configuration was fetched.</summary>
    Success = 2,

    /// <summary>The request is still running.</summary>
    Pending = 3,
}

/// <summary>What a fetch-completed event carries.</summary>
/// <param name="RequestOrigin">Where the values came from (kept as the raw number a service reports).</param>
/// <param name="Status">How the request ended.</param>
/// <param name="Body">The values as JSON text.</param>
/// <param name="Headers">Response headers.</param>
public sealed record ConfigFetchResponse(
    ConfigOrigin RequestOrigin,
    ConfigRequestStatus Status,
    string Body,
    IReadOnlyDictionary<string, string> Headers);

/// <summary>The online-services core that the remote configuration needs before it can fetch.</summary>
public interface IOnlineServices
{
    /// <summary>Whether the last initialisation succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the services; the task completes on the main thread, always after this call returns.</summary>
    Task InitializeAsync();
}

/// <summary>The remote-configuration service.</summary>
public interface IRemoteConfigService
{
    /// <summary>Raised on the main thread for every completed fetch, after the call that asked for it has returned.</summary>
    event Action<ConfigFetchResponse>? FetchCompleted;

    /// <summary>The values of the last completed fetch (empty, origin default, before the first).</summary>
    RemoteConfigValues AppConfig { get; }

    /// <summary>Asks for one fetch with the caller's user and app attributes; completion is reported by <see cref="FetchCompleted"/>.</summary>
    void RequestFetch<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : notnull
        where TApp : notnull;
}
