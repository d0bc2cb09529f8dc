/*
 * Paints eight round animal badges and one selection frame, all on square canvases of the same
 * size so that the frame fits over a badge. Each animal method starts from Badge, layers shapes
 * from back to front, and turns the painter into a named sprite at the end. Shapes are functions
 * that give a signed distance for a point, negative inside; Mirrored builds left and right pairs
 * around the vertical centre line. Both the badge array and the frame are made on first read and
 * shared afterwards. Coordinates are plain pixels on the 256 canvas with y pointing down, so
 * changing Size alone would not scale the animals.
 */
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.Art;

/// <summary>
/// The player's pictures: round animal badges painted once by code and shared, plus the frame that marks
/// the chosen one. The order of <see cref="Avatars"/> is the order of the profile's choosable pictures.
/// </summary>
public static class ProfileArt
{
    private const int Size = 256;
    private const float Mid = Size / 2f;

    private static readonly Colour Dark = Colour.FromHex("#2B2230");
    private static readonly Colour Blush = Colour.FromHex("#F7A1B5");
    private static readonly Colour Snow = Colour.FromHex("#FFFDF8");

    /// <summary>
    /// The first read paints the whole set at once. A picture's index is its place in this list, so
    /// reordering or inserting entries changes which animal an index means; add new ones at the end
    /// to keep existing indices.
    /// </summary>
    private static readonly Lazy<Sprite[]> LazyAvatars = new(() =>
    [
        Bear(), Cat(), Fox(), Frog(), Panda(), Bunny(), Penguin(), Chick(),
    ]);

    private static readonly Lazy<Sprite> LazyFrame = new(Frame);

    /// <summary>The choosable pictures, in their numbered order.</summary>
    public static IReadOnlyList<Sprite> Avatars => LazyAvatars.Value;

    /// <summary>A gold ring with a tick, drawn over the chosen picture.</summary>
    public static Sprite SelectionFrame => LazyFrame.Value;

    // An ellipse; the distance is scaled by the shorter radius, which is close enough for soft edges.
    private static SpritePainter.Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        // Negative inside, zero on the edge, positive outside. With radii 84 and 76 the centre
        // gives (0 - 1) * 76 = -76. Both radii must be non-zero, since they are divisors above.
        return (MathF.Sqrt((dx * dx) + (dy * dy)) - 1f) * MathF.Min(rx, ry);
    };

    // Both sides are made once, not for every pixel the painter asks about.
    private static SpritePainter.Shape Mirrored(Func<float, SpritePainter.Shape> side)
    {
        // The factor is 1 for the right side and -1 for the left, so a callback using Mid + (s *
        // 62) yields 190 and 66. An offset that is not multiplied by s moves both sides the same
        // way.
        var right = side(1f);
        var left = side(-1f);
        // The smaller distance wins, which joins the two sides into one shape painted in a single
        // draw.
        return (x, y) => MathF.Min(right(x, y), left(x, y));
    }

    // A badge: a coloured disc with a light rim; the animal is painted on top.
    private static SpritePainter Badge(Colour back)
    {
        var p = new SpritePainter(Size, Size);
        // The radius is 126 here and 116 for the coloured disc on top, which leaves a rim 10
        // pixels wide.
        p.Draw(SpritePainter.Circle(Mid, Mid, Mid - 2), Snow);
        p.Draw(SpritePainter.Circle(Mid, Mid, Mid - 12), p.VerticalGradient(Colour.Lerp(back, Colour.White, 0.25f), back));
        return p;
    }

    /// <summary>
    /// Works for eyes centred at Mid plus and minus spread, and must come after the head is drawn
    /// or the head would cover them.
    /// </summary>
    private static void Eyes(SpritePainter p, float y, float spread, float radius)
    {
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * spread), y, radius)), Dark);
        // The glint's shift is not multiplied by s, so it sits up and to the right in both eyes,
        // as if lit from one side. A radius of 10 gives a glint of 3.5, shifted by 3.5.
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * spread) + (radius * 0.35f), y - (radius * 0.35f), radius * 0.35f)), Colour.White);
    }

    /// <summary>
    /// Two strokes that meet at the lowest point, Mid. The width is measured from the middle to one
    /// corner, so 12 gives a mouth 24 wide that dips 6.6 pixels.
    /// </summary>
    private static void Smile(SpritePainter p, float y, float width)
    {
        p.Draw(SpritePainter.Segment(new Vec2(Mid - width, y), new Vec2(Mid, y + (width * 0.55f)), 6), Dark);
        p.Draw(SpritePainter.Segment(new Vec2(Mid, y + (width * 0.55f)), new Vec2(Mid + width, y), 6), Dark);
    }

    /// <summary>
    /// Blush is partly transparent, so the colour already painted below shows through; draw cheeks
    /// after the face.
    /// </summary>
    private static void Cheeks(SpritePainter p, float y, float spread) =>
        p.Draw(Mirrored(s => Ellipse(Mid + (s * spread), y, 16, 10)), Blush.WithAlpha(0.7f));

    /// <summary>
    /// Ears go first so that the head, drawn over them, hides their lower halves and leaves only
    /// the tops showing.
    /// </summary>
    private static Sprite Bear()
    {
        var fur = Colour.FromHex("#A8714A");
        var p = Badge(Colour.FromHex("#7EC8E3"));
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 62), 78, 30)), fur);
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 62), 78, 16)), Colour.FromHex("#D9A37A"));
        p.Draw(Ellipse(Mid, 142, 84, 76), fur);
        p.Draw(Ellipse(Mid, 170, 40, 30), Colour.FromHex("#E9C9A5"));
        Eyes(p, 128, 32, 10);
        p.Draw(Ellipse(Mid, 158, 13, 9), Dark);
        Smile(p, 176, 12);
        return p.ToSprite("avatar-bear");
    }

    /// <summary>
    /// The ears, like the bear's, go under the head; the slit pupils and the whiskers need the eyes
    /// and the head beneath them.
    /// </summary>
    private static Sprite Cat()
    {
        var fur = Colour.FromHex("#F29A4A");
        var p = Badge(Colour.FromHex("#9C8BE0"));
        p.Draw(Mirrored(s => SpritePainter.Polygon(new Vec2(Mid + (s * 30), 96), new Vec2(Mid + (s * 82), 48), new Vec2(Mid + (s * 86), 118))), fur);
        p.Draw(Mirrored(s => SpritePainter.Polygon(new Vec2(Mid + (s * 46), 96), new Vec2(Mid + (s * 76), 66), new Vec2(Mid + (s * 78), 108))), Blush);
        p.Draw(Ellipse(Mid, 148, 86, 72), fur);
        // Eyes is not used here, because it draws round dark eyes; these are green ellipses with a
        // narrow pupil laid on top.
        p.Draw(Mirrored(s => Ellipse(Mid + (s * 34), 134, 11, 15)), Colour.FromHex("#6BBF59"));
        p.Draw(Mirrored(s => Ellipse(Mid + (s * 34), 134, 4, 12)), Dark);
        p.Draw(SpritePainter.Polygon(new Vec2(Mid - 10, 158), new Vec2(Mid + 10, 158), new Vec2(Mid, 168)), Blush);
        Smile(p, 172, 11);
        p.Draw(Mirrored(s => SpritePainter.Segment(new Vec2(Mid + (s * 50), 164), new Vec2(Mid + (s * 100), 156), 3)), Dark.WithAlpha(0.6f));
        p.Draw(Mirrored(s => SpritePainter.Segment(new Vec2(Mid + (s * 50), 174), new Vec2(Mid + (s * 100), 180), 3)), Dark.WithAlpha(0.6f));
        return p.ToSprite("avatar-cat");
    }

    private static Sprite Fox()
    {
        var fur = Colour.FromHex("#EE6C2B");
        var p = Badge(Colour.FromHex("#6CCB8F"));
        p.Draw(Mirrored(s => SpritePainter.Polygon(new Vec2(Mid + (s * 24), 98), new Vec2(Mid + (s * 78), 40), new Vec2(Mid + (s * 90), 120))), fur);
        p.Draw(Mirrored(s => SpritePainter.Polygon(new Vec2(Mid + (s * 46), 96), new Vec2(Mid + (s * 74), 62), new Vec2(Mid + (s * 80), 108))), Dark);
        p.Draw(SpritePainter.Polygon(new Vec2(Mid - 92, 118), new Vec2(Mid + 92, 118), new Vec2(Mid + 60, 178), new Vec2(Mid, 212), new Vec2(Mid - 60, 178)), fur);
        // The cheeks start 4 pixels from the middle on each side, so an 8 pixel strip of fur stays
        // visible as the bridge of the nose.
        p.Draw(Mirrored(s => SpritePainter.Polygon(new Vec2(Mid + (s * 4), 150), new Vec2(Mid + (s * 88), 124), new Vec2(Mid + (s * 58), 178), new Vec2(Mid + (s * 4), 208))), Snow);
        Eyes(p, 138, 34, 10);
        p.Draw(Ellipse(Mid, 196, 12, 9), Dark);
        return p.ToSprite("avatar-fox");
    }

    private static Sprite Frog()
    {
        var skin = Colour.FromHex("#6BC04B");
        var p = Badge(Colour.FromHex("#F6C85F"));
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 48), 90, 34)), skin);
        p.Draw(Ellipse(Mid, 152, 96, 66), skin);
        // The whites sit inside the skin-coloured bumps, radius 23 in 34, so a ring of skin
        // remains around each eye.
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 48), 88, 23)), Snow);
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 48), 92, 12)), Dark);
        // Here the glint's offset is mirrored, 52 against the pupil's 48, so each glint lies
        // towards the outer side of its eye, unlike those from Eyes.
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 52), 86, 4)), Colour.White);
        Cheeks(p, 168, 58);
        p.Draw(SpritePainter.Segment(new Vec2(Mid - 44, 172), new Vec2(Mid, 186), 7), Dark);
        p.Draw(SpritePainter.Segment(new Vec2(Mid, 186), new Vec2(Mid + 44, 172), 7), Dark);
        return p.ToSprite("avatar-frog");
    }

    private static Sprite Panda()
    {
        var p = Badge(Colour.FromHex("#F28CB1"));
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 64), 80, 28)), Dark);
        p.Draw(Ellipse(Mid, 144, 86, 76), Snow);
        // The dark patches stand in for the eyes' outline, so the white dots on the next line must
        // follow them.
        p.Draw(Mirrored(s => Ellipse(Mid + (s * 34), 134, 22, 28)), Dark);
        p.Draw(Mirrored(s => SpritePainter.Circle(Mid + (s * 32), 130, 8)), Colour.White);
        p.Draw(Ellipse(Mid, 166, 13, 9), Dark);
        Smile(p, 182, 12);
        Cheeks(p, 180, 56);
        return p.ToSprite("avatar-panda");
    }

    private static Sprite Bunny()
    {
        var fur = Colour.FromHex("#ECE6F2");
        var p = Badge(Colour.FromHex("#5FA8E8"));
        p.Draw(Mirrored(s => Ellipse(Mid + (s * 36), 70, 22, 58)), fur);
        p.Draw(Mirrored(s => Ellipse(Mid + (s * 36), 74, 10, 42)), Blush);
        p.Draw(Ellipse(Mid, 160, 80, 68), fur);
        Eyes(p, 148, 32, 10);
        p.Draw(SpritePainter.Polygon(new Vec2(Mid - 10, 170), new Vec2(Mid + 10, 170), new Vec2(Mid, 180)), Blush);
        // One block serves as both teeth; the thin line drawn over it at Mid splits it in two.
        p.Draw(SpritePainter.RoundedRect(Mid - 12, 186, 24, 22, 4), Snow);
        p.Draw(SpritePainter.Segment(new Vec2(Mid, 188), new Vec2(Mid, 206), 2), Dark.WithAlpha(0.5f));
        Cheeks(p, 178, 52);
        return p.ToSprite("avatar-bunny");
    }

    private static Sprite Penguin()
    {
        var p = Badge(Colour.FromHex("#8FD3D9"));
        p.Draw(Ellipse(Mid, 142, 88, 84), Colour.FromHex("#33384D"));
        // The ellipses are centred at 158 and 98 with a half-width of 42, so they overlap from 116
        // to 140 and merge into one light face and belly.
        p.Draw(Mirrored(s => Ellipse(Mid + (s * 30), 150, 42, 56)), Snow);
        Eyes(p, 132, 30, 10);
        p.Draw(SpritePainter.Polygon(new Vec2(Mid - 16, 160), new Vec2(Mid + 16, 160), new Vec2(Mid, 184)), Colour.FromHex("#F5A623"));
        Cheeks(p, 170, 52);
        return p.ToSprite("avatar-penguin");
    }

    private static Sprite Chick()
    {
        var p = Badge(Colour.FromHex("#E36A6A"));
        // The tuft goes before the body, whose top edge at y = 62 then covers the feathers' lower
        // ends.
        p.Draw(Ellipse(Mid + 10, 66, 12, 24), Colour.FromHex("#F6B93B"));
        p.Draw(Ellipse(Mid - 10, 70, 10, 20), Colour.FromHex("#F6B93B"));
        p.Draw(SpritePainter.Circle(Mid, 146, 84), Colour.FromHex("#FFD84D"));
        Eyes(p, 134, 32, 10);
        p.Draw(SpritePainter.Polygon(new Vec2(Mid - 18, 156), new Vec2(Mid + 18, 156), new Vec2(Mid, 178)), Colour.FromHex("#F08A24"));
        Cheeks(p, 168, 54);
        return p.ToSprite("avatar-chick");
    }

    /// <summary>
    /// Starts from an empty painter instead of Badge, so the middle stays transparent and the
    /// chosen picture shows through.
    /// </summary>
    private static Sprite Frame()
    {
        var p = new SpritePainter(Size, Size);
        p.Draw(SpritePainter.Ring(Mid, Mid, Mid - 9, 14), Palette.Gold);
        p.Draw(SpritePainter.Ring(Mid, Mid, Mid - 9, 4), Colour.White.WithAlpha(0.5f));
        // The tick's disc is centred at (216, 216) with radius 32, so it reaches 248 and stays
        // inside the canvas.
        var badge = new Vec2(Size - 40, Size - 40);
        p.Draw(SpritePainter.Circle(badge.X, badge.Y, 32), Palette.LeafDark);
        p.Draw(SpritePainter.Circle(badge.X, badge.Y, 27), Palette.Leaf);
        // The short and the long stroke share the point (213, 226); move it in both lines or the
        // tick breaks apart.
        p.Draw(SpritePainter.Segment(new Vec2(badge.X - 13, badge.Y), new Vec2(badge.X - 3, badge.Y + 10), 8), Colour.White);
        p.Draw(SpritePainter.Segment(new Vec2(badge.X - 3, badge.Y + 10), new Vec2(badge.X + 14, badge.Y - 10), 8), Colour.White);
        return p.ToSprite("profile-frame");
    }
}
