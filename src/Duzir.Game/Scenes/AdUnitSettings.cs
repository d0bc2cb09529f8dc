using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.Scenes;

/// <summary>
/// The ad unit ids of both networks and the mediation SDK key, handed to the ad controller when the game
/// scene is built. The defaults are the stand-ins' test units, which fill every non-empty id.
/// </summary>
public sealed record AdUnitSettings
{
    /// <summary>The test ids the stand-ins fill.</summary>
    public static AdUnitSettings Test { get; } = new();

    /// <summary>The first network's app id.</summary>
    public string FirstAppId { get; init; } = "duzir-first-test~app";

    /// <summary>The first network's banner 1 unit.</summary>
    public string FirstBanner { get; init; } = "duzir-first-test/banner";

    /// <summary>The first network's banner 2 unit.</summary>
    public string FirstBanner2 { get; init; } = "duzir-first-test/banner-2";

    /// <summary>The first network's medium rectangle unit.</summary>
    public string FirstMediumBanner { get; init; } = "duzir-first-test/medium-rectangle";

    /// <summary>The first network's interstitial unit.</summary>
    public string FirstInterstitial { get; init; } = "duzir-first-test/interstitial";

    /// <summary>The first network's rewarded unit.</summary>
    public string FirstRewarded { get; init; } = "duzir-first-test/rewarded";

    /// <summary>The first network's app-open unit 1.</summary>
    public string FirstAppOpen { get; init; } = "duzir-first-test/app-open";

    /// <summary>The first network's app-open unit 2.</summary>
    public string FirstAppOpen2 { get; init; } = "duzir-first-test/app-open-2";

    /// <summary>The mediation SDK's key.</summary>
    public string MediationSdkKey { get; init; } = "duzir-mediation-test-sdk-key";

    /// <summary>The second network's banner 1 unit.</summary>
    public string MediationBanner { get; init; } = "duzir-mediation-test-banner";

    /// <summary>The second network's banner 2 unit.</summary>
    public string MediationBanner2 { get; init; } = "duzir-mediation-test-banner-2";

    /// <summary>The second network's medium rectangle unit.</summary>
    public string MediationMediumRect { get; init; } = "duzir-mediation-test-mrec";

    /// <summary>The second network's interstitial unit.</summary>
    public string MediationInterstitial { get; init; } = "duzir-mediation-test-interstitial";

    /// <summary>The second network's rewarded unit.</summary>
    public string MediationRewarded { get; init; } = "duzir-mediation-test-rewarded";

    /// <summary>The second network's app-open unit.</summary>
    public string MediationAppOpen { get; init; } = "duzir-mediation-test-app-open";

    /// <summary>The first network's ids as the controller holds them.</summary>
    public AdmobId FirstIds() => new()
    {
        ADMOB_APP_ID = FirstAppId,
        ADMOB_BANNER_AD_ID = FirstBanner,
        ADMOB_BANNER_AD_ID_2 = FirstBanner2,
        ADMOB_MEDIUM_BANNER_AD_ID = FirstMediumBanner,
        ADMOB_INTERTITIAL_AD_ID = FirstInterstitial,
        ADMOB_REWARDED_AD_ID = FirstRewarded,
        ADMOB_AppOpen_AD_ID = FirstAppOpen,
        ADMOB_AppOpen_AD_ID_2 = FirstAppOpen2,
    };

    /// <summary>The mediation SDK's key and the second network's ids as the controller holds them.</summary>
    public MaxId MediationIds() => new()
    {
        MaxSdkKey = MediationSdkKey,
        LovinBanner = MediationBanner,
        LovinBanner2 = MediationBanner2,
        LovinMRec = MediationMediumRect,
        LovinInterstitial = MediationInterstitial,
        LovinRewarded = MediationRewarded,
        LovinAppOpen = MediationAppOpen,
    };
}
