namespace Duzir.Game.AdsData.AdsScripts;

// What the screens and the match ask for: each facade picks the network by its remote switch at the
// moment of the call. Also the app-open rules on focus return and after a full-screen ad closes, and
// the two interval tests.
public sealed partial class Ads_Manager
{
    private const double AppOpenIntervalSeconds = 10.0;
    private const double InterIntervalSeconds = 15.0;

    public partial void ShowSmallBanner()
    {
        if (!IsOnline)
        {
            return;
        }

        if (Switches.AdmobBanner)
        {
            ShowAdmobSmallBanner();
            ShowAdmobSmallBanner2();
        }
        else
        {
            ShowMaxSmallBanner();
            ShowMaxSmallBanner2();
        }
    }

    public partial void HideSmallBannerGameplay()
    {
        HideMaxSmallBanner2();
        HideAdmobSmallBanner2();
    }

    public partial void ShowMediumBanner()
    {
        if (!IsOnline)
        {
            return;
        }

        if (Switches.AdmobMediumBanner)
        {
            ShowAdmobMediumBanner();
        }
        else
        {
            ShowMaxMediumBanner();
        }
    }

    // Hides offline too: a rectangle shown while online must not stay over the screens when the network drops.
    public partial void HideMediumBanner()
    {
        if (Switches.AdmobMediumBanner)
        {
            HideAdmobMediumBanner();
        }
        else
        {
            HideMaxMediumBanner();
        }
    }

    public partial void FirstMenuAd()
    {
        if (IsOnline && Switches.IsShowFirstIntertital)
        {
            ShowInterstitialOn(Switches.AdmobIntertitalFirst);
        }
    }

    public partial void SecondMenuAd()
    {
        if (IsOnline && Switches.IsShowSecondIntertital)
        {
            ShowInterstitialOn(Switches.AdmobIntertitalSecond);
        }
    }

    public partial void ThirdMenuAd()
    {
        if (IsOnline && Switches.IsShowThirdIntertital)
        {
            ShowInterstitialOn(Switches.AdmobIntertitalThird);
        }
    }

    public partial void ShowGenericInterstitial()
    {
        if (IsOnline)
        {
            ShowInterstitialOn(Switches.AdmobGenericIntertital);
        }
    }

    public partial void ShowTimerInterstitial()
    {
        if (IsOnline)
        {
            ShowInterstitialOn(Switches.AdmobTimerAd);
        }
    }

    private void ShowInterstitialOn(bool firstNetwork)
    {
        if (firstNetwork)
        {
            ShowAdmobInterstitial();
        }
        else
        {
            ShowMaxInterstitial();
        }
    }

    /// <summary>The focus rule: on focus return, an app-open ad unless an ad of ours took the focus.</summary>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }

        Audio.Paused = false;
        if (firstOpen)
        {
            return;
        }

        if (OppenApp_Not_Shown)
        {
            OppenApp_Not_Shown = false;
            return;
        }

        // The interval is tested before the switch, so a pass restarts it even when the switch stops the show.
        if (!isDealayCompleteForAppOpenAds() || !Switches.InGameAppOpen)
        {
            return;
        }

        ShowInGameAppOpen();
    }

    public partial void ShowAoopenInterClose()
    {
        if (Switches.InGameAppOpen && Switches.InterMaxCloseAppOpen)
        {
            ShowInGameAppOpen();
        }
    }

    public partial void ShowAppOpenInterAdmobClose()
    {
        if (Switches.InGameAppOpen && Switches.InterAdmobCloseAppOpen)
        {
            ShowInGameAppOpen();
        }
    }

    private void ShowInGameAppOpen()
    {
        if (isAdmobAppOpen)
        {
            ShowAdmobAppOpenAd();
            if (Switches.InGameAppOpen2)
            {
                ShowAdmobAppOpenAd2();
            }
        }
        else
        {
            ShowAppOpen();
        }
    }

    /// <summary>True, and the interval starts again, when more than 10 s have passed since it last passed.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        if ((World.WallClock.UtcNow - TimeForAppOpenAds).TotalSeconds > AppOpenIntervalSeconds)
        {
            setTime1ForAds();
            return true;
        }

        return false;
    }

    public void setTime1ForAds() => TimeForAppOpenAds = World.WallClock.UtcNow;

    /// <summary>True when the stored "InterInterval" is 1, or when more than 15 s have passed since the test last passed.</summary>
    public bool isDealayCompleteForInterAds()
    {
        if (Prefs.GetInt("InterInterval", 0) == 1)
        {
            return true;
        }

        Log.Info("In Interval");
        if ((World.WallClock.UtcNow - TimeForInterAds).TotalSeconds > InterIntervalSeconds)
        {
            setTime1ForInterAds();
            return true;
        }

        return false;
    }

    public void setTime1ForInterAds() => TimeForInterAds = World.WallClock.UtcNow;
}
