using Duzir.Engine.Core;
using Duzir.Platform.Settings;

namespace Duzir.Platform.AdNetworks;

/// <summary>Why a test ad did not load (both networks map these onto their own codes).</summary>
public enum AdFailure
{
    /// <summary>The test server failed.</summary>
    InternalError,

    /// <summary>The request was malformed (an empty unit id, for one).</summary>
    InvalidRequest,

    /// <summary>No network, or the request timed out.</summary>
    NetworkError,

    /// <summary>No ad was available.</summary>
    NoFill,
}

/// <summary>How one ad format of one network behaves (a sub-section of the network's settings).</summary>
public sealed class FormatSettings
{
    /// <summary>Reads a format's settings; <paramref name="revenueMicros"/> is its default value per impression.</summary>
    public FormatSettings(SettingsSection section, int revenueMicros)
    {
        ArgumentNullException.ThrowIfNull(section);
        FillRate = section.GetDouble("fillRate", 1.0, 0, 1);
        LoadSeconds = section.GetDouble("loadSeconds", 1.0, 0, 600);
        ForcedError = ReadFailure(section, "forceError", "none");
        RevenueMicros = section.GetInt("revenueMicros", revenueMicros, 0);
    }

    /// <summary>Reads a failure word ("none", "internal", "invalid", "network", "nofill"); null for "none".</summary>
    public static AdFailure? ReadFailure(SettingsSection section, string key, string fallback)
    {
        ArgumentNullException.ThrowIfNull(section);
        return section.GetChoice(key, fallback, "none", "internal", "invalid", "network", "nofill") switch
        {
            "internal" => AdFailure.InternalError,
            "invalid" => AdFailure.InvalidRequest,
            "network" => AdFailure.NetworkError,
            "nofill" => AdFailure.NoFill,
            _ => null,
        };
    }

    /// <summary>Share of loads that find an ad (0..1).</summary>
    public double FillRate { get; }

    /// <summary>How long a load takes.</summary>
    public double LoadSeconds { get; }

    /// <summary>A failure every load of the format reports, or null.</summary>
    public AdFailure? ForcedError { get; }

    /// <summary>What one impression earns, in millionths of the currency.</summary>
    public int RevenueMicros { get; }
}

/// <summary>The five formats of one network, each with its default revenue per impression.</summary>
public sealed class FormatSet
{
    /// <summary>Reads the format sub-sections of a network's section.</summary>
    public FormatSet(SettingsSection network, int banner, int mediumRectangle, int interstitial, int rewarded, int appOpen)
    {
        ArgumentNullException.ThrowIfNull(network);
        Banner = new FormatSettings(network.Section("banner"), banner);
        MediumRectangle = new FormatSettings(network.Section("mediumRectangle"), mediumRectangle);
        Interstitial = new FormatSettings(network.Section("interstitial"), interstitial);
        Rewarded = new FormatSettings(network.Section("rewarded"), rewarded);
        AppOpen = new FormatSettings(network.Section("appOpen"), appOpen);
    }

    /// <summary>Banners.</summary>
    public FormatSettings Banner { get; }

    /// <summary>Medium rectangles.</summary>
    public FormatSettings MediumRectangle { get; }

    /// <summary>Interstitials.</summary>
    public FormatSettings Interstitial { get; }

    /// <summary>Rewarded ads.</summary>
    public FormatSettings Rewarded { get; }

    /// <summary>App-open ads.</summary>
    public FormatSettings AppOpen { get; }
}

/// <summary>Behaviour shared by the full-screen ads of both networks (the "ads" section).</summary>
public sealed class AdTiming
{
    /// <summary>Reads the "ads" section.</summary>
    public AdTiming(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Section("ads");
        CloseDelaySeconds = s.GetDouble("closeDelaySeconds", 3, 0, 120);
        RewardSeconds = s.GetDouble("rewardSeconds", 5, 0, 600);
        AppOpenCloseDelaySeconds = s.GetDouble("appOpenCloseDelaySeconds", 1, 0, 120);
        ExpirySeconds = s.GetDouble("expirySeconds", 3600, 1, 7 * 24 * 3600);
        Currency = s.GetString("currency", "USD");
        if (Currency.Length is < 1 or > 8)
        {
            Currency = "USD";
        }
    }

    /// <summary>How long before an interstitial's or a rewarded ad's close button appears.</summary>
    public double CloseDelaySeconds { get; }

    /// <summary>How long a rewarded ad must be watched before it grants the reward.</summary>
    public double RewardSeconds { get; }

    /// <summary>How long before an app-open ad's way back appears.</summary>
    public double AppOpenCloseDelaySeconds { get; }

    /// <summary>How long a loaded ad stays showable.</summary>
    public double ExpirySeconds { get; }

    /// <summary>Currency code of paid events.</summary>
    public string Currency { get; }
}

/// <summary>Decides, as an ad server would, whether a load finds an ad.</summary>
public sealed class LoadPlanner
{
    private readonly World _world;
    private readonly Random _random;

    /// <summary>Creates a planner; the random source comes from the settings' seed.</summary>
    public LoadPlanner(World world, Random random)
    {
        _world = world;
        _random = random;
    }

    /// <summary>The failure a load of <paramref name="unitId"/> reports now, or null when it fills.</summary>
    public AdFailure? Decide(string? unitId, FormatSettings format)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (!_world.Device.IsOnline)
        {
            return AdFailure.NetworkError;
        }

        if (string.IsNullOrWhiteSpace(unitId))
        {
            return AdFailure.InvalidRequest;
        }

        if (format.ForcedError is { } forced)
        {
            return forced;
        }

        return _random.NextDouble() < format.FillRate ? null : AdFailure.NoFill;
    }

    /// <summary>The message a failure carries.</summary>
    public string Message(AdFailure failure) => failure switch
    {
        AdFailure.InternalError => "Internal error: the test ad server did not answer.",
        AdFailure.InvalidRequest => "Invalid request: the ad unit id is empty or unknown.",
        AdFailure.NetworkError => !_world.Device.IsOnline ? "Network error: the device is offline." : "Network error: the request timed out.",
        _ => "No fill: no test ad is available for this request.",
    };
}
