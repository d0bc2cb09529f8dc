using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>Asks the ad controller for the second and/or third menu interstitial each time the loading cover comes on.</summary>
#pragma warning disable CA1051 // scene-set fields keep their scene names
public sealed class ShowInterMenuLoading : Component
{
    public bool isSecond;
    public bool isThird;

    private Ads_Manager? mediation;
    private RemoteConfigurationSetting? remoteConfigurationSetting;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        mediation = World.FindFirst<Ads_Manager>();
        remoteConfigurationSetting = World.FindFirst<RemoteConfigurationSetting>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (mediation is not { IsLive: true } ads || remoteConfigurationSetting is not { IsLive: true })
        {
            return;
        }

        if (isSecond)
        {
            ads.SecondMenuAd();
        }

        if (isThird)
        {
            ads.ThirdMenuAd();
        }
    }
}
#pragma warning restore CA1051
