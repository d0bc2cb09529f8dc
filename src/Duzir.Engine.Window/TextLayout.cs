using System.Text;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Window;

/// <summary>Horizontal advances of a font's glyphs.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at a font size of one unit.</summary>
    float Advance(int codepoint);
}

/// <summary>One stretch of a laid-out line at one size: where it starts and its UTF-8 bytes.</summary>
public readonly record struct TextPiece(float X, float Y, float Size, int ByteStart, int ByteLength, float Width);

/// <summary>
/// Lays a label's runs out in its rectangle: breaks lines at newlines (and at spaces to fit the width for
/// Wrap and Shrink), shrinks the whole text until it fits for Shrink, aligns the lines and cuts them into
/// pieces of one size, each kept as null-terminated UTF-8 so the renderer can hand it over without copying.
/// Everything is reused between layouts; a layout only happens when the label or its rectangle changes.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the largest size on the line.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Where the baseline sits below the top of a glyph box, as a fraction of its size.</summary>
    public const float Baseline = 0.8f;

    private const float SmallestShrink = 0.05f;
    private const float ShrinkStep = 0.94f;

    private readonly List<Glyph> _glyphs = [];
    private readonly List<Line> _lines = [];
    private TextPiece[] _pieces = new TextPiece[4];
    private byte[] _bytes = new byte[64];
    private int _byteCount;

    private enum GlyphKind : byte
    {
        Ink,
        Space,
        Newline,
    }

    private readonly record struct Glyph(int Codepoint, float Size, float Advance, GlyphKind Kind, int Run);

    private readonly record struct Line(int Start, int End, float Width, float MaxSize);

    /// <summary>How many pieces the last layout made.</summary>
    public int PieceCount { get; private set; }

    /// <summary>How many lines the last layout made.</summary>
    public int LineCount => _lines.Count;

    /// <summary>The factor Shrink applied (1 when the text fitted as it was).</summary>
    public float ShrinkFactor { get; private set; } = 1f;

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in canvas units.</summary>
    public float Height { get; private set; }

    /// <summary>The pieces; only the first <see cref="PieceCount"/> are valid.</summary>
    public ReadOnlySpan<TextPiece> Pieces => _pieces.AsSpan(0, PieceCount);

    /// <summary>The UTF-8 bytes of every piece, each followed by a zero byte.</summary>
#pragma warning disable CA1819 // the renderer pins this buffer and passes it to the native side
    public byte[] Bytes => _bytes;
#pragma warning restore CA1819

    /// <summary>The text of one piece (for tests and logs).</summary>
    public string PieceText(int index) => Encoding.UTF8.GetString(_bytes, _pieces[index].ByteStart, _pieces[index].ByteLength);

    /// <summary>Lays <paramref name="runs"/> out in a rectangle of the given size, positions relative to its top-left corner.</summary>
    public void Build(IReadOnlyList<TextRun> runs, float width, float height, TextAlign align, TextFit fit, IGlyphMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(metrics);
        CollectGlyphs(runs, metrics);
        width = MathF.Max(width, 0);
        height = MathF.Max(height, 0);

        var k = 1f;
        switch (fit)
        {
            case TextFit.Overflow:
                BreakLines(float.PositiveInfinity);
                break;
            case TextFit.Wrap:
                BreakLines(width);
                break;
            default:
                while (true)
                {
                    BreakLines(width / k);
                    var (w, h) = Extent();
                    if ((w * k <= width + 0.01f && h * k <= height + 0.01f) || k * ShrinkStep < SmallestShrink)
                    {
                        break;
                    }

                    k *= ShrinkStep;
                }

                break;
        }

        ShrinkFactor = k;
        MakePieces(width / k, height / k, align, k);
    }

    private void CollectGlyphs(IReadOnlyList<TextRun> runs, IGlyphMetrics metrics)
    {
        _glyphs.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.Size;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp == '\n')
                {
                    _glyphs.Add(new Glyph(cp, size, 0, GlyphKind.Newline, r));
                }
                else if (cp is ' ' or '\t')
                {
                    _glyphs.Add(new Glyph(' ', size, metrics.Advance(' ') * size, GlyphKind.Space, r));
                }
                else if (!Rune.IsControl(rune))
                {
                    _glyphs.Add(new Glyph(cp, size, metrics.Advance(cp) * size, GlyphKind.Ink, r));
                }
            }
        }
    }

    private void BreakLines(float wrapWidth)
    {
        _lines.Clear();
        var start = 0;
        var lastSpace = -1;
        var width = 0f;
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            switch (g.Kind)
            {
                case GlyphKind.Newline:
                    EndLine(start, i, i);
                    start = i + 1;
                    lastSpace = -1;
                    width = 0;
                    continue;
                case GlyphKind.Space:
                    lastSpace = i;
                    width += g.Advance;
                    continue;
            }

            if (width + g.Advance > wrapWidth && lastSpace >= start)
            {
                // Break at the last space; the space itself is dropped.
                EndLine(start, lastSpace, lastSpace);
                start = lastSpace + 1;
                lastSpace = -1;
                width = 0;
                for (var j = start; j < i; j++)
                {
                    width += _glyphs[j].Advance;
                }
            }

            width += g.Advance;
        }

        EndLine(start, _glyphs.Count, start - 1);
    }

    private void EndLine(int start, int end, int sizeFrom)
    {
        // Trailing spaces take no room.
        var inkEnd = end;
        while (inkEnd > start && _glyphs[inkEnd - 1].Kind == GlyphKind.Space)
        {
            inkEnd--;
        }

        var width = 0f;
        var maxSize = 0f;
        for (var i = start; i < inkEnd; i++)
        {
            width += _glyphs[i].Advance;
            maxSize = MathF.Max(maxSize, _glyphs[i].Size);
        }

        if (maxSize <= 0)
        {
            // An empty line keeps the height of the text around it.
            maxSize = sizeFrom >= 0 && sizeFrom < _glyphs.Count ? _glyphs[sizeFrom].Size
                : start < _glyphs.Count ? _glyphs[start].Size : 0;
        }

        _lines.Add(new Line(start, inkEnd, width, maxSize));
    }

    private (float Width, float Height) Extent()
    {
        var w = 0f;
        var h = 0f;
        foreach (var line in _lines)
        {
            w = MathF.Max(w, line.Width);
            h += line.MaxSize * LineSpacing;
        }

        return (w, h);
    }

    private void MakePieces(float width, float height, TextAlign align, float k)
    {
        PieceCount = 0;
        _byteCount = 0;
        var (blockWidth, blockHeight) = Extent();
        Width = blockWidth * k;
        Height = blockHeight * k;
        var column = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
            _ => 0.5f,
        };
        var row = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
            _ => 0.5f,
        };

        var top = (height - blockHeight) * row;
        foreach (var line in _lines)
        {
            var lineHeight = line.MaxSize * LineSpacing;
            var baseline = top + ((lineHeight - line.MaxSize) / 2f) + (line.MaxSize * Baseline);
            var x = (width - line.Width) * column;
            var i = line.Start;
            while (i < line.End)
            {
                var run = _glyphs[i].Run;
                var size = _glyphs[i].Size;
                var byteStart = _byteCount;
                var pieceX = x;
                while (i < line.End && _glyphs[i].Run == run)
                {
                    AppendUtf8(_glyphs[i].Codepoint);
                    x += _glyphs[i].Advance;
                    i++;
                }

                AddPiece(new TextPiece(pieceX * k, (baseline - (size * Baseline)) * k, size * k, byteStart, _byteCount - byteStart, (x - pieceX) * k));
                AppendByte(0);
            }

            top += lineHeight;
        }
    }

    private void AddPiece(TextPiece piece)
    {
        if (PieceCount == _pieces.Length)
        {
            Array.Resize(ref _pieces, _pieces.Length * 2);
        }

        _pieces[PieceCount++] = piece;
    }

    private void AppendUtf8(int codepoint)
    {
        Span<byte> buffer = stackalloc byte[4];
        var rune = Rune.IsValid(codepoint) ? new Rune(codepoint) : Rune.ReplacementChar;
        var n = rune.EncodeToUtf8(buffer);
        for (var j = 0; j < n; j++)
        {
            AppendByte(buffer[j]);
        }
    }

    private void AppendByte(byte b)
    {
        if (_byteCount == _bytes.Length)
        {
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }

        _bytes[_byteCount++] = b;
    }
}
