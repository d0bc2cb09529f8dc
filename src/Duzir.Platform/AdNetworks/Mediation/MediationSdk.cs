using System.Globalization;
using Duzir.Engine.Mathematics;
using Duzir.Platform.Settings;

namespace Duzir.Platform.AdNetworks.Mediation;

/// <summary>Settings of the mediation SDK (section "mediation").</summary>
public sealed class MediationSettings
{
    /// <summary>Reads the section.</summary>
    public MediationSettings(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Section("mediation");
        InitSeconds = s.GetDouble("initSeconds", 0.5, 0, 600);
        NetworkName = s.GetString("networkName", "HouseNetwork");
        Formats = new FormatSet(s, 1200, 3500, 10000, 20000, 7000);
    }

    /// <summary>How long initialisation takes.</summary>
    public double InitSeconds { get; }

    /// <summary>The network that serves the test ads (ad information's network name).</summary>
    public string NetworkName { get; }

    /// <summary>The formats' load and revenue behaviour.</summary>
    public FormatSet Formats { get; }
}

/// <summary>
/// Stand-in for the mediation SDK: a key, a consent flag and initialisation with a ready event; banners and
/// medium rectangles created by unit id, which load by themselves and draw when shown; interstitial,
/// rewarded and app-open ads loaded and shown by unit id. Events go to per-format lists, on later frames.
/// </summary>
public sealed class MediationSdk
{
    private readonly AdContext _context;
    private readonly MediationSettings _settings;
    private readonly Dictionary<string, MediationView> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MediationView> _panels = new(StringComparer.Ordinal);
    private readonly FullScreenUnits _interstitials;
    private readonly FullScreenUnits _rewarded;
    private readonly FullScreenUnits _appOpens;
    private readonly Dictionary<string, AdFailure> _bannerErrors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Count, AdFailure Failure)> _failNext = new(StringComparer.Ordinal);
    private readonly List<string> _calls = [];

    /// <summary>Creates the stand-in.</summary>
    public MediationSdk(AdContext context, MediationSettings settings)
    {
        _context = context;
        _settings = settings;
        _interstitials = new FullScreenUnits(this, FullScreenKind.Interstitial, MediationFormats.Interstitial, settings.Formats.Interstitial, Interstitials);
        _rewarded = new FullScreenUnits(this, FullScreenKind.Rewarded, MediationFormats.Rewarded, settings.Formats.Rewarded, Rewarded);
        _appOpens = new FullScreenUnits(this, FullScreenKind.AppOpen, MediationFormats.AppOpen, settings.Formats.AppOpen, AppOpens);
    }

    /// <summary>Raised when initialisation completes (once per <see cref="Initialize"/>, to every handler added).</summary>
    public event Action<MediationSetup>? Ready;

    /// <summary>Banner events.</summary>
    public ViewEvents Banners { get; } = new();

    /// <summary>Medium-rectangle events.</summary>
    public ViewEvents MediumRects { get; } = new();

    /// <summary>Interstitial events.</summary>
    public FullScreenEvents Interstitials { get; } = new();

    /// <summary>Rewarded events.</summary>
    public RewardedEvents Rewarded { get; } = new();

    /// <summary>App-open events.</summary>
    public FullScreenEvents AppOpens { get; } = new();

    /// <summary>Whether an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag last given.</summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>The key last given.</summary>
    public string SdkKey { get; private set; } = string.Empty;

    internal AdContext Context => _context;

    internal MediationSettings Settings => _settings;

    /// <summary>Tells the SDK whether the user consented.</summary>
    public void SetUserConsent(bool granted)
    {
        Note($"SetUserConsent({granted})");
        HasUserConsent = granted;
    }

    /// <summary>Gives the SDK its key.</summary>
    public void SetSdkKey(string key)
    {
        Note($"SetSdkKey({key})");
        SdkKey = key ?? string.Empty;
    }

    /// <summary>Starts the SDK; <see cref="Ready"/> follows after the set time. Each call raises it again.</summary>
    public void Initialize()
    {
        Note($"Initialize()");
        if (SdkKey.Length == 0)
        {
            _context.World.Log.Warning("Mediation SDK: initialising without an SDK key (test ads only).");
        }

        var setup = new MediationSetup(HasUserConsent, SdkKey);
        _context.Deliveries.After(_settings.InitSeconds, () =>
        {
            IsInitialized = true;
            Ready?.Invoke(setup);
        });
    }

    // ---- banners and medium rectangles ------------------------------------------------------------------

    /// <summary>Creates (or, for a known unit, moves and reloads) a banner; it stays hidden until shown.</summary>
    public void CreateBanner(string unitId, StripPosition position)
    {
        Note($"CreateBanner({unitId}, {position})");
        View(_banners, unitId, create: true, isPanel: false)!.Create((int)position);
    }

    /// <summary>Sets an extra parameter of a banner ("adaptive_banner" = "true" gives it the adaptive height).</summary>
    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        Note($"SetBannerExtraParameter({unitId}, {key}, {value})");
        View(_banners, unitId)?.SetExtra(key, value);
    }

    /// <summary>Sets a banner's width in points.</summary>
    public void SetBannerWidth(string unitId, float widthPoints)
    {
        Note($"SetBannerWidth({unitId}, {widthPoints})");
        View(_banners, unitId)?.SetWidth(widthPoints);
    }

    /// <summary>Sets a banner's background colour.</summary>
    public void SetBannerBackgroundColour(string unitId, Colour colour)
    {
        Note($"SetBannerBackgroundColour({unitId}, {colour.R} {colour.G} {colour.B} {colour.A})");
        View(_banners, unitId)?.SetBackground(colour);
    }

    /// <summary>Shows a banner (it draws once loaded).</summary>
    public void ShowBanner(string unitId)
    {
        Note($"ShowBanner({unitId})");
        View(_banners, unitId)?.SetShown(true);
    }

    /// <summary>Hides a banner.</summary>
    public void HideBanner(string unitId)
    {
        Note($"HideBanner({unitId})");
        View(_banners, unitId)?.SetShown(false);
    }

    /// <summary>Moves a banner.</summary>
    public void UpdateBannerPosition(string unitId, StripPosition position)
    {
        Note($"UpdateBannerPosition({unitId}, {position})");
        View(_banners, unitId)?.Move((int)position);
    }

    /// <summary>Creates (or moves and reloads) a 300 x 250 medium rectangle; hidden until shown.</summary>
    public void CreateMediumRect(string unitId, PanelPosition position)
    {
        Note($"CreateMediumRect({unitId}, {position})");
        View(_panels, unitId, create: true, isPanel: true)!.Create((int)position);
    }

    /// <summary>Shows a medium rectangle.</summary>
    public void ShowMediumRect(string unitId)
    {
        Note($"ShowMediumRect({unitId})");
        View(_panels, unitId)?.SetShown(true);
    }

    /// <summary>Hides a medium rectangle.</summary>
    public void HideMediumRect(string unitId)
    {
        Note($"HideMediumRect({unitId})");
        View(_panels, unitId)?.SetShown(false);
    }

    /// <summary>Moves a medium rectangle.</summary>
    public void UpdateMediumRectPosition(string unitId, PanelPosition position)
    {
        Note($"UpdateMediumRectPosition({unitId}, {position})");
        View(_panels, unitId)?.Move((int)position);
    }

    /// <summary>Whether a banner of this unit is drawn now.</summary>
    public bool IsBannerVisible(string unitId) => _banners.TryGetValue(unitId ?? string.Empty, out var v) && v.Visible;

    /// <summary>Whether a medium rectangle of this unit is drawn now.</summary>
    public bool IsMediumRectVisible(string unitId) => _panels.TryGetValue(unitId ?? string.Empty, out var v) && v.Visible;

    // ---- full-screen ads --------------------------------------------------------------------------------

    /// <summary>Loads an interstitial.</summary>
    public void LoadInterstitial(string unitId)
    {
        Note($"LoadInterstitial({unitId})");
        _interstitials.Load(unitId);
    }

    /// <summary>Whether an interstitial of this unit can show now.</summary>
    public bool IsInterstitialReady(string unitId)
    {
        Note($"IsInterstitialReady({unitId})");
        return _interstitials.IsReady(unitId);
    }

    /// <summary>Shows an interstitial.</summary>
    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null)
    {
        Note($"ShowInterstitial({unitId})");
        _interstitials.Show(unitId, placement);
    }

    /// <summary>Loads a rewarded video.</summary>
    public void LoadRewarded(string unitId)
    {
        Note($"LoadRewarded({unitId})");
        _rewarded.Load(unitId);
    }

    /// <summary>Whether a rewarded video of this unit can show now.</summary>
    public bool IsRewardedReady(string unitId)
    {
        Note($"IsRewardedReady({unitId})");
        return _rewarded.IsReady(unitId);
    }

    /// <summary>Shows a rewarded video.</summary>
    public void ShowRewarded(string unitId, string? placement = null, string? customData = null)
    {
        Note($"ShowRewarded({unitId})");
        _rewarded.Show(unitId, placement);
    }

    /// <summary>Loads an app-open ad.</summary>
    public void LoadAppOpen(string unitId)
    {
        Note($"LoadAppOpen({unitId})");
        _appOpens.Load(unitId);
    }

    /// <summary>Whether an app-open ad of this unit can show now.</summary>
    public bool IsAppOpenReady(string unitId)
    {
        Note($"IsAppOpenReady({unitId})");
        return _appOpens.IsReady(unitId);
    }

    /// <summary>Shows an app-open ad.</summary>
    public void ShowAppOpen(string unitId, string? placement = null, string? customData = null)
    {
        Note($"ShowAppOpen({unitId})");
        _appOpens.Show(unitId, placement);
    }

    // ---- test modes --------------------------------------------------------------------------------------

    /// <summary>While set, every call the game makes is noted in <see cref="Calls"/>, in order.</summary>
    public bool RecordCalls { get; set; }

    /// <summary>The calls noted while <see cref="RecordCalls"/> was set, as "Name(arguments)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Forgets the calls noted so far.</summary>
    public void ClearCalls() => _calls.Clear();

    /// <summary>Makes the next <paramref name="count"/> loads of this unit id (any format) fail with <paramref name="failure"/>, then load as usual.</summary>
    public void FailNextLoads(string unitId, int count, AdFailure failure = AdFailure.NoFill)
    {
        if (count > 0)
        {
            _failNext[unitId ?? string.Empty] = (count, failure);
        }
        else
        {
            _failNext.Remove(unitId ?? string.Empty);
        }
    }

    /// <summary>Makes every later load of the banner with this unit id fail with <paramref name="failure"/> (null: load as usual).</summary>
    public void ForceBannerError(string unitId, AdFailure? failure)
    {
        if (failure is { } f)
        {
            _bannerErrors[unitId ?? string.Empty] = f;
        }
        else
        {
            _bannerErrors.Remove(unitId ?? string.Empty);
        }
    }

    /// <summary>Raises a paid event of <paramref name="format"/> that carries no ad information, on the next frame.</summary>
    public void PayWithoutAdInfo(string format, string unitId)
    {
        Action<string, ServedAd?> raise = format switch
        {
            MediationFormats.Banner => Banners.RaiseRevenuePaid,
            MediationFormats.MediumRectangle => MediumRects.RaiseRevenuePaid,
            MediationFormats.Interstitial => Interstitials.RaiseRevenuePaid,
            MediationFormats.Rewarded => Rewarded.RaiseRevenuePaid,
            MediationFormats.AppOpen => AppOpens.RaiseRevenuePaid,
            _ => throw new ArgumentException($"Unknown format '{format}'.", nameof(format)),
        };
        _context.Deliveries.Soon(() => raise(unitId ?? string.Empty, null));
    }

    // A test mode's failure for this load, if any; offline loads keep their network error.
    internal AdFailure? PlannedFailure(string unitId, bool banner, AdFailure? decided)
    {
        if (decided == AdFailure.NetworkError)
        {
            return decided;
        }

        if (_failNext.TryGetValue(unitId, out var next))
        {
            if (next.Count <= 1)
            {
                _failNext.Remove(unitId);
            }
            else
            {
                _failNext[unitId] = (next.Count - 1, next.Failure);
            }

            return next.Failure;
        }

        return banner && _bannerErrors.TryGetValue(unitId, out var forced) ? forced : decided;
    }

    private void Note(FormattableString call)
    {
        if (RecordCalls)
        {
            _calls.Add(call.ToString(CultureInfo.InvariantCulture));
        }
    }

    internal ServedAd Describe(string unitId, string format, FormatSettings settings, string? placement = null) =>
        new(unitId, format, _settings.NetworkName, settings.RevenueMicros / 1_000_000.0, placement ?? string.Empty);

    private MediationView? View(Dictionary<string, MediationView> views, string? unitId, bool create = false, bool isPanel = false)
    {
        unitId ??= string.Empty;
        if (views.TryGetValue(unitId, out var view) && view.IsLive)
        {
            return view;
        }

        if (!create)
        {
            _context.World.Log.Warning($"Mediation SDK: no {(isPanel || views == _panels ? "medium rectangle" : "banner")} was created for unit '{unitId}'.");
            return null;
        }

        view = new MediationView(this, unitId, isPanel, isPanel ? MediumRects : Banners, isPanel ? _settings.Formats.MediumRectangle : _settings.Formats.Banner);
        views[unitId] = view;
        return view;
    }
}
