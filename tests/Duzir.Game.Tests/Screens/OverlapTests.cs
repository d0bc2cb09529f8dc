using Duzir.Engine.Ui;

namespace Duzir.Game.Tests.Screens;

/// <summary>On every screen, no text runs into the art or the text beside it.</summary>
public sealed class OverlapTests
{
    /// <summary>Room kept between a text and its neighbours, in canvas units (a pixel at the default window).</summary>
    private const float Gap = 2f;

    public static TheoryData<string> Screens => ScreenTour.Names;

    private static bool Intersects(RectF a, RectF b) =>
        a.X < b.X + b.Width + Gap && b.X < a.X + a.Width + Gap && a.Y < b.Y + b.Height + Gap && b.Y < a.Y + a.Height + Gap;

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Siblings may overlap where one is the other's backdrop (a picture that holds the whole text); any
    /// other meeting of a text's ink with a sibling's ink is a fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTextOverlapsASibling(string screen)
    {
        var drawn = new DrawnScreen(ScreenTour.Open(screen).World);
        var texts = drawn.Texts.ToDictionary(t => t.Label, t => DrawnScreen.CanvasBox(t));
        var faults = new List<string>();
        foreach (var text in drawn.Texts)
        {
            var box = texts[text.Label];
            foreach (var (graphic, world, _) in drawn.Drawn)
            {
                if (graphic == text.Label || graphic.Actor.Parent != text.Label.Actor.Parent || graphic.Actor == text.Label.Actor)
                {
                    continue;
                }

                switch (graphic)
                {
                    case Label other when texts.TryGetValue(other, out var otherBox) && other.GetHashCode() < text.Label.GetHashCode():
                        if (Intersects(box, otherBox))
                        {
                            faults.Add($"\"{text.Label.PlainText}\" ({text.Path}) meets \"{other.PlainText}\"");
                        }

                        break;
                    case Picture picture:
                        var ink = DrawnScreen.Bounds(world, DrawnScreen.InkOf(picture));
                        if (Intersects(box, ink) && !Contains(ink, box))
                        {
                            faults.Add($"\"{text.Label.PlainText}\" ({text.Path}) meets the picture {DrawnScreen.PathOf(picture.Actor)} ({picture.Sprite?.Name})");
                        }

                        break;
                }
            }
        }

        Assert.True(faults.Count == 0, $"On {screen}:\n" + string.Join('\n', faults.Distinct()));
    }
}
