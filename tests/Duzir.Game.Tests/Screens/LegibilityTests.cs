using System.Globalization;

namespace Duzir.Game.Tests.Screens;

/// <summary>Every text on every screen can be read at the default window: big enough, clear of the edges, in contrast.</summary>
public sealed class LegibilityTests
{
    /// <summary>Smallest glyph size, in pixels at the default window.</summary>
    public const float SmallestPixels = 12f;

    /// <summary>Room kept between a text and the window's edges, in pixels at the default window.</summary>
    public const float EdgePixels = 12f;

    public static TheoryData<string> Screens => ScreenTour.Names;

    // Large text: 24 px and more, or bold from 18.66 px (18 pt, or 14 pt bold).
    private static bool IsLarge(DrawnText t) => t.Pixels >= 24f || (t.Label.Bold && t.Pixels >= 18.66f);

    private static string Describe(DrawnText t) =>
        string.Create(CultureInfo.InvariantCulture, $"{t.Path} \"{t.Label.PlainText}\": {t.Pixels:F1} px, contrast {t.Contrast:F2}:1");

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTextIsSmallerThanTwelvePixels(string screen)
    {
        var drawn = new DrawnScreen(ScreenTour.Open(screen).World);
        var small = drawn.Texts.Where(t => !t.Hidden && t.Pixels < SmallestPixels - 0.05f).Select(Describe).ToList();
        Assert.True(small.Count == 0, $"On {screen}, text below {SmallestPixels} px:\n" + string.Join('\n', small));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextStandsOutFromWhatIsBehindIt(string screen)
    {
        var drawn = new DrawnScreen(ScreenTour.Open(screen).World);
        var faint = drawn.Texts.Where(t => !t.Hidden && t.Contrast < (IsLarge(t) ? 3.0 : 4.5)).Select(Describe).ToList();
        Assert.True(faint.Count == 0, $"On {screen}, text below 4.5:1 (3:1 when large):\n" + string.Join('\n', faint));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTextCrowdsTheWindowsEdges(string screen)
    {
        var drawn = new DrawnScreen(ScreenTour.Open(screen).World);
        var margin = EdgePixels / DrawnScreen.DefaultScale;
        var crowded = drawn.Texts.Where(t => !t.Hidden).Where(t =>
        {
            var box = DrawnScreen.CanvasBox(t);
            return box.X < margin || box.Y < margin || box.X + box.Width > Engine.Ui.RectLayout.CanvasWidth - margin || box.Y + box.Height > Engine.Ui.RectLayout.CanvasHeight - margin;
        }).Select(t => Describe(t) + $" at {DrawnScreen.CanvasBox(t)}").ToList();
        Assert.True(crowded.Count == 0, $"On {screen}, text within {EdgePixels} px of the edge:\n" + string.Join('\n', crowded));
    }
}
