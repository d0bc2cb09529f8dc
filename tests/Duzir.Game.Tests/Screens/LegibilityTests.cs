namespace Duzir.Game.Tests.Screens;

/// <summary>
/// Every text on every screen can be read at the default window: big enough, in contrast with what is behind
/// it, clear of the edges, and clear of the text and art beside it. The screens are this project's own list
/// and every shot of the shared screen tour, so screens added there are checked too.
/// </summary>
public sealed class LegibilityTests
{
    public static TheoryData<string> Screens => ScreenTour.Names;

    private static void AssertNone(string screen, string what, Func<ScreenFaults, List<string>> pick)
    {
        var faults = pick(ScreenTour.Faults(screen));
        Assert.True(faults.Count == 0, $"On {screen}, {what}:\n" + string.Join('\n', faults));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_smaller_than_twelve_pixels(string screen) =>
        AssertNone(screen, $"text below {ScreenFaults.SmallestPixels} px", f => f.Small);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_stands_out_from_what_is_behind_it(string screen) =>
        AssertNone(screen, "text below 4.5:1 (3:1 when large)", f => f.Faint);

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_crowds_the_windows_edges(string screen) =>
        AssertNone(screen, $"text within {ScreenFaults.EdgePixels} px of the edge", f => f.Crowded);

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_overlaps_a_sibling(string screen) =>
        AssertNone(screen, "text meeting its neighbours", f => f.Overlaps);
}
