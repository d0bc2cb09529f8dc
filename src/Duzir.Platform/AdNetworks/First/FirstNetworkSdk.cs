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
/// Stand-in for the first ad network's SDK: start-up with an adapter report, banner views, and
/// interstitial, rewarded and app-open ads loaded by unit id. Every result arrives on a later frame.
/// </summary>
public sealed class FirstNetworkSdk
{
    /// <summary>Class name of the network's own adapter.</summary>
    public const string OwnAdapterName = "Duzir.FirstNetwork.MobileAds";

    /// <summary>Class name of the partner adapter the test network also reports.</summary>
    public const string PartnerAdapterName = "Duzir.FirstNetwork.Partners.HouseAdapter";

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

    /// <summary>Starts the network; <paramref name="onDone"/> gets the adapter report. Each call reports again.</summary>
    public void Start(Action<StartupReport> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var own = Settings.OwnAdapterReady;
        var report = new StartupReport(
        [
            new(OwnAdapterName, new AdapterState(own, own ? "Ready" : "Timed out waiting for the test server", Settings.StartSeconds)),
            new(PartnerAdapterName, new AdapterState(true, "Ready", Settings.StartSeconds)),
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
        var format = size == BannerDimensions.MediumRectangle ? Settings.Formats.MediumRectangle : Settings.Formats.Banner;
        return new FirstBanner(this, "FirstBanner" + _bannerCount, unitId ?? string.Empty, size, position, format);
    }

    /// <summary>Loads an interstitial; <paramref name="done"/> gets the ad or an error.</summary>
    public void LoadInterstitial(string unitId, LoadTicket ticket, Action<FirstInterstitial?, FirstAdError?> done) =>
        Load(unitId, Settings.Formats.Interstitial, done, () => new FirstInterstitial(this, unitId));

    /// <summary>Loads a rewarded ad; <paramref name="done"/> gets the ad or an error.</summary>
    public void LoadRewarded(string unitId, LoadTicket ticket, Action<FirstRewarded?, FirstAdError?> done) =>
        Load(unitId, Settings.Formats.Rewarded, done, () => new FirstRewarded(this, unitId));

    /// <summary>Loads an app-open ad; <paramref name="done"/> gets the ad or an error.</summary>
    public void LoadAppOpen(string unitId, LoadTicket ticket, Action<FirstAppOpen?, FirstAdError?> done) =>
        Load(unitId, Settings.Formats.AppOpen, done, () => new FirstAppOpen(this, unitId));

    /// <summary>Decides a load now and answers after the format's load time.</summary>
    internal void Load<T>(string? unitId, FormatSettings format, Action<T?, FirstAdError?> done, Func<T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(done);
        var failure = Context.Planner.Decide(unitId, format);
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

    internal PaidValue Paid(FormatSettings format) => new(ValuePrecision.Exact, format.RevenueMicros, Context.Timing.Currency);
}
