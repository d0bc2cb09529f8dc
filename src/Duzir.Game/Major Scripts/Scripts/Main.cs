using Duzir.Engine.Core;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts.Scripts.Dormant;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// The menu's extra modes: swaps each locked button for its play button once the mode is unlocked, offers
/// a rewarded video to unlock each, and opens the match screen's challenge and prediction panels.
/// </summary>
#pragma warning disable IDE1006 // scene-set fields keep their scene names
public sealed class Main : Component
{
    /// <summary>The stored flag of the challenge mode; exactly 1 shows its play button.</summary>
    public const string ChallengeKey = "ChallengeUnlock";

    /// <summary>The stored flag of the prediction mode; exactly 1 shows its play button.</summary>
    public const string PredictionKey = "PredictionUnlock";

    /// <summary>The newest menu.</summary>
    public static Main? Instance { get; private set; }

    /// <summary>The challenge mode's locked button.</summary>
    public Actor? btn1;

    /// <summary>The prediction mode's locked button.</summary>
    public Actor? btn2;

    /// <summary>The challenge mode's play button.</summary>
    public Actor? playbtn1;

    /// <summary>The prediction mode's play button.</summary>
    public Actor? playbtn2;

    /// <summary>An editor value nothing reads.</summary>
    public ModeEnum _modes;

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame() => ModesStatus();

    /// <summary>Shows the play button of each mode stored as unlocked; the locked look is the scene's own.</summary>
    public void ModesStatus()
    {
        if (Prefs.GetInt(ChallengeKey) == 1)
        {
            btn1?.SetActive(false);
            playbtn1?.SetActive(true);
        }

        if (Prefs.GetInt(PredictionKey) == 1)
        {
            btn2?.SetActive(false);
            playbtn2?.SetActive(true);
        }
    }

    /// <summary>The challenge mode's locked button: a rewarded video unlocks it.</summary>
    public void WatchVideoUnlockChallenge()
    {
        if (Ads_Manager.instance is { IsLive: true } ads)
        {
            ads.ShowAdmobRewardedVideo(ChallengeVideoRewarded);
        }
    }

    /// <summary>The prediction mode's locked button: a rewarded video unlocks it.</summary>
    public void WatchVideoUnlockPrediction()
    {
        if (Ads_Manager.instance is { IsLive: true } ads)
        {
            ads.ShowAdmobRewardedVideo(PredictionVideoRewarded);
        }
    }

    /// <summary>The challenge mode's play button (the argument is not used).</summary>
#pragma warning disable IDE0060 // the scene passes a value the panel does not need
    public void SortGuess(int value)
#pragma warning restore IDE0060
    {
        if (LiveMatchScreen() is { } ui)
        {
            ui.ChallengePanel?.SetActive(true);
        }
    }

    /// <summary>The prediction mode's play button.</summary>
    public void PredictionsMode()
    {
        if (LiveMatchScreen() is { } ui)
        {
            ui.PredictionPanel?.SetActive(true);
        }
    }

    private void ChallengeVideoRewarded()
    {
        LiveMatchScreen()?.RewardedUnlockmatchChallenge();
        ModesStatus();
    }

    private void PredictionVideoRewarded()
    {
        LiveMatchScreen()?.RewardedUnlockPrediction();
        ModesStatus();
    }

    private static Duzir_UIManager? LiveMatchScreen() => Duzir_UIManager.instance is { IsLive: true } ui ? ui : null;
}
#pragma warning restore IDE1006
