using System.Collections;
using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

#pragma warning disable CS8981 // The scenes know the component by this name.

/// <summary>The bottle tutorial's hand cycle; kept for the scenes that carry it, with empty steps.</summary>
public sealed class boteltutorial : Component
{
    public Actor[]? objects;
    private int index;
    private int prev;

    protected override void OnCreated()
    {
    }

    private IEnumerator? LoopObjects() => null;
}
