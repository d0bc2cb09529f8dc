using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Window;
using Duzir.Game.Scenes;

namespace Duzir.ScreenTour;

/// <summary>
/// Drives the game on the manual clock and photographs it in a real window, so a developer can look at
/// any screen without playing up to it. Steps come one per line from a file (or standard input):
/// <c>load N</c>, <c>frames N</c>, <c>run SECONDS</c>, <c>click PATH</c>, <c>type PATH TEXT</c>,
/// <c>pref KEY INT</c>, <c>show PATH</c>, <c>hide PATH</c>, <c>offline</c>, <c>online</c>, <c>tree [PATH]</c>, <c>ad KIND</c> (a stand-in ad, form or card: see OverlaySamples), <c>shot NAME</c>,
/// <c>measure FRAMES</c> (runs that many frames in the window on the real clock and prints the main thread's
/// average time per frame up to the buffer swap, as <c>frame-work MICROSECONDS us over FRAMES frames</c>).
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
            return 2;
        }

        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            errors.WriteLine(problem);
            return 3;
        }

        var outDir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(outDir);
        var steps = args.Length > 1 ? File.ReadAllLines(args[1]) : ReadAll(Console.In);

        var host = new HeadlessHost(seed: 7);
        host.Log.AddSink(new Duzir.Engine.Logging.ConsoleLogSink());
        GameWiring.Install(host.World);
        using var window = WindowHost.Open(host.World, new WindowOptions { Audio = false });

        foreach (var raw in steps)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            output.WriteLine("> " + line);
            switch (parts[0])
            {
                case "load":
                    host.Load(int.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "frames":
                    host.Frames(int.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "run":
                    host.RunFor(float.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "click":
                    output.WriteLine(host.Click(parts[1]) ? "  reached" : "  did NOT reach its control");
                    break;
                case "type":
                    host.Type(parts[1], parts.Length > 2 ? parts[2] : string.Empty, pressEnter: true);
                    break;
                case "show":
                    host.Get(parts[1]).SetActive(true);
                    break;
                case "hide":
                    host.Get(parts[1]).SetActive(false);
                    break;
                case "ad":
                    OverlaySamples.Show(host, parts[1]);
                    break;
                case "pref":
                    host.World.Prefs.SetInt(parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture));
                    break;
                case "offline":
                    host.SetReachability(Duzir.Engine.Devices.NetworkReach.None);
                    break;
                case "online":
                    host.SetReachability(Duzir.Engine.Devices.NetworkReach.LocalArea);
                    break;
                case "tree":
                    var root = parts.Length > 1 ? host.World.Find(parts[1]) : null;
                    foreach (var r in root is null ? host.World.Roots : [root])
                    {
                        Dump(r, 0, output);
                    }

                    break;
                case "measure":
                    if (!Measure(window, int.Parse(parts[1], CultureInfo.InvariantCulture), output))
                    {
                        errors.WriteLine("The window closed or the game quit during the measurement.");
                        return 1;
                    }

                    break;
                case "shot":
                    var path = Path.Combine(outDir, parts[1] + ".png");
                    window.Screenshot(path);
                    output.WriteLine("  " + path);
                    break;
                default:
                    errors.WriteLine($"Unknown step '{line}'.");
                    return 2;
            }
        }

        host.Quit();
        return 0;
    }

    private static bool Measure(WindowHost window, int frames, TextWriter output)
    {
        var total = 0.0;
        for (var i = 0; i < frames; i++)
        {
            if (!window.RunFrame())
            {
                return false;
            }

            total += window.LastFrameWorkSeconds;
        }

        output.WriteLine(FormattableString.Invariant($"frame-work {total / Math.Max(1, frames) * 1e6:F1} us over {frames} frames"));
        return true;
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

    private static void Dump(Actor actor, int depth, TextWriter output)
    {
        output.WriteLine($"{new string(' ', depth * 2)}{(actor.SelfActive ? "+" : "-")} {actor.Name} [{string.Join(", ", actor.Components.Select(c => c.GetType().Name))}]");
        foreach (var child in actor.Children)
        {
            Dump(child, depth + 1, output);
        }
    }
}
