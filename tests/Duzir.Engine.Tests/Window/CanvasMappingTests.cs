/*
 * Checks the arithmetic that fits a 1080 x 1920 canvas into a window of another shape. The tests
 * build a mapping with ForWindow, then read its scale and offsets or send points through it. The
 * scale is the smaller of the two side ratios, and each offset is half the window left over on
 * that axis.
 */
using Duzir.Engine.Mathematics;
using Duzir.Engine.Window;

namespace Duzir.Engine.Tests.Window;

public sealed class CanvasMappingTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)] // the canvas's own shape: no bars
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0)] // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)] // too tall: bars above and below
    [InlineData(2160, 3840, 2f, 0, 0)]
    public void Fits_the_canvas_centred_with_bars(float width, float height, float scale, float offsetX, float offsetY)
    {
        var m = CanvasMapping.ForWindow(width, height);

        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(offsetX, m.OffsetX, 3);
        Assert.Equal(offsetY, m.OffsetY, 3);
        Assert.True(m.Width <= width + 0.01f && m.Height <= height + 0.01f);
    }

    [Theory]
    [InlineData(1080, 1080, 236.25f, 0f, 0f, 0f)] // left edge of the canvas
    [InlineData(1080, 1080, 540f, 540f, 540f, 960f)] // window centre is canvas centre
    [InlineData(1080, 1080, 100f, 50f, -242.22f, 88.89f)] // on the left bar: outside the canvas
    [InlineData(540, 1200, 270f, 120f, 540f, 0f)]
    public void Maps_window_pixels_to_canvas_units(float width, float height, float wx, float wy, float cx, float cy)
    {
        var m = CanvasMapping.ForWindow(width, height);

        // In the 1080 x 1080 window, x = 100 gives (100 - 236.25) / 0.5625 = -242.22: a point on a
        // bar is not clamped to the canvas.
        var canvas = m.WindowToCanvas(new Vec2(wx, wy));

        Assert.Equal(cx, canvas.X, 1);
        Assert.Equal(cy, canvas.Y, 1);
        var back = m.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(float.NaN, 960)]
    public void A_minimised_window_maps_nothing(float width, float height)
    {
        var m = CanvasMapping.ForWindow(width, height);

        Assert.Equal(0, m.Scale);
        // With a scale of 0 there is nothing to divide by, so the point has to come back as zero,
        // not infinity or NaN.
        Assert.Equal(Vec2.Zero, m.WindowToCanvas(new Vec2(10, 10)));
    }

    [Fact]
    public void The_matrix_agrees_with_the_point_mapping()
    {
        var m = CanvasMapping.ForWindow(800, 900);
        var p = new Vec2(123, 456);

        // Both routes give about (204.53, 213.75): a scale of 0.46875 plus a left bar of 146.875.
        Assert.Equal(m.CanvasToWindow(p), m.Matrix.Apply(p));
    }
}
