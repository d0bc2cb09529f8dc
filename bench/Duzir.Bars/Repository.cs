using System.Diagnostics;

namespace Duzir.Bars;

/// <summary>Where the programs live in the checkout and how they are built.</summary>
internal static class Repository
{
    public static string FindRoot(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Duzir.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Duzir.slnx above {from}; run the harness from the checkout.");
    }

    /// <summary>The Release build's native launcher of a project.</summary>
    public static string Exe(string root, string project, string assembly)
        => Path.Combine(root, project, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? assembly + ".exe" : assembly);

    /// <summary>The game as players run it: the Native AOT publish that ./duzir makes and starts.</summary>
    public static string PlayerExe(string root) => Path.Combine(root, "artifacts", "aot", "duzir");

    /// <summary>Publishes the player's build when it is missing or stale, the way ./duzir does (it only prints the usage then).</summary>
    public static bool PublishPlayerBuild(string root)
    {
        Console.WriteLine("publishing src/Duzir.Desktop (Native AOT, when stale)");
        var info = new ProcessStartInfo("bash") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(root, "duzir"));
        info.ArgumentList.Add("--help");
        using var publish = Process.Start(info)!;
        publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0 || !File.Exists(PlayerExe(root)))
        {
            Console.Error.WriteLine("Publishing the player's build failed.");
            return false;
        }

        return true;
    }

    public static bool BuildRelease(string root, IEnumerable<string> projects)
    {
        foreach (var project in projects)
        {
            Console.WriteLine($"building {project} (Release)");
            var info = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false };
            foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "quiet" })
            {
                info.ArgumentList.Add(a);
            }

            using var build = Process.Start(info)!;
            build.WaitForExit();
            if (build.ExitCode != 0)
            {
                Console.Error.WriteLine($"Building {project} failed.");
                return false;
            }
        }

        return true;
    }
}
