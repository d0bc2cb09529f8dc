/*
 * Checks that dormant components give fixed, empty answers however they are called. The first test
 * loads the full scene from DormantScene and finds its subjects by reflection, while the others
 * build a bare HeadlessHost with only the actors they need. Each test first makes calls that would
 * leave a trace in a working component, then reads back zero, null or the default mode. Non-public
 * methods are reached through the shared AnyMethod flags.
 */
using System.Collections;
using System.Reflection;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Hosting;
using Duzir.Engine.Mathematics;
using Duzir.Game.MajorScripts.Scripts.Dormant;

namespace Duzir.Game.Tests.Dormant;

/// <summary>The few results the kept components give, whatever they are asked.</summary>
public sealed class DormantResultsTests
{
    /// <summary>
    /// DeclaredOnly leaves out inherited methods, so a method is examined just under the type that
    /// declares it.
    /// </summary>
    private const BindingFlags AnyMethod =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_routine_gives_no_routine()
    {
        var host = DormantScene.NewHost();
        host.Load(DormantScene.BuildIndex);
        host.Frame();

        var routines = DormantScene.DormantTypes
            .SelectMany(t => t.GetMethods(AnyMethod))
            .Where(m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            .ToList();
        // An empty selection would let the loop below pass without checking anything, so at least
        // one match is required.
        Assert.NotEmpty(routines);
        foreach (var routine in routines)
        {
            // Populate names each actor after its component type, so a routine declared by Rotate,
            // for instance, would run on the component at "On/Rotate". A static routine takes no
            // target.
            var owner = routine.IsStatic ? null : host.Get("On/" + routine.DeclaringType!.Name).Get<Component>();
            // Calling a C# iterator method returns an object before any of its body runs, so a
            // null result shows that no iterator was even created.
            Assert.True(routine.Invoke(owner, DormantScene.DefaultArguments(routine)) is null, routine.DeclaringType!.Name + "." + routine.Name);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void Hints_stay_uncounted_and_locked_and_touch_no_preference(int hintIndex)
    {
        var host = new HeadlessHost();
        var hints = new Actor(host.World, "Hints").Add<PowerUpsController>();

        hints.AddHintCount(hintIndex, 5);
        hints.ForceUnlockHint(hintIndex);
        hints.UpdateCurrentLevel(3);
        // The callback itself fails the test, so a use reported during or after subscription
        // cannot pass unnoticed.
        hints.SubscribeToHintUsage(hintIndex, _ => Assert.Fail("a hint was used"));

        Assert.Equal(0, hints.GetHintCount(hintIndex));
        Assert.False(hints.IsHintUnlocked(hintIndex));
        Assert.False(host.World.Prefs.HasKey("HintCount_" + hintIndex));
        Assert.False(host.World.Prefs.HasKey("CurrentLevel"));
        // The two key checks name exact keys, such as "HintCount_2" for index 2; this one also
        // catches a write waiting under another key.
        Assert.False(host.World.Prefs.HasPendingWrites);
    }

    [Theory]
    [InlineData(ModeEnum.Swapping)]
    [InlineData(ModeEnum.Pick_Drop)]
    [InlineData(ModeEnum.Two_Players)]
    public void Mode_reads_swapping_whatever_is_chosen(ModeEnum chosen)
    {
        var host = new HeadlessHost();
        var chooser = new Actor(host.World, "Modes").Add<ModeSelection>();

        // The Swapping row could not reveal a stored choice, since it equals the expected answer;
        // the other two rows can.
        chooser.SelectedMode(chosen);
        chooser.TwoPlayers();

        Assert.Equal(ModeEnum.Swapping, chooser.modes);
        Assert.Equal(ModeEnum.Swapping, IMode.modes);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-40f, -5f)]
    [InlineData(900f, 300f)]
    public void Grid_start_offset_is_zero_for_any_size(float width, float height)
    {
        var host = new HeadlessHost();
        var grid = new Actor(host.World, "Grid").Add<SpriteGridLayout>();
        // The lookup is by name, so renaming the method makes this null and the test fails at
        // Invoke.
        var offset = typeof(SpriteGridLayout).GetMethod("GetStartOffset", AnyMethod)!;

        Assert.Equal(Vec2.Zero, offset.Invoke(grid, [width, height]));
    }

    [Fact]
    public void Drag_pointer_is_at_the_origin()
    {
        var host = new HeadlessHost();
        var drag = new Actor(host.World, "Drag").Add<Drag2D>();

        Assert.Equal(Vec3.Zero, typeof(Drag2D).GetMethod("GetMouseWorldPos", AnyMethod)!.Invoke(drag, null));
    }

    [Fact]
    public void No_event_of_the_modes_ever_calls_back()
    {
        var host = new HeadlessHost();
        var root = new Actor(host.World, "Mode");
        var called = new List<string>();
        var level = root.Add<SG_LevelManager>();
        var game = root.Add<SG_GameManager>();
        var slot = root.Add<ListObject>();

        // Handlers are attached before anything is triggered. Those reached through a type name
        // are static events, while level and slot carry their own.
        SortGuess.AfterSwap += (_, _, _) => called.Add("AfterSwap");
        level.OnLevelCompleted += () => called.Add("OnLevelCompleted");
        slot.OnProgressChange += (_, _) => called.Add("OnProgressChange");
        Drag2D.DragBegin += () => called.Add("DragBegin");
        GameEvents.OnScoreIncreased += (_, _) => called.Add("OnScoreIncreased");

        level.UpdateSwaps(root, root, 1);
        game.UpdateSwaps(root, root, 1);
        game.HandleLevelCompleted();
        GameEvents.TriggerScoreIncrease(1, 3);
        // Extra frames give a callback that was deferred rather than raised at once the chance to
        // show up.
        host.Frames(3);

        Assert.Empty(called);
    }
}
