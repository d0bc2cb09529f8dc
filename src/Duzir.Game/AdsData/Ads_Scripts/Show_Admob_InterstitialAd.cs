using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// Asks the ad controller for one menu interstitial each time its object comes on, while online: the
/// first flag set picks which; none set asks for the generic one.
/// </summary>
#pragma warning disable CA1051 // scene-set fields keep their scene names
public sealed class Show_Admob_InterstitialAd : Component
{
    public bool isFirstAd;
    public bool isSecondAd;
    public bool isThirdAd;

    private Ads_Manager? mediation;

    /// <inheritdoc />
    protected override void OnCreated() => mediation = World.FindFirst<Ads_Manager>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (mediation is not { IsLive: true } ads || !Device.IsOnline)
        {
            return;
        }

        if (isFirstAd)
        {
            ads.FirstMenuAd();
        }
        else if (isSecondAd)
        {
            ads.SecondMenuAd();
        }
        else if (isThirdAd)
        {
            ads.ThirdMenuAd();
        }
        else
        {
            ads.ShowGenericInterstitial();
        }
    }
}
#pragma warning restore CA1051
