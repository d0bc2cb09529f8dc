using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Ui;

/// <summary>Painters hand their canvases on to the next painter when they are done.</summary>
public sealed class SpritePainterTests
{
    private static readonly Colour Red = new(220, 30, 30);

    private static Sprite PaintedFull(int width, int height, string name)
    {
        var p = new SpritePainter(width, height);
        p.Draw(SpritePainter.RoundedRect(0, 0, width, height, 0), Red);
        return p.ToSprite(name);
    }

    [Theory]
    [InlineData(200, 200)] // the same size as the painter before
    [InlineData(120, 90)] // smaller: it gets the larger canvas
    public void A_painter_after_another_starts_from_a_clear_canvas(int width, int height)
    {
        var first = PaintedFull(200, 200, "first");
        Assert.Equal(255, first.Pixels[3]);

        var next = new SpritePainter(width, height).ToSprite("next");

        Assert.Equal(width * height * 4, next.Pixels.Length);
        Assert.All(next.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_finished_painter_refuses_more_work()
    {
        var p = new SpritePainter(16, 16);
        var sprite = p.ToSprite("done");

        Assert.Throws<ObjectDisposedException>(() => p.Draw(SpritePainter.Circle(8, 8, 4), Red));
        Assert.Throws<ObjectDisposedException>(() => p.ToSprite("again"));
        Assert.Equal(16, sprite.Width);
    }
}
