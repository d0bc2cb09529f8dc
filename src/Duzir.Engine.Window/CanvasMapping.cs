using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Window;

/// <summary>
/// How the 1080 x 1920 canvas sits in a window: scaled uniformly to fit, centred, with bars on the two
/// sides the canvas does not fill.
/// </summary>
public readonly record struct CanvasMapping(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The mapping for a window of the given size in pixels.</summary>
    public static CanvasMapping ForWindow(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0) || !(windowHeight > 0))
        {
            return new CanvasMapping(0, 0, 0);
        }

        var scale = MathF.Min(windowWidth / RectLayout.CanvasWidth, windowHeight / RectLayout.CanvasHeight);
        return new CanvasMapping(
            scale,
            (windowWidth - (RectLayout.CanvasWidth * scale)) / 2f,
            (windowHeight - (RectLayout.CanvasHeight * scale)) / 2f);
    }

    /// <summary>Width of the drawn canvas in window pixels.</summary>
    public float Width => RectLayout.CanvasWidth * Scale;

    /// <summary>Height of the drawn canvas in window pixels.</summary>
    public float Height => RectLayout.CanvasHeight * Scale;

    /// <summary>A window pixel position in canvas units (outside the canvas when the point is on a bar).</summary>
    public Vec2 WindowToCanvas(Vec2 window) =>
        Scale <= 0 ? Vec2.Zero : new Vec2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A canvas point in window pixels.</summary>
    public Vec2 CanvasToWindow(Vec2 canvas) => new((canvas.X * Scale) + OffsetX, (canvas.Y * Scale) + OffsetY);

    /// <summary>The transform from canvas units to window pixels.</summary>
    public Affine2D Matrix => new(Scale, 0, 0, Scale, OffsetX, OffsetY);

    /// <summary>The same mapping moved by a number of window pixels (the shake of a vibration).</summary>
    public CanvasMapping Shifted(float dx, float dy) => this with { OffsetX = OffsetX + dx, OffsetY = OffsetY + dy };
}
