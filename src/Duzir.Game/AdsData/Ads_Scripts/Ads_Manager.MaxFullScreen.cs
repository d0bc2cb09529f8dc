/*
 * Each of the three formats follows one cycle: its Initialize method, run from
 * OnMaxSdkInitialized, attaches the handlers and starts the first load, a show displays an ad that
 * is ready or else asks for a load, and the Hidden handler loads the next one. The shows share
 * static state with the rest of the controller: NotifyReward holds the callback to pay,
 * interReward marks an interstitial that pays on close, and OppenApp_Not_Shown makes
 * OnFocusChanged skip one app-open ad. A plain interstitial or a rewarded video that is not ready
 * can be passed on to the first network.
 */
using Duzir.Platform.AdNetworks.Mediation;

namespace Duzir.Game.AdsData.AdsScripts;

// The mediation network's interstitial (with its rewarded variant), rewarded video and app-open ad.
// Failed interstitial and rewarded loads retry after 2, 4, 8 ... 64 s of scaled time.
public sealed partial class Ads_Manager
{
    private const int MaxRetryExponent = 6;

    /// <summary>
    /// Failures since the last successful load; an offline skip leaves it alone, so after three
    /// failures and a skip the next failure is the fourth and waits 16 s.
    /// </summary>
    private int interstitialRetryAttempt;
    private int rewardedRetryAttempt;

    /// <summary>
    /// The handlers count the failure before calling, so the first gives 2^1 = 2 s; the ninth is
    /// capped at exponent 6 and gives 64 s.
    /// </summary>
    private static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(MaxRetryExponent, attempt));

    // An offline load is skipped; the line says so, since it also ends a chain of retries.
    private bool OnlineForLoad(string format)
    {
        if (IsOnline)
        {
            return true;
        }

        Log.Info("XJ >> AppLovin: offline, the " + format + " is not loaded; the next show or close asks again.");
        return false;
    }

    // ---- interstitial ----------------------------------------------------------------------------------

    private partial void InitializeInterstitialAds()
    {
        Log.Info("Initial Inters AppLovin");
        if (MaxSdk is not { } sdk)
        {
            return;
        }

        // The handlers go on before the load at the end, so the outcome of the first load reaches
        // them.
        sdk.Interstitials.Loaded += OnInterstitialLoadedEvent;
        sdk.Interstitials.LoadFailed += OnInterstitialFailedEvent;
        sdk.Interstitials.DisplayFailed += InterstitialFailedToDisplayEvent;
        sdk.Interstitials.Hidden += OnInterstitialDismissedEvent;
        sdk.Interstitials.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.Interstitials.Clicked += OnInterstitialAdClickedEvent;
        LoadMaxInterstitial();
    }

    public void LoadMaxInterstitial()
    {
        // The switch is tested first, so with AdInter off a retry or a close ends here without the
        // offline log line.
        if (!Switches.AdInter || !OnlineForLoad("interstitial") || MaxSdk is not { } sdk)
        {
            return;
        }

        Log.Info("Load Inters AppLovin");
        sdk.LoadInterstitial(MAX_ID.LovinInterstitial);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, MediationError errorInfo)
    {
        interstitialRetryAttempt++;
        var retryDelay = RetryDelay(interstitialRetryAttempt);
        Log.Info("Interstitial failed to load with error code: " + ErrorName(errorInfo));
        RunLater(LoadMaxInterstitial, retryDelay);
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, MediationError errorInfo, ServedAd adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + ErrorName(errorInfo));
        // Loads at once and leaves the retry count alone, which only failed loads raise.
        LoadMaxInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, ServedAd adInfo)
    {
        if (interReward)
        {
            Log.Info("Give Reward On Inter Dismissed");
            // Cleared before the callback runs, so a callback that shows another paying
            // interstitial keeps the flag it sets. NotifyReward itself stays stored, and this flag
            // is what keeps a plain interstitial's close from paying it again.
            interReward = false;
            PayStoredReward();
        }

        Log.Info("Interstitial dismissed");
        Time.TimeScale = 1.0f;
        LoadMaxInterstitial();
        // Spent by the next focus return, which then shows no app-open ad. ShowAoopenInterClose
        // does not read the flag, so its own switches alone decide about an app-open ad here.
        OppenApp_Not_Shown = true;
        ShowAoopenInterClose();
    }

    private void OnInterstitialAdClickedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Interstitial Ad is Clicked");
        OppenApp_Not_Shown = true;
    }

    /// <summary>
    /// With viaFallback true the request has already missed on the first network, so a miss here
    /// ends it; otherwise two empty networks could hand one request back and forth.
    /// </summary>
    private partial void ShowMaxInterstitial(bool viaFallback)
    {
        if (!IsOnline || !Switches.AdInter)
        {
            return;
        }

        Log.Info("Inters AppLovin Show Call");
        if (MaxSdk is { } sdk && sdk.IsInterstitialReady(MAX_ID.LovinInterstitial))
        {
            // Set before the show, because the focus comes back when the ad goes and
            // OnFocusChanged would take that for a return to the game.
            OppenApp_Not_Shown = true;
            Log.Info("Inters AppLovin Will Display");
            sdk.ShowInterstitial(MAX_ID.LovinInterstitial);
            return;
        }

        Log.Info("Inters AppLovin Not Loaded");
        LoadMaxInterstitial();
        if (Switches.InterMaxMissAdmob && !viaFallback)
        {
            ShowAdmobInterstitial(viaFallback: true);
        }
    }

    /// <summary>Shows the interstitial and pays <paramref name="_delegate"/> when it closes, however long it was watched.</summary>
    public void ShowInterstitial(RewardUserDelegate _delegate)
    {
        if (!IsOnline)
        {
            return;
        }

        Log.Info("Rewarded Inters AppLovin Show Call");
        if (MaxSdk is { } sdk && sdk.IsInterstitialReady(MAX_ID.LovinInterstitial))
        {
            Log.Info("Rewarded Inters AppLovin Will Display");
            // Both are stored only once an ad is ready, and before the show, since the Hidden
            // handler reads them. A miss leaves the earlier callback in place and drops the new
            // one.
            NotifyReward = _delegate;
            interReward = true;
            sdk.ShowInterstitial(MAX_ID.LovinInterstitial);
            return;
        }

        Log.Info("Rewarded Inters AppLovin Not Loaded");
        LoadMaxInterstitial();
    }

    // ---- rewarded video ----------------------------------------------------------------------------------

    private partial void InitializeRewardedAds()
    {
        Log.Info("Initial Reward AppLovin");
        if (MaxSdk is not { } sdk)
        {
            return;
        }

        sdk.Rewarded.Loaded += OnRewardedAdLoadedEvent;
        sdk.Rewarded.LoadFailed += OnRewardedAdFailedEvent;
        sdk.Rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.Rewarded.Clicked += OnRewardedAdClickedEvent;
        sdk.Rewarded.Hidden += OnRewardedAdDismissedEvent;
        sdk.Rewarded.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        sdk.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        // No remote switch gates this format; being online and having the SDK are enough.
        if (!OnlineForLoad("rewarded video") || MaxSdk is not { } sdk)
        {
            return;
        }

        Log.Info("Load Reward AppLovin");
        sdk.LoadRewarded(MAX_ID.LovinRewarded);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, MediationError errorInfo)
    {
        rewardedRetryAttempt++;
        var retryDelay = RetryDelay(rewardedRetryAttempt);
        Log.Info("Rewarded ad failed to load with error code: " + ErrorName(errorInfo));
        RunLater(LoadRewardedVideo, retryDelay);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationError errorInfo, ServedAd adInfo)
    {
        Log.Info("Rewarded ad failed to display with error code: " + ErrorName(errorInfo));
        LoadRewardedVideo();
    }

    private void OnRewardedAdClickedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Rewarded ad clicked");
        OppenApp_Not_Shown = true;
    }

    /// <summary>
    /// Pays nothing: the reward hangs on the ReceivedReward event alone, so an ad closed without
    /// that event gives the player nothing.
    /// </summary>
    private void OnRewardedAdDismissedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Rewarded ad dismissed");
        OppenApp_Not_Shown = true;
        LoadRewardedVideo();
        ShowAoopenInterClose();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, ServedAd adInfo)
    {
        Log.Info("Rewarded ad received reward");
        Time.TimeScale = 1.0f;
        PayStoredReward();
    }

    private partial void ShowRewardedVideo(RewardUserDelegate _delegate, bool viaFallback)
    {
        if (!IsOnline)
        {
            EnableNoAdLoaded();
            return;
        }

        Log.Info("Reward AppLovin Show Call");
        if (MaxSdk is { } sdk && sdk.IsRewardedReady(MAX_ID.LovinRewarded))
        {
            OppenApp_Not_Shown = true;
            Log.Info("Reward AppLovin Will Display");
            // The callback is static and the latest one wins. On a miss it is not stored here but
            // handed to the fallback as an argument.
            NotifyReward = _delegate;
            sdk.ShowRewarded(MAX_ID.LovinRewarded);
            return;
        }

        Log.Info("Reward AppLovin Not Loaded");
        EnableNoAdLoaded();
        LoadRewardedVideo();
        if (Switches.RewardedMaxMissAdmob && !viaFallback)
        {
            ShowAdmobRewardedVideo(_delegate, viaFallback: true);
        }
    }

    // ---- app-open ----------------------------------------------------------------------------------------

    private partial void InitializeAppOppen()
    {
        Log.Info("Initial AppOpen AppLovin");
        if (MaxSdk is not { } sdk)
        {
            return;
        }

        // No LoadFailed handler is attached for this format, so a failed load is not retried on a
        // timer; the next ShowAppOpen that finds no ad asks again.
        sdk.AppOpens.Hidden += OnAppOpenDismissedEvent;
        sdk.AppOpens.Clicked += OnAppOpenClickedEvent;
        sdk.AppOpens.RevenuePaid += OnAdRevenuePaidEvent;
        sdk.AppOpens.Loaded += OnAppOpenLoadedEvent;
        LoadAppOpen();
    }

    public void LoadAppOpen()
    {
        if (!Switches.AdAppopen || !OnlineForLoad("app-open ad") || MaxSdk is not { } sdk)
        {
            return;
        }

        Log.Info("Load AppOpen AppLovin");
        sdk.LoadAppOpen(MAX_ID.LovinAppOpen);
    }

    private void OnAppOpenLoadedEvent(string adUnitId, ServedAd adInfo)
    {
        if (!firstOpen)
        {
            return;
        }

        // Cleared before the switch is read, so with FirstAppOpen off the launch ad is passed over
        // for good and later loads stay silent. Clearing it also lets OnFocusChanged show app-open
        // ads, which it refuses while this is true.
        firstOpen = false;
        Log.Info("FirstOpen AppOpen Ad");
        if (Switches.FirstAppOpen)
        {
            ShowAppOpen();
        }
    }

    public void OnAppOpenDismissedEvent(string adUnitId, ServedAd adInfo) => LoadAppOpen();

    public void OnAppOpenClickedEvent(string adUnitId, ServedAd adInfo) => Log.Info("AppOpen AD is Clicked");

    public partial void ShowAppOpen()
    {
        if (!IsOnline || !Switches.AdAppopen)
        {
            return;
        }

        Log.Info("AppOpen AppLovin Show Call");
        if (MaxSdk is { } sdk && sdk.IsAppOpenReady(MAX_ID.LovinAppOpen))
        {
            Log.Info("Ready To Show AppOpen AppLovin");
            sdk.ShowAppOpen(MAX_ID.LovinAppOpen);
            return;
        }

        // The ad asked for here waits for a later call, unless it is the first load of the launch,
        // which OnAppOpenLoadedEvent may show itself.
        LoadAppOpen();
    }
}
