using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Mathematics;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>Dragging a bottle in the pick-and-drop variant; kept for the scenes that carry it, with empty steps.</summary>
public sealed class Drag2D : Component, IDrag, IDragStartHandler, IDragHandler, IDragEndHandler
{
    private CameraView? mainCamera;
    private Vec3 offset;
    private float zDepth;
    public bool isDragging;
    public float timer;
    public float returndelay;
    public Vec2 startPosition;
    public bool DragWorking;

    // Nothing drags, so subscribers are not kept.
    public static event Action DragBegin { add { } remove { } }

    public static event Action Drag { add { } remove { } }

    public static event Action DragEnd { add { } remove { } }

    protected override void OnCreated()
    {
    }

    public void OnDragStart(PointerStep step)
    {
    }

    public void OnDrag(PointerStep step)
    {
    }

    public void OnDragEnd(PointerStep step)
    {
    }

    private Vec3 GetMouseWorldPos() => Vec3.Zero;

    public IEnumerator? ReturnToStart(float duration) => null;
}
