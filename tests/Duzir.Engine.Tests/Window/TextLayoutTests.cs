using Duzir.Engine.Ui;
using Duzir.Engine.Window;

namespace Duzir.Engine.Tests.Window;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph half a unit wide: a 10-unit font gives 5 units a character.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        /// <summary>
        /// In parts of the font size: the layout scales it by the size of the run.
        /// </summary>
        public float Advance(int codepoint) => 0.5f;
    }

    private static TextLayout Lay(string text, float width, float height, TextFit fit, TextAlign align = TextAlign.TopLeft, float size = 10)
    {
        var layout = new TextLayout();
        layout.Build(Label.ParseRuns(text, size, rich: true), width, height, align, fit, new HalfWidth());
        return layout;
    }

    /// <summary>
    /// Lists pieces, not lines: an empty line adds nothing here.
    /// </summary>
    private static string[] Texts(TextLayout layout) => Enumerable.Range(0, layout.PieceCount).Select(layout.PieceText).ToArray();

    [Theory]
    [InlineData(TextFit.Overflow, 20f, new[] { "one two three" })]
    [InlineData(TextFit.Wrap, 20f, new[] { "one", "two", "three" })] // 4 characters a line
    [InlineData(TextFit.Wrap, 40f, new[] { "one two", "three" })]
    [InlineData(TextFit.Wrap, 1000f, new[] { "one two three" })]
    public void Breaks_lines_at_spaces_only_when_it_should(TextFit fit, float width, string[] lines)
    {
        // At 40 wide, "one two" takes 7 x 5 = 35 and fits, while the whole text would need 65.
        var layout = Lay("one two three", width, 1000, fit);

        Assert.Equal(lines, Texts(layout));
    }

    [Fact]
    public void Newlines_always_break_and_empty_lines_keep_their_height()
    {
        var layout = Lay("a\n\nb", 1000, 1000, TextFit.Overflow);

        Assert.Equal(["a", "b"], Texts(layout));
        Assert.Equal(3, layout.LineCount);
        // The empty line has no piece but still moves "b" down: 2 lines x 12 = 24.
        Assert.Equal(2 * 10 * TextLayout.LineSpacing, layout.Pieces[1].Y - layout.Pieces[0].Y, 3);
    }

    [Fact]
    public void A_word_wider_than_the_rectangle_overflows_with_wrap_and_shrinks_with_shrink()
    {
        var wrapped = Lay("unbreakable", 20, 100, TextFit.Wrap);
        var shrunk = Lay("unbreakable", 20, 100, TextFit.Shrink);

        Assert.Equal(55, wrapped.Width, 3);
        Assert.Equal(1f, wrapped.ShrinkFactor);
        Assert.True(shrunk.Width <= 20.01f, $"width {shrunk.Width}");
        // 55 has to come down to 20, a factor of about 0.36.
        Assert.True(shrunk.ShrinkFactor < 0.4f);
    }

    [Fact]
    public void Shrink_fits_the_height_too_and_leaves_fitting_text_alone()
    {
        // At full size 8 characters fit a line, so these 27 need at least four lines of 12, far
        // over the 20 allowed.
        var tall = Lay("one two three four five six", 40, 20, TextFit.Shrink);
        var fits = Lay("short", 400, 100, TextFit.Shrink);

        Assert.True(tall.Height <= 20.01f && tall.Width <= 40.01f, $"{tall.Width} x {tall.Height}");
        Assert.Equal(1f, fits.ShrinkFactor);
        Assert.Equal(10f, fits.Pieces[0].Size);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Centre, 37.5f, 44f)]
    [InlineData(TextAlign.BottomRight, 75f, 88f)]
    [InlineData(TextAlign.Right, 75f, 44f)]
    public void Aligns_the_block_in_its_rectangle(TextAlign align, float x, float y)
    {
        // "hello" is 25 wide and one 12-high line in a 100 x 100 rectangle.
        var layout = Lay("hello", 100, 100, TextFit.Overflow, align);
        // Centred means (100 - 25) / 2 = 37.5 across and (100 - 12) / 2 = 44 down.
        var p = layout.Pieces[0];

        Assert.Equal(x, p.X, 3);
        Assert.Equal(y + 1, p.Y, 3); // the glyph box sits in the middle of its taller line
    }

    [Fact]
    public void Runs_of_other_sizes_become_pieces_on_one_baseline()
    {
        var layout = Lay("Score <size=20>12</size> pts", 1000, 1000, TextFit.Overflow);

        Assert.Equal(["Score ", "12", " pts"], Texts(layout));
        var (small, big) = (layout.Pieces[0], layout.Pieces[1]);
        Assert.Equal(20f, big.Size);
        // "Score " is 6 characters of 5, its trailing space included.
        Assert.Equal(30f, big.X, 3);
        // Y is the top of a piece, so the tops differ while top plus size x Baseline is the same.
        Assert.Equal(small.Y + (small.Size * TextLayout.Baseline), big.Y + (big.Size * TextLayout.Baseline), 3);
    }

    [Fact]
    public void Keeps_non_ascii_text_as_null_terminated_utf8()
    {
        var layout = Lay("Ωмéğa ✓", 1000, 1000, TextFit.Overflow);
        var p = layout.Pieces[0];

        Assert.Equal("Ωмéğa ✓", layout.PieceText(0));
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount("Ωмéğa ✓"), p.ByteLength);
        // ByteLength leaves out the closing zero, which sits right after the text.
        Assert.Equal(0, layout.Bytes[p.ByteStart + p.ByteLength]);
    }

    [Fact]
    public void Empty_text_makes_no_pieces()
    {
        Assert.Equal(0, Lay(string.Empty, 100, 100, TextFit.Shrink).PieceCount);
    }
}
