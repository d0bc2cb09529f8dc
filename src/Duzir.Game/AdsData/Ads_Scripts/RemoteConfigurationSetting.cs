using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>The game's remotely configured switches. Each switch's remote key is its field name.</summary>
#pragma warning disable CA1051, CA1707, IDE1006 // scene-set fields keep their remote keys as names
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

    /// <summary>The store whose start step began last; never cleared.</summary>
    public static RemoteConfigurationSetting? instance { get; private set; }
}
#pragma warning restore CA1051, CA1707, IDE1006
