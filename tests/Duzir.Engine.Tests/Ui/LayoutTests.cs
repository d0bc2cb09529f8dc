/*
 * Checks actor placement, re-parenting, fill clamping and the size markup of labels, directly on a
 * World without a host or frames. The re-parenting tests compare corners in world space, local
 * values, or the lifecycle steps written by a Recorder. Near and Corners serve the placement test,
 * where rounding in the matrices rules out exact equality.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Ui;

public sealed class LayoutTests
{
    private static void Near(Vec2 expected, Vec2 actual, float tolerance = 0.05f)
    {
        Assert.InRange(actual.X, expected.X - tolerance, expected.X + tolerance);
        Assert.InRange(actual.Y, expected.Y - tolerance, expected.Y + tolerance);
    }

    /// <summary>
    /// The corners come in a fixed local order, so comparing them by index also catches a turned or
    /// mirrored result that covers the same area.
    /// </summary>
    private static Vec2[] Corners(Actor a)
    {
        var r = a.Rect.LocalRect;
        var m = a.Rect.WorldMatrix;
        return [m.Apply(new(r.X, r.Y)), m.Apply(new(r.X + r.Width, r.Y)), m.Apply(new(r.X, r.Y + r.Height)), m.Apply(new(r.X + r.Width, r.Y + r.Height))];
    }

    public static TheoryData<string, float, float, float, bool> Parents => new()
    {
        // name, rotation, scale x, scale y, stretched child anchors
        { "plain", 0f, 1f, 1f, false },
        { "rotated 180", 180f, 1f, 1f, false },
        { "rotated 30 and scaled", 30f, 2f, 2f, false },
        { "scaled unevenly", 0f, 0.5f, 3f, false },
        { "rotated 180 with stretched anchors", 180f, 1.5f, 1.5f, true },
        { "rotated 90 and scaled, stretched", 90f, 0.75f, 0.75f, true },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Re_parenting_keeps_the_world_placement(string name, float rotation, float sx, float sy, bool stretched)
    {
        // The name only labels the row in the test results; the discard marks it as deliberately
        // unused.
        _ = name;
        var world = new World();
        var from = new Actor(world, "From");
        from.Rect.Centre(-120, 200, 500, 400);
        from.Rect.LocalRotation = 15;
        var child = new Actor(world, "Child", from);
        // Stretched anchors tie the child's size to its parent's, so keeping the placement under a
        // parent of another size means working out new offsets, not just a new position.
        if (stretched)
        {
            child.Rect.Stretch(20, 30, 40, 10);
        }
        else
        {
            child.Rect.AnchorAt(0, 0, 40, 60, 120, 80);
        }

        child.Rect.LocalRotation = 10;
        var to = new Actor(world, "To");
        to.Rect.Centre(200, -300, 300, 600);
        to.Rect.LocalRotation = rotation;
        to.Rect.LocalScale = new Vec2(sx, sy);
        var before = Corners(child);
        if (sx != sy)
        {
            child.Rect.LocalRotation = 0; // a turn inside an uneven scale would shear
            from.Rect.LocalRotation = 0;
            // The corners must be measured again after the turns are cleared, or the comparison
            // would use a placement the child no longer has.
            before = Corners(child);
        }

        child.SetParent(to);

        Assert.Same(to, child.Parent);
        var after = Corners(child);
        for (var i = 0; i < 4; i++)
        {
            Near(before[i], after[i]);
        }
    }

    [Fact]
    public void Re_parenting_without_keeping_placement_keeps_local_values_and_a_loop_is_refused()
    {
        var world = new World();
        var a = new Actor(world, "A");
        a.Rect.Centre(100, 0, 10, 10);
        var b = new Actor(world, "B", a);
        b.Rect.Centre(5, 5, 10, 10);
        var c = new Actor(world, "C");
        c.Rect.LocalRotation = 45;

        b.SetParent(c, keepWorldPlacement: false);

        Assert.Equal(new Vec2(5, 5), b.Rect.AnchoredPosition);
        // C is turned by 45 degrees, so a local rotation of 0 shows that the move made no
        // correction for the new parent.
        Assert.Equal(0f, b.Rect.LocalRotation);
        // B is now under C, so putting C under B would close a loop.
        Assert.Throws<InvalidOperationException>(() => c.SetParent(b));
    }

    [Fact]
    public void Re_parenting_under_an_inactive_parent_switches_the_components_off()
    {
        var journal = new List<string>();
        var world = new World();
        var hidden = new Actor(world, "Hidden");
        hidden.SetActive(false);
        var a = new Actor(world, "A");
        // The callback sets the journal before OnCreated runs; otherwise "r.created" would go to
        // the recorder's own list and be missing below.
        a.Add<Recorder>(x => x.Journal = journal);

        a.SetParent(hidden);
        Assert.False(a.IsActiveInScene);
        a.SetParent(null);

        // Moving under the hidden parent disables the component and moving out enables it again.
        // It is neither destroyed nor created a second time.
        Assert.Equal(["r.created", "r.enabled", "r.disabled", "r.enabled"], journal);
        Assert.Contains(a, world.Roots);
    }

    /// <summary>
    /// NaN has a row of its own because Math.Clamp hands NaN back unchanged, while a fill must end
    /// up as 0. The infinities go to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var picture = new Actor(new World(), "P").Add<Picture>();
        picture.FillAmount = set;
        Assert.Equal(expected, picture.FillAmount);
    }

    /// <summary>
    /// A closing tag goes back to the enclosing size, not to the label's: after the inner 10 ends,
    /// "z" is 20 and not 30. A size that isn't a number leaves both of its tags in the text as
    /// plain characters.
    /// </summary>
    [Theory]
    [InlineData("plain", 40f, new[] { "plain" }, new[] { 40f })]
    [InlineData("a<size=60>big</size>b", 40f, new[] { "a", "big", "b" }, new[] { 40f, 60f, 40f })]
    [InlineData("<size=x>odd</size>", 40f, new[] { "<size=x>odd</size>" }, new[] { 40f })]
    [InlineData("<size=20>x<size=10>y</size>z</size>", 30f, new[] { "x", "y", "z" }, new[] { 20f, 10f, 20f })]
    public void Size_markup_splits_text_into_runs(string text, float size, string[] parts, float[] sizes)
    {
        var label = new Actor(new World(), "L").Add<Label>();
        label.FontSize = size;
        label.Text = text;
        Assert.Equal(parts, label.Runs.Select(r => r.Text));
        Assert.Equal(sizes, label.Runs.Select(r => r.Size));
    }
}
