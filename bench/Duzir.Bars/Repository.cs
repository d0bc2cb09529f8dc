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
