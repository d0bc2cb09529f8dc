using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>Asks the ad controller for the medium rectangle while its object is on screen.</summary>
public sealed class ShowMediumRectangle : Component
{
    private Ads_Manager? mediation;

    /// <inheritdoc />
    protected override void OnCreated() => mediation = World.FindFirst<Ads_Manager>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (mediation is { IsLive: true } ads)
        {
            ads.ShowMediumBanner();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (mediation is { IsLive: true } ads)
        {
            ads.HideMediumBanner();
        }
    }
}
