/*
 * Builds a world with the platform services wired in, loads the game scene and offers counts over
 * the log. The order matters: services are installed while the host is constructed, then the
 * caller's hook runs, and only then does the scene load and find them.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Game.Scenes;
using Duzir.Platform;
using Duzir.Platform.Settings;

namespace Duzir.Game.Tests.AdsData;

/// <summary>The game scene on a headless host with the platform's stand-ins set up from inline settings.</summary>
internal sealed class ServiceRig : IDisposable
{
    public ServiceRig(string settingsJson = "{}", Action<World>? before = null)
    {
        PlatformServices? services = null;
        Host = new HeadlessHost(configure: w => services = GameWiring.Install(w, new WiringOptions
        {
            Platform = new PlatformOptions { Settings = ServiceSettings.FromJson(settingsJson, w.Log) },
        }));
        Services = services!;
        // Runs after the wiring and before the scene, so a test can replace a service here and the
        // scene's objects will use the replacement.
        before?.Invoke(Host.World);
        Host.Load(GameSetup.GameScene);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PlatformServices Services { get; }

    public IReadOnlyList<LogLine> Lines => Host.LogSink.Lines;

    public int Logged(string text) => Lines.Count(l => l.Text == text);

    public int LoggedAt(LogLevel level, string text) => Lines.Count(l => l.Level == level && l.Text == text);

    public int LoggedStarting(string start) => Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    public void Dispose()
    {
        Services.Stall.Dispose();
        Host.Quit();
    }
}
