/*
 * Clones an actor tree in three passes that share one map from each source actor or component to
 * its copy. CopyTree walks the template depth first, creating the copies and filling the map.
 * Remap then uses the finished map to redirect the fields of each copied component, and only after
 * that are the components told through OnCopied. World.Instantiate suspends the lifecycle around
 * the call and activates the result afterwards.
 */
using System.Collections;
using System.Reflection;

namespace Duzir.Engine.Core;

/// <summary>
/// Copies a template actor with its children and components. References between the template's own actors
/// and components point into the copy; references outside it stay. Runs with the lifecycle suspended: the
/// caller creates the copy afterwards.
/// </summary>
internal static class TemplateCopier
{
    public static Actor Copy(World world, Actor template, Actor? parent, Faults faults)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot make two
        // sources share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, template, parent, map);
        // Waits for the whole tree, because a field may refer to an actor copied later, such as a
        // first child pointing at its second sibling.
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
            {
                Remap(c, map);
            }
        }

        // A separate loop, so OnCopied can follow references to other copies and find their fields
        // already remapped.
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
            {
                faults.Guard(c, static x => x.OnCopied());
            }
        }

        return copy;
    }

    private static Actor CopyTree(World world, Actor source, Actor? parent, Dictionary<object, object> map)
    {
        var copy = new Actor(world, source.Name, parent) { Tag = source.Tag, Layer = source.Layer };
        copy.Rect.CopyFrom(source.Rect);
        if (!source.SelfActive)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (c.State.Destroyed)
            {
                continue;
            }

            var cc = c.ShallowCopy();
            map[c] = cc;
            copy.AddExisting(cc);
        }

        foreach (var child in source.Children)
        {
            if (!child.Destroyed)
            {
                CopyTree(world, child, copy, map);
            }
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read by itself, stopping before Component's own fields.
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(copy);
                if (value is null)
                {
                    continue;
                }

                if (value is Actor or Component)
                {
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(copy, mapped);
                    }
                }
                else if (value is Array array && IsReferenceList(field.FieldType.GetElementType()))
                {
                    // Elements are replaced in a clone, which leaves an array also held by the
                    // template unchanged.
                    var clone = (Array)array.Clone();
                    for (var i = 0; i < clone.Length; i++)
                    {
                        var item = clone.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var mapped))
                        {
                            clone.SetValue(mapped, i);
                        }
                    }

                    field.SetValue(copy, clone);
                }
                else if (value is IList list && value.GetType() is { IsGenericType: true } listType
                    && listType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    // A list is the copy's own (never shared with the template); its actors and components are mapped.
                    var clone = (IList)Activator.CreateInstance(listType, list.Count)!;
                    // With child A inside the template and X outside, [A, X, null] becomes [copy
                    // of A, X, null].
                    foreach (var item in list)
                    {
                        clone.Add(item is not null && map.TryGetValue(item, out var mapped) ? mapped : item);
                    }

                    field.SetValue(copy, clone);
                }
                else if (value is ICopyAware aware)
                {
                    // CopyFor must not add to the map: Copy is still enumerating it, and an
                    // insertion would make that loop throw.
                    field.SetValue(copy, aware.CopyFor(map));
                }
            }
        }
    }

    /// <summary>
    /// Judges the field's declared element type, so an object[] holding actors is not remapped.
    /// </summary>
    private static bool IsReferenceList(Type? element) =>
        element is not null && (typeof(Actor).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element));
}
