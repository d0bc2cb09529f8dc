using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.Tests.Screens;

/// <summary>What is wrong with what a screen shows, found the moment it is on screen.</summary>
/// <param name="Small">Texts below the smallest size.</param>
/// <param name="Faint">Texts below their contrast.</param>
/// <param name="Crowded">Texts too near the window's edges.</param>
/// <param name="Overlaps">Texts that meet a sibling's text or art.</param>
public sealed record ScreenFaults(List<string> Small, List<string> Faint, List<string> Crowded, List<string> Overlaps)
{
    /// <summary>Smallest glyph size, in pixels at the default window.</summary>
    public const float SmallestPixels = 12f;

    /// <summary>Room kept between a text and the window's edges, in pixels at the default window.</summary>
    public const float EdgePixels = 12f;

    /// <summary>Room kept between a text and its neighbours, in canvas units (a pixel at the default window).</summary>
    private const float Gap = 2f;

    /// <summary>Checks everything drawn in <paramref name="world"/> now.</summary>
    public static ScreenFaults Of(World world)
    {
        var drawn = new DrawnScreen(world);
        var readable = drawn.Texts.Where(t => !t.Hidden).ToList();
        var margin = EdgePixels / DrawnScreen.DefaultScale;
        return new ScreenFaults(
            [.. readable.Where(t => t.Pixels < SmallestPixels - 0.05f).Select(Describe)],
            [.. readable.Where(t => t.Contrast < (IsLarge(t) ? 3.0 : 4.5)).Select(Describe)],
            [.. readable.Where(t => NearEdge(DrawnScreen.CanvasBox(t), margin)).Select(t => Describe(t) + $" at {DrawnScreen.CanvasBox(t)}")],
            Overlapping(drawn));
    }

    // Large text: 24 px and more, or bold from 18.66 px (18 pt, or 14 pt bold).
    private static bool IsLarge(DrawnText t) => t.Pixels >= 24f || (t.Label.Bold && t.Pixels >= 18.66f);

    private static string Describe(DrawnText t) =>
        string.Create(CultureInfo.InvariantCulture, $"{t.Path} \"{t.Label.PlainText}\": {t.Pixels:F1} px, contrast {t.Contrast:F2}:1");

    private static bool NearEdge(RectF box, float margin) =>
        box.X < margin || box.Y < margin || box.X + box.Width > RectLayout.CanvasWidth - margin || box.Y + box.Height > RectLayout.CanvasHeight - margin;

    private static bool Intersects(RectF a, RectF b) =>
        a.X < b.X + b.Width + Gap && b.X < a.X + a.Width + Gap && a.Y < b.Y + b.Height + Gap && b.Y < a.Y + a.Height + Gap;

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Siblings may overlap where one is the other's backdrop (a picture that holds the whole text); any
    /// other meeting of a text's ink with a sibling's ink is a fault.
    /// </summary>
    private static List<string> Overlapping(DrawnScreen drawn)
    {
        var texts = drawn.Texts.ToDictionary(t => t.Label, DrawnScreen.CanvasBox);
        var faults = new List<string>();
        foreach (var text in drawn.Texts)
        {
            var box = texts[text.Label];
            foreach (var (graphic, world, order) in drawn.Drawn)
            {
                if (graphic.Actor.Parent != text.Label.Actor.Parent || graphic.Actor == text.Label.Actor)
                {
                    continue;
                }

                switch (graphic)
                {
                    case Label other when texts.TryGetValue(other, out var otherBox) && order < text.Order:
                        if (Intersects(box, otherBox))
                        {
                            faults.Add($"\"{text.Label.PlainText}\" ({text.Path}) meets \"{other.PlainText}\"");
                        }

                        break;
                    case Picture picture:
                        var ink = DrawnScreen.Bounds(world, DrawnScreen.InkOf(picture));
                        if (Intersects(box, ink) && !Contains(ink, box))
                        {
                            faults.Add($"\"{text.Label.PlainText}\" ({text.Path}) meets the picture {picture.Actor.Path} ({picture.Sprite?.Name})");
                        }

                        break;
                }
            }
        }

        return [.. faults.Distinct()];
    }
}
