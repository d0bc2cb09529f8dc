using System.Globalization;
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// The match screen: the reusable cell effects and icons, the timed ad breaks, the star unlock messages,
/// the way home and the panels the menu opens.
/// </summary>
public sealed class Duzir_UIManager : Component, IFrameDemand
{
    // Its per-frame step only reacts to stars that other steps award; it never needs a frame of its own.
    bool IFrameDemand.WantsFrames => false;

    /// <summary>Seconds an effect plays on a cell.</summary>
    public const float EffectSeconds = 0.5f;

    /// <summary>Seconds the ad-break overlay shows.</summary>
    public const float AdBreakSeconds = 2.0f;

    /// <summary>The settings panel whose stored settings apply when the match screen is created.</summary>
    public Duzir_SettingPanel? settingPanel;

    public Actor? GamePlayPanel;
    public Actor? GamePlayPanelSingle;
    public Actor? RateUsPanel;
    public Actor? TrapPanel;
    public Actor? Loading;
    public Actor? Player1StrategyPanel;
    public Actor? Player2StrategyPanel;
    public Actor? ResultPanel;
    public Actor? SinglePlayerResultPanel;
    public Actor? Bombparticle;
    public Actor? eatableparticle;
    public Actor? Correctparticle;
    public Actor? clickparticle;
    public Actor? bombIcon;
    public Actor? QuibIcon;
    public Actor? Resultpanelparticles;
    public Actor? TutorialPanel;
    public Actor? GameTypePanel;
    public Actor? Twoplayerpanel;
    public Actor? DiceTwoplayerpanel;
    public Actor? blastparticles;
    public Actor? player1pic;
    public Actor? ChallengePanel;
    public Actor? PredictionPanel;
    public Actor? MessageBottleGame;
    public Actor? MessagePredictions;
    public Actor? BombTutorial;
    public Actor? ItemTutorial;
    public Actor? title1;
    public Actor? title2;
    public Sprite? win;
    public Sprite? loose;
    public int score1;
    public int score2;
    public int Score;
    public bool Player1Won;
    public bool Player2Won;
    public SoundSource? wrong_s;
    public SoundSource? correct_s;
    public SoundSource? turn_s;
    public SoundSource? bgsound;
    public SoundSource? Item_s;
    public SoundSource? click_s;
    public SoundSource? select_s;

    /// <summary>Seconds from a match start to the first ad break and between breaks.</summary>
    public float AdTimer = 30f;

    public Actor? AdBreak;

    /// <summary>The live match screen.</summary>
    public static Duzir_UIManager? instance { get; private set; }

    /// <summary>The match has a result; ends the ad-break cycle.</summary>
    public bool isResult;

    protected override void OnCreated()
    {
        instance = this;

        // The stored sound, music and vibration settings take effect at the scene's start, panel open or not.
        settingPanel?.SettingStatus();
    }

    protected override void OnFrame()
    {
        var stars = Prefs.GetInt(StarEconomy.StarsKey);
        if (stars >= 10 && Prefs.GetInt(Main.PredictionKey) == 0)
        {
            RewardedUnlockPrediction();
        }

        if (stars >= 20 && Prefs.GetInt(Main.ChallengeKey) == 0)
        {
            RewardedUnlockmatchChallenge();
        }
    }

    protected override void OnQuit() => Log.Info("Application is quitting.");

    // ---- ad breaks ----------------------------------------------------------------------------------

    /// <summary>Starts the ad-break cycle of a match.</summary>
    public void ShowTimerAd()
    {
        if (RemoteConfigurationSetting.instance is not { IsLive: true } remote)
        {
            return;
        }

        AdTimer = remote.TimerAd;
        if (remote.isShowTimerAd)
        {
            RunLater(ShowTimerScreen, AdTimer);
        }
    }

    public void ShowTimerScreen()
    {
        CancelLater(nameof(ShowTimerScreen));
        if (CycleOver)
        {
            return;
        }

        AdBreak?.SetActive(true);
        RunLater(DisableTimerScreen, AdBreakSeconds);
    }

    private void DisableTimerScreen()
    {
        CancelLater(nameof(DisableTimerScreen));
        AdBreak?.SetActive(false);
        if (CycleOver)
        {
            return;
        }

        if (Ads_Manager.instance is { IsLive: true } ads)
        {
            ads.ShowTimerInterstitial();
        }

        RunLater(ShowTimerScreen, AdTimer);
    }

    private bool CycleOver => isResult || (Loading is not null && Loading.IsActiveInScene);

    // ---- cell effects -------------------------------------------------------------------------------

    public void AppearClickParticle(Actor cell) => PlayEffect(clickparticle, cell, nameof(DisableClickParticles), DisableClickParticles);

    public void AppearEatableParticle(Actor cell) => PlayEffect(eatableparticle, cell, nameof(DisableEatableParticles), DisableEatableParticles);

    public void AppearZlapParticle(Actor cell) => PlayEffect(Bombparticle, cell, nameof(DisableZlapParticles), DisableZlapParticles);

    public void AppearCorrectParticle(Actor cell) => PlayEffect(Correctparticle, cell, nameof(DisableCorrectParticles), DisableCorrectParticles);

    public void DisableClickParticles() => EndEffect(clickparticle, nameof(DisableClickParticles));

    public void DisableEatableParticles() => EndEffect(eatableparticle, nameof(DisableEatableParticles));

    public void DisableZlapParticles() => EndEffect(Bombparticle, nameof(DisableZlapParticles));

    public void DisableCorrectParticles() => EndEffect(Correctparticle, nameof(DisableCorrectParticles));

    private void PlayEffect(Actor? effect, Actor cell, string end, Action endAction)
    {
        if (effect is null || cell is null)
        {
            return;
        }

        // A second play restarts the effect on the new cell and keeps it for the full time from now.
        CancelLater(end);
        if (effect.SelfActive)
        {
            effect.SetActive(false);
        }

        effect.SetParent(cell, false);
        effect.Rect.AnchoredPosition = Vec2.Zero;
        effect.Rect.LocalRotation = 0;
        effect.Rect.LocalScale = new Vec2(160, 160);
        effect.SetActive(true);
        RunLater(end, endAction, EffectSeconds);
    }

    private void EndEffect(Actor? effect, string end)
    {
        CancelLater(end);
        effect?.SetActive(false);
    }

    // ---- icons --------------------------------------------------------------------------------------

    /// <summary>Adds a bomb icon showing <paramref name="sp"/> beneath the cell's cover.</summary>
    public void AppearBombIcon(Actor parent, Sprite? sp)
    {
        var icon = MakeIcon(bombIcon, parent);
        if (icon?.Get<Picture>() is { } picture)
        {
            picture.Sprite = sp;
        }
    }

    /// <summary>Adds a safe-cell icon (the template's own picture) beneath the cell's cover.</summary>
#pragma warning disable IDE0060 // the safe-cell icon keeps its template's picture
    public void AppearQuibIcon(Actor parent, Sprite? sp) => MakeIcon(QuibIcon, parent);
#pragma warning restore IDE0060

    private Actor? MakeIcon(Actor? template, Actor parent)
    {
        if (template is null || parent is null)
        {
            return null;
        }

        var icon = World.Instantiate(template, parent);
        icon.Rect.AnchoredPosition = Vec2.Zero;
        icon.SetAsFirstSibling();
        return icon;
    }

    // ---- unlocks ------------------------------------------------------------------------------------

    public void RewardedUnlockPrediction() => Unlock(Main.PredictionKey, MessagePredictions);

    public void RewardedUnlockmatchChallenge() => Unlock(Main.ChallengeKey, MessageBottleGame);

    private void Unlock(string key, Actor? message)
    {
        if (Prefs.GetInt(key) != 0)
        {
            return;
        }

        message?.SetActive(true);
        Prefs.SetInt(key, 1);
        RunLater(DisableMsg, 1.5f);
    }

    public void DisableMsg()
    {
        MessageBottleGame?.SetActive(false);
        MessagePredictions?.SetActive(false);
    }

    // ---- screens ------------------------------------------------------------------------------------

    /// <summary>Bound to the home button: closes the match and shows the loading object.</summary>
    public void BackHome()
    {
        GamePlayPanel?.SetActive(false);
        GamePlayPanelSingle?.SetActive(false);
        RateUsPanel?.SetActive(false);
        TrapPanel?.SetActive(false);
        GamePlayPanelSingle?.SetActive(true);
        Loading?.SetActive(true);
    }

    public void TutorialBtnClick() => TutorialPanel?.SetActive(true);

    public void ShowResultPanel()
    {
        if (ResultPanel is null)
        {
            return;
        }

        ResultPanel.SetActive(true);
        if (ResultPanel.GetInChildren<Picture>(true) is { } picture)
        {
            picture.Sprite = Player1Won || Player2Won ? win : loose;
        }

        if (ResultPanel.GetInChildren<Label>(true) is { } label)
        {
            label.Text = "Player1: " + score1.ToString(CultureInfo.InvariantCulture) + " - Player2: " + score2.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowSinglePlayerResultPanel()
    {
        if (SinglePlayerResultPanel is null)
        {
            return;
        }

        SinglePlayerResultPanel.SetActive(true);
        if (SinglePlayerResultPanel.GetInChildren<Picture>(true) is { } picture)
        {
            picture.Sprite = win;
        }

        if (SinglePlayerResultPanel.GetInChildren<Label>(true) is { } label)
        {
            label.Text = "Score: " + Score.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Appearparticles(Vec2 position, bool isBomb)
    {
        var template = isBomb ? Bombparticle : eatableparticle;
        if (template is null)
        {
            return;
        }

        var copy = World.Instantiate(template, Actor);
        copy.Rect.WorldPosition = position;
        copy.Rect.LocalRotation = 0;
    }
}
