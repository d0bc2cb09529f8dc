/*
 * Checks what World.Instantiate makes of a template actor: which references are redirected, which
 * lists are separate and when the copy's lifecycle starts. The tests build a template in a scene,
 * copy it, then change or click the copy and compare it with the template. A copy takes over the
 * template's active flag, so a template that is switched off yields a copy that must be switched
 * on.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// Holds references as single fields, an array and a list, plus a list of plain values, so that
    /// each shape is copied once.
    /// </summary>
    private sealed class Icon : Component
    {
        public Actor? Badge;
        public Picture? Face;
        public Actor? Outside;
        public Actor[] Parts = [];
        public List<Actor> Cells = [];
        public List<int> Scores = [];
        public int Clicks;

        public void Clicked() => Clicks++;
    }

    [Fact]
    public void References_inside_the_template_point_to_the_copy_and_those_outside_stay()
    {
        Actor? template = null;
        Actor? board = null;
        var host = TestKit.Scene(w =>
        {
            board = new Actor(w, "Board");
            template = new Actor(w, "Template");
            var badge = new Actor(w, "Badge", template);
            var face = badge.Add<Picture>();
            var icon = template.Add<Icon>();
            icon.Badge = badge;
            icon.Face = face;
            icon.Outside = board;
            // Mixes an actor inside the template with one outside it: in the copy the first
            // element must change and the second must not.
            icon.Parts = [badge, board!];
            icon.Cells = [badge, board!];
            icon.Scores = [1];
            template.SetActive(false);
        });
        var original = template!.Get<Icon>()!;

        var copy = host.World.Instantiate(template, board);
        copy.SetActive(true);
        var icon = copy.Get<Icon>()!;
        // Adding to the copy's list would give the original [1, 2] if the two shared it.
        icon.Scores.Add(2);

        var badgeCopy = copy.Find("Badge")!;
        Assert.NotSame(original, icon);
        Assert.Same(badgeCopy, icon.Badge);
        Assert.Same(badgeCopy.Get<Picture>(), icon.Face);
        Assert.Same(board, icon.Outside);
        Assert.Equal([badgeCopy, board!], icon.Parts);
        Assert.Equal([badgeCopy, board!], icon.Cells);
        Assert.Equal([template.Find("Badge")!, board!], original.Cells);
        Assert.Equal([1], original.Scores); // the copy's lists are its own
        Assert.Same(board, copy.Parent);
        Assert.True(icon.IsActiveAndEnabled);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_s_component()
    {
        Actor? template = null;
        var host = TestKit.Scene(w =>
        {
            template = new Actor(w, "Template");
            // The copy is later placed at 300, so the two 200-wide rectangles are 600 apart and a
            // click can land on only one of them.
            template.Rect.Centre(-300, 0, 200, 200);
            template.Add<Picture>();
            var icon = template.Add<Icon>();
            var button = template.Add<PushButton>();
            // Binds to a method of a component on the same actor. The copied button must call the
            // copy's Icon, or the template's count would rise instead.
            button.OnClick.Bind(icon.Clicked);
        });

        var copy = host.World.Instantiate(template!, null);
        copy.Name = "Copy";
        copy.Rect.AnchoredPosition = new(300, 0);

        Assert.True(host.Click("Copy"));
        Assert.Equal(1, copy.Get<Icon>()!.Clicks);
        Assert.Equal(0, template!.Get<Icon>()!.Clicks);
        Assert.True(host.Click("Template"));
        Assert.Equal(1, template.Get<Icon>()!.Clicks);
    }

    [Fact]
    public void A_copy_landing_active_is_created_and_enabled_at_once()
    {
        var journal = new List<string>();
        Actor? template = null;
        var host = TestKit.Scene(w =>
        {
            template = new Actor(w, "Template");
            // Switched off before the Recorder is added, so the template itself never writes to
            // the journal.
            template.SetActive(false);
            template.Add<Recorder>(x => x.Journal = journal);
        });
        var parent = new Actor(host.World, "Parent");

        var copy = host.World.Instantiate(template!, parent);
        Assert.Empty(journal); // its template flag was off
        // Must come before SetActive, which writes the two entries at once; otherwise they would
        // land in the copy's separate list.
        copy.Get<Recorder>()!.Journal = journal; // the copy got a journal of its own
        copy.SetActive(true);
        Assert.Equal(["r.created", "r.enabled"], journal);
        host.Frame();
        Assert.Equal("r.first", journal[2]);
    }
}
