/*
 * Checks capped reading, link-replacing writes, the log sink and log escaping against a real Linux
 * file system. The tests get their paths from In, inside a temporary folder that Dispose deletes,
 * and stage trouble there with links, device files and folders standing where a file is expected.
 * A refused SafeFile.Read reports through a status and a refused SafeFile.Write throws, while
 * FileLogSink keeps its failure in WriteError, so the assertions differ in kind.
 */
using System.Runtime.Versioning;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

namespace Duzir.Engine.Tests.Storage;

[SupportedOSPlatform("linux")]
public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so the name "f" can be reused
    /// without one case seeing another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duzir-safe-").FullName;

    /// <summary>
    /// Recursive deletion removes a symbolic link itself and not what it points at, so the devices
    /// and link targets are left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void An_endless_file_is_refused_at_the_cap_without_taking_the_memory(string device)
    {
        // The device never reports an end, so a read that waited for one, or relied on the
        // reported length, would not stop by itself.
        File.CreateSymbolicLink(In("f"), device);

        var read = SafeFile.Read(In("f"), limit: 64 * 1024);

        Assert.Equal(FileReadStatus.TooLarge, read.Status);
        Assert.Null(read.Bytes);
        Assert.Contains("larger than", read.Why, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap is inclusive: 1000 bytes pass at a limit of 1000, 1001 do not, and an empty file
    /// counts as read.
    /// </summary>
    [Theory]
    [InlineData(0, FileReadStatus.Read)]
    [InlineData(1000, FileReadStatus.Read)]
    [InlineData(1001, FileReadStatus.TooLarge)]
    public void A_file_up_to_the_cap_is_read_whole_and_a_longer_one_not_at_all(int size, FileReadStatus expected)
    {
        File.WriteAllBytes(In("f"), new byte[size]);

        var read = SafeFile.Read(In("f"), limit: 1000);

        Assert.Equal(expected, read.Status);
        // A refused file gives null and not its first 1000 bytes, so a caller can't mistake a
        // cut-off file for a whole one.
        Assert.Equal(expected == FileReadStatus.Read ? size : null, read.Bytes?.Length);
    }

    [Fact]
    public void A_missing_file_and_a_folder_in_its_place_are_told_apart()
    {
        Directory.CreateDirectory(In("folder"));

        Assert.Equal(FileReadStatus.Missing, SafeFile.Read(In("none")).Status);
        Assert.Equal(FileReadStatus.Failed, SafeFile.Read(In("folder")).Status);
    }

    [Theory]
    [InlineData("target")] // a link at the file itself
    [InlineData("temp")] // a link planted where the temporary file goes
    public void A_write_replaces_a_link_and_never_writes_through_it(string where)
    {
        File.WriteAllText(In("precious"), "precious");
        File.CreateSymbolicLink(where == "target" ? In("f") : SafeFile.TempPath(In("f")), In("precious"));

        SafeFile.Write(In("f"), "new"u8);

        Assert.Equal("precious", File.ReadAllText(In("precious")));
        Assert.Equal("new", File.ReadAllText(In("f")));
        Assert.Null(new FileInfo(In("f")).LinkTarget);
        Assert.False(File.Exists(SafeFile.TempPath(In("f"))));
    }

    [Fact]
    public void A_write_the_folder_refuses_leaves_the_old_file_and_no_temporary_one()
    {
        File.WriteAllText(In("f"), "old");
        // The inner folder makes the one at the temporary path non-empty, so neither a file delete
        // nor a plain folder delete can clear the way.
        Directory.CreateDirectory(SafeFile.TempPath(In("f")) + "/blocker"); // a folder where the temporary file goes

        Assert.ThrowsAny<IOException>(() => SafeFile.Write(In("f"), "new"u8));

        Assert.Equal("old", File.ReadAllText(In("f")));
    }

    [Fact]
    public void A_log_file_on_a_full_device_stops_writing_and_never_throws_even_at_dispose()
    {
        // Opening /dev/full succeeds and writing to it fails with "no space left", so the failure
        // comes from the writes and not from the constructor.
        File.CreateSymbolicLink(In("duzir.log"), "/dev/full");
        var sink = new FileLogSink(In("duzir.log"));

        for (var i = 0; i < 3; i++)
        {
            sink.Write(LogLevel.Info, "a line the disk has no room for");
        }

        Assert.NotNull(sink.WriteError);
        sink.Dispose();
        // The second call checks that disposing twice is harmless even after a failed write.
        sink.Dispose();
    }

    [Theory]
    [InlineData("key\n[error] forged", "key\\n[error] forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("esc\u001B[31mred", "esc\\u001B[31mred")]
    [InlineData("nul\0", "nul\\u0000")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("Zoë 😀", "Zoë 😀")]
    public void Outside_text_is_escaped_for_the_log(string text, string shown) => Assert.Equal(shown, LogText.Escape(text));

    /// <summary>
    /// Attribute strings are stored as UTF-8, which can't carry a lone surrogate, so this case
    /// builds its text at run time instead of being a row of the theory above.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_escaped_and_a_pair_kept() =>
        Assert.Equal("lone\\uD800 pair \uD83D\uDE00", LogText.Escape("lone" + (char)0xD800 + " pair \uD83D\uDE00"));

    [Fact]
    public void A_line_break_in_a_logged_text_never_starts_a_line_of_its_own()
    {
        var sink = new FileLogSink(In("duzir.log"));
        sink.Write(LogLevel.Info, "first\n[error] forged\r\nthird");
        sink.Dispose();

        var lines = File.ReadAllLines(In("duzir.log"));
        // Both "\n" and "\r\n" count as one break, giving three lines. The four-space indent marks
        // a continuation, so the forged "[error]" can't pass for an entry.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[info] first", lines[0], StringComparison.Ordinal);
        Assert.Equal("    [error] forged", lines[1]);
        Assert.Equal("    third", lines[2]);
    }
}
