/*
 * Measures the time and memory of one engine step, with no window, over a generated scene of
 * nested UI actors. BusyScreen.Host registers Build as scene 0 and loads it, and the setup runs
 * 600 frames before the benchmark steps that same world again and again. Build hands each cell's
 * Picture to a Ticker, whose timer, routine and frame callback then keep changing it, so the
 * measured frames still have work to do.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Duzir.Engine.Animation;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Benchmarks;

/// <summary>One headless frame over a busy screen of UI actors, in steady state.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BusyScreen.Host();
        _host.Frames(600); // past every first frame and one-off start-up work
    }

    [Benchmark]
    public void Frame() => _host.World.Step(HeadlessHost.DefaultFrame);
}

/// <summary>A screen of a few hundred UI actors: panels, pictures, labels, buttons, timers, routines and animators.</summary>
public static class BusyScreen
{
    public const int Rows = 16;
    public const int Columns = 8;

    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(configure: w => w.Scenes.Register(0, "busy", Build));
        host.Load(0);
        return host;
    }

    private static void Build(World w)
    {
        var canvas = new Actor(w, "Canvas");
        canvas.Rect.Stretch();
        // A t of 0.25 sets the rotation to 90, and a t of 1 sets 360, a full turn that matches 0,
        // so the loop restarts without a jump. The callback gets its actor as an argument and
        // captures nothing, which lets one clip serve every coin.
        var spin = new AnimationClip("spin", 1f, loop: true, (a, t) => a.Rect.LocalRotation = t * 360f);
        for (var row = 0; row < Rows; row++)
        {
            var panel = new Actor(w, "Row" + row, canvas);
            panel.Rect.AnchorAt(0.5f, 0f, 0, 60 + (row * 150), 1000, 140);
            panel.Add<Picture>().Colour = new Colour(30, 40, 60);
            for (var column = 0; column < Columns; column++)
            {
                var cell = new Actor(w, "Cell" + column, panel);
                // Offsets run from 10 to 878 in steps of 124, which is 8 more than the cell size
                // of 116.
                cell.Rect.AnchorAt(0f, 0.5f, 10 + (column * 124), 0, 116, 116);
                var picture = cell.Add<Picture>();
                picture.FillMode = FillMode.Horizontal;
                var button = cell.Add<PushButton>();
                var ticker = cell.Add<Ticker>();
                ticker.Picture = picture;
                button.OnClick.Bind(ticker.Clicked);
                var label = new Actor(w, "Label", cell).Add<Label>();
                label.Text = "<size=30>" + row + "</size>:" + column;
                // Columns 0 and 4 get a timer, 1 and 5 a routine, and 7 a spinning coin, so 16
                // rows hold 32 timers, 32 routines and 16 animators.
                if (column % 4 == 0)
                {
                    ticker.RunRepeating(ticker.Tick, 0.1f, 0.25f);
                }

                if (column % 4 == 1)
                {
                    ticker.StartRoutine(ticker.Pulse());
                }

                if (column == 7)
                {
                    var icon = new Actor(w, "Coin", cell);
                    icon.Add<Picture>();
                    icon.Add<Animator>().Clip = spin;
                }
            }
        }
    }

    /// <summary>A cell's own behaviour: a timer moves its fill, a routine pulses its colour, a click counts.</summary>
    public sealed class Ticker : Component
    {
        /// <summary>
        /// Built once and yielded by every Pulse, rather than made anew on each beat.
        /// </summary>
        private static readonly Wait Beat = Wait.Seconds(0.2f);
        private int _clicks;

        public Picture? Picture { get; set; }

        public void Clicked() => _clicks++;

        public void Tick()
        {
            if (Picture is not null)
            {
                // Tested with >= because repeated additions of 0.1f need not land exactly on 1.
                Picture.FillAmount = Picture.FillAmount >= 1f ? 0f : Picture.FillAmount + 0.1f;
            }
        }

        public IEnumerator Pulse()
        {
            // The loop has no exit of its own. Any colour but white turns white first, and from
            // then on the two colours alternate.
            while (true)
            {
                if (Picture is not null)
                {
                    Picture.Colour = Picture.Colour == Colour.White ? new Colour(255, 220, 120) : Colour.White;
                }

                yield return Beat;
                yield return null;
            }
        }

        protected internal override void OnFrame()
        {
            if (Picture is not null)
            {
                // Written every frame, even when unchanged: no clicks give a width factor of 1,
                // five give 1.1.
                Picture.Actor.Rect.LocalScale = new Vec2(1f + (0.02f * _clicks), 1f);
            }
        }
    }
}
