/*
 * Proves the house rules by running a real dotnet build on a throwaway project and reading its
 * diagnostics. The test finds the repository root, writes the probe below it, hands the folder to
 * Build and matches the exit code and output. The folder is deleted whatever the outcome.
 */
using System.Diagnostics;

namespace Duzir.Engine.Tests.Conventions;

/// <summary>
/// The build enforces the house rules: a tiny probe project inside the repository (so it takes the
/// repository's .editorconfig, build properties and banned-symbols list) with a wrongly named member and a
/// wall-clock read must fail to build, naming each.
/// </summary>
public sealed class BuildRulesTests
{
    private const string ProbeSource = """
        namespace Probe;

        public sealed class badName
        {
            private const int limit = 3;
            private int count;

            public int Next() => count += limit;

            public static long Ticks() => System.DateTime.Now.Ticks;
        }
        """;

    [Fact]
    public void A_probe_with_a_bad_name_and_a_wall_clock_read_fails_the_build()
    {
        var root = FindRoot();
        // Under obj the test project's own default globs don't pick up the bad source, while the
        // repository's settings still apply from the folders above. The GUID keeps runs apart.
        var dir = Path.Combine(root, "tests", "Duzir.Engine.Tests", "obj", "probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "Probe.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Library</OutputType></PropertyGroup></Project>");
            File.WriteAllText(Path.Combine(dir, "Probe.cs"), ProbeSource);

            var (exitCode, output) = Build(dir);

            Assert.NotEqual(0, exitCode);
            Assert.Contains("Probe.cs(3,21): error IDE1006", output, StringComparison.Ordinal); // badName
            Assert.Contains("Probe.cs(5,23): error IDE1006", output, StringComparison.Ordinal); // limit
            Assert.Contains("Probe.cs(6,17): error IDE1006", output, StringComparison.Ordinal); // count
            Assert.Contains("Probe.cs(10,35): error RS0030", output, StringComparison.Ordinal); // DateTime.Now
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int ExitCode, string Output) Build(string dir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = dir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without a shared compiler or reused nodes, no helper process outlives the build to hold
        // the probe's files or the output pipes open.
        foreach (var a in new[] { "build", "Probe.csproj", "-nologo", "-v:q", "-p:UseSharedCompilation=false", "-nodeReuse:false" })
        {
            info.ArgumentList.Add(a);
        }

        // The test host's own build variables would point the probe's build at the wrong tools.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            // The names were copied with ToList because removing entries while enumerating the
            // live keys could fail.
            info.Environment.Remove(name);
        }

        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could deadlock once the unread pipe filled up.
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + stderr.GetAwaiter().GetResult());
    }

    private static string FindRoot()
    {
        // Climbs from the test binaries' folder; the parent of a drive's root is null, which ends
        // the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Duzir.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository: no Duzir.slnx above " + AppContext.BaseDirectory);
    }
}
