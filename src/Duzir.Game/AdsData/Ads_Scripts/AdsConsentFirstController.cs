using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// First scene: shows the first-run consent card until the player has pressed OK once, then (and on every
/// later launch) the splash screen.
/// </summary>
#pragma warning disable CA1051 // scene-set fields keep their scene names
public sealed class AdsConsentFirstController : Component
{
    /// <summary>The stored flag; any value other than 0 means the card was accepted.</summary>
    public const string ConsentKey = "ConsentAd";

    /// <summary>The splash screen object (it carries the splash loader).</summary>
    public Actor? userSplash;

    /// <summary>The first-run consent card.</summary>
    public Actor? consentadPanel;

    /// <summary>Address of the privacy-policy page (a setting).</summary>
    public string PrivacyLink = string.Empty;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        if (Prefs.GetInt(ConsentKey) != 0)
        {
            UserSplashScreen();
        }
        else
        {
            LoadConsent();
        }
    }

    /// <summary>Shows the consent card.</summary>
    public void LoadConsent()
    {
        userSplash?.SetActive(false);
        consentadPanel?.SetActive(true);
    }

    /// <summary>Shows the splash screen.</summary>
    public void UserSplashScreen()
    {
        userSplash?.SetActive(true);
        consentadPanel?.SetActive(false);
    }

    /// <summary>The consent card's OK button: remembered for later launches.</summary>
    public void Okbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        UserSplashScreen();
    }

    /// <summary>Opens the privacy-policy page.</summary>
    public void PrivacyOpen() => Device.OpenUrl(PrivacyLink);

    /// <summary>Opens the more-games page; there is none, so the platform refuses the empty address.</summary>
    public void MoreGamesOpen() => Device.OpenUrl(string.Empty);

#pragma warning disable IDE0051 // kept for a scene binding
    private void MainMenu() => World.LoadScene(1);
#pragma warning restore IDE0051
}
#pragma warning restore CA1051
