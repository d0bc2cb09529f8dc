/*
 * Holds the player, counter and canvas set up for a drop-prediction game, and accepts pointer
 * presses without acting on them. A press starts no motion, moves no body and leaves the counter
 * alone; GetRewarded likewise grants nothing.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Tweening;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mini game is not played.

/// <summary>The drop-prediction mini game's player and counter; kept for the scenes that carry it, with empty steps.</summary>
public sealed class PredictionManager : Component, IPointerPressHandler
{
    public Actor? player;
    public Actor? tutorial;
    public Actor? descimg;
    public Body2D? player_rb;
    private Tween? moveTween;
    public float X_moveLimit;
    public float x_speed;
    public Label? counterText;
    /// <summary>
    /// Static, so one value serves all instances and outlives a scene load; startingcounter is per
    /// instance and is not copied into it here.
    /// </summary>
    public static int counter;
    public int startingcounter;
    public CanvasRoot? canvas;
    public SpriteView? rewardsprite;
    public bool dedect;
    public static PredictionManager? instance;
    private bool once;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void OnPointerPress(PointerStep step)
    {
    }

    private void StartLeftRightMotion()
    {
    }

    public void GetRewarded()
    {
    }

    private void DelayWin()
    {
    }
}
