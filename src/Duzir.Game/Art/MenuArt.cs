/*
 * Describes two icons as signed-distance shapes, negative inside, and has ShellArt.Icon paint them
 * in white. Each shape method gets the centre c, used for both x and y, and the box side s, so the
 * measures are fractions of s and scale with it. The sprites are built on first read and then
 * shared.
 */
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Shape = Duzir.Engine.Ui.SpritePainter.Shape;

namespace Duzir.Game.Art;

/// <summary>The menu's unlock icons: a padlock and a video's play sign, white on transparent.</summary>
public static class MenuArt
{
    private static readonly Lazy<Sprite> LazyLock = new(() => ShellArt.Icon("lock", Padlock));
    private static readonly Lazy<Sprite> LazyVideo = new(() => ShellArt.Icon("video", Video));

    /// <summary>A padlock: what a rewarded video opens.</summary>
    public static Sprite LockIcon => LazyLock.Value;

    /// <summary>A screen with a play sign: watch a video.</summary>
    public static Sprite VideoIcon => LazyVideo.Value;

    private static Shape Padlock(float c, float s)
    {
        var body = SpritePainter.RoundedRect(c - (s * 0.3f), c - (s * 0.04f), s * 0.6f, s * 0.44f, s * 0.07f);
        var ring = SpritePainter.Ring(c, c - (s * 0.1f), s * 0.19f, s * 0.07f);
        // Keeps only the part of the ring above c - 0.02s, as y points down; the cut is hidden by
        // the body, whose top is at c - 0.04s.
        var shackle = ShellArt.Intersect(ring, (_, y) => y - (c - (s * 0.02f)));
        var legs = ShellArt.Union(
            SpritePainter.Segment(new Vec2(c - (s * 0.19f), c - (s * 0.1f)), new Vec2(c - (s * 0.19f), c), s * 0.07f),
            SpritePainter.Segment(new Vec2(c + (s * 0.19f), c - (s * 0.1f)), new Vec2(c + (s * 0.19f), c), s * 0.07f));
        var hole = ShellArt.Union(
            SpritePainter.Circle(c, c + (s * 0.13f), s * 0.06f),
            SpritePainter.Segment(new Vec2(c, c + (s * 0.13f)), new Vec2(c, c + (s * 0.26f)), s * 0.05f));
        // The keyhole is cut last, out of the joined parts, so that none of them fills it in
        // again.
        return ShellArt.Subtract(ShellArt.Union(body, shackle, legs), hole);
    }

    private static Shape Video(float c, float s)
    {
        var screen = SpritePainter.RoundedRect(c - (s * 0.42f), c - (s * 0.3f), s * 0.84f, s * 0.6f, s * 0.1f);
        var play = SpritePainter.Polygon(
            new Vec2(c - (s * 0.1f), c - (s * 0.16f)),
            new Vec2(c + (s * 0.17f), c),
            new Vec2(c - (s * 0.1f), c + (s * 0.16f)));
        // The play sign is a hole, so whatever lies behind the icon shows through it.
        return ShellArt.Subtract(screen, play);
    }
}
