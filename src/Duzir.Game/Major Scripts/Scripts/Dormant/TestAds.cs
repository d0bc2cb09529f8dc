/*
 * Gives the ad test panel's buttons methods to bind to, each with an empty body. Pressing one
 * therefore leaves the label, the count and the scene untouched.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the panel asks for nothing.

/// <summary>An ad test panel; its buttons ask for no ad, open no page and reload nothing.</summary>
public sealed class TestAds : Component
{
    [Saved]
    private Label? RewardCounter;

    /// <summary>
    /// No method here writes it, ShowRewarded included, so it stays at 0 and RewardCounter is never
    /// updated from it.
    /// </summary>
    private int rewardCount;

    public void ShowInterstitial()
    {
    }

    public void ShowRewarded()
    {
    }

    public void ShowAppOpen()
    {
    }

    public void BannerShow()
    {
    }

    public void BannerHide()
    {
    }

    public void BannerDestroy()
    {
    }

    public void MrecShow()
    {
    }

    public void MrecHide()
    {
    }

    public void MrecDestroy()
    {
    }

    public void ShowPrivacyPolicy()
    {
    }

    public void ReloadScene()
    {
    }

    public void ShowIfNoInternetAvailable()
    {
    }
}
