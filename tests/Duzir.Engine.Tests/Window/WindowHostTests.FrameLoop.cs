/*
 * Drives the loop in real time and compares frames run with frames drawn, which can differ once
 * DrawEveryFrame is off. A test calls ShowStill to build its scene and switch to idle behaviour,
 * RunUntil to run frames until a condition holds, and EndStill in a finally block, as the window
 * is shared between tests. Changes come from a Later component, another thread, a resize, or the
 * xdotool process that XTool starts. RunUntil does not fail when its time is up, so a caller has
 * to assert the condition itself.
 */
using System.Diagnostics;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Window;

/// <summary>The frame loop in a real window: a still screen is not drawn again, and timers, posted work and real X input wake it.</summary>
public sealed partial class WindowHostTests
{
    private sealed class Later : Component
    {
        public Action? Then { get; set; }

        public float Delay { get; set; }

        public int Ran { get; private set; }

        /// <summary>
        /// Then and Delay are read here, so the scene's build has to set them before this runs;
        /// with no Then, nothing is scheduled.
        /// </summary>
        protected internal override void OnCreated()
        {
            if (Then is not null)
            {
                RunLater(() =>
                {
                    Ran++;
                    Then();
                }, Delay);
            }
        }
    }

    /// <summary>Runs frames of the idle-aware loop until <paramref name="done"/> or the wall-clock bound; returns how many ran.</summary>
#pragma warning disable RS0030 // a real window's loop sleeps in real time; the bound keeps a broken wake-up from hanging the suite
    private int RunUntil(Func<bool> done, double boundSeconds)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        // The condition is tested before each frame, so one already met returns 0. The bound is
        // tested only between frames, so a frame that sleeps can overrun it.
        while (!done() && clock.Elapsed.TotalSeconds < boundSeconds)
        {
            Assert.True(fixture.Host.RunFrame());
            frames++;
        }

        return frames;
    }
#pragma warning restore RS0030

    private void ShowStill(Action<World> build)
    {
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        fixture.Show(build);
        // Switched off last, since Resize and Show run frames that should be drawn.
        fixture.Host.DrawEveryFrame = false;
        Skip.IfNot(fixture.Host.SkipsStillFrames, "The window's events can't be heard here: every frame is drawn.");
    }

    /// <summary>
    /// Tests that read pixels straight after a frame need every frame drawn again.
    /// </summary>
    private void EndStill() => fixture.Host.DrawEveryFrame = true;

    [SkippableFact]
    public void A_still_screen_stops_drawing_until_a_timer_changes_it()
    {
        RequireDisplay();
        Picture? square = null;
        Later? later = null;
        ShowStill(w =>
        {
            var root = Root(w);
            square = Square(root, "Square", 100, 100, 400, Blue).Get<Picture>();
            later = root.Add<Later>();
            later.Delay = 0.6f;
            later.Then = () => square!.Colour = Green;
        });
        try
        {
            // Until the timer, nothing changes: the loop sleeps through it rather than drawing 60 times a second.
            var drawn = fixture.Host.DrawnFrames;
            var frames = RunUntil(() => later!.Ran > 0, 5);
            Assert.Equal(1, later!.Ran);
            // Running at 60 a second would take about 36 frames over the 0.6 s.
            Assert.True(frames < 20, $"{frames} frames ran while nothing changed for 0.6 s");
            Assert.True(fixture.Host.DrawnFrames - drawn <= 2, $"{fixture.Host.DrawnFrames - drawn} frames drawn while nothing changed");

            // The timer's change is drawn.
            drawn = fixture.Host.DrawnFrames;
            RunUntil(() => fixture.Host.DrawnFrames > drawn, 2);
            // Pixel (50, 50) is canvas (200, 200), inside the square's 100..500.
            AssertNear(Green, fixture.Shot("idle-timer")[50, 50]);

            // Work posted from another thread wakes the sleeping loop (nothing else is due).
            var posted = false;
            // The 150 ms delay gives the loop time to fall asleep before the post arrives.
            _ = Task.Run(async () =>
            {
#pragma warning disable RS0030 // the post must come from another thread while the real loop sleeps
                await Task.Delay(150);
#pragma warning restore RS0030
                fixture.World.MainThread.Post(() => posted = true);
            });
            frames = RunUntil(() => posted, 5);
            Assert.True(posted);
            Assert.True(frames < 10, $"{frames} frames");

            // A resize draws again.
            drawn = fixture.Host.DrawnFrames;
            // Leaves the window 280 wide; ShowStill sets the usual size again before it builds a
            // scene.
            fixture.Host.Resize(WindowFixture.Width + 10, WindowFixture.Height);
            RunUntil(() => fixture.Host.DrawnFrames > drawn, 3);
            Assert.True(fixture.Host.DrawnFrames > drawn);
        }
        finally
        {
            EndStill();
        }
    }

    [SkippableFact]
    public void Clicks_with_no_hold_and_typing_reach_the_game_while_the_loop_sleeps()
    {
        RequireDisplay();
        Skip.IfNot(XTool.IsInstalled, "xdotool is not installed: the real-input test is skipped (apt-get install xdotool).");
        var clicks = 0;
        TextField? field = null;
        ShowStill(w =>
        {
            var root = Root(w);
            Square(root, "Button", 100, 100, 400, Blue).Add<PushButton>().OnClick.AddListener(() => clicks++);
            var box = Square(root, "Field", 100, 1200, 800, Green);
            field = box.Add<TextField>();
            var text = new Actor(w, "Text", box).Add<Label>();
            text.Actor.Rect.Stretch();
            field.TextLabel = text;
        });
        try
        {
            RunUntil(() => false, 0.3); // asleep by now
            var window = XTool.FindWindow("Duzir");

            // Five presses and releases back to back, as a touchpad tap sends them; canvas (300, 300) is pixel (75, 75).
            using var tapping = XTool.Start($"mousemove --window {window} 75 75 mousedown 1 mouseup 1 mousedown 1 mouseup 1 mousedown 1 mouseup 1 mousedown 1 mouseup 1 mousedown 1 mouseup 1");
            RunUntil(() => clicks >= 5, 5);
            // Exactly five: presses merged into one would leave the count short and run into the
            // time bound.
            Assert.Equal(5, clicks);

            // Focus the field by a tap, then type while the loop sleeps.
            using var focusing = XTool.Start($"mousemove --window {window} 135 325 mousedown 1 mouseup 1");
            // Pixel (135, 325) is canvas (540, 1300), inside the field, whose corner is at (100,
            // 1200).
            RunUntil(() => field!.IsFocused, 5);
            Assert.True(field!.IsFocused);
            // No window is named, so xdotool types into whichever one has the X focus.
            using var typing = XTool.Start("type --delay 0 abc");
            RunUntil(() => field.Text == "abc", 5);
            Assert.Equal("abc", field.Text);
        }
        finally
        {
            EndStill();
        }
    }

    /// <summary>Real X input through xdotool.</summary>
    private static class XTool
    {
        public static bool IsInstalled => File.Exists("/usr/bin/xdotool");

        /// <summary>
        /// The name goes into a pattern anchored at both ends, so a longer title does not match.
        /// Only the first id printed is taken.
        /// </summary>
        public static string FindWindow(string name)
        {
            using var search = Start($"search --name ^{name}$");
            var id = search.StandardOutput.ReadLine();
            search.WaitForExit();
            Assert.False(string.IsNullOrWhiteSpace(id), $"no window named {name}");
            return id!.Trim();
        }

        /// <summary>
        /// Returns while xdotool may still be running, so the caller can go on running the frames
        /// that receive its input. Redirected output needs UseShellExecute off.
        /// </summary>
        public static Process Start(string arguments)
        {
            var info = new ProcessStartInfo("/usr/bin/xdotool", arguments) { RedirectStandardOutput = true, UseShellExecute = false };
            return Process.Start(info)!;
        }
    }
}
