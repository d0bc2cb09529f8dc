using System.Text;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>
/// A TTF loaded once, large, with the glyphs of the scripts a player's name may use, and its advances
/// read into a managed table so text can be laid out without calling into the library per glyph.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; smaller text is drawn scaled down with bilinear filtering.</summary>
    public const int RasterSize = 96;

    /// <summary>Where Debian's fonts-dejavu-core puts its faces.</summary>
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";

    // Latin, Latin-1 Supplement, Latin Extended-A and -B, Greek, Cyrillic (less its combining signs, which
    // have no glyph of their own), and the punctuation texts use (dashes, quotes, bullet, ellipsis).
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x180, 0x24F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF), (0x2010, 0x2027),
    ];

    private const int TableSize = 0x500;
    private readonly float[] _advance = new float[TableSize];
    private readonly Dictionary<int, float> _extra = [];
    private readonly bool _owned;
    private float _fallback;

    private FontFace(Font font, bool owned, float spacing)
    {
        Font = font;
        _owned = owned;
        Spacing = spacing;
        ReadAdvances();
    }

    /// <summary>The library's font.</summary>
    public Font Font { get; }

    /// <summary>Extra room after each glyph, per unit of font size.</summary>
    public float Spacing { get; }

    /// <summary>Loads <paramref name="fileName"/> from the font folder; null (with the reason) when it can't be.</summary>
    public static FontFace? TryLoad(string fileName, out string? problem)
    {
        var path = Path.Combine(FontFolder, fileName);
        if (!File.Exists(path))
        {
            problem = $"Font {path} is not installed (Debian package fonts-dejavu-core)";
            return null;
        }

        var codepoints = AllCodepoints();
        var utf8 = Encoding.UTF8.GetBytes(path + "\0");
        Font font;
        fixed (byte* p = utf8)
        fixed (int* cps = codepoints)
        {
            font = Raylib.LoadFontEx((sbyte*)p, RasterSize, cps, codepoints.Length);
        }

        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            problem = $"Font {path} could not be read";
            return null;
        }

        // Text is drawn at a fraction of the raster size; mipmaps keep small text from breaking up.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        problem = null;
        return new FontFace(font, owned: true, spacing: 0);
    }

    /// <summary>The library's built-in font: tiny and ASCII only, but the game stays readable.</summary>
    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false, spacing: 0.1f);

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            var a = _advance[codepoint];
            return a > 0 ? a : _fallback;
        }

        return _extra.TryGetValue(codepoint, out var v) ? v : _fallback;
    }

    private static int[] AllCodepoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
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
}
