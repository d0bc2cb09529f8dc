/*
 * Empty bodies back the declared operations, so a caller gets control back at once with nothing
 * shown. ShowAdmobRewardedVideo neither stores nor runs its delegate, so a rewarded request that
 * ends here pays nothing.
 */
namespace Duzir.Game.AdsData.AdsScripts;

// Placeholder bodies until the first network's unit files land; removed with them.
public sealed partial class Ads_Manager
{
    public partial void ShowAdmobSmallBanner() { }
    public partial void ShowAdmobSmallBanner2() { }
    public partial void HideAdmobSmallBanner2() { }
    public partial void ShowAdmobMediumBanner() { }
    public partial void HideAdmobMediumBanner() { }
    public partial void ShowAdmobAppOpenAd() { }
    public partial void ShowAdmobAppOpenAd2() { }
    private partial void ShowAdmobInterstitial(bool viaFallback) { }
    private partial void ShowAdmobRewardedVideo(RewardUserDelegate _delegate, bool viaFallback) { }
    private partial void EnableNoAdLoaded() { }
}
