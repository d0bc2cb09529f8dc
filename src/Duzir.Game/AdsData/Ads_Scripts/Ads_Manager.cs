using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>The ad controller over the two ad networks.</summary>
#pragma warning disable CA1051, CA1707, IDE1006 // the controller keeps its established names; the store writes these fields
public sealed class Ads_Manager : Component
{
    /// <summary>Banners on the first network (copied from the remote switches).</summary>
    public bool isAdmobBanner;

    /// <summary>Medium rectangle on the first network.</summary>
    public bool isAdmobMedium;

    /// <summary>First-network interstitial allowed.</summary>
    public bool isAdmobInter;

    /// <summary>First-network rewarded ads.</summary>
    public bool isAdmobRewarded;

    /// <summary>App-open ads on the first network.</summary>
    public bool isAdmobAppOpen;

    /// <summary>The first live controller.</summary>
    public static Ads_Manager? instance { get; private set; }

    /// <summary>Shows the in-match timed interstitial on the network the switches choose.</summary>
    public void ShowTimerInterstitial()
    {
    }

    /// <summary>Starts both ad SDKs; the remote store calls it after every completed fetch.</summary>
    public void InitializeMaxlovin()
    {
    }
}
#pragma warning restore CA1051, CA1707, IDE1006
