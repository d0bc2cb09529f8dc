/*
 * Takes the dormant scene through loading, activation, handler calls, focus loss, destruction,
 * reload and quit, and expects no lasting effect. Stored values are compared after each phase that
 * could alter them, while faults, logs, preferences, opened addresses, sounds and static fields
 * are checked once at the end, over the whole run. The order matters: the Off group must be active
 * before its components can be exercised by frames.
 */
using System.Reflection;
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Logging;

namespace Duzir.Game.Tests.Dormant;

public sealed class DormantSceneTests
{
    [Fact]
    public void Scene_with_every_component_lives_through_its_whole_life_untouched()
    {
        var host = DormantScene.NewHost();
        var world = host.World;
        var loads = 0;
        // Subscribed before the first load, so the count includes it and reaches two after the
        // reload.
        world.SceneLoaded += _ => loads++;

        host.Load(DormantScene.BuildIndex);
        host.Frames(10);
        DormantScene.AssertStoredValues(host.Get("On"));

        host.Get("Off").SetActive(true);
        host.Frames(5);
        DormantScene.AssertStoredValues(host.Get("Off"));

        // The steps no simulation delivers here, and every operation a scene or a button could call.
        foreach (var component in world.FindAll<Component>().Where(c => DormantScene.ComponentTypes.Contains(c.GetType())))
        {
            (component as IAreaEnterHandler)?.OnAreaEntered(new TriggerArea());
            (component as IAreaStayHandler)?.OnAreaStaying(new TriggerArea());
            (component as IAreaLeaveHandler)?.OnAreaLeft(new TriggerArea());
            (component as IContactHandler)?.OnContact(new Contact2D());
            (component as IPointerPressHandler)?.OnPointerPress(new PointerStep());
            (component as IDragStartHandler)?.OnDragStart(new PointerStep());
            (component as IDragHandler)?.OnDrag(new PointerStep());
            (component as IDragEndHandler)?.OnDragEnd(new PointerStep());
            // The runtime type is passed because only methods declared on that exact type are
            // called; typeof(Component) would select the base class methods instead.
            DormantScene.CallEveryOperation(component, component.GetType());
        }

        foreach (var type in DormantScene.DormantTypes)
        {
            DormantScene.CallEveryOperation(null, type);
        }

        // Work that the calls might have started gets a few frames to surface before the values
        // are compared.
        host.Frames(5);
        DormantScene.AssertStoredValues(host.Get("On"));
        DormantScene.AssertStoredValues(host.Get("Off"));

        host.Get("Off").SetActive(false);
        host.SetFocus(false);
        host.Frame();
        host.SetFocus(true);
        host.Frames(3);
        // On is destroyed while Off still exists but is inactive; the load that follows must
        // rebuild both from nothing.
        world.Destroy(host.Get("On"));
        host.Frames(2);

        host.Load(DormantScene.BuildIndex);
        host.Frames(5);
        DormantScene.AssertStoredValues(host.Get("On"));
        host.Quit();

        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(2, loads);
        Assert.False(world.Prefs.HasPendingWrites);
        Assert.Empty(host.Urls.Opened);
        Assert.Empty(((SilentAudioDevice)world.Audio.Device).Played);
        AssertStaticsUnset();
    }

    /// <summary>Shared instances, counters, level values and callback holders all keep their start values.</summary>
    private static void AssertStaticsUnset()
    {
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Static fields of an open generic type have no value to read until its type arguments are
        // given, so those types are skipped.
        foreach (var type in DormantScene.DormantTypes.Where(t => !t.IsGenericTypeDefinition))
        {
            // Constants cannot change. Names containing '<' are those C# gives to auto-property
            // storage, among others, and they are left out.
            foreach (var field in type.GetFields(statics).Where(f => !f.IsLiteral && !f.Name.Contains('<', StringComparison.Ordinal)))
            {
                var value = field.GetValue(null);
                // The expected start value is worked out from the field type: 0 for an int, false
                // for a bool, null for a reference.
                var unset = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
                Assert.True(Equals(unset, value), $"{type.Name}.{field.Name} is {value}");
            }
        }
    }
}
