namespace Duzir.Engine.Ui;

/// <summary>
/// An image in memory: straight (not premultiplied) RGBA pixels, row by row from the top. A non-zero
/// <see cref="Border"/> marks a nine-slice sprite whose corners keep their size when it is stretched.
/// </summary>
public sealed class Sprite
{
    /// <summary>Wraps pixels made by code.</summary>
    public Sprite(string name, int width, int height, byte[] rgba, int border = 0)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width}x{height}x4 bytes, got {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Border = Math.Clamp(border, 0, Math.Min(width, height) / 2);
    }

    /// <summary>Name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes.</summary>
#pragma warning disable CA1819 // the renderer uploads this buffer as it is
    public byte[] Pixels { get; }
#pragma warning restore CA1819

    /// <summary>Nine-slice border in pixels (0 for none).</summary>
    public int Border { get; }

    /// <summary>Free slot for the renderer's texture handle.</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
