using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Duzir.Bench;

/// <summary>
/// The window loop of the comparison programs, with the same measurement hooks as the game:
/// <c>--report-first-frame</c> prints <c>first-frame T</c> (T: Stopwatch ticks of the machine's monotonic
/// clock) once the first frame is on screen, <c>--report-frame-work</c> prints on exit the average main-thread
/// time per frame from its start to the buffer swap as <c>frame-work MICROSECONDS us over FRAMES frames</c>
/// (the first 60 frames left out, the next 300 averaged), and <c>--quit-after SECONDS</c> closes the window by itself.
/// </summary>
public sealed class BenchWindow
{
    public const int Width = 540;
    public const int Height = 960;
    public const int FrameRate = 60;

    /// <summary>Frames of start-up left out of the frame-work average (texture uploads, first layouts); the game's measure leaves out as many.</summary>
    private const int WarmUpFrames = FrameRate;

    /// <summary>Frames averaged after those, as many as the game's measure takes.</summary>
    private const int MeasuredFrames = 300;

    private BenchWindow()
    {
    }

    public bool ReportFirstFrame { get; private set; }

    public bool ReportFrameWork { get; private set; }

    public double QuitAfterSeconds { get; private set; } = double.PositiveInfinity;

    /// <summary>Reads the hooks from the command line; null (after printing why) when it is wrong or asks for help.</summary>
    public static BenchWindow? Parse(string name, string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var w = new BenchWindow();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--report-first-frame":
                    w.ReportFirstFrame = true;
                    break;
                case "--report-frame-work":
                    w.ReportFrameWork = true;
                    break;
                case "--quit-after" when i + 1 < args.Length
                    && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0:
                    w.QuitAfterSeconds = s;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"Usage: {name} [--report-first-frame] [--report-frame-work] [--quit-after SECONDS]");
                    return null;
            }
        }

        return w;
    }

    /// <summary>Opens the window, calls <paramref name="load"/> once, then <paramref name="draw"/> each frame until closed.</summary>
    public int Run(string title, Action load, Action draw, Action unload)
    {
        ArgumentNullException.ThrowIfNull(load);
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentNullException.ThrowIfNull(unload);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 3;
        }

        Raylib.SetTargetFPS(FrameRate);
        load();
        var frames = 0L;
        var measured = 0L;
        var work = 0.0;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < QuitAfterSeconds)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();

            // Flushed here so the time to the swap counts every draw call, as the game's window does.
            Rlgl.DrawRenderBatchActive();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Raylib.EndDrawing();
            if (++frames > WarmUpFrames && measured < MeasuredFrames)
            {
                work += elapsed;
                measured++;
            }

            if (frames == 1 && ReportFirstFrame)
            {
                Console.WriteLine(FormattableString.Invariant($"first-frame {Stopwatch.GetTimestamp()}"));
                Console.Out.Flush();
            }
        }

        if (ReportFrameWork)
        {
            Console.WriteLine(FormattableString.Invariant($"frame-work {work / Math.Max(1, measured) * 1e6:F1} us over {measured} frames"));
        }

        unload();
        Raylib.CloseWindow();
        return 0;
    }
}
