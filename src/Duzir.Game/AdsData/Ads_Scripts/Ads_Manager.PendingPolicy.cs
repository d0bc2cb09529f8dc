namespace Duzir.Game.AdsData.AdsScripts;

// Placeholder bodies until the placement policy lands; removed with it.
public sealed partial class Ads_Manager
{
    public partial void ShowSmallBanner() { }
    public partial void HideSmallBannerGameplay() { }
    public partial void ShowMediumBanner() { }
    public partial void HideMediumBanner() { }
    public partial void FirstMenuAd() { }
    public partial void SecondMenuAd() { }
    public partial void ThirdMenuAd() { }
    public partial void ShowGenericInterstitial() { }
    // Until the policy lands, the match's ad break shows the first network's interstitial directly.
    public partial void ShowTimerInterstitial() => ShowAdmobInterstitial();
    public partial void ShowAoopenInterClose() { }
    public partial void ShowAppOpenInterAdmobClose() { }
}
