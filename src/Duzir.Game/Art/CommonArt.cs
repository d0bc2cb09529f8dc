using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.Art;

/// <summary>The game's palette: one place for the colours every screen shares.</summary>
public static class Palette
{
    public static readonly Colour Night = Colour.FromHex("#1B1F3B");
    public static readonly Colour Dusk = Colour.FromHex("#2E3466");
    public static readonly Colour Panel = Colour.FromHex("#FFF6E5");
    public static readonly Colour PanelEdge = Colour.FromHex("#E8C99B");
    public static readonly Colour Ink = Colour.FromHex("#3A2E39");
    public static readonly Colour Accent = Colour.FromHex("#FF8A3D");
    public static readonly Colour AccentDark = Colour.FromHex("#D9601A");
    public static readonly Colour Leaf = Colour.FromHex("#5BBF6A");
    public static readonly Colour LeafDark = Colour.FromHex("#3C8F4A");
    public static readonly Colour Sky = Colour.FromHex("#4FA3E0");
    public static readonly Colour SkyDark = Colour.FromHex("#2F78B3");
    public static readonly Colour Berry = Colour.FromHex("#E0446A");
    public static readonly Colour BerryDark = Colour.FromHex("#A82C4C");
    public static readonly Colour Gold = Colour.FromHex("#FFC93C");
    public static readonly Colour Grey = Colour.FromHex("#9AA0B5");
    public static readonly Colour Shade = new(0, 0, 0, 150);

    /// <summary>Secondary text on the light cards (readable on <see cref="Panel"/>).</summary>
    public static readonly Colour Muted = Colour.FromHex("#5E6276");

    /// <summary>
    /// <paramref name="colour"/> darkened just enough for white text on it to reach
    /// <paramref name="contrast"/> (a ratio of relative luminances, as for every text on screen).
    /// </summary>
    public static Colour UnderWhiteText(Colour colour, double contrast = 3.4)
    {
        for (var k = 0f; k < 1f; k += 0.02f)
        {
            var c = Colour.Lerp(colour, Black, k);
            if (1.05 / (Luminance(c) + 0.05) >= contrast)
            {
                return c;
            }
        }

        return Black;
    }

    private static readonly Colour Black = new(0, 0, 0);

    private static double Luminance(Colour c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(byte value)
    {
        var v = value / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}

/// <summary>
/// Shapes every screen uses, painted once by code and shared (sprites are never changed after painting).
/// Nine-slice borders let panels and buttons stretch without blurring their corners.
/// </summary>
public static class CommonArt
{
    private static readonly Lazy<Sprite> LazyPanel = new(() => RoundedBox("panel", 128, 40, Colour.White, shadow: true));
    private static readonly Lazy<Sprite> LazyButton = new(() => Button("button"));
    private static readonly Lazy<Sprite> LazyRound = new(() => Disc("round", 128));
    private static readonly Lazy<Sprite> LazyWhite = new(() => new SpritePainter(4, 4).Draw((_, _) => -1, Colour.White).ToSprite("white"));
    private static readonly Lazy<Sprite> LazyBar = new(() => RoundedBox("bar", 64, 28, Colour.White, shadow: false));
    private static readonly Lazy<Sprite> LazyStar = new(() => Star("star", 128, Palette.Gold, Palette.AccentDark));

    /// <summary>A white rounded panel with a soft shadow (tint it with the picture's colour).</summary>
    public static Sprite Panel => LazyPanel.Value;

    /// <summary>A white rounded button with a darker lower lip (tint it).</summary>
    public static Sprite ButtonShape => LazyButton.Value;

    /// <summary>A white disc.</summary>
    public static Sprite Round => LazyRound.Value;

    /// <summary>A plain white square (for full-screen shades and flat fills).</summary>
    public static Sprite White => LazyWhite.Value;

    /// <summary>A white rounded bar for progress bars and their tracks.</summary>
    public static Sprite Bar => LazyBar.Value;

    /// <summary>A golden star.</summary>
    public static Sprite StarShape => LazyStar.Value;

    /// <summary>A rounded box sprite with a nine-slice border of the corner radius.</summary>
    public static Sprite RoundedBox(string name, int size, int radius, Colour colour, bool shadow)
    {
        var p = new SpritePainter(size, size);
        var pad = shadow ? 6 : 1;
        var box = SpritePainter.RoundedRect(pad, pad, size - (2 * pad), size - (2 * pad) - (shadow ? 3 : 0), radius - pad);
        if (shadow)
        {
            p.Shadow(box, 0, 3, 4, new Colour(0, 0, 0, 90));
        }

        p.Draw(box, colour);
        return p.ToSprite(name, radius + 2);
    }

    private static Sprite Button(string name)
    {
        const int size = 128;
        var p = new SpritePainter(size, size);
        p.Draw(SpritePainter.RoundedRect(2, 8, size - 4, size - 10, 34), new Colour(150, 150, 150));
        p.Draw(SpritePainter.RoundedRect(2, 2, size - 4, size - 14, 34), Colour.White);
        p.Draw(SpritePainter.RoundedRect(10, 8, size - 20, 22, 11), new Colour(255, 255, 255, 90));
        return p.ToSprite(name, 40);
    }

    /// <summary>A white disc of the given size.</summary>
    public static Sprite Disc(string name, int size)
    {
        var p = new SpritePainter(size, size);
        p.Draw(SpritePainter.Circle(size / 2f, size / 2f, (size / 2f) - 1), Colour.White);
        return p.ToSprite(name);
    }

    /// <summary>A five-pointed star with an outline.</summary>
    public static Sprite Star(string name, int size, Colour fill, Colour edge)
    {
        var p = new SpritePainter(size, size);
        var outer = StarPoints(size / 2f, size / 2f + 3, (size / 2f) - 4, (size / 4.6f));
        var inner = StarPoints(size / 2f, size / 2f + 3, (size / 2f) - 14, (size / 4.6f) - 7);
        p.Draw(SpritePainter.Polygon(outer), edge);
        p.Draw(SpritePainter.Polygon(inner), fill);
        return p.ToSprite(name);
    }

    /// <summary>Corner points of a five-pointed star.</summary>
    public static Vec2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vec2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
            points[i] = new Vec2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return points;
    }
}
