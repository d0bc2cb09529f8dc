namespace Duzir.Platform.Settings;

/// <summary>Where the stand-in services keep their files and read their behaviour.</summary>
public sealed class PlatformOptions
{
    /// <summary>The per-user data folder; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The services' settings.</summary>
    public required ServiceSettings Settings { get; init; }

    /// <summary>A file in the data folder, or null when there is none.</summary>
    public string? DataFile(string name) => DataDirectory is null ? null : Path.Combine(DataDirectory, name);
}
