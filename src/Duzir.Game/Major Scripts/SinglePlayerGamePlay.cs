using Duzir.Engine.Core;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.MajorScripts;

/// <summary>Runs single play: tutorial or medium rectangle, then a win after six safe cells or a loss.</summary>
public sealed class SinglePlayerGamePlay : Component
{
    /// <summary>The stored flag of a completed single-play tutorial.</summary>
    public const string TutorialKey = "SingleTutorial";

    /// <summary>The live flow.</summary>
    public static SinglePlayerGamePlay? instance { get; private set; }

    public Actor? BombExplosion;
    public Actor? victoryParticles;
    public Actor? ResultPanel;
    public Actor? TutorialPanel;

    /// <summary>Cells may be opened.</summary>
    public bool isPlay = true;

    /// <summary>A bomb was pressed and is not yet revealed; no other cell opens meanwhile.</summary>
    public bool OpeningInProgress { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(TutorialKey) != 0)
        {
            var rectangle = Get<ShowMediumRectangle>();
            if (rectangle is not null)
            {
                rectangle.Enabled = true;
            }

            TutorialPanel?.SetActive(false);
        }
        else
        {
            TutorialPanel?.SetActive(true);
        }

        Duzir_UIManager.instance?.ShowTimerAd();
    }

    /// <summary>A cell claims the opening; false while another one is still being revealed.</summary>
    public bool TakeOpening()
    {
        if (OpeningInProgress)
        {
            return false;
        }

        OpeningInProgress = true;
        return true;
    }

    /// <summary>The claimed opening has had its effect.</summary>
    public void OpeningDone() => OpeningInProgress = false;

    public void CompleteTutorial() => Prefs.SetInt(TutorialKey, 1);

    public void Success()
    {
        if (!End(true))
        {
            return;
        }

        Victory();
    }

    public void Fail()
    {
        if (!End(false))
        {
            return;
        }

        Blast();
    }

    public void Victory()
    {
        victoryParticles?.SetActive(true);
        RunLater(ShowNextPanel, 1.5f);
    }

    public void Blast()
    {
        BombExplosion?.SetActive(true);
        RunLater(ShowNextPanel, 3.5f);
    }

    public void ShowNextPanel() => ResultPanel?.SetActive(true);

    // A match ends once: a second outcome would replace the first.
    private bool End(bool win)
    {
        if (!isPlay)
        {
            return false;
        }

        isPlay = false;
        if (Duzir_UIManager.instance is { } ui)
        {
            ui.isResult = true;
        }

        ResultPanel?.Get<Duzir_Conclusion>()?.PlayerStatus(win);
        return true;
    }
}
