using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Platform.AdNetworks.First;
using Duzir.Platform.AdNetworks.Mediation;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// The ad controller over the two ad networks: the first network (its names carry "Admob") and the
/// mediation network (its names carry "Max" or "Lovin"). One controller lives per process, kept across
/// scene loads. This file holds the shared state and the start-up chain; the units live in the other
/// <c>Ads_Manager.*.cs</c> files, one file per group of units.
/// </summary>
#pragma warning disable CA1051, CA1707, IDE1006 // the controller keeps its established names; the scene and the store write these fields
public sealed partial class Ads_Manager : Component
{
    /// <summary>The remote switch record; every switch is read through it at the moment of a decision.</summary>
    public RemoteConfigurationSetting? remoteSetting;

    [Caption("Ad Id Data Setting")]
    [Caption("Max Network Setting")]
    public MaxId MAX_ID = new();

    [Caption("Google Admob Network Setting")]
    public AdmobId ADMOB_ID = new();

    [Caption("Banner Ads Setting")]
    public bool isShowBanner;
    public bool isDoubleBannerBanner;

    [Caption("Set Max Banner")]
    public StripPosition _BannerPosition = StripPosition.TopCentre;
    public StripPosition _BannerPosition2 = StripPosition.TopCentre;

    [Caption("Set MRec Setting")]
    public PanelPosition _MRecPosition = PanelPosition.BottomLeft;

    /// <summary>The short "no ad" notice.</summary>
    public Actor? NoAdLoaded;

    [Caption("Google Admob Network Setting")]
    public bool isAdmobBanner;
    public bool isAdmobMedium;
    public bool isAdmobInter;
    public bool isAdmobRewarded;
    public bool isAdmobAppOpen;

    [Caption("Banner Setting")]
    public BannerPos _AdmobBannerPos;
    public BannerPos _AdmobBanner2Pos;
    public BannerSize _AdmobBannerSize;
    public BannerSize _AdmobBanner2Size;

    [Caption("Medium Banner Setting")]
    public FirstPosition _AdmobMediumBannerPos = FirstPosition.Top;

#pragma warning disable CS0169, CS0414, IDE0051, IDE0052 // read by the first network's units, which land next
    private BannerDimensions bannerSize = BannerDimensions.Standard;
    private BannerDimensions banner2Size = BannerDimensions.Standard;
    private FirstPosition AdmobBannerPos = FirstPosition.Top;
    private FirstPosition AdmobBanner2Pos = FirstPosition.Top;

    /// <summary>Lifetime of a loaded first-network app-open ad of unit 1.</summary>
    private readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>Lifetime of a loaded first-network app-open ad of unit 2.</summary>
    private readonly TimeSpan APPOPEN_TIMEOUT2 = TimeSpan.FromHours(4);

    private bool isAdmobInitialized;
    private bool isAdmobBannerInitialized;
    private bool isAdmobBanner2Initialized;
#pragma warning restore CS0169, CS0414, IDE0051, IDE0052

    /// <summary>The first live controller.</summary>
    public static Ads_Manager? instance { get; private set; }

    /// <summary>The memory gate's verdict, taken by every controller copy when it is created.</summary>
    public static AdType adsStatus = AdType.NoAds;

    /// <summary>Set when an ad of the game itself takes the focus, so the focus return shows no app-open ad.</summary>
    public static bool OppenApp_Not_Shown;

    /// <summary>The latest reward callback; never cleared.</summary>
    public static RewardUserDelegate? NotifyReward;

    /// <summary>When the app-open interval last passed (UTC).</summary>
    public static DateTime TimeForAppOpenAds = DateTime.MinValue;

    /// <summary>When the interstitial interval last passed (UTC).</summary>
    public static DateTime TimeForInterAds = DateTime.MinValue;

    /// <summary>True until the first app-open ad of the launch has loaded.</summary>
    public static bool firstOpen = true;

    /// <summary>True until the first first-network app-open ad of unit 2 has loaded.</summary>
    public static bool firstOpen2 = true;

    /// <summary>Set while the second network's rewarded interstitial is up.</summary>
    public static bool interReward;

    /// <summary>Runs the stored reward callback, if one is held.</summary>
    private static void PayStoredReward() => NotifyReward?.Invoke();

    // ---- Operations the unit files provide (one declaration here, the body in the unit's file) ----

    // First network (Ads_Manager.AdmobBanners.cs, Ads_Manager.AdmobFullScreen.cs, Ads_Manager.AdmobAppOpen.cs).
    public partial void ShowAdmobSmallBanner();
    public partial void ShowAdmobSmallBanner2();
    public partial void HideAdmobSmallBanner2();
    public partial void ShowAdmobMediumBanner();
    public partial void HideAdmobMediumBanner();
    public partial void ShowAdmobAppOpenAd();
    public partial void ShowAdmobAppOpenAd2();

    /// <summary>Shows the first network's interstitial for a request that did not come through a fallback.</summary>
    public void ShowAdmobInterstitial() => ShowAdmobInterstitial(viaFallback: false);

    /// <summary>Shows the first network's rewarded ad for a request that did not come through a fallback.</summary>
    public void ShowAdmobRewardedVideo(RewardUserDelegate _delegate) => ShowAdmobRewardedVideo(_delegate, viaFallback: false);

    private partial void ShowAdmobInterstitial(bool viaFallback);
    private partial void ShowAdmobRewardedVideo(RewardUserDelegate _delegate, bool viaFallback);
    private partial void EnableNoAdLoaded();

    // Second network (Ads_Manager.MaxBanners.cs, Ads_Manager.MaxFullScreen.cs).
    private partial void InitializeSmallBanner();
    private partial void InitializeSmallBanner2();
    private partial void InitializeMediumBanner();
    private partial void InitializeAppOppen();
    private partial void InitializeInterstitialAds();
    private partial void InitializeRewardedAds();
    public partial void ShowAppOpen();

    /// <summary>Shows the second network's interstitial for a request that did not come through a fallback.</summary>
    public void ShowMaxInterstitial() => ShowMaxInterstitial(viaFallback: false);

    /// <summary>Shows the second network's rewarded video for a request that did not come through a fallback.</summary>
    public void ShowRewardedVideo(RewardUserDelegate _delegate) => ShowRewardedVideo(_delegate, viaFallback: false);

    private partial void ShowMaxInterstitial(bool viaFallback);
    private partial void ShowRewardedVideo(RewardUserDelegate _delegate, bool viaFallback);

    // Placement policy (Ads_Manager.Policy.cs): the game-facing facades and the app-open rules.
    public partial void ShowSmallBanner();
    public partial void HideSmallBannerGameplay();
    public partial void ShowMediumBanner();
    public partial void HideMediumBanner();
    public partial void FirstMenuAd();
    public partial void SecondMenuAd();
    public partial void ThirdMenuAd();
    public partial void ShowGenericInterstitial();
    public partial void ShowTimerInterstitial();
    public partial void ShowAoopenInterClose();
    public partial void ShowAppOpenInterAdmobClose();

    /// <summary>Starts both ad SDKs; the remote store calls it after every completed fetch.</summary>
    public void InitializeMaxlovin()
    {
        // Start-up chain: written with the first network's units.
    }
}
#pragma warning restore CA1051, CA1707, IDE1006
