using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>The ad controller over the two ad networks.</summary>
#pragma warning disable CA1707, IDE1006 // the controller keeps its established name
public sealed class Ads_Manager : Component
{
    /// <summary>The first live controller.</summary>
    public static Ads_Manager? instance { get; private set; }

    /// <summary>Shows the in-match timed interstitial on the network the switches choose.</summary>
    public void ShowTimerInterstitial()
    {
    }
}
#pragma warning restore CA1707, IDE1006
