/*
 * Gathers the references a sort-and-guess round needs: effects, swap control, camera, rack and
 * sounds. The handlers take level, swap and time notices but pass nothing on to those components,
 * and the life-cycle hooks subscribe to no event, so no outcome follows from a call.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>The sort-and-guess round's referee; kept for the scenes that carry it, with empty steps.</summary>
public sealed class SG_GameManager : Component
{
    public Actor? RedArea;
    public Actor? Particles;
    public Actor? AppearEffect;

    [Caption("Scripts Refrences")]
    public SG_UIManager? ui;

    public ParticlesController? particle;
    public SwapControls? control;
    public CameraControl? CC;
    public BackgroundControl? BC;
    public SG_SoundManager? sounds;
    /// <summary>
    /// Neither this nor lvlvmnger is assigned in the class, so both stay null.
    /// </summary>
    private ITimeManager? timemanager;
    private ILevelManager? lvlvmnger;
    public static SG_GameManager? Instance;
    private int store_correct;
    private Actor? tempbottle;

    protected override void OnEnabled()
    {
    }

    protected override void OnCreated()
    {
    }

    protected override void OnDisabled()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void HandleLevelCompleted()
    {
    }

    private System.Collections.IEnumerator? FinalResultTwoPlayers() => null;

    private void LevelComplete()
    {
    }

    public void HandleProgressChanged(int correct, int total)
    {
    }

    private void CrossOff()
    {
    }

    /// <summary>
    /// Neither bottle is dereferenced, so null or the same bottle twice is accepted.
    /// </summary>
    public void UpdateSwaps(Actor bottleA, Actor bottleB, int iteration)
    {
    }

    public void TimeOver()
    {
    }

    public void GameOver()
    {
    }

    private void OffAll()
    {
    }

    public void Home()
    {
    }
}
