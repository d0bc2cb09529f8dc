using System.Diagnostics;
using System.Globalization;
using Duzir.Bars;

// Measures the game's window side by side with a bare window and a raw busy board, in one run, and prints
// the ratios against the performance bars. Run it under a display (xvfb-run on a machine without one).
var runs = 3;
var build = true;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
    {
        runs = n;
    }
    else if (args[i] == "--no-build")
    {
        build = false;
    }
    else
    {
        Console.Error.WriteLine("Usage: Duzir.Bars [--runs N (3)] [--no-build]   (under a display: xvfb-run -a -s \"-screen 0 1080x1920x24\" ...)");
        return 2;
    }
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: DISPLAY is not set. Run under xvfb-run -a -s \"-screen 0 1080x1920x24\".");
    return 3;
}

var root = Repository.FindRoot(AppContext.BaseDirectory);
var bare = new Measured("bare window");
var raw = new Measured("raw board");
var game = new Measured("game");
var programs = new[]
{
    (Measured: bare, Exe: Repository.Exe(root, "bench/Duzir.BareWindow", "Duzir.BareWindow")),
    (Measured: raw, Exe: Repository.Exe(root, "bench/Duzir.RawBoard", "Duzir.RawBoard")),
    (Measured: game, Exe: Repository.Exe(root, "src/Duzir.Desktop", "duzir")),
};
var tour = Repository.Exe(root, "tools/Duzir.ScreenTour", "Duzir.ScreenTour");

if (build && !Repository.BuildRelease(root, ["bench/Duzir.BareWindow", "bench/Duzir.RawBoard", "src/Duzir.Desktop", "tools/Duzir.ScreenTour"]))
{
    return 1;
}

var scratch = Directory.CreateTempSubdirectory("duzir-bars-");
try
{
    var runner = new Runner(settle: TimeSpan.FromSeconds(4), idle: TimeSpan.FromSeconds(4));
    var quitAfter = runner.QuitAfterSeconds.ToString(CultureInfo.InvariantCulture);
    string[] Args(Measured m) => m == game
        ? ["--report-first-frame", "--quit-after", quitAfter, "--seed", "1", "--data-dir", Path.Combine(scratch.FullName, "game")]
        : ["--report-first-frame", "--report-frame-work", "--quit-after", quitAfter];

    // One launch of each first, not counted: it fills the disk cache and writes the game's first-run files.
    foreach (var (m, exe) in programs)
    {
        Console.WriteLine($"warm-up: {m.Name}");
        runner.MeasureLaunch(exe, Args(m), new Measured(m.Name));
    }

    // Interleaved, so a slow spell of the machine falls on every program alike.
    for (var r = 1; r <= runs; r++)
    {
        foreach (var (m, exe) in programs)
        {
            Console.WriteLine($"run {r}/{runs}: {m.Name}");
            runner.MeasureLaunch(exe, Args(m), m);
        }

        Console.WriteLine($"run {r}/{runs}: match screen (screen tour)");
        Runner.MeasureTour(tour, Path.Combine(scratch.FullName, "tour"), Path.Combine(AppContext.BaseDirectory, "match.steps"), game);
    }
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine("The measurement failed: " + e.Message);
    return 1;
}
finally
{
    scratch.Delete(recursive: true);
}

Console.WriteLine();
Console.WriteLine(Report.Table(bare, raw, game, runs));
return 0;
