using System.Text;
using Duzir.Engine.Storage;
using Duzir.Platform.Analytics;
using Duzir.Platform.Consent;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.Reliability;

/// <summary>
/// The random-input run's hostile events: the game quits and starts again over the same data folder, now
/// and then with one of its files replaced by something hostile first, and the wall clock jumps back.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal sealed partial class RandomInputRun
{
    // The files a relaunch reads from the data folder, and what may be found in their place.
    private static readonly string[] DataFiles = ["prefs.json", ConsentService.FileName, RemoteConfigSetup.CacheFileName, AnalyticsService.FileName];

    private static readonly string[] Hostiles = ["huge", "/dev/zero", "/dev/urandom", "garbage", "wrong types", "empty", "torn", "denied"];

    private string HostileEvent()
    {
        var roll = _random.NextDouble();
        if (roll < 0.3)
        {
            // The device's clock was set back (or synced backwards) while the game ran.
            var minutes = _random.Next(1, 60 * 72);
            Host.WallClock.Advance(TimeSpan.FromMinutes(-minutes));
            Host.Frame();
            Reached.Add("wall clock backwards");
            return Invariant($"wall clock -{minutes} min");
        }

        var what = "relaunch";
        if (roll < 0.7)
        {
            var file = Pick(DataFiles);
            var hostile = Pick(Hostiles);
            if (file == AnalyticsService.FileName && hostile == "denied")
            {
                hostile = "torn"; // reports are appended through a link, and no test writes into /proc
            }

            what = $"relaunch with {file} made {hostile}";
            Relaunch(() => Plant(Path.Combine(_dir, file), hostile));
            Reached.Add("relaunch over a hostile file");
        }
        else
        {
            Relaunch(null);
        }

        return what;
    }

    /// <summary>Quits as a window close does (the game saves), changes the folder, and starts the game again.</summary>
    private void Relaunch(Action? between)
    {
        Host.Quit();
        _services?.Stall.Dispose();
        between?.Invoke();

        // What earlier launches set aside is the player's to keep; the run clears it to bound the folder.
        foreach (var aside in Directory.GetFileSystemEntries(_dir, "*.unreadable-*"))
        {
            File.Delete(aside);
        }

        Host = Launch();
        Reached.Add("relaunch");
    }

    private void Plant(string path, string hostile)
    {
        var bytes = File.Exists(path) && new FileInfo(path).LinkTarget is null ? File.ReadAllBytes(path) : [];
        File.Delete(path);
        switch (hostile)
        {
            case "huge":
                using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    stream.SetLength(SafeFile.ReadLimit + 1024L);
                }

                break;
            case "/dev/zero" or "/dev/urandom":
                HostileFiles.Link(path, hostile);
                break;
            case "garbage":
                var noise = new byte[_random.Next(1, 4096)];
                _random.NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "wrong types":
                File.WriteAllText(path, "{\"ints\":{\"ConsentAd\":\"yes\",\"n\":1e40},\"floats\":{\"f\":\"x\"},\"strings\":{\"PlayerName\":\"\\uDC00\",\"k\\n[error] forged\":7},\"answer\":12}", new UTF8Encoding(false));
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "torn":
                File.WriteAllBytes(path, bytes[..(bytes.Length == 0 ? 0 : _random.Next(bytes.Length))]);
                break;
            default:
                // A kernel file that refuses every reader, root included: the game may not read it.
                HostileFiles.Link(path, "/proc/sys/vm/drop_caches");
                break;
        }
    }
}
