using Duzir.Engine.Ui;

namespace Duzir.Engine.Core;

/// <summary>
/// An object of the scene: a name, an own active flag, a parent, ordered children, a rectangle and
/// components. It is active in the scene when it and all its parents are active.
/// </summary>
public sealed class Actor
{
    private readonly List<Actor> _children = [];
    private readonly List<Component> _components = [];
    private bool _selfActive = true;

    /// <summary>Creates an actor in <paramref name="world"/>, as the last child of <paramref name="parent"/> (a root when null).</summary>
    public Actor(World world, string name, Actor? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Name = name ?? string.Empty;
        Rect = new RectLayout(this);
        if (parent is null)
        {
            world.AddRoot(this);
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
        }
    }

    /// <summary>The world that owns the actor.</summary>
    public World World { get; }

    /// <summary>The actor's name (also its step in a path).</summary>
    public string Name { get; set; }

    /// <summary>Free-form tag for game code.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>Placement of the actor on the canvas.</summary>
    public RectLayout Rect { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Actor? Parent { get; private set; }

    /// <summary>Children in sibling order (drawn first to last).</summary>
    public IReadOnlyList<Actor> Children => _children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Drawing layer of a root: higher layers draw above lower ones (and take the pointer first).</summary>
    public int Layer { get; set; }

    /// <summary>Whether the actor was kept out of scene unloads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The actor's own active flag.</summary>
    public bool SelfActive => _selfActive;

    /// <summary>Whether the actor and all its parents are active (and it is still live).</summary>
    public bool IsActiveInScene
    {
        get
        {
            if (Destroyed)
            {
                return false;
            }

            for (var a = this; a is not null; a = a.Parent)
            {
                if (!a._selfActive)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>False once the actor has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsLive => !Destroyed;

    internal bool Destroyed { get; set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>Index among the parent's children (or among the roots).</summary>
    public int SiblingIndex => Parent is null ? World.RootIndex(this) : Parent._children.IndexOf(this);

    /// <summary>Switches the actor on or off; components hear it through their enable and disable steps.</summary>
    public void SetActive(bool active)
    {
        if (_selfActive == active || Destroyed)
        {
            return;
        }

        var wasActive = IsActiveInScene;
        _selfActive = active;
        var isActive = IsActiveInScene;
        if (wasActive != isActive)
        {
            World.OnActiveInSceneChanged(this, isActive);
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on an active actor it is created at once.</summary>
    public T Add<T>()
        where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    /// <summary>Adds and configures a component before it is created.</summary>
    public T Add<T>(Action<T> configure)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var component = new T();
        configure(component);
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.State.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this actor or below it (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveInScene)
        {
            return null;
        }

        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this actor and below it.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !IsActiveInScene)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.State.Destroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.Collect(into, includeInactive);
        }
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Actor GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of names separated by '/', or null.</summary>
    public Actor? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Find(path.AsSpan());
    }

    /// <summary>The same search over a span, cutting no strings (empty steps are skipped).</summary>
    internal Actor? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        while (!path.IsEmpty)
        {
            var slash = path.IndexOf('/');
            var step = slash < 0 ? path : path[..slash];
            path = slash < 0 ? [] : path[(slash + 1)..];
            if (step.IsEmpty)
            {
                continue;
            }

            Actor? next = null;
            foreach (var child in current._children)
            {
                if (!child.Destroyed && step.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The path of names from the root down to this actor.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>
    /// Moves the actor under another parent (a root when null), as the last child. With
    /// <paramref name="keepWorldPlacement"/> its position, rotation, scale and size on the canvas stay as they were.
    /// </summary>
    public void SetParent(Actor? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == Parent || Destroyed)
        {
            return;
        }

        for (var a = newParent; a is not null; a = a.Parent)
        {
            if (a == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        var world = Rect.WorldMatrix;
        var size = Rect.Size;
        var wasActive = IsActiveInScene;

        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = newParent;
        if (newParent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            newParent._children.Add(this);
        }

        if (keepWorldPlacement)
        {
            Rect.PlaceInWorld(world, size);
        }

        var isActive = IsActiveInScene;
        if (wasActive != isActive)
        {
            World.OnActiveInSceneChanged(this, isActive);
        }
    }

    /// <summary>Moves the actor to a place among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            World.MoveRoot(this, index);
            return;
        }

        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Draws the actor below its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Draws the actor above its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = null;
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
