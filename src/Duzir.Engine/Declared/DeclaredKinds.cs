using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;

namespace Duzir.Engine.Declared;

// Kinds that some kept components only declare as field types. The engine runs no physics, cameras or
// particle simulation; these are plain holders of the values a scene gives them.

/// <summary>A 2D physics body's settings (no simulation runs).</summary>
public sealed class Body2D : Component
{
    /// <summary>Velocity in units per second.</summary>
    public Vec2 Velocity { get; set; }

    /// <summary>Gravity multiplier.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Whether the body is moved only by code.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Mass.</summary>
    public float Mass { get; set; } = 1f;
}

/// <summary>A 2D area that reports overlaps (no simulation runs).</summary>
public sealed class TriggerArea : Component
{
    /// <summary>Whether the area only reports overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>Size of the area.</summary>
    public Vec2 Size { get; set; } = Vec2.One;

    /// <summary>Offset from the actor's pivot.</summary>
    public Vec2 Offset { get; set; }
}

/// <summary>What a 2D contact reports.</summary>
public sealed class Contact2D
{
    /// <summary>The other actor.</summary>
    public Actor? Other { get; init; }

    /// <summary>Relative speed at the contact.</summary>
    public Vec2 RelativeVelocity { get; init; }

    /// <summary>Contact point.</summary>
    public Vec2 Point { get; init; }
}

/// <summary>A camera's settings.</summary>
public sealed class CameraView : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Clear colour.</summary>
    public Colour Background { get; set; } = Colour.Black;
}

/// <summary>A canvas's settings.</summary>
public sealed class CanvasRoot : Component
{
    /// <summary>Sort order among canvases.</summary>
    public int SortOrder { get; set; }
}

/// <summary>A sprite drawn in world space (not on the UI canvas).</summary>
public sealed class SpriteView : Component
{
    /// <summary>The sprite.</summary>
    public Ui.Sprite? Sprite { get; set; }

    /// <summary>Tint.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Drawing order.</summary>
    public int SortingOrder { get; set; }
}

/// <summary>A particle system's settings (no simulation runs; see <see cref="Animation.BurstEffect"/> for drawn sparks).</summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Whether it plays when activated.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Whether it is emitting.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Starts emitting.</summary>
    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting.</summary>
    public void Stop() => IsEmitting = false;
}

/// <summary>What a pointer drag step reports.</summary>
public sealed class PointerStep
{
    /// <summary>Pointer position on the canvas.</summary>
    public Vec2 Position { get; init; }

    /// <summary>Movement since the last step.</summary>
    public Vec2 Delta { get; init; }
}

/// <summary>Receives the start of a drag.</summary>
public interface IDragStartHandler
{
    /// <summary>The drag starts.</summary>
    void OnDragStart(PointerStep step);
}

/// <summary>Receives drag movement.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerStep step);
}

/// <summary>Receives the end of a drag.</summary>
public interface IDragEndHandler
{
    /// <summary>The drag ended.</summary>
    void OnDragEnd(PointerStep step);
}

/// <summary>Base of data assets: values kept outside any scene.</summary>
public abstract class DataAsset
{
    /// <summary>Asset name.</summary>
    public string Name { get; set; } = string.Empty;
}

/// <summary>Names the entry a data asset type has in the editor's create menu.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetMenuAttribute(string menuName) : Attribute
{
    /// <summary>Menu path.</summary>
    public string MenuName { get; } = menuName;

    /// <summary>File name of new assets.</summary>
    public string? FileName { get; init; }
}

/// <summary>Marks a non-public field whose value the scene keeps.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedAttribute : Attribute;

/// <summary>Marks a public field that the editor does not show.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HiddenFieldAttribute : Attribute;

/// <summary>Puts a caption above a field in the editor.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class CaptionAttribute(string text) : Attribute
{
    /// <summary>The caption.</summary>
    public string Text { get; } = text;
}

/// <summary>A reusable wait of a fixed number of seconds for routines.</summary>
public sealed class SecondsDelay(float seconds)
{
    /// <summary>Seconds.</summary>
    public float Seconds { get; } = seconds;

    /// <summary>A wait to yield from a routine.</summary>
    public Wait AsWait() => Wait.Seconds(Seconds);
}

/// <summary>A 3D vector, for kept components that declare a depth; the engine itself places in 2D.</summary>
public readonly record struct Vec3(float X, float Y, float Z)
{
    /// <summary>The origin.</summary>
    public static readonly Vec3 Zero = new(0, 0, 0);
}

/// <summary>
/// Marks the object the world's listener hears from. The engine has one global listener
/// (<see cref="Audio.AudioSystem"/>), so this holds nothing.
/// </summary>
public sealed class SoundListener : Component;

/// <summary>Receives another area entering this object's trigger area (no simulation runs, so nothing calls it).</summary>
public interface IAreaEnterHandler
{
    /// <summary>Another area came in.</summary>
    void OnAreaEntered(TriggerArea other);
}

/// <summary>Receives another area staying in this object's trigger area (nothing calls it).</summary>
public interface IAreaStayHandler
{
    /// <summary>Another area is still inside.</summary>
    void OnAreaStaying(TriggerArea other);
}

/// <summary>Receives another area leaving this object's trigger area (nothing calls it).</summary>
public interface IAreaLeaveHandler
{
    /// <summary>Another area went out.</summary>
    void OnAreaLeft(TriggerArea other);
}

/// <summary>Receives a 2D contact with this object's body (nothing calls it).</summary>
public interface IContactHandler
{
    /// <summary>A contact began.</summary>
    void OnContact(Contact2D contact);
}

/// <summary>Receives a press of the pointer on this object's area (nothing calls it).</summary>
public interface IPointerPressHandler
{
    /// <summary>The pointer was pressed on the object.</summary>
    void OnPointerPress(PointerStep step);
}
