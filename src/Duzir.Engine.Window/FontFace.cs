using Duzir.Engine.Logging;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>
/// A TTF rasterised large into one atlas, with its advances in a managed table so text can be laid out
/// without calling into the library per glyph. It starts with the glyphs the game's own texts use; a text
/// that needs another (a typed name) adds that glyph's whole block, and the atlas is made again with it,
/// before the text is drawn. So the atlas only ever holds what the screens have drawn.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; smaller text is drawn scaled down with bilinear filtering.</summary>
    public const int RasterSize = 96;

    /// <summary>Where Debian's fonts-dejavu-core puts its faces.</summary>
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>Room around each glyph in the atlas (as the library's own loader leaves).</summary>
    private const int Padding = 4;

    /// <summary>What the game's own texts use: printable ASCII and the middle dot.</summary>
    private static readonly (int First, int Last)[] StartSet = [(0x20, 0x7E), (0xB7, 0xB7)];

    // The blocks a name may draw from, added whole when a text first needs one of their glyphs: Latin-1
    // Supplement, Latin Extended-A and -B, Greek, Cyrillic (less its combining signs, which have no glyph
    // of their own), and the punctuation texts use (dashes, quotes, bullet, ellipsis). Anything else is
    // added glyph by glyph.
    private static readonly (int First, int Last)[] Blocks =
    [
        (0xA0, 0xFF), (0x100, 0x17F), (0x180, 0x24F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF), (0x2010, 0x2027),
    ];

    private const int TableSize = 0x500;
    private readonly float[] _advance = new float[TableSize];
    private readonly Dictionary<int, float> _extra = [];
    private readonly HashSet<int> _held = [];
    private readonly HashSet<int> _wanted = [];
    private readonly bool _owned;
    private readonly byte[]? _file;
    private readonly string _path;
    private float _fallback;

    private FontFace(Font font, bool owned, float spacing, byte[]? file, string path, IEnumerable<int> held)
    {
        Font = font;
        _owned = owned;
        _file = file;
        _path = path;
        Spacing = spacing;
        _held.UnionWith(held);
        ReadAdvances();
    }

    /// <summary>The library's font.</summary>
    public Font Font { get; private set; }

    /// <summary>Extra room after each glyph, per unit of font size.</summary>
    public float Spacing { get; }

    /// <summary>Goes up each time the atlas is made again (layouts made before then are stale).</summary>
    public int Generation { get; private set; }

    /// <summary>Whether a layout asked for a glyph the atlas lacks (see <see cref="AddWanted"/>).</summary>
    public bool HasWanted => _wanted.Count > 0;

    /// <summary>Glyphs in the atlas.</summary>
    public int GlyphCount => Font.GlyphCount;

    /// <summary>The atlas's size in pixels.</summary>
    public (int Width, int Height) AtlasSize => (Font.Texture.Width, Font.Texture.Height);

    /// <summary>Rasterises the start set of <paramref name="fileName"/> on a worker thread (no window needed).</summary>
    public static Task<Raster> RasteriseAsync(string fileName) => Task.Run(() =>
    {
        var path = Path.Combine(FontFolder, fileName);
        if (!File.Exists(path))
        {
            return Raster.Failed(path, $"Font {path} is not installed (Debian package fonts-dejavu-core)");
        }

        return Raster.Make(path, File.ReadAllBytes(path), Expand(StartSet));
    });

    /// <summary>Puts a rasterised face into a texture (on the window's thread); null (with the reason) when it failed.</summary>
    public static FontFace? Upload(Raster raster, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(raster);
        problem = raster.Problem;
        if (problem is not null)
        {
            return null;
        }

        var font = raster.ToFont();
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            problem = $"Font {raster.Path} could not be read";
            return null;
        }

        return new FontFace(font, owned: true, spacing: 0, raster.File, raster.Path, raster.Codepoints);
    }

    /// <summary>The library's built-in font: tiny and ASCII only, but the game stays readable.</summary>
    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false, spacing: 0.1f, null, "built-in", []);

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            var a = _advance[codepoint];
            if (a > 0)
            {
                return a;
            }
        }
        else if (_extra.TryGetValue(codepoint, out var v))
        {
            return v;
        }

        if (_file is not null && !_held.Contains(codepoint))
        {
            _wanted.Add(codepoint);
        }

        return _fallback;
    }

    /// <summary>
    /// Makes the atlas again with the glyphs layouts asked for (each with its block). Call it between draw
    /// calls that use the old atlas and the next (the batch is flushed first).
    /// </summary>
    public void AddWanted(Logger log)
    {
        if (_wanted.Count == 0 || _file is null)
        {
            return;
        }

        foreach (var cp in _wanted)
        {
            _held.Add(cp);
            foreach (var (first, last) in Blocks)
            {
                if (cp >= first && cp <= last)
                {
                    for (var c = first; c <= last; c++)
                    {
                        _held.Add(c);
                    }
                }
            }
        }

        _wanted.Clear();
        var raster = Raster.Make(_path, _file, [.. _held.Order()]);
        if (raster.Problem is not null)
        {
            log.Warning(raster.Problem);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(Font);
        Font = raster.ToFont();
        Array.Clear(_advance);
        _extra.Clear();
        ReadAdvances();
        Generation++;
        log.Info($"Font {Path.GetFileName(_path)}: {Font.GlyphCount} glyphs in a {Font.Texture.Width} x {Font.Texture.Height} atlas.");
    }

    private static int[] Expand((int First, int Last)[] ranges)
    {
        var list = new List<int>();
        foreach (var (first, last) in ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }

    private void ReadAdvances()
    {
        var baseSize = Font.BaseSize > 0 ? Font.BaseSize : 1;
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            var glyph = Font.Glyphs[i];
            var advance = ((glyph.AdvanceX == 0 ? Font.Recs[i].Width : glyph.AdvanceX) / baseSize) + Spacing;
            if ((uint)glyph.Value < TableSize)
            {
                _advance[glyph.Value] = advance;
            }
            else
            {
                _extra[glyph.Value] = advance;
            }

            if (glyph.Value == '?')
            {
                _fallback = advance; // the library draws '?' for a glyph the font lacks
            }
        }

        // A space has no ink, but it must still take room.
        if (_advance[' '] <= 0)
        {
            _advance[' '] = 0.3f + Spacing;
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>
    /// A face rasterised on the CPU: its glyph table and an atlas image with its mipmaps made (text is drawn
    /// at a fraction of the raster size; mipmaps keep small text from breaking up). Only the upload to a
    /// texture needs the window's thread.
    /// </summary>
    internal sealed class Raster
    {
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Image _atlas;

        private Raster(string path, byte[]? file, int[] codepoints, string? problem)
        {
            Path = path;
            File = file;
            Codepoints = codepoints;
            Problem = problem;
        }

        public string Path { get; }

        public byte[]? File { get; }

        public int[] Codepoints { get; }

        public string? Problem { get; }

        public static Raster Failed(string path, string problem) => new(path, null, [], problem);

        public static Raster Make(string path, byte[] file, int[] codepoints)
        {
            var raster = new Raster(path, file, codepoints, null);
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, file.Length, RasterSize, cps, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                return Failed(path, $"Font {path} could not be read");
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, Padding, 0);

            // The atlas holds every glyph's pixels now; the library would keep a second copy in the glyphs.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            CutToGlyphs(&atlas, recs, codepoints.Length);
            Raylib.ImageMipmaps(&atlas);
            raster._glyphs = glyphs;
            raster._recs = recs;
            raster._atlas = atlas;
            return raster;
        }

        /// <summary>
        /// The packer fills its square atlas from the top and the game's glyphs fill about half of it: the
        /// empty rows below go, to a multiple of 64 rows so that the mip levels text is drawn from halve exactly.
        /// </summary>
        private static void CutToGlyphs(Image* atlas, Rectangle* recs, int count)
        {
            var bottom = 0f;
            for (var i = 0; i < count; i++)
            {
                bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
            }

            var rows = ((int)MathF.Ceiling(bottom) + Padding + 63) / 64 * 64;
            if (rows < atlas->Height)
            {
                Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, rows));
            }
        }

        /// <summary>The font, its atlas uploaded (window thread only); the raster's memory passes to it.</summary>
        public Font ToFont()
        {
            var texture = Raylib.LoadTextureFromImage(_atlas);
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font
            {
                BaseSize = RasterSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = _recs,
                Glyphs = _glyphs,
            };
            _glyphs = null;
            _recs = null;
            return font;
        }
    }
}
