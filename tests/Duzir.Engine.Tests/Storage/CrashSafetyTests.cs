/*
 * Kills a separate process while it saves preferences in a loop, then opens the file here and
 * checks that it holds one whole save. The writer and this test share only the file path and the
 * writer's first output line. All runs use the same file, so later kills strike a store that has
 * already been through earlier ones.
 */
using System.Diagnostics;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

namespace Duzir.Engine.Tests.Storage;

public sealed class CrashSafetyTests : IDisposable
{
    private const int Kills = 10;
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_complete_readable_store()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Duzir.PrefsWriter.dll");
        Assert.True(File.Exists(writer), "the writer is built beside the tests");
        var file = Path.Combine(_dir, "prefs.json");
        // The fixed seed repeats the same series of delays, though where in a save the kill lands
        // still varies.
        var random = new Random(20261227);
        var generations = new List<int>();

        for (var run = 0; run < Kills; run++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(writer);
            info.ArgumentList.Add(file);
            using (var child = Process.Start(info)!)
            {
                Assert.Equal("saving", child.StandardOutput.ReadLine()); // it is inside its save loop now
#pragma warning disable RS0030 // the kill lands at a random real moment of the writer's save loop
                Thread.Sleep(random.Next(1, 80));
#pragma warning restore RS0030
                child.Kill();
                // Kill does not wait for the process to end. The store must not be opened while
                // the writer could still touch the files.
                child.WaitForExit();
            }

            var sink = new MemoryLogSink();
            var log = new Logger();
            log.AddSink(sink);
            var store = new PreferenceStore(file, log);

            Assert.Empty(sink.Lines); // never unreadable
            // The writer stores its save number under k0 to k19, so one differing key would mean a
            // mix of two saves.
            var generation = store.GetInt("k0");
            Assert.True(generation > 0);
            for (var i = 1; i < 20; i++)
            {
                Assert.Equal(generation, store.GetInt("k" + i));
            }

            // Text and float values must come from that same save: for generation 7 the text ends
            // in "7" and half is 3.5.
            Assert.EndsWith(generation.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("text"), StringComparison.Ordinal);
            Assert.Equal(generation / 2f, store.GetFloat("half"));
            Assert.False(File.Exists(file + ".tmp")); // the reopen cleared what the kill left
            generations.Add(generation);
        }

        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
        // Each generation is at least 1, so ten runs that all found the first save would add up to
        // exactly 10.
        Assert.True(generations.Sum() > Kills, "the writer saved more than once between kills");
    }
}
