using Duzir.Engine.Mathematics;

namespace Duzir.Engine.Ui;

/// <summary>
/// Paints sprites by code: shapes with soft (anti-aliased) edges composited over each other. Coordinates
/// are in pixels from the top-left corner.
/// </summary>
public sealed class SpritePainter
{
    private float[] _r;
    private float[] _g;
    private float[] _b;
    private float[] _a;

    /// <summary>A transparent canvas of the given size.</summary>
    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        }

        Width = width;
        Height = height;
        var n = width * height;
        _r = SpareCanvases.Take(n);
        _g = SpareCanvases.Take(n);
        _b = SpareCanvases.Take(n);
        _a = SpareCanvases.Take(n);
    }

    /// <summary>
    /// Lets go of the working canvases kept for the next painter (call it when a run of painting is over).
    /// </summary>
    public static void ReleaseSpareCanvases() => SpareCanvases.Clear();

    // A finished painter has handed its canvases on (no painter has an empty canvas).
    private bool Finished => _a.Length == 0;

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Signed distance to a shape: negative inside, positive outside (in pixels).</summary>
    public delegate float Shape(float x, float y);

    /// <summary>Colour of a shape at a pixel.</summary>
    public delegate Colour Fill(float x, float y);

    /// <summary>A rounded rectangle (corner radius r).</summary>
    public static Shape RoundedRect(float x, float y, float w, float h, float r)
    {
        var cx = x + (w / 2);
        var cy = y + (h / 2);
        var hx = (w / 2) - r;
        var hy = (h / 2) - r;
        return (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx;
            var qy = MathF.Abs(py - cy) - hy;
            var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    /// <summary>A circle.</summary>
    public static Shape Circle(float cx, float cy, float radius) =>
        (px, py) => MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy))) - radius;

    /// <summary>A ring of the given thickness around a circle of the given radius.</summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) =>
        (px, py) => MathF.Abs(MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy))) - radius) - (thickness / 2);

    /// <summary>A filled convex or concave polygon (even-odd rule).</summary>
    public static Shape Polygon(params Vec2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        return (px, py) =>
        {
            var best = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var ex = b.X - a.X;
                var ey = b.Y - a.Y;
                var wx = px - a.X;
                var wy = py - a.Y;
                var len = (ex * ex) + (ey * ey);
                var t = len == 0 ? 0 : Math.Clamp(((wx * ex) + (wy * ey)) / len, 0f, 1f);
                var dx = wx - (ex * t);
                var dy = wy - (ey * t);
                best = MathF.Min(best, (dx * dx) + (dy * dy));
                if ((a.Y > py) != (b.Y > py) && px < (ex * (py - a.Y) / ey) + a.X)
                {
                    inside = !inside;
                }
            }

            var d = MathF.Sqrt(best);
            return inside ? -d : d;
        };
    }

    /// <summary>A line segment of the given thickness with round ends.</summary>
    public static Shape Segment(Vec2 a, Vec2 b, float thickness) => (px, py) =>
    {
        var ex = b.X - a.X;
        var ey = b.Y - a.Y;
        var wx = px - a.X;
        var wy = py - a.Y;
        var len = (ex * ex) + (ey * ey);
        var t = len == 0 ? 0 : Math.Clamp(((wx * ex) + (wy * ey)) / len, 0f, 1f);
        var dx = wx - (ex * t);
        var dy = wy - (ey * t);
        return MathF.Sqrt((dx * dx) + (dy * dy)) - (thickness / 2);
    };

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over the sprite's height.</summary>
    public Fill VerticalGradient(Colour top, Colour bottom) => (_, y) => Colour.Lerp(top, bottom, y / Height);

    /// <summary>A radial gradient from the centre colour outwards over <paramref name="radius"/>.</summary>
    public static Fill RadialGradient(float cx, float cy, float radius, Colour centre, Colour edge) =>
        (x, y) => Colour.Lerp(centre, edge, MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / radius);

    /// <summary>Paints a shape in one colour.</summary>
    public SpritePainter Draw(Shape shape, Colour colour) => Draw(shape, (_, _) => colour);

    /// <summary>
    /// Paints a shape with a fill, its edge softened over about one pixel. The canvas is painted in tiles,
    /// in parallel; a tile the shape cannot reach is skipped. So a shape must be a distance function that
    /// changes by at most one unit per pixel (every factory here is, and so are their unions, intersections
    /// and offsets), and shape and fill must be pure functions of the pixel.
    /// </summary>
    public SpritePainter Draw(Shape shape, Fill fill)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(fill);
        PaintTiles(shape, 0f, 0f, 1f, (i, px, py, coverage) => Blend(i, fill(px, py), coverage));
        return this;
    }

    /// <summary>Paints a soft shadow of a shape, offset and blurred by <paramref name="softness"/> pixels.</summary>
    public SpritePainter Shadow(Shape shape, float dx, float dy, float softness, Colour colour)
    {
        ArgumentNullException.ThrowIfNull(shape);
        PaintTiles(shape, dx, dy, Math.Max(1f, softness), (i, _, _, coverage) => Blend(i, colour, coverage));
        return this;
    }

    private delegate void Plot(int index, float px, float py, float coverage);

    // Coverage at a pixel is 0.5 - d / blur for the shape's distance d there (d taken at the pixel less the
    // offset). A tile whose centre lies further than its half-diagonal plus blur / 2 outside the shape has
    // no pixel with coverage, since a distance function changes by at most one unit per pixel.
    private void PaintTiles(Shape shape, float dx, float dy, float blur, Plot plot)
    {
        ObjectDisposedException.ThrowIf(Finished, this);
        const int tile = 16;
        var halfDiagonal = tile * 0.7072f;
        var tilesX = (Width + tile - 1) / tile;
        var tilesY = (Height + tile - 1) / tile;
        Parallel.For(0, tilesX * tilesY, t =>
        {
            var x0 = t % tilesX * tile;
            var y0 = t / tilesX * tile;
            var x1 = Math.Min(x0 + tile, Width);
            var y1 = Math.Min(y0 + tile, Height);
            var centre = shape(((x0 + x1) / 2f) - dx, ((y0 + y1) / 2f) - dy);
            if (centre - halfDiagonal >= blur / 2)
            {
                return;
            }

            for (var y = y0; y < y1; y++)
            {
                var py = y + 0.5f;
                for (var x = x0; x < x1; x++)
                {
                    var px = x + 0.5f;
                    var coverage = Math.Clamp(0.5f - (shape(px - dx, py - dy) / blur), 0f, 1f);
                    if (coverage > 0)
                    {
                        plot((y * Width) + x, px, py, coverage);
                    }
                }
            }
        });
    }

    private void Blend(int i, Colour c, float coverage)
    {
        var sa = c.A / 255f * coverage;
        var da = _a[i];
        var oa = sa + (da * (1 - sa));
        if (oa <= 0)
        {
            return;
        }

        _r[i] = ((c.R / 255f * sa) + (_r[i] * da * (1 - sa))) / oa;
        _g[i] = ((c.G / 255f * sa) + (_g[i] * da * (1 - sa))) / oa;
        _b[i] = ((c.B / 255f * sa) + (_b[i] * da * (1 - sa))) / oa;
        _a[i] = oa;
    }

    /// <summary>The painted sprite. The painter is done then: its canvases go to the next painter.</summary>
    public Sprite ToSprite(string name, int border = 0)
    {
        ObjectDisposedException.ThrowIf(Finished, this);
        var n = Width * Height;
        var bytes = new byte[n * 4];
        for (var i = 0; i < n; i++)
        {
            bytes[(i * 4) + 0] = ToByte(_r[i]);
            bytes[(i * 4) + 1] = ToByte(_g[i]);
            bytes[(i * 4) + 2] = ToByte(_b[i]);
            bytes[(i * 4) + 3] = ToByte(_a[i]);
        }

        SpareCanvases.Give(_r);
        SpareCanvases.Give(_g);
        SpareCanvases.Give(_b);
        SpareCanvases.Give(_a);
        _r = _g = _b = _a = [];
        return new Sprite(name, Width, Height, bytes, border);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
