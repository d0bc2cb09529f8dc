using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.Art;

/// <summary>The match's pictures, painted once by code and shared.</summary>
public static class MatchArt
{
    public static readonly Colour Player1Colour = Palette.Sky;
    public static readonly Colour Player2Colour = Palette.Berry;

    // One painting per key; different keys paint at the same time (the art is warmed up on worker threads).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Sprite>> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// An opened cell: a soft cream dish. Its corners scale with the cell, as the cover's do, so the cover
    /// hides it to the rim (a nine-slice dish kept sharper corners that peeked out round the cover's).
    /// </summary>
    public static Sprite CellBase => Cached("cell", () =>
    {
        var p = new SpritePainter(256, 256);
        var box = SpritePainter.RoundedRect(8, 8, 240, 240, 52);
        p.Draw(box, Colour.FromHex("#E9D8BC"));
        p.Draw(SpritePainter.RoundedRect(20, 24, 216, 216, 44), p.VerticalGradient(Colour.FromHex("#F4E6CC"), Colour.FromHex("#FFF8EC")));
        return p.ToSprite("cell");
    });

    /// <summary>A cell's cover: a raised violet tile with a shine and a sparkle.</summary>
    public static Sprite Cover => Cached("cover", () =>
    {
        var p = new SpritePainter(160, 160);
        var tile = SpritePainter.RoundedRect(8, 6, 144, 142, 30);
        p.Shadow(tile, 0, 5, 6, new Colour(0, 0, 0, 110));
        p.Draw(SpritePainter.RoundedRect(8, 12, 144, 140, 30), Colour.FromHex("#4B3A8C"));
        p.Draw(tile, p.VerticalGradient(Colour.FromHex("#9D86F0"), Colour.FromHex("#6A52C9")));
        p.Draw(SpritePainter.RoundedRect(22, 16, 116, 34, 17), new Colour(255, 255, 255, 70));
        var star = CommonArt.StarPoints(80, 84, 26, 11);
        p.Draw(SpritePainter.Polygon(star), new Colour(255, 255, 255, 150));
        return p.ToSprite("cover");
    });

    /// <summary>The Quib piece under a safe cell: a round jelly with a face.</summary>
    public static Sprite Quib => Cached("quib", () =>
    {
        var p = new SpritePainter(128, 128);
        var body = SpritePainter.Circle(64, 68, 48);
        p.Shadow(body, 0, 4, 5, new Colour(0, 0, 0, 80));
        p.Draw(body, SpritePainter.RadialGradient(52, 50, 70, Colour.FromHex("#B8F08A"), Colour.FromHex("#3FA34D")));
        p.Draw(SpritePainter.Circle(46, 44, 10), new Colour(255, 255, 255, 120));
        p.Draw(SpritePainter.Circle(50, 66, 7), Palette.Ink);
        p.Draw(SpritePainter.Circle(78, 66, 7), Palette.Ink);
        p.Draw(SpritePainter.Circle(52, 64, 2.5f), Colour.White);
        p.Draw(SpritePainter.Circle(80, 64, 2.5f), Colour.White);
        p.Draw(SpritePainter.Segment(new Vec2(56, 84), new Vec2(64, 89), 4), Palette.Ink);
        p.Draw(SpritePainter.Segment(new Vec2(64, 89), new Vec2(72, 84), 4), Palette.Ink);
        return p.ToSprite("quib");
    });

    /// <summary>A bomb with a lit fuse, its body tinted with the colour of the player who hid it.</summary>
    public static Sprite Bomb(string name, Colour body) => Cached("bomb-" + name, () =>
    {
        var p = new SpritePainter(128, 128);
        var ball = SpritePainter.Circle(60, 72, 42);
        p.Shadow(ball, 0, 4, 5, new Colour(0, 0, 0, 90));
        p.Draw(SpritePainter.RoundedRect(70, 26, 24, 20, 5), Colour.FromHex("#4A4A5A"));
        p.Draw(ball, SpritePainter.RadialGradient(46, 56, 64, Colour.Lerp(body, Colour.White, 0.35f), Colour.Lerp(body, Colour.Black, 0.55f)));
        p.Draw(SpritePainter.Circle(44, 56, 9), new Colour(255, 255, 255, 110));
        p.Draw(SpritePainter.Segment(new Vec2(84, 30), new Vec2(100, 16), 5), Colour.FromHex("#8A6A44"));
        p.Draw(SpritePainter.Polygon(CommonArt.StarPoints(104, 13, 13, 5)), Palette.Gold);
        p.Draw(SpritePainter.Circle(104, 13, 4), Colour.White);
        return p.ToSprite("bomb-" + name);
    });

    /// <summary>The window's icon: player 1's bomb on a cell's violet cover.</summary>
    public static Sprite WindowIcon => Cached("window-icon", () =>
    {
        const int size = 128;
        var p = new SpritePainter(size, size);
        var tile = SpritePainter.RoundedRect(4, 4, 120, 120, 26);
        p.Draw(SpritePainter.RoundedRect(4, 8, 120, 118, 26), Colour.FromHex("#4B3A8C"));
        p.Draw(tile, p.VerticalGradient(Colour.FromHex("#9D86F0"), Colour.FromHex("#6A52C9")));
        p.Draw(SpritePainter.RoundedRect(16, 10, 96, 26, 13), new Colour(255, 255, 255, 60));

        // The bomb, a little smaller than the tile, laid over it pixel by pixel.
        var bomb = Bomb("blue", Player1Colour);
        const float scale = 1.2f;
        p.Draw(tile, (x, y) =>
        {
            var bx = (int)((x - (size / 2f)) * scale) + (bomb.Width / 2);
            var by = (int)((y - (size / 2f)) * scale) + (bomb.Height / 2);
            if ((uint)bx >= (uint)bomb.Width || (uint)by >= (uint)bomb.Height)
            {
                return Colour.Clear;
            }

            var i = ((by * bomb.Width) + bx) * 4;
            return new Colour(bomb.Pixels[i], bomb.Pixels[i + 1], bomb.Pixels[i + 2], bomb.Pixels[i + 3]);
        });
        return p.ToSprite("window-icon");
    });

    /// <summary>A cut gem.</summary>
    public static Sprite Gem(string name, Colour colour) => Cached("gem-" + name, () =>
    {
        var p = new SpritePainter(128, 128);
        Vec2[] outline = [new(36, 26), new(92, 26), new(116, 52), new(64, 112), new(12, 52)];
        var shape = SpritePainter.Polygon(outline);
        p.Shadow(shape, 0, 4, 5, new Colour(0, 0, 0, 90));
        p.Draw(shape, Colour.Lerp(colour, Colour.Black, 0.25f));
        p.Draw(SpritePainter.Polygon(new(36, 26), new(92, 26), new(116, 52), new(12, 52)), Colour.Lerp(colour, Colour.White, 0.35f));
        p.Draw(SpritePainter.Polygon(new(40, 52), new(88, 52), new(64, 106)), colour);
        p.Draw(SpritePainter.Polygon(new(46, 30), new(64, 30), new(54, 48)), new Colour(255, 255, 255, 150));
        return p.ToSprite("gem-" + name);
    });

    /// <summary>A pair of cherries.</summary>
    public static Sprite Cherry => Cached("cherry", () =>
    {
        var p = new SpritePainter(128, 128);
        p.Draw(SpritePainter.Segment(new Vec2(40, 76), new Vec2(70, 20), 5), Colour.FromHex("#4F7A2A"));
        p.Draw(SpritePainter.Segment(new Vec2(88, 82), new Vec2(70, 20), 5), Colour.FromHex("#4F7A2A"));
        p.Draw(SpritePainter.Polygon(new(70, 20), new(98, 14), new(84, 32)), Palette.Leaf);
        foreach (var (x, y) in new[] { (40f, 86f), (88f, 92f) })
        {
            var c = SpritePainter.Circle(x, y, 24);
            p.Shadow(c, 0, 3, 4, new Colour(0, 0, 0, 80));
            p.Draw(c, SpritePainter.RadialGradient(x - 8, y - 8, 34, Colour.FromHex("#FF6B7A"), Colour.FromHex("#B3122E")));
            p.Draw(SpritePainter.Circle(x - 9, y - 9, 5), new Colour(255, 255, 255, 140));
        }

        return p.ToSprite("cherry");
    });

    /// <summary>A lemon.</summary>
    public static Sprite Lemon => Cached("lemon", () =>
    {
        var p = new SpritePainter(128, 128);
        var points = new Vec2[40];
        for (var i = 0; i < points.Length; i++)
        {
            var a = MathF.PI * 2 * i / points.Length;
            var pinch = 1f + (0.16f * MathF.Pow(MathF.Abs(MathF.Cos(a)), 8));
            points[i] = new Vec2(64 + (MathF.Cos(a) * 50 * pinch), 68 + (MathF.Sin(a) * 36));
        }

        var lemon = SpritePainter.Polygon(points);
        p.Shadow(lemon, 0, 4, 5, new Colour(0, 0, 0, 80));
        p.Draw(lemon, SpritePainter.RadialGradient(50, 54, 70, Colour.FromHex("#FFF27A"), Colour.FromHex("#E0A800")));
        p.Draw(SpritePainter.Circle(46, 54, 8), new Colour(255, 255, 255, 130));
        p.Draw(SpritePainter.Polygon(new(64, 34), new(90, 20), new(80, 38)), Palette.Leaf);
        return p.ToSprite("lemon");
    });

    /// <summary>A full heart (a life).</summary>
    public static Sprite Heart => Cached("heart", () => HeartSprite("heart", Colour.FromHex("#FF5C7A"), Colour.FromHex("#C2183F"), true));

    /// <summary>The empty place of a life or a find.</summary>
    public static Sprite Socket => Cached("socket", () =>
    {
        var p = new SpritePainter(128, 128);
        p.Draw(SpritePainter.Circle(64, 64, 54), new Colour(0, 0, 0, 60));
        p.Draw(SpritePainter.Ring(64, 64, 50, 6), new Colour(255, 255, 255, 70));
        return p.ToSprite("socket");
    });

    /// <summary>A golden crown.</summary>
    public static Sprite Crown => Cached("crown", () =>
    {
        var p = new SpritePainter(160, 128);
        Vec2[] outline = [new(14, 40), new(48, 70), new(80, 18), new(112, 70), new(146, 40), new(132, 108), new(28, 108)];
        var shape = SpritePainter.Polygon(outline);
        p.Shadow(shape, 0, 4, 5, new Colour(0, 0, 0, 100));
        p.Draw(shape, p.VerticalGradient(Colour.FromHex("#FFE27A"), Colour.FromHex("#E09A12")));
        p.Draw(SpritePainter.RoundedRect(28, 94, 104, 14, 5), Colour.FromHex("#C77D0A"));
        foreach (var (x, y, c) in new[] { (14f, 40f, Palette.Berry), (80f, 18f, Palette.Sky), (146f, 40f, Palette.Leaf) })
        {
            p.Draw(SpritePainter.Circle(x, y, 10), c);
        }

        p.Draw(SpritePainter.Circle(80, 78, 9), Palette.Berry);
        return p.ToSprite("crown");
    });

    /// <summary>A coin face in a player's colour with the player's number.</summary>
    public static Sprite CoinFace(int player) => Cached("coin" + player, () =>
    {
        var colour = player == 1 ? Player1Colour : Player2Colour;
        var p = new SpritePainter(192, 192);
        var disc = SpritePainter.Circle(96, 96, 86);
        p.Shadow(disc, 0, 5, 6, new Colour(0, 0, 0, 110));
        p.Draw(disc, SpritePainter.RadialGradient(70, 60, 150, Colour.FromHex("#FFE88A"), Colour.FromHex("#D89410")));
        p.Draw(SpritePainter.Circle(96, 96, 66), SpritePainter.RadialGradient(76, 70, 110, Colour.Lerp(colour, Colour.White, 0.3f), Colour.Lerp(colour, Colour.Black, 0.3f)));
        foreach (var stroke in Digit(player, 96, 96, 36))
        {
            p.Draw(stroke, Colour.White);
        }

        return p.ToSprite("coin" + player);
    });

    /// <summary>The single-play win title: a trophy.</summary>
    public static Sprite Trophy => Cached("trophy", () =>
    {
        var p = new SpritePainter(192, 192);
        var cup = SpritePainter.Polygon(new(40, 28), new(152, 28), new(140, 92), new(112, 118), new(80, 118), new(52, 92));
        p.Shadow(cup, 0, 5, 6, new Colour(0, 0, 0, 100));
        p.Draw(SpritePainter.Ring(40, 60, 22, 10), Colour.FromHex("#E09A12"));
        p.Draw(SpritePainter.Ring(152, 60, 22, 10), Colour.FromHex("#E09A12"));
        p.Draw(cup, p.VerticalGradient(Colour.FromHex("#FFE27A"), Colour.FromHex("#E09A12")));
        p.Draw(SpritePainter.RoundedRect(86, 116, 20, 30, 4), Colour.FromHex("#C77D0A"));
        p.Draw(SpritePainter.RoundedRect(56, 144, 80, 26, 8), Colour.FromHex("#8A5A2B"));
        p.Draw(SpritePainter.Polygon(CommonArt.StarPoints(96, 66, 22, 9)), Colour.White);
        return p.ToSprite("trophy");
    });

    /// <summary>The single-play fail title: a burst bomb.</summary>
    public static Sprite Burst => Cached("burst", () =>
    {
        var p = new SpritePainter(192, 192);
        p.Draw(SpritePainter.Polygon(CommonArt.StarPoints(96, 96, 90, 52)), Palette.Accent);
        p.Draw(SpritePainter.Polygon(CommonArt.StarPoints(96, 96, 64, 36)), Palette.Gold);
        p.Draw(SpritePainter.Circle(96, 100, 30), Colour.FromHex("#2E2A3A"));
        p.Draw(SpritePainter.Segment(new Vec2(84, 90), new Vec2(92, 98), 5), Colour.White);
        p.Draw(SpritePainter.Segment(new Vec2(92, 90), new Vec2(84, 98), 5), Colour.White);
        p.Draw(SpritePainter.Segment(new Vec2(100, 90), new Vec2(108, 98), 5), Colour.White);
        p.Draw(SpritePainter.Segment(new Vec2(108, 90), new Vec2(100, 98), 5), Colour.White);
        return p.ToSprite("burst");
    });

    /// <summary>A soft glowing frame for the side in turn (nine-slice).</summary>
    public static Sprite Glow => Cached("glow", () =>
    {
        var p = new SpritePainter(128, 128);
        var frame = SpritePainter.RoundedRect(14, 14, 100, 100, 30);
        SpritePainter.Shape ring = (x, y) => MathF.Abs(frame(x, y)) - 3;

        // A halo around the frame only: the plate inside keeps its colour, so its texts stay readable.
        p.Shadow(ring, 0, 0, 10, new Colour(255, 255, 255, 180));
        p.Draw(ring, Colour.White);
        return p.ToSprite("glow", 44);
    });

    /// <summary>A little house for the home button.</summary>
    public static Sprite House => Cached("house", () =>
    {
        var p = new SpritePainter(96, 96);
        p.Draw(SpritePainter.Polygon(new(48, 14), new(84, 46), new(12, 46)), Colour.White);
        p.Draw(SpritePainter.RoundedRect(22, 42, 52, 40, 5), Colour.White);
        p.Draw(SpritePainter.RoundedRect(40, 56, 16, 26, 3), Palette.AccentDark);
        return p.ToSprite("house");
    });

    /// <summary>A soft round spark for the effects.</summary>
    public static Sprite Spark => Cached("spark", () =>
    {
        var p = new SpritePainter(32, 32);
        p.Draw(SpritePainter.Circle(16, 16, 14), SpritePainter.RadialGradient(16, 16, 15, Colour.White, new Colour(255, 255, 255, 0)));
        return p.ToSprite("spark");
    });

    /// <summary>Rays behind a result (stretched; no border).</summary>
    public static Sprite Rays => Cached("rays", () =>
    {
        // Painted as one fill over a disc rather than as twelve triangles meeting at the centre: the rays
        // fade out towards the rim (no hard edge where the picture ends) and their edges are smoothed by
        // their width at each radius, so no seam shows along the axes or at the hub.
        const int size = 256;
        const float centre = size / 2f;
        const int rays = 12;
        const float share = 6f / 14f; // of each ray's turn, the lit part
        var p = new SpritePainter(size, size);
        p.Draw(SpritePainter.Circle(centre, centre, centre), (x, y) =>
        {
            var dx = x - centre;
            var dy = y - centre;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            var turn = (MathF.Atan2(dy, dx) / (2 * MathF.PI) * rays) + rays;
            var f = turn - MathF.Floor(turn);
            var arc = r * 2 * MathF.PI / rays; // pixels per whole ray turn at this radius
            var edge = Math.Clamp(Math.Min(f, share - f) * arc, 0f, 1f);
            var fade = Math.Clamp(1f - (r / (centre - 2)), 0f, 1f);
            var hub = Math.Clamp(r / 10f, 0f, 1f);
            var alpha = 70f * edge * fade * MathF.Sqrt(fade) * hub;
            return new Colour(255, 255, 255, (byte)Math.Clamp(alpha, 0f, 255f));
        });

        return p.ToSprite("rays");
    });

    /// <summary>A full-size backdrop with a vertical gradient.</summary>
    public static Sprite Backdrop(string name, Colour top, Colour bottom) => Cached("backdrop-" + name, () =>
    {
        var p = new SpritePainter(8, 128);
        p.Draw((_, _) => -1, p.VerticalGradient(top, bottom));
        return p.ToSprite("backdrop-" + name);
    });

    private static Sprite HeartSprite(string name, Colour light, Colour dark, bool shine)
    {
        var p = new SpritePainter(128, 128);
        var points = new Vec2[60];
        for (var i = 0; i < points.Length; i++)
        {
            var t = MathF.PI * 2 * i / points.Length;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = (13 * MathF.Cos(t)) - (5 * MathF.Cos(2 * t)) - (2 * MathF.Cos(3 * t)) - MathF.Cos(4 * t);
            points[i] = new Vec2(64 + (x * 3.5f), 60 - (y * 3.5f));
        }

        var heart = SpritePainter.Polygon(points);
        p.Shadow(heart, 0, 4, 5, new Colour(0, 0, 0, 90));
        p.Draw(heart, SpritePainter.RadialGradient(46, 40, 90, light, dark));
        if (shine)
        {
            p.Draw(SpritePainter.Circle(42, 40, 9), new Colour(255, 255, 255, 130));
        }

        return p.ToSprite(name);
    }

    // Strokes of the digits 1 and 2 (round-ended segments), centred at (cx, cy) with half-height h.
    private static SpritePainter.Shape[] Digit(int digit, float cx, float cy, float h)
    {
        const float w = 12;
        if (digit == 1)
        {
            return
            [
                SpritePainter.Segment(new Vec2(cx + 4, cy - h), new Vec2(cx + 4, cy + h), w),
                SpritePainter.Segment(new Vec2(cx + 4, cy - h), new Vec2(cx - 14, cy - h + 16), w),
            ];
        }

        var strokes = new List<SpritePainter.Shape>();
        var prev = Vec2.Zero;
        for (var i = 0; i <= 8; i++)
        {
            var a = MathF.PI * (1.1f - (i * 1.35f / 8));
            var point = new Vec2(cx + (MathF.Cos(a) * h * 0.62f), cy - (h * 0.38f) - (MathF.Sin(a) * h * 0.62f));
            if (i > 0)
            {
                strokes.Add(SpritePainter.Segment(prev, point, w));
            }

            prev = point;
        }

        strokes.Add(SpritePainter.Segment(prev, new Vec2(cx - (h * 0.6f), cy + h), w));
        strokes.Add(SpritePainter.Segment(new Vec2(cx - (h * 0.6f), cy + h), new Vec2(cx + (h * 0.62f), cy + h), w));
        return [.. strokes];
    }

    private static Sprite Cached(string key, Func<Sprite> paint) => Cache.GetOrAdd(key, static (_, p) => new Lazy<Sprite>(p), paint).Value;
}
