namespace Duzir.Platform.Store;

/// <summary>Error codes of the update service (logged by name).</summary>
public enum UpdateErrorCode
{
#pragma warning disable CS1591 // the names say it
    NoError = 0,
    NoErrorPartiallyAllowed = 1,
    ErrorUnknown = 2,
    ErrorApiNotAvailable = 3,
    ErrorInvalidRequest = 4,
    ErrorUpdateUnavailable = 5,
    ErrorUpdateNotAllowed = 6,
    ErrorDownloadNotPresent = 7,
    ErrorUpdateInProgress = 8,
    ErrorInternalError = 9,
    ErrorUserCanceled = 10,
    ErrorUpdateFailed = 11,
    ErrorStoreNotFound = 12,
    ErrorAppNotOwned = 13,
}

/// <summary>Where an update stands (logged by name).</summary>
public enum UpdateProgress
{
    Unknown = 0,
    Pending = 1,
    Downloading = 2,
    Downloaded = 3,
    Installing = 4,
    Installed = 5,
    Failed = 6,
    Canceled = 7,
}

/// <summary>Error codes of the review service (logged by name).</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
    StoreNotFound = 3,
#pragma warning restore CS1591
}

/// <summary>Whether the store offers an update.</summary>
public enum UpdateOffer
{
    /// <summary>Not known.</summary>
    Undetermined = 0,

    /// <summary>No newer version.</summary>
    NotAvailable = 1,

    /// <summary>A newer version is available.</summary>
    Available = 2,

    /// <summary>An update the developer started is running.</summary>
    InProgress = 3,
}

/// <summary>The two ways of updating.</summary>
public enum UpdateKind
{
    /// <summary>Downloaded in the background, then completed with a restart.</summary>
    Flexible,

    /// <summary>Takes over the screen until installed.</summary>
    Immediate,
}

/// <summary>How an update is to run.</summary>
public sealed record UpdatePlan(UpdateKind Kind, bool AllowAssetPackDeletion)
{
    /// <summary>An immediate update.</summary>
    public static UpdatePlan Immediate(bool allowAssetPackDeletion = false) => new(UpdateKind.Immediate, allowAssetPackDeletion);

    /// <summary>A flexible update.</summary>
    public static UpdatePlan Flexible(bool allowAssetPackDeletion = false) => new(UpdateKind.Flexible, allowAssetPackDeletion);
}

/// <summary>What the store says about updates.</summary>
public sealed class UpdateDetails
{
    private readonly bool _flexibleAllowed;
    private readonly bool _immediateAllowed;

    internal UpdateDetails(UpdateOffer availability, int versionCode, bool flexibleAllowed, bool immediateAllowed)
    {
        Availability = availability;
        AvailableVersionCode = versionCode;
        _flexibleAllowed = flexibleAllowed;
        _immediateAllowed = immediateAllowed;
    }

    /// <summary>Whether an update is offered.</summary>
    public UpdateOffer Availability { get; }

    /// <summary>The offered version.</summary>
    public int AvailableVersionCode { get; }

    /// <summary>Whether this kind of update may run.</summary>
    public bool IsAllowed(UpdatePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return Availability == UpdateOffer.Available && (plan.Kind == UpdateKind.Flexible ? _flexibleAllowed : _immediateAllowed);
    }
}

/// <summary>A review-flow ticket; good for one launch.</summary>
public sealed class ReviewTicket
{
    internal bool Used { get; set; }
}

/// <summary>
/// An asynchronous store operation: done on a later frame, with an error code and, without error, a result.
/// A handler added after it is done still runs (on the next frame).
/// </summary>
public sealed class StoreOperation<TResult, TError>
    where TError : struct, Enum
{
    private readonly Common.Deliveries _deliveries;
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<StoreOperation<TResult, TError>>? _completed;

    internal StoreOperation(Common.Deliveries deliveries)
    {
        _deliveries = deliveries;
    }

    /// <summary>Raised when the operation is done.</summary>
    public event Action<StoreOperation<TResult, TError>>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone)
            {
                _deliveries.Soon(() => value(this));
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    /// <summary>Whether it is done.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The error code (meaningful once done).</summary>
    public TError Error { get; private set; }

    /// <summary>The result, when done without error.</summary>
    public TResult? Result { get; private set; }

    /// <summary>Completes when the operation is done (routines can wait for it).</summary>
    public Task Done => _done.Task;

    internal void Finish(TError error, TResult? result)
    {
        Error = error;
        Result = result;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        _done.TrySetResult();
        handlers?.Invoke(this);
    }
}

/// <summary>A started update: its status, error and completion.</summary>
public sealed class UpdateRequest
{
    internal UpdateRequest(UpdateKind kind)
    {
        Kind = kind;
    }

    /// <summary>Raised once when the update reaches its outcome.</summary>
    public event Action<UpdateRequest>? Completed;

    /// <summary>Which kind it is.</summary>
    public UpdateKind Kind { get; }

    /// <summary>Where it stands.</summary>
    public UpdateProgress Status { get; internal set; } = UpdateProgress.Pending;

    /// <summary>Its error code.</summary>
    public UpdateErrorCode Error { get; internal set; }

    /// <summary>Share downloaded, 0..1.</summary>
    public float DownloadProgress { get; internal set; }

    /// <summary>Whether it reached its outcome.</summary>
    public bool IsDone { get; private set; }

    internal void Finish(UpdateProgress status, UpdateErrorCode error)
    {
        Status = status;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
