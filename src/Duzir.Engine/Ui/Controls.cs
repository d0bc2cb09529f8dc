using System.Text;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;

namespace Duzir.Engine.Ui;

/// <summary>Something the pointer can press: a button or an input field.</summary>
public abstract class Control : Component
{
    private bool _interactable = true;

    /// <summary>Whether the control takes presses. A control that does not still stops the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the control's state (the actor's picture when unset).</summary>
    public Graphic? Target { get; set; }

    /// <summary>Tint while pressed.</summary>
    public Colour PressedTint { get; set; } = new(200, 200, 200);

    /// <summary>Tint while not interactable.</summary>
    public Colour DisabledTint { get; set; } = new(160, 160, 160, 200);

    /// <summary>Whether the pointer is held down on the control.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the control would take a press now.</summary>
    public bool CanTakePress => _interactable && IsActiveAndEnabled;

    internal void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        RefreshTint();
    }

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        Target ??= Actor.Get<Graphic>();
        RefreshTint();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        SetPressed(false);
    }

    internal abstract void Press();

    private void RefreshTint()
    {
        if (Target is not null)
        {
            Target.StateTint = !_interactable ? DisabledTint : IsPressed ? PressedTint : Colour.White;
        }
    }
}

/// <summary>A button: a click runs its <see cref="OnClick"/> listeners, the scene's bindings first.</summary>
public sealed class PushButton : Control
{
    /// <summary>Listeners of a click.</summary>
    public EventList OnClick { get; private set; } = new();

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        base.OnCreated();
        OnClick.OnFault = World.ReportFault;
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        OnClick = (EventList)OnClick.CopyFor(new Dictionary<object, object>());
    }

    internal override void Press() => OnClick.Invoke();
}

/// <summary>What an input field accepts.</summary>
public enum FieldContent
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits 0 to 9, with an optional leading minus.</summary>
    Integer,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text field. A press gives it the keyboard; typed characters go in up to
/// <see cref="CharacterLimit"/>; Enter (which also submits the text) or a press elsewhere ends the edit.
/// </summary>
public sealed class TextField : Control
{
    private readonly StringBuilder _buffer = new();
    private string _text = string.Empty;
    private string _withCaret = "|";

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>What shows while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds (0 for no limit). Characters are counted as text elements.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which characters the field accepts.</summary>
    public FieldContent Content { get; set; }

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Raised with the new text after each change.</summary>
    public EventList<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when editing ends.</summary>
    public EventList<string> OnEndEdit { get; private set; } = new();

    /// <summary>Raised with the text when Enter ends the edit (after <see cref="OnEndEdit"/>).</summary>
    public EventList<string> OnSubmit { get; private set; } = new();

    /// <summary>The text. Setting it applies the limit but does not check the content type.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (CharacterLimit > 0)
            {
                value = Truncate(value, CharacterLimit);
            }

            if (string.Equals(value, _text, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            _withCaret = value + "|";
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary><paramref name="value"/> cut to <see cref="CharacterLimit"/>, as the field would hold it.</summary>
    public string ApplyLimit(string value) => CharacterLimit > 0 ? Truncate(value ?? string.Empty, CharacterLimit) : value ?? string.Empty;

    /// <summary>The label text with the caret, while focused.</summary>
    internal string CaretText => _withCaret;

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        base.OnCreated();
        OnValueChanged.OnFault = World.ReportFault;
        OnEndEdit.OnFault = World.ReportFault;
        OnSubmit.OnFault = World.ReportFault;
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        OnValueChanged = (EventList<string>)OnValueChanged.CopyFor(new Dictionary<object, object>());
        OnEndEdit = (EventList<string>)OnEndEdit.CopyFor(new Dictionary<object, object>());
        OnSubmit = (EventList<string>)OnSubmit.CopyFor(new Dictionary<object, object>());
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused)
        {
            EndEdit();
        }
    }

    internal override void Press()
    {
        IsFocused = true;
        World.Input.FocusField(this);
        Refresh();
    }

    internal void Type(string characters)
    {
        if (!CanTakePress)
        {
            return;
        }

        _buffer.Clear().Append(_text);
        foreach (var rune in characters.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || !Accepts(rune, _buffer.Length == 0))
            {
                continue;
            }

            _buffer.Append(rune.ToString());
        }

        Text = _buffer.ToString();
    }

    internal void Backspace()
    {
        if (_text.Length == 0 || !CanTakePress)
        {
            return;
        }

        var info = new System.Globalization.StringInfo(_text);
        Text = info.LengthInTextElements <= 1 ? string.Empty : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }

    internal void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        World.Input.FocusField(null);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    internal void Submit()
    {
        if (!IsFocused)
        {
            return;
        }

        EndEdit();
        OnSubmit.Invoke(_text);
    }

    private bool Accepts(Rune rune, bool first) => Content switch
    {
        // ASCII digits only: other scripts' digits would not parse as a number.
        FieldContent.Integer => rune.Value is >= '0' and <= '9' || (first && rune.Value == '-'),
        FieldContent.Alphanumeric => Rune.IsLetterOrDigit(rune),
        _ => true,
    };

    private static string Truncate(string value, int limit)
    {
        var info = new System.Globalization.StringInfo(value);
        return info.LengthInTextElements <= limit ? value : info.SubstringByTextElements(0, limit);
    }

    private void Refresh()
    {
        if (TextLabel is not null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = IsFocused ? _withCaret : _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}
