using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// The game's remotely configured switches. Each switch's remote key is its field name. At its first frame
/// the store publishes itself, initialises the online services, listens for completed fetches and asks for
/// one; every completion writes all switches, hands the network choices to the ad controller and starts
/// the ad SDKs, which nothing else starts. A store's handler goes with its object, so after a reload of
/// the scene only the live stores act on a completion.
/// </summary>
#pragma warning disable CA1051 // scene-set fields keep their remote keys as names
public sealed class RemoteConfigurationSetting : Component
{
    /// <summary>The ad controller that receives the network choices; set in the scene.</summary>
    public Ads_Manager? adsManager;

    public bool AdmobBanner;
    public bool AdmobMediumBanner;
    public bool AdmobIntertital;
    public bool AdmobRewarded;
    public bool AdmobAppOpen;
    public bool AdBanner;
    public bool AdBannerAdaptive;
    public bool AdBanner2;
    public bool AdMrec;
    public bool AdInter;
    public bool AdAppopen;
    public bool FirstAppOpen;
    public bool InGameAppOpen;
    public bool AdAppopen2;
    public bool FirstAppOpen2;
    public bool InGameAppOpen2;
    public bool InterMaxCloseAppOpen;
    public bool InterAdmobCloseAppOpen;
    public bool IsShowFirstIntertital;
    public bool AdmobIntertitalFirst;
    public bool IsShowSecondIntertital;
    public bool AdmobIntertitalSecond;
    public bool IsShowThirdIntertital;
    public bool AdmobIntertitalThird;
    public bool AdmobGenericIntertital;
    public bool Force_update;
    public bool InterMaxMissAdmob;
    public bool InterAdmobMissMax;
    public bool RewardedMaxMissAdmob;
    public bool RewardedAdmobMissMax;
    public bool isShowTimerAd;
    public bool AdmobTimerAd;

    /// <summary>Seconds between in-match ad breaks.</summary>
    public float TimerAd = 30f;

    private IRemoteConfigService? _service;

    /// <summary>The store whose start step began last; never cleared.</summary>
    public static RemoteConfigurationSetting? instance { get; private set; }

    /// <summary>User attributes of a fetch (none are sent).</summary>
    public readonly record struct UserAttributes;

    /// <summary>App attributes of a fetch (none are sent).</summary>
    public readonly record struct AppAttributes;

    protected override void OnFirstFrame() => Start();

    // Runs on the frame loop: the await continues there, and a failing service is logged, not thrown.
    private async void Start()
    {
        instance = this;
        var service = World.Services.Find<IRemoteConfigService>();
        if (service is null)
        {
            Log.Warning("No remote configuration service is installed; the remote switches keep their scene values.");
            return;
        }

        await InitializeOnlineServices();

        // A store removed while the services started asks for nothing.
        if (!IsLive)
        {
            return;
        }

        try
        {
            _service = service;
            service.FetchCompleted += OnRemoteConfigFetched;
            service.RequestFetch(new UserAttributes(), new AppAttributes());
        }
#pragma warning disable CA1031 // a broken service is logged; the switches keep their scene values
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("The remote configuration service failed while a fetch was asked for: " + e.Message);
        }
    }

    // The handler goes with the store: a store of an unloaded scene no longer acts on completions.
    protected override void OnDestroyed()
    {
        if (_service is { } service)
        {
            service.FetchCompleted -= OnRemoteConfigFetched;
            _service = null;
        }
    }

    private async Task InitializeOnlineServices()
    {
        try
        {
            await World.Services.Get<IOnlineServices>().InitializeAsync();
            Log.Info("Online services initialized successfully.");
        }
#pragma warning disable CA1031 // a failed initialisation is logged; the fetch is still asked for
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Failed to initialize online services: " + e.Message);
        }
    }

    private void OnRemoteConfigFetched(ConfigFetchResponse response)
    {
        if (!IsLive)
        {
            return;
        }

        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Remote:
                Log.Info("Using remote configuration values.");
                break;
            case ConfigOrigin.Cached:
                Log.Info("Using cached configuration values.");
                break;
            case ConfigOrigin.Default:
                Log.Info("Using default configuration values.");
                break;
        }

        var config = (_service ?? World.Services.Get<IRemoteConfigService>()).AppConfig;
        AdmobBanner = config.GetBool(nameof(AdmobBanner), false);
        AdmobMediumBanner = config.GetBool(nameof(AdmobMediumBanner), false);
        AdmobIntertital = config.GetBool(nameof(AdmobIntertital), false);
        AdmobRewarded = config.GetBool(nameof(AdmobRewarded), false);
        AdmobAppOpen = config.GetBool(nameof(AdmobAppOpen), false);
        AdBanner = config.GetBool(nameof(AdBanner), false);
        AdBannerAdaptive = config.GetBool(nameof(AdBannerAdaptive), false);
        AdBanner2 = config.GetBool(nameof(AdBanner2), false);
        AdMrec = config.GetBool(nameof(AdMrec), false);
        AdInter = config.GetBool(nameof(AdInter), false);
        AdAppopen = config.GetBool(nameof(AdAppopen), false);
        FirstAppOpen = config.GetBool(nameof(FirstAppOpen), false);
        InGameAppOpen = config.GetBool(nameof(InGameAppOpen), false);
        AdAppopen2 = config.GetBool(nameof(AdAppopen2), false);
        FirstAppOpen2 = config.GetBool(nameof(FirstAppOpen2), false);
        InGameAppOpen2 = config.GetBool(nameof(InGameAppOpen2), false);
        InterMaxCloseAppOpen = config.GetBool(nameof(InterMaxCloseAppOpen), false);
        InterAdmobCloseAppOpen = config.GetBool(nameof(InterAdmobCloseAppOpen), false);
        IsShowFirstIntertital = config.GetBool(nameof(IsShowFirstIntertital), false);
        AdmobIntertitalFirst = config.GetBool(nameof(AdmobIntertitalFirst), false);
        IsShowSecondIntertital = config.GetBool(nameof(IsShowSecondIntertital), false);
        AdmobIntertitalSecond = config.GetBool(nameof(AdmobIntertitalSecond), false);
        IsShowThirdIntertital = config.GetBool(nameof(IsShowThirdIntertital), false);
        AdmobIntertitalThird = config.GetBool(nameof(AdmobIntertitalThird), false);
        AdmobGenericIntertital = config.GetBool(nameof(AdmobGenericIntertital), false);
        Force_update = config.GetBool(nameof(Force_update), false);
        InterMaxMissAdmob = config.GetBool(nameof(InterMaxMissAdmob), false);
        InterAdmobMissMax = config.GetBool(nameof(InterAdmobMissMax), false);
        RewardedMaxMissAdmob = config.GetBool(nameof(RewardedMaxMissAdmob), false);
        RewardedAdmobMissMax = config.GetBool(nameof(RewardedAdmobMissMax), false);
        isShowTimerAd = config.GetBool(nameof(isShowTimerAd), false);
        AdmobTimerAd = config.GetBool(nameof(AdmobTimerAd), false);
        TimerAd = config.GetFloat(nameof(TimerAd), 0f);

        // A controller destroyed since the scene was built counts as unset.
        if (adsManager is not { IsLive: true } ads)
        {
            return;
        }

        ads.isAdmobBanner = AdmobBanner;
        ads.isAdmobMedium = AdmobMediumBanner;
        ads.isAdmobInter = AdmobIntertital;
        ads.isAdmobRewarded = AdmobRewarded;
        ads.isAdmobAppOpen = AdmobAppOpen;
        ads.InitializeMaxlovin();
        Log.Info("Fetched value for 'someKey': " + LogText.Escape(config.GetString("someKey", "defaultValue")));
    }
}
#pragma warning restore CA1051
