namespace Duzir.Engine.Storage;

/// <summary>Finds the per-user folder that holds the game's files.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The folder: <paramref name="overridePath"/> when given, else the platform's per-user config folder.
    /// An empty or relative XDG_CONFIG_HOME is ignored, as the XDG rules say. The folder is created.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string path;
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            path = Path.GetFullPath(overridePath);
        }
        else if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA");
            path = Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(Home(environment), "AppData", "Roaming") : appData, "Duzir");
        }
        else if (OperatingSystem.IsMacOS())
        {
            path = Path.Combine(Home(environment), "Library", "Application Support", "Duzir");
        }
        else
        {
            var xdg = environment("XDG_CONFIG_HOME");
            var config = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(environment), ".config");
            path = Path.Combine(config, "duzir");
        }

        Directory.CreateDirectory(path);
        return path;
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
