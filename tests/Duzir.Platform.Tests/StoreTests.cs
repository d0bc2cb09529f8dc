/*
 * Plays the store's update and review flows on the headless host, with delays and outcomes taken
 * from inline settings. Each request finishes only as the host runs, so every test starts an
 * operation, advances the host past the configured delay and then reads the result. The result of
 * one step is the input of the next: update details start the download, and the review request's
 * result launches the card.
 */
using Duzir.Platform.Store;

namespace Duzir.Platform.Tests;

public sealed class StoreTests
{
    [Fact]
    public void A_flexible_update_downloads_and_completes_as_the_settings_say()
    {
        using var rig = new Rig("""{ "store": { "updateAvailability": 2, "immediateAllowed": false, "checkSeconds": 0.1, "downloadSeconds": 0.2 } }""");
        var client = rig.Services.Store.CreateUpdateClient();
        var check = client.RequestUpdateDetails();
        UpdateDetails? details = null;
        check.Completed += op => details = op.Result;
        // 0.2 seconds covers the configured check time of 0.1; the download below likewise gets
        // 0.3 for its 0.2.
        rig.Host.RunFor(0.2f);
        Assert.Equal(UpdateErrorCode.NoError, check.Error);
        Assert.True(details!.IsAllowed(UpdatePlan.Flexible()));
        Assert.False(details.IsAllowed(UpdatePlan.Immediate()));

        var request = client.StartUpdate(details, UpdatePlan.Flexible());
        UpdateProgress? outcome = null;
        request.Completed += r => outcome = r.Status;
        rig.Host.RunFor(0.3f);
        // The request ends at Downloaded; CompleteUpdate is a separate step.
        Assert.Equal(UpdateProgress.Downloaded, outcome);

        var complete = client.CompleteUpdate();
        rig.Host.RunFor(0.6f);
        Assert.True(complete.IsDone);
        Assert.Equal(UpdateErrorCode.NoError, complete.Error);
        Assert.True(complete.Done.IsCompleted);
    }

    [Theory]
    [InlineData("""{ "store": { "checkSeconds": 0, "checkError": "NoErrorPartiallyAllowed" } }""", UpdateErrorCode.NoErrorPartiallyAllowed)]
    [InlineData("""{ "store": { "checkSeconds": 0 } }""", UpdateErrorCode.NoError)]
    public void The_update_check_reports_the_error_from_the_settings(string json, UpdateErrorCode expected)
    {
        using var rig = new Rig(json);
        var check = rig.Services.Store.CreateUpdateClient().RequestUpdateDetails();
        rig.Host.Frames(2);
        var late = 0;
        // Subscribed after the check has finished: a late handler must still be called, and just
        // once.
        check.Completed += _ => late++;
        rig.Host.Frame();
        Assert.Equal(expected, check.Error);
        Assert.Equal(1, late);
        // Only NoError comes with a result; NoErrorPartiallyAllowed leaves it null despite its
        // name.
        Assert.Equal(expected == UpdateErrorCode.NoError, check.Result is not null);
    }

    [Fact]
    public void The_review_card_closes_the_flow_and_a_ticket_works_once()
    {
        using var rig = new Rig("""{ "store": { "reviewSeconds": 0.1 } }""");
        var client = rig.Services.Store.CreateReviewClient();
        var request = client.RequestReviewFlow();
        rig.Host.RunFor(0.2f);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        var launch = client.LaunchReviewFlow(request.Result);
        rig.Host.Frame();
        Assert.True(rig.Host.Click("PlatformOverlay/ReviewCard/Star4"));
        Assert.True(rig.Host.Click("PlatformOverlay/ReviewCard/Submit"));
        rig.Host.Frame();
        Assert.True(launch.IsDone);
        Assert.Equal(4, rig.Services.Store.LastRating);

        // The first launch used up this ticket, so the second must report an error.
        var again = client.LaunchReviewFlow(request.Result);
        rig.Host.Frame();
        Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, again.Error);
    }
}
