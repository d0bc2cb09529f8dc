/*
 * Holds a set of hint entries with reward and level numbers set in the scene, and answers
 * questions about them with fixed values. The public methods are self-contained: the setters and
 * grants leave the entries as they are, and the queries do not look at them. So no call order is
 * needed, and a count added or an unlock forced is not visible in a later query.
 */
using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>
/// The sort-and-guess hints and their rewarded grants; kept for the scenes that carry it, with empty
/// steps. It neither reads nor writes the preferences: no hint is counted or unlocked.
/// </summary>
public sealed class PowerUpsController : Component
{
    /// <summary>One hint's button, counter and unlock, as the scene sets it.</summary>
    public sealed class HintPowerUp
    {
        public string? hintName;
        public PushButton? hintButton;
        public Label? counterText;
        public Actor? rewardedButton;
        public Actor? lockObject;
        public Actor? CounterBox;
        public Label? unlockLevelText;
        public int initialCount;
        public int unlockLevel;

        [HiddenField]
        public int currentCount;

        [HiddenField]
        public bool isUnlocked;

        /// <summary>
        /// Left out of serialization, so a handler stored here exists only at run time.
        /// </summary>
        [NonSerialized]
        public Action<HintPowerUp>? OnHintUsed;
    }

    private const string HintCountPrefix = "HintCount_";
    private const string CurrentLevelKey = "CurrentLevel";

    [Saved, Caption("Hint Power-Ups")]
    private HintPowerUp[]? hints;

    [Saved, Caption("Rewarded Ad Settings")]
    private int rewardedAdAmount;

    [Saved]
    private int swapeReward;

    [Saved, Caption("Level Settings")]
    private int currentLevel;

    protected override void OnCreated()
    {
    }

    protected override void OnDestroyed()
    {
    }

    private void LoadCurrentLevel()
    {
    }

    private void InitializeHints()
    {
    }

    private void OnHintButtonClicked(int hintIndex)
    {
    }

    private void ExecuteHintFunctionality(int hintIndex)
    {
    }

    private void ExecuteHint1Functionality()
    {
    }

    private void ExecuteHint2Functionality()
    {
    }

    private void ExecuteHint3Functionality()
    {
    }

    private void OnRewardedAdClicked(int hintIndex)
    {
    }

    private void ShowRewardedAd(int hintIndex)
    {
    }

    /// <summary>
    /// Null, not an empty sequence: calling MoveNext on the result would throw.
    /// </summary>
    private IEnumerator? SimulateRewardedAd(int hintIndex) => null;

    private void GrantRewardedHint(int hintIndex)
    {
    }

    private void UpdateHintUI(int hintIndex)
    {
    }

    private void SaveHintCount(int hintIndex, int count)
    {
    }

    public void UpdateCurrentLevel(int newLevel)
    {
    }

    private void CheckAndUnlockHints()
    {
    }

    private void OnHintUnlocked(int hintIndex)
    {
    }

    /// <summary>
    /// Zero for every index, including negative ones or ones past the array, even after
    /// AddHintCount(0, 5).
    /// </summary>
    public int GetHintCount(int hintIndex) => 0;

    /// <summary>
    /// Also false after ForceUnlockHint for the same index, and whatever unlockLevel the entry has.
    /// </summary>
    public bool IsHintUnlocked(int hintIndex) => false;

    public void AddHintCount(int hintIndex, int amount)
    {
    }

    public void ResetAllHints()
    {
    }

    /// <summary>
    /// The callback is dropped, not added to OnHintUsed, so unsubscribing needs no earlier
    /// subscribe and the subscriber is not kept alive by it.
    /// </summary>
    public void SubscribeToHintUsage(int hintIndex, Action<HintPowerUp> callback)
    {
    }

    public void UnsubscribeFromHintUsage(int hintIndex, Action<HintPowerUp> callback)
    {
    }

    public void ForceUnlockHint(int hintIndex)
    {
    }
}
