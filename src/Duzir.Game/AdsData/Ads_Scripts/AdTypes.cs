using Duzir.Engine.Declared;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>A callback a rewarded show hands to the controller; run when the player earns the reward.</summary>
public delegate void RewardUserDelegate();

/// <summary>The memory gate's verdict for the first network.</summary>
public enum AdType
{
    /// <summary>The device is too small: the first network loads and shows nothing.</summary>
    NoAds = 0,

    /// <summary>The first network may load and show.</summary>
    Ads = 1,
}

/// <summary>Loading state of one first-network unit.</summary>
public enum AdLoadingStatus
{
    /// <summary>Nothing loaded and nothing asked.</summary>
    NotLoaded = 0,

    /// <summary>A load is on its way; a second request is refused.</summary>
    Loading = 1,

    /// <summary>An ad is held.</summary>
    Loaded = 2,

    /// <summary>The last load came back empty.</summary>
    NoInventory = 3,
}

/// <summary>First-network banner sizes as the scene names them.</summary>
public enum BannerSize
{
    /// <summary>The standard banner.</summary>
    Small = 0,

    /// <summary>The smart banner.</summary>
    Smart = 1,

    /// <summary>The leaderboard.</summary>
    LeaderBoard = 2,

    /// <summary>Anchored adaptive at full screen width.</summary>
    Adaptive = 3,
}

/// <summary>First-network banner positions as the scene names them.</summary>
public enum BannerPos
{
    /// <summary>Top centre.</summary>
    Top = 0,

    /// <summary>Top left.</summary>
    TopLeft = 1,

    /// <summary>Top right.</summary>
    TopRight = 2,

    /// <summary>Bottom centre.</summary>
    Bottom = 3,

    /// <summary>Bottom left.</summary>
    BottomLeft = 4,

    /// <summary>Bottom right.</summary>
    BottomRight = 5,
}

/// <summary>The first network's unit ids, as set in the scene.</summary>
#pragma warning disable CA1051 // scene-set fields keep their established names
public sealed class AdmobId
{
    [Caption("App Id")]
    public string ADMOB_APP_ID = "";

    [Caption("Banner_Ad Id")]
    public string ADMOB_BANNER_AD_ID = "";
    public string ADMOB_BANNER_AD_ID_2 = "";

    [Caption("Medium_Banner_Ad Id")]
    public string ADMOB_MEDIUM_BANNER_AD_ID = "";

    [Caption("Inter_Ad Id")]
    public string ADMOB_INTERTITIAL_AD_ID = "";

    [Caption("Rewarded_Ad Id")]
    public string ADMOB_REWARDED_AD_ID = "";

    [Caption("AppOpen_Ad Id")]
    public string ADMOB_AppOpen_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID_2 = "";
}

/// <summary>The second network's SDK key and unit ids, as set in the scene.</summary>
public sealed class MaxId
{
    [Caption("SDK Key")]
    public string MaxSdkKey = "";

    [Caption("Banner_Ad Id")]
    public string LovinBanner = "";
    public string LovinBanner2 = "";

    [Caption("MRec_Ad Id")]
    public string LovinMRec = "";

    [Caption("Inter_Ad Id")]
    public string LovinInterstitial = "";

    [Caption("Rewarded_Ad Id")]
    public string LovinRewarded = "";

    [Caption("AppOpen_Ad Id")]
    public string LovinAppOpen = "";
}
#pragma warning restore CA1051
