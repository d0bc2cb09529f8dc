using System.Globalization;
using Duzir.Platform.AdNetworks.First;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>The first network's banner views: banner 1, banner 2 and the medium rectangle.</summary>
#pragma warning disable CA1051 // the controller keeps its established names
public sealed partial class Ads_Manager
{
    public static AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus smallBanner2Status = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus mediumBannerStatus = AdLoadingStatus.NotLoaded;
    public static bool isSmallBannerLoaded;
    public static bool isSmallBanner2Loaded;
    public static bool isMediumBannerLoaded;

    private FirstBanner? banner;
    private FirstBanner? banner2;
    private FirstBanner? mediumbanner;

    private enum BannerUnit
    {
        Banner1,
        Banner2,
        Medium,
    }

    // Each unit's lines, written as the unit has always written them (spaces and capitals differ).
    private sealed record BannerLines(
        string? NoRequest, string LoadRequest, string Loaded, string NoInventory, string Displayed, string Impression,
        string Click, string Opening, string Closed, string Paid, string ShowCall, string? HidePrevious,
        string WillDisplay, string NoAdLoaded, string Hide, string Destroyed);

    private static readonly BannerLines Banner1Lines = new(
        "XJ >> Admob:smallBanner: No Request Generated", "XJ >> Admob:smallBanner:LoadRequest",
        "XJ >> Admob:smallBanner:Loaded.", "XJ >> Admob:smallBanner:NoInventory :: ", "XJ >> Admob:smallBanner:Displayed",
        "XJ >> Admob:smallBanner:Displayed recorded an impression", "XJ >> Admob:smallBanner : Click.",
        "XJ >> Admob:smallBanner : Opening.", "XJ >> Admob:smallBanner : Closed.", "Banner ad received a paid event.",
        "XJ >> Admob:smallBanner:ShowCall", "XJ >> Admob:smallBanner:Hide Previous", "XJ >> Admob:smallBanner:WillDisplay",
        "XJ >> Admob:smallBanner: No Ad Loaded", "XJ >> Admob:smallBanner:Hide", "XJ >> Admob:smallBanner : Destroyed");

    private static readonly BannerLines Banner2Lines = new(
        "XJ >> Admob:smallBanner2: No Request Generated", "XJ >> Admob:smallBanner2:LoadRequest",
        "XJ >> Admob:smallBanner2:Loaded.", "XJ >> Admob:smallBanner2:NoInventory :: ", "XJ >> Admob:smallBanner2:Displayed",
        "XJ >> Admob:smallBanner2:Displayed recorded an impression", "XJ >> Admob:smallBanner2 : Click.",
        "XJ >> Admob:smallBanner2 : Opening.", "XJ >> Admob:smallBanner2 : Closed.", "Banner2 ad received a paid event.",
        "XJ >> Admob:smallBanner2:ShowCall", "XJ >> Admob:smallBanner2:Hide Previous", "XJ >> Admob:smallBanner2:WillDisplay",
        "XJ >> Admob:smallBanner2: No Ad Loaded", "XJ >> Admob:smallBanner2:Hide", "XJ >> Admob:smallBanner2 : Destroyed");

    private static readonly BannerLines MediumLines = new(
        null, "XJ >> Admob:mediumBanner:LoadRequest",
        "XJ >> Admob:mediumBanner:Loaded.", "XJ >> Admob:mediumBanner:NoInventory :: ", "XJ >> Admob:mediumBanner:Displayed",
        "XJ >> Admob:mediumBanner:Displayed recorded an impression", "XJ >> Admob:mediumBanner : Click.",
        "XJ >> Admob:mediumBanner : Opening.", "XJ >> Admob:mediumBanner : Closed.", "mediumBanner received a paid event.",
        "XJ >> Admob:MediumBanner:ShowCall", null, "XJ >> Admob:MediumBanner:WillDisplay",
        "XJ >> Admob: MediumBanner: No Ad Loaded", "XJ >> Admob:mediumbanner:Hide", "XJ >> Admob: Medium Banner Ad Destroyed.");

    /// <summary>Whether banner 1 has a view.</summary>
    public bool IsBannerAdAvailable => banner is not null;

    /// <summary>Whether banner 2 has a view.</summary>
    public bool IsBanner2AdAvailable => banner2 is not null;

    /// <summary>Whether the medium rectangle has a view.</summary>
    public bool IsMediumBannerAdAvailable => mediumbanner is not null;

    /// <summary>Whether banner 1's last load succeeded.</summary>
    public bool IsAdmobSmallBannerReady() => isSmallBannerLoaded;

    /// <summary>Whether banner 2's last load succeeded.</summary>
    public bool IsAdmobSmallBanner2Ready() => isSmallBanner2Loaded;

    /// <summary>Whether the medium rectangle's last load succeeded.</summary>
    public bool IsMediumBannerReady() => isMediumBannerLoaded;

    // ---- Load requests ----

    /// <summary>Asks for banner 1 when nothing is loaded or loading.</summary>
    public void LoadAdmobSmallBanner()
    {
        if (BannerRequestPasses(BannerUnit.Banner1))
        {
            LoadAdmobBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID);
        }
    }

    /// <summary>Asks for banner 2 when nothing is loaded or loading.</summary>
    public void LoadAdmobSmallBanner2()
    {
        if (BannerRequestPasses(BannerUnit.Banner2))
        {
            LoadAdmobBanner2Ad(ADMOB_ID.ADMOB_BANNER_AD_ID_2);
        }
    }

    /// <summary>Asks for the medium rectangle when nothing is loaded or loading.</summary>
    public void LoadAdmobMediumBanner()
    {
        if (BannerRequestPasses(BannerUnit.Medium))
        {
            LoadMediumBannerAd(ADMOB_ID.ADMOB_MEDIUM_BANNER_AD_ID);
        }
    }

    // The request's tests in their order; when all pass it logs and marks the unit loading.
    private bool BannerRequestPasses(BannerUnit unit)
    {
        var lines = LinesOf(unit);
        ref var status = ref StatusOf(unit);
        if (!isAdmobInitialized || LoadedOf(unit) || status == AdLoadingStatus.Loading || adsStatus != AdType.Ads)
        {
            if (lines.NoRequest is { } refused)
            {
                Log.Info(refused);
            }

            return false;
        }

        if (!IsOnline || !UnitSwitchesOn(unit))
        {
            return false;
        }

        Log.Info(lines.LoadRequest);
        status = AdLoadingStatus.Loading;
        return true;
    }

    private bool UnitSwitchesOn(BannerUnit unit)
    {
        var switches = Switches;
        return unit switch
        {
            BannerUnit.Banner1 => switches.AdBanner,
            BannerUnit.Banner2 => switches.AdBanner2 && !switches.AdBannerAdaptive,
            _ => switches.AdMrec,
        };
    }

    // ---- View builders ----

    /// <summary>Builds and loads a new banner 1 view for <paramref name="ID"/>.</summary>
    public void LoadAdmobBannerAd(string ID)
    {
        DestroyBannerAd();
        banner = BuildView(BannerUnit.Banner1, ID, bannerSize, AdmobBannerPos);
        if (banner is not null && !isShowBanner)
        {
            banner.Hide();
        }
    }

    /// <summary>Builds and loads a new banner 2 view for <paramref name="ID"/>.</summary>
    public void LoadAdmobBanner2Ad(string ID)
    {
        DestroyBanner2Ad();
        banner2 = BuildView(BannerUnit.Banner2, ID, banner2Size, AdmobBanner2Pos);
        if (banner2 is not null && !isShowBanner)
        {
            banner2.Hide();
        }
    }

    /// <summary>Builds and loads a new medium rectangle view for <paramref name="ID"/>; it stays hidden until shown.</summary>
    public void LoadMediumBannerAd(string ID)
    {
        DestroyMediumBannerAd();
        mediumbanner = BuildView(BannerUnit.Medium, ID, BannerDimensions.MediumRectangle, _AdmobMediumBannerPos);
        mediumbanner?.Hide();
    }

    private FirstBanner? BuildView(BannerUnit unit, string id, BannerDimensions size, FirstPosition position)
    {
        if (FirstSdk is not { } sdk)
        {
            return null;
        }

        var view = sdk.CreateBanner(id, size, position);
        var lines = LinesOf(unit);
        view.Loaded += () =>
        {
            Log.Info(lines.Loaded);
            LoadedOf(unit) = true;
            StatusOf(unit) = AdLoadingStatus.Loaded;
        };
        view.LoadFailed += error =>
        {
            Log.Info(lines.NoInventory + error.GetMessage());
            LoadedOf(unit) = false;
            StatusOf(unit) = AdLoadingStatus.NoInventory;
        };
        view.ImpressionRecorded += () =>
        {
            Log.Info(lines.Displayed);
            Log.Info(lines.Impression);
        };
        view.Clicked += () => Log.Info(lines.Click);
        view.FullScreenOpened += () => Log.Info(lines.Opening);
        view.FullScreenClosed += () => Log.Info(lines.Closed);
        view.Paid += value => Log.Info(PaidLine(lines.Paid, value));
        view.Load(CreateAdRequest());
        return view;
    }

    /// <summary>A new, empty ad request: every first-network load uses one.</summary>
    private static LoadTicket CreateAdRequest() => new();

    /// <summary>The paid-event line every first-network unit writes (the format has no closing parenthesis).</summary>
    private static string PaidLine(string what, PaidValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.ValueMicros);

    // ---- Shows ----

    /// <summary>Shows banner 1 at its position, or asks for it when it has no view.</summary>
    public partial void ShowAdmobSmallBanner()
    {
        if (BannerShowPasses(BannerUnit.Banner1))
        {
            ShowBannerView(BannerUnit.Banner1, banner, AdmobBannerPos, LoadAdmobSmallBanner);
        }
    }

    /// <summary>Moves banner 1 to <paramref name="position"/> for good and shows it there.</summary>
    public void ShowAdmobSmallBanner(BannerPos position)
    {
        if (BannerShowPasses(BannerUnit.Banner1))
        {
            SetBannerPos(position);
            ShowBannerView(BannerUnit.Banner1, banner, AdmobBannerPos, LoadAdmobSmallBanner);
        }
    }

    /// <summary>Shows banner 2 at its position, or asks for it when it has no view.</summary>
    public partial void ShowAdmobSmallBanner2()
    {
        if (BannerShowPasses(BannerUnit.Banner2))
        {
            ShowBannerView(BannerUnit.Banner2, banner2, AdmobBanner2Pos, LoadAdmobSmallBanner2);
        }
    }

    /// <summary>Moves banner 2 to <paramref name="position"/> for good and shows it there.</summary>
    public void ShowAdmobSmallBanner2(BannerPos position)
    {
        if (BannerShowPasses(BannerUnit.Banner2))
        {
            SetBanner2Pos(position);
            ShowBannerView(BannerUnit.Banner2, banner2, AdmobBanner2Pos, LoadAdmobSmallBanner2);
        }
    }

    /// <summary>Shows the medium rectangle, or asks for it when it has no view; a failure is logged.</summary>
    public partial void ShowAdmobMediumBanner()
    {
        try
        {
            if (BannerShowPasses(BannerUnit.Medium))
            {
                ShowBannerView(BannerUnit.Medium, mediumbanner, _AdmobMediumBannerPos, LoadAdmobMediumBanner);
            }
        }
#pragma warning disable CA1031 // the medium rectangle's show logs whatever goes wrong and returns
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info("Medium Banner Error: " + e.Message);
        }
    }

    // The show's silent tests: the unit's initialisation flags, the memory gate, online, the unit's switches.
    private bool BannerShowPasses(BannerUnit unit)
    {
        var initialised = unit == BannerUnit.Banner2 ? isAdmobBanner2Initialized : isAdmobBannerInitialized;
        return initialised && isAdmobInitialized && adsStatus == AdType.Ads && IsOnline && UnitSwitchesOn(unit);
    }

    private void ShowBannerView(BannerUnit unit, FirstBanner? view, FirstPosition position, Action request)
    {
        var lines = LinesOf(unit);
        Log.Info(lines.ShowCall);
        if (view is null)
        {
            Log.Info(lines.NoAdLoaded);
            request();
            return;
        }

        if (lines.HidePrevious is { } hidePrevious)
        {
            Log.Info(hidePrevious);
            view.Hide();
        }

        Log.Info(lines.WillDisplay);
        view.Show();
        view.SetPosition(position);
    }

    // ---- Hides and destroys ----

    /// <summary>Hides banner 1's view, if it has one.</summary>
    public void HideAdmobSmallBanner() => HideView(banner, Banner1Lines);

    /// <summary>Hides banner 2's view, if it has one.</summary>
    public partial void HideAdmobSmallBanner2() => HideView(banner2, Banner2Lines);

    /// <summary>Hides the medium rectangle's view, if it has one.</summary>
    public partial void HideAdmobMediumBanner() => HideView(mediumbanner, MediumLines);

    private void HideView(FirstBanner? view, BannerLines lines)
    {
        if (view is not null)
        {
            Log.Info(lines.Hide);
            view.Hide();
        }
    }

    /// <summary>Destroys banner 1's view, if it has one (its status stays).</summary>
    public void DestroyBannerAd() => DestroyView(ref banner, Banner1Lines);

    /// <summary>Destroys banner 2's view, if it has one (its status stays).</summary>
    public void DestroyBanner2Ad() => DestroyView(ref banner2, Banner2Lines);

    /// <summary>Destroys the medium rectangle's view, if it has one.</summary>
    public void DestroyMediumBannerAd() => DestroyView(ref mediumbanner, MediumLines);

    private void DestroyView(ref FirstBanner? view, BannerLines lines)
    {
        if (view is not null)
        {
            Log.Info(lines.Destroyed);
            view.Destroy();
            view = null;
        }
    }

    // ---- Per-unit state ----

    private static BannerLines LinesOf(BannerUnit unit) => unit switch
    {
        BannerUnit.Banner1 => Banner1Lines,
        BannerUnit.Banner2 => Banner2Lines,
        _ => MediumLines,
    };

    private static ref AdLoadingStatus StatusOf(BannerUnit unit)
    {
        if (unit == BannerUnit.Banner1)
        {
            return ref smallBannerStatus;
        }

        if (unit == BannerUnit.Banner2)
        {
            return ref smallBanner2Status;
        }

        return ref mediumBannerStatus;
    }

    private static ref bool LoadedOf(BannerUnit unit)
    {
        if (unit == BannerUnit.Banner1)
        {
            return ref isSmallBannerLoaded;
        }

        if (unit == BannerUnit.Banner2)
        {
            return ref isSmallBanner2Loaded;
        }

        return ref isMediumBannerLoaded;
    }
}
#pragma warning restore CA1051
