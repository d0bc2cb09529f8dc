using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;

namespace Duzir.Engine.Ui;

/// <summary>Keys the UI understands.</summary>
public enum UiKey
{
    /// <summary>Deletes the character before the caret of the focused field.</summary>
    Backspace,

    /// <summary>Ends the focused field's editing.</summary>
    Enter,

    /// <summary>Ends the focused field's editing too (it never closes the window).</summary>
    Escape,
}

/// <summary>
/// Pointer and keyboard input into the UI. Hosts queue events from any frame source; they are handled at
/// the start of the next frame, in order. A press and release on the same control clicks it.
/// </summary>
public sealed class UiInput
{
    private readonly World _world;
    private readonly Queue<InputEvent> _queue = new();
    private Control? _pressed;
    private TextField? _focused;

    internal UiInput(World world)
    {
        _world = world;
    }

    private enum Kind
    {
        Down,
        Up,
        Text,
        Key,
    }

    private readonly record struct InputEvent(Kind Kind, Vec2 Point, string? Text, UiKey Key);

    /// <summary>The field that has the keyboard, if any.</summary>
    public TextField? FocusedField => _focused is { IsLive: true } ? _focused : null;

    /// <summary>Where the pointer is, in canvas units (hosts update it).</summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>Queues a pointer press at a canvas point.</summary>
    public void PointerDown(Vec2 canvasPoint) => _queue.Enqueue(new InputEvent(Kind.Down, canvasPoint, null, default));

    /// <summary>Queues a pointer release at a canvas point.</summary>
    public void PointerUp(Vec2 canvasPoint) => _queue.Enqueue(new InputEvent(Kind.Up, canvasPoint, null, default));

    /// <summary>Queues typed characters for the focused field.</summary>
    public void TypeText(string text) => _queue.Enqueue(new InputEvent(Kind.Text, default, text, default));

    /// <summary>Queues a key press.</summary>
    public void PressKey(UiKey key) => _queue.Enqueue(new InputEvent(Kind.Key, default, null, key));

    /// <summary>
    /// The topmost graphic under a canvas point that stops the pointer, through every rotation and scale,
    /// or null. Roots are searched from the highest layer down, children above their parents, later
    /// siblings above earlier ones.
    /// </summary>
    public Graphic? HitGraphic(Vec2 canvasPoint)
    {
        var roots = _world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(roots[i], canvasPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The control a press at this point would reach: the nearest one at or above the topmost graphic.</summary>
    public Control? HitControl(Vec2 canvasPoint)
    {
        var graphic = HitGraphic(canvasPoint);
        for (var a = graphic?.Actor; a is not null; a = a.Parent)
        {
            var control = a.Get<Control>();
            if (control is not null && control.Enabled)
            {
                return control;
            }
        }

        return null;
    }

    private static Graphic? HitIn(Actor actor, Vec2 point)
    {
        if (!actor.SelfActive || actor.Destroyed)
        {
            return null;
        }

        var children = actor.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], point);
            if (hit is not null)
            {
                return hit;
            }
        }

        var components = actor.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, CatchesPointer: true } g && actor.Rect.ContainsWorldPoint(point))
            {
                return g;
            }
        }

        return null;
    }

    internal void FocusField(TextField? field)
    {
        if (_focused is not null && _focused != field && _focused.IsFocused)
        {
            var old = _focused;
            _focused = null;
            old.EndEdit();
        }

        _focused = field;
    }

    internal void Reset()
    {
        _queue.Clear();
        _pressed = null;
        _focused = null;
    }

    internal void Dispatch()
    {
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _queue.Dequeue();
            try
            {
                Handle(e);
            }
#pragma warning disable CA1031 // a failing listener is a component fault; input goes on
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _world.ReportFault(ex);
            }
        }
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case Kind.Down:
                PointerPosition = e.Point;
                var target = HitControl(e.Point);
                if (FocusedField is { } field && target != field)
                {
                    field.EndEdit();
                }

                _pressed = target is { CanTakePress: true } ? target : null;
                _pressed?.SetPressed(true);
                break;
            case Kind.Up:
                PointerPosition = e.Point;
                var pressed = _pressed;
                _pressed = null;
                if (pressed is null)
                {
                    break;
                }

                pressed.SetPressed(false);
                if (HitControl(e.Point) == pressed && pressed.CanTakePress)
                {
                    pressed.Press();
                }

                break;
            case Kind.Text:
                FocusedField?.Type(e.Text ?? string.Empty);
                break;
            case Kind.Key:
                if (FocusedField is { } f)
                {
                    if (e.Key == UiKey.Backspace)
                    {
                        f.Backspace();
                    }
                    else if (e.Key == UiKey.Enter)
                    {
                        f.Submit();
                    }
                    else
                    {
                        f.EndEdit();
                    }
                }

                break;
        }
    }
}
