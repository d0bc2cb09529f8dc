/*
 * Paints the shell's icons, switches, logo and backdrop from signed-distance shapes, where a
 * negative value means inside. Small functions combine such shapes: Union, Intersect and Subtract
 * build new ones, and Offset moves one. The glyph methods take a centre c, used for both x and y,
 * and a box side s; Icon paints a glyph alone in white, while Switch sets it on a knob. PaintLogo
 * lays out a three by three board and calls PaintBomb and PaintQuib, which draw onto a painter the
 * caller owns. Each sprite held here is painted on first read and then shared, and y points down
 * throughout.
 */
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Shape = Duzir.Engine.Ui.SpritePainter.Shape;

namespace Duzir.Game.Art;

/// <summary>
/// The shell's pictures (logo, backdrops, settings switches, rate-us stars, icons), painted once by code and
/// shared. Icons are drawn white so a picture's colour can tint them; the switches carry their own colours
/// because on and off must read at a glance.
/// </summary>
public static class ShellArt
{
    /// <summary>
    /// Glyphs are drawn with c = 64 and s = 128; their measures are fractions of s, so they follow
    /// a change of this value.
    /// </summary>
    private const int IconSize = 128;

    /// <summary>
    /// Lazy runs its factory once, even when several threads read it together. If the factory
    /// throws, that exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> LazyLogo = new(PaintLogo);
    private static readonly Lazy<Sprite> LazySky = new(() => Gradient("sky", Palette.Night, Palette.Dusk));
    private static readonly Lazy<Sprite> LazyStarEmpty = new(() => CommonArt.Star("star-empty", 128, new Colour(226, 220, 208), Palette.Grey));
    private static readonly Lazy<Sprite> LazyGear = new(() => Icon("gear", Gear));
    private static readonly Lazy<Sprite> LazyStarIcon = new(() => Icon("star-icon", StarIcon));
    private static readonly Lazy<Sprite> LazyClose = new(() => Icon("close", Cross));
    private static readonly Lazy<Sprite> LazyNoSignal = new(() => Icon("no-signal", NoSignal));
    private static readonly Lazy<Sprite> LazyShield = new(() => Icon("shield", Shield));
    /// <summary>
    /// Both states of a switch use the same glyph method and differ only in the name and the flag,
    /// so a change to Speaker, Note or Phone shows in both.
    /// </summary>
    private static readonly Lazy<Sprite> LazySoundOn = new(() => Switch("sound-on", Speaker, on: true));
    private static readonly Lazy<Sprite> LazySoundOff = new(() => Switch("sound-off", Speaker, on: false));
    private static readonly Lazy<Sprite> LazyMusicOn = new(() => Switch("music-on", Note, on: true));
    private static readonly Lazy<Sprite> LazyMusicOff = new(() => Switch("music-off", Note, on: false));
    private static readonly Lazy<Sprite> LazyVibrationOn = new(() => Switch("vibration-on", Phone, on: true));
    private static readonly Lazy<Sprite> LazyVibrationOff = new(() => Switch("vibration-off", Phone, on: false));

    /// <summary>The game's logo: a little board with one cell opened on a bomb and one on a Quib.</summary>
    public static Sprite Logo => LazyLogo.Value;

    /// <summary>The night-sky backdrop of the start-up and loading screens.</summary>
    public static Sprite Sky => LazySky.Value;

    /// <summary>A star above the rating.</summary>
    public static Sprite StarEmpty => LazyStarEmpty.Value;

    /// <summary>A star up to the rating.</summary>
    public static Sprite StarFilled => CommonArt.StarShape;

    /// <summary>Settings icon.</summary>
    public static Sprite GearIcon => LazyGear.Value;

    /// <summary>Rate-us icon.</summary>
    public static Sprite StarIconWhite => LazyStarIcon.Value;

    /// <summary>Close icon.</summary>
    public static Sprite CloseIcon => LazyClose.Value;

    /// <summary>No-network icon.</summary>
    public static Sprite NoSignalIcon => LazyNoSignal.Value;

    /// <summary>Privacy icon.</summary>
    public static Sprite ShieldIcon => LazyShield.Value;

    /// <summary>Sound switch, on.</summary>
    public static Sprite SoundOn => LazySoundOn.Value;

    /// <summary>Sound switch, off.</summary>
    public static Sprite SoundOff => LazySoundOff.Value;

    /// <summary>Music switch, on.</summary>
    public static Sprite MusicOn => LazyMusicOn.Value;

    /// <summary>Music switch, off.</summary>
    public static Sprite MusicOff => LazyMusicOff.Value;

    /// <summary>Vibration switch, on.</summary>
    public static Sprite VibrationOn => LazyVibrationOn.Value;

    /// <summary>Vibration switch, off.</summary>
    public static Sprite VibrationOff => LazyVibrationOff.Value;

    // ---- shape algebra --------------------------------------------------------------------------------

    internal static Shape Union(params Shape[] parts) => (x, y) =>
    {
        // The starting value means far outside, so a union of no parts covers nothing. The shape
        // keeps the array it was given, so changing that array later would change the shape.
        var d = float.MaxValue;
        foreach (var p in parts)
        {
            d = MathF.Min(d, p(x, y));
        }

        return d;
    };

    /// <summary>
    /// A point must be inside both: with a = -5 and b = 3 the larger value, 3, puts it outside.
    /// </summary>
    internal static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>
    /// Negating b turns its inside out, so a point counts only if it is in a and not in b: a = -5
    /// and b = -2 give 2, which is outside. The order of the arguments matters.
    /// </summary>
    internal static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>Everything right of the line x = <paramref name="x0"/>.</summary>
    private static Shape RightOf(float x0) => (x, _) => x0 - x;

    /// <summary>Everything above the line y = <paramref name="y0"/> (y points down).</summary>
    private static Shape Above(float y0) => (_, y) => y - y0;

    /// <summary>
    /// Exact on the outline and only roughly a distance elsewhere, since it is scaled by the
    /// shorter radius; the centre gives minus that radius. Both radii must be non-zero.
    /// </summary>
    private static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return (MathF.Sqrt((dx * dx) + (dy * dy)) - 1f) * MathF.Min(rx, ry);
    };

    // ---- icons (in a box of side s centred on (c, c)) ---------------------------------------------------

    internal static Sprite Icon(string name, Func<float, float, Shape> shape)
    {
        var p = new SpritePainter(IconSize, IconSize);
        // White lets a tint supply the final colour. Holes made with Subtract are simply not
        // painted, so they stay transparent.
        p.Draw(shape(IconSize / 2f, IconSize), Colour.White);
        return p.ToSprite(name);
    }

    /// <summary>
    /// A disc with eight thick spokes as teeth, and a hole cut through the middle once all of them
    /// are joined.
    /// </summary>
    private static Shape Gear(float c, float s)
    {
        var teeth = new List<Shape> { SpritePainter.Circle(c, c, s * 0.3f) };
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees. For i = 2 the outer end is straight below the centre, at (64,
            // 115.2) when s is 128.
            var a = i * MathF.PI / 4;
            // The spoke starts at 0.2s, well within the disc's radius of 0.3s, so tooth and disc
            // join without a gap.
            var inner = new Vec2(c + (MathF.Cos(a) * s * 0.2f), c + (MathF.Sin(a) * s * 0.2f));
            var outer = new Vec2(c + (MathF.Cos(a) * s * 0.4f), c + (MathF.Sin(a) * s * 0.4f));
            teeth.Add(SpritePainter.Segment(inner, outer, s * 0.14f));
        }

        return Subtract(Union([.. teeth]), SpritePainter.Circle(c, c, s * 0.12f));
    }

    /// <summary>
    /// The star's centre is 0.03s below c, just under 4 pixels on a 128 pixel icon.
    /// </summary>
    private static Shape StarIcon(float c, float s) =>
        SpritePainter.Polygon(CommonArt.StarPoints(c, c + (s * 0.03f), s * 0.42f, s * 0.18f));

    private static Shape Cross(float c, float s) => Union(
        SpritePainter.Segment(new Vec2(c - (s * 0.25f), c - (s * 0.25f)), new Vec2(c + (s * 0.25f), c + (s * 0.25f)), s * 0.12f),
        SpritePainter.Segment(new Vec2(c - (s * 0.25f), c + (s * 0.25f)), new Vec2(c + (s * 0.25f), c - (s * 0.25f)), s * 0.12f));

    /// <summary>
    /// Three concentric rings are cut down to an upward wedge, then joined with a dot at their
    /// common centre and a diagonal stroke. As a union the stroke merges with the arcs instead of
    /// cutting them.
    /// </summary>
    private static Shape NoSignal(float c, float s)
    {
        var baseY = c + (s * 0.25f);
        // The wedge keeps points whose sideways distance is at most 0.95 times their height above
        // baseY, a little under 45 degrees each way. With s = 128, baseY is 96, so at y = 64 it is
        // 30.4 pixels wide on each side. Above also removes the lowest 0.08s, which leaves room
        // for the dot.
        var fan = Intersect(
            Union(
                SpritePainter.Ring(c, baseY, s * 0.5f, s * 0.08f),
                SpritePainter.Ring(c, baseY, s * 0.33f, s * 0.08f),
                SpritePainter.Ring(c, baseY, s * 0.16f, s * 0.08f)),
            Intersect(Above(baseY - (s * 0.08f)), (x, y) => MathF.Abs(x - c) - ((baseY - y) * 0.95f)));
        var dot = SpritePainter.Circle(c, baseY, s * 0.06f);
        var slash = SpritePainter.Segment(new Vec2(c - (s * 0.36f), c - (s * 0.36f)), new Vec2(c + (s * 0.36f), c + (s * 0.4f)), s * 0.08f);
        return Union(fan, dot, slash);
    }

    private static Shape Shield(float c, float s)
    {
        // The corners run around the outline from the top point, and the left side repeats the
        // right with the sign of x changed; alter both to keep the shield symmetric.
        var body = SpritePainter.Polygon(
            new Vec2(c, c - (s * 0.42f)),
            new Vec2(c + (s * 0.34f), c - (s * 0.28f)),
            new Vec2(c + (s * 0.3f), c + (s * 0.08f)),
            new Vec2(c, c + (s * 0.42f)),
            new Vec2(c - (s * 0.3f), c + (s * 0.08f)),
            new Vec2(c - (s * 0.34f), c - (s * 0.28f)));
        var tick = Union(
            SpritePainter.Segment(new Vec2(c - (s * 0.14f), c), new Vec2(c - (s * 0.03f), c + (s * 0.12f)), s * 0.08f),
            SpritePainter.Segment(new Vec2(c - (s * 0.03f), c + (s * 0.12f)), new Vec2(c + (s * 0.16f), c - (s * 0.12f)), s * 0.08f));
        // The tick is a hole in the shield, so it shows the background and not a second colour.
        return Subtract(body, tick);
    }

    private static Shape Speaker(float c, float s)
    {
        var body = SpritePainter.RoundedRect(c - (s * 0.36f), c - (s * 0.12f), s * 0.18f, s * 0.24f, s * 0.03f);
        // The cone begins at c - 0.22s while the body ends at c - 0.18s, and this overlap closes
        // the seam between them.
        var cone = SpritePainter.Polygon(
            new Vec2(c - (s * 0.22f), c - (s * 0.12f)),
            new Vec2(c + (s * 0.02f), c - (s * 0.3f)),
            new Vec2(c + (s * 0.02f), c + (s * 0.3f)),
            new Vec2(c - (s * 0.22f), c + (s * 0.12f)));
        // Only the parts of the rings right of c + 0.1s and within a wedge opening to the right
        // remain: the height from the middle may be at most 1.1 times the distance from c. This
        // turns full rings into sound waves.
        var waves = Intersect(
            Union(SpritePainter.Ring(c + (s * 0.02f), c, s * 0.17f, s * 0.06f), SpritePainter.Ring(c + (s * 0.02f), c, s * 0.31f, s * 0.06f)),
            Intersect(RightOf(c + (s * 0.1f)), (x, y) => MathF.Abs(y - c) - ((x - c) * 1.1f)));
        return Union(body, cone, waves);
    }

    private static Shape Note(float c, float s)
    {
        // The right head is 0.08s higher than the left, in step with the slanting beam. Each stem
        // stands 0.02s inside its head's right edge, so the two overlap.
        var left = Ellipse(c - (s * 0.2f), c + (s * 0.24f), s * 0.12f, s * 0.09f);
        var right = Ellipse(c + (s * 0.2f), c + (s * 0.16f), s * 0.12f, s * 0.09f);
        var stemLeft = SpritePainter.Segment(new Vec2(c - (s * 0.1f), c + (s * 0.22f)), new Vec2(c - (s * 0.1f), c - (s * 0.24f)), s * 0.06f);
        var stemRight = SpritePainter.Segment(new Vec2(c + (s * 0.3f), c + (s * 0.14f)), new Vec2(c + (s * 0.3f), c - (s * 0.32f)), s * 0.06f);
        var beam = SpritePainter.Polygon(
            new Vec2(c - (s * 0.13f), c - (s * 0.22f)),
            new Vec2(c + (s * 0.33f), c - (s * 0.34f)),
            new Vec2(c + (s * 0.33f), c - (s * 0.22f)),
            new Vec2(c - (s * 0.13f), c - (s * 0.1f)));
        return Union(left, right, stemLeft, stemRight, beam);
    }

    /// <summary>
    /// An outline with an open screen, flanked by a zigzag on each side to suggest shaking.
    /// </summary>
    private static Shape Phone(float c, float s)
    {
        var outer = SpritePainter.RoundedRect(c - (s * 0.14f), c - (s * 0.3f), s * 0.28f, s * 0.6f, s * 0.06f);
        var screen = SpritePainter.RoundedRect(c - (s * 0.09f), c - (s * 0.22f), s * 0.18f, s * 0.4f, s * 0.02f);
        var phone = Subtract(outer, screen);
        var zigs = new List<Shape> { phone };
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors the zigzag: x0 is the end nearer the phone and x1 the farther one,
            // on the left for -1 and on the right for 1.
            var x0 = c + (side * s * 0.24f);
            var x1 = c + (side * s * 0.32f);
            // Three strokes go out, back and out again; each begins where the one before it ended,
            // so the shared points must be changed together.
            zigs.Add(SpritePainter.Segment(new Vec2(x0, c - (s * 0.2f)), new Vec2(x1, c - (s * 0.07f)), s * 0.05f));
            zigs.Add(SpritePainter.Segment(new Vec2(x1, c - (s * 0.07f)), new Vec2(x0, c + (s * 0.07f)), s * 0.05f));
            zigs.Add(SpritePainter.Segment(new Vec2(x0, c + (s * 0.07f)), new Vec2(x1, c + (s * 0.2f)), s * 0.05f));
        }

        return Union([.. zigs]);
    }

    // ---- composed pictures ------------------------------------------------------------------------------

    /// <summary>
    /// A switch: a pill with a knob that carries the icon. On: green with the knob on the right. Off: grey
    /// with the knob on the left and the icon struck through.
    /// </summary>
    private static Sprite Switch(string name, Func<float, float, Shape> icon, bool on)
    {
        const int w = 240;
        const int h = 120;
        var p = new SpritePainter(w, h);
        // The corner radius is half the pill's height, 54 of 108, which makes the ends full half
        // circles.
        var pill = SpritePainter.RoundedRect(4, 6, w - 8, h - 12, (h - 12) / 2f);
        p.Shadow(pill, 0, 4, 4, new Colour(0, 0, 0, 70));
        p.Draw(pill, on ? Palette.Leaf : new Colour(176, 180, 196));
        // A faint highlight along the top. Intersecting it with a slightly smaller pill trims its
        // ends to the curve, where the plain strip would stick out.
        p.Draw(Intersect(SpritePainter.RoundedRect(10, 12, w - 20, 22, 11), SpritePainter.RoundedRect(8, 10, w - 16, h - 20, (h - 20) / 2f)), new Colour(255, 255, 255, 50));
        // The knob's centre is x = 180 when on and 60 when off, each half the height from its end
        // of the picture, and its radius is 48.
        var knobX = on ? w - (h / 2f) : h / 2f;
        var knob = SpritePainter.Circle(knobX, h / 2f, (h / 2f) - 12);
        p.Shadow(knob, 0, 3, 3, new Colour(0, 0, 0, 80));
        p.Draw(knob, Colour.White);
        var ink = on ? Palette.LeafDark : Palette.Grey;
        // A glyph uses c for both x and y, so it cannot be centred at (180, 60) directly. It is
        // built around the origin with a side of 96 and then moved onto the knob.
        var glyph = Offset(icon(0, h - 24), knobX, h / 2f);
        p.Draw(glyph, ink);
        if (!on)
        {
            // With r = 34 the stroke runs from (26, 26) to (94, 94), about 48 pixels each way from
            // the centre, so its ends reach the knob's rim.
            var r = (h / 2f) - 26;
            // The wider white stroke comes first and leaves a light edge around the coloured one,
            // which keeps it apart from the glyph.
            p.Draw(SpritePainter.Segment(new Vec2(knobX - r, (h / 2f) - r), new Vec2(knobX + r, (h / 2f) + r), 7), Colour.White);
            p.Draw(SpritePainter.Segment(new Vec2(knobX - r, (h / 2f) - r), new Vec2(knobX + r, (h / 2f) + r), 4), Palette.Berry);
        }

        return p.ToSprite(name);
    }

    /// <summary>
    /// Points are shifted back before the shape is asked: with dx = 180, picture column 180 reads
    /// the shape's column 0.
    /// </summary>
    private static Shape Offset(Shape shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    private static Sprite PaintLogo()
    {
        const int size = 512;
        var p = new SpritePainter(size, size);
        var board = SpritePainter.RoundedRect(24, 24, size - 48, size - 56, 70);
        p.Shadow(board, 0, 10, 10, new Colour(0, 0, 0, 110));
        p.Draw(board, p.VerticalGradient(Palette.Accent, Palette.AccentDark));
        const float cell = 126;
        const float gap = 16;
        // Centres the grid across the picture: three cells and two gaps take 410 of 512 pixels, so
        // the first column starts at 51 and the others at 193 and 335.
        var start = (size - ((3 * cell) + (2 * gap))) / 2f;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var x = start + (col * (cell + gap));
                // Raised by 8 pixels, because the board's bottom margin is larger than its top one
                // and closed tiles have an edge that hangs 6 pixels below them.
                var y = start - 8 + (row * (cell + gap));
                var tile = SpritePainter.RoundedRect(x, y, cell, cell, 26);
                var cx = x + (cell / 2);
                var cy = y + (cell / 2);
                // The middle cell and the top right one are open and show a figure on a plain
                // panel; the other seven are closed tiles.
                if (row == 1 && col == 1)
                {
                    p.Draw(tile, Palette.Panel);
                    PaintBomb(p, cx, cy + 6, 38);
                }
                else if (row == 0 && col == 2)
                {
                    p.Draw(tile, Palette.Panel);
                    PaintQuib(p, cx, cy + 4, 40);
                }
                else
                {
                    // A darker copy, 6 pixels lower, goes under the tile so that only a strip at
                    // its bottom shows, like the side of a raised key.
                    p.Draw(SpritePainter.RoundedRect(x, y + 6, cell, cell, 26), new Colour(150, 60, 20));
                    p.Draw(tile, p.VerticalGradient(Palette.Gold, Colour.FromHex("#FFB020")));
                    p.Draw(SpritePainter.RoundedRect(x + 14, y + 10, cell - 28, 24, 12), new Colour(255, 255, 255, 80));
                }
            }
        }

        return p.ToSprite("logo");
    }

    /// <summary>A round bomb with a lit fuse.</summary>
    internal static void PaintBomb(SpritePainter p, float cx, float cy, float r)
    {
        // Measures are multiples of r around the body's centre, but the spark reaches about 1.9r
        // above it, some 72 pixels for r = 38. Leave that room above cy.
        ArgumentNullException.ThrowIfNull(p);
        p.Draw(SpritePainter.RoundedRect(cx - (r * 0.3f), cy - (r * 1.2f), r * 0.6f, r * 0.45f, r * 0.1f), Palette.Ink);
        p.Draw(SpritePainter.Segment(new Vec2(cx, cy - (r * 1.1f)), new Vec2(cx + (r * 0.45f), cy - (r * 1.5f)), r * 0.14f), Colour.FromHex("#8A6A4A"));
        // Painted after the neck and the fuse, so the body covers the neck's lower end.
        p.Draw(SpritePainter.Circle(cx, cy, r), SpritePainter.RadialGradient(cx - (r * 0.35f), cy - (r * 0.35f), r * 1.6f, Colour.FromHex("#5A5470"), Colour.FromHex("#1E1A2A")));
        p.Draw(SpritePainter.Circle(cx - (r * 0.38f), cy - (r * 0.38f), r * 0.18f), new Colour(255, 255, 255, 150));
        p.Draw(SpritePainter.Polygon(CommonArt.StarPoints(cx + (r * 0.5f), cy - (r * 1.58f), r * 0.32f, r * 0.14f)), Palette.Gold);
    }

    /// <summary>A Quib: a round, smiling little blob.</summary>
    internal static void PaintQuib(SpritePainter p, float cx, float cy, float r)
    {
        // Here r is half the width; the body is a little flatter, with a half-height of 0.9r.
        // Body, eye whites and pupils must stay in this order.
        ArgumentNullException.ThrowIfNull(p);
        p.Draw(Ellipse(cx, cy, r, r * 0.9f), SpritePainter.RadialGradient(cx - (r * 0.3f), cy - (r * 0.4f), r * 1.8f, Colour.FromHex("#8EE08F"), Palette.LeafDark));
        p.Draw(SpritePainter.Circle(cx - (r * 0.35f), cy - (r * 0.15f), r * 0.2f), Colour.White);
        p.Draw(SpritePainter.Circle(cx + (r * 0.35f), cy - (r * 0.15f), r * 0.2f), Colour.White);
        // The pupils are at -0.3r and 0.4r while the whites are at -0.35r and 0.35r, so both are
        // shifted right by 0.05r and the eyes look that way together.
        p.Draw(SpritePainter.Circle(cx - (r * 0.3f), cy - (r * 0.12f), r * 0.1f), Palette.Ink);
        p.Draw(SpritePainter.Circle(cx + (r * 0.4f), cy - (r * 0.12f), r * 0.1f), Palette.Ink);
        // The cut is negative below cy + 0.2r, so only the ring's lower arc is left, which reads
        // as a smile.
        p.Draw(Intersect(SpritePainter.Ring(cx, cy + (r * 0.05f), r * 0.38f, r * 0.1f), (_, y) => (cy + (r * 0.2f)) - y), Palette.Ink);
    }

    /// <summary>
    /// Colour changes only from top to bottom, so a strip 8 pixels wide holds all there is to show.
    /// </summary>
    private static Sprite Gradient(string name, Colour top, Colour bottom)
    {
        var p = new SpritePainter(8, 256);
        // A constant -1 means inside everywhere, so the gradient fills the whole canvas with no
        // soft edge.
        p.Draw((_, _) => -1, p.VerticalGradient(top, bottom));
        return p.ToSprite(name);
    }
}
