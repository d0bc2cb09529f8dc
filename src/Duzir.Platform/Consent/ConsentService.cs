using System.Text.Json;
using System.Text.Json.Nodes;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Storage;
using Duzir.Platform.Common;
using Duzir.Platform.Settings;

namespace Duzir.Platform.Consent;

/// <summary>Consent status, as the consent SDK numbers it.</summary>
public enum ConsentState
{
    /// <summary>Not known yet (no information update has completed).</summary>
    Unknown = 0,

    /// <summary>Consent is not required here.</summary>
    NotRequired = 1,

    /// <summary>Consent is required and has not been given.</summary>
    Required = 2,

    /// <summary>The user has answered.</summary>
    Obtained = 3,
}

/// <summary>The region the SDK pretends the device is in, for testing.</summary>
public enum DebugRegion
{
    /// <summary>No pretending: the settings' geography holds.</summary>
    Disabled = 0,

    /// <summary>Inside the EEA.</summary>
    Eea = 1,

    /// <summary>Outside the EEA.</summary>
    NotEea = 2,
}

/// <summary>Test settings of an information update.</summary>
public sealed class ConsentDebugOptions
{
    /// <summary>The pretended region.</summary>
    public DebugRegion Geography { get; set; }

    /// <summary>Hashed ids of test devices.</summary>
    public IList<string> TestDeviceHashedIds { get; } = [];
}

/// <summary>The parameters of an information update.</summary>
public sealed class ConsentRequest
{
    /// <summary>Whether the user is under the age of consent.</summary>
    public bool UnderAgeOfConsent { get; set; }

    /// <summary>Test settings, or null.</summary>
    public ConsentDebugOptions? Debug { get; set; }
}

/// <summary>A consent error: a code and a message.</summary>
public sealed class ConsentFault
{
    /// <summary>Creates an error.</summary>
    public ConsentFault(int code, string message)
    {
        Code = code;
        Message = message;
    }

    /// <summary>The code.</summary>
    public int Code { get; }

    /// <summary>The message.</summary>
    public string Message { get; }

    /// <inheritdoc />
    public override string ToString() => $"Consent error {Code}: {Message}";
}

/// <summary>Settings of the consent stand-in (section "consent").</summary>
public sealed class ConsentSettings
{
    /// <summary>Reads the section.</summary>
    public ConsentSettings(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Section("consent");
        InEea = s.GetChoice("geography", "other", "eea", "other") == "eea";
        UpdateSeconds = s.GetDouble("updateSeconds", 0.5, 0, 600);
        LoadSeconds = s.GetDouble("loadSeconds", 0.5, 0, 600);
        UpdateError = s.GetString("updateError", string.Empty);
        LoadError = s.GetString("loadError", string.Empty);
        ShowError = s.GetString("showError", string.Empty);

        // Test modes: no form, a form the player can close unanswered, one failing load, this device's id.
        FormAvailable = s.GetBool("formAvailable", true);
        Closable = s.GetBool("closable", false);
        FailLoadNumber = s.GetInt("failLoadNumber", 0, 0, int.MaxValue);
        DeviceHashedId = s.GetString("deviceHashedId", DefaultDeviceHashedId);
    }

    /// <summary>This device's hashed id when the settings name none (not a test device of the game's).</summary>
    public const string DefaultDeviceHashedId = "0F1E2D3C4B5A69788796A5B4C3D2E1F0";

    /// <summary>Whether the device is in the EEA when no debug region is given.</summary>
    public bool InEea { get; }

    /// <summary>How long an information update takes.</summary>
    public double UpdateSeconds { get; }

    /// <summary>How long a form load takes.</summary>
    public double LoadSeconds { get; }

    /// <summary>A forced update error message (empty: none).</summary>
    public string UpdateError { get; }

    /// <summary>A forced load error message (empty: none).</summary>
    public string LoadError { get; }

    /// <summary>A forced show error message (empty: none).</summary>
    public string ShowError { get; }

    /// <summary>Whether a form exists where consent is required; false: the update reports none.</summary>
    public bool FormAvailable { get; }

    /// <summary>Whether the form has a close button that dismisses it without an answer.</summary>
    public bool Closable { get; }

    /// <summary>The number of the form load that fails (1 is the first; 0: none).</summary>
    public int FailLoadNumber { get; }

    /// <summary>
    /// This device's hashed id. An update whose debug settings name test devices gets its debug region only
    /// when this id is among them, as a real SDK treats only test devices so.
    /// </summary>
    public string DeviceHashedId { get; }
}

/// <summary>What the last information update asked for, as the stand-in received it.</summary>
public sealed record ConsentRequestRecord(bool UnderAgeOfConsent, DebugRegion Geography, IReadOnlyList<string> TestDeviceHashedIds);

/// <summary>
/// Stand-in for the consent SDK: an information update decides whether consent is required (in the EEA,
/// until the user has answered), a privacy-choices form is loaded and shown in the window, and the answer
/// is kept in "consent.json" in the data folder.
/// </summary>
public sealed class ConsentService
{
    /// <summary>File name of the kept answer.</summary>
    public const string FileName = "consent.json";

    private readonly Deliveries _deliveries;
    private readonly Overlay _overlay;
    private readonly ConsentSettings _settings;
    private readonly string? _path;
    private string? _answer;
    private bool _inEea;

    /// <summary>Creates the stand-in; the kept answer is read now.</summary>
    public ConsentService(Deliveries deliveries, Overlay overlay, ConsentSettings settings, string? answerPath)
    {
        _deliveries = deliveries;
        _overlay = overlay;
        _settings = settings;
        _path = answerPath;
        _answer = ReadAnswer();
    }

    /// <summary>The status after the last information update.</summary>
    public ConsentState Status { get; private set; }

    /// <summary>Whether a form can be loaded (known after an information update).</summary>
    public bool IsFormAvailable { get; private set; }

    /// <summary>The user's answer ("accepted", "declined"), or null.</summary>
    public string? Answer => _answer;

    /// <summary>Whether a form is on screen.</summary>
    public bool IsFormShowing { get; internal set; }

    /// <summary>The parameters of the last information update, or null before the first.</summary>
    public ConsentRequestRecord? LastRequest { get; private set; }

    /// <summary>How many form loads were asked for.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Updates the consent information; <paramref name="done"/> gets null or an error.</summary>
    public void RequestInfoUpdate(ConsentRequest request, Action<ConsentFault?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var ids = request.Debug?.TestDeviceHashedIds.ToArray() ?? [];
        LastRequest = new ConsentRequestRecord(request.UnderAgeOfConsent, request.Debug?.Geography ?? DebugRegion.Disabled, ids);
        var testDevice = ids.Length == 0 || ids.Contains(_settings.DeviceHashedId, StringComparer.OrdinalIgnoreCase);
        var region = testDevice ? request.Debug?.Geography ?? DebugRegion.Disabled : DebugRegion.Disabled;
        var error = _settings.UpdateError;
        var offline = !_overlay.World.Device.IsOnline;
        _deliveries.After(_settings.UpdateSeconds, () =>
        {
            if (offline || error.Length > 0)
            {
                done(new ConsentFault(offline ? 2 : 1, offline ? "The consent information could not be updated: the device is offline." : error));
                return;
            }

            _inEea = region switch
            {
                DebugRegion.Eea => true,
                DebugRegion.NotEea => false,
                _ => _settings.InEea,
            };
            Refresh();
            done(null);
        });
    }

    /// <summary>Loads the form; <paramref name="done"/> gets the form or an error.</summary>
    public void LoadForm(Action<PrivacyForm?, ConsentFault?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        LoadCount++;
        var error = Status == ConsentState.Unknown
            ? "No consent information: update it before loading the form."
            : !IsFormAvailable ? "No privacy form is available for this user."
            : LoadCount == _settings.FailLoadNumber ? (_settings.LoadError.Length > 0 ? _settings.LoadError : "The privacy form could not be loaded.")
            : _settings.LoadError;
        _deliveries.After(_settings.LoadSeconds, () =>
        {
            if (error.Length > 0)
            {
                done(null, new ConsentFault(3, error));
            }
            else
            {
                done(new PrivacyForm(this, _overlay, _deliveries, _settings.ShowError, _settings.Closable), null);
            }
        });
    }

    internal void Record(string answer)
    {
        _answer = answer;
        Refresh();
        if (_path is null)
        {
            return;
        }

        var node = new JsonObject
        {
            ["answer"] = answer,
            ["time"] = _overlay.World.WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        };
        try
        {
            SafeFile.Write(_path, System.Text.Encoding.UTF8.GetBytes(node.ToJsonString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _overlay.World.Log.Warning($"Could not keep the consent answer in {_path} ({e.Message}); it holds for this run only.");
        }
    }

    private void Refresh()
    {
        IsFormAvailable = _inEea && _settings.FormAvailable;
        Status = !_inEea ? ConsentState.NotRequired : _answer is null ? ConsentState.Required : ConsentState.Obtained;
    }

    private string? ReadAnswer()
    {
        if (_path is null)
        {
            return null;
        }

        var read = SafeFile.Read(_path);
        if (read.Status == FileReadStatus.Missing)
        {
            return null;
        }

        if (read.Status != FileReadStatus.Read)
        {
            _overlay.World.Log.Warning($"The consent answer in {_path} could not be read ({read.Why}); consent will be asked again.");
            return null;
        }

        try
        {
            if (JsonNode.Parse(read.Bytes) is JsonObject o && o["answer"] is JsonValue v
                && v.TryGetValue<string>(out var answer) && answer is "accepted" or "declined")
            {
                return answer;
            }

            _overlay.World.Log.Warning($"The consent answer in {_path} is not readable; consent will be asked again.");
        }
        catch (JsonException e)
        {
            _overlay.World.Log.Warning($"The consent answer in {_path} could not be read ({e.Message}); consent will be asked again.");
        }

        return null;
    }
}

/// <summary>A loaded privacy-choices form. It shows once; the user's choice closes it and is kept.</summary>
public sealed class PrivacyForm
{
    private static readonly Colour CardColour = new(246, 246, 250);
    private static readonly Colour Ink = new(30, 34, 48);
    private static readonly Colour Blue = new(40, 100, 210);
    private readonly ConsentService _service;
    private readonly Overlay _overlay;
    private readonly Deliveries _deliveries;
    private readonly string _showError;
    private readonly bool _closable;
    private bool _used;

    internal PrivacyForm(ConsentService service, Overlay overlay, Deliveries deliveries, string showError, bool closable)
    {
        _service = service;
        _overlay = overlay;
        _deliveries = deliveries;
        _showError = showError;
        _closable = closable;
    }

    /// <summary>Shows the form; <paramref name="dismissed"/> gets null once the user has chosen, or an error.</summary>
    public void Show(Action<ConsentFault?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        var error = _used ? "This form was already shown; load a new one."
            : _service.IsFormShowing ? "A privacy form is already showing."
            : _showError;
        if (error.Length > 0)
        {
            _deliveries.Soon(() => dismissed(new ConsentFault(4, error)));
            return;
        }

        _used = true;
        _service.IsFormShowing = true;
        _deliveries.Soon(() => Open(dismissed));
    }

    private void Open(Action<ConsentFault?> dismissed)
    {
        var shade = _overlay.Shade("PrivacyForm", 0.6f);
        var card = _overlay.Box(shade, "Card", CardColour, rounded: true);
        card.Rect.Centre(0, 0, 920, 1100);
        _overlay.Text(card, "Title", "Privacy choices", 60, Ink, bold: true).Actor.Rect.AnchorAt(0.5f, 0, 0, 50, _closable ? 540 : 820, 90);
        _overlay.Text(
            card,
            "Body",
            "This game and its partners would like to use data from your device to show ads that suit you and to measure them. You can change your mind later in the settings.",
            40,
            Ink).Actor.Rect.AnchorAt(0.5f, 0, 0, 170, 800, 480);
        _overlay.Text(card, "Badge", "Test form", 34, Blue).Actor.Rect.AnchorAt(0.5f, 0, 0, 660, 800, 50);

        // A null answer is a close without a choice: the status stays as it was.
        void Choose(string? answer)
        {
            if (!shade.IsLive || !_service.IsFormShowing)
            {
                return;
            }

            _service.IsFormShowing = false;
            _overlay.World.Destroy(shade);
            if (answer is not null)
            {
                _service.Record(answer);
            }

            _deliveries.Soon(() => dismissed(null));
        }

        if (_closable)
        {
            _overlay.Button(card, "Close", "Close", new Colour(220, 222, 230), Ink, () => Choose(null))
                .Actor.Rect.AnchorAt(1, 0, -30, 50, 160, 90);
        }

        _overlay.Button(card, "Consent", "Consent", Blue, Colour.White, () => Choose("accepted"))
            .Actor.Rect.AnchorAt(0.5f, 1, 0, -200, 760, 130);
        _overlay.Button(card, "DoNotConsent", "Do not consent", new Colour(220, 222, 230), Ink, () => Choose("declined"))
            .Actor.Rect.AnchorAt(0.5f, 1, 0, -50, 760, 130);
    }
}
