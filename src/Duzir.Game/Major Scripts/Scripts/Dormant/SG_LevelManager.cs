/*
 * Holds the level assets and bottle lists of a sort-and-guess loader, and offers the progress
 * events that ILevelManager asks for. No level is loaded, no bottle moved and no event raised; the
 * methods leave the lists as they are.
 */
using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>The sort-and-guess level loader; kept for the scenes that carry it, with empty steps.</summary>
public sealed class SG_LevelManager : SortGuess, ILevelManager
{
    public static SG_LevelManager? instance;

    /// <summary>
    /// As a type this name still means the asset class; in an expression here it means the array.
    /// </summary>
    public Levels[]? Levels;
    public List<Actor>? UserBottles;
    public List<Actor>? TargetBottles;
    public Actor? parentObject1;
    public Actor? parentObject2;
    public Actor? LevelObject;
    public Actor? tutorial;
    private SecondsDelay? w8;

    public event Action<int, int> OnProgressChanged { add { } remove { } }

    public event Action OnLevelCompleted { add { } remove { } }

    protected override void OnEnabled()
    {
    }

    protected override void OnDisabled()
    {
    }

    protected override void OnCreated()
    {
    }

    private void DelayTutorial()
    {
    }

    private void ApplyDrag()
    {
    }

    private void AfterApplyMode(ModeEnum mode)
    {
    }

    private IEnumerator? LoadObject() => null;

    public void UpdateSwap(Actor bottleA, Actor bottleB, int iteration)
    {
    }

    private IEnumerator? ShuffleWithoutMatchesAnimated() => null;

    private IEnumerator? MoveBottle(RectLayout bottle, Vec3 targetPos, float duration) => null;

    public void CheckMatch()
    {
    }

    /// <summary>
    /// Hides the base member instead of overriding it: a call through a SortGuess reference runs
    /// the base version, not this one.
    /// </summary>
    public new void Glance()
    {
    }

    private void EnableAgain()
    {
    }

    public new void UnlockObjectList()
    {
    }
}
