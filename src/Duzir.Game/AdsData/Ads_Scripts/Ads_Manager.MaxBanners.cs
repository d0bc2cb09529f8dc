/*
 * Creates, shows, hides and moves the mediation network's two banners and its medium rectangle.
 * Each initialiser attaches event handlers and then creates its view; the load and failure
 * handlers keep a flag that the show methods test. A banner load also shows the banner at once
 * while isShowBanner is set, but the medium rectangle waits for an explicit show. Adaptive mode
 * turns off banner 2 and the moving of banner 1.
 */
using Duzir.Engine.Mathematics;
using Duzir.Platform.AdNetworks.Mediation;

namespace Duzir.Game.AdsData.AdsScripts;

// The mediation network's banner 1, banner 2 and medium rectangle. The SDK keeps one list per event and
// format for every unit, so a banner event reaches the handlers of both banners.
public sealed partial class Ads_Manager
{
    /// <summary>
    /// The SDK takes this parameter's value as text, hence "true" and "false" as strings.
    /// </summary>
    private const string AdaptiveBannerKey = "adaptive_banner";
    private const float FixedBannerWidth = 300.0f;
    private static readonly Colour AdaptiveBannerBackground = new(0, 0, 0, 255);

    // Whether the last load event of the format succeeded (not whether the view is on screen).
    private bool isBannerShowing;
    /// <summary>
    /// Cleared by a failed load and left alone by hiding, so a hidden banner can be shown again
    /// without a new load.
    /// </summary>
    private bool isBanner2Showing;
    private bool isMRecShowing;

    /// <summary>
    /// Handlers go on before the view is created, so its first load event is not missed. Each call
    /// adds them again, so a second call on the same SDK would make every event run them twice.
    /// They are attached even when the banner's switch is off.
    /// </summary>
    public partial void InitializeSmallBanner()
    {
        if (MaxSdk is not { } sdk)
        {
            return;
        }

        sdk.Banners.Loaded += OnBannerAdLoadedEvent;
        sdk.Banners.LoadFailed += OnBannerAdFailedEvent;
        sdk.Banners.Clicked += OnBannerAdClickedEvent;
        sdk.Banners.RevenuePaid += OnAdRevenuePaidEvent;
        LoadMaxSmallBanner();
    }

    /// <summary>
    /// Only creates and configures the view; showing is left to the load event or a later call.
    /// </summary>
    public void LoadMaxSmallBanner()
    {
        if (!Switches.AdBanner || MaxSdk is not { } sdk)
        {
            return;
        }

        Log.Info("Initialized Banner");
        sdk.CreateBanner(MAX_ID.LovinBanner, _BannerPosition);
        // Both branches write the parameter explicitly. Adaptive mode sets a background and no
        // width; otherwise the width is fixed at 300.
        if (Switches.AdBannerAdaptive)
        {
            sdk.SetBannerExtraParameter(MAX_ID.LovinBanner, AdaptiveBannerKey, "true");
            sdk.SetBannerBackgroundColour(MAX_ID.LovinBanner, AdaptiveBannerBackground);
        }
        else
        {
            sdk.SetBannerExtraParameter(MAX_ID.LovinBanner, AdaptiveBannerKey, "false");
            sdk.SetBannerWidth(MAX_ID.LovinBanner, FixedBannerWidth);
        }
    }

    /// <summary>
    /// Refuses until a load has succeeded, so an early call has no lasting effect: it is not
    /// remembered, and only isShowBanner makes the load event show the banner.
    /// </summary>
    public void ShowMaxSmallBanner()
    {
        if (!IsOnline || !Switches.AdBanner || !isBannerShowing || MaxSdk is not { } sdk)
        {
            return;
        }

        sdk.ShowBanner(MAX_ID.LovinBanner);
        Log.Info("Show Banner");
    }

    /// <summary>
    /// Has no gate, so it works offline or with the switch off. It leaves isShowBanner alone, so
    /// while that is set the next load event shows the banner again.
    /// </summary>
    public void HideMaxSmallBanner()
    {
        MaxSdk?.HideBanner(MAX_ID.LovinBanner);
        Log.Info("Hide Banner");
    }

    /// <summary>
    /// Tests only adaptive mode, so it shows the banner even where ShowMaxSmallBanner would refuse.
    /// The position is not stored: creating the banner again uses _BannerPosition.
    /// </summary>
    public void ResetMaxBannerPos(StripPosition position)
    {
        if (Switches.AdBannerAdaptive)
        {
            return;
        }

        Log.Info("Show Banner on New Position");
        if (MaxSdk is { } sdk)
        {
            // Hidden first so that the move happens off screen.
            sdk.HideBanner(MAX_ID.LovinBanner);
            sdk.UpdateBannerPosition(MAX_ID.LovinBanner, position);
            sdk.ShowBanner(MAX_ID.LovinBanner);
        }
    }

    public partial void InitializeSmallBanner2()
    {
        if (MaxSdk is not { } sdk)
        {
            return;
        }

        // No revenue handler here: banner 1's creation, which always runs first, added it to the shared list.
        sdk.Banners.Loaded += OnBannerAdLoadedEvent2;
        sdk.Banners.LoadFailed += OnBannerAdFailedEvent2;
        sdk.Banners.Clicked += OnBannerAdClickedEvent2;
        LoadMaxSmallBanner2();
    }

    public void LoadMaxSmallBanner2()
    {
        // With adaptive banners there is never a second banner.
        if (!Switches.AdBanner2 || Switches.AdBannerAdaptive || MaxSdk is not { } sdk)
        {
            return;
        }

        Log.Info("Initialized Banner2");
        sdk.CreateBanner(MAX_ID.LovinBanner2, _BannerPosition2);
        // Always "false", since the guard above has already returned in adaptive mode.
        sdk.SetBannerExtraParameter(MAX_ID.LovinBanner2, AdaptiveBannerKey, "false");
        sdk.SetBannerWidth(MAX_ID.LovinBanner2, FixedBannerWidth);
    }

    /// <summary>
    /// Shared by showing and moving, so banner 2 cannot be moved before it has loaded, unlike
    /// banner 1.
    /// </summary>
    private bool MaxBanner2MayShow() =>
        IsOnline && isBanner2Showing && Switches.AdBanner2 && !Switches.AdBannerAdaptive;

    public void ShowMaxSmallBanner2()
    {
        if (!MaxBanner2MayShow() || MaxSdk is not { } sdk)
        {
            return;
        }

        sdk.ShowBanner(MAX_ID.LovinBanner2);
        Log.Info("Show Banner2");
    }

    public void HideMaxSmallBanner2()
    {
        MaxSdk?.HideBanner(MAX_ID.LovinBanner2);
        Log.Info("Hide Banner2");
    }

    /// <summary>
    /// When the gate refuses, the requested position is dropped rather than kept for later;
    /// _BannerPosition2 is not changed either way.
    /// </summary>
    public void ResetMaxBanner2Pos(StripPosition position)
    {
        if (!MaxBanner2MayShow() || MaxSdk is not { } sdk)
        {
            return;
        }

        sdk.HideBanner(MAX_ID.LovinBanner2);
        sdk.UpdateBannerPosition(MAX_ID.LovinBanner2, position);
        sdk.ShowBanner(MAX_ID.LovinBanner2);
        Log.Info("Show Banner2 on New Position");
    }

    /// <summary>
    /// The medium rectangle has event lists of its own, so it must add the revenue handler itself.
    /// </summary>
    public partial void InitializeMediumBanner()
    {
        if (MaxSdk is not { } sdk)
        {
            return;
        }

        sdk.MediumRects.Loaded += OnMRecAdLoadedEvent;
        sdk.MediumRects.LoadFailed += OnMRecAdFailedEvent;
        sdk.MediumRects.Clicked += OnMRecAdClickedEvent;
        sdk.MediumRects.RevenuePaid += OnAdRevenuePaidEvent;
        LoadMaxMediumBanner();
    }

    public void LoadMaxMediumBanner()
    {
        if (!Switches.AdMrec || MaxSdk is not { } sdk)
        {
            return;
        }

        Log.Info("Initial MRec AppLovin");
        sdk.CreateMediumRect(MAX_ID.LovinMRec, _MRecPosition);
    }

    /// <summary>
    /// Shows by way of the move method with the configured position, which undoes any earlier move.
    /// A missing SDK is handled there.
    /// </summary>
    public void ShowMaxMediumBanner()
    {
        if (!IsOnline || !Switches.AdMrec || !isMRecShowing)
        {
            return;
        }

        Log.Info("Show MRec AppLovin");
        ResetMaxMediumBannerPos(_MRecPosition);
    }

    public void HideMaxMediumBanner()
    {
        Log.Info("Hide MRec AppLovin");
        MaxSdk?.HideMediumRect(MAX_ID.LovinMRec);
    }

    /// <summary>
    /// Called directly, this skips the online, switch and loaded tests. The new position lasts only
    /// until ShowMaxMediumBanner puts the view back at _MRecPosition.
    /// </summary>
    public void ResetMaxMediumBannerPos(PanelPosition position)
    {
        if (MaxSdk is { } sdk)
        {
            sdk.HideMediumRect(MAX_ID.LovinMRec);
            sdk.UpdateMediumRectPosition(MAX_ID.LovinMRec, position);
            sdk.ShowMediumRect(MAX_ID.LovinMRec);
        }

        Log.Info("Show MRec on New Position");
    }

    /// <summary>
    /// The unit id is not examined, so with both banners initialised a load of either one sets both
    /// flags and runs both show attempts.
    /// </summary>
    private void OnBannerAdLoadedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Banner ad loaded");
        // Must come before the show call, which returns early while this flag is false.
        isBannerShowing = true;
        if (isShowBanner)
        {
            ShowMaxSmallBanner();
        }
    }

    /// <summary>
    /// Does not hide a view already on screen; it only makes later show calls refuse until another
    /// load succeeds.
    /// </summary>
    private void OnBannerAdFailedEvent(string adUnitId, MediationError errorInfo)
    {
        Log.Info("Banner ad failed to load with error code: " + ErrorName(errorInfo));
        isBannerShowing = false;
    }

    private void OnBannerAdClickedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Banner ad clicked");
        OppenApp_Not_Shown = true;
    }

    /// <summary>
    /// The show attempt still goes through MaxBanner2MayShow, so in adaptive mode a load of banner
    /// 1 sets this flag without showing a second banner.
    /// </summary>
    private void OnBannerAdLoadedEvent2(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Banner ad loaded");
        isBanner2Showing = true;
        if (isShowBanner)
        {
            ShowMaxSmallBanner2();
        }
    }

    private void OnBannerAdFailedEvent2(string adUnitId, MediationError errorInfo)
    {
        Log.Info("Banner ad failed to load with error code: " + ErrorName(errorInfo));
        isBanner2Showing = false;
    }

    private void OnBannerAdClickedEvent2(string adUnitId, ServedAd adInfo)
    {
        Log.Info("Banner ad clicked");
        OppenApp_Not_Shown = true;
    }

    /// <summary>
    /// Only records that a show may now succeed; isShowBanner has no say over the medium rectangle.
    /// </summary>
    private void OnMRecAdLoadedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("MRec ad loaded");
        isMRecShowing = true;
    }

    private void OnMRecAdFailedEvent(string adUnitId, MediationError errorInfo)
    {
        Log.Info("MRec ad failed to load with error code: " + ErrorName(errorInfo));
        isMRecShowing = false;
    }

    private void OnMRecAdClickedEvent(string adUnitId, ServedAd adInfo)
    {
        Log.Info("MRec ad clicked");
        OppenApp_Not_Shown = true;
    }

    // The SDK's name for the code; an event without error information reads as an unknown code.
    private static string ErrorName(MediationError? errorInfo) => errorInfo?.Code.ToString() ?? "Unknown";
}
