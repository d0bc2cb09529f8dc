using System.Collections;
using Duzir.Engine.Core;
using Duzir.Platform.Store;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// Talks to the app store: at its first frame it checks for a newer version and starts a flexible update
/// (or an immediate one when the remote "Force_update" switch is on); <see cref="RequestReview"/> asks for
/// the in-app review flow and launches it. Every store answer is logged; nothing is retried.
/// </summary>
public sealed class GoogleReviewAndUpdate : Component
{
    // Neither kind may delete asset packs; the plans never change, so they are built once.
    private static readonly UpdatePlan ImmediateOptions = UpdatePlan.Immediate(allowAssetPackDeletion: false);
    private static readonly UpdatePlan FlexibleOptions = UpdatePlan.Flexible(allowAssetPackDeletion: false);

    internal ReviewClient? reviewManager;
    internal ReviewTicket? reviewInfo;
    internal UpdateClient? appUpdateManager;
    internal UpdateRequest? flexibleUpdateRequest;
    internal bool isCompletingUpdate;

    /// <summary>The newest component created.</summary>
    public static GoogleReviewAndUpdate? Instace { get; private set; }

    /// <summary>Requests the review flow and launches it when the store hands out a ticket.</summary>
    public void RequestReview()
    {
        var store = FindStore("the review is not requested");
        if (store is null)
        {
            return;
        }

        reviewManager = store.CreateReviewClient();
        reviewManager.RequestReviewFlow().Completed += request =>
        {
            if (request.Error != ReviewErrorCode.NoError)
            {
                Log.Info("Review request failed: " + request.Error);
                return;
            }

            reviewInfo = request.Result;
            reviewManager!.LaunchReviewFlow(reviewInfo).Completed += _ =>
            {
                reviewInfo = null;
                Log.Info("Review completed");
            };
        };
    }

    protected override void OnCreated() => Instace = this;

    protected override void OnFirstFrame()
    {
        var store = FindStore("the update check is skipped");
        if (store is null)
        {
            return;
        }

        appUpdateManager = store.CreateUpdateClient();
        CheckForUpdate();
    }

    private AppStore? FindStore(string consequence)
    {
        var store = World.Services.Find<AppStore>();
        if (store is null)
        {
            Log.Info($"No app store is installed; {consequence}.");
        }

        return store;
    }

    private void CheckForUpdate()
    {
        appUpdateManager!.RequestUpdateDetails().Completed += check =>
        {
            if (check.Error != UpdateErrorCode.NoError)
            {
                Log.Error("Update check failed: " + check.Error);
                return;
            }

            if (check.Result is not { Availability: UpdateOffer.Available } info)
            {
                Log.Info("No update available");
                return;
            }

            // Read now: before the first fetch the switch still holds its scene value. A store of another
            // world (another host in this process) is not this game's.
            var forced = RemoteConfigurationSetting.instance is { IsLive: true, Force_update: true } remote && remote.World == World;
            if (!forced)
            {
                if (info.IsAllowed(FlexibleOptions))
                {
                    StartFlexibleUpdate(info);
                }
            }
            else if (info.IsAllowed(ImmediateOptions))
            {
                StartImmediateUpdate(info);
            }
        };
    }

    private void StartImmediateUpdate(UpdateDetails info) => appUpdateManager!.StartUpdate(info, ImmediateOptions);

    private void StartFlexibleUpdate(UpdateDetails info)
    {
        flexibleUpdateRequest = appUpdateManager!.StartUpdate(info, FlexibleOptions);
        flexibleUpdateRequest.Completed += OnFlexibleUpdateCompleted;
    }

    private void OnFlexibleUpdateCompleted(UpdateRequest request)
    {
        if (request.Error != UpdateErrorCode.NoError)
        {
            Log.Error("Flexible update failed: " + request.Error);
            return;
        }

        if (request.Status != UpdateProgress.Downloaded)
        {
            Log.Info("Flexible update completed with status: " + request.Status);
            return;
        }

        if (isCompletingUpdate)
        {
            return;
        }

        isCompletingUpdate = true;

        // A routine that could not start (object switched off or gone) must not block a later attempt.
        if (StartRoutine(CompleteFlexibleUpdate()) is null)
        {
            isCompletingUpdate = false;
        }
    }

    private IEnumerator CompleteFlexibleUpdate()
    {
        Log.Info("Update downloaded; completing update to restart app.");
        var completion = appUpdateManager!.CompleteUpdate();
        yield return Wait.For(completion.Done);
        if (completion.Error != UpdateErrorCode.NoError)
        {
            isCompletingUpdate = false;
            Log.Error("CompleteUpdate failed: " + completion.Error);
        }
    }
}
