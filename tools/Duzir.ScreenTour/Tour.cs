using Duzir.Engine.Hosting;
using Duzir.Engine.Window;
using Duzir.Game.Scenes;
using Duzir.Steps;

namespace Duzir.ScreenTour;

/// <summary>
/// Drives the game on the manual clock and photographs it in a real window, so a developer can look at
/// any screen without playing up to it. Steps come one per line from a file (or standard input), in the
/// steps language of <see cref="StepRunner"/>; <c>shot NAME</c> writes NAME.png into the output folder and
/// <c>measure FRAMES</c> runs that many frames in the window on the real clock and prints the main thread's
/// average time per frame up to the buffer swap, as <c>frame-work MICROSECONDS us over FRAMES frames</c>.
/// A step that fails stops the tour with its name and line, and exit code 1.
/// </summary>
public static class Tour
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (args.Length < 1)
        {
            errors.WriteLine("Usage: Duzir.ScreenTour OUTPUT_DIR [STEPS_FILE]   (steps from standard input when no file is given)");
            errors.WriteLine("Steps, one a line (# starts a comment):");
            foreach (var usage in new StepRunner(new HeadlessHost()).Usage)
            {
                errors.WriteLine("  " + usage);
            }

            return 2;
        }

        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            errors.WriteLine(problem);
            return 3;
        }

        var outDir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(outDir);

        var host = new HeadlessHost(seed: 7);
        host.Log.AddSink(new Duzir.Engine.Logging.ConsoleLogSink());
        GameWiring.Install(host.World);
        using var window = WindowHost.Open(host.World, new WindowOptions { Audio = false });
        var steps = new StepRunner(host, output, new TourWindow(window, outDir));
        try
        {
            if (args.Length > 1)
            {
                steps.RunFile(args[1]);
            }
            else
            {
                steps.RunLines(ReadAll(Console.In), "standard input");
            }
        }
        catch (StepFailedException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        host.Quit();
        return 0;
    }

    private static string[] ReadAll(TextReader reader)
    {
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return [.. lines];
    }

    private sealed class TourWindow(WindowHost window, string outDir) : IStepWindow
    {
        public string Shot(string name)
        {
            var path = Path.Combine(outDir, name + ".png");
            window.Screenshot(path);
            return path;
        }

        public void Measure(int frames, TextWriter output)
        {
            // Every frame drawn, still or not, so the figure is the cost of drawing the screen.
            window.DrawEveryFrame = true;
            var total = 0.0;
            for (var i = 0; i < frames; i++)
            {
                if (!window.RunFrame())
                {
                    throw new InvalidOperationException("the window closed or the game quit during the measurement");
                }

                total += window.LastFrameWorkSeconds;
            }

            output.WriteLine(FormattableString.Invariant($"frame-work {total / Math.Max(1, frames) * 1e6:F1} us over {frames} frames"));
        }
    }
}
