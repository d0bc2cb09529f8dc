/*
 * Checks how settings JSON becomes working options, and that broken input leaves the defaults in
 * force. Tests of the file itself call PlatformSetup.LoadOptions on a temporary folder; the others
 * give a Rig inline JSON and look at the resulting world or services.
 */
using Duzir.Engine.Logging;
using Duzir.Platform.Settings;

namespace Duzir.Platform.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// The cases narrow from the whole document to a section and then to one value: wrong syntax,
    /// wrong root, wrong type, out of range, unknown name.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "first": [] }""")]
    [InlineData("""{ "first": { "startSeconds": [1] } }""")]
    [InlineData("""{ "first": { "startSeconds": "soon" } }""")]
    [InlineData("""{ "first": { "startSeconds": -4 } }""")]
    [InlineData("""{ "first": { "interstitial": { "forceError": "sometimes" } } }""")]
    public void A_broken_value_is_logged_and_the_default_holds(string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PlatformSetup.SettingsFileName), json);
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var options = PlatformSetup.LoadOptions(folder.Path, log);
        var first = new AdNetworks.First.FirstNetworkSettings(options.Settings);
        // A start time of -4 gives the default 0.5; it is not clamped to 0.
        Assert.Equal(0.5, first.StartSeconds);
        Assert.Null(first.Formats.Interstitial.ForcedError);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// 4096 is the result without a setting, and "lots" falls back to it. 1025 beside 1024 shows
    /// that the number is taken without rounding.
    /// </summary>
    [Theory]
    [InlineData("{}", 4096)]
    [InlineData("""{ "device": { "systemMemoryMb": 1024 } }""", 1024)]
    [InlineData("""{ "device": { "systemMemoryMb": 1025 } }""", 1025)]
    [InlineData("""{ "device": { "systemMemoryMb": "lots" } }""", 4096)]
    public void A_device_setting_can_stand_in_for_the_machines_memory(string json, int expectedMb)
    {
        using var rig = new Rig(json);
        Assert.Equal(expectedMb, rig.Host.World.Device.SystemMemoryMb);
    }

    [Fact]
    public void The_first_run_writes_every_default_and_reads_it_back_without_complaint()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Called for its side effect: the folder is empty, so this writes the default file.
        PlatformSetup.LoadOptions(folder.Path, log);
        var text = File.ReadAllText(folder.File(PlatformSetup.SettingsFileName));
        Assert.Contains("\"fillRate\"", text, StringComparison.Ordinal);
        Assert.Contains("\"thresholdSeconds\": 5", text, StringComparison.Ordinal);

        // Drops the first run's lines, so the check below covers only the reading of the written
        // file.
        sink.Clear();
        var options = PlatformSetup.LoadOptions(folder.Path, log);
        Assert.Equal(text.TrimEnd(), PlatformSetup.DefaultSettingsJson(log));
        Assert.DoesNotContain(sink.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(folder.Path, options.DataDirectory);
    }

    [Fact]
    public void The_seed_makes_fill_decisions_repeatable()
    {
        // Each call builds its own rig, so the random sequence starts again from seed 99.
        static string Run()
        {
            // A fill rate of 0.5 leaves each load open to either outcome, so the seed matters; a
            // load time of 0 lets two frames finish them all.
            using var rig = new Rig("""{ "general": { "seed": 99 }, "mediation": { "interstitial": { "fillRate": 0.5, "loadSeconds": 0 } } }""");
            var outcomes = new System.Text.StringBuilder();
            rig.Services.Mediation.Interstitials.Loaded += (_, _) => outcomes.Append('L');
            rig.Services.Mediation.Interstitials.LoadFailed += (_, _) => outcomes.Append('F');
            for (var i = 0; i < 20; i++)
            {
                rig.Services.Mediation.LoadInterstitial("u" + i);
            }

            rig.Host.Frames(2);
            return outcomes.ToString();
        }

        var first = Run();
        // One letter for each of the 20 requests. Without this check, two runs that raised no
        // events would compare as equal.
        Assert.Equal(20, first.Length);
        Assert.Equal(first, Run());
    }
}
