using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>A target slot that would check the bottle put on it; kept for the scenes that carry it, with empty steps.</summary>
public sealed class ListObject : Component, Iobject, IAreaEnterHandler, IAreaStayHandler, IAreaLeaveHandler
{
    public bool Appear;
    private SecondsDelay? w8;
    private static int correctcount;
    public bool animate;
    private bool onetime;

    public event Action<int, int> OnProgressChange { add { } remove { } }

    public event Action OnLevelComplete { add { } remove { } }

    public void OnAreaEntered(TriggerArea other)
    {
    }

    public void OnAreaStaying(TriggerArea other)
    {
    }

    public void OnAreaLeft(TriggerArea other)
    {
    }

    protected override void OnDisabled()
    {
    }

    private IEnumerator? CheckMatch(Actor obj) => null;

    private void OffRedArea()
    {
    }
}
