namespace Duzir.Engine.Window;

/// <summary>A captured frame: straight RGBA pixels, row by row from the top.</summary>
public sealed class FrameImage
{
    private readonly byte[] _rgba;

    /// <summary>Wraps captured pixels.</summary>
    public FrameImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} frame needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The colour at a pixel.</summary>
    public Mathematics.Colour this[int x, int y]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(x);
            ArgumentOutOfRangeException.ThrowIfNegative(y);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
            var i = ((y * Width) + x) * 4;
            return new Mathematics.Colour(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>Whether every pixel has the same colour (a window that showed nothing).</summary>
    public bool IsOneColour()
    {
        var first = BitConverter.ToUInt32(_rgba, 0);
        for (var i = 4; i < _rgba.Length; i += 4)
        {
            if (BitConverter.ToUInt32(_rgba, i) != first)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How many pixels of a rectangle differ from the same pixels of another frame of the same size.</summary>
    public int CountDifferences(FrameImage other, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException("The frames differ in size.", nameof(other));
        }

        var count = 0;
        for (var row = Math.Max(0, y); row < Math.Min(Height, y + height); row++)
        {
            for (var col = Math.Max(0, x); col < Math.Min(Width, x + width); col++)
            {
                var i = ((row * Width) + col) * 4;
                if (BitConverter.ToUInt32(_rgba, i) != BitConverter.ToUInt32(other._rgba, i))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
