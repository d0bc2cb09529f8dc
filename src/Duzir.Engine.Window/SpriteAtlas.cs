using Duzir.Engine.Ui;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>
/// The painted art packed into a few shared textures, so a screen's pictures draw from one texture and the
/// library batches them into few draw calls rather than one per picture. A page is made when a sprite that
/// is drawn no longer fits the pages there are; each sprite is uploaded into its place the first time it
/// is drawn, with its edge pixels repeated one pixel out so bilinear filtering never reads a neighbour.
/// A large sprite (more than an eighth of a page, such as the logo) gets a texture of its own: packed
/// first, the big ones would push the small art of one screen onto different pages, and every switch
/// between pages is one more draw call.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Side of a page in pixels.</summary>
    public const int PageSize = 1024;

    private const int Edge = 1;

    /// <summary>Sprites of more pixels than this get a texture of their own.</summary>
    public const int LargestPacked = PageSize * PageSize / 8;

    private readonly List<Page> _pages = [];
    private readonly List<Texture2D> _own = [];

    /// <summary>A spot in a texture.</summary>
    public readonly record struct Place(Texture2D Texture, float X, float Y);

    private Place _white;

    /// <summary>Where a plain white fill is (pictures without a sprite draw from it, so they share the page).</summary>
    public Place White
    {
        get
        {
            if (_pages.Count == 0)
            {
                NewPage();
            }

            return _white;
        }
    }

    /// <summary>Pages made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Uploads <paramref name="sprite"/> and says where it is.</summary>
    public Place Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var w = sprite.Width + (2 * Edge);
        var h = sprite.Height + (2 * Edge);
        if (w > PageSize || h > PageSize || w * h > LargestPacked)
        {
            Texture2D texture;
            fixed (byte* pixels = sprite.Pixels)
            {
                var image = new Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _own.Add(texture);
            return new Place(texture, 0, 0);
        }

        var (page, x, y) = Reserve(w, h);
        Upload(page.Texture, x, y, sprite.Width, sprite.Height, sprite.Pixels);
        return new Place(page.Texture, x + Edge, y + Edge);
    }

    private (Page Page, int X, int Y) Reserve(int w, int h)
    {
        foreach (var page in _pages)
        {
            if (page.TryReserve(w, h, out var x, out var y))
            {
                return (page, x, y);
            }
        }

        var fresh = NewPage();
        fresh.TryReserve(w, h, out var px, out var py);
        return (fresh, px, py);
    }

    private Page NewPage()
    {
        var page = new Page();
        _pages.Add(page);
        if (_pages.Count == 1)
        {
            // A white block for plain fills; its middle is read.
            page.TryReserve(4, 4, out var wx, out var wy);
            var white = new byte[4 * 4 * 4];
            Array.Fill(white, (byte)255);
            Upload(page.Texture, wx, wy, 4, 4, white, extrude: false);
            _white = new Place(page.Texture, wx + 1.5f, wy + 1.5f);
        }

        return page;
    }

    /// <summary>Writes the pixels at (x + 1, y + 1) with a one-pixel rim that repeats their edge.</summary>
    private static void Upload(Texture2D texture, int x, int y, int width, int height, byte[] rgba, bool extrude = true)
    {
        var e = extrude ? Edge : 0;
        var w = width + (2 * e);
        var h = height + (2 * e);
        var block = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            var sy = Math.Clamp(row - e, 0, height - 1);
            var source = rgba.AsSpan(sy * width * 4, width * 4);
            var target = block.AsSpan(row * w * 4, w * 4);
            source.CopyTo(target[(e * 4)..]);
            if (e > 0)
            {
                source[..4].CopyTo(target);
                source[^4..].CopyTo(target[^4..]);
            }
        }

        fixed (byte* p = block)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, w, h), p);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        foreach (var texture in _own)
        {
            Raylib.UnloadTexture(texture);
        }

        _pages.Clear();
        _own.Clear();
    }

    /// <summary>A page filled shelf by shelf: rows of the height of their tallest sprite, left to right.</summary>
    private sealed class Page
    {
        private int _shelfY;
        private int _shelfHeight;
        private int _x;

        public Page()
        {
            // No pixels to start from: every place is written before it is drawn, and only places (with
            // their rims) are ever read, so a blank image of the whole page would be a 4 MiB copy for nothing.
            var format = PixelFormat.UncompressedR8G8B8A8;
            Texture = new Texture2D { Id = Rlgl.LoadTexture(null, PageSize, PageSize, format, 1), Width = PageSize, Height = PageSize, Mipmaps = 1, Format = format };
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        public Texture2D Texture { get; }

        public bool TryReserve(int w, int h, out int x, out int y)
        {
            if (_x + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _x = 0;
            }

            if (_shelfY + h > PageSize)
            {
                x = y = 0;
                return false;
            }

            x = _x;
            y = _shelfY;
            _x += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }
    }
}
