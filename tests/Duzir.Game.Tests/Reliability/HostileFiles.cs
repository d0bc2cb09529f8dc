using System.Diagnostics;
using System.Text;

namespace Duzir.Game.Tests.Reliability;

/// <summary>Ways to plant a hostile file in a data folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal static class HostileFiles
{
    /// <summary>Bigger than any reader takes.</summary>
    public const int HugeBytes = 50 * 1024 * 1024;

    /// <summary>A 50 MB file that starts like JSON.</summary>
    public static void Huge(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.Write("{\"ints\":{\"a\":\""u8);
        var chunk = new byte[1024 * 1024];
        Array.Fill(chunk, (byte)'x');
        for (var written = 0; written < HugeBytes; written += chunk.Length)
        {
            stream.Write(chunk);
        }
    }

    public static void Link(string path, string target) => File.CreateSymbolicLink(path, target);

    /// <summary>
    /// A file the game may not read. A user's chmod does not stop root, so as root it is a link to a kernel
    /// file that refuses every reader; null when neither works here.
    /// </summary>
    public static string? Denied(string path, string content)
    {
        if (Environment.IsPrivilegedProcess)
        {
            const string refuses = "/proc/sys/vm/drop_caches";
            if (!File.Exists(refuses))
            {
                return null;
            }

            File.CreateSymbolicLink(path, refuses);
            return refuses;
        }

        File.WriteAllText(path, content, new UTF8Encoding(false));
        File.SetUnixFileMode(path, UnixFileMode.None);
        return path;
    }

    /// <summary>A named pipe no one writes to: opening it for reading waits forever.</summary>
    public static bool Pipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
        mkfifo!.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    /// <summary>Lets a reader stuck on <paramref name="pipe"/> go (it reads an empty file).</summary>
    public static void ReleasePipe(string pipe)
    {
        // Opened for reading and writing, a pipe never waits for a partner; the stuck reader sees a writer come and go.
        using var writer = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
    }

    /// <summary>
    /// A folder on a full file system (a tiny tmpfs filled to the last byte), or null where mounting is not
    /// allowed. <see cref="Unmount"/> removes it.
    /// </summary>
    public static string? FullDisk()
    {
        var dir = Directory.CreateTempSubdirectory("duzir-full-").FullName;
        if (!Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", dir))
        {
            Directory.Delete(dir);
            return null;
        }

        try
        {
            using var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create, FileAccess.Write);
            var block = new byte[4096];
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }

        return dir;
    }

    public static void Unmount(string dir)
    {
        Run("umount", dir);
        Directory.Delete(dir, recursive: true);
    }

    private static bool Run(string command, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false, RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
