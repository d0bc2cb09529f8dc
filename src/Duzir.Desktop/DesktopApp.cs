/*
 * Starts the game and turns every expected outcome into an exit code. Run checks the options and
 * the display, takes the data folder's lock, sets up logging, then builds the world on a worker
 * thread while the calling thread opens the window. Once both are ready it loads the startup scene
 * and hands over to RunLoop, which runs frames until something asks to stop and then takes the
 * optional screenshot. The lock comes before the log file and preferences, so two games do not
 * share one folder.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;
using Duzir.Engine.Window;
using Duzir.Game.Scenes;

namespace Duzir.Desktop;

/// <summary>The executable: reads the options, builds the world and its services, opens the window and runs.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitAlreadyRunning = 4;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            errors.WriteLine(error);
            errors.WriteLine("Try --help.");
            return ExitUsage;
        }

        // Parse reads the whole command line before this, so a wrong option next to --help still
        // ends as a usage error.
        if (options.Help)
        {
            output.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        // The fonts are rasterised and the art painted on worker threads while the world is built and the window opens.
        WindowHost.Prepare();
        // Started and not awaited; the result is discarded here.
        _ = Duzir.Game.Art.ArtWarmup.Start();
        // Checked before the data directory is resolved, so a machine without a display gets no
        // folder or lock file from this run.
        if (WindowHost.FindDisplayProblem() is { } noDisplay)
        {
            errors.WriteLine(noDisplay);
            return ExitNoDisplay;
        }

        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"The data directory could not be made: {e.Message}");
            return ExitFailure;
        }

        // The using declarations are disposed in reverse order: log file, signals, then this lock.
        // The folder is therefore released only after the log is closed.
        using var instance = InstanceLock.TryTake(dataDirectory, out var locked);
        if (instance is null)
        {
            errors.WriteLine(locked);
            return ExitAlreadyRunning;
        }

        using var signals = new QuitSignals();
        var log = new Logger();
        // Added before the file sink, so the warning about a log file that will not open still has
        // somewhere to go.
        log.AddSink(new ConsoleLogSink());
        using var file = new FileLogSink(Path.Combine(dataDirectory, "duzir.log"));
        log.AddSink(file);
        if (file.OpenError is not null)
        {
            log.Warning($"The log file could not be opened ({file.OpenError}); logging to the console only.");
        }

        log.Info($"Data directory: {dataDirectory}");

        // The window library writes a screenshot into the working directory on F12; keep that in our folder.
        Directory.SetCurrentDirectory(dataDirectory);

        // The world and its services are built on a worker thread while this one opens the window.
        var building = Task.Run(() =>
        {
            // Runs on a worker thread, so nothing in here may rely on the window or on the thread
            // that owns it.
            var world = new World(new WorldOptions
            {
                PreferencesPath = Path.Combine(dataDirectory, "prefs.json"),
                Log = log,
                RandomSeed = options.Seed,
            });
            GameWiring.Install(world, new WiringOptions { DataDirectory = dataDirectory, RemoteConfigPath = options.RemoteConfigPath });
            return world;
        });

        WindowHost host;
        try
        {
            host = WindowHost.Open(log, building, new WindowOptions { Icon = Duzir.Game.Art.MatchArt.WindowIcon });
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return ExitNoDisplay;
        }

        // Waits for the worker if it is still busy, and rethrows a failure as the original
        // exception instead of an AggregateException.
        var world = building.GetAwaiter().GetResult();
        using (host)
        {
            // Loaded on the window's thread, once both the window and the services exist.
            world.LoadSceneNow(GameSetup.StartupScene);
            return RunLoop(world, host, options, log, output, signals);
        }
    }

    /// <summary>
    /// Null means either that no path was given or that the script failed to load; the caller tells
    /// them apart by looking at StepsPath. Failures are logged here.
    /// </summary>
    private static StepScript? LoadSteps(string? path, Logger log)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            var script = StepScript.Parse(File.ReadAllLines(path), out var error);
            if (script is null)
            {
                log.Error($"{path}: {error}");
            }

            return script;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The steps file {path} could not be read: {e.Message}");
            return null;
        }
    }

    private static int RunLoop(World world, WindowHost host, DesktopOptions options, Logger log, TextWriter output, QuitSignals signals)
    {
        var quitAfter = options.QuitAfterSeconds;
        var reportFirstFrame = options.ReportFirstFrame;
        var script = LoadSteps(options.StepsPath, log);
        if (options.StepsPath is not null && script is null)
        {
            return ExitFailure;
        }

        // The negated comparison matters when quitAfter is null: comparing with null gives false,
        // so the loop goes on without a limit. Written as UnscaledTime < quitAfter it would stop
        // at once.
        while (!host.CloseRequested && !signals.Requested && !world.IsShutDown && !(world.Clock.UnscaledTime >= quitAfter))
        {
            if (!host.RunFrame())
            {
                break;
            }

            if (reportFirstFrame)
            {
                // Cleared so the marker is printed once, after the first frame has run.
                reportFirstFrame = false;
#pragma warning disable RS0030 // the bench's launch marker is a reading of the machine's monotonic clock
                output.WriteLine(FormattableString.Invariant($"first-frame {System.Diagnostics.Stopwatch.GetTimestamp()}"));
#pragma warning restore RS0030
                // A redirected output may be buffered; flushing lets a waiting reader see the
                // marker right away.
                output.Flush();
            }

            // A false result is a failed step and ends the run with no screenshot. A finished
            // script leaves through the check below and still gets one.
            if (script is not null && !script.AfterFrame(world, host, output))
            {
                log.Error($"The steps stopped: {script.Failure}");
                return ExitFailure;
            }

            if (script is { Done: true })
            {
                break;
            }
        }

        if (options.ScreenshotPath is not { } path)
        {
            return ExitOk;
        }

        // A world that shut itself down can no longer be pictured, so a requested screenshot
        // counts as failed.
        if (world.IsShutDown)
        {
            log.Error($"No screenshot was taken: the game had already quit.");
            return ExitFailure;
        }

        FrameImage shot;
        try
        {
            shot = host.Screenshot(path);
        }
        catch (IOException e)
        {
            log.Error(e.Message);
            return ExitFailure;
        }

        // A picture was taken, yet one flat colour still makes the run fail, so scripts can rely
        // on the exit code.
        if (shot.IsOneColour())
        {
            log.Error($"The screenshot {path} is one flat colour: the window showed nothing.");
            return ExitFailure;
        }

        log.Info($"Screenshot written to {path} ({shot.Width} x {shot.Height}).");
        return ExitOk;
    }
}
