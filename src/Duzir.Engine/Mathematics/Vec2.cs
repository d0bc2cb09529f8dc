namespace Duzir.Engine.Mathematics;

/// <summary>A 2D vector in canvas units (x to the right, y downwards).</summary>
public readonly record struct Vec2(float X, float Y)
{
    /// <summary>The origin.</summary>
    public static readonly Vec2 Zero = new(0, 0);

    /// <summary>Both components one.</summary>
    public static readonly Vec2 One = new(1, 1);

    /// <summary>Both components one half, the centre of a unit rectangle.</summary>
    public static readonly Vec2 Half = new(0.5f, 0.5f);

    /// <summary>Length of the vector.</summary>
    public float Length => MathF.Sqrt((X * X) + (Y * Y));

    /// <summary>Component-wise sum.</summary>
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);

    /// <summary>Component-wise difference.</summary>
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>Both components times <paramref name="s"/>.</summary>
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);

    /// <summary>Component-wise product.</summary>
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>Linear interpolation between two points.</summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    /// <summary>Adds two vectors (named alternative to the operator).</summary>
    public static Vec2 Add(Vec2 a, Vec2 b) => a + b;

    /// <summary>Subtracts two vectors (named alternative to the operator).</summary>
    public static Vec2 Subtract(Vec2 a, Vec2 b) => a - b;

    /// <summary>Multiplies by a scalar (named alternative to the operator).</summary>
    public static Vec2 Multiply(Vec2 a, float s) => a * s;
}
