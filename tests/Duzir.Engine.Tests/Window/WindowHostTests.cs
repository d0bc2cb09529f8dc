/*
 * Builds small scenes through the shared fixture and checks the pixels, hits and allocations that
 * result. A test calls RequireDisplay, sets the window size, since another test may have changed
 * it, then shows its scene and takes a shot or runs frames. Root and Square lay out actors in
 * units of a 1080 x 1920 canvas, while shots are indexed in window pixels. At the fixture's 270 x
 * 480 one pixel is 4 units.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Engine.Window;

namespace Duzir.Engine.Tests.Window;

/// <summary>Draws throw-away scenes in a real window and reads the pixels back. Skipped without a display.</summary>
public sealed partial class WindowHostTests(WindowFixture fixture) : IClassFixture<WindowFixture>
{
    private static readonly Colour Red = new(220, 30, 30);
    private static readonly Colour Blue = new(30, 60, 220);
    private static readonly Colour Green = new(30, 200, 60);

    /// <summary>
    /// Has to come before the first use of the fixture's Host, which opens the window. Skipping
    /// throws, so the rest of the test does not run.
    /// </summary>
    private static void RequireDisplay() =>
        Skip.IfNot(WindowFixture.HasDisplay, "No display (DISPLAY is not set): window tests skipped. Run them under xvfb-run.");

    /// <summary>
    /// Covers the whole canvas in red, so a red pixel means nothing was drawn over it there.
    /// </summary>
    private static Actor Root(World world)
    {
        var root = new Actor(world, "Canvas");
        root.Rect.Stretch();
        root.Add<Picture>().Colour = Red;
        return root;
    }

    /// <summary>
    /// x and y place the top-left corner in canvas units from the parent's top-left, with y growing
    /// downwards.
    /// </summary>
    private static Actor Square(Actor parent, string name, float x, float y, float size, Colour colour)
    {
        var a = new Actor(parent.World, name, parent);
        a.Rect.AnchorAt(0, 0, x, y, size, size);
        a.Add<Picture>().Colour = colour;
        return a;
    }

    private static void AssertNear(Colour expected, Colour actual)
    {
        // Sums the three channel differences and leaves alpha out. The test colours are far apart,
        // Blue and Green by 300, so a limit of 24 lets small drawing differences pass but not a
        // wrong colour.
        var d = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(d < 24, $"expected {expected}, got {actual}");
    }

    [SkippableFact]
    public void Draws_a_scene_where_its_rectangles_are()
    {
        RequireDisplay();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        fixture.Show(w =>
        {
            var root = Root(w);
            Square(root, "Blue", 100, 100, 200, Blue);
            var hidden = Square(root, "Hidden", 600, 100, 200, Green);
            // Two ways of not drawing: this one switches off the actor, the next only its picture.
            hidden.SetActive(false);
            var off = Square(root, "Off", 600, 1000, 200, Green);
            off.Get<Picture>()!.Enabled = false;
        });

        var shot = fixture.Shot("scene");

        // The window is a quarter of the canvas: canvas (200, 200) is pixel (50, 50).
        Assert.Equal(WindowFixture.Width, shot.Width);
        AssertNear(Blue, shot[50, 50]);
        AssertNear(Red, shot[10, 10]);
        AssertNear(Red, shot[175, 50]); // inactive actor not drawn
        AssertNear(Red, shot[175, 275]); // switched-off picture not drawn
        Assert.False(shot.IsOneColour());
    }

    [SkippableFact]
    public void Turns_a_child_with_every_parent_above()
    {
        RequireDisplay();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        fixture.Show(w =>
        {
            var root = Root(w);
            var side = new Actor(w, "Side", root);
            side.Rect.Stretch();
            side.Rect.LocalRotation = 180; // the player across the table
            var inner = new Actor(w, "Inner", side);
            inner.Rect.Stretch();
            // Scales about the centre (540, 960), which puts the top-left corner at (270, 480).
            inner.Rect.LocalScale = new Vec2(0.5f, 0.5f);
            Square(inner, "Green", 0, 0, 200, Green);
        });

        var shot = fixture.Shot("rotated");

        // Inner's top-left (270, 480) at half scale holds the square: canvas (270..370, 480..580); turned half
        // a circle about the centre it lands on (710..810, 1340..1440), pixels (177..202, 335..360).
        AssertNear(Green, shot[190, 347]);
        // Pixel (80, 132) is canvas (320, 528), where the square would be if the half turn were
        // lost.
        AssertNear(Red, shot[80, 132]);
    }

    [SkippableFact]
    public void Letterboxes_a_window_of_another_shape()
    {
        RequireDisplay();
        fixture.Resize(480, 480);
        try
        {
            fixture.Show(w => Root(w));
            var shot = fixture.Shot("letterbox");

            // 480 high shows the canvas at a quarter: 270 wide, centred, with 105-pixel bars beside it.
            Assert.Equal(480, shot.Width);
            AssertNear(Red, shot[240, 240]);
            // Just inside the canvas, whose left edge is at pixel 105.
            AssertNear(Red, shot[110, 10]);
            var bar = shot[50, 240];
            Assert.True(bar.R < 30 && bar.G < 30 && bar.B < 30, $"bar is {bar}");
            Assert.Equal(bar, shot[430, 240]);
        }
        finally
        {
            // The window is shared, so the usual size comes back even when an assert fails.
            fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    [SkippableFact]
    public void Draws_non_ascii_text()
    {
        RequireDisplay();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        Label? label = null;
        fixture.Show(w =>
        {
            var root = Root(w);
            root.Get<Picture>()!.Colour = Colour.Black;
            var a = new Actor(w, "Name", root);
            a.Rect.AnchorAt(0, 0, 40, 400, 1000, 300);
            label = a.Add<Label>();
            label.Text = "Ωжéŝ Ǆ";
            label.FontSize = 200;
            label.Fit = TextFit.Overflow;
            label.Colour = Colour.White;
            // Off at first, so that the two shots differ by the text alone.
            label.Enabled = false;
        });
        var before = fixture.Shot("text-before");

        label!.Enabled = true;
        fixture.Host.RunFrame();
        var after = fixture.Shot("text-after");

        // Canvas (40..1040, 400..700) is pixels (10..260, 100..175); a '?' box for missing glyphs would still
        // change pixels, so check the built-in font did not stand in, and that a good share of the box is ink.
        Assert.DoesNotContain(fixture.LogSink.Lines, l => l.Text.Contains("built-in font", StringComparison.Ordinal));
        // The region is 250 x 75 = 18750 pixels, so 1500 is 8 percent of it.
        var changed = after.CountDifferences(before, 10, 100, 250, 75);
        Assert.True(changed > 1500, $"{changed} pixels changed");
        // From row 200 to the bottom nothing may change: the label's box ends at row 175.
        Assert.Equal(0, after.CountDifferences(before, 0, 200, 270, 280));
    }

    [SkippableFact]
    public void Maps_a_click_in_the_window_onto_the_control_under_it()
    {
        RequireDisplay();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        var clicks = 0;
        fixture.Show(w =>
        {
            var button = Square(Root(w), "Button", 400, 800, 280, Blue);
            button.Add<PushButton>().OnClick.AddListener(() => clicks++);
        });

        // Pixel (135, 235) times 4 is (540, 940), the centre of the button: 400 + 140 and 800 +
        // 140.
        var centre = WindowHost.Mapping.WindowToCanvas(new Vec2(135, 235));

        Assert.Equal(540, centre.X, 1);
        Assert.Equal(940, centre.Y, 1);
        Assert.IsType<PushButton>(fixture.World.Input.HitControl(centre));
        // Goes straight to the world's input instead of through window events, so the click needs
        // no xdotool.
        fixture.World.Input.PointerDown(centre);
        fixture.World.Input.PointerUp(centre);
        fixture.Host.RunFrame();
        Assert.Equal(1, clicks);
    }

    [SkippableFact]
    public void A_frame_in_steady_state_allocates_nothing()
    {
        RequireDisplay();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        fixture.Show(w =>
        {
            var root = Root(w);
            for (var i = 0; i < 40; i++)
            {
                // Eight cells a row in five rows; the last, i = 39, lands at (900, 760).
                var cell = Square(root, "Cell" + i, 60 + (i % 8 * 120), 200 + (i / 8 * 140), 100, Blue);
                cell.Rect.LocalRotation = i * 9;
                var label = new Actor(w, "Text", cell).Add<Label>();
                label.Actor.Rect.Stretch();
                label.Text = $"<size=30>№</size> {i} ß";
                label.Outline = Colour.Black;
            }
        });
        // Lets first-use allocations happen before the count.
        for (var i = 0; i < 30; i++)
        {
            fixture.Host.RunFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            fixture.Host.RunFrame();
        }

        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        // RunFrame includes a step of the world, so the same number of steps is measured alone and
        // taken off; what is left is the window's own share.
        for (var i = 0; i < 120; i++)
        {
            fixture.World.Step(1 / 60f);
        }

        var step = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, total - step);
        Assert.Equal(0, step);
    }
}
