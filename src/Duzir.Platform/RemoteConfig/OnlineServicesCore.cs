using Duzir.Engine.Core;

namespace Duzir.Platform.RemoteConfig;

/// <summary>Raised when the online services can't be initialised.</summary>
public sealed class OnlineServicesException : Exception
{
    /// <summary>Creates the error with a default message.</summary>
    public OnlineServicesException()
        : base("The online services could not be initialized.")
    {
    }

    /// <summary>Creates the error with a message.</summary>
    public OnlineServicesException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with a message and its cause.</summary>
    public OnlineServicesException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>
/// Stand-in for the vendor's online-services core: initialisation takes a short delay of frame time and
/// then succeeds, or fails when the settings say so.
/// </summary>
public sealed class OnlineServicesCore : IOnlineServices
{
    /// <summary>The message of a forced failure.</summary>
    public const string ForcedFailureMessage = "The online services are switched off in the services settings.";

    private readonly World _world;
    private readonly RemoteConfigOptions _options;

    /// <summary>Creates the core.</summary>
    public OnlineServicesCore(World world, RemoteConfigOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _options = options;
    }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public Task InitializeAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        FrameDelay.After(_world, _options.InitDelaySeconds, () =>
        {
            if (_options.FailInitialization)
            {
                IsInitialized = false;
                done.SetException(new OnlineServicesException(ForcedFailureMessage));
            }
            else
            {
                IsInitialized = true;
                done.SetResult();
            }
        });
        return done.Task;
    }
}
