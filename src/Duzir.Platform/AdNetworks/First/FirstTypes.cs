using Duzir.Platform.Common;

namespace Duzir.Platform.AdNetworks.First;

/// <summary>Where the first network puts a banner view (its own numbering).</summary>
public enum FirstPosition
{
    /// <summary>Top centre.</summary>
    Top = 0,

    /// <summary>Bottom centre.</summary>
    Bottom = 1,

    /// <summary>Top left corner.</summary>
    TopLeft = 2,

    /// <summary>Top right corner.</summary>
    TopRight = 3,

    /// <summary>Bottom left corner.</summary>
    BottomLeft = 4,

    /// <summary>Bottom right corner.</summary>
    BottomRight = 5,
}

/// <summary>Error codes of the first network.</summary>
public enum FirstErrorCode
{
    /// <summary>Something went wrong inside the network.</summary>
    InternalError = 0,

    /// <summary>The request was malformed.</summary>
    InvalidRequest = 1,

    /// <summary>The network could not be reached.</summary>
    NetworkError = 2,

    /// <summary>No ad was available.</summary>
    NoFill = 3,

    /// <summary>The ad was shown before, or was destroyed.</summary>
    AdAlreadyUsed = 4,

    /// <summary>The ad was loaded too long ago.</summary>
    AdExpired = 5,

    /// <summary>Another full-screen ad is up.</summary>
    AnotherAdShowing = 6,
}

/// <summary>A load or show error with its code and message.</summary>
public sealed class FirstAdError
{
    /// <summary>Creates an error.</summary>
    public FirstAdError(FirstErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    /// <summary>The code.</summary>
    public FirstErrorCode Code { get; }

    /// <summary>The message.</summary>
    public string Message { get; }

    /// <summary>The message text.</summary>
    public string GetMessage() => Message;

    /// <inheritdoc />
    public override string ToString() => $"Code {(int)Code} ({Code}): {Message}";

    internal static FirstAdError From(AdFailure failure, string message) => new(
        failure switch
        {
            AdFailure.InternalError => FirstErrorCode.InternalError,
            AdFailure.InvalidRequest => FirstErrorCode.InvalidRequest,
            AdFailure.NetworkError => FirstErrorCode.NetworkError,
            _ => FirstErrorCode.NoFill,
        },
        message);

    internal static FirstAdError From(ShowRefusal refusal) => new(
        refusal switch
        {
            ShowRefusal.Expired => FirstErrorCode.AdExpired,
            ShowRefusal.AnotherAdShowing => FirstErrorCode.AnotherAdShowing,
            _ => FirstErrorCode.AdAlreadyUsed,
        },
        HeldAd.Message(refusal));
}

/// <summary>How sure the network is of a paid value.</summary>
public enum ValuePrecision
{
    /// <summary>Not known.</summary>
    Unknown = 0,

    /// <summary>An estimate.</summary>
    Estimated = 1,

    /// <summary>Set by the publisher.</summary>
    Declared = 2,

    /// <summary>The exact amount paid.</summary>
    Exact = 3,
}

/// <summary>What one impression earned: an amount in millionths of the currency.</summary>
public readonly record struct PaidValue(ValuePrecision Precision, long ValueMicros, string CurrencyCode);

/// <summary>A reward earned by watching a rewarded ad.</summary>
public readonly record struct EarnedReward(string Kind, double Amount);

/// <summary>An ad request; the stand-in needs nothing set on it.</summary>
public sealed class LoadTicket
{
    /// <summary>Free keywords (ignored by the test server).</summary>
    public IList<string> Keywords { get; } = [];
}

/// <summary>A banner size in phone points; a width of 0 spans the screen.</summary>
public sealed record BannerDimensions(string Name, float WidthPoints, float HeightPoints)
{
    /// <summary>320 x 50.</summary>
    public static BannerDimensions Standard { get; } = new("standard", 320, 50);

    /// <summary>The whole width x 50.</summary>
    public static BannerDimensions Smart { get; } = new("smart", 0, 50);

    /// <summary>728 x 90 (shrunk to the phone's width).</summary>
    public static BannerDimensions Leaderboard { get; } = new("leaderboard", 728, 90);

    /// <summary>300 x 250.</summary>
    public static BannerDimensions MediumRectangle { get; } = new("medium rectangle", 300, 250);

    /// <summary>The anchored adaptive size for a width in points: a height between 50 and 90 that follows the width.</summary>
    public static BannerDimensions AnchoredAdaptive(float widthPoints)
    {
        var width = float.IsFinite(widthPoints) && widthPoints > 0 ? widthPoints : FullWidthPoints;
        return new BannerDimensions("adaptive", width, Math.Clamp(MathF.Round(width * 0.15625f), 50, 90));
    }

    /// <summary>The phone's width in points.</summary>
    public static float FullWidthPoints => Engine.Ui.RectLayout.CanvasWidth / Overlay.PhoneScale;

    /// <summary>Caption text, such as "320x50".</summary>
    public string Describe() => WidthPoints <= 0 ? $"{Name} full width x {HeightPoints:0}" : $"{Name} {WidthPoints:0}x{HeightPoints:0}";
}

/// <summary>One adapter's state after start-up.</summary>
public sealed record AdapterState(bool IsReady, string Description, double LatencySeconds);

/// <summary>What start-up reports: the adapters by class name, in a fixed order.</summary>
public sealed class StartupReport
{
    /// <summary>Creates a report.</summary>
    public StartupReport(IReadOnlyList<KeyValuePair<string, AdapterState>> adapters)
    {
        Adapters = adapters;
    }

    /// <summary>Adapter class name to state, in report order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterState>> Adapters { get; }
}

internal static class FirstSpots
{
    public static ScreenSpot Of(FirstPosition position) => position switch
    {
        FirstPosition.Bottom => new ScreenSpot(0.5f, 1),
        FirstPosition.TopLeft => new ScreenSpot(0, 0),
        FirstPosition.TopRight => new ScreenSpot(1, 0),
        FirstPosition.BottomLeft => new ScreenSpot(0, 1),
        FirstPosition.BottomRight => new ScreenSpot(1, 1),
        _ => new ScreenSpot(0.5f, 0),
    };
}
