using Duzir.Platform.Common;

namespace Duzir.Platform.AdNetworks.Mediation;

/// <summary>Where a mediation banner sits.</summary>
public enum StripPosition
{
    /// <summary>Top left.</summary>
    TopLeft = 0,

    /// <summary>Top centre.</summary>
    TopCentre = 1,

    /// <summary>Top right.</summary>
    TopRight = 2,

    /// <summary>Centre of the screen.</summary>
    Centred = 3,

    /// <summary>Centre left.</summary>
    CentreLeft = 4,

    /// <summary>Centre right.</summary>
    CentreRight = 5,

    /// <summary>Bottom left.</summary>
    BottomLeft = 6,

    /// <summary>Bottom centre.</summary>
    BottomCentre = 7,

    /// <summary>Bottom right.</summary>
    BottomRight = 8,
}

/// <summary>Where a mediation medium rectangle sits (the same nine places as banners).</summary>
public enum PanelPosition
{
    /// <summary>Top left.</summary>
    TopLeft = 0,

    /// <summary>Top centre.</summary>
    TopCentre = 1,

    /// <summary>Top right.</summary>
    TopRight = 2,

    /// <summary>Centre of the screen.</summary>
    Centred = 3,

    /// <summary>Centre left.</summary>
    CentreLeft = 4,

    /// <summary>Centre right.</summary>
    CentreRight = 5,

    /// <summary>Bottom left.</summary>
    BottomLeft = 6,

    /// <summary>Bottom centre.</summary>
    BottomCentre = 7,

    /// <summary>Bottom right.</summary>
    BottomRight = 8,
}

/// <summary>Error codes of the mediation SDK; handlers log them by name.</summary>
public enum MediationErrorCode
{
    /// <summary>Something failed inside the SDK or the test server.</summary>
    InternalError = 1,

    /// <summary>The request was malformed (an empty unit id, for one).</summary>
    InvalidRequest = 2,

    /// <summary>No network, or a timeout.</summary>
    NetworkError = 3,

    /// <summary>No ad was available.</summary>
    NoFill = 4,

    /// <summary>A show found nothing loaded.</summary>
    AdNotReady = 5,

    /// <summary>A show of an ad that was shown before.</summary>
    AdAlreadyShown = 6,

    /// <summary>A show of an ad loaded too long ago.</summary>
    AdExpired = 7,

    /// <summary>A show while another full-screen ad is up.</summary>
    AnotherAdShowing = 8,
}

/// <summary>An error with its code and message.</summary>
public sealed class MediationError
{
    /// <summary>Creates an error.</summary>
    public MediationError(MediationErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    /// <summary>The code.</summary>
    public MediationErrorCode Code { get; }

    /// <summary>The message.</summary>
    public string Message { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Code} ({(int)Code}): {Message}";

    internal static MediationError From(AdFailure failure, string message) => new(
        failure switch
        {
            AdFailure.InternalError => MediationErrorCode.InternalError,
            AdFailure.InvalidRequest => MediationErrorCode.InvalidRequest,
            AdFailure.NetworkError => MediationErrorCode.NetworkError,
            _ => MediationErrorCode.NoFill,
        },
        message);

    internal static MediationError From(ShowRefusal refusal) => new(
        refusal switch
        {
            ShowRefusal.AlreadyShown => MediationErrorCode.AdAlreadyShown,
            ShowRefusal.Expired => MediationErrorCode.AdExpired,
            ShowRefusal.AnotherAdShowing => MediationErrorCode.AnotherAdShowing,
            _ => MediationErrorCode.AdNotReady,
        },
        HeldAd.Message(refusal));
}

/// <summary>What the SDK says about an ad: its unit, format, the network that served it and what it earned (in currency units).</summary>
public sealed record ServedAd(string UnitId, string Format, string NetworkName, double Revenue, string Placement);

/// <summary>A reward granted by a rewarded ad.</summary>
public sealed record MediationReward(string Label, int Amount);

/// <summary>What the ready event carries.</summary>
public sealed record MediationSetup(bool ConsentGranted, string SdkKey);

/// <summary>Format names in <see cref="ServedAd.Format"/>.</summary>
public static class MediationFormats
{
    /// <summary>Banners.</summary>
    public const string Banner = "banner";

    /// <summary>Medium rectangles.</summary>
    public const string MediumRectangle = "medium_rectangle";

    /// <summary>Interstitials.</summary>
    public const string Interstitial = "interstitial";

    /// <summary>Rewarded videos.</summary>
    public const string Rewarded = "rewarded";

    /// <summary>App-open ads.</summary>
    public const string AppOpen = "app_open";
}

/// <summary>
/// The event lists of one view format. Every handler in a list hears every event of every unit of the
/// format; adding a handler appends it (added twice, it runs twice).
/// </summary>
public sealed class ViewEvents
{
    /// <summary>A view loaded.</summary>
    public event Action<string, ServedAd>? Loaded;

    /// <summary>A view's load failed.</summary>
    public event Action<string, MediationError>? LoadFailed;

    /// <summary>A view was pressed.</summary>
    public event Action<string, ServedAd>? Clicked;

    /// <summary>A view's impression earned revenue (the information may be missing).</summary>
    public event Action<string, ServedAd?>? RevenuePaid;

    internal void RaiseLoaded(string unit, ServedAd ad) => Loaded?.Invoke(unit, ad);

    internal void RaiseLoadFailed(string unit, MediationError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseClicked(string unit, ServedAd ad) => Clicked?.Invoke(unit, ad);

    internal void RaiseRevenuePaid(string unit, ServedAd? ad) => RevenuePaid?.Invoke(unit, ad);
}

/// <summary>The event lists of one full-screen format (appending, as <see cref="ViewEvents"/>).</summary>
public class FullScreenEvents
{
    /// <summary>An ad loaded.</summary>
    public event Action<string, ServedAd>? Loaded;

    /// <summary>A load failed.</summary>
    public event Action<string, MediationError>? LoadFailed;

    /// <summary>An ad is up.</summary>
    public event Action<string, ServedAd>? Displayed;

    /// <summary>A show failed.</summary>
    public event Action<string, MediationError, ServedAd>? DisplayFailed;

    /// <summary>The ad's body was pressed.</summary>
    public event Action<string, ServedAd>? Clicked;

    /// <summary>The ad was closed.</summary>
    public event Action<string, ServedAd>? Hidden;

    /// <summary>The impression earned revenue (the information may be missing).</summary>
    public event Action<string, ServedAd?>? RevenuePaid;

    internal void RaiseLoaded(string unit, ServedAd ad) => Loaded?.Invoke(unit, ad);

    internal void RaiseLoadFailed(string unit, MediationError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayed(string unit, ServedAd ad) => Displayed?.Invoke(unit, ad);

    internal void RaiseDisplayFailed(string unit, MediationError error, ServedAd ad) => DisplayFailed?.Invoke(unit, error, ad);

    internal void RaiseClicked(string unit, ServedAd ad) => Clicked?.Invoke(unit, ad);

    internal void RaiseHidden(string unit, ServedAd ad) => Hidden?.Invoke(unit, ad);

    internal void RaiseRevenuePaid(string unit, ServedAd? ad) => RevenuePaid?.Invoke(unit, ad);
}

/// <summary>The rewarded format's lists: the full-screen ones plus the reward and its forfeit.</summary>
public sealed class RewardedEvents : FullScreenEvents
{
    /// <summary>The reward was earned.</summary>
    public event Action<string, MediationReward, ServedAd>? ReceivedReward;

    /// <summary>The ad was closed before the reward was earned.</summary>
    public event Action<string, ServedAd>? RewardForfeited;

    internal void RaiseReceivedReward(string unit, MediationReward reward, ServedAd ad) => ReceivedReward?.Invoke(unit, reward, ad);

    internal void RaiseRewardForfeited(string unit, ServedAd ad) => RewardForfeited?.Invoke(unit, ad);
}

internal static class MediationSpots
{
    public static ScreenSpot Of(int position) => position switch
    {
        0 => new ScreenSpot(0, 0),
        2 => new ScreenSpot(1, 0),
        3 => new ScreenSpot(0.5f, 0.5f),
        4 => new ScreenSpot(0, 0.5f),
        5 => new ScreenSpot(1, 0.5f),
        6 => new ScreenSpot(0, 1),
        7 => new ScreenSpot(0.5f, 1),
        8 => new ScreenSpot(1, 1),
        _ => new ScreenSpot(0.5f, 0),
    };
}
