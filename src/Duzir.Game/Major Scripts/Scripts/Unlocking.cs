using Duzir.Engine.Core;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// A lock over a button: a rewarded video removes it for good, remembered under a stored key equal to the
/// lock object's name (so renaming the object forgets the unlock).
/// </summary>
public sealed class Unlocking : Component
{
    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Get<PushButton>()?.OnClick.AddListener(PermanentUnlock);
        if (Prefs.GetInt(Actor.Name) == 1)
        {
            Actor.SetActive(false);
        }
    }

    /// <summary>The lock's button: a rewarded video unlocks it.</summary>
    public void PermanentUnlock()
    {
        if (Ads_Manager.instance is { IsLive: true } ads)
        {
            ads.ShowAdmobRewardedVideo(UnlockVideoRewarded);
        }
    }

    private void UnlockVideoRewarded()
    {
        Prefs.SetInt(Actor.Name, 1);
        Actor.SetActive(false);
    }
}
