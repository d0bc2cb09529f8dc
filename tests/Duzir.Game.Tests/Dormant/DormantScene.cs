/*
 * Builds the scene that the dormant tests share and holds the checks that it stayed unchanged.
 * NewHost only registers the scene; loading BuildIndex runs Build, which fills both groups through
 * Populate, and AssertStoredValues later compares a group with those same values. The type lists
 * come from reflection over the game assembly, so a new component in that namespace joins the
 * scene without an edit here. A value changed in Populate must also be changed in
 * AssertStoredValues.
 */
using System.Reflection;
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Hosting;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts.Dormant;

namespace Duzir.Game.Tests.Dormant;

/// <summary>
/// A scene that carries one of each kept component, under an active group "On" and an inactive group
/// "Off", with some stored values that nothing may change.
/// </summary>
internal static class DormantScene
{
    public const int BuildIndex = 41;

    /// <summary>
    /// Populate places the cells in this order and AssertStoredValues compares the sequence, so a
    /// reordering of the children fails as well as a move.
    /// </summary>
    public static readonly Vec2[] GridChildPlaces = [new(10, 20), new(30, 40), new(50, 60)];

    /// <summary>Every component type of the dormant modes and the facade, and the splash image.</summary>
    public static IReadOnlyList<Type> ComponentTypes { get; } =
        [.. DormantTypes.Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)];

    /// <summary>Every type declared in the dormant folder, nested ones included, and the splash image.</summary>
    public static IEnumerable<Type> DormantTypes =>
        typeof(SortGuess).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(SortGuess).Namespace || t == typeof(SpawnZlap));

    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        // Build runs anew at each load, so a reload starts from fresh actors and not from what an
        // earlier run left.
        host.World.Scenes.Register(BuildIndex, "Dormant", Build);
        return host;
    }

    private static void Build(World world)
    {
        Populate(new Actor(world, "On"));
        var off = new Actor(world, "Off");
        Populate(off);
        // The group is switched off only after it is filled, so its components are added while it
        // is still active.
        off.SetActive(false);
    }

    private static void Populate(Actor group)
    {
        // Empty parameter types pick the Add overload without arguments; there is also one that
        // takes a setup callback, so the name alone would be ambiguous.
        var add = typeof(Actor).GetMethod(nameof(Actor.Add), Type.EmptyTypes)!;
        foreach (var type in ComponentTypes)
        {
            // Each component gets an actor of its own, named after the type. Get relies on that
            // name, and so do tests that look up paths such as "On/Rotate".
            add.MakeGenericMethod(type).Invoke(new Actor(group.World, type.Name, group), null);
        }

        // One Levels object serves as both the current level and the sole list entry, so a change
        // to it shows through either route.
        var level = new Levels { Name = "Level 3", Bottles = 4, levelNo = 3, lvlType = LevelTypes.Hard, FOV = 60f };
        var manager = Get<SG_LevelManager>(group);
        manager.lvl = level;
        manager.Levels = [level];

        Get<OnetimeSave>(group).ClickAction = true;
        Get<Economy>(group).Score = 7;
        Get<TwoPlayerManager>(group).P1Points = 3;
        Get<SwapControls>(group).swapIterations = 4;
        Get<PredictionManager>(group).startingcounter = 5;

        // With a speed and an axis set, a rotation that ran would move LocalRotation away from the
        // zero that is checked later.
        var rotate = Get<Rotate>(group);
        rotate.rotSpeed = 90f;
        rotate.direction = new Vec3(0, 0, 1);

        var grid = Get<SpriteGridLayout>(group);
        grid.columns = 0;
        grid.cellSize = new Vec2(100, 100);
        // Automatic updating is on and the children sit at uneven places, so a layout pass would
        // show as moved cells.
        grid.autoUpdate = true;
        for (var i = 0; i < GridChildPlaces.Length; i++)
        {
            new Actor(group.World, "Cell" + i, grid.Actor).Rect.AnchoredPosition = GridChildPlaces[i];
        }

        var scaling = Get<Scaling>(group);
        // The button rectangle is the actor's own, so any scaling applied through btnSc appears in
        // the LocalScale that AssertStoredValues reads.
        scaling.btnSc = scaling.Actor.Rect;
        scaling.scaleRange = 0.2f;
        var scalings = Get<Scalings>(group);
        scalings.btnSc = scalings.Actor.Rect;
        scalings.speed = 2f;

        var loading = Get<loadingmain>(group);
        loading.fill = loading.Actor.Add<Picture>();
        loading.fill.FillAmount = 0.25f;

        var effect = Get<Collisioneffect>(group);
        effect.collidedsound = effect.Actor.Add<SoundSource>();
        // The source gets a clip so that it has something to play; otherwise its silence would
        // prove little.
        effect.collidedsound.Clip = new SoundClip("hit", new float[100], 1000);
    }

    /// <summary>
    /// A missing actor and a missing component end alike, in an exception carrying the type name,
    /// so callers never receive null.
    /// </summary>
    public static T Get<T>(Actor group)
        where T : Component => group.Find(typeof(T).Name)?.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    /// <summary>The stored values are as <see cref="Populate"/> set them and nothing moved, turned or scaled.</summary>
    public static void AssertStoredValues(Actor group)
    {
        var manager = Get<SG_LevelManager>(group);
        Assert.Equal(4, manager.lvl!.Bottles);
        // Assert.Single also fails if the list has gained or lost an entry, then hands back the
        // one level for the type check.
        Assert.Equal(LevelTypes.Hard, Assert.Single(manager.Levels!).lvlType);
        Assert.True(Get<OnetimeSave>(group).ClickAction);
        Assert.Equal(7, Get<Economy>(group).Score);
        Assert.Equal(3, Get<TwoPlayerManager>(group).P1Points);
        Assert.Equal(4, Get<SwapControls>(group).swapIterations);
        Assert.Equal(5, Get<PredictionManager>(group).startingcounter);
        Assert.Equal(0f, Get<Rotate>(group).Actor.Rect.LocalRotation);
        Assert.Equal(Vec2.One, Get<Scaling>(group).Actor.Rect.LocalScale);
        Assert.Equal(Vec2.One, Get<Scalings>(group).Actor.Rect.LocalScale);
        Assert.Equal(0.25f, Get<loadingmain>(group).fill!.FillAmount);
        Assert.False(Get<Collisioneffect>(group).collidedsound!.IsPlaying);
        Assert.Equal(GridChildPlaces, Get<SpriteGridLayout>(group).Actor.Children.Select(c => c.Rect.AnchoredPosition));
    }

    /// <summary>Calls each public operation a type declares, with zero or empty arguments.</summary>
    public static void CallEveryOperation(object? target, Type type)
    {
        // A null target selects static methods and any other target instance ones. DeclaredOnly
        // keeps inherited methods out.
        var flags = BindingFlags.Public | BindingFlags.DeclaredOnly | (target is null ? BindingFlags.Static : BindingFlags.Instance);
        // Special names cover property and event accessors, which are not operations here. Generic
        // method definitions cannot be invoked without type arguments.
        foreach (var method in type.GetMethods(flags).Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition))
        {
            method.Invoke(target, DefaultArguments(method));
        }
    }

    /// <summary>
    /// Value types get their zero value and reference types null, so parameters (int, string) yield
    /// 0 and null.
    /// </summary>
    public static object?[] DefaultArguments(MethodBase method) =>
        [.. method.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null)];
}
