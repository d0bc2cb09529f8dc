using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Level values the scene keeps for a mode this build does not play.

/// <summary>
/// Base of the sort-and-guess mode's bottle scripts. The mode is not played in this build: the scripts keep
/// their scene values and every step is empty.
/// </summary>
public abstract class SortGuess : Component
{
    public delegate void Onswap(Actor bottleA, Actor bottleB, int iteration);

    [HiddenField]
    public Levels? lvl;

    public static List<Actor>? userBottles;
    public static List<Actor>? targetBottles;
    protected static Label? Swaptxt;
    public static Levels[]? getLvls;

    [Saved, HiddenField, Caption("LevelDetais")]
    private static int LevelNo;

    [Saved, HiddenField]
    private static int Bottles;

    [Saved, HiddenField]
    private static int No_of_Swaps;

    [Saved, HiddenField]
    private static int LevelTimer;

    [Saved, HiddenField]
    private static int MidleRack;

    [Saved, HiddenField]
    private static float FOV;

    [Saved, HiddenField]
    private static LevelTypes lvltype;

    // Nothing swaps, so subscribers are not kept.
    public static event Onswap AfterSwap { add { } remove { } }

    protected override void OnCreated()
    {
    }

    public void AssignValues()
    {
    }

    public void ListAssign(List<Actor> bottles, List<Actor> targetbottles, Levels[] lvls)
    {
    }

    public static void TextAssign(Label txt)
    {
    }

    public void UpdateSwaps(Actor bottleA, Actor bottleB, int iteration)
    {
    }

    public static void StartDrag()
    {
    }

    public virtual void EndDrag()
    {
    }

    public static IEnumerator? Glance() => null;

    public static void UnlockObjectList()
    {
    }

    public static void RewardedSwap()
    {
    }
}
