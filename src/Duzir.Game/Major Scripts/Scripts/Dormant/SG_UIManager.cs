/*
 * Keeps the labels, pictures, panels and counters that a scene assigns to the sort-and-guess
 * screens, and does nothing with them. The engine callbacks, the public IUIManager side and the
 * private delayed steps all have empty bodies, so no call changes a field, shows a panel or loads
 * a level. Signatures that IUIManager declares must stay as they are for the class to compile.
 */
using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>The sort-and-guess screens and counters; kept for the scenes that carry it, with empty steps.</summary>
public sealed class SG_UIManager : Component, IUIManager
{
    public Label? swapingText;
    public Label? Swaptxt;
    public Label? progressText;
    public Label? lvltxt;
    public Label? drawtxt;
    public Label? winnertxt;
    public Economy? economy;
    public Picture? fillImage;
    public Actor[]? performanceText;
    private int random;
    public Actor? correctobj;
    public Actor? winPanel;
    public Actor? failPanel;
    public Actor? loadingPanel;
    public Actor? hradpanel;
    public Actor? twoplayerpanel;
    private bool win;
    private bool fail;
    private bool onetimetext;
    private SecondsDelay? w8;
    public Actor? close;
    public Actor? open;
    private float Porgress_Points;
    public float progressbar_speed;

    protected override void OnEnabled()
    {
    }

    protected override void OnDisabled()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    private void OffHardpanel()
    {
    }

    public void points(int score)
    {
    }

    public void RewardAddTime()
    {
    }

    public void Replay()
    {
    }

    public void Home()
    {
    }

    /// <summary>
    /// Both arguments are ignored: Increase(3, 5) leaves fillImage, progressText and
    /// Porgress_Points as they were.
    /// </summary>
    public void Increase(int correct, int total)
    {
    }

    public void Heptic()
    {
    }

    private void PerformanceTextShow()
    {
    }

    /// <summary>
    /// Returns null rather than an empty sequence, so a caller has to test the result before
    /// stepping through it.
    /// </summary>
    private IEnumerator? fill(int correct, int total) => null;

    public void Decrease(int correct, int total)
    {
    }

    public void ShowGameOver()
    {
    }

    private void DelayFailPanel()
    {
    }

    public void ShowLevelWin()
    {
    }

    private void DelayWinPanel()
    {
    }

    public void LoadNextLevel()
    {
    }

    private void DelayNextLvl()
    {
    }
}
