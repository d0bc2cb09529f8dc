using Duzir.Engine.Window;
using Raylib_cs;

namespace Duzir.Game.Tests.Screens;

/// <summary>
/// The advances of the faces the window draws with, read from the font files without a window (the glyphs
/// are rasterised in memory only). Without the font files a flat advance stands in.
/// </summary>
public sealed unsafe class FontMetrics : IGlyphMetrics
{
    private const int Size = 96;
    private readonly Dictionary<int, float> _advance = [];
    private readonly float _fallback = 0.6f;

    private FontMetrics(string file)
    {
        var path = Path.Combine("/usr/share/fonts/truetype/dejavu", file);
        if (!File.Exists(path))
        {
            return;
        }

        var data = File.ReadAllBytes(path);
        var codepoints = Enumerable.Range(0x20, 0x250 - 0x20).ToArray();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, Size, cps, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return;
            }

            for (var i = 0; i < codepoints.Length; i++)
            {
                _advance[glyphs[i].Value] = glyphs[i].AdvanceX / (float)Size;
            }

            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        _fallback = _advance.GetValueOrDefault('?', 0.6f);
    }

    public static FontMetrics Regular { get; } = new("DejaVuSans.ttf");

    public static FontMetrics Bold { get; } = new("DejaVuSans-Bold.ttf");

    public float Advance(int codepoint) => _advance.TryGetValue(codepoint, out var a) && a > 0 ? a : _fallback;
}
