/*
 * Turns the actor tree into Raylib draw calls, composing each actor's transform on the way down
 * and loading it into the matrix stack around each graphic. Pictures take their pixels from a
 * sprite atlas that is filled the first time a sprite is drawn, and labels draw from cached text
 * layouts. The constructor uploads fonts, so the window must already be open; Dispose must run
 * before it closes. All graphics share one native matrix buffer, so drawing belongs on a single
 * thread.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>
/// Draws the world's UI tree: roots in order, each actor's pictures and labels in component order, then its
/// children, each graphic under the full transform of every actor above it. Nothing is allocated per
/// frame once every sprite is uploaded and every label laid out.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    /// <summary>Colour of the bars beside a canvas that does not fill the window.</summary>
    public static readonly Color BarColour = new(10, 10, 14, 255);

    private readonly FontFace _regular;
    private readonly Logger _log;
    private readonly FontFace _bold;
    /// <summary>
    /// Weak keys let a label that is no longer used be collected together with its cached layout.
    /// </summary>
    private readonly ConditionalWeakTable<Label, LabelCache> _labels = [];
    /// <summary>
    /// Remembered so that Dispose can clear the handles this renderer left on the sprites.
    /// </summary>
    private readonly List<Sprite> _uploaded = [];
    private readonly SpriteAtlas _atlas = new();
    /// <summary>
    /// A native buffer of 16 floats at a fixed address, so it can be passed to the library without
    /// pinning; Dispose frees it.
    /// </summary>
    private readonly float* _matrix;

    public UiRenderer(Logger log)
    {
        _matrix = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(16, sizeof(float));
        // Elements 10 and 15 are the z and w diagonal of the matrix and stay 1. Push writes just
        // the six 2D elements, and the rest keep the zeros from allocation.
        _matrix[10] = 1;
        _matrix[15] = 1;
        var regular = FontFace.Upload(WindowWarmup.TakeRegular(), out var problem);
        var bold = FontFace.Upload(WindowWarmup.TakeBold(), out var boldProblem);
        _log = log;
        // Without a regular face both weights share the built-in font, and a bold face that did
        // load is released so that regular and bold text still match.
        if (regular is null)
        {
            log.Warning(problem + "; text uses the built-in font.");
            bold?.Dispose();
            _regular = _bold = FontFace.BuiltIn();
            return;
        }

        _regular = regular;
        // Both fields may now hold the same object, which Dispose has to allow for.
        _bold = bold ?? regular;
        log.Info($"Fonts: {regular.GlyphCount} glyphs each in atlases of {regular.AtlasSize.Width} x {regular.AtlasSize.Height} (regular) and {_bold.AtlasSize.Width} x {_bold.AtlasSize.Height} (bold).");
        if (boldProblem is not null)
        {
            log.Warning(boldProblem + "; bold text uses the regular face.");
        }
    }

    /// <summary>How many sprites have a texture.</summary>
    public int TextureCount => _uploaded.Count;

    /// <summary>Draws one frame of the world through the given canvas mapping (between begin and end of drawing).</summary>
    public void Draw(World world, CanvasMapping mapping)
    {
        // Cleared before the scissor starts, because the scissor would also limit the clear and
        // leave the bars unpainted.
        Raylib.ClearBackground(BarColour);
        // The scissor takes whole pixels, so the offsets round down and the sizes round up. It
        // keeps graphics that reach past the canvas from being drawn over the bars.
        Raylib.BeginScissorMode((int)MathF.Floor(mapping.OffsetX), (int)MathF.Floor(mapping.OffsetY), (int)MathF.Ceiling(mapping.Width), (int)MathF.Ceiling(mapping.Height));
        Raylib.DrawRectangleRec(new Rectangle(mapping.OffsetX, mapping.OffsetY, mapping.Width, mapping.Height), Color.Black);
        var canvas = mapping.Matrix;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawActor(roots[i], canvas, mapping.Scale);
        }

        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The parent transform already includes the canvas mapping and every ancestor. The pixel scale
    /// is passed down unchanged, since only label outlines need it.
    /// </summary>
    private void DrawActor(Actor actor, Affine2D parent, float pixelScale)
    {
        // Returning here skips the whole subtree, so the children of an inactive actor are hidden
        // too.
        if (!actor.SelfActive || actor.Destroyed)
        {
            return;
        }

        var rect = actor.Rect;
        var world = Affine2D.Compose(parent, rect.LocalMatrix);
        var components = actor.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Picture { Enabled: true } picture when picture.DrawColour.A > 0:
                    // The transform is complete in itself, so it is pushed and popped around one
                    // graphic and the stack does not grow with the depth of the tree.
                    Push(world);
                    DrawPicture(picture, rect.LocalRect);
                    Rlgl.PopMatrix();
                    break;
                case Label { Enabled: true } label when label.DrawColour.A > 0 || label.Outline.A > 0:
                    Push(world);
                    DrawLabel(label, rect.LocalRect, pixelScale);
                    Rlgl.PopMatrix();
                    break;
            }
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawActor(children[i], world, pixelScale);
        }
    }

    /// <summary>
    /// Maps a point (x, y) to (A*x + C*y + Tx, B*x + D*y + Ty). Each call needs a matching
    /// PopMatrix, which DrawActor makes right after the graphic.
    /// </summary>
    private void Push(Affine2D m)
    {
        // Column-major, as the library's matrix stack takes it.
        _matrix[0] = m.A;
        _matrix[1] = m.B;
        _matrix[4] = m.C;
        _matrix[5] = m.D;
        _matrix[12] = m.Tx;
        _matrix[13] = m.Ty;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(_matrix);
    }

    // ---- pictures ---------------------------------------------------------------------------------------

    private void DrawPicture(Picture picture, RectF rect)
    {
        // Besides skipping empty pictures, this keeps FitAspect from dividing by a zero height.
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var colour = ToColour(picture.DrawColour);
        var sprite = picture.Sprite;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        // A picture without a sprite is a flat rectangle: one texel at the atlas's white place,
        // stretched over the rectangle and tinted.
        var place = sprite is null ? _atlas.White : PlaceOf(sprite);
        var source = sprite is null ? new Rectangle(place.X, place.Y, 1, 1) : new Rectangle(place.X, place.Y, sprite.Width, sprite.Height);
        if (sprite is not null && picture.PreserveAspect)
        {
            // Fitted before the fill is cut, so the fill amount is a share of the fitted picture
            // and not of the whole rectangle.
            dest = FitAspect(dest, sprite.Width, sprite.Height);
        }

        var nineSlice = sprite is { Border: > 0 };
        if (picture.FillMode != FillMode.None && !CutForFill(picture, ref source, ref dest, nineSlice))
        {
            return;
        }

        var texture = place.Texture;
        if (nineSlice && sprite is not null)
        {
            // The same border is used on all four sides; the corners keep their size while the
            // edges and the middle stretch.
            var info = new NPatchInfo
            {
                Source = source,
                Left = sprite.Border,
                Top = sprite.Border,
                Right = sprite.Border,
                Bottom = sprite.Border,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, info, dest, Vector2.Zero, 0, colour);
        }
        else
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, colour);
        }
    }

    /// <summary>Cuts the picture to its fill amount. A nine-slice picture shrinks instead, so its ends keep their shape.</summary>
    private static bool CutForFill(Picture picture, ref Rectangle source, ref Rectangle dest, bool nineSlice)
    {
        // A fill of zero or less returns false, which tells DrawPicture to draw nothing.
        var f = picture.FillAmount;
        if (f <= 0)
        {
            return false;
        }

        // Source and destination are cut by the same share so that the visible part is not
        // squeezed. A nine-slice keeps its full source, as its borders are measured from the
        // source's edges.
        var cutSource = !nineSlice;
        if (picture.FillMode == FillMode.Horizontal)
        {
            if (picture.FillFromEnd)
            {
                // The start moves before the width is scaled, because the shift needs the full
                // width. With width 200 and a fill of 0.25, X moves by 150 and the width becomes
                // 50, so the right edge stays put.
                dest.X += dest.Width * (1 - f);
                if (cutSource)
                {
                    source.X += source.Width * (1 - f);
                }
            }

            dest.Width *= f;
            if (cutSource)
            {
                source.Width *= f;
            }
        }
        else
        {
            // Vertical bars grow from the bottom unless they fill from the end (the top).
            if (!picture.FillFromEnd)
            {
                // Y grows downwards, so keeping the bottom edge fixed means moving the top: height
                // 100 at a fill of 0.3 moves Y by 70 and leaves a height of 30.
                dest.Y += dest.Height * (1 - f);
                if (cutSource)
                {
                    source.Y += source.Height * (1 - f);
                }
            }

            dest.Height *= f;
            if (cutSource)
            {
                source.Height *= f;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns the largest centred rectangle with the sprite's proportions. A 50 x 50 sprite in 200
    /// x 100 gives 100 x 100, moved right by 50; in 100 x 200 it gives the same size, moved down by
    /// 50.
    /// </summary>
    private static Rectangle FitAspect(Rectangle dest, int width, int height)
    {
        var aspect = (float)width / height;
        if (dest.Width / dest.Height > aspect)
        {
            var w = dest.Height * aspect;
            return new Rectangle(dest.X + ((dest.Width - w) / 2), dest.Y, w, dest.Height);
        }

        var h = dest.Width / aspect;
        return new Rectangle(dest.X, dest.Y + ((dest.Height - h) / 2), dest.Width, h);
    }

    /// <summary>
    /// Finds the sprite's place in the atlas, adding it on first use and storing the result on the
    /// sprite so that later frames skip the atlas.
    /// </summary>
    private SpriteAtlas.Place PlaceOf(Sprite sprite)
    {
        // A handle made by another renderer points into that renderer's atlas, so it is not used
        // here and is replaced below.
        if (sprite.BackendHandle is SpriteTexture own && own.Owner == this)
        {
            return own.Place;
        }

        // The count is taken before adding, so that only a sprite that caused a new page is
        // logged.
        var pages = _atlas.PageCount;
        var place = _atlas.Add(sprite);
        if (_atlas.PageCount != pages)
        {
            _log.Info($"Sprite atlas: page {_atlas.PageCount} of {SpriteAtlas.PageSize} x {SpriteAtlas.PageSize} made for '{sprite.Name}'.");
        }

        sprite.BackendHandle = new SpriteTexture(this, place);
        _uploaded.Add(sprite);
        return place;
    }

    private sealed record SpriteTexture(UiRenderer Owner, SpriteAtlas.Place Place);

    // ---- labels -----------------------------------------------------------------------------------------

    private void DrawLabel(Label label, RectF rect, float pixelScale)
    {
        var face = label.Bold ? _bold : _regular;
        var cache = _labels.GetValue(label, static _ => new LabelCache());
        // The layout depends on the rectangle's size alone; its position is added below for each
        // piece, so a label that only moves is not laid out again.
        var layout = cache.Refresh(label, rect, face);
        if (face.HasWanted)
        {
            // A glyph the atlas lacks (a typed name): add it before the text is drawn, and lay it out again.
            face.AddWanted(_log);
            layout = cache.Refresh(label, rect, face);
        }

        if (layout.PieceCount == 0)
        {
            return;
        }

        var colour = ToColour(label.DrawColour);
        var outline = ToColour(label.Outline);
        var pieces = layout.Pieces;
        // The text pointers are valid only while the bytes are pinned. DrawTextEx reads up to a
        // zero byte, so each piece must be terminated within the buffer.
        fixed (byte* bytes = layout.Bytes)
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                var text = (sbyte*)(bytes + p.ByteStart);
                var at = new Vector2(rect.X + p.X, rect.Y + p.Y);
                var spacing = face.Spacing * p.Size;
                // The width is in canvas units. Size 40 at scale 1 gives 2.4; size 10 at scale 0.5
                // would give 0.6, so the minimum of 2 units, one window pixel, is used instead.
                if (outline.A > 0)
                {
                    // Eight offset copies behind the glyphs, at least a pixel wide at any window size.
                    var t = MathF.Max(p.Size * 0.06f, pixelScale > 0 ? 1f / pixelScale : 1f);
                    for (var d = 0; d < 8; d++)
                    {
                        var (dx, dy) = OutlineOffsets[d];
                        Raylib.DrawTextEx(face.Font, text, new Vector2(at.X + (dx * t), at.Y + (dy * t)), p.Size, spacing, outline);
                    }
                }

                // Tested separately because a label with a transparent fill is still drawn when
                // its outline is visible.
                if (colour.A > 0)
                {
                    Raylib.DrawTextEx(face.Font, text, at, p.Size, spacing, colour);
                }
            }
        }
    }

    /// <summary>
    /// The diagonals use 0.7, about one over the square root of two, so all eight copies lie at
    /// nearly the same distance from the glyph.
    /// </summary>
    private static readonly (float X, float Y)[] OutlineOffsets =
        [(-1, 0), (1, 0), (0, -1), (0, 1), (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f)];

    /// <summary>A label's layout, kept until its text, size, alignment, fit, face or rectangle changes.</summary>
    private sealed class LabelCache
    {
        private int _version = -1;
        /// <summary>
        /// NaN compares unequal to every number, so the first Refresh builds the layout whatever
        /// the label holds.
        /// </summary>
        private float _width = float.NaN;
        private float _height = float.NaN;
        private TextAlign _align;
        private TextFit _fit;
        private FontFace? _face;
        /// <summary>
        /// Catches a face whose contents changed while the object stayed the same, which comparing
        /// references would miss.
        /// </summary>
        private int _generation;

        public TextLayout Layout { get; } = new();

        /// <summary>
        /// Rebuilds the one layout object in place when any input differs, so what an earlier call
        /// returned changes with it. Any new input to Build must also be compared and stored here.
        /// </summary>
        public TextLayout Refresh(Label label, RectF rect, FontFace face)
        {
            if (_version != label.Version || _width != rect.Width || _height != rect.Height || _align != label.Align || _fit != label.Fit || _face != face || _generation != face.Generation)
            {
                _version = label.Version;
                _width = rect.Width;
                _height = rect.Height;
                _align = label.Align;
                _fit = label.Fit;
                _face = face;
                _generation = face.Generation;
                Layout.Build(label.Runs, rect.Width, rect.Height, label.Align, label.Fit, face);
            }

            return Layout;
        }
    }

    private static Color ToColour(Colour c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Call it once, while the window is still open, since the atlas and fonts hold graphics
    /// resources.
    /// </summary>
    public void Dispose()
    {
        foreach (var sprite in _uploaded)
        {
            // A sprite may have been taken over by another renderer since, and that renderer's
            // handle must stay.
            if (sprite.BackendHandle is SpriteTexture own && own.Owner == this)
            {
                sprite.BackendHandle = null;
            }
        }

        _uploaded.Clear();
        _atlas.Dispose();
        _regular.Dispose();
        // When both weights share one face, it has already been disposed through the regular
        // field.
        if (_bold != _regular)
        {
            _bold.Dispose();
        }
        System.Runtime.InteropServices.NativeMemory.Free(_matrix);
    }
}
