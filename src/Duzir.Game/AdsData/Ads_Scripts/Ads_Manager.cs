using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Devices;
using Duzir.Platform.AdNetworks.First;
using Duzir.Platform.AdNetworks.Mediation;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// The ad controller over the two ad networks: the first network (its names carry "Admob") and the
/// mediation network (its names carry "Max" or "Lovin"). One controller lives per process, kept across
/// scene loads. This file holds the shared state and the start-up chain; the units live in the other
/// <c>Ads_Manager.*.cs</c> files, one file per group of units.
/// </summary>
#pragma warning disable CA1051 // the controller keeps its established names; the scene and the store write these fields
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

    // Second network (Ads_Manager.MaxBanners.cs, Ads_Manager.MaxFullScreen.cs).
    public partial void InitializeSmallBanner();
    public partial void InitializeSmallBanner2();
    public partial void InitializeMediumBanner();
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

    // ---- Engine steps ----

    /// <summary>Drawing layer of the kept root: above the scenes' own roots, below the platform's overlay.</summary>
    public const int KeptLayer = 100;

    protected override void OnCreated()
    {
        Device.SleepTimeout = ScreenSleep.NeverSleep;

        if (instance is { IsLive: true } live && live.World == World && live != this)
        {
            // A later copy: its object goes, but the rest of this step still runs on it.
            Destroy(Actor);
        }
        else
        {
            if (instance is null || instance.World != World)
            {
                // The first controller of this world (another host may have run in this process before).
                ResetClassWideState();
            }

            instance = this;
            World.KeepAcrossLoads(Actor);
        }

        DrawAboveScenes();

        var memoryMb = Device.SystemMemoryMb;
        if (memoryMb > 1024)
        {
            Log.Info("XJ >> System Memory is greater than 1024, Showing Ads");
            adsStatus = AdType.Ads;
        }
        else
        {
            Log.Info("XJ >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NoAds;
        }

        bannerSize = SizeOf(_AdmobBannerSize) ?? bannerSize;
        banner2Size = SizeOf(_AdmobBanner2Size) ?? banner2Size;
        SetBannerPos(_AdmobBannerPos);
        SetBanner2Pos(_AdmobBanner2Pos);
    }

    protected override void OnFirstFrame()
    {
        interReward = false;
        OppenApp_Not_Shown = false;
    }

    protected override void OnDisabled()
    {
        DestroyBannerAd();
        DestroyBanner2Ad();
        isSmallBannerLoaded = false;
        isSmallBanner2Loaded = false;
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        smallBanner2Status = AdLoadingStatus.NotLoaded;
    }

    // The kept root carries the notice, so it draws above the scenes' roots, which later loads add below it.
    // A copy goes after the kept one, so a search by type finds the live controller first.
    private void DrawAboveScenes()
    {
        if (Actor.Parent is not null)
        {
            return;
        }

        Actor.Layer = KeptLayer;
        var below = 0;
        foreach (var root in World.Roots)
        {
            if (root != Actor && root.Layer <= KeptLayer)
            {
                below++;
            }
        }

        Actor.SetSiblingIndex(below);
    }

    private static void ResetClassWideState()
    {
        adsStatus = AdType.NoAds;
        OppenApp_Not_Shown = false;
        NotifyReward = null;
        TimeForAppOpenAds = DateTime.MinValue;
        TimeForInterAds = DateTime.MinValue;
        firstOpen = true;
        firstOpen2 = true;
        interReward = false;
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        smallBanner2Status = AdLoadingStatus.NotLoaded;
        mediumBannerStatus = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = false;
        isSmallBanner2Loaded = false;
        isMediumBannerLoaded = false;
        iAdStatus = AdLoadingStatus.NotLoaded;
        rAdStatus = AdLoadingStatus.NotLoaded;
    }

    // ---- Sizes and positions ----

    private static BannerDimensions? SizeOf(BannerSize size) => size switch
    {
        BannerSize.Small => BannerDimensions.Standard,
        BannerSize.Smart => BannerDimensions.Smart,
        BannerSize.LeaderBoard => BannerDimensions.Leaderboard,
        BannerSize.Adaptive => BannerDimensions.AnchoredAdaptive(BannerDimensions.FullWidthPoints),
        _ => null,
    };

    private static FirstPosition? PositionOf(BannerPos pos) => pos switch
    {
        BannerPos.Top => FirstPosition.Top,
        BannerPos.TopLeft => FirstPosition.TopLeft,
        BannerPos.TopRight => FirstPosition.TopRight,
        BannerPos.Bottom => FirstPosition.Bottom,
        BannerPos.BottomLeft => FirstPosition.BottomLeft,
        BannerPos.BottomRight => FirstPosition.BottomRight,
        _ => null,
    };

    /// <summary>Places the first network's banner 1 from now on; a value outside the six positions changes nothing.</summary>
    public void SetBannerPos(BannerPos Pos) => AdmobBannerPos = PositionOf(Pos) ?? AdmobBannerPos;

    /// <summary>Places the first network's banner 2 from now on; a value outside the six positions changes nothing.</summary>
    public void SetBanner2Pos(BannerPos Pos) => AdmobBanner2Pos = PositionOf(Pos) ?? AdmobBanner2Pos;

    // ---- Services, switches, the online test ----

    private bool _warnedNoRemote;
    private bool _warnedNoFirstSdk;
    private bool _warnedNoMaxSdk;

    private bool IsOnline => Device.IsOnline;

    /// <summary>
    /// The remote switches. A store whose object has gone since keeps the values of its last fetch, and
    /// those are read; without a store every switch reads as off.
    /// </summary>
    private RemoteConfigurationSetting? Remote
    {
        get
        {
            if (remoteSetting is null && !_warnedNoRemote)
            {
                _warnedNoRemote = true;
                Log.Warning("Ads_Manager: remoteSetting is not set; every remote switch reads as off.");
            }

            return remoteSetting;
        }
    }

    // A controller without its scene reference reads every switch as off.
    private static readonly RemoteConfigurationSetting NoSwitches = new();

    private RemoteConfigurationSetting Switches => Remote ?? NoSwitches;

    private FirstNetworkSdk? FirstSdk =>
        Installed<FirstNetworkSdk>(ref _warnedNoFirstSdk, "Ads_Manager: the first ad network's SDK is not installed; its ads stay off.");

    private MediationSdk? MaxSdk =>
        Installed<MediationSdk>(ref _warnedNoMaxSdk, "Ads_Manager: the mediation SDK is not installed; the second network's ads stay off.");

    // A service of the host, or null with one warning the first time it is missing.
    private T? Installed<T>(ref bool warned, string missing)
        where T : class
    {
        var service = World.Services.Find<T>();
        if (service is null && !warned)
        {
            warned = true;
            Log.Warning(missing);
        }

        return service;
    }

    // ---- Start-up chain ----

    /// <summary>Starts both ad SDKs; the remote store calls it after every completed fetch.</summary>
    public void InitializeMaxlovin()
    {
        if (MaxSdk is { } max)
        {
            max.SetUserConsent(true);
            Log.Info("Initial Max AppLovin");
            max.Ready += OnMaxSdkInitialized;
            max.SetSdkKey(MAX_ID.MaxSdkKey);
            max.Initialize();
        }

        InitializeAdmob();
    }

    private void InitializeAdmob() => FirstSdk?.Start(OnAdmobInitialized);

    private void OnMaxSdkInitialized(MediationSetup configuration)
    {
        Log.Info("InitSuccess");
        if (!IsOnline)
        {
            return;
        }

        if (!isAdmobBanner)
        {
            InitializeSmallBanner();
            if (isDoubleBannerBanner)
            {
                InitializeSmallBanner2();
            }
        }

        if (!isAdmobAppOpen)
        {
            InitializeAppOppen();
        }

        if (!isAdmobMedium)
        {
            InitializeMediumBanner();
        }

        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void OnAdmobInitialized(StartupReport initStatus)
    {
        Log.Info("XJ >> Admob:Initialized");
        foreach (var (className, status) in initStatus.Adapters)
        {
            if (!status.IsReady)
            {
                Log.Info("XJ >> Adapter: " + status.Description + " not ready.Name=" + className);
            }
            else
            {
                Log.Info("XJ >> Adapter: " + className + " is initialized.");
                MediationAdapterConsent(className);
            }
        }
    }

    private void MediationAdapterConsent(string AdapterClassname)
    {
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal))
        {
            return;
        }

        Log.Info("XJ >> Admob consent is send");
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        isAdmobBanner2Initialized = true;
        Log.Info("......Load calls");
        if (isAdmobBanner)
        {
            LoadAdmobSmallBanner();
            if (isDoubleBannerBanner)
            {
                LoadAdmobSmallBanner2();
            }
        }

        if (isAdmobAppOpen)
        {
            LoadAdmobAppOpenAd();
            if (Switches.AdAppopen2)
            {
                LoadAdmobAppOpenAd2();
            }
        }

        if (isAdmobMedium)
        {
            LoadAdmobMediumBanner();
        }

        if (isAdmobInter)
        {
            LoadAdmobInterstitial();
        }

        if (isAdmobRewarded)
        {
            LoadAdmobRewardedVideo();
        }
    }

    // ---- The "no ad" notice ----

    private void EnableNoAdLoaded()
    {
        if (NoAdLoaded is not { IsLive: true } notice)
        {
            Log.Warning("Ads_Manager: the no-ad notice (NoAdLoaded) is not set; nothing is shown.");
            return;
        }

        if (notice.IsActiveInScene)
        {
            CancelLater(nameof(DisanleNoAd));
            notice.SetActive(false);
        }

        notice.SetActive(true);
        RunLater(DisanleNoAd, 1.0f);
    }

    private void DisanleNoAd()
    {
        NoAdLoaded?.SetActive(false);
        CancelLater(nameof(DisanleNoAd));
    }
}
#pragma warning restore CA1051
