namespace Duzir.Engine.Mathematics;

/// <summary>
/// A 2D affine transform: [A C Tx; B D Ty]. Maps a local point p to (A*x + C*y + Tx, B*x + D*y + Ty).
/// </summary>
public readonly record struct Affine2D(float A, float B, float C, float D, float Tx, float Ty)
{
    /// <summary>The identity transform.</summary>
    public static readonly Affine2D Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation, then rotation (degrees, clockwise on screen since y points down), then scale.</summary>
    public static Affine2D FromTrs(Vec2 translation, float rotationDegrees, Vec2 scale)
    {
        var r = rotationDegrees * MathF.PI / 180f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Affine2D(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, translation.X, translation.Y);
    }

    /// <summary>Applies the transform to a point.</summary>
    public Vec2 Apply(Vec2 p) => new((A * p.X) + (C * p.Y) + Tx, (B * p.X) + (D * p.Y) + Ty);

    /// <summary>Composition: first <paramref name="inner"/>, then <paramref name="outer"/>.</summary>
    public static Affine2D Compose(Affine2D outer, Affine2D inner) => new(
        (outer.A * inner.A) + (outer.C * inner.B),
        (outer.B * inner.A) + (outer.D * inner.B),
        (outer.A * inner.C) + (outer.C * inner.D),
        (outer.B * inner.C) + (outer.D * inner.D),
        (outer.A * inner.Tx) + (outer.C * inner.Ty) + outer.Tx,
        (outer.B * inner.Tx) + (outer.D * inner.Ty) + outer.Ty);

    /// <summary>Determinant of the linear part.</summary>
    public float Determinant => (A * D) - (B * C);

    /// <summary>The inverse transform; a degenerate transform (zero scale) has no inverse and yields null.</summary>
    public Affine2D? Inverse()
    {
        var det = Determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            return null;
        }

        var ia = D / det;
        var ib = -B / det;
        var ic = -C / det;
        var id = A / det;
        return new Affine2D(ia, ib, ic, id, -((ia * Tx) + (ic * Ty)), -((ib * Tx) + (id * Ty)));
    }

    /// <summary>Rotation in degrees of the x axis.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * 180f / MathF.PI;

    /// <summary>Scale along the two local axes (the y scale is negative for a mirrored transform).</summary>
    public Vec2 ScaleFactors
    {
        get
        {
            var sx = MathF.Sqrt((A * A) + (B * B));
            var sy = sx < 1e-12f ? MathF.Sqrt((C * C) + (D * D)) : Determinant / sx;
            return new Vec2(sx, sy);
        }
    }

    /// <summary>The translation part.</summary>
    public Vec2 Translation => new(Tx, Ty);
}
