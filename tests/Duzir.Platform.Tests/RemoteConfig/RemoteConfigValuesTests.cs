/*
 * Feeds JSON text to RemoteConfigValues.Parse and checks both what can be read back and what lands
 * in the log. Two kinds of failure are kept apart: text that is not a JSON object gives null,
 * while a bad entry in a good object is dropped alone. With a schema, type and range are checked
 * during the parse; with null in its place the entry is kept and the getter judges it on reading.
 * xUnit builds a new instance for each case, so the captured lines belong to that case only.
 */
using Duzir.Engine.Logging;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigValuesTests
{
    /// <summary>
    /// Keys match by exact case, so "flag" is unknown beside "Flag". Interval takes 12.5 and 45 but
    /// refuses -5 and 1e9.
    /// </summary>
    private static readonly RemoteConfigSchema Schema = new RemoteConfigSchema()
        .Bool("Flag")
        .Bool("Other")
        .Number("Interval", 0, 86400)
        .Text("Note");

    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink has to be attached before a test calls Parse, or the warnings would be lost.
    /// </summary>
    public RemoteConfigValuesTests() => _log.AddSink(_lines);

    /// <summary>
    /// Valid JSON is not enough: "42" and the array parse but are no objects. A bare NaN is not
    /// JSON at all, and a repeated key rejects the whole text instead of letting one of the two
    /// values win.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Flag\": true")]
    [InlineData("[true, false]")]
    [InlineData("42")]
    [InlineData("")]
    [InlineData("{\"Interval\": NaN}")]
    [InlineData("{\"Flag\": true, \"Flag\": false}")]
    public void Text_that_is_not_a_json_object_reads_nothing_and_says_so(string json)
    {
        Assert.Null(RemoteConfigValues.Parse(json, "test.json", Schema, _log));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("test.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds an entry, its key and a part of the expected warning. A quoted "30" is
    /// refused as a string, yet a quoted "NaN" is reported as not finite. 1e400 is too large for a
    /// double, so it fails as not finite and not as out of range. Mystery holds an array but is
    /// reported as unknown, so the key is judged before the shape of its value.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "\"Flag\": \"yes\"", "Flag", "should be true or false" },
        { "\"Flag\": 1", "Flag", "should be true or false" },
        { "\"Flag\": null", "Flag", "is null" },
        { "\"Flag\": {\"on\": true}", "Flag", "is not a single value" },
        { "\"Interval\": \"30\"", "Interval", "should be a number" },
        { "\"Interval\": \"NaN\"", "Interval", "is NaN, not a finite number" },
        { "\"Interval\": \"-Infinity\"", "Interval", "not a finite number" },
        { "\"Interval\": 1e400", "Interval", "not a finite number" },
        { "\"Interval\": -5", "Interval", "is -5, outside 0 to 86400" },
        { "\"Interval\": 1e9", "Interval", "outside 0 to 86400" },
        { "\"Note\": 7", "Note", "should be a string" },
        { "\"flag\": true", "flag", "is an unknown key" },
        { "\"Mystery\": [1, 2]", "Mystery", "is an unknown key" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_and_logged_while_the_rest_is_read(string entry, string key, string reason)
    {
        // The good entry comes after the bad one, so reading it proves that the parse went on.
        var values = RemoteConfigValues.Parse("{" + entry + ", \"Other\": true}", "test.json", Schema, _log);

        Assert.NotNull(values);
        Assert.False(values.Has(key));
        Assert.True(values.GetBool("Other", false));
        // Single fails on two matches as well as on none, so a bad entry must be reported exactly
        // once.
        var warning = Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"'{key}' ", warning.Text, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
        Assert.EndsWith("skipped.", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_values_read_back_through_the_typed_getters()
    {
        // The comma before the closing brace is deliberate: it must be accepted without a log
        // line.
        var values = RemoteConfigValues.Parse(
            "{ \"Flag\": true, \"Other\": false, \"Interval\": 12.5, \"Note\": \"hi\", }", "test.json", Schema, _log)!;

        Assert.Equal(ConfigOrigin.Remote, values.Origin);
        // Each default differs from the stored value, so a getter that fell back would fail here.
        Assert.True(values.GetBool("Flag", false));
        Assert.False(values.GetBool("Other", true));
        Assert.Equal(12.5f, values.GetFloat("Interval", 0f));
        Assert.Equal("hi", values.GetString("Note", "none"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_missing_key_returns_the_callers_default_quietly()
    {
        var values = RemoteConfigValues.Parse("{}", "test.json", Schema, _log)!;

        Assert.True(values.GetBool("Flag", true));
        Assert.Equal(30f, values.GetFloat("Interval", 30f));
        Assert.Equal("defaultValue", values.GetString("Note", "defaultValue"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("{\"x\": \"NaN\"}", "is not a finite number")]
    [InlineData("{\"x\": 1e39}", "is not a finite number")]
    [InlineData("{\"x\": true}", "is not a number")]
    public void Without_a_schema_the_float_getter_refuses_what_a_float_cannot_hold(string json, string reason)
    {
        var values = RemoteConfigValues.Parse(json, "test.json", null, _log)!;

        Assert.True(values.Has("x"));
        Assert.Equal(3f, values.GetFloat("x", 3f));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'x' " + reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Getters_of_the_wrong_kind_fall_back_and_log()
    {
        var values = RemoteConfigValues.Parse("{\"x\": 5, \"y\": \"text\"}", "test.json", null, _log)!;

        Assert.False(values.GetBool("x", false));
        Assert.Equal("d", values.GetString("x", "d"));
        // The two warnings come from reading x, a number, as a bool and as a string; y is not read
        // and adds none.
        Assert.Equal(2, _lines.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Values_survive_a_round_trip_through_their_json()
    {
        var values = RemoteConfigValues.Parse("{\"Flag\": true, \"Interval\": 45, \"Note\": \"é ü 名\"}", "test.json", Schema, _log)!;

        // The origin comes from the last argument and not from the JSON; left out, as in the first
        // parse, it is Remote.
        var again = RemoteConfigValues.Parse(values.ToJson(), "cache", Schema, _log, ConfigOrigin.Cached)!;

        Assert.Equal(ConfigOrigin.Cached, again.Origin);
        Assert.True(again.GetBool("Flag", false));
        Assert.Equal(45f, again.GetFloat("Interval", 0f));
        Assert.Equal("é ü 名", again.GetString("Note", string.Empty));
    }
}
