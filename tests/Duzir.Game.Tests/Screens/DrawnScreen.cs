using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Engine.Window;

namespace Duzir.Game.Tests.Screens;

/// <summary>A label as the window draws it: where its ink sits, how big it is on screen, what colours it meets.</summary>
/// <param name="Label">The label.</param>
/// <param name="Path">Its actor's path, for messages.</param>
/// <param name="Ink">The box its text takes, in the label's own space.</param>
/// <param name="Pixels">Its smallest glyph size in pixels at the default window.</param>
/// <param name="Contrast">The lowest contrast of its text against what is behind it, over a few points of its ink.</param>
/// <param name="Hidden">Covered by an overlay that dims it out (a modal's shade): not meant to be read now.</param>
/// <param name="Order">Its place in the drawing order.</param>
public sealed record DrawnText(Label Label, string Path, RectF Ink, float Pixels, double Contrast, bool Hidden, int Order);

/// <summary>
/// Walks the UI tree in the order the window draws it (roots, each actor's graphics, then its children) and
/// measures every text on it: its laid-out size with the window's text layout and font, and its contrast
/// against the pictures under it, sampled from their sprites and tinted as drawn.
/// </summary>
public sealed class DrawnScreen
{
    /// <summary>Pixels per canvas unit at the default 540 x 960 window.</summary>
    public const float DefaultScale = 540f / RectLayout.CanvasWidth;

    private readonly List<(Graphic Graphic, Affine2D World, int Order)> _drawn = [];

    public DrawnScreen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var root in world.Roots)
        {
            Walk(root, Affine2D.Identity);
        }

        Texts = [.. _drawn.Where(d => d.Graphic is Label l && l.DrawColour.A > 0 && !string.IsNullOrWhiteSpace(l.PlainText)).Select(d => Measure((Label)d.Graphic, d.World, d.Order))];
    }

    /// <summary>Every visible text, in drawing order.</summary>
    public IReadOnlyList<DrawnText> Texts { get; }

    /// <summary>Every drawn graphic with its canvas transform, in drawing order.</summary>
    public IReadOnlyList<(Graphic Graphic, Affine2D World, int Order)> Drawn => _drawn;

    /// <summary>The canvas box of a label's ink.</summary>
    public static RectF CanvasBox(DrawnText text) => Bounds(text.Label.Actor.Rect.WorldMatrix, text.Ink);

    /// <summary>The axis-aligned canvas box of a local rectangle under a transform.</summary>
    public static RectF Bounds(Affine2D world, RectF local)
    {
        Vec2[] corners = [new(local.X, local.Y), new(local.X + local.Width, local.Y), new(local.X, local.Y + local.Height), new(local.X + local.Width, local.Y + local.Height)];
        var points = corners.Select(world.Apply).ToArray();
        var x0 = points.Min(p => p.X);
        var y0 = points.Min(p => p.Y);
        return new RectF(x0, y0, points.Max(p => p.X) - x0, points.Max(p => p.Y) - y0);
    }

    /// <summary>
    /// Where a picture shows ink, in its own space: the box of its sprite's pixels that are not clear (the
    /// whole rectangle for a plain one), after its aspect fit.
    /// </summary>
    public static RectF InkOf(Picture picture)
    {
        var rect = picture.Actor.Rect.LocalRect;
        var sprite = picture.Sprite;
        if (sprite is null || sprite.Border > 0)
        {
            return rect;
        }

        var dest = picture.PreserveAspect ? FitAspect(rect, sprite.Width, sprite.Height) : rect;
        int x0 = sprite.Width, y0 = sprite.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < sprite.Height; y++)
        {
            for (var x = 0; x < sprite.Width; x++)
            {
                if (sprite.Pixels[(((y * sprite.Width) + x) * 4) + 3] > 40)
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        if (x1 < 0)
        {
            return new RectF(dest.Centre.X, dest.Centre.Y, 0, 0);
        }

        var sx = dest.Width / sprite.Width;
        var sy = dest.Height / sprite.Height;
        return new RectF(dest.X + (x0 * sx), dest.Y + (y0 * sy), (x1 - x0 + 1) * sx, (y1 - y0 + 1) * sy);
    }

    private void Walk(Actor actor, Affine2D parent)
    {
        if (!actor.SelfActive || !actor.IsLive)
        {
            return;
        }

        var world = Affine2D.Compose(parent, actor.Rect.LocalMatrix);
        foreach (var component in actor.Components)
        {
            if (component is Picture { Enabled: true } p && p.DrawColour.A > 0)
            {
                _drawn.Add((p, world, _drawn.Count));
            }
            else if (component is Label { Enabled: true } l && (l.DrawColour.A > 0 || l.Outline.A > 0))
            {
                _drawn.Add((l, world, _drawn.Count));
            }
        }

        foreach (var child in actor.Children)
        {
            Walk(child, world);
        }
    }

    private DrawnText Measure(Label label, Affine2D world, int order)
    {
        var rect = label.Actor.Rect.LocalRect;
        var layout = new TextLayout();
        layout.Build(label.Runs, rect.Width, rect.Height, label.Align, label.Fit, label.Bold ? FontMetrics.Bold : FontMetrics.Regular);
        var scale = world.ScaleFactors;
        var smallest = label.Runs.Count == 0 ? label.FontSize : label.Runs.Min(r => r.Size);
        var pixels = smallest * layout.ShrinkFactor * Math.Min(Math.Abs(scale.X), Math.Abs(scale.Y)) * DefaultScale;
        var ink = InkBox(layout, rect);

        // The centre and points towards both ends of the text; the worst one counts.
        var contrast = double.MaxValue;
        var hidden = false;
        foreach (var fx in new[] { 0.5f, 0.2f, 0.8f })
        {
            var local = new Vec2(ink.X + (ink.Width * fx), ink.Y + (ink.Height / 2));
            var point = world.Apply(local);
            var (c, covered) = ContrastAt(label, point, order);
            hidden |= covered && fx == 0.5f;
            contrast = Math.Min(contrast, c);
        }

        return new DrawnText(label, label.Actor.Path, ink, pixels, contrast, hidden, order);
    }

    // The text's box: its laid-out width and lines, aligned in the rectangle as the layout aligns them, less
    // the line spacing above and below the glyphs.
    private static RectF InkBox(TextLayout layout, RectF rect)
    {
        var w = layout.Width;
        var h = layout.Height;
        var pieces = layout.Pieces;
        if (pieces.Length > 0)
        {
            var x0 = pieces.ToArray().Min(p => p.X);
            var y0 = pieces.ToArray().Min(p => p.Y);
            var x1 = pieces.ToArray().Max(p => p.X + p.Width);
            var y1 = pieces.ToArray().Max(p => p.Y + p.Size);
            var size = pieces.ToArray().Max(p => p.Size);
            return new RectF(rect.X + x0, rect.Y + y0 + (size * 0.1f), x1 - x0, Math.Max(1, y1 - y0 - (size * 0.1f)));
        }

        return new RectF(rect.Centre.X - (w / 2), rect.Centre.Y - (h / 2), w, h);
    }

    // The text's colour and its backdrop at one canvas point: every picture drawn before the label that covers
    // the point, over the black canvas; then what is drawn after it over both. Covered: an overlay above dims
    // the point by half or more.
    private (double Contrast, bool Covered) ContrastAt(Label label, Vec2 point, int order)
    {
        var back = (R: 0.0, G: 0.0, B: 0.0);
        var front = (R: 0.0, G: 0.0, B: 0.0);
        var textColour = label.DrawColour;
        var laid = false;
        var dimmed = 1.0;
        foreach (var (graphic, world, at) in _drawn)
        {
            if (at == order)
            {
                var a = textColour.A / 255.0;
                front = Over(back, textColour, a);
                laid = true;
                continue;
            }

            if (graphic is not Picture picture || !Sample(picture, world, point, out var colour, out var alpha))
            {
                continue;
            }

            back = Over(back, colour, alpha);
            if (laid)
            {
                front = Over(front, colour, alpha);
                if (!IsWithin(picture.Actor, label.Actor))
                {
                    dimmed *= 1 - alpha;
                }
            }
        }

        return (Ratio(front, back), dimmed <= 0.5);
    }

    private static (double R, double G, double B) Over((double R, double G, double B) under, Colour c, double alpha) =>
        ((c.R / 255.0 * alpha) + (under.R * (1 - alpha)), (c.G / 255.0 * alpha) + (under.G * (1 - alpha)), (c.B / 255.0 * alpha) + (under.B * (1 - alpha)));

    /// <summary>The colour and opacity a picture paints at a canvas point, as the renderer draws it.</summary>
    private static bool Sample(Picture picture, Affine2D world, Vec2 point, out Colour colour, out double alpha)
    {
        colour = default;
        alpha = 0;
        if (world.Inverse() is not { } inverse)
        {
            return false;
        }

        var local = inverse.Apply(point);
        var rect = picture.Actor.Rect.LocalRect;
        var sprite = picture.Sprite;
        var dest = sprite is not null && picture.PreserveAspect ? FitAspect(rect, sprite.Width, sprite.Height) : rect;
        if (!dest.Contains(local) || dest.Width <= 0 || dest.Height <= 0)
        {
            return false;
        }

        var u = (local.X - dest.X) / dest.Width;
        var v = (local.Y - dest.Y) / dest.Height;
        if (picture.FillMode == FillMode.Horizontal && (picture.FillFromEnd ? u < 1 - picture.FillAmount : u > picture.FillAmount))
        {
            return false;
        }

        if (picture.FillMode == FillMode.Vertical && (picture.FillFromEnd ? v > picture.FillAmount : v < 1 - picture.FillAmount))
        {
            return false;
        }

        var tint = picture.DrawColour;
        if (sprite is null)
        {
            colour = tint;
            alpha = tint.A / 255.0;
            return alpha > 0;
        }

        var sx = SpriteCoordinate(local.X - dest.X, dest.Width, sprite.Width, sprite.Border);
        var sy = SpriteCoordinate(local.Y - dest.Y, dest.Height, sprite.Height, sprite.Border);
        var i = ((sy * sprite.Width) + sx) * 4;
        var px = new Colour(sprite.Pixels[i], sprite.Pixels[i + 1], sprite.Pixels[i + 2], sprite.Pixels[i + 3]);
        colour = Colour.Multiply(px, tint);
        alpha = px.A / 255.0 * (tint.A / 255.0);
        return alpha > 0;
    }

    // Nine-slice sprites keep their border's pixels at their size at both ends and stretch the middle.
    private static int SpriteCoordinate(float at, float length, int pixels, int border)
    {
        float s;
        if (border > 0 && at < border)
        {
            s = at;
        }
        else if (border > 0 && at > length - border)
        {
            s = pixels - (length - at);
        }
        else if (border > 0)
        {
            s = border + ((at - border) / Math.Max(1, length - (2 * border)) * (pixels - (2 * border)));
        }
        else
        {
            s = at / length * pixels;
        }

        return Math.Clamp((int)s, 0, pixels - 1);
    }

    private static RectF FitAspect(RectF dest, int width, int height)
    {
        var aspect = (float)width / height;
        if (dest.Width / dest.Height > aspect)
        {
            var w = dest.Height * aspect;
            return new RectF(dest.X + ((dest.Width - w) / 2), dest.Y, w, dest.Height);
        }

        var h = dest.Width / aspect;
        return new RectF(dest.X, dest.Y + ((dest.Height - h) / 2), dest.Width, h);
    }

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance.</summary>
    public static double Ratio((double R, double G, double B) a, (double R, double G, double B) b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance((double R, double G, double B) c) =>
        (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static bool IsWithin(Actor actor, Actor ancestor)
    {
        for (var a = actor; a is not null; a = a.Parent)
        {
            if (a == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
