/*
 * Runs the repository's steps files through a StepRunner on a headless game, and pins the wording
 * of the failures a bad step gives. File discovery feeds the theory, so a new .steps file under
 * the searched folders becomes a test case without any change here. Each test takes a fresh host
 * and runner from NewRunner, and a step reports trouble by throwing StepFailedException.
 */
using Duzir.Engine.Hosting;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.Match;
using Duzir.Steps;

namespace Duzir.Game.Tests.Steps;

/// <summary>Every steps file of the repository runs headless, and a step that cannot be done fails by its name.</summary>
public sealed class StepsTests
{
    private static readonly string RepositoryRoot = Repository.RequireRoot();

    public static TheoryData<string> StepsFiles() => new(FindStepsFiles());

    /// <summary>
    /// Lists the files folder by folder, in ordinal order within each, so the cases keep a stable
    /// order. Copies under bin and obj are skipped, or build output would run the same steps again.
    /// A missing folder makes the enumeration throw instead of quietly yielding no cases.
    /// </summary>
    private static List<string> FindStepsFiles()
    {
        var files = new List<string>();
        foreach (var folder in new[] { "bench", "tools", "tests" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, folder), "*.steps", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal))
            {
                // Forward slashes give the same case names on each platform and let the tour test
                // compare against a literal path.
                files.Add(Path.GetRelativePath(RepositoryRoot, file).Replace('\\', '/'));
            }
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(StepsFiles))]
    public void Every_steps_file_runs_headless(string file)
    {
        // Nothing is asserted after the run: a step that fails throws, and that fails the case.
        var steps = NewRunner(out _);
        steps.RunFile(Path.Combine(RepositoryRoot, file));
    }

    [Fact]
    public void The_tour_of_every_screen_is_among_them()
    {
        Assert.Contains("tools/Duzir.ScreenTour/steps/every-screen.steps", FindStepsFiles());
    }

    /// <summary>
    /// The messages are compared as prefixes, so a row may stop early, as the "jump" row does
    /// within its list of step names. The "hide-bombs 9" row shows a composite step: the outer step
    /// comes first, then " &gt; " and the inner click that failed.
    /// </summary>
    [Theory]
    [InlineData("click Canvas/Menu/NoSuchButton", "step 'click Canvas/Menu/NoSuchButton' failed: no actor at 'Canvas/Menu/NoSuchButton'; 'Canvas/Menu' holds Welcome, SingleButton")]
    [InlineData("click Canvas/Match/CoinPanel/TossButton", "step 'click Canvas/Match/CoinPanel/TossButton' failed: 'Canvas/Match/CoinPanel/TossButton' is not on screen")]
    [InlineData("click Canvas/Menu/SettingsCaption", "step 'click Canvas/Menu/SettingsCaption' failed: 'Canvas/Menu/SettingsCaption' has no control to press")]
    [InlineData("run soon", "step 'run soon' failed: 'soon' is not a number")]
    [InlineData("pref ProfileSet", "step 'pref ProfileSet' failed: it needs its arguments: pref KEY INT")]
    [InlineData("jump Canvas", "step 'jump Canvas' failed: there is no such step; the steps are: ad, click,")]
    [InlineData("hide-bombs 0 0,1,2", "step 'hide-bombs 0 0,1,2' failed: it needs its arguments: hide-bombs GAME_TYPE CELLS1 CELLS2")]
    [InlineData("hide-bombs 9 0,1,2 0,1,2", "step 'hide-bombs 9 0,1,2 0,1,2' > 'click Canvas/Match/GameTypePanel/GameType9' failed: no actor at")]
    [InlineData("wait-for Canvas/Settings 0.25", "step 'wait-for Canvas/Settings 0.25' failed: 'Canvas/Settings' did not show within 0.25 s")]
    [InlineData("wait-for Canvas/Menu/Later 0.25", "step 'wait-for Canvas/Menu/Later 0.25' failed: no actor at 'Canvas/Menu/Later'")]
    [InlineData("ad poster", "step 'ad poster' failed: there is no overlay 'poster'")]
    public void A_step_that_cannot_be_done_fails_with_its_name_and_line(string step, string message)
    {
        var steps = NewRunner(out _);
        steps.RunLines(["pref ProfileSet 1", "load 1", "frames 2", "show Canvas/Match/GameTypePanel"], "setup");

        // The empty line and the remark are there to be counted: the step under test is the third
        // line, hence "probe.steps:3:" in the expected text.
        var failure = Assert.Throws<StepFailedException>(() => steps.RunLines(["", "# the step under test", step], "probe.steps"));

        Assert.StartsWith("probe.steps:3: " + message, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_on_a_covered_control_fails_and_presses_nothing()
    {
        var steps = NewRunner(out var host);
        steps.RunLines(["pref ProfileSet 1", "load 1", "frames 2", "click Canvas/Menu/SettingsButton", "expect Canvas/Settings"], "setup");

        // The open settings screen covers the menu. Calling Click directly gives a failure whose
        // Step and Reason can be read apart, and the panel checked last, still inactive, shows
        // that the press did not go through.
        var failure = Assert.Throws<StepFailedException>(() => steps.Click("Canvas/Menu/TwoPlayerButton"));

        Assert.Equal("click Canvas/Menu/TwoPlayerButton", failure.Step);
        Assert.Contains("Canvas/Menu/TwoPlayerButton", failure.Reason, StringComparison.Ordinal);
        Assert.True(host.Get("Canvas/Settings").IsActiveInScene);
        Assert.False(host.Get("Canvas/Match/GameTypePanel").IsActiveInScene);
    }

    /// <summary>
    /// Clears the match flags before the host exists, so that each runner starts from the same
    /// state whatever ran earlier. The fixed seed keeps the host's random draws repeatable.
    /// </summary>
    private static StepRunner NewRunner(out HeadlessHost host)
    {
        MatchFixture.ClearMatchFlags();
        host = new HeadlessHost(seed: 7, configure: w => GameWiring.Install(w));
        return new StepRunner(host);
    }
}
