/*
 * Runs the game against a table of damaged or unreadable files. The theory takes a case by name,
 * plants its file, fills in ordinary files where the case left none, plays for some seconds, quits
 * and then runs the case's check on the log and the folder. A separate test covers a full disk.
 * Planting methods return false when the machine cannot make the file, which skips the case.
 * Whatever they need undone goes into a list that Dispose works through before it deletes the
 * folder.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Duzir.Engine.Storage;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Platform.Analytics;
using Duzir.Platform.Consent;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.Reliability;

/// <summary>
/// The whole game launched over a data folder holding a hostile file: huge, endless, unreadable, of the wrong
/// types, torn by a crash, or full of text meant to forge log lines. Each game must run without a fault, say
/// what it refused in the log, and lose none of the player's data.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class HostileInputTests : IDisposable
{
    /// <summary>
    /// Planted behind an escaped line break in a key or value. If the game logged that break raw,
    /// this text would start a line of its own and look like a real error.
    /// </summary>
    private const string Forged = "[error] forged";
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-hostile-").FullName;
    /// <summary>
    /// Run in list order by Dispose. Unmounting and restoring permissions are inserted at the
    /// front; releasing the pipe is added at the end.
    /// </summary>
    private readonly List<Action> _cleanups = [];

    /// <summary>
    /// The configuration gets a subfolder of its own, which does not exist until a planting method
    /// or WriteConfigIfMissing creates it.
    /// </summary>
    public HostileInputTests() => ConfigPath = Path.Combine(_dir, "config", "remote-config.json");

    private string ConfigPath { get; }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// The cleanups must come first: a reader may still be stuck on the pipe, and a mounted disk
    /// has to be detached before its folder can go.
    /// </summary>
    public void Dispose()
    {
        foreach (var cleanup in _cleanups)
        {
            cleanup();
        }

        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A hostile case: what is planted in the folder, then what the game must have done.</summary>
    private sealed record Case(Func<HostileInputTests, bool> Plant, Action<HostileInputTests, GameOnDisk> Check, float Seconds = 6, bool CheckBeforeQuit = false);

    /// <summary>
    /// The table is static, so its functions receive the running test as an argument instead of
    /// capturing it. Six seconds are enough by default; the pipe case takes 14 so that the fetch
    /// has time to give up. Cases are checked after the quit, when the files are saved and closed,
    /// unless the check needs the live scene.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new(StringComparer.Ordinal)
    {
        ["prefs.json of 50 MB"] = new(t => t.Plant(HostileFiles.Huge, t.Prefs), (t, g) => t.RefusedPrefs(g)),
        ["prefs.json links to /dev/zero"] = new(t => t.Plant(p => HostileFiles.Link(p, "/dev/zero"), t.Prefs), (t, g) => t.RefusedPrefs(g)),
        ["prefs.json links to /dev/urandom"] = new(t => t.Plant(p => HostileFiles.Link(p, "/dev/urandom"), t.Prefs), (t, g) => t.RefusedPrefs(g)),
        ["services.json of 50 MB"] = new(t => t.Plant(HostileFiles.Huge, t.Data("services.json")), (_, g) => Assert.True(g.Logged("Service settings file"), "refused in the log")),
        ["services.json links to /dev/zero"] = new(t => t.Plant(p => HostileFiles.Link(p, "/dev/zero"), t.Data("services.json")), (_, g) => Assert.True(g.Logged("larger than"), "refused in the log")),
        ["consent.json of 50 MB"] = new(t => t.Plant(HostileFiles.Huge, t.Data(ConsentService.FileName)), (_, g) => ConsentRefused(g)),
        ["consent.json links to /dev/urandom"] = new(t => t.Plant(p => HostileFiles.Link(p, "/dev/urandom"), t.Data(ConsentService.FileName)), (_, g) => ConsentRefused(g)),
        ["remote configuration links to /dev/zero"] = new(t => t.Plant(p => HostileFiles.Link(p, "/dev/zero"), t.ConfigPath), (t, g) => RemoteRefused(g, t.ConfigPath)),
        ["remote configuration of 50 MB"] = new(t => t.Plant(HostileFiles.Huge, t.ConfigPath), (t, g) => RemoteRefused(g, t.ConfigPath)),
        ["remote configuration cache links to /dev/urandom"] = new(
            t => t.Plant(p => HostileFiles.Link(p, "/dev/urandom"), t.Data(RemoteConfigSetup.CacheFileName)) && t.NoConfig(),
            (t, g) => Assert.True(g.Logged("Remote configuration cache"), "the cache was refused in the log")),
        ["remote configuration is a pipe no one writes"] = new(t => t.PlantPipe(), (t, g) => t.PipeDidNotBlock(g), Seconds: 14),
        ["stored values of the wrong type, out of range, a lone surrogate"] = new(t => t.PlantWrongValues(), (t, g) => t.WrongValuesKept(g)),
        ["prefs.json may not be read"] = new(t => t.PlantDenied(), (t, g) => t.DeniedLeftAlone(g)),
        ["a stored key forges a log line"] = new(
            t => t.WritePrefs("{\"ints\":{\"ConsentAd\":1,\"k\\n" + Forged + "\":\"x\"}}"),
            (t, g) => t.NoForgedLine(g)),
        ["a remote key forges a log line"] = new(
            t => t.WriteConfig("{\"isShowTimerAd\\n" + Forged + "\": 5, \"someKey\": \"v\\n" + Forged + "\"}"),
            (t, g) => t.NoForgedLine(g)),
        ["a stored player name of 100,000 characters"] = new(
            t => t.WritePrefs("{\"ints\":{\"ConsentAd\":1,\"ProfileSet\":1},\"strings\":{\"PlayerName\":\"" + new string('W', 100_000) + "\"}}"),
            (_, g) => NameCut(g), CheckBeforeQuit: true),
        ["a report torn by a kill"] = new(t => t.PlantTornReport(), (t, g) => t.TornReportSkipped(g)),
        ["the log file is /dev/full"] = new(t => t.Plant(p => HostileFiles.Link(p, "/dev/full"), t.Data("duzir.log")), (t, g) => t.LogNeverStops(g)),
    };

    /// <summary>
    /// Only the names go through xUnit, since functions cannot be serialised; the theory looks the
    /// case up again by name.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public void A_hostile_file_is_refused_in_the_log_and_the_game_goes_on(string name)
    {
        var hostile = Cases[name];
        Skip.IfNot(hostile.Plant(this), "This machine cannot make the hostile file (no such kernel file, no mkfifo).");

        // Defaults come after the planting and only where nothing exists, so they cannot overwrite
        // the hostile file. A pipe or a link to a device counts as existing here, which also keeps
        // this step from writing into it.
        WriteConfigIfMissing();
        if (!File.Exists(Prefs))
        {
            WritePrefs("{\"ints\":{\"ConsentAd\":1}}"); // past the first-run card, into the game scene
        }

        var game = new GameOnDisk(_dir, ConfigPath);
        try
        {
            game.Run(hostile.Seconds);
            // Faults are counted here and again after the quit, because saving and shutting down
            // can fail in ways the running frames do not.
            Assert.Equal(0, game.Host.World.FaultCount);
            if (hostile.CheckBeforeQuit)
            {
                hostile.Check(this, game);
            }
        }
        finally
        {
            // In the finally block so that a failed assertion still shuts the world down and
            // closes the log file.
            game.Quit();
        }

        Assert.Equal(0, game.Host.World.FaultCount);
        if (!hostile.CheckBeforeQuit)
        {
            hostile.Check(this, game);
        }
    }

    [SkippableFact]
    public void On_a_full_disk_an_empty_folder_gets_no_empty_settings_file_and_the_game_goes_on()
    {
        var full = HostileFiles.FullDisk();
        Skip.If(full is null, "A full disk is made by mounting a tiny tmpfs, which needs root; the crash-safe write itself is covered in the engine's tests.");

        // Goes to the front so that the disk is unmounted before any other cleanup runs.
        _cleanups.Insert(0, () => HostileFiles.Unmount(full));
        var data = Path.Combine(full, "data");
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (IOException)
        {
            // Skip.If throws, so nothing below runs without the data folder.
            Skip.If(true, "Not even a folder fits on the full disk.");
        }

        var game = new GameOnDisk(data, ConfigPath);
        game.Run(4);
        game.Quit();

        Assert.Equal(0, game.Host.World.FaultCount);
        // A full disk can accept a new file name and still refuse its bytes, which leaves a file
        // of length 0. No file at all, or one with content, both pass.
        Assert.False(File.Exists(Path.Combine(data, "services.json")) && new FileInfo(Path.Combine(data, "services.json")).Length == 0, "no 0-byte services.json");
        Assert.True(game.Logged("Could not write the default service settings"), "the failed write is in the log");
        Assert.True(game.Logged("Preferences could not be saved"), "the failed save is in the log");
        // A save that fails halfway must also take its temporary file away.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    // ---- planting --------------------------------------------------------------------------------------

    private string Data(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Creates the parent folder first, since the config subfolder is not there in a new data
    /// folder. The result is always true, so calls can be chained with &amp;&amp; in the table.
    /// </summary>
    private bool Plant(Action<string> plant, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        plant(path);
        return true;
    }

    private bool WritePrefs(string json)
    {
        File.WriteAllText(Prefs, json, new UTF8Encoding(false));
        return true;
    }

    private bool WriteConfig(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ConfigPath)!);
        File.WriteAllText(ConfigPath, json);
        return true;
    }

    /// <summary>
    /// The folder "none" beside the configuration is a marker left by NoConfig. With it present the
    /// file stays absent, and the game has to turn to its cache.
    /// </summary>
    private void WriteConfigIfMissing()
    {
        if (!File.Exists(ConfigPath) && !Directory.Exists(Path.GetDirectoryName(ConfigPath) + "/none"))
        {
            WriteConfig("{\"isShowTimerAd\": true}");
        }
    }

    private bool NoConfig()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ConfigPath) + "/none");
        return true;
    }

    /// <summary>
    /// A failed mkfifo skips the case. The cleanup opens the pipe for writing, which ends the wait
    /// of a reader still blocked on it.
    /// </summary>
    private bool PlantPipe()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ConfigPath)!);
        if (!HostileFiles.Pipe(ConfigPath))
        {
            return false;
        }

        _cleanups.Add(() => HostileFiles.ReleasePipe(ConfigPath));
        return true;
    }

    /// <summary>
    /// Mixes bad values with good ones: text among the integers, 1e20 beyond an int, 1e300 beyond a
    /// float and half of a surrogate pair in the name. Coins, Volume and Other are valid and must
    /// survive their neighbours.
    /// </summary>
    private bool PlantWrongValues() => WritePrefs(
        "{\"ints\":{\"ConsentAd\":1,\"Coins\":12,\"word\":\"x\",\"huge\":1e20},"
        + "\"floats\":{\"far\":1e300,\"Volume\":0.5},\"strings\":{\"PlayerName\":\"\\uD800Ana\",\"Other\":\"kept\"}}");

    /// <summary>
    /// What the planting returned: the kernel file linked to when running as root, otherwise the
    /// path of the preferences themselves. Null means that the case is skipped.
    /// </summary>
    private string? _deniedTarget;

    private bool PlantDenied()
    {
        _deniedTarget = HostileFiles.Denied(Prefs, "{\"ints\":{\"ConsentAd\":1}}");
        if (_deniedTarget is not null && !Environment.IsPrivilegedProcess)
        {
            // As an ordinary user the file has lost all its permissions, so the owner's are given
            // back before the folder is deleted. Root has only a link, with nothing to restore.
            _cleanups.Insert(0, () => File.SetUnixFileMode(Prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite));
        }

        return _deniedTarget is not null;
    }

    private bool PlantTornReport()
    {
        // A whole report, then one cut short by a kill: no newline at its end.
        File.WriteAllText(Data(AnalyticsService.FileName), "{\"event\":\"first\"}\n{\"event\":\"cut", new UTF8Encoding(false));
        return WritePrefs("{\"ints\":{\"ConsentAd\":1}}");
    }

    // ---- checks ----------------------------------------------------------------------------------------

    private void RefusedPrefs(GameOnDisk game)
    {
        // The 50 MB file and the endless devices must all end in the same refusal by size.
        Assert.True(game.Logged("larger than"), "the cap is in the log");
        Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.json.unreadable-*")); // kept, not deleted
        AssertReadable(Prefs); // the game started afresh and saved a good file
    }

    /// <summary>
    /// Opens the file with a second store whose log goes only to memory, so an empty log means it
    /// loaded without complaint. The existence check is separate because a quiet load alone does
    /// not prove that there was a file.
    /// </summary>
    private static void AssertReadable(string prefs)
    {
        var sink = new Engine.Logging.MemoryLogSink();
        var log = new Engine.Logging.Logger();
        log.AddSink(sink);
        _ = new PreferenceStore(prefs, log);
        Assert.True(File.Exists(prefs));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// The first phrase ties the refusal to the consent file, because "larger than" is also how
    /// other files are refused.
    /// </summary>
    private static void ConsentRefused(GameOnDisk game) =>
        Assert.True(game.Logged("The consent answer in") && game.Logged("larger than"), "the consent file was refused in the log");

    /// <summary>
    /// Path and reason stand in one phrase, so a refusal of some other file cannot satisfy it.
    /// </summary>
    private static void RemoteRefused(GameOnDisk game, string path) =>
        Assert.True(game.Logged($"Remote configuration file {path} could not be read (it is larger than"), "the configuration was refused in the log");

    private void PipeDidNotBlock(GameOnDisk game)
    {
        // Frames went on while the read waited; the fetch gave up and fell back.
        Assert.True(game.Host.World.Clock.UnscaledTime >= 13);
        Assert.True(game.Logged("did not finish; the fetch failed"), "the stuck read is in the log");
        // The fetch must count as finished even though its read is still blocked: the pipe is
        // released only later, in Dispose.
        Assert.Equal(0, game.Remote.PendingFetches);
    }

    private void WrongValuesKept(GameOnDisk game)
    {
        // Exactly one copy must have been set aside. It is searched for the bad values as they
        // were written, to show that the copy was not cleaned up on the way.
        var original = File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*")));
        Assert.Contains("\"huge\":1e20", original, StringComparison.Ordinal); // the original, byte for byte
        Assert.Contains("\\uD800Ana", original, StringComparison.Ordinal);
        Assert.True(game.Logged("kept the original as"), "the copy is in the log");
        // Reads what the game saved at exit through a new store, so the values come from the disk
        // and not from the game's memory.
        var saved = new PreferenceStore(Prefs, new Engine.Logging.Logger());
        Assert.Equal(12, saved.GetInt("Coins"));
        Assert.Equal("kept", saved.GetString("Other"));
        Assert.Equal(0.5f, saved.GetFloat("Volume"));
    }

    /// <summary>
    /// Unlike a file that is too large, one that may not be read is neither set aside nor replaced;
    /// the game keeps its settings in memory and leaves the player's file alone.
    /// </summary>
    private void DeniedLeftAlone(GameOnDisk game)
    {
        Assert.True(game.Logged("may not be read"), "the refusal is in the log");
        Assert.True(game.Logged("running on default settings in memory"), "the log says what the game does");
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "prefs.json.unreadable-*"));
        if (Environment.IsPrivilegedProcess)
        {
            Assert.Equal(_deniedTarget, new FileInfo(Prefs).LinkTarget); // the link is still there, untouched
        }
        else
        {
            // Reading is allowed again only so that the test can compare the content, which must
            // be exactly what was planted.
            File.SetUnixFileMode(Prefs, UnixFileMode.UserRead);
            Assert.Equal("{\"ints\":{\"ConsentAd\":1}}", File.ReadAllText(Prefs));
        }
    }

    /// <summary>
    /// A line starts either with a full timestamp and a level, or with four spaces for a
    /// continuation. A bare "[error] forged" matches neither.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(info|warn|error)\] |^    ")]
    private static partial Regex LogLineStart();

    /// <summary>
    /// Reads duzir.log itself, which the quit has closed by now. The forged text may appear only
    /// behind a visible backslash and n, never after a plain space where a real level would stand.
    /// </summary>
    private void NoForgedLine(GameOnDisk game)
    {
        var lines = File.ReadAllLines(Data("duzir.log"));
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(LogLineStart(), l));
        Assert.DoesNotContain(lines, l => l.Contains(" " + Forged, StringComparison.Ordinal) && !l.Contains("\\n" + Forged, StringComparison.Ordinal));
        Assert.True(game.Logged("\\n" + Forged), "the key shows escaped");
    }

    /// <summary>
    /// Runs before the quit because it needs the labels of the live scene. 100,000 letters are
    /// stored, and each label must show just the first NameLimit of them.
    /// </summary>
    private static void NameCut(GameOnDisk game)
    {
        var panel = game.Host.World.Find("Canvas/Profile")?.Get<profilepanel>();
        // Puts the whole log into the message, since a missing panel most likely means the game
        // never reached this scene.
        Assert.True(panel is not null, "the game scene is up: " + string.Join(" | ", game.Log.Lines.Select(l => l.Text)));
        var shown = panel.PlayerNameTexts.Prepend(panel.PlayerNameText!).Select(l => l.Text).ToList();
        Assert.All(shown, text => Assert.Equal(new string('W', ProfileScreen.NameLimit), text));
    }

    private void TornReportSkipped(GameOnDisk game)
    {
        var analytics = new Platform.Records.JsonLineFile(Data(AnalyticsService.FileName), game.Host.Log);
        game.Services.Analytics.LogEvent("after");
        var lines = game.Services.Analytics.File.ReadLines();
        Assert.Contains("{\"event\":\"first\"}", lines);
        Assert.Contains(lines, l => l.Contains("\"event\":\"after\"", StringComparison.Ordinal));
        // If the new report had been appended straight onto the fragment, one line would hold both
        // "cut" and "after" and fail here. The new report must therefore begin on a line of its
        // own.
        Assert.DoesNotContain(lines, l => l.Contains("\"cut", StringComparison.Ordinal));
        Assert.True(game.Logged("is not a whole report"), "the torn line is skipped with a warning");
        // A second reader on the same path must find as many reports, so the service's answer
        // matches what is on disk.
        Assert.Equal(lines.Count, analytics.ReadLines().Count);
    }

    /// <summary>
    /// /dev/full refuses all writes as if the disk had no space. The failing log must not keep the
    /// game from shutting down or saving, and the link must still be in place afterwards.
    /// </summary>
    private void LogNeverStops(GameOnDisk game)
    {
        Assert.Equal("/dev/full", new FileInfo(Data("duzir.log")).LinkTarget);
        Assert.True(game.Host.World.IsShutDown);
        AssertReadable(Prefs); // the game saved at exit
    }
}
