using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>Asks the ad controller for the banner each time its object comes on; banners stay up when it goes.</summary>
public sealed class BannerAdz : Component
{
    private Ads_Manager? mediation;

    /// <inheritdoc />
    protected override void OnCreated() => mediation = World.FindFirst<Ads_Manager>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (mediation is { IsLive: true } ads)
        {
            ads.ShowSmallBanner();
        }
    }
}
