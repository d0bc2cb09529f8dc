using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Mathematics;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Laying child sprites out in a grid; kept for the scenes that carry it, with empty steps (no child moves).</summary>
public sealed class SpriteGridLayout : Component
{
    public enum ChildAlignment
    {
        UpperLeft = 0,
        UpperCenter = 1,
        UpperRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        LowerLeft = 6,
        LowerCenter = 7,
        LowerRight = 8,
    }

    [Caption("Layout Settings")]
    public Vec2 cellSize;

    public Vec2 spacing;
    public int columns;
    public ChildAlignment childAlignment;

    [Caption("Runtime Settings")]
    public bool autoUpdate;

    protected override void OnFirstFrame()
    {
    }

    protected override void OnFrame()
    {
    }

    public void ArrangeGrid()
    {
    }

    private Vec2 GetStartOffset(float totalWidth, float totalHeight) => Vec2.Zero;
}
