/*
 * Keeps one interstitial and one rewarded ad of the first network loaded, shown and replaced. A
 * request passes a common gate, drops the held ad and gives the SDK a callback, which stores the
 * new ad and attaches its events. Closing a shown ad resets the unit's status and asks for the
 * next one, so the cycle continues without outside calls. A show that finds nothing ready asks for
 * a load and, if the switch allows, hands over to the mediation network. The status fields are
 * static while the held ads belong to the instance.
 */
using Duzir.Platform.AdNetworks.First;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>The first network's interstitial and rewarded units.</summary>
#pragma warning disable CA1051 // the controller keeps its established names
public sealed partial class Ads_Manager
{
    /// <summary>
    /// Only Loading has an effect in the load gate: it blocks a second request. Whether an ad can
    /// be shown is asked of the held ad itself, so Loaded here does not make a unit ready.
    /// </summary>
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>
    /// A shown ad stays in its field after closing; the next load destroys and clears it. Readiness
    /// therefore needs CanShow as well as a non-null field.
    /// </summary>
    private FirstInterstitial? interstitialAd;
    private FirstRewarded? rewardedAd;

    /// <summary>Whether an interstitial is held that the network would show.</summary>
    public bool IsInterstitialAdAvailable => interstitialAd is not null && interstitialAd.CanShow();

    /// <summary>Whether a rewarded ad is held that the network would show.</summary>
    public bool IsRewardedAdAvailable => rewardedAd is not null && rewardedAd.CanShow();

    /// <summary>Whether the interstitial unit is ready.</summary>
    public bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    /// <summary>Whether the rewarded unit is ready.</summary>
    public bool IsRewardedAdReady() => IsRewardedAdAvailable;

    // ---- Interstitial ----

    /// <summary>Asks for an interstitial unless one is ready or loading.</summary>
    public void LoadAdmobInterstitial()
    {
        // NotLoaded and NoInventory both pass, so a failed load does not stop later requests.
        // Nothing retries on a timer here; the next attempt comes from another call, such as a
        // show that finds no ad.
        if (!FullScreenRequestPasses(IsInterstitialAdAvailable, iAdStatus))
        {
            return;
        }

        Log.Info("XJ >> Admob: inter ad :LoadRequest");
        // Set before the load is issued, so the callback's Loaded or NoInventory is written after
        // it and stands.
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    /// <summary>Drops the held interstitial and loads a new one for <paramref name="ID"/>.</summary>
    public void LoadInterAd(string ID)
    {
        // The field has room for one ad. Destroying the old one first matters because the callback
        // overwrites the reference, after which it could no longer be released from here.
        DestroyInterstitialAd();
        FirstSdk?.LoadInterstitial(ID, CreateAdRequest(), OnAdmobInterstitialLoaded);
    }

    /// <summary>Drops the held interstitial, if any.</summary>
    public void DestroyInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            Log.Info("XJ >> Admob:Interstitial Ad Destroyed.");
            interstitialAd.Destroy();
            interstitialAd = null;
        }
    }

    /// <summary>
    /// The error is tested before the null ad, and both paths end in NoInventory without touching
    /// interstitialAd. Only an ad that passes both tests is stored and given handlers.
    /// </summary>
    private void OnAdmobInterstitialLoaded(FirstInterstitial? ad, FirstAdError? error)
    {
        if (error is not null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log.Info("XJ >> Admob:Interstitial Ad failed to load with error: " + error.GetMessage());
            return;
        }

        if (ad is null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log.Info("XJ >> Admob:Interstitial Ad failed to load.");
            return;
        }

        iAdStatus = AdLoadingStatus.Loaded;
        Log.Info("XJ >> Admob:Interstitial Ad loaded.");
        interstitialAd = ad;
        // The handlers live on the ad object, so each loaded ad needs its own set. Opening already
        // counts the ad as used, before it is closed.
        ad.Opened += () =>
        {
            iAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info("XJ >> Admob:Interstitial Ad open.");
        };
        ad.Closed += OnAdmobInterstitialClosed;
        ad.ImpressionRecorded += () => Log.Info("XJ >> Admob:Interstitial Ad recorded an impression.");
        ad.Clicked += () =>
        {
            Log.Info("XJ >> Admob:Interstitial Ad recorded a click.");
            OppenApp_Not_Shown = true;
        };
        ad.ShowFailed += e => Log.Info("XJ >> Admob:Interstitial Ad failed to show with error: " + e.GetMessage());
        ad.Paid += value => Log.Info(PaidLine("Interstitial ad received a paid event.", value));
    }

    /// <summary>
    /// The status is reset before the request because the gate refuses while it reads Loading. The
    /// replacement is requested before ShowAppOpenInterAdmobClose runs.
    /// </summary>
    private void OnAdmobInterstitialClosed()
    {
        iAdStatus = AdLoadingStatus.NotLoaded;
        LoadAdmobInterstitial();
        Log.Info("XJ >> Admob: Interstitial Ad closed.");
        OppenApp_Not_Shown = true;
        ShowAppOpenInterAdmobClose();
    }

    /// <summary>
    /// With viaFallback true, a miss ends here after asking for a load; with false it may go on to
    /// the mediation network. That call passes true in turn, which marks it as already handed over
    /// and keeps the two networks from passing a miss back and forth.
    /// </summary>
    private partial void ShowAdmobInterstitial(bool viaFallback)
    {
        // Only NoAds refuses a show, whereas the load gate demands exactly Ads.
        if (!isAdmobInitialized || adsStatus == AdType.NoAds || !Switches.AdmobIntertital)
        {
            return;
        }

        if (!IsOnline)
        {
            Log.Info("XJ >> Admob:iad:ShowCall:Offline");
            return;
        }

        Log.Info("XJ >> Admob:iad:ShowCall");
        if (IsInterstitialAdReady())
        {
            OppenApp_Not_Shown = true;
            Log.Info("XJ >> Admob:iad:WillDisplay");
            // The null-forgiving mark holds because IsInterstitialAdReady is true only for a
            // non-null ad.
            interstitialAd!.Show();
            return;
        }

        Log.Info("XJ >> Admob:Interstitial Ad No Inventory.");
        // Requested even when the other network takes over, so this unit can have an ad for a
        // later show.
        LoadAdmobInterstitial();
        if (Switches.InterAdmobMissMax && !viaFallback)
        {
            ShowMaxInterstitial(viaFallback: true);
        }
    }

    // ---- Rewarded ----

    /// <summary>Asks for a rewarded ad unless one is ready or loading.</summary>
    public void LoadAdmobRewardedVideo()
    {
        if (!FullScreenRequestPasses(IsRewardedAdAvailable, rAdStatus))
        {
            return;
        }

        Log.Info("XJ >> Admob:rad:LoadRequest");
        LoadRewardedAd(ADMOB_ID.ADMOB_REWARDED_AD_ID);
        rAdStatus = AdLoadingStatus.Loading;
    }

    /// <summary>Drops the held rewarded ad and loads a new one for <paramref name="ID"/>.</summary>
    public void LoadRewardedAd(string ID)
    {
        // Same rule as the interstitial: release the held ad before its replacement can overwrite
        // the field.
        DestroyRewardedlAd();
        FirstSdk?.LoadRewarded(ID, CreateAdRequest(), OnAdmobRewardedLoaded);
    }

    /// <summary>Drops the held rewarded ad, if any.</summary>
    public void DestroyRewardedlAd()
    {
        if (rewardedAd is not null)
        {
            Log.Info("XJ >> Admob: Rewarded Ad Destroyed.");
            rewardedAd.Destroy();
            rewardedAd = null;
        }
    }

    /// <summary>
    /// Follows the interstitial's order: error, then null ad, then store and subscribe. No reward
    /// is handled here; that callback is passed in at show time.
    /// </summary>
    private void OnAdmobRewardedLoaded(FirstRewarded? ad, FirstAdError? error)
    {
        if (error is not null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Log.Info("XJ >> Admob: Rewarded Ad failed to load with error: " + error.GetMessage());
            return;
        }

        if (ad is null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Log.Info("XJ >> Admob: Rewarded Ad failed to load.");
            return;
        }

        Log.Info("XJ >> Admob: Rewarded Ad loaded.");
        rAdStatus = AdLoadingStatus.Loaded;
        rewardedAd = ad;
        ad.Opened += () =>
        {
            rAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info("XJ >> Admob: Rewarded Ad opening.");
        };
        ad.Closed += OnAdmobRewardedClosed;
        // Writes NotLoaded again, as Opened does, so the status is reset whichever of the two
        // events arrives first.
        ad.ImpressionRecorded += () =>
        {
            rAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info("XJ >> Admob: Rewarded Ad recorded an impression.");
        };
        ad.Clicked += () =>
        {
            Log.Info("XJ >> Admob: Rewarded Ad recorded a click.");
            OppenApp_Not_Shown = true;
        };
        ad.ShowFailed += e => Log.Info("XJ >> Admob: Rewarded Ad failed to show with error: " + e.GetMessage());
        ad.Paid += value => Log.Info(PaidLine("Rewarded ad received a paid event.", value));
    }

    /// <summary>
    /// Closing does not pay the reward. Payment comes only through OnAdmobRewardEarned, so an ad
    /// closed without that callback just leads to the next load.
    /// </summary>
    private void OnAdmobRewardedClosed()
    {
        rAdStatus = AdLoadingStatus.NotLoaded;
        OppenApp_Not_Shown = true;
        Log.Info("XJ >> Admob: Rewarded Ad closed.");
        LoadAdmobRewardedVideo();
        ShowAppOpenInterAdmobClose();
    }

    /// <summary>
    /// Not ready or NoAds returns silently, but being offline or having no ad calls
    /// EnableNoAdLoaded. Unlike the interstitial, no switch is tested before showing.
    /// </summary>
    private partial void ShowAdmobRewardedVideo(RewardUserDelegate _delegate, bool viaFallback)
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds)
        {
            return;
        }

        if (!IsOnline)
        {
            EnableNoAdLoaded();
            return;
        }

        Log.Info("XJ >> Admob:rad:ShowCall");
        // Stored before Show because the SDK's earned callback does not carry the delegate. A
        // later call that gets this far replaces it, even if it then finds no ad.
        NotifyReward = _delegate;
        if (IsRewardedAdReady())
        {
            Log.Info("XJ >> Admob: Rewarded Ad WillDisplay.");
            OppenApp_Not_Shown = true;
            rewardedAd!.Show(OnAdmobRewardEarned);
            return;
        }

        Log.Info("XJ >> Admob: Rewarded Ad No Inventory.");
        EnableNoAdLoaded();
        LoadAdmobRewardedVideo();
        if (Switches.RewardedAdmobMissMax && !viaFallback)
        {
            // The same delegate travels with the fallback, and true marks the miss as already
            // handed over once.
            ShowRewardedVideo(_delegate, viaFallback: true);
        }
    }

    /// <summary>
    /// The reward's own contents are not read; the callback only triggers the payout.
    /// </summary>
    private void OnAdmobRewardEarned(EarnedReward reward)
    {
        Log.Info("XJ >> give reward to user after watching Rewarded Ad");
        PayStoredReward();
    }

    // The load request's silent tests, in order: SDK ready, nothing ready, not loading, the memory gate, online.
    private bool FullScreenRequestPasses(bool ready, AdLoadingStatus status) =>
        isAdmobInitialized && !ready && status != AdLoadingStatus.Loading && adsStatus == AdType.Ads && IsOnline;
}
#pragma warning restore CA1051
