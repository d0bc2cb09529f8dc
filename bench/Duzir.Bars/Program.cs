using System.Diagnostics;
using System.Globalization;
using Duzir.Bars;

// Measures the game's window side by side with a bare window and a raw busy board, in one run, and prints
// the ratios against the performance bars. Run it under a display (xvfb-run on a machine without one).
var runs = 5;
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
        Console.Error.WriteLine("Usage: Duzir.Bars [--runs N (5)] [--no-build]   (under a display: xvfb-run -a -s \"-screen 0 1080x1920x24\" ...)");
        return 2;
    }
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: DISPLAY is not set. Run under xvfb-run -a -s \"-screen 0 1080x1920x24\".");
    return 3;
}

var root = Repository.FindRoot(AppContext.BaseDirectory);
var bare = new Measured("bare (JIT)");
var raw = new Measured("raw (JIT)");
var firstRun = new Measured("game");
var returning = new Measured("game");
var match = new Measured("game");
var bareExe = Repository.Exe(root, "bench/Duzir.BareWindow", "Duzir.BareWindow");
var rawExe = Repository.Exe(root, "bench/Duzir.RawBoard", "Duzir.RawBoard");
var gameExe = Repository.PlayerExe(root);
var steps = Path.Combine(AppContext.BaseDirectory, "match.play");

if (build && !(Repository.BuildRelease(root, ["bench/Duzir.BareWindow", "bench/Duzir.RawBoard"]) && Repository.PublishPlayerBuild(root)))
{
    return 1;
}

var scratch = Directory.CreateTempSubdirectory("duzir-bars-");
try
{
    // The settling outlasts the returning player's splash, so the idle window falls on the menu.
    var runner = new Runner(settle: TimeSpan.FromSeconds(6), idle: TimeSpan.FromSeconds(4));
    var quitAfter = runner.QuitAfterSeconds.ToString(CultureInfo.InvariantCulture);
    var launch = 0;

    // A first run starts in an empty data folder (the consent card); a returning player's folder holds the
    // answers of an earlier run (consent given, profile made, tutorial seen), so the splash leads to the menu.
    string FreshFolder(bool returningPlayer)
    {
        var dir = Path.Combine(scratch.FullName, F($"game-{++launch}"));
        Directory.CreateDirectory(dir);
        if (returningPlayer)
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), ReturningPrefs);
        }

        return dir;
    }

    string[] Bench() => ["--report-first-frame", "--report-frame-work", "--quit-after", quitAfter];
    string[] Game(bool returningPlayer) => ["--report-first-frame", "--quit-after", quitAfter, "--seed", "1", "--data-dir", FreshFolder(returningPlayer)];
    void Round(string label, bool counted)
    {
        Console.WriteLine($"{label}: bare window");
        runner.MeasureLaunch(bareExe, Bench(), counted ? bare : new Measured("bare"));
        Console.WriteLine($"{label}: raw board");
        runner.MeasureLaunch(rawExe, Bench(), counted ? raw : new Measured("raw"));
        Console.WriteLine($"{label}: game, first run");
        runner.MeasureLaunch(gameExe, Game(false), counted ? firstRun : new Measured("first"));
        Console.WriteLine($"{label}: game, returning player");
        runner.MeasureLaunch(gameExe, Game(true), counted ? returning : new Measured("returning"));
        Console.WriteLine($"{label}: game, match screen");
        Runner.MeasureSteps(gameExe, ["--quit-after", "120", "--seed", "1", "--data-dir", FreshFolder(true), "--steps", steps], counted ? match : new Measured("match"));
    }

    // One round first, not counted: it fills the disk cache. Then the rounds interleave the programs, so a
    // slow spell of the machine falls on every program alike.
    Round("warm-up", counted: false);
    for (var r = 1; r <= runs; r++)
    {
        Round($"run {r}/{runs}", counted: true);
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
Console.WriteLine(Report.Table(bare, raw, firstRun, returning, match, runs));
return 0;

static string F(FormattableString s) => FormattableString.Invariant(s);

internal static partial class Program
{
    private const string ReturningPrefs = """
        {"version":1,"ints":{"ConsentAd":1,"ProfileSet":1,"TrapTutorial":1,"MusicOn":1,"SoundOn":1,"VibrationOn":1},"floats":{},"strings":{"GameId":"duzir-bars"}}
        """;
}
