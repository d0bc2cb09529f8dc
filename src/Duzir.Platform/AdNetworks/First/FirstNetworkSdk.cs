using Duzir.Engine.Core;
using Duzir.Platform.Settings;

namespace Duzir.Platform.AdNetworks.First;

/// <summary>Settings of the first network (section "first").</summary>
public sealed class FirstNetworkSettings
{
    /// <summary>Reads the section.</summary>
    public FirstNetworkSettings(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Section("first");
        StartSeconds = s.GetDouble("startSeconds", 0.5, 0, 600);
        OwnAdapterReady = s.GetBool("ownAdapterReady", true);
        NetworkName = s.GetString("networkName", "FirstNetwork");
        Formats = new FormatSet(s, 1500, 4000, 12000, 25000, 8000);

        // Test modes of the network: adapter names, the app-open lifetime and per-unit behaviour.
        OwnAdapterName = s.GetString("ownAdapterName", FirstNetworkSdk.OwnAdapterName);
        PartnerAdapterName = s.GetString("partnerAdapterName", FirstNetworkSdk.PartnerAdapterName);
        PartnerAdapterReady = s.GetBool("partnerAdapterReady", true);
        AppOpenExpirySeconds = s.GetDouble("appOpenExpirySeconds", DefaultAppOpenExpirySeconds, MinAppOpenExpirySeconds, 7 * 24 * 3600);
        _units = s.Section("units");
    }

    /// <summary>How long a held app-open ad stays showable by default: six hours.</summary>
    public const double DefaultAppOpenExpirySeconds = 6 * 3600;

    /// <summary>The shortest app-open lifetime the settings accept: just over four hours, as a phone's network keeps them.</summary>
    public const double MinAppOpenExpirySeconds = 4 * 3600 + 1;

    private readonly SettingsSection _units;
    private readonly Dictionary<string, FirstUnitBehaviour> _unitBehaviour = new(StringComparer.Ordinal);

    /// <summary>Class name the network's own adapter reports under.</summary>
    public string OwnAdapterName { get; }

    /// <summary>Class name the partner adapter reports under.</summary>
    public string PartnerAdapterName { get; }

    /// <summary>Whether the partner adapter reports ready.</summary>
    public bool PartnerAdapterReady { get; }

    /// <summary>How long a loaded app-open ad stays showable (wall clock).</summary>
    public double AppOpenExpirySeconds { get; }

    /// <summary>The behaviour set for one unit id under "units" (read once per unit).</summary>
    public FirstUnitBehaviour Unit(string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (!_unitBehaviour.TryGetValue(unitId, out var unit))
        {
            unit = _units.Has(unitId) ? new FirstUnitBehaviour(_units.Section(unitId)) : FirstUnitBehaviour.None;
            _unitBehaviour[unitId] = unit;
        }

        return unit;
    }

    /// <summary>How long start-up takes.</summary>
    public double StartSeconds { get; }

    /// <summary>Whether the network's own adapter reports ready.</summary>
    public bool OwnAdapterReady { get; }

    /// <summary>Name on the cards.</summary>
    public string NetworkName { get; }

    /// <summary>The formats' load and revenue behaviour.</summary>
    public FormatSet Formats { get; }
}

/// <summary>
/// Test modes of one unit id (section "first.units.UNIT"): "forceError" (internal, invalid, network or
/// nofill on every load), "failLoads" (the next N loads fail with "failWith", default nofill, then every
/// load fills) and "throwOnShow" (showing the unit's banner view throws).
/// </summary>
public sealed class FirstUnitBehaviour
{
    private int _failuresLeft;

    internal FirstUnitBehaviour(SettingsSection section)
    {
        ForcedError = FormatSettings.ReadFailure(section, "forceError", "none");
        _failuresLeft = section.GetInt("failLoads", 0, 0, 1_000_000);
        FailWith = FormatSettings.ReadFailure(section, "failWith", "nofill") ?? AdFailure.NoFill;
        ThrowOnShow = section.GetBool("throwOnShow", false);
        HasLoadPlan = ForcedError is not null || _failuresLeft > 0;
    }

    private FirstUnitBehaviour()
    {
    }

    internal static FirstUnitBehaviour None { get; } = new();

    /// <summary>The failure every load of the unit reports, or null.</summary>
    public AdFailure? ForcedError { get; }

    /// <summary>Loads still to fail before the unit fills.</summary>
    public int FailuresLeft => _failuresLeft;

    /// <summary>What the counted failures report.</summary>
    public AdFailure FailWith { get; } = AdFailure.NoFill;

    /// <summary>Whether showing the unit's view throws.</summary>
    public bool ThrowOnShow { get; }

    private bool HasLoadPlan { get; }

    /// <summary>What the unit's own test mode says of the next load (null: it has none, the format decides).</summary>
    internal UnitLoadPlan? NextLoad()
    {
        if (!HasLoadPlan)
        {
            return null;
        }

        if (ForcedError is { } forced)
        {
            return new UnitLoadPlan(forced);
        }

        if (_failuresLeft > 0)
        {
            _failuresLeft--;
            return new UnitLoadPlan(FailWith);
        }

        return new UnitLoadPlan(null);
    }
}

/// <summary>A unit's own decision on one load: a failure, or a fill when null.</summary>
internal readonly record struct UnitLoadPlan(AdFailure? Failure);

/// <summary>
/// Stand-in for the first ad network's SDK: start-up with an adapter report, banner views, and
/// interstitial, rewarded and app-open ads loaded by unit id. Every result arrives on a later frame.
/// </summary>
public sealed class FirstNetworkSdk
{
    /// <summary>Class name of the network's own adapter.</summary>
    public const string OwnAdapterName = "Duzir.FirstNetwork.MobileAds";

    /// <summary>Class name of the partner adapter the test network also reports.</summary>
    public const string PartnerAdapterName = "Duzir.FirstNetwork.Partners.HouseAdapter";

    private readonly List<string> _calls = [];
    private int _bannerCount;

    /// <summary>Creates the stand-in.</summary>
    public FirstNetworkSdk(AdContext context, FirstNetworkSettings settings)
    {
        Context = context;
        Settings = settings;
    }

    internal AdContext Context { get; }

    internal FirstNetworkSettings Settings { get; }

    /// <summary>Whether a start-up has completed.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Every call the game made, as "start", "banner UNIT", "load interstitial UNIT" and so on.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>How many calls of the log start with <paramref name="prefix"/>.</summary>
    public int CallCount(string prefix) => _calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    internal void Note(string call) => _calls.Add(call);

    /// <summary>Starts the network; <paramref name="onDone"/> gets the adapter report. Each call reports again.</summary>
    public void Start(Action<StartupReport> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Note("start");
        var own = Settings.OwnAdapterReady;
        var partner = Settings.PartnerAdapterReady;
        var report = new StartupReport(
        [
            new(Settings.OwnAdapterName, new AdapterState(own, own ? "Ready" : "Timed out waiting for the test server", Settings.StartSeconds)),
            new(Settings.PartnerAdapterName, new AdapterState(partner, partner ? "Ready" : "Partner adapter failed to start", Settings.StartSeconds)),
        ]);
        Context.Deliveries.After(Settings.StartSeconds, () =>
        {
            IsStarted = true;
            onDone(report);
        });
    }

    /// <summary>Makes a banner view; it draws once loaded, unless hidden.</summary>
    public FirstBanner CreateBanner(string unitId, BannerDimensions size, FirstPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        _bannerCount++;
        Note("banner " + unitId);
        var format = size == BannerDimensions.MediumRectangle ? Settings.Formats.MediumRectangle : Settings.Formats.Banner;
        return new FirstBanner(this, "FirstBanner" + _bannerCount, unitId ?? string.Empty, size, position, format);
    }

    /// <summary>Loads an interstitial; <paramref name="done"/> gets the ad or an error.</summary>
    public void LoadInterstitial(string unitId, LoadTicket ticket, Action<FirstInterstitial?, FirstAdError?> done)
    {
        Note("load interstitial " + unitId);
        Load(unitId, Settings.Formats.Interstitial, done, () => new FirstInterstitial(this, unitId));
    }

    /// <summary>Loads a rewarded ad; <paramref name="done"/> gets the ad or an error.</summary>
    public void LoadRewarded(string unitId, LoadTicket ticket, Action<FirstRewarded?, FirstAdError?> done)
    {
        Note("load rewarded " + unitId);
        Load(unitId, Settings.Formats.Rewarded, done, () => new FirstRewarded(this, unitId));
    }

    /// <summary>Loads an app-open ad; <paramref name="done"/> gets the ad or an error.</summary>
    public void LoadAppOpen(string unitId, LoadTicket ticket, Action<FirstAppOpen?, FirstAdError?> done)
    {
        Note("load appOpen " + unitId);
        Load(unitId, Settings.Formats.AppOpen, done, () => new FirstAppOpen(this, unitId));
    }

    /// <summary>Decides a load now and answers after the format's load time.</summary>
    internal void Load<T>(string? unitId, FormatSettings format, Action<T?, FirstAdError?> done, Func<T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(done);
        var failure = Decide(unitId, format);
        var error = failure is { } f ? FirstAdError.From(f, Context.Planner.Message(f)) : null;
        Context.Deliveries.After(format.LoadSeconds, () =>
        {
            if (error is not null)
            {
                done(null, error);
            }
            else
            {
                done(make(), null);
            }
        });
    }

    // Offline and an empty unit id fail first, as the planner says; then the unit's own test mode, then the format's.
    private AdFailure? Decide(string? unitId, FormatSettings format)
    {
        if (Context.World.Device.IsOnline && !string.IsNullOrWhiteSpace(unitId) && Settings.Unit(unitId).NextLoad() is { } unitPlan)
        {
            return unitPlan.Failure;
        }

        return Context.Planner.Decide(unitId, format);
    }

    internal PaidValue Paid(FormatSettings format) => new(ValuePrecision.Exact, format.RevenueMicros, Context.Timing.Currency);
}
