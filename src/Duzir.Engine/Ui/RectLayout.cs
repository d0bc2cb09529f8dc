using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;

namespace Duzir.Engine.Ui;

/// <summary>An axis-aligned rectangle: top-left corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Whether the point lies inside (edges included).</summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The centre point.</summary>
    public Vec2 Centre => new(X + (Width / 2), Y + (Height / 2));
}

/// <summary>
/// Where an actor sits inside its parent's rectangle, on a canvas whose y axis points down. The anchors are
/// fractions of the parent's rectangle ((0,0) its top-left corner, (1,1) its bottom-right); the actor's size
/// is the distance between the anchors plus <see cref="SizeDelta"/>; its pivot (a fraction of its own
/// rectangle) sits at the anchor point plus <see cref="AnchoredPosition"/>. Scale and rotation (degrees,
/// clockwise on screen) turn around the pivot. Roots sit in the 1080 x 1920 canvas.
/// </summary>
public sealed class RectLayout
{
    /// <summary>Reference width of the canvas.</summary>
    public const float CanvasWidth = 1080f;

    /// <summary>Reference height of the canvas.</summary>
    public const float CanvasHeight = 1920f;

    private readonly Actor _actor;

    internal RectLayout(Actor actor)
    {
        _actor = actor;
    }

    /// <summary>Top-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMin { get; set; } = Vec2.Half;

    /// <summary>Bottom-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMax { get; set; } = Vec2.Half;

    /// <summary>Pivot as a fraction of the own rectangle.</summary>
    public Vec2 Pivot { get; set; } = Vec2.Half;

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vec2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vec2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Local scale around the pivot.</summary>
    public Vec2 LocalScale { get; set; } = Vec2.One;

    /// <summary>Local rotation in degrees around the pivot (clockwise on screen).</summary>
    public float LocalRotation { get; set; }

    /// <summary>The rectangle of the parent in the parent's local space (the canvas for a root).</summary>
    public RectF ParentRect => _actor.Parent is null ? new RectF(0, 0, CanvasWidth, CanvasHeight) : _actor.Parent.Rect.LocalRect;

    /// <summary>Current size in canvas units (before scale).</summary>
    public Vec2 Size
    {
        get
        {
            var p = ParentRect;
            return new Vec2(((AnchorMax.X - AnchorMin.X) * p.Width) + SizeDelta.X, ((AnchorMax.Y - AnchorMin.Y) * p.Height) + SizeDelta.Y);
        }
    }

    /// <summary>The own rectangle in the actor's local space (the pivot at the origin).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The anchor reference point in the parent's space (where the pivot sits at position zero).</summary>
    public Vec2 AnchorReference
    {
        get
        {
            var p = ParentRect;
            var min = new Vec2(p.X + (AnchorMin.X * p.Width), p.Y + (AnchorMin.Y * p.Height));
            var max = new Vec2(p.X + (AnchorMax.X * p.Width), p.Y + (AnchorMax.Y * p.Height));
            return new Vec2(min.X + ((max.X - min.X) * Pivot.X), min.Y + ((max.Y - min.Y) * Pivot.Y));
        }
    }

    /// <summary>Transform from the actor's local space to the parent's space.</summary>
    public Affine2D LocalMatrix => Affine2D.FromTrs(AnchorReference + AnchoredPosition, LocalRotation, LocalScale);

    /// <summary>Transform from the actor's local space to the canvas.</summary>
    public Affine2D WorldMatrix =>
        _actor.Parent is null ? LocalMatrix : Affine2D.Compose(_actor.Parent.Rect.WorldMatrix, LocalMatrix);

    /// <summary>Position of the pivot on the canvas.</summary>
    public Vec2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            var parentWorld = _actor.Parent?.Rect.WorldMatrix ?? Affine2D.Identity;
            var local = parentWorld.Inverse()?.Apply(value) ?? Vec2.Zero;
            AnchoredPosition = local - AnchorReference;
        }
    }

    /// <summary>Rotation on the canvas in degrees.</summary>
    public float WorldRotation => WorldMatrix.RotationDegrees;

    /// <summary>Whether a canvas point falls inside the rectangle, through every rotation and scale above it.</summary>
    public bool ContainsWorldPoint(Vec2 canvasPoint)
    {
        var inverse = WorldMatrix.Inverse();
        return inverse is not null && LocalRect.Contains(inverse.Value.Apply(canvasPoint));
    }

    /// <summary>Anchors at the parent's centre, the pivot at the own centre, offset by (x, y) from the centre.</summary>
    public RectLayout Centre(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = Vec2.Half;
        AnchoredPosition = new Vec2(x, y);
        SizeDelta = new Vec2(width, height);
        return this;
    }

    /// <summary>Fills the parent's rectangle, less the given margins.</summary>
    public RectLayout Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = Vec2.Half;
        SizeDelta = new Vec2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vec2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions), with the pivot at the same fractions of the own rectangle.</summary>
    public RectLayout AnchorAt(float ax, float ay, float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = new Vec2(ax, ay);
        AnchoredPosition = new Vec2(x, y);
        SizeDelta = new Vec2(width, height);
        return this;
    }

    /// <summary>Sets local position to zero, rotation to none and scale to one.</summary>
    public void ResetLocal()
    {
        AnchoredPosition = Vec2.Zero;
        LocalRotation = 0;
        LocalScale = Vec2.One;
    }

    internal void CopyFrom(RectLayout other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        LocalScale = other.LocalScale;
        LocalRotation = other.LocalRotation;
    }

    /// <summary>After a change of parent: restores the canvas placement the actor had before.</summary>
    internal void PlaceInWorld(Affine2D world, Vec2 size)
    {
        var parentWorld = _actor.Parent?.Rect.WorldMatrix ?? Affine2D.Identity;
        var inverse = parentWorld.Inverse();
        if (inverse is null)
        {
            return; // a parent of zero scale has no placement to solve for
        }

        var local = Affine2D.Compose(inverse.Value, world);
        var p = ParentRect;
        SizeDelta = new Vec2(size.X - ((AnchorMax.X - AnchorMin.X) * p.Width), size.Y - ((AnchorMax.Y - AnchorMin.Y) * p.Height));
        LocalRotation = local.RotationDegrees;
        LocalScale = local.ScaleFactors;
        AnchoredPosition = local.Translation - AnchorReference;
    }
}
