/*
 * Calls to these initialisers and shows end without effect: no handler is attached, no load
 * starts, and ShowRewardedVideo neither stores nor runs the delegate it is given.
 */
namespace Duzir.Game.AdsData.AdsScripts;

// Placeholder bodies until the second network's unit files land; removed with them.
public sealed partial class Ads_Manager
{
    private partial void InitializeSmallBanner() { }
    private partial void InitializeSmallBanner2() { }
    private partial void InitializeMediumBanner() { }
    private partial void InitializeAppOppen() { }
    private partial void InitializeInterstitialAds() { }
    private partial void InitializeRewardedAds() { }
    public partial void ShowAppOpen() { }
    private partial void ShowMaxInterstitial(bool viaFallback) { }
    private partial void ShowRewardedVideo(RewardUserDelegate _delegate, bool viaFallback) { }
}
