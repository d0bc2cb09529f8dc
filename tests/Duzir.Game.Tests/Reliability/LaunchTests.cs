/*
 * Starts the built game as a child process for each named case and judges it from outside: by exit
 * code, standard error, the log and the files it leaves. A case prepares the data folder, calls
 * Start, usually waits with WaitForLog or WaitForExit, then asserts. The Display fixture is shared
 * by the cases and supplies a virtual X server when Xvfb can be started, while each case gets its
 * own test instance and so its own temporary folder. Processes are recorded as they start, so
 * Dispose can end any left running before it deletes that folder.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;

namespace Duzir.Game.Tests.Reliability;

/// <summary>
/// The real game, launched as its own process in a window, against signals, a second copy of itself, links
/// and devices where its files go, and displays it cannot use. Skipped without a display.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class LaunchTests(LaunchTests.Display display) : IDisposable, IClassFixture<LaunchTests.Display>
{
    private const int Sigint = 2;
    private const int Sigkill = 9;
    private const int Sigterm = 15;
    /// <summary>
    /// Bounds each single wait, not the whole case: a case that waits for the log and then for two
    /// exits may take up to three times this.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-launch-").FullName;
    private readonly List<Process> _started = [];
    private readonly Display _display = display;

    private string Data => Path.Combine(_dir, "data");

    private string Log => Path.Combine(Data, "duzir.log");

    /// <summary>
    /// Runs after each case, passed or failed. The processes are ended and waited for before the
    /// folder goes, since a live game could still write into it while it is being deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in _started)
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit();
            }

            p.Dispose();
        }

        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The actions take the instance as an argument, so the table can be static and Names can list
    /// its keys before any test object exists. A key is both the name shown for the test and the
    /// lookup key, so renaming one needs no other change.
    /// </summary>
    private static readonly Dictionary<string, Action<LaunchTests>> Cases = new(StringComparer.Ordinal)
    {
        ["SIGTERM saves, logs the quit and exits 0"] = t => t.SignalEndsAsACloseDoes(Sigterm),
        ["SIGINT saves, logs the quit and exits 0"] = t => t.SignalEndsAsACloseDoes(Sigint),
        ["a second game on the same data folder is refused"] = t => t.SecondInstanceRefused(),
        ["a killed game leaves the folder unlocked"] = t => t.KilledGameLeavesNoLock(),
        ["--screenshot at a link replaces the link and spares its target"] = t => t.ScreenshotReplacesALink(),
        ["the log file is /dev/full"] = t => t.FullLogNeverStopsTheGame(),
        ["no display: a clear message and exit 3"] = t => t.NoDisplay(),
        ["a display without GLX: a clear message and exit 3"] = t => t.NoGlx(),
    };

    public static TheoryData<string> Names() => [.. Cases.Keys];

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public void A_launch_survives_what_a_hostile_machine_does_to_it(string name)
    {
        Skip.IfNot(
            OperatingSystem.IsLinux() && (_display.Name is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))),
            "No display and no Xvfb to make one: launch tests skipped. Install xvfb, or run them under xvfb-run.");
        // Made here rather than by the game, because some cases plant a file or link in the folder
        // before the first launch.
        Directory.CreateDirectory(Data);
        Cases[name](this);
    }

    // ---- cases -----------------------------------------------------------------------------------------

    private void SignalEndsAsACloseDoes(int signal)
    {
        // Past the first-run card; the marker is in a form the game never writes, so a save shows.
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"ints\":{\"ConsentAd\":1,\"Marker\":42}}");
        var game = Start(Data);
        WaitForLog("initialized PlayerPrefManager"); // the game scene is up
        // Zero is the exit code of the kill command, meaning the signal was sent; the game's own
        // exit code is checked further down.
        Assert.Equal(0, kill(game.Id, signal));

        Assert.True(game.WaitForExit(Patience), "the game ended after the signal");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Application is quitting.", File.ReadAllText(Log), StringComparison.Ordinal);
        var saved = File.ReadAllText(Path.Combine(Data, "prefs.json"));
        // The planted text has no version and no space after its colons, so finding both shows the
        // file was rewritten, while the 42 shows the value was carried over.
        Assert.Contains("\"version\": 1", saved, StringComparison.Ordinal);
        Assert.Contains("\"Marker\": 42", saved, StringComparison.Ordinal);
    }

    private void SecondInstanceRefused()
    {
        var first = Start(Data);
        WaitForLog("Data directory:");
        // With --quit-after, a second copy that was wrongly let in would still end by itself, and
        // the case would fail on its exit code rather than on the timeout.
        var second = Start(Data, "--quit-after", "1");
        Assert.True(second.WaitForExit(Patience));
        Assert.Equal(4, second.ExitCode);
        // Start drains only standard output, which leaves standard error free for this read once
        // the process has ended.
        Assert.Contains("already running", second.StandardError.ReadToEnd(), StringComparison.Ordinal);
        Assert.False(first.HasExited, "the first game plays on");
        // One such line, the first game's, shows that the refused copy did not write its own
        // start-up line to the log they share.
        Assert.Equal(1, File.ReadAllLines(Log).Count(l => l.Contains("Data directory:", StringComparison.Ordinal)));
        Assert.Equal(0, kill(first.Id, Sigterm));
        Assert.True(first.WaitForExit(Patience));
        Assert.Equal(0, first.ExitCode);
    }

    private void KilledGameLeavesNoLock()
    {
        var first = Start(Data);
        WaitForLog("Data directory:");
        // SIGKILL cannot be caught, so the game gets no chance to release anything itself; the
        // second launch then shows whether the folder is still usable.
        Assert.Equal(0, kill(first.Id, Sigkill));
        Assert.True(first.WaitForExit(Patience));

        var second = Start(Data, "--quit-after", "0.5");
        Assert.True(second.WaitForExit(Patience));
        Assert.Equal(0, second.ExitCode);
    }

    private void ScreenshotReplacesALink()
    {
        var target = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "precious");
        var shot = Path.Combine(_dir, "shot.png");
        File.CreateSymbolicLink(shot, target);

        var game = Start(Data, "--quit-after", "1", "--screenshot", shot);
        Assert.True(game.WaitForExit(Patience));

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("precious", File.ReadAllText(target));
        // LinkTarget is null for a plain file, so this shows the link itself was replaced, and the
        // check above shows nothing was written through it.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    private void FullLogNeverStopsTheGame()
    {
        // Linux fails every write to /dev/full as if the disk were full. Reading it yields endless
        // zeros, so this case must not use WaitForLog, whose read would never end.
        File.CreateSymbolicLink(Log, "/dev/full");
        var game = Start(Data, "--quit-after", "1");
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(Data, "prefs.json")), "saved at exit");
    }

    private void NoDisplay()
    {
        // An explicit display wins over the fixture's in Start, so the game is pointed at a number
        // where no server is expected.
        var game = Start(Data, ["--quit-after", "1"], display: ":4987");
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(3, game.ExitCode);
        Assert.Contains("cannot be opened", game.StandardError.ReadToEnd(), StringComparison.Ordinal);
    }

    private void NoGlx()
    {
        // The server is disposed when the method ends, after the game's exit has been checked, so
        // the display stays up for the whole launch.
        using var server = StartServerWithoutGlx();
        Skip.If(server is null, "Xvfb is not installed: the display without GLX cannot be made.");
        var game = Start(Data, ["--quit-after", "1"], display: ":" + server.Number);
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(3, game.ExitCode);
        Assert.Contains("GLX extension is missing", game.StandardError.ReadToEnd(), StringComparison.Ordinal);
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private static int kill(int pid, int signal)
    {
        // Runs the system's kill command: kill(1234, 15) becomes "kill -15 1234". The result is
        // that command's exit code, not anything from the target process.
        using var sender = Process.Start(new ProcessStartInfo("kill", ["-" + signal.ToString(System.Globalization.CultureInfo.InvariantCulture), pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        sender.WaitForExit();
        return sender.ExitCode;
    }

    private Process Start(string data, params string[] args) => Start(data, args, display: null);

    /// <summary>
    /// The dotnet host runs the game inside its own process, so the returned Id is the one to
    /// signal and ExitCode is the game's own.
    /// </summary>
    private Process Start(string data, string[] args, string? display)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "duzir.dll");
        Assert.True(File.Exists(game), "the game is built beside the tests");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // A display of the tests' own, when Xvfb is there, so these windows never meet other tests' windows.
        if ((display ?? _display.Name) is { } name)
        {
            info.Environment["DISPLAY"] = name;
        }

        var process = Process.Start(info)!;
        // Recorded straight after the start, so a later failed assertion still leaves the process
        // for Dispose to end.
        _started.Add(process);

        // Standard output is drained so a chatty game never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>
    /// Polls every 100 ms and searches the whole log each time, so a line left by an earlier launch
    /// in the same folder would satisfy the wait at once.
    /// </summary>
    private void WaitForLog(string text)
    {
#pragma warning disable RS0030 // another process is watched on real time; the bound keeps a stuck game from hanging the suite
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < Patience)
        {
            if (File.Exists(Log) && ReadShared(Log).Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            Thread.Sleep(100);
        }
#pragma warning restore RS0030

        Assert.Fail($"'{text}' never reached the log: {(File.Exists(Log) ? ReadShared(Log) : "no log")}");
    }

    private static string ReadShared(string path)
    {
        // Sharing for ReadWrite lets the file be opened while the game still holds it open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static XServer? StartServerWithoutGlx() => StartServer("-extension", "GLX");

    /// <summary>
    /// With -displayfd 1, Xvfb picks a free display number and writes it to standard output once it
    /// is ready, so reading that line both learns the number and waits for the server. Null means
    /// no usable server, and callers skip or fall back.
    /// </summary>
    private static XServer? StartServer(params string[] extra)
    {
        Process? server;
        try
        {
            var info = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "640x960x24", "-nolisten", "tcp", .. extra])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            server = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, as when Xvfb is not
            // installed.
            return null;
        }

        server!.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        return string.IsNullOrWhiteSpace(number) ? null : new XServer(server, number.Trim());
    }

    /// <summary>The launch tests' own virtual display (none when Xvfb is missing: the session's display is used).</summary>
    public sealed class Display : IDisposable
    {
        // No reset between clients: one launch ending must not leave the next one a display that is restarting.
        private readonly XServer? _server = OperatingSystem.IsLinux() ? StartServer("-noreset") : null;

        /// <summary>
        /// A server that reports 99 gives ":99". Null makes Start leave DISPLAY as inherited.
        /// </summary>
        public string? Name => _server is null ? null : ":" + _server.Number;

        public void Dispose() => _server?.Dispose();
    }

    private sealed class XServer(Process process, string number) : IDisposable
    {
        public string Number { get; } = number;

        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
