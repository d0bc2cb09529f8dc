using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Platform.Common;

/// <summary>
/// The platform's own drawing layer: one root above the game, kept across scene loads, that holds the
/// ads, the consent form and the review card. Sizes given in phone points are scaled up to the canvas.
/// </summary>
public sealed class Overlay
{
    /// <summary>Drawing layer of the overlay (the game's roots use low layers).</summary>
    public const int OverlayLayer = 1000;

    /// <summary>Canvas units per phone point: the 1080-unit canvas stands for a 360-point-wide phone.</summary>
    public const float PhoneScale = RectLayout.CanvasWidth / 360f;

    /// <summary>Name of the overlay's root actor (paths for tests start with it).</summary>
    public const string RootName = "PlatformOverlay";

    private readonly World _world;
    private Actor? _root;
    private Sprite? _rounded;
    private Sprite? _star;

    /// <summary>Creates the overlay of a world.</summary>
    public Overlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>The world drawn into.</summary>
    public World World => _world;

    /// <summary>The root, made again if something destroyed it.</summary>
    public Actor Root
    {
        get
        {
            if (_root is null || !_root.IsLive)
            {
                _root = new Actor(_world, RootName) { Layer = OverlayLayer };
                _root.Rect.Stretch();
                _world.KeepAcrossLoads(_root);
                _root.SetAsLastSibling();
            }

            return _root;
        }
    }

    /// <summary>A rounded panel shape shared by every card and button.</summary>
    public Sprite Rounded => _rounded ??= new SpritePainter(48, 48)
        .Draw(SpritePainter.RoundedRect(0, 0, 48, 48, 16), Colour.White)
        .ToSprite("platform-rounded", border: 16);

    /// <summary>A five-pointed star (the review card's rating).</summary>
    public Sprite StarShape => _star ??= MakeStar();

    /// <summary>A plain or rounded box.</summary>
    public Actor Box(Actor parent, string name, Colour colour, bool rounded = false)
    {
        var actor = new Actor(_world, name, parent);
        actor.Add<Picture>(p =>
        {
            p.Colour = colour;
            p.Sprite = rounded ? Rounded : null;
        });
        return actor;
    }

    /// <summary>A text that lets the pointer through.</summary>
    public Label Text(Actor parent, string name, string text, float size, Colour colour, bool bold = false)
    {
        var actor = new Actor(_world, name, parent);
        actor.Rect.Stretch();
        return actor.Add<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Colour = colour;
            l.Bold = bold;
            l.Fit = TextFit.Shrink;
        });
    }

    /// <summary>A rounded button with a caption.</summary>
    public PushButton Button(Actor parent, string name, string caption, Colour back, Colour fore, Action onClick)
    {
        var actor = Box(parent, name, back, rounded: true);
        Text(actor, "Caption", caption, 44, fore, bold: true);
        var button = actor.Add<PushButton>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static Sprite MakeStar()
    {
        var points = new Vec2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (MathF.PI * i / 5) - (MathF.PI / 2);
            var radius = i % 2 == 0 ? 46f : 19f;
            points[i] = new Vec2(48 + (radius * MathF.Cos(angle)), 50 + (radius * MathF.Sin(angle)));
        }

        return new SpritePainter(96, 96).Draw(SpritePainter.Polygon(points), Colour.White).ToSprite("platform-star");
    }

    /// <summary>A whole-screen shade that stops presses reaching the game.</summary>
    public Actor Shade(string name, float alpha)
    {
        var shade = Box(Root, name, Colour.Black.WithAlpha(alpha));
        shade.Rect.Stretch();
        return shade;
    }
}

/// <summary>Runs a step every frame on unscaled time (ads count down while the game is paused).</summary>
public sealed class FrameTicker : Component, IFrameDemand
{
    /// <summary>Called with the frame's unscaled length.</summary>
    public Action<float>? Tick { get; set; }

    /// <inheritdoc />
    public bool WantsFrames => Tick is not null;

    /// <inheritdoc />
    protected override void OnFrame() => Tick?.Invoke(Time.UnscaledDeltaTime);
}

/// <summary>Where a view sits on the screen: the anchor (0..1 across, 0..1 down) it is pinned to.</summary>
public readonly record struct ScreenSpot(float AcrossFraction, float DownFraction)
{
    /// <summary>Pins a rectangle of the given canvas size to this spot of its parent.</summary>
    public void Place(RectLayout rect, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorAt(AcrossFraction, DownFraction, 0, 0, width, height);
    }
}
