using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;

namespace Duzir.Game.Scenes;

/// <summary>Small builders for the scene code: actors with a picture, a label or a button in one line.</summary>
public static class UiKit
{
    /// <summary>An empty actor filling its parent.</summary>
    public static Actor Group(Actor parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var a = new Actor(parent.World, name, parent);
        a.Rect.Stretch();
        return a;
    }

    /// <summary>A root actor filling the canvas.</summary>
    public static Actor Root(World world, string name, int layer = 0)
    {
        var a = new Actor(world, name) { Layer = layer };
        a.Rect.Stretch();
        return a;
    }

    /// <summary>A picture centred at (x, y) from the parent's centre.</summary>
    public static Picture Image(Actor parent, string name, Sprite? sprite, float x, float y, float w, float h, Colour? colour = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var a = new Actor(parent.World, name, parent);
        a.Rect.Centre(x, y, w, h);
        var p = a.Add<Picture>();
        p.Sprite = sprite;
        p.Colour = colour ?? Colour.White;
        return p;
    }

    /// <summary>A picture filling the parent (a backdrop or a shade that also stops presses behind it).</summary>
    public static Picture Backdrop(Actor parent, string name, Colour colour, Sprite? sprite = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var a = new Actor(parent.World, name, parent);
        a.Rect.Stretch();
        var p = a.Add<Picture>();
        p.Sprite = sprite ?? CommonArt.White;
        p.Colour = colour;
        return p;
    }

    /// <summary>A label centred at (x, y).</summary>
    public static Label Text(Actor parent, string name, string text, float x, float y, float w, float h, float size, Colour? colour = null, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var a = new Actor(parent.World, name, parent);
        a.Rect.Centre(x, y, w, h);
        var l = a.Add<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Colour = colour ?? Palette.Ink;
        l.Bold = bold;
        return l;
    }

    /// <summary>A rounded button with a caption, centred at (x, y).</summary>
    public static PushButton Button(Actor parent, string name, string caption, float x, float y, float w, float h, Colour colour, float textSize = 56)
    {
        var picture = Image(parent, name, CommonArt.ButtonShape, x, y, w, h, Palette.UnderWhiteText(colour));
        var button = picture.Actor.Add<PushButton>();
        if (caption.Length > 0)
        {
            var label = Text(picture.Actor, "Text", caption, 0, -5, w - 40, h - 24, textSize, Colour.White, bold: true);
            label.Outline = new Colour(0, 0, 0, 70);
        }

        return button;
    }

    /// <summary>A panel card centred at (x, y).</summary>
    public static Picture Card(Actor parent, string name, float x, float y, float w, float h, Colour? colour = null) =>
        Image(parent, name, CommonArt.Panel, x, y, w, h, colour ?? Palette.Panel);
}
