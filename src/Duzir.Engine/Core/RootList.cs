namespace Duzir.Engine.Core;

/// <summary>The world's root actors, kept in drawing order (by layer, then sibling order).</summary>
internal sealed class RootList
{
    /// <summary>The roots in order (a list, so that walking it allocates nothing).</summary>
    public List<Actor> Items { get; } = [];

    public void Add(Actor actor)
    {
        // A new root goes last within its layer.
        var index = Items.Count;
        while (index > 0 && Items[index - 1].Layer > actor.Layer)
        {
            index--;
        }

        Items.Insert(index, actor);
    }

    public void Remove(Actor actor) => Items.Remove(actor);

    public int IndexOf(Actor actor) => Items.IndexOf(actor);

    public void Move(Actor actor, int index)
    {
        Items.Remove(actor);
        Items.Insert(Math.Clamp(index, 0, Items.Count), actor);
    }

    /// <summary>Finds an actor by a path of names from a root ("Canvas/Menu/Play"), or null.</summary>
    public Actor? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var root in Items)
        {
            if (rootName.SequenceEqual(root.Name) && !root.Destroyed)
            {
                var found = slash < 0 ? root : root.Find(path.AsSpan(slash + 1));
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
