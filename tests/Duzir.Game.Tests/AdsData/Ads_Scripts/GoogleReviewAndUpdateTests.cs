/*
 * Tests the component that looks for an app update and asks for a store review, against a store
 * whose answers come from JSON settings. The update check starts by itself once the scene runs and
 * takes 0.2 s, so whatever should influence it is set in the settings or before that time is up; a
 * review starts only with RequestReview. Rig builds the scene with short store times, Component
 * and RemoteStore fetch the objects under test, and OwnLines separates the component's messages
 * from the store's. Redeliver calls the private completion handler directly, to act as a store
 * that reports the same download again.
 */
using System.Reflection;
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;
using Duzir.Platform.Store;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class GoogleReviewAndUpdateTests
{
    /// <summary>
    /// Immediate and Installed are only the beginnings of the store's lines and are matched as
    /// prefixes; Completing is the component's own line.
    /// </summary>
    private const string Immediate = "App store: an immediate update";
    private const string Completing = "Update downloaded; completing update to restart app.";
    private const string Installed = "App store: the downloaded update is installed";
    private const string ReviewCard = "PlatformOverlay/ReviewCard";

    // A store that answers quickly (and a supervisor that stops quickly); the extra settings go into the store's section.
    private static ServiceRig Rig(string store = "") =>
        new($$"""{ "stall": { "pollSeconds": 0.01 }, "store": { "checkSeconds": 0.2, "downloadSeconds": 0.5, "reviewSeconds": 0.1 {{(store.Length > 0 ? ", " + store : "")}} } }""");

    /// <summary>
    /// Fails at once with an exception if the scene lacks the store object, which is clearer than a
    /// later mismatch.
    /// </summary>
    private static GoogleReviewAndUpdate Component(ServiceRig rig) =>
        rig.Host.Get(ServiceObjects.StoreObject).Get<GoogleReviewAndUpdate>()!;

    private static RemoteConfigurationSetting RemoteStore(ServiceRig rig) =>
        rig.Host.Get("RemoteConfig").Get<RemoteConfigurationSetting>()!;

    // The store delivers the same request's outcome again, as a store may report a status more than once.
    private static void Redeliver(GoogleReviewAndUpdate component) =>
        typeof(GoogleReviewAndUpdate)
            .GetMethod("OnFlexibleUpdateCompleted", BindingFlags.NonPublic | BindingFlags.Instance)!
            .Invoke(component, [component.flexibleUpdateRequest]);

    // Lines this component writes (the store's own lines start with "App store:").
    private static List<LogLine> OwnLines(ServiceRig rig) =>
        [.. rig.Lines.Where(l => l.Text.StartsWith("Update", StringComparison.Ordinal) || l.Text.StartsWith("No update", StringComparison.Ordinal)
            || l.Text.StartsWith("Flexible", StringComparison.Ordinal) || l.Text.StartsWith("CompleteUpdate", StringComparison.Ordinal)
            || l.Text.StartsWith("Review", StringComparison.Ordinal))];

    /// <summary>
    /// Built from the enum itself, so an error code added later is tested without a change here.
    /// NoError is left out because it is not a failure.
    /// </summary>
    public static TheoryData<UpdateErrorCode> CheckErrors() =>
        [.. Enum.GetValues<UpdateErrorCode>().Where(e => e != UpdateErrorCode.NoError)];

    /// <summary>
    /// The switch picks one kind, and the store's permission for that kind decides whether it
    /// starts; there is no falling back to the other. In the second row an immediate update is
    /// allowed but the switch asks for a flexible one, so nothing starts.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "flexible")]
    [InlineData(false, false, true, "none")]
    [InlineData(true, true, true, "immediate")]
    [InlineData(true, true, false, "none")]
    [InlineData(true, false, true, "immediate")]
    public void An_available_update_runs_the_kind_the_switch_asks_for_when_the_store_allows_it(
        bool forceUpdate, bool flexibleAllowed, bool immediateAllowed, string started)
    {
        // An updateAvailability of 2 means that an update is offered; the test further down covers
        // 0, 1 and 3, which count as not available.
        using var rig = Rig($"\"updateAvailability\": 2, \"flexibleAllowed\": {(flexibleAllowed ? "true" : "false")}, \"immediateAllowed\": {(immediateAllowed ? "true" : "false")}");
        var component = Component(rig);
        rig.Host.Frame();

        // No remote service is installed, so the switch holds what the scene (here: the test) sets.
        RemoteStore(rig).Force_update = forceUpdate;
        // Long enough for the 0.2 s check but not for the 0.5 s download after it, which would end
        // at about 0.7 s. A flexible request therefore exists while the component has logged
        // nothing yet.
        rig.Host.RunFor(0.4f);

        Assert.Equal(started == "flexible", component.flexibleUpdateRequest is not null);
        Assert.Equal(started == "immediate" ? 1 : 0, rig.LoggedStarting(Immediate));
        Assert.Empty(OwnLines(rig));
        Assert.Equal(0, rig.World.FaultCount);
    }

    [Fact]
    public void Without_a_live_configuration_store_the_update_is_flexible()
    {
        using var rig = Rig("\"updateAvailability\": 2");
        var component = Component(rig);
        var remote = RemoteStore(rig);
        // Asks for an immediate update, so a flexible one below shows that a destroyed store's
        // switch is no longer read.
        remote.Force_update = true;
        rig.Host.Frame();
        // Makes sure the store was registered as the shared instance before it is destroyed;
        // otherwise the test would pass without testing anything.
        Assert.Same(remote, RemoteConfigurationSetting.instance);

        // Happens one frame in, while the check is still waiting for its answer, because the
        // switch is read only when that answer arrives.
        rig.World.Destroy(remote.Actor);
        rig.Host.RunFor(0.4f);

        Assert.NotNull(component.flexibleUpdateRequest);
        Assert.Equal(0, rig.LoggedStarting(Immediate));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void An_update_that_is_not_available_is_logged_and_nothing_starts(int availability)
    {
        using var rig = Rig($"\"updateAvailability\": {availability}");
        var component = Component(rig);

        rig.Host.RunFor(0.4f);

        Assert.Equal(1, rig.LoggedAt(LogLevel.Info, "No update available"));
        Assert.Null(component.flexibleUpdateRequest);
        Assert.Equal(0, rig.LoggedStarting(Immediate));
    }

    [Theory]
    [MemberData(nameof(CheckErrors))]
    public void A_failed_update_check_logs_the_error_by_name_and_starts_nothing(UpdateErrorCode error)
    {
        using var rig = Rig($"\"updateAvailability\": 2, \"checkError\": \"{error}\"");
        var component = Component(rig);

        rig.Host.RunFor(0.4f);

        var line = Assert.Single(OwnLines(rig));
        // Compares level and text together, and Assert.Single has already ruled out any further
        // line from the component.
        Assert.Equal(new LogLine(LogLevel.Error, "Update check failed: " + error), line);
        Assert.Null(component.flexibleUpdateRequest);
        Assert.Equal(0, rig.LoggedStarting(Immediate));
    }

    [Fact]
    public void A_downloaded_flexible_update_is_completed_once_however_often_it_is_reported()
    {
        using var rig = Rig("\"updateAvailability\": 2");
        var component = Component(rig);

        Assert.True(rig.Host.RunUntil(() => rig.Logged(Completing) == 1, 2));
        Assert.True(component.isCompletingUpdate);
        // Arrives while the completion is running, and isCompletingUpdate makes the handler ignore
        // it.
        Redeliver(component);
        Assert.True(rig.Host.RunUntil(() => rig.LoggedStarting(Installed) == 1, 2));
        // Arrives after the installation. A successful completion does not clear the flag, so this
        // report is ignored as well.
        Redeliver(component);
        rig.Host.RunFor(1);

        Assert.Equal(1, rig.Logged(Completing));
        Assert.Equal(1, rig.LoggedStarting(Installed));
        Assert.True(component.isCompletingUpdate);
        Assert.DoesNotContain(rig.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_completion_is_logged_and_a_later_download_report_tries_again()
    {
        using var rig = Rig("\"updateAvailability\": 2, \"completeError\": \"ErrorInternalError\"");
        var component = Component(rig);

        Assert.True(rig.Host.RunUntil(() => rig.Logged("CompleteUpdate failed: ErrorInternalError") == 1, 3));
        Assert.Equal(1, rig.LoggedAt(LogLevel.Error, "CompleteUpdate failed: ErrorInternalError"));
        // A failure clears the flag, unlike a success, and so lets a later report start a new
        // attempt.
        Assert.False(component.isCompletingUpdate);

        Redeliver(component);

        // The host has not been stepped since the report, so the second attempt must have started
        // inside the handler call itself.
        Assert.Equal(2, rig.Logged(Completing));
        Assert.True(component.isCompletingUpdate);
        Assert.True(rig.Host.RunUntil(() => rig.Logged("CompleteUpdate failed: ErrorInternalError") == 2, 3));
    }

    /// <summary>
    /// The second row sets a Downloaded status and an error together: the error wins, and the
    /// update is not completed. A Canceled or Failed status without an error code is logged at info
    /// level only.
    /// </summary>
    [Theory]
    [InlineData("\"flexibleError\": \"ErrorUpdateFailed\"", LogLevel.Error, "Flexible update failed: ErrorUpdateFailed")]
    [InlineData("\"flexibleOutcome\": \"Downloaded\", \"flexibleError\": \"ErrorUserCanceled\"", LogLevel.Error, "Flexible update failed: ErrorUserCanceled")]
    [InlineData("\"flexibleOutcome\": \"Canceled\"", LogLevel.Info, "Flexible update completed with status: Canceled")]
    [InlineData("\"flexibleOutcome\": \"Failed\"", LogLevel.Info, "Flexible update completed with status: Failed")]
    public void A_flexible_update_that_does_not_download_is_logged_and_not_completed(string outcome, LogLevel level, string text)
    {
        using var rig = Rig("\"updateAvailability\": 2, " + outcome);
        var component = Component(rig);

        // Covers the check and the download, about 0.7 s together, with time left for a completion
        // that should not come.
        rig.Host.RunFor(1.5f);

        var line = Assert.Single(OwnLines(rig));
        Assert.Equal(new LogLine(level, text), line);
        Assert.False(component.isCompletingUpdate);
    }

    [Fact]
    public void A_review_is_requested_shown_and_completed()
    {
        using var rig = Rig();
        var component = Component(rig);
        // One frame lets the component start before the review is requested; the other review
        // tests do the same.
        rig.Host.Frame();

        component.RequestReview();
        Assert.True(rig.Host.RunUntil(() => rig.World.Find(ReviewCard) is not null, 1));
        // The ticket is held while the card is open and dropped once the review has ended, as the
        // check after the submit shows.
        Assert.NotNull(component.reviewInfo);
        Assert.True(rig.Host.Click(ReviewCard + "/Star5"));
        Assert.True(rig.Host.Click(ReviewCard + "/Submit"));
        rig.Host.Frames(3);

        Assert.Equal(1, rig.LoggedAt(LogLevel.Info, "Review completed"));
        Assert.Null(component.reviewInfo);
        Assert.Equal(5, rig.Services.Store.LastRating);
    }

    [Theory]
    [InlineData("ErrorRequestingFlow")]
    [InlineData("StoreNotFound")]
    public void A_failed_review_request_is_logged_at_info_level_and_launches_nothing(string error)
    {
        using var rig = Rig($"\"reviewRequestError\": \"{error}\"");
        var component = Component(rig);
        rig.Host.Frame();

        component.RequestReview();
        rig.Host.RunFor(0.5f);

        Assert.Equal(1, rig.LoggedAt(LogLevel.Info, "Review request failed: " + error));
        Assert.Null(rig.World.Find(ReviewCard));
        Assert.Null(component.reviewInfo);
        // Only the ticket is missing after a failed request. The manager stays, so the component
        // can ask again later.
        Assert.NotNull(component.reviewManager);
        Assert.Equal(0, rig.Logged("Review completed"));
    }

    [Fact]
    public void A_launch_that_fails_still_completes_the_review_and_forgets_the_ticket()
    {
        using var rig = Rig("\"reviewLaunchError\": \"ErrorLaunchingFlow\"");
        var component = Component(rig);
        rig.Host.Frame();

        component.RequestReview();
        rig.Host.RunFor(0.5f);

        // The component logs this line after a failed launch too, so the line alone does not prove
        // that a card was ever on screen.
        Assert.Equal(1, rig.Logged("Review completed"));
        Assert.Null(component.reviewInfo);
        Assert.Null(rig.World.Find(ReviewCard));
    }

    [Fact]
    public void Without_an_app_store_the_game_says_so_and_goes_on()
    {
        // Installs the game without platform services, so the component finds no store.
        var host = new HeadlessHost(configure: w => GameSetup.Install(w));
        host.Load(GameSetup.GameScene);
        host.Frame();
        var component = host.Get(ServiceObjects.StoreObject).Get<GoogleReviewAndUpdate>()!;

        component.RequestReview();
        host.RunFor(1);

        // The component still registers itself as the shared instance, so callers can reach it and
        // RequestReview does no more than log.
        Assert.Same(component, GoogleReviewAndUpdate.Instace);
        Assert.Null(component.appUpdateManager);
        Assert.Null(component.reviewManager);
        // The automatic check and the requested review each report the missing store once, in
        // their own words.
        Assert.Equal(1, host.LogSink.Count("No app store is installed; the update check is skipped."));
        Assert.Equal(1, host.LogSink.Count("No app store is installed; the review is not requested."));
        Assert.Equal(0, host.World.FaultCount);
        host.Quit();
    }
}
