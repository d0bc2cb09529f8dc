using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>A rewarded-video button's component: the kind it was pressed with is granted when the reward is earned.</summary>
#pragma warning disable CA1051 // scene-set field keeps its scene name
public sealed class RewardedVideoAdz : Component
{
    /// <summary>Seconds from the grant to the reload of the kind that reloads the scene.</summary>
    public const float ReloadDelay = 1.0f;

    /// <summary>The reward kind the next grant pays.</summary>
    public string rewardType = string.Empty;

    private Ads_Manager? mediation;

    /// <inheritdoc />
    protected override void OnCreated() => mediation = World.FindFirst<Ads_Manager>();

    /// <summary>Bound to buttons with the reward kind: asks for a rewarded video that pays it.</summary>
    public void ShowRewarded(string _reward)
    {
        if (mediation is not { IsLive: true } ads || !Device.IsOnline)
        {
            return;
        }

        rewardType = _reward;
        ads.ShowRewardedVideo(GiveReward);
    }

    /// <summary>The reward callback: grants by the kind held now (compared exactly, case and all).</summary>
    public void GiveReward()
    {
        switch (rewardType)
        {
            case "100Coins":
                Add("Coin", 100);
                break;
            case "500Cash":
                Add("Cash", 500);
                break;
            case "skip":
                break;
            case "1500CoinsFendry":
                Add("Coin", 1500);
                RunLater(LoadScene, ReloadDelay);
                break;
            default:
                break;
        }
    }

    // Saturates instead of wrapping to a negative balance on a damaged store.
    private void Add(string key, int amount)
    {
        var stored = Prefs.GetInt(key);
        Prefs.SetInt(key, stored > int.MaxValue - amount ? int.MaxValue : stored + amount);
    }

    private void LoadScene() => World.LoadScene(World.ActiveSceneIndex);
}
#pragma warning restore CA1051
