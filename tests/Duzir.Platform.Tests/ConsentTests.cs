using Duzir.Engine.Logging;
using Duzir.Platform.Consent;

namespace Duzir.Platform.Tests;

public sealed class ConsentTests
{
    private const string Fast = """{ "consent": { "updateSeconds": 0.1, "loadSeconds": 0.1 } }""";

    private static ConsentRequest Request(DebugRegion region) => new() { Debug = new ConsentDebugOptions { Geography = region } };

    [Fact]
    public void In_the_EEA_consent_is_required_until_answered_and_the_answer_is_kept()
    {
        using var folder = new TempFolder();
        using (var rig = new Rig(Fast, folder.Path))
        {
            var consent = rig.Services.Consent;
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
            form!.Show(e => dismissed += e is null ? 1 : 100);
            rig.Host.Frame();
            Assert.True(rig.Host.Click("PlatformOverlay/PrivacyForm/Card/Consent"));
            rig.Host.Frame();
            Assert.Equal(1, dismissed);
            Assert.Equal(ConsentState.Obtained, consent.Status);

            ConsentFault? again = null;
            form.Show(e => again = e);
            rig.Host.Frame();
            Assert.NotNull(again);
        }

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
        rig.Services.Consent.LoadForm((_, e) => error = e);
        rig.Host.RunFor(0.2f);
        Assert.NotNull(error);
    }

    [Fact]
    public void A_damaged_answer_file_is_logged_and_consent_is_asked_again()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(ConsentService.FileName), "{ not json");
        using var rig = new Rig(Fast, folder.Path);
        rig.Services.Consent.RequestInfoUpdate(Request(DebugRegion.Eea), _ => { });
        rig.Host.RunFor(0.2f);
        Assert.Equal(ConsentState.Required, rig.Services.Consent.Status);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("consent answer", StringComparison.Ordinal));
    }
}
