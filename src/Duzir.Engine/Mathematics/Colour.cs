namespace Duzir.Engine.Mathematics;

/// <summary>An 8-bit-per-channel RGBA colour.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static readonly Colour White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly Colour Black = new(0, 0, 0);

    /// <summary>Fully transparent (black with no alpha).</summary>
    public static readonly Colour Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"Not a colour: '{hex}'");
        }

        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Colour(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>The same colour with another alpha (0..1).</summary>
    public Colour WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };

    /// <summary>Multiplies two colours channel by channel.</summary>
    public static Colour Multiply(Colour a, Colour b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Blends towards another colour.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte x, byte y, float k) => (byte)MathF.Round(x + ((y - x) * k));
        return new Colour(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }
}
