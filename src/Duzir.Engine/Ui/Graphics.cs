using System.Globalization;
using System.Text;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;

namespace Duzir.Engine.Ui;

/// <summary>Something drawn on the canvas. Switching the component off hides it.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (and, through alpha, transparency).</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether the pointer stops at this graphic (it then reaches the nearest control above it, or nothing).</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>Extra tint a control puts on its target (pressed, not interactable).</summary>
    public Colour StateTint { get; set; } = Colour.White;

    /// <summary>The colour the renderer uses.</summary>
    public Colour DrawColour => StateTint == Colour.White ? Colour : Colour.Multiply(Colour, StateTint);
}

/// <summary>How a picture's fill amount cuts it.</summary>
public enum FillMode
{
    /// <summary>The fill amount is ignored; the whole picture shows.</summary>
    None,

    /// <summary>Shown from the left edge (or the right with <see cref="Picture.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Shown from the bottom edge (or the top with <see cref="Picture.FillFromEnd"/>).</summary>
    Vertical,
}

/// <summary>An image on the canvas, with a fill amount for bars.</summary>
public sealed class Picture : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The image; without one a plain rectangle of <see cref="Graphic.Colour"/> is drawn.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the picture shows, clamped to 0..1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill amount cuts the picture.</summary>
    public FillMode FillMode { get; set; }

    /// <summary>Fill from the right (horizontal) or top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>In the top-left corner.</summary>
    TopLeft,

    /// <summary>At the top, centred across.</summary>
    Top,

    /// <summary>In the top-right corner.</summary>
    TopRight,

    /// <summary>At the left, centred up and down.</summary>
    Left,

    /// <summary>In the middle both ways.</summary>
    Centre,

    /// <summary>At the right, centred up and down.</summary>
    Right,

    /// <summary>In the bottom-left corner.</summary>
    BottomLeft,

    /// <summary>At the bottom, centred across.</summary>
    Bottom,

    /// <summary>In the bottom-right corner.</summary>
    BottomRight,
}

/// <summary>What a label does with text that does not fit.</summary>
public enum TextFit
{
    /// <summary>Draw past the rectangle.</summary>
    Overflow,

    /// <summary>Break lines at spaces to fit the width (then overflow downwards).</summary>
    Wrap,

    /// <summary>Break lines, then shrink the font until the text fits the rectangle.</summary>
    Shrink,
}

/// <summary>A run of text at one size, from the rich-text markup.</summary>
public readonly record struct TextRun(string Text, float Size);

/// <summary>
/// Text on the canvas. With <see cref="RichText"/> on, <c>&lt;size=N&gt;…&lt;/size&gt;</c> sets the size of a
/// part of the text; any other markup is drawn as it is.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    private float _fontSize = 40;
    private bool _richText = true;
    private TextRun[] _runs = [];
    private bool _runsDirty = true;

    /// <summary>Labels let the pointer through by default.</summary>
    public Label()
    {
        CatchesPointer = false;
    }

    /// <summary>The text (markup included).</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _runsDirty = true;
                Version++;
            }
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = float.IsFinite(value) && value > 0 ? value : 1;
            _runsDirty = true;
            Version++;
        }
    }

    /// <summary>Whether size markup is read.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _runsDirty = true;
            Version++;
        }
    }

    /// <summary>Alignment in the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>What happens to text that does not fit.</summary>
    public TextFit Fit { get; set; } = TextFit.Shrink;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Outline colour drawn behind the glyphs (transparent for none).</summary>
    public Colour Outline { get; set; } = Colour.Clear;

    /// <summary>Changes each time the text or its size changes (renderers cache by it).</summary>
    public int Version { get; private set; }

    /// <summary>The text split into runs of one size each (markup removed).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsDirty)
            {
                _runs = ParseRuns(_text, _fontSize, _richText);
                _runsDirty = false;
            }

            return _runs;
        }
    }

    /// <summary>The text without markup.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    internal static TextRun[] ParseRuns(string text, float baseSize, bool rich)
    {
        if (!rich || !text.Contains("<size=", StringComparison.Ordinal))
        {
            return text.Length == 0 ? [] : [new TextRun(text, baseSize)];
        }

        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();
        var size = baseSize;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("size=", StringComparison.Ordinal)
                        && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0)
                    {
                        Flush(runs, current, size);
                        sizes.Push(size);
                        size = n;
                        i = close + 1;
                        continue;
                    }

                    if (tag.SequenceEqual("/size") && sizes.Count > 0)
                    {
                        Flush(runs, current, size);
                        size = sizes.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }

            current.Append(text[i]);
            i++;
        }

        Flush(runs, current, size);
        return [.. runs];
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, float size)
    {
        if (current.Length > 0)
        {
            runs.Add(new TextRun(current.ToString(), size));
            current.Clear();
        }
    }
}
