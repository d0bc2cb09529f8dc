/*
 * Checks the preference store: typed reads and writes in memory, saving to a JSON file, and
 * recovery from files that are damaged or partly wrong. Open builds a new store on the same path,
 * so opening again shows what is really on disk. Loading happens in the constructor, so a test
 * that needs a bad file writes it before calling Open. One log sink is shared by the stores of a
 * test and gathers the lines of them all.
 */
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

namespace Duzir.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-prefs-").FullName;
    private readonly MemoryLogSink _sink = new();

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PreferenceStore Open()
    {
        var log = new Logger();
        log.AddSink(_sink);
        return new PreferenceStore(FilePath, log);
    }

    [Fact]
    public void Missing_keys_read_as_zero_empty_or_the_named_default()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Stars"));
        Assert.Equal(1, store.GetInt("VibrationOn", 1));
        Assert.Equal(string.Empty, store.GetString("PlayerName"));
        Assert.Equal("Guest", store.GetString("PlayerName", "Guest"));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.False(store.HasKey("Stars"));
    }

    [Fact]
    public void Reads_see_pending_writes_and_nothing_reaches_the_disk_before_a_save()
    {
        var store = Open();
        store.SetInt("Stars", 3);
        store.SetString("PlayerName", "Zoë");
        store.SetFloat("Volume", 0.25f);
        store.SetInt("Volume2", 1);
        store.SetString("Volume2", "now a string"); // one value a key

        Assert.Equal(3, store.GetInt("Stars"));
        Assert.Equal("Zoë", store.GetString("PlayerName"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        // The string replaced the integer under this key, so an integer read finds nothing and
        // gives the default.
        Assert.Equal(0, store.GetInt("Volume2"));
        Assert.True(store.HasPendingWrites);
        Assert.False(File.Exists(FilePath));
        // A second store knows only the file, which does not exist yet, so it misses the pending
        // value.
        Assert.Equal(0, Open().GetInt("Stars"));
    }

    [Fact]
    public void A_save_writes_every_value_and_a_reopened_store_reads_them_back()
    {
        var store = Open();
        store.SetInt("Stars", 12);
        store.SetInt("Negative", int.MinValue);
        store.SetString("PlayerName", "Zoë \"Q\" 👍🏽\n");
        store.SetString("Torn", "cut\ud83d"); // half of a surrogate pair, as a careless cut leaves it
        store.SetFloat("Volume", 0.1f);
        // JSON has no number for NaN or the infinities, so a plain number writer would fail on
        // these two values.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");

        Assert.True(store.Save());
        // A successful save clears the pending flag; a refused one leaves it set.
        Assert.False(store.HasPendingWrites);
        var again = Open();

        Assert.Equal(12, again.GetInt("Stars"));
        Assert.Equal(int.MinValue, again.GetInt("Negative"));
        Assert.Equal("Zoë \"Q\" 👍🏽\n", again.GetString("PlayerName"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        // A lone surrogate has no valid UTF-8 form, so only the text before it is certain to come
        // back.
        Assert.StartsWith("cut", again.GetString("Torn"), StringComparison.Ordinal);
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("Far"));
        Assert.False(again.HasKey("Gone"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // Neither the save nor the reload may log anything, even with the odd values above.
        Assert.Empty(_sink.Lines);
    }

    /// <summary>
    /// Besides plain garbage, this covers an empty file, a root that is not an object, a missing
    /// last brace and a repeated key. The file with the missing brace contains a readable Stars
    /// value, but nothing is salvaged from a damaged file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Stars\": 3}")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 2}}")]
    [InlineData("\u00ff\u00fe garbage")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("Stars"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        // The bad file is renamed with its content intact, so the user's data can still be looked
        // at by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Preferences file {FilePath} could not be read", line.Text, StringComparison.Ordinal);

        // After the move the path is free, and the same store can write a good file there.
        store.SetInt("Stars", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("Stars"));
    }

    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(FilePath, "first bad");
        // The result is not needed: constructing the store is what moves the file. The second file
        // must get a name of its own, or it would collide with the first.
        Open();
        File.WriteAllText(FilePath, "second bad");
        Open();

        var kept = Directory.GetFiles(_dir, "prefs.json.unreadable-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["first bad", "second bad"], kept);
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_at_load_and_the_good_copy_is_read()
    {
        var store = Open();
        store.SetInt("Stars", 5);
        store.Save();
        // Looks like a save that was cut off: its value is newer but the JSON is incomplete. Only
        // the finished file counts, so 5 is read and not 9.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"Stars\": 9");

        Assert.Equal(5, Open().GetInt("Stars"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Values_of_the_wrong_type_are_skipped_with_a_log_line()
    {
        // Frac is not a whole number, and Huge is beyond the int maximum of 2147483647. The whole
        // number 2 is fine as a float, and the unknown "extra" section does no harm.
        File.WriteAllText(FilePath, """
            {
              "ints": { "Stars": 4, "Bad": "four", "Frac": 2.5, "Huge": 99999999999, "Obj": {} },
              "floats": { "Volume": 0.5, "Whole": 2, "Word": "loud" },
              "strings": { "PlayerName": "Q", "Num": 3 },
              "extra": { "ignored": true }
            }
            """);

        var store = Open();

        Assert.Equal(4, store.GetInt("Stars"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal(2f, store.GetFloat("Whole"));
        Assert.Equal("Q", store.GetString("PlayerName"));
        // Each bad value costs only its own key and gets its own warning, while its neighbours in
        // the same section still load.
        foreach (var key in new[] { "Bad", "Frac", "Huge", "Obj", "Word", "Num" })
        {
            Assert.False(store.HasKey(key), key);
            Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"Preference '{key}'", StringComparison.Ordinal));
        }

        Assert.True(File.Exists(FilePath)); // a readable file with bad values is not moved aside
    }

    [Fact]
    public void A_save_the_disk_refuses_returns_false_and_is_logged()
    {
        var log = new Logger();
        log.AddSink(_sink);
        // The folder "missing" is not created by the test or by the store, so the save has nowhere
        // to write.
        var store = new PreferenceStore(Path.Combine(_dir, "missing", "prefs.json"), log);
        store.SetInt("Stars", 1);

        Assert.False(store.Save());
        // The values stay pending after the failure, so a later save can still write them.
        Assert.True(store.HasPendingWrites);
        Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Preferences could not be saved", StringComparison.Ordinal));
    }
}
