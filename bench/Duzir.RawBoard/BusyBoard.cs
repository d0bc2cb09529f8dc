/*
 * Draws an animated imitation of a two-player match screen with direct Raylib calls. Load paints
 * the cell and icon pictures into off-screen targets once, and Draw then only places those
 * textures, shapes and texts each frame, with all movement computed from the clock. Load needs an
 * open window, Draw needs a finished Load, and Unload must run before the window closes, because
 * the textures live in its graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Duzir.RawBoard;

/// <summary>
/// Two 3 x 3 boards of textured rounded cells with icons, two progress bars, hearts and a few texts, laid out
/// like the match screen in a 540 x 960 window.
/// </summary>
internal sealed class BusyBoard
{
    private const int Cell = 104;
    private const int Gap = 10;
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Three pairs indexed by player: names from 0, the lines under the boards from 2, multipliers
    /// from 4.
    /// </summary>
    private static readonly string[] Texts = ["Player 1", "Player 2", "Your turn", "Find the bombs!", "X 2", "X 1"];

    /// <summary>
    /// Paint returns just the texture of each target, so the targets are kept here to be freed in
    /// Unload.
    /// </summary>
    private readonly List<RenderTexture2D> _targets = [];
    private Texture2D _background;
    private Texture2D _cell;
    private Texture2D _bomb;
    private Texture2D _heart;
    private Texture2D _flag;
    private Font _font;
    /// <summary>
    /// True when the font was loaded from the file and so has to be unloaded here; the default font
    /// belongs to Raylib.
    /// </summary>
    private bool _ownFont;

    public void Load()
    {
        var gradient = Raylib.GenImageGradientLinear(Duzir.Bench.BenchWindow.Width, Duzir.Bench.BenchWindow.Height, 0, new Color(40, 22, 90, 255), new Color(12, 90, 140, 255));
        _background = Raylib.LoadTextureFromImage(gradient);
        // The texture has its own copy on the graphics card, so the image in main memory can go.
        Raylib.UnloadImage(gradient);
        _cell = Paint(Cell, () =>
        {
            var r = new Rectangle(2, 2, Cell - 4, Cell - 4);
            Raylib.DrawRectangleRounded(r, 0.25f, 8, new Color(250, 214, 120, 255));
            // A highlight over the upper half: it starts at 10, is 104 / 2 - 10 = 42 high, and
            // fades out at the middle, 52.
            Raylib.DrawRectangleGradientV(10, 10, Cell - 20, (Cell / 2) - 10, new Color(255, 240, 190, 200), new Color(255, 240, 190, 0));
            Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, 4, new Color(150, 90, 30, 255));
        });
        _bomb = Paint(64, () =>
        {
            Raylib.DrawCircle(30, 36, 24, new Color(30, 30, 36, 255));
            Raylib.DrawCircle(22, 28, 6, new Color(120, 120, 140, 255));
            Raylib.DrawRectangle(40, 6, 8, 16, new Color(200, 120, 40, 255));
        });
        _heart = Paint(48, () =>
        {
            Raylib.DrawCircle(15, 17, 12, new Color(230, 40, 60, 255));
            Raylib.DrawCircle(33, 17, 12, new Color(230, 40, 60, 255));
            // Raylib expects triangle corners in counter-clockwise order and may not show them
            // otherwise; here they go left, bottom, right.
            Raylib.DrawTriangle(new Vector2(3, 21), new Vector2(24, 45), new Vector2(45, 21), new Color(230, 40, 60, 255));
        });
        _flag = Paint(64, () =>
        {
            Raylib.DrawRectangle(14, 6, 6, 52, new Color(90, 60, 40, 255));
            Raylib.DrawTriangle(new Vector2(20, 6), new Vector2(20, 34), new Vector2(56, 20), new Color(60, 200, 90, 255));
        });
        _ownFont = File.Exists(FontPath);
        // Rasterised at 96 and drawn at 24 to 30, so glyphs are always scaled down; the bilinear
        // filter smooths that.
        _font = _ownFont ? Raylib.LoadFontEx(FontPath, 96, null, 0) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    public void Draw()
    {
        var t = (float)Raylib.GetTime();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexture(_background, 0, 0, Color.White);
        for (var player = 0; player < 2; player++)
        {
            // Player 0 starts at 66 and player 1 at 540, with each board 60 below its header.
            var top = 66 + (player * 474);
            DrawHeader(player, top, t);
            DrawBoard(player, top + 60, t);
        }
    }

    private void DrawHeader(int player, int top, float t)
    {
        Raylib.DrawRectangleRounded(new Rectangle(20, top - 50, 500, 100), 0.3f, 8, new Color(0, 0, 0, 90));
        Raylib.DrawTextEx(_font, Texts[player], new Vector2(40, top - 40), 30, 1, Color.White);
        Raylib.DrawTextEx(_font, Texts[4 + player], new Vector2(440, top - 40), 28, 1, Color.Gold);
        // Hearts up to the player's index are solid, so player 0 shows one and player 1 two; the
        // others are faint.
        for (var h = 0; h < 3; h++)
        {
            // Painted textures are upside down (off-screen targets); a negative source height turns them.
            Raylib.DrawTextureRec(_heart, new Rectangle(0, 0, _heart.Width, -_heart.Height), new Vector2(250 + (h * 52), top - 46), h <= player ? Color.White : new Color(255, 255, 255, 70));
        }

        // The progress bar: a rounded trough and a fill that breathes, as the real one tweens.
        var fill = 0.5f + (0.4f * MathF.Sin(t + player));
        Raylib.DrawRectangleRounded(new Rectangle(40, top + 4, 460, 22), 1f, 8, new Color(20, 20, 30, 200));
        // The fill swings between 0.1 and 0.9, which makes the bar 45.6 to 410.4 wide. Adding the
        // player to the angle keeps the two bars out of step.
        Raylib.DrawRectangleRounded(new Rectangle(42, top + 6, 456 * fill, 18), 1f, 8, player == 0 ? Color.SkyBlue : Color.Orange);
    }

    private void DrawBoard(int player, int top, float t)
    {
        // Three cells and two gaps make 332, so the left edge is (540 - 332) / 2 = 104.
        var left = (Duzir.Bench.BenchWindow.Width - ((3 * Cell) + (2 * Gap))) / 2;
        Raylib.DrawRectangleRounded(new Rectangle(left - 14, top - 14, (3 * Cell) + (2 * Gap) + 28, (3 * Cell) + (2 * Gap) + 28), 0.08f, 8, new Color(255, 255, 255, 40));
        var source = new Rectangle(0, 0, Cell, -Cell);
        for (var i = 0; i < 9; i++)
        {
            var x = left + ((i % 3) * (Cell + Gap));
            var y = top + ((i / 3) * (Cell + Gap));
            // The raised cell moves on every half second and wraps after nine. At t = 3.2 it is
            // cell 6 for player 0 and cell 7 for player 1.
            var lift = i == ((int)(t * 2) + player) % 9 ? 1.06f : 1f;
            var size = Cell * lift;
            // The position is the cell's centre and the origin passed below is half the size, so a
            // raised cell grows evenly, about 3 on each side, and stays within the gap of 10.
            var dest = new Rectangle(x + (Cell / 2f), y + (Cell / 2f), size, size);
            Raylib.DrawTexturePro(_cell, source, dest, new Vector2(size / 2, size / 2), 0, Color.White);
            // Bombs fill the left column for player 0 (cells 0, 3, 6) and the right column for
            // player 1 (cells 2, 5, 8).
            var icon = (i + player) % 3 == 0 ? _bomb : _flag;
            // Centred by 22 + 60 + 22 = 104; the icon keeps its size while the cell under it is
            // raised.
            Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, -icon.Height), new Rectangle(x + 22, y + 22, 60, 60), Vector2.Zero, 0, Color.White);
        }

        Raylib.DrawTextEx(_font, Texts[2 + player], new Vector2(left, top + (3 * Cell) + (2 * Gap) + 14), 24, 1, Color.RayWhite);
    }

    /// <summary>Paints a square texture once at load by drawing into an off-screen target.</summary>
    private Texture2D Paint(int size, Action paint)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        // Cleared to transparent, so the area around the rounded shapes lets the background
        // through.
        Raylib.ClearBackground(Color.Blank);
        paint();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets.Add(target);
        return target.Texture;
    }

    public void Unload()
    {
        foreach (var target in _targets)
        {
            // Frees the target together with the texture Paint returned, so the cell and icon
            // textures must not be unloaded again.
            Raylib.UnloadRenderTexture(target);
        }

        Raylib.UnloadTexture(_background);
        if (_ownFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
