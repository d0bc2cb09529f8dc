/*
 * Sets up what the platform tests run in: a headless world with its services, and a folder on disk
 * for tests that need files. The host is made first, because reading the settings needs its log
 * and installing the services needs its world. Disposal releases Stall before the host quits.
 */
using Duzir.Engine.Hosting;
using Duzir.Platform.Settings;

namespace Duzir.Platform.Tests;

/// <summary>A headless world with every stand-in installed from inline settings.</summary>
internal sealed class Rig : IDisposable
{
    public Rig(string json = "{}", string? dataDirectory = null)
    {
        Host = new HeadlessHost();
        var options = new PlatformOptions { DataDirectory = dataDirectory, Settings = ServiceSettings.FromJson(json, Host.Log) };
        Services = PlatformSetup.Install(Host.World, options);
    }

    public HeadlessHost Host { get; }

    public PlatformServices Services { get; }

    public void Dispose()
    {
        Services.Stall.Dispose();
        Host.Quit();
    }

    /// <summary>A settings document with fast, certain loads.</summary>
    public const string Fast = """
        { "general": { "seed": 7 },
          "ads": { "closeDelaySeconds": 0.5, "rewardSeconds": 1, "appOpenCloseDelaySeconds": 0, "expirySeconds": 60 },
          "first": { "startSeconds": 0.1, "interstitial": { "loadSeconds": 0.1 }, "rewarded": { "loadSeconds": 0.1 },
                     "appOpen": { "loadSeconds": 0.1 }, "banner": { "loadSeconds": 0.1 } },
          "mediation": { "initSeconds": 0.1, "interstitial": { "loadSeconds": 0.1 }, "rewarded": { "loadSeconds": 0.1 },
                         "banner": { "loadSeconds": 0.1 }, "mediumRectangle": { "loadSeconds": 0.1 } } }
        """;
}

/// <summary>A temporary folder removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The Path property hides System.IO.Path inside this class, hence the full name. The GUID
        // gives each instance its own folder, so tests running side by side share no files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "duzir-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still held open can make the delete throw an IOException. It is swallowed so that
        // cleanup does not fail a test, and the folder may then stay behind.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
