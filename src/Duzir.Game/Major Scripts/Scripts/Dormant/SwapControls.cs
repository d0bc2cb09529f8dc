/*
 * Holds the two-bottle swap's values on top of those inherited from SortGuess, whose own steps are
 * empty too. No frame or click step here reads or changes them, so no bottle is lifted or moved.
 */
using System.Collections;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>Lifting and swapping two bottles; kept for the scenes that carry it, with empty steps.</summary>
public sealed class SwapControls : SortGuess
{
    private RectLayout? firstBottle;
    private Vec3 firstBottleStartPos;

    [Saved]
    private float liftAmount;

    [Saved]
    private float swapSpeed;

    public int swapIterations;

    protected override void OnFrame()
    {
    }

    private void OnBottleClicked(RectLayout bottle)
    {
    }

    private void LiftBottle(RectLayout bottle, bool lift)
    {
    }

    /// <summary>
    /// Gives null, not a finished sequence; callers must check it before enumerating.
    /// </summary>
    public IEnumerator? SwapBottles(RectLayout bottleA, Vec3 startA, RectLayout bottleB, Vec3 startB) => null;

    private void CancelSelection()
    {
    }
}
