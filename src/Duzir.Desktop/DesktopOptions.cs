/*
 * Turns the command line into typed settings for DesktopApp. Parse walks the arguments once:
 * switches without a value are set directly, while the others consume the next argument and check
 * it according to their kind. The first mistake stops the walk and returns null with a message, so
 * a caller never sees half-read options. When an option is repeated, the last value wins.
 */
using System.Globalization;

namespace Duzir.Desktop;

/// <summary>The command line of the executable.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line. The text is not tied to
    /// Parse, so a new option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: duzir [options]

        Options:
          --data-dir DIR        keep preferences, caches and the log (duzir.log) in DIR
          --screenshot PATH     write a PNG of the window to PATH just before quitting; fails when the
                                picture is one flat colour
          --quit-after SECONDS  quit by itself after SECONDS of running
          --seed N              seed the game's random generator (for repeatable runs)
          --remote-config PATH  fetch the remote switches from PATH instead of the shipped remote-config.json
          --report-first-frame  print "first-frame T" once the first frame is on screen, T being the
                                machine's monotonic clock in ticks (Stopwatch); bench/Duzir.Bars uses it
          --steps FILE          play the harness's steps from FILE (click PATH, wait SECONDS, measure FRAMES)
                                and quit when they are done; bench/Duzir.Bars uses it to time the match
          --help                show this text

        Data directory: --data-dir when given; else $XDG_CONFIG_HOME/duzir (or ~/.config/duzir) on Linux,
        %APPDATA%\Duzir on Windows, ~/Library/Application Support/Duzir on macOS. It is created when missing.

        No display? The game opens a window and needs a desktop session. On a machine without one, run it
        under a virtual display: put xvfb-run -a -s "-screen 0 1080x1920x24" in front of the command that
        starts it (Debian: apt-get install xvfb xauth).
        """;

    public bool Help { get; private set; }

    public bool ReportFirstFrame { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Null means no time limit; the run loop's comparison depends on that.
    /// </summary>
    public double? QuitAfterSeconds { get; private set; }

    /// <summary>
    /// Null when not given, and passed on to the world in that form.
    /// </summary>
    public int? Seed { get; private set; }

    public string? RemoteConfigPath { get; private set; }

    public string? StepsPath { get; private set; }

    /// <summary>Reads the arguments; null with <paramref name="error"/> set when they are wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Does not return early, so the arguments after --help are still checked.
            if (name is "--help" or "-h")
            {
                o.Help = true;
                continue;
            }

            if (name == "--report-first-frame")
            {
                o.ReportFirstFrame = true;
                continue;
            }

            // Tested before the value is looked for, so an unknown last option is reported as
            // unknown and not as lacking a value. Each name listed here needs its own case below,
            // or its value would be parsed as a seed.
            if (name is not ("--data-dir" or "--screenshot" or "--quit-after" or "--seed" or "--remote-config" or "--steps"))
            {
                error = $"Unknown option '{name}'.";
                return null;
            }

            // A blank value counts as missing, as does the end of the list.
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                error = $"{name} needs a value.";
                return null;
            }

            // Moves past the value, so the loop goes on with the next option: in "--seed 5
            // --help", i goes from 0 to 1 here and then to 2.
            var value = args[++i];
            switch (name)
            {
                case "--data-dir":
                    // Kept as typed, unlike the other paths, because DesktopApp resolves it before
                    // it changes the working directory.
                    o.DataDirectory = value;
                    break;
                case "--steps":
                    // Made absolute because the file is read only after the working directory has
                    // changed.
                    o.StepsPath = Path.GetFullPath(value);
                    break;
                case "--remote-config":
                    // Resolved now: the game later works inside its data directory.
                    o.RemoteConfigPath = Path.GetFullPath(value);
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG; give a path ending in .png, not '{value}'.";
                        return null;
                    }

                    o.ScreenshotPath = Path.GetFullPath(value);
                    break;
                case "--quit-after":
                    // The invariant culture keeps the dot as decimal mark on every machine, so 1.5
                    // and 1e3 both work. TryParse also accepts NaN and infinity, hence the finite
                    // check: a NaN limit would never be reached.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = $"--quit-after takes a number of seconds, not '{value}'.";
                        return null;
                    }

                    o.QuitAfterSeconds = seconds;
                    break;
                default:
                    // Only --seed gets here. Negative numbers pass; 1.5 and 3000000000 do not, the
                    // latter being too large for an int.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed takes a whole number, not '{value}'.";
                        return null;
                    }

                    o.Seed = seed;
                    break;
            }
        }

        // Null only on success; each failing path above sets its own message first.
        error = null;
        return o;
    }
}
