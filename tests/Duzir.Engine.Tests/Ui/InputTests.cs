/*
 * Checks pointer presses, button listeners and text fields from the input down to the control.
 * Button and Field build small scenes, and the tests drive them with host.Click and host.Type or
 * with raw calls on World.Input. Raw key and text calls are followed by host.Frame before the
 * result is read. Listeners write to captured counters and lists, which show what ran and in what
 * order.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Ui;

public sealed class InputTests
{
    /// <summary>
    /// The position is an offset from the parent's centre. The Picture gives the button a graphic
    /// for the pointer to hit.
    /// </summary>
    private static PushButton Button(World w, string name, Actor? parent, float x, float y, float size = 200)
    {
        var a = new Actor(w, name, parent);
        a.Rect.Centre(x, y, size, size);
        a.Add<Picture>();
        return a.Add<PushButton>();
    }

    [Fact]
    public void Click_listeners_run_bindings_first_then_run_time_listeners_in_order_and_a_throwing_one_is_logged()
    {
        var order = new List<string>();
        var host = TestKit.Scene(w =>
        {
            var b = Button(w, "B", null, 0, 0);
            b.OnClick.Bind(() => order.Add("bound1"));
            // A throwing listener sits in the middle of each group, so the entry after it proves
            // that the rest still run.
            b.OnClick.Bind(() => throw new InvalidOperationException("listener boom"));
            b.OnClick.Bind(() => order.Add("bound2"));
        });
        host.RethrowFaults = false; // two listeners throw on purpose
        var button = host.Get("B").Get<PushButton>()!;
        button.OnClick.AddListener(() => order.Add("late1"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("late boom"));
        button.OnClick.AddListener(() => order.Add("late2"));

        Assert.True(host.Click("B"));

        Assert.Equal(["bound1", "bound2", "late1", "late2"], order);
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("listener boom", StringComparison.Ordinal));
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("late boom", StringComparison.Ordinal));

        // This drops the run-time listeners and leaves the bindings, so a click afterwards still
        // reaches "bound1" and "bound2".
        button.OnClick.RemoveAllListeners();
        order.Clear();
        host.Click("B");
        Assert.Equal(["bound1", "bound2"], order);
    }

    [Fact]
    public void Hit_testing_goes_through_a_half_turn_and_a_scale()
    {
        var host = TestKit.Scene(w =>
        {
            var side = new Actor(w, "Side");
            side.Rect.Centre(0, 400, 1080, 800);
            side.Rect.LocalRotation = 180;
            side.Rect.LocalScale = new Vec2(0.5f, 0.5f);
            // The canvas centre is (540, 960), so Side is centred on (540, 1360). The offset (300,
            // 200) is halved to (150, 100), and the half turn flips both signs.
            Button(w, "Cell", side, 300, 200, 100); // lands at (540 - 150, 1360 - 100) on the canvas
        });
        var cell = host.Get("Side/Cell").Get<PushButton>()!;

        Assert.Same(cell, host.World.Input.HitControl(new Vec2(390, 1260)));
        // The 100-unit cell at scale 0.5 is 50 wide, reaching 25 from its centre: 24 away still
        // hits and 30 misses.
        Assert.Same(cell, host.World.Input.HitControl(new Vec2(390 + 24, 1260 - 24)));
        Assert.Null(host.World.Input.HitControl(new Vec2(390 + 30, 1260)));
        Assert.Null(host.World.Input.HitControl(new Vec2(690, 1460))); // where it would be unturned
        Assert.True(host.Click("Side/Cell"));
    }

    /// <summary>
    /// The text picks the setup and the flag says whether the button gets the press. The test
    /// searches these texts for words such as "root" and "label", so rewording a row can change
    /// what it builds.
    /// </summary>
    public static TheoryData<string, bool> Blockers => new()
    {
        { "nothing", true },
        { "a later sibling picture", false },
        { "a panel root on a higher layer", false },
        { "a label (lets the pointer through)", true },
        { "a switched-off picture", true },
        { "a picture that catches nothing", true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_topmost_graphic_takes_the_press(string above, bool reached)
    {
        var clicks = 0;
        var host = TestKit.Scene(w =>
        {
            var root = new Actor(w, "Root");
            root.Rect.Stretch();
            Button(w, "B", root, 0, 0).OnClick.Bind(() => clicks++);
            if (above == "nothing")
            {
                return;
            }

            // Under the same parent the cover is added later and so lies above the button. With no
            // parent it is a root of its own, placed above by its layer.
            var cover = new Actor(w, "Cover", above.Contains("root", StringComparison.Ordinal) ? null : root);
            cover.Rect.Centre(0, 0, 400, 400);
            if (above.Contains("root", StringComparison.Ordinal))
            {
                cover.Layer = 5;
            }

            Graphic g = above.Contains("label", StringComparison.Ordinal) ? cover.Add<Label>() : cover.Add<Picture>();
            g.Enabled = !above.Contains("switched-off", StringComparison.Ordinal);
            // The "&&" can only switch catching off, so a Label keeps the setting it was created
            // with. That is what the label row relies on.
            g.CatchesPointer = above != "a picture that catches nothing" && g.CatchesPointer;
        });

        Assert.Equal(reached, host.Click("Root/B"));
        Assert.Equal(reached ? 1 : 0, clicks);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_press_and_a_panel_above_it_blocks_it()
    {
        var lower = 0;
        var upper = 0;
        var host = TestKit.Scene(w =>
        {
            Button(w, "Lower", null, 0, 0).OnClick.Bind(() => lower++);
            var top = Button(w, "Upper", null, 0, 0);
            top.OnClick.Bind(() => upper++);
            top.Interactable = false;
        });

        // Both buttons fill the same spot and Upper was made last. Being non-interactable stops
        // its own click but not its hold on the pointer, so Lower can't be reached either.
        Assert.False(host.Click("Upper"));
        Assert.False(host.Click("Lower"));
        Assert.Equal(0, lower + upper);

        // An inactive actor is out of hit testing, unlike a non-interactable one, so the same
        // press now reaches Lower.
        host.Get("Upper").SetActive(false);
        Assert.True(host.Click("Lower"));
        Assert.Equal(1, lower);
    }

    [Fact]
    public void A_press_released_off_the_button_is_no_click()
    {
        var clicks = 0;
        var host = TestKit.Scene(w => Button(w, "B", null, 0, 0).OnClick.Bind(() => clicks++));
        // The press is at the centre of the button, which spans 440 to 640 across, and the release
        // is well outside it.
        host.World.Input.PointerDown(new Vec2(540, 960));
        host.World.Input.PointerUp(new Vec2(10, 10));
        host.Frame();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Builds a field with its label and a button far below it, so that a press on "Elsewhere"
    /// lands off the field. Ended collects the text given at each end of an edit, and a limit of 0
    /// means no limit.
    /// </summary>
    private static (HeadlessHost Host, TextField Field, List<string> Ended) Field(int limit = 0, FieldContent content = FieldContent.Standard)
    {
        var ended = new List<string>();
        var host = TestKit.Scene(w =>
        {
            var a = new Actor(w, "Name");
            a.Rect.Centre(0, -400, 600, 120);
            a.Add<Picture>();
            var text = new Actor(w, "Text", a).Add<Label>();
            var field = a.Add<TextField>();
            field.TextLabel = text;
            field.CharacterLimit = limit;
            field.Content = content;
            field.OnEndEdit.AddListener(ended.Add);
            Button(w, "Elsewhere", null, 0, 400);
        });
        return (host, host.Get("Name").Get<TextField>()!, ended);
    }

    /// <summary>
    /// The limit counts what a reader sees as one character: "e" with a combining accent is two
    /// chars but one element, so a limit of 3 keeps six chars. Integer accepts a minus at the front
    /// and ASCII digits, so "-12a-3" becomes "-123" and the Arabic-Indic digit is dropped. Standard
    /// still drops tabs and line breaks.
    /// </summary>
    [Theory]
    [InlineData(0, FieldContent.Standard, "Zoë 42!", "Zoë 42!")]
    [InlineData(4, FieldContent.Standard, "abcdef", "abcd")]
    [InlineData(3, FieldContent.Standard, "e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301")]
    [InlineData(2, FieldContent.Standard, "👍🏽👍🏽👍🏽", "👍🏽👍🏽")]
    [InlineData(0, FieldContent.Integer, "-12a-3", "-123")]
    [InlineData(0, FieldContent.Integer, "٣4", "4")]
    [InlineData(0, FieldContent.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(0, FieldContent.Standard, "a\tb\nc", "abc")]
    public void Typing_applies_the_limit_in_text_elements_and_the_content_type(int limit, FieldContent content, string typed, string expected)
    {
        var (host, field, _) = Field(limit, content);
        host.Type("Name", typed);

        Assert.Equal(expected, field.Text);
        Assert.True(field.IsFocused);
        // While focused, the label shows a caret after the text. It belongs to the label alone, as
        // field.Text stays without it.
        Assert.Equal(expected + "|", field.TextLabel!.Text);
    }

    [Fact]
    public void Backspace_removes_one_text_element_and_enter_or_a_press_elsewhere_ends_the_edit()
    {
        var (host, field, ended) = Field();
        host.Type("Name", "ab👍🏽");
        // The thumb and its skin tone are two code points and four chars, yet one key press must
        // remove them together.
        host.World.Input.PressKey(UiKey.Backspace);
        host.Frame();
        Assert.Equal("ab", field.Text);

        host.World.Input.PressKey(UiKey.Enter);
        host.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal(["ab"], ended);
        Assert.Equal("ab", field.TextLabel!.Text);

        // Editing again appends to the kept text, so "c" makes "abc", and the second end reports
        // the whole text and not just what was added.
        host.Type("Name", "c");
        host.Click("Elsewhere");
        Assert.Equal(["ab", "abc"], ended);
        // With no field focused, typed text is dropped and not held for the next one.
        host.World.Input.TypeText("ignored");
        host.Frame();
        Assert.Equal("abc", field.Text);
    }

    [Theory]
    [InlineData(UiKey.Enter, true)]
    [InlineData(UiKey.Escape, false)]
    public void Only_enter_submits_the_text(UiKey key, bool submits)
    {
        var (host, field, _) = Field();
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        host.Type("Name", "Ñú");
        host.World.Input.PressKey(key);
        host.Frame();
        Assert.False(field.IsFocused);
        // Both keys end the edit, so losing focus alone doesn't show whether the text was
        // submitted.
        Assert.Equal(submits ? ["Ñú"] : [], submitted);

        // Ended by a press elsewhere, the edit is not a submit.
        host.Type("Name", "x");
        host.Click("Elsewhere");
        Assert.Equal(submits ? ["Ñú"] : [], submitted);
    }
}
