using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Engine.Window;

namespace Duzir.Engine.Tests.Window;

/// <summary>How pictures and text reach their textures: atlas pages, textures of their own, the font atlas.</summary>
public sealed partial class WindowHostTests
{
    /// <summary>A sprite whose left half is <paramref name="left"/> and right half <paramref name="right"/>.</summary>
    private static Sprite Halves(string name, int size, Colour left, Colour right)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = x < size / 2 ? left : right;
                var i = ((y * size) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        return new Sprite(name, size, size, rgba);
    }

    [SkippableFact]
    public void Draws_a_large_sprite_beside_small_ones_each_from_its_own_pixels()
    {
        RequireDisplay();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);

        // 400 x 400 is over the size packed into the shared pages; the small ones are packed.
        var large = Halves("large", 400, Green, Blue);
        var small = Halves("small", 64, Blue, Green);
        var other = Halves("other", 32, Colour.White, Colour.Black);
        fixture.Show(w =>
        {
            var root = Root(w);
            Square(root, "Large", 100, 100, 400, Colour.White).Get<Picture>()!.Sprite = large;
            Square(root, "Small", 600, 100, 200, Colour.White).Get<Picture>()!.Sprite = small;
            Square(root, "Other", 600, 400, 200, Colour.White).Get<Picture>()!.Sprite = other;
        });

        var shot = fixture.Shot("large-and-small");

        // Canvas to window is a quarter: the large square covers pixels 25..125, the small ones 150..200.
        AssertNear(Green, shot[50, 75]);
        AssertNear(Blue, shot[100, 75]);
        AssertNear(Blue, shot[160, 50]);
        AssertNear(Green, shot[190, 50]);
        AssertNear(Colour.White, shot[160, 125]);
        AssertNear(Colour.Black, shot[190, 125]);
        AssertNear(Red, shot[135, 75]); // between them, the root shows
    }

    [SkippableTheory]
    [InlineData(WindowWarmup.RegularFile)]
    [InlineData(WindowWarmup.BoldFile)]
    public unsafe void A_face_atlas_holds_every_glyph_and_ends_below_the_last(string file)
    {
        RequireDisplay();
        fixture.Show(w => Root(w));
        var raster = FontFace.RasteriseAsync(file).GetAwaiter().GetResult();
        Skip.If(raster.Problem is not null, raster.Problem);

        using var face = FontFace.Upload(raster, out var problem);
        Assert.True(face is not null, problem);
        var font = face.Font;
        var bottom = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= font.Texture.Width && r.Y + r.Height <= font.Texture.Height, $"glyph {font.Glyphs[i].Value} at {r.X},{r.Y} {r.Width}x{r.Height} lies outside its {font.Texture.Width} x {font.Texture.Height} atlas");
            bottom = MathF.Max(bottom, r.Y + r.Height);
        }

        // Cut to whole blocks of 64 rows below the last glyph: no emptier than one block.
        Assert.Equal(0, font.Texture.Height % 64);
        Assert.True(font.Texture.Height - bottom < 64 + 8, $"{font.Texture.Height} rows for glyphs down to {bottom}");
    }

    [SkippableFact]
    public void A_window_once_open_starts_no_second_raster_of_its_fonts()
    {
        RequireDisplay();
        fixture.Show(w => Root(w));
        fixture.Host.RunFrame();

        // The window took both rasters while it opened; nothing it asked for afterwards starts them again.
        Assert.False(WindowWarmup.RasterWaiting);
    }
}
