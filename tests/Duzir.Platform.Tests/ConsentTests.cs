/*
 * Takes the platform's consent service through its sequence: request an info update, load a form,
 * show it, then answer or close it. Replies come through callbacks after simulated delays, so each
 * call is followed by running the host for longer than the configured delay. The rig's JSON sets
 * the device's region, form availability and forced failures. A test passes a folder when the
 * stored answer matters, and a second rig on that folder stands for the next launch.
 */
using Duzir.Engine.Logging;
using Duzir.Platform.Consent;

namespace Duzir.Platform.Tests;

public sealed class ConsentTests
{
    /// <summary>
    /// Both delays are half of the 0.2 s the tests usually run after a call, so a reply is due
    /// before the assertions.
    /// </summary>
    private const string Fast = """{ "consent": { "updateSeconds": 0.1, "loadSeconds": 0.1 } }""";

    private static ConsentRequest Request(DebugRegion region) => new() { Debug = new ConsentDebugOptions { Geography = region } };

    [Fact]
    public void In_the_EEA_consent_is_required_until_answered_and_the_answer_is_kept()
    {
        using var folder = new TempFolder();
        using (var rig = new Rig(Fast, folder.Path))
        {
            var consent = rig.Services.Consent;
            // Starts as a fault, not null, because null is the success value: the null check below
            // then proves that the callback ran and reported no error.
            ConsentFault? updateError = new(0, "not called");
            consent.RequestInfoUpdate(Request(DebugRegion.Eea), e => updateError = e);
            rig.Host.RunFor(0.2f);
            Assert.Null(updateError);
            Assert.Equal(ConsentState.Required, consent.Status);
            Assert.True(consent.IsFormAvailable);

            PrivacyForm? form = null;
            consent.LoadForm((f, _) => form = f);
            rig.Host.RunFor(0.2f);
            var dismissed = 0;
            // Counts clean dismissals as 1 and faulty ones as 100, so a total of exactly 1 means
            // one callback without an error. Two clean ones would give 2.
            form!.Show(e => dismissed += e is null ? 1 : 100);
            rig.Host.Frame();
            Assert.True(rig.Host.Click("PlatformOverlay/PrivacyForm/Card/Consent"));
            rig.Host.Frame();
            Assert.Equal(1, dismissed);
            Assert.Equal(ConsentState.Obtained, consent.Status);

            // A form serves one showing. Showing it again is reported through the callback as a
            // fault instead of being thrown.
            ConsentFault? again = null;
            form.Show(e => again = e);
            rig.Host.Frame();
            Assert.NotNull(again);
        }

        // The first rig is disposed before this one opens the same folder, so the answer can only
        // come from what was stored there. No form is loaded or shown this time.
        using var next = new Rig(Fast, folder.Path);
        next.Services.Consent.RequestInfoUpdate(Request(DebugRegion.Eea), _ => { });
        next.Host.RunFor(0.2f);
        Assert.Equal(ConsentState.Obtained, next.Services.Consent.Status);
        Assert.Equal("accepted", next.Services.Consent.Answer);
    }

    [Fact]
    public void Outside_the_EEA_no_form_is_available_and_a_load_fails()
    {
        using var rig = new Rig(Fast);
        rig.Services.Consent.RequestInfoUpdate(Request(DebugRegion.Disabled), _ => { });
        rig.Host.RunFor(0.2f);
        Assert.Equal(ConsentState.NotRequired, rig.Services.Consent.Status);
        ConsentFault? error = null;
        // The load still calls back when there is no form to give, with an error in the second
        // argument.
        rig.Services.Consent.LoadForm((_, e) => error = e);
        rig.Host.RunFor(0.2f);
        Assert.NotNull(error);
    }

    [Fact]
    public void A_damaged_answer_file_is_logged_and_consent_is_asked_again()
    {
        using var folder = new TempFolder();
        // The bad file must be in place before the rig is built over the folder, as it would be at
        // a real launch.
        File.WriteAllText(folder.File(ConsentService.FileName), "{ not json");
        using var rig = new Rig(Fast, folder.Path);
        rig.Services.Consent.RequestInfoUpdate(Request(DebugRegion.Eea), _ => { });
        rig.Host.RunFor(0.2f);
        Assert.Equal(ConsentState.Required, rig.Services.Consent.Status);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("consent answer", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs one info update to its end and returns the resulting status. The settings must keep the
    /// update delay under 0.2 s, or the placeholder fault is still there and the null check fails.
    /// </summary>
    private static ConsentState Update(Rig rig, ConsentRequest request)
    {
        ConsentFault? error = new(0, "not called");
        rig.Services.Consent.RequestInfoUpdate(request, e => error = e);
        rig.Host.RunFor(0.2f);
        Assert.Null(error);
        return rig.Services.Consent.Status;
    }

    private static ConsentRequest ForDevices(DebugRegion region, params string[] ids)
    {
        var request = Request(region);
        foreach (var id in ids)
        {
            request.Debug!.TestDeviceHashedIds.Add(id);
        }

        return request;
    }

    /// <summary>
    /// The request asks for the EEA in each row, and the list decides whether that applies. With
    /// the device in "other", an empty list or one holding its id gives Required, while a list
    /// naming only a different id drops the debug region and gives NotRequired. In the last row the
    /// debug region is dropped too, but the device's own region requires consent.
    /// </summary>
    [Theory]
    [InlineData("other", new string[0], ConsentState.Required)] // no list: the debug region holds anywhere
    [InlineData("other", new[] { ConsentSettings.DefaultDeviceHashedId }, ConsentState.Required)]
    [InlineData("other", new[] { "ffffffffffffffffffffffffffffffff" }, ConsentState.NotRequired)] // not a test device
    [InlineData("eea", new[] { "ffffffffffffffffffffffffffffffff" }, ConsentState.Required)] // the device's own region
    public void A_debug_region_applies_only_to_the_test_devices_named(string geography, string[] ids, ConsentState expected)
    {
        using var rig = new Rig($$"""{ "consent": { "geography": "{{geography}}", "updateSeconds": 0.1 } }""");
        Assert.Equal(expected, Update(rig, ForDevices(DebugRegion.Eea, ids)));
    }

    [Fact]
    public void The_last_update_request_is_recorded_as_it_was_asked()
    {
        using var rig = new Rig(Fast);
        Assert.Null(rig.Services.Consent.LastRequest);
        var request = ForDevices(DebugRegion.NotEea, "AB", "CD");
        request.UnderAgeOfConsent = true;
        Update(rig, request);
        // The record must hold its own list: were it sharing the caller's, the ids "AB" and "CD"
        // expected below would be gone.
        request.Debug!.TestDeviceHashedIds.Clear(); // a later change of the caller's list is not the request sent

        var last = rig.Services.Consent.LastRequest!;
        Assert.True(last.UnderAgeOfConsent);
        Assert.Equal(DebugRegion.NotEea, last.Geography);
        Assert.Equal(["AB", "CD"], last.TestDeviceHashedIds);

        // A plain request replaces the earlier record entirely, so no ids, region or age flag
        // carry over.
        Update(rig, new ConsentRequest());
        Assert.Equal(new ConsentRequestRecord(false, DebugRegion.Disabled, []).ToString(), rig.Services.Consent.LastRequest!.ToString());
    }

    [Fact]
    public void With_no_form_available_consent_stays_required_and_a_load_fails()
    {
        using var rig = new Rig("""{ "consent": { "formAvailable": false, "updateSeconds": 0.1, "loadSeconds": 0.1 } }""");
        // Status and availability are separate: the region alone makes consent Required, even
        // though no form can be had to obtain it.
        Assert.Equal(ConsentState.Required, Update(rig, Request(DebugRegion.Eea)));
        Assert.False(rig.Services.Consent.IsFormAvailable);
        ConsentFault? error = null;
        rig.Services.Consent.LoadForm((_, e) => error = e);
        rig.Host.RunFor(0.2f);
        Assert.NotNull(error);
    }

    /// <summary>
    /// Loads are numbered from 1. With 2 as the failing number, the four outcomes are true, false,
    /// true, true.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Only_the_numbered_form_load_fails(int failing)
    {
        using var rig = new Rig($$"""{ "consent": { "failLoadNumber": {{failing}}, "updateSeconds": 0.1, "loadSeconds": 0.1 } }""");
        Update(rig, Request(DebugRegion.Eea));
        var outcomes = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            rig.Services.Consent.LoadForm((form, e) => outcomes.Add(form is not null && e is null));
            // Each load finishes before the next begins, which keeps the outcomes in the order of
            // the load numbers.
            rig.Host.RunFor(0.2f);
        }

        Assert.Equal(Enumerable.Range(1, 4).Select(n => n != failing), outcomes);
        // The failed load is counted too.
        Assert.Equal(4, rig.Services.Consent.LoadCount);
    }

    [Fact]
    public void Closing_the_form_unanswered_leaves_consent_required_and_keeps_no_answer()
    {
        using var folder = new TempFolder();
        using var rig = new Rig("""{ "consent": { "closable": true, "updateSeconds": 0.1, "loadSeconds": 0.1 } }""", folder.Path);
        Update(rig, Request(DebugRegion.Eea));
        PrivacyForm? form = null;
        rig.Services.Consent.LoadForm((f, _) => form = f);
        rig.Host.RunFor(0.2f);
        ConsentFault? dismissed = new(0, "not called");
        form!.Show(e => dismissed = e);
        rig.Host.Frame();

        Assert.True(rig.Host.Click("PlatformOverlay/PrivacyForm/Card/Close"));
        rig.Host.Frame();

        // Closing unanswered gives the same null error as answering does. A caller has to read
        // Status to tell the two apart.
        Assert.Null(dismissed);
        Assert.False(rig.Services.Consent.IsFormShowing);
        Assert.Equal(ConsentState.Required, rig.Services.Consent.Status);
        Assert.Null(rig.Services.Consent.Answer);
        // With no file written, a later launch has no answer to restore.
        Assert.False(File.Exists(folder.File(ConsentService.FileName)));
    }

    [Fact]
    public void The_form_has_no_close_button_unless_asked()
    {
        using var rig = new Rig(Fast);
        Update(rig, Request(DebugRegion.Eea));
        rig.Services.Consent.LoadForm((f, _) => f?.Show(_ => { }));
        rig.Host.RunFor(0.3f);
        // Finding the consent button first proves that the form is up, so the missing close button
        // is not just a missing form.
        Assert.NotNull(rig.Host.World.Find("PlatformOverlay/PrivacyForm/Card/Consent"));
        Assert.Null(rig.Host.World.Find("PlatformOverlay/PrivacyForm/Card/Close"));
    }
}
