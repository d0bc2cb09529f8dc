using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Platform.Consent;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// Asks the consent service for the player's privacy-consent information at its first frame and, for as
/// long as consent is required, loads and shows the privacy form again after each dismissal. Its result
/// feeds no ad network.
/// </summary>
#pragma warning disable CA1051 // scene-set field keeps its scene name
public sealed class GDPRS : Component
{
    /// <summary>The hashed test-device id when the settings give none or a malformed one.</summary>
    public const string DefaultTestDeviceHashedId = "9A1C4E7B2D5F8A3C6E9B1D4F7A2C5E8B";

    /// <summary>The hashed id (32 hexadecimal digits) of the device that gets the debug region (a setting).</summary>
    public string TestDeviceHashedId = DefaultTestDeviceHashedId;

    private PrivacyForm? _consentForm;

    // Kept at the first frame: the callbacks may arrive after the start-up scene has gone.
    private ConsentService? _consent;
    private Logger? _log;

    /// <summary>The form most recently loaded, or null.</summary>
    internal PrivacyForm? ConsentForm => _consentForm;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _log = Log;
        _consent = World.Services.Find<ConsentService>();
        if (_consent is null)
        {
            _log.Info("No consent service: the privacy form is not asked for.");
            return;
        }

        var debug = new ConsentDebugOptions { Geography = DebugRegion.Eea };
        debug.TestDeviceHashedIds.Add(CheckedId(TestDeviceHashedId));
        var request = new ConsentRequest { UnderAgeOfConsent = false, Debug = debug };
        _consent.RequestInfoUpdate(request, OnConsentInfoUpdated);
    }

    /// <summary>Asks the consent service for its form.</summary>
    public void LoadConsentForm() => _consent?.LoadForm(OnLoadConsentForm);

    /// <summary>Whether <paramref name="id"/> is a hashed device id: 32 hexadecimal digits.</summary>
    public static bool IsHashedId(string? id) => id is { Length: 32 } && id.All(Uri.IsHexDigit);

    private string CheckedId(string id)
    {
        if (IsHashedId(id))
        {
            return id;
        }

        _log?.Warning($"The consent test-device id should be 32 hexadecimal digits; using {DefaultTestDeviceHashedId}.");
        return DefaultTestDeviceHashedId;
    }

    private void OnConsentInfoUpdated(ConsentFault? error)
    {
        if (error is not null)
        {
            _log?.Error(error.ToString());
            return;
        }

        if (_consent is { IsFormAvailable: true })
        {
            LoadConsentForm();
        }
    }

    private void OnLoadConsentForm(PrivacyForm? form, ConsentFault? error)
    {
        if (error is not null)
        {
            _log?.Error(error.ToString());
            return;
        }

        _consentForm = form;
        if (_consent is { Status: ConsentState.Required } && form is not null)
        {
            form.Show(OnShowForm);
        }
    }

    private void OnShowForm(ConsentFault? error)
    {
        if (error is not null)
        {
            _log?.Error(error.ToString());
            return;
        }

        LoadConsentForm();
    }
}
#pragma warning restore CA1051
