using Duzir.Engine.Logging;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Platform.Common;
using Duzir.Platform.Settings;

namespace Duzir.Platform.Store;

/// <summary>Settings of the app-store stand-in (section "store").</summary>
public sealed class StoreSettings
{
    /// <summary>Reads the section.</summary>
    public StoreSettings(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Section("store");
        Availability = (UpdateOffer)s.GetInt("updateAvailability", (int)UpdateOffer.NotAvailable, 0, 3);
        VersionCode = s.GetInt("availableVersionCode", 2, 0);
        FlexibleAllowed = s.GetBool("flexibleAllowed", true);
        ImmediateAllowed = s.GetBool("immediateAllowed", true);
        CheckSeconds = s.GetDouble("checkSeconds", 0.5, 0, 600);
        CheckError = Code(s, "checkError", UpdateErrorCode.NoError);
        DownloadSeconds = s.GetDouble("downloadSeconds", 3, 0, 600);
        FlexibleOutcome = Code(s, "flexibleOutcome", UpdateProgress.Downloaded);
        FlexibleError = Code(s, "flexibleError", UpdateErrorCode.NoError);
        CompleteError = Code(s, "completeError", UpdateErrorCode.NoError);
        ReviewSeconds = s.GetDouble("reviewSeconds", 0.3, 0, 600);
        ReviewRequestError = Code(s, "reviewRequestError", ReviewErrorCode.NoError);
        ReviewLaunchError = Code(s, "reviewLaunchError", ReviewErrorCode.NoError);
    }

    /// <summary>Whether an update is offered.</summary>
    public UpdateOffer Availability { get; }

    /// <summary>The offered version.</summary>
    public int VersionCode { get; }

    /// <summary>Whether a flexible update may run.</summary>
    public bool FlexibleAllowed { get; }

    /// <summary>Whether an immediate update may run.</summary>
    public bool ImmediateAllowed { get; }

    /// <summary>How long the update check takes.</summary>
    public double CheckSeconds { get; }

    /// <summary>The update check's error.</summary>
    public UpdateErrorCode CheckError { get; }

    /// <summary>How long a flexible download takes.</summary>
    public double DownloadSeconds { get; }

    /// <summary>The status a flexible update ends in.</summary>
    public UpdateProgress FlexibleOutcome { get; }

    /// <summary>The error a flexible update ends with.</summary>
    public UpdateErrorCode FlexibleError { get; }

    /// <summary>The error of completing a downloaded update.</summary>
    public UpdateErrorCode CompleteError { get; }

    /// <summary>How long a review-flow request takes.</summary>
    public double ReviewSeconds { get; }

    /// <summary>The review request's error.</summary>
    public ReviewErrorCode ReviewRequestError { get; }

    /// <summary>The review launch's error.</summary>
    public ReviewErrorCode ReviewLaunchError { get; }

    private static T Code<T>(SettingsSection s, string key, T fallback)
        where T : struct, Enum =>
        Enum.Parse<T>(s.GetChoice(key, fallback.ToString(), Enum.GetNames<T>()));
}

/// <summary>
/// Stand-in for the app store's update and review services. Update availability, allowed kinds and
/// every outcome come from the settings; the review flow draws a small rating card in the window.
/// </summary>
public sealed class AppStore
{
    private readonly Deliveries _deliveries;
    private readonly Overlay _overlay;
    private readonly StoreSettings _settings;

    /// <summary>Creates the stand-in.</summary>
    public AppStore(Deliveries deliveries, Overlay overlay, StoreSettings settings)
    {
        _deliveries = deliveries;
        _overlay = overlay;
        _settings = settings;
    }

    internal Deliveries Deliveries => _deliveries;

    internal Overlay Overlay => _overlay;

    internal StoreSettings Settings => _settings;

    internal Logger Log => _overlay.World.Log;

    /// <summary>Whether the review card is up.</summary>
    public bool IsReviewShowing { get; internal set; }

    /// <summary>The rating the player gave on the last review card (0: none).</summary>
    public int LastRating { get; internal set; }

    /// <summary>A client of the update service.</summary>
    public UpdateClient CreateUpdateClient() => new(this);

    /// <summary>A client of the review service.</summary>
    public ReviewClient CreateReviewClient() => new(this);
}

/// <summary>Asks about, starts and completes updates.</summary>
public sealed class UpdateClient
{
    private readonly AppStore _store;
    private UpdateRequest? _downloaded;

    internal UpdateClient(AppStore store)
    {
        _store = store;
    }

    /// <summary>Asks whether an update is offered.</summary>
    public StoreOperation<UpdateDetails, UpdateErrorCode> RequestUpdateDetails()
    {
        var s = _store.Settings;
        var op = new StoreOperation<UpdateDetails, UpdateErrorCode>(_store.Deliveries);
        var error = s.CheckError;
        _store.Deliveries.After(s.CheckSeconds, () =>
            op.Finish(error, error == UpdateErrorCode.NoError ? new UpdateDetails(s.Availability, s.VersionCode, s.FlexibleAllowed, s.ImmediateAllowed) : null));
        return op;
    }

    /// <summary>Starts an update; the request's completion event tells its outcome.</summary>
    public UpdateRequest StartUpdate(UpdateDetails details, UpdatePlan plan)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(plan);
        var request = new UpdateRequest(plan.Kind);
        if (!details.IsAllowed(plan))
        {
            _store.Deliveries.Soon(() => request.Finish(UpdateProgress.Failed, UpdateErrorCode.ErrorUpdateNotAllowed));
            return request;
        }

        var s = _store.Settings;
        if (plan.Kind == UpdateKind.Immediate)
        {
            _store.Log.Info($"App store: an immediate update to version {details.AvailableVersionCode} would take over the screen now (nothing is installed on a desktop).");
            _store.Deliveries.After(s.DownloadSeconds, () => request.Finish(UpdateProgress.Installed, UpdateErrorCode.NoError));
            return request;
        }

        request.Status = UpdateProgress.Downloading;
        _store.Deliveries.After(s.DownloadSeconds, () =>
        {
            request.DownloadProgress = 1;
            if (s.FlexibleOutcome == UpdateProgress.Downloaded && s.FlexibleError == UpdateErrorCode.NoError)
            {
                _downloaded = request;
            }

            request.Finish(s.FlexibleOutcome, s.FlexibleError);
        });
        return request;
    }

    /// <summary>Completes a downloaded flexible update (on a phone the app restarts).</summary>
    public StoreOperation<bool, UpdateErrorCode> CompleteUpdate()
    {
        var op = new StoreOperation<bool, UpdateErrorCode>(_store.Deliveries);
        var error = _downloaded is null ? UpdateErrorCode.ErrorDownloadNotPresent : _store.Settings.CompleteError;
        _store.Deliveries.After(0.5, () =>
        {
            if (error == UpdateErrorCode.NoError)
            {
                _store.Log.Info("App store: the downloaded update is installed; on a phone the app would restart now.");
                _downloaded = null;
            }

            op.Finish(error, error == UpdateErrorCode.NoError);
        });
        return op;
    }
}

/// <summary>Requests and launches the in-app review flow.</summary>
public sealed class ReviewClient
{
    private static readonly Colour CardColour = new(250, 250, 252);
    private static readonly Colour Ink = new(30, 34, 48);
    private static readonly Colour Star = new(255, 190, 40);
    private static readonly Colour StarOff = new(200, 204, 214);
    private readonly AppStore _store;

    internal ReviewClient(AppStore store)
    {
        _store = store;
    }

    /// <summary>Asks for a review-flow ticket.</summary>
    public StoreOperation<ReviewTicket, ReviewErrorCode> RequestReviewFlow()
    {
        var op = new StoreOperation<ReviewTicket, ReviewErrorCode>(_store.Deliveries);
        var error = _store.Settings.ReviewRequestError;
        _store.Deliveries.After(_store.Settings.ReviewSeconds, () => op.Finish(error, error == ReviewErrorCode.NoError ? new ReviewTicket() : null));
        return op;
    }

    /// <summary>Shows the review card for a ticket; done when the player closes it (or at once with an error).</summary>
    public StoreOperation<bool, ReviewErrorCode> LaunchReviewFlow(ReviewTicket? ticket)
    {
        var op = new StoreOperation<bool, ReviewErrorCode>(_store.Deliveries);
        var error = ticket is null || ticket.Used || _store.IsReviewShowing ? ReviewErrorCode.ErrorLaunchingFlow : _store.Settings.ReviewLaunchError;
        if (error != ReviewErrorCode.NoError)
        {
            _store.Deliveries.Soon(() => op.Finish(error, false));
            return op;
        }

        ticket!.Used = true;
        _store.IsReviewShowing = true;
        _store.Deliveries.Soon(() => Open(op));
        return op;
    }

    private void Open(StoreOperation<bool, ReviewErrorCode> op)
    {
        var overlay = _store.Overlay;
        var card = overlay.Box(overlay.Root, "ReviewCard", CardColour, rounded: true);
        card.Rect.AnchorAt(0.5f, 1, 0, -120, 900, 520);
        overlay.Text(card, "Title", "Enjoying the game?", 52, Ink, bold: true).Actor.Rect.AnchorAt(0.5f, 0, 0, 30, 800, 80);
        overlay.Text(card, "Hint", "Tap a star to rate it on the store (test card).", 34, Ink).Actor.Rect.AnchorAt(0.5f, 0, 0, 110, 800, 60);
        var rating = 0;
        var stars = new Picture[5];
        for (var i = 0; i < 5; i++)
        {
            var value = i + 1;
            var star = overlay.Box(card, "Star" + value, StarOff);
            star.Get<Picture>()!.Sprite = overlay.StarShape;
            star.Add<PushButton>().OnClick.AddListener(() =>
            {
                rating = value;
                for (var j = 0; j < stars.Length; j++)
                {
                    stars[j].Colour = j < rating ? Star : StarOff;
                }
            });
            star.Rect.AnchorAt(0.5f, 0, (i - 2) * 140, 190, 120, 120);
            stars[i] = star.Get<Picture>()!;
        }

        void Close(bool submit)
        {
            if (!card.IsLive || !_store.IsReviewShowing)
            {
                return;
            }

            _store.IsReviewShowing = false;
            _store.LastRating = submit ? rating : 0;
            overlay.World.Destroy(card);
            _store.Log.Info(submit && rating > 0 ? $"App store: review card closed with {rating} stars." : "App store: review card closed without a rating.");
            _store.Deliveries.Soon(() => op.Finish(ReviewErrorCode.NoError, true));
        }

        overlay.Button(card, "Submit", "Submit", new Colour(40, 100, 210), Colour.White, () => Close(true))
            .Actor.Rect.AnchorAt(1, 1, -40, -30, 380, 110);
        overlay.Button(card, "NotNow", "Not now", new Colour(220, 222, 230), Ink, () => Close(false))
            .Actor.Rect.AnchorAt(0, 1, 40, -30, 380, 110);
    }
}
