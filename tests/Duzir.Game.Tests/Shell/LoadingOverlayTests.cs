/*
 * Runs the loading overlay in a headless world and checks its fill bar, percentage label and
 * hiding. The nested Overlay helper wires a LoadingDelayNew to a bar and a label under a hidden
 * root, and tests show that root and step frames by hand. The bar gains a tenth of Loading_Time
 * per second, so the expected durations are 10 divided by Loading_Time. The last test uses the
 * full shell instead, where a filled cover leads to a reload of the game scene.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.Shell;

public sealed class LoadingOverlayTests
{
    private sealed class Overlay
    {
        public Overlay(float loadingTime)
        {
            // The root is switched off before anything is added, so the first showing happens only
            // when a test activates it, with the bar, label and speed already set.
            var root = new Actor(Host.World, "Overlay");
            root.SetActive(false);
            Bar = new Actor(Host.World, "Bar", root).Add<Picture>();
            Bar.FillMode = FillMode.Horizontal;
            Bar.FillAmount = 0f;
            Text = new Actor(Host.World, "Text", root).Add<Label>();
            Delay = root.Add<LoadingDelayNew>();
            Delay.SliderBar = Bar;
            Delay.loadingText = Text;
            Delay.Loading_Time = loadingTime;
            Root = root;
        }

        public HeadlessHost Host { get; } = new();

        public Actor Root { get; }

        public Picture Bar { get; }

        public Label Text { get; }

        public LoadingDelayNew Delay { get; }

        /// <summary>Shows the overlay and returns the scaled seconds until it hid itself (or null).</summary>
        public double? ShowAndTime(float frame, float maxSeconds)
        {
            // Each call is one complete run: it activates the root, then steps until the overlay
            // switches its own root off. The start time is read after activation, and a run that
            // outlasts maxSeconds gives null. Because a finished run leaves the root hidden, the
            // method can be called again on the same overlay.
            Root.SetActive(true);
            var shownAt = Host.World.Clock.Time;
            return Host.RunUntil(() => !Root.SelfActive, maxSeconds, frame) ? Host.World.Clock.Time - shownAt : null;
        }
    }

    /// <summary>
    /// The durations follow from the fill rate: 1.2 gives 0.12 per second, so a full bar takes 1 /
    /// 0.12 = 8.333 seconds, and 100 gives 10 per second, or 0.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 8.333f)]
    [InlineData(2.4f, 4.167f)]
    [InlineData(100f, 0.1f)]
    public void Overlay_hides_once_the_bar_is_full(float loadingTime, float seconds)
    {
        var overlay = new Overlay(loadingTime);
        const float frame = 1f / 60f;

        // Twice the expected time is the limit, so an overlay that never hides ends as null rather
        // than running on.
        var shown = overlay.ShowAndTime(frame, seconds * 2);

        Assert.NotNull(shown);
        // Hiding can only happen on a frame boundary, so the range allows one frame early and two
        // late.
        Assert.InRange(shown.Value, seconds - frame, seconds + (2 * frame));
        Assert.Equal(0f, overlay.Bar.FillAmount);
        // A finished run leaves a plain "0" without the size markup, which tells it apart from a
        // running overlay at zero percent.
        Assert.Equal("0", overlay.Text.Text);
    }

    [Fact]
    public void Showing_again_starts_from_empty()
    {
        var overlay = new Overlay(2.4f);
        var first = overlay.ShowAndTime(1f / 60f, 10f);
        var second = overlay.ShowAndTime(1f / 60f, 10f);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.InRange(second.Value - first.Value, -0.02, 0.02);
    }

    /// <summary>
    /// Zero speed adds nothing and a negative speed does not take the bar below 0. The label still
    /// carries the running markup, so the overlay was working and simply never reached full.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_speed_the_overlay_never_hides(float loadingTime)
    {
        var overlay = new Overlay(loadingTime);
        Assert.Null(overlay.ShowAndTime(0.1f, 30f));
        Assert.Equal(0f, overlay.Bar.FillAmount);
        Assert.Equal("<size=25>0%</size>", overlay.Text.Text);
    }

    [Fact]
    public void Label_shows_the_percentage_at_size_25()
    {
        var overlay = new Overlay(14f);
        overlay.Root.SetActive(true);
        // One step of 0.3 seconds at speed 14 adds 14 * 0.1 * 0.3 = 0.42.
        overlay.Host.Frame(0.3f);

        Assert.Equal(0.42f, overlay.Bar.FillAmount, 4);
        Assert.Equal("<size=25>42%</size>", overlay.Text.Text);
        Assert.Equal("42%", overlay.Text.PlainText);
    }

    [Fact]
    public void A_hundred_percent_is_shown_before_the_bar_is_full()
    {
        var overlay = new Overlay(1f);
        overlay.Root.SetActive(true);
        overlay.Bar.FillAmount = 0.99f;
        overlay.Host.Frame();
        // This step adds 0.1 * 0.06 = 0.006, taking the bar from 0.99 to at least 0.996. That
        // rounds to 100 percent although the bar is still below 1, so the overlay stays up.
        overlay.Host.Frame(0.06f);

        Assert.True(overlay.Root.SelfActive);
        Assert.Equal("<size=25>100%</size>", overlay.Text.Text);
    }

    [Fact]
    public void A_step_that_overfills_the_bar_ends_the_run_in_that_step()
    {
        var overlay = new Overlay(100f);
        overlay.Root.SetActive(true);
        overlay.Host.Frame();
        // At speed 100 this step is worth 3 full bars. The overlay must hide and reset within it,
        // not one frame later.
        overlay.Host.Frame(0.3f);

        Assert.False(overlay.Root.SelfActive);
        Assert.Equal(0f, overlay.Bar.FillAmount);
        Assert.Equal("0", overlay.Text.Text);
    }

    [Fact]
    public void Showing_the_overlay_restores_normal_time()
    {
        var overlay = new Overlay(1.2f);
        overlay.Host.World.Clock.TimeScale = 0f;
        // No frame runs between the activation and the check, so showing the overlay must itself
        // set the scale back to 1.
        overlay.Root.SetActive(true);
        Assert.Equal(1f, overlay.Host.World.Clock.TimeScale);
    }

    /// <summary>
    /// Several values sit at or beside a rounding boundary, such as 0.994 and 0.995, where a cached
    /// table could differ from the formatter by one percent.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.005f)]
    [InlineData(0.425f)]
    [InlineData(0.435f)]
    [InlineData(0.015f)]
    [InlineData(0.994f)]
    [InlineData(0.995f)]
    [InlineData(1f)]
    public void Cached_percent_texts_match_their_formatting(float fill)
    {
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, "<size=25>{0}%</size>", (fill * 100f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, LoadingDelayNew.PercentText(fill));
    }

    [Fact]
    public void Home_cover_reloads_the_game_scene_once_its_bar_is_full()
    {
        using var shell = new ShellHost().Start(GameSetup.GameScene);
        var oldMenu = shell.Host.Get("Canvas/Menu");
        var cover = shell.Host.Get(ShellScreens.LoadingPath);
        Assert.False(cover.SelfActive);

        cover.SetActive(true);
        shell.Host.RunFor(ShellLoadingScreen.Duration - 0.1f);
        Assert.True(oldMenu.IsLive);

        shell.Host.RunFor(0.2f);
        // The reload replaces the scene's actors, so the old menu handle goes dead and the menu
        // and cover must be looked up again by path.
        Assert.False(oldMenu.IsLive);
        Assert.Equal(GameSetup.GameScene, shell.World.ActiveSceneIndex);
        Assert.False(shell.Host.Get(ShellScreens.LoadingPath).SelfActive);
        Assert.True(shell.Host.Get("Canvas/Menu").SelfActive);
    }
}
