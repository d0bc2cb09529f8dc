using Duzir.Platform.AdNetworks.First;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>The first network's two app-open units; a held ad lives four hours by the device's local clock.</summary>
#pragma warning disable CA1051 // the controller keeps its established names
public sealed partial class Ads_Manager
{
    private FirstAppOpen? appOpenAd;
    private DateTime appOpenExpireTime = DateTime.MinValue;
    private FirstAppOpen? appOpenAd2;
    private DateTime appOpenExpireTime2 = DateTime.MinValue;

    private sealed record AppOpenLines(
        string LoadRequest, string LoadError, string LoadEmpty, string Loaded, string FirstOpen, string ShowCall,
        string WillDisplay, string NoAdLoaded, string Opened, string Closed, string Impression, string Click,
        string ShowFailed, string Paid);

    private static readonly AppOpenLines AppOpen1Lines = new(
        "XJ >> Admob: AppOpen Ad : LoadRequest", "XJ >> Admob: AppOpen Ad : failed to load with error: ",
        "XJ >> Admob: AppOpen Ad : failed to load : ", "XJ >> Admob: AppOpen Ad : loaded. Please background the app and return.",
        "FirstOpen AppOpen Ad", "XJ >> Admob: AppOpen Ad:ShowCall", "XJ >> Admob: AppOpen Ad:WillDisplay",
        "XJ >> Admob: AppOpen Ad: No Ad Loaded", "XJ >> Admob: AppOpen Ad : opened : ", "XJ >> Admob: AppOpen Ad : closed : ",
        "XJ >> Admob: App open ad recorded an impression : ", "XJ >> Admob: App open ad recorded a click : ",
        "XJ >> Admob: App open ad failed to show with error: ", "App open ad received a paid event.");

    private static readonly AppOpenLines AppOpen2Lines = new(
        "XJ >> Admob: AppOpen Ad2 : LoadRequest", "XJ >> Admob: AppOpen Ad2 : failed to load with error: ",
        "XJ >> Admob: AppOpen Ad2 : failed to load : ", "XJ >> Admob: AppOpen Ad2 : loaded. Please background the app and return.",
        "FirstOpen AppOpen Ad2", "XJ >> Admob: AppOpen Ad2:ShowCall", "XJ >> Admob: AppOpen Ad2:WillDisplay",
        "XJ >> Admob: AppOpen Ad2: No Ad Loaded", "XJ >> Admob: AppOpen Ad2 : opened : ", "XJ >> Admob: AppOpen Ad2 : closed : ",
        "XJ >> Admob: App open ad2 recorded an impression : ", "XJ >> Admob: App open ad2 recorded a click : ",
        "XJ >> Admob: App open ad2 failed to show with error: ", "App open ad2 received a paid event.");

    /// <summary>Unit 1 holds an ad the network would show and its four hours have not run out.</summary>
    public bool IsAppOpenAdAvailable => AppOpenAvailable(appOpenAd, appOpenExpireTime);

    /// <summary>Unit 2 holds an ad the network would show and its four hours have not run out.</summary>
    public bool IsAppOpenAdAvailable2 => AppOpenAvailable(appOpenAd2, appOpenExpireTime2);

    // ---- Unit 1 ----

    /// <summary>Asks for an app-open ad of unit 1 unless one is available.</summary>
    public void LoadAdmobAppOpenAd()
    {
        if (AppOpenRequestPasses(IsAppOpenAdAvailable, Switches.AdAppopen))
        {
            Log.Info(AppOpen1Lines.LoadRequest);
            LoadAdmobOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID);
        }
    }

    /// <summary>Drops unit 1's held ad and loads a new one for <paramref name="ID"/>.</summary>
    public void LoadAdmobOpenAd(string ID)
    {
        DestroyAppOpenAd();
        FirstSdk?.LoadAppOpen(ID, CreateAdRequest(), OnAdmobAppOpenLoaded);
    }

    /// <summary>Drops unit 1's held ad, if any.</summary>
    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>Shows unit 1's ad when one is available, or asks for one.</summary>
    public partial void ShowAdmobAppOpenAd() =>
        ShowAppOpenUnit(AppOpen1Lines, Switches.AdAppopen, () => IsAppOpenAdAvailable ? appOpenAd : null, LoadAdmobAppOpenAd);

    private void OnAdmobAppOpenLoaded(FirstAppOpen? ad, FirstAdError? error)
    {
        if (!AppOpenLoadSucceeded(ad, error, AppOpen1Lines))
        {
            return;
        }

        appOpenAd = ad;
        appOpenExpireTime = World.WallClock.LocalNow + APPOPEN_TIMEOUT;
        SubscribeAppOpen(ad!, AppOpen1Lines, OnAdmobAppOpenClosed);
        if (firstOpen)
        {
            firstOpen = false;
            Log.Info(AppOpen1Lines.FirstOpen);
            if (Switches.FirstAppOpen)
            {
                ShowAdmobAppOpenAd();
            }
        }
    }

    private void OnAdmobAppOpenClosed()
    {
        Log.Info(AppOpen1Lines.Closed);
        LoadAdmobAppOpenAd();
    }

    // ---- Unit 2 ----

    /// <summary>Asks for an app-open ad of unit 2 unless one is available.</summary>
    public void LoadAdmobAppOpenAd2()
    {
        if (AppOpenRequestPasses(IsAppOpenAdAvailable2, Switches.AdAppopen2))
        {
            Log.Info(AppOpen2Lines.LoadRequest);
            LoadAdmobOpenAd2(ADMOB_ID.ADMOB_AppOpen_AD_ID_2);
        }
    }

    /// <summary>Drops unit 2's held ad and loads a new one for <paramref name="ID"/>.</summary>
    public void LoadAdmobOpenAd2(string ID)
    {
        DestroyAppOpenAd2();
        FirstSdk?.LoadAppOpen(ID, CreateAdRequest(), OnAdmobAppOpen2Loaded);
    }

    /// <summary>Drops unit 2's held ad, if any.</summary>
    public void DestroyAppOpenAd2()
    {
        appOpenAd2?.Destroy();
        appOpenAd2 = null;
    }

    /// <summary>Shows unit 2's ad when one is available, or asks for one.</summary>
    public partial void ShowAdmobAppOpenAd2() =>
        ShowAppOpenUnit(AppOpen2Lines, Switches.AdAppopen2, () => IsAppOpenAdAvailable2 ? appOpenAd2 : null, LoadAdmobAppOpenAd2);

    private void OnAdmobAppOpen2Loaded(FirstAppOpen? ad, FirstAdError? error)
    {
        if (!AppOpenLoadSucceeded(ad, error, AppOpen2Lines))
        {
            return;
        }

        appOpenAd2 = ad;
        appOpenExpireTime2 = World.WallClock.LocalNow + APPOPEN_TIMEOUT2;
        SubscribeAppOpen(ad!, AppOpen2Lines, OnAdmobAppOpen2Closed);
        if (firstOpen2)
        {
            firstOpen2 = false;
            Log.Info(AppOpen2Lines.FirstOpen);
            if (Switches.FirstAppOpen2)
            {
                ShowAdmobAppOpenAd2();
            }
        }
    }

    private void OnAdmobAppOpen2Closed()
    {
        Log.Info(AppOpen2Lines.Closed);
        LoadAdmobAppOpenAd2();
    }

    // ---- Shared by both units ----

    // Both sides are local wall-clock readings, so a clock moved back keeps an ad longer.
    private bool AppOpenAvailable(FirstAppOpen? ad, DateTime expires) =>
        ad is not null && ad.CanShow() && World.WallClock.LocalNow < expires;

    // The request's silent tests, in order: SDK ready, nothing available, the memory gate, online, the unit's switch.
    private bool AppOpenRequestPasses(bool available, bool switchOn) =>
        isAdmobInitialized && !available && adsStatus == AdType.Ads && IsOnline && switchOn;

    // The show's silent tests, in order: SDK ready, the memory gate, online, the unit's switch; then the
    // available ad is shown, or the unit is asked for one.
    private void ShowAppOpenUnit(AppOpenLines lines, bool switchOn, Func<FirstAppOpen?> available, Action request)
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds || !IsOnline || !switchOn)
        {
            return;
        }

        Log.Info(lines.ShowCall);
        if (available() is { } ad)
        {
            Log.Info(lines.WillDisplay);
            ad.Show();
            return;
        }

        Log.Info(lines.NoAdLoaded);
        request();
    }

    private bool AppOpenLoadSucceeded(FirstAppOpen? ad, FirstAdError? error, AppOpenLines lines)
    {
        if (error is not null)
        {
            Log.Info(lines.LoadError + error.GetMessage());
            return false;
        }

        if (ad is null)
        {
            Log.Info(lines.LoadEmpty);
            return false;
        }

        Log.Info(lines.Loaded);
        return true;
    }

    private void SubscribeAppOpen(FirstAppOpen ad, AppOpenLines lines, Action closed)
    {
        ad.Opened += () => Log.Info(lines.Opened);
        ad.Closed += closed;
        ad.ImpressionRecorded += () => Log.Info(lines.Impression);
        ad.Clicked += () => Log.Info(lines.Click);
        ad.ShowFailed += e => Log.Info(lines.ShowFailed + e.GetMessage());
        ad.Paid += value => Log.Info(PaidLine(lines.Paid, value));
    }
}
#pragma warning restore CA1051
