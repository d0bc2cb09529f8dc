/*
 * Checks how the data folder is chosen: an explicit override first, then the environment. Resolve
 * takes the variable lookup as a delegate, so tests pass their own values and leave the process
 * environment alone. It also creates the folder it returns, here below a temporary home.
 */
using Duzir.Engine.Storage;

namespace Duzir.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("duzir-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void An_override_wins_and_a_relative_one_is_made_absolute()
    {
        var target = Path.Combine(_home, "custom", "deep");
        // The lookup has no values to give, so the override alone must be enough.
        Assert.Equal(target, DataDirectory.Resolve(target, _ => null));
        Assert.True(Directory.Exists(target));

        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_home, "rel"));
        var resolved = DataDirectory.Resolve(relative, _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(_home, "rel"), resolved);
    }

    [Theory]
    [InlineData(null, ".config/duzir")]
    [InlineData("", ".config/duzir")]
    [InlineData("relative/config", ".config/duzir")]
    [InlineData("ABSOLUTE", "xdg/duzir")]
    public void On_linux_the_folder_follows_xdg_config_home_only_when_it_is_absolute(string? xdg, string expectedUnderHome)
    {
        // Other systems leave here, and the case counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Attribute arguments must be constants, and the temporary path is known only at run time,
        // so a marker word is swapped for it here.
        var value = xdg == "ABSOLUTE" ? Path.Combine(_home, "xdg") : xdg;
        var env = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_CONFIG_HOME"] = value };

        var resolved = DataDirectory.Resolve(null, k => env.GetValueOrDefault(k));

        Assert.Equal(Path.Combine(_home, expectedUnderHome), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
