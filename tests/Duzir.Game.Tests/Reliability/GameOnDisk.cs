using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Game.Scenes;
using Duzir.Platform;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.Reliability;

/// <summary>
/// The whole game on the headless host over a real data folder, wired as the desktop wires it: services.json
/// read from the folder (written when missing), the log also in duzir.log, the remote configuration read
/// from a file. Quitting shuts the world down (which saves) and closes the log file, as the desktop's exit does.
/// </summary>
internal sealed class GameOnDisk : IDisposable
{
    private readonly FileLogSink _file;
    private bool _quit;

    public GameOnDisk(string dir, string remoteConfigPath)
    {
        _file = new FileLogSink(Path.Combine(dir, "duzir.log"));
        Host = new HeadlessHost(Path.Combine(dir, "prefs.json"), seed: 7, w =>
        {
            w.Log.AddSink(_file);
            Services = GameWiring.Install(w, new WiringOptions { DataDirectory = dir, RemoteConfigPath = remoteConfigPath });
        });
        Host.Load(GameSetup.StartupScene);
    }

    public HeadlessHost Host { get; }

    public PlatformServices Services { get; private set; } = null!;

    public RemoteConfigService Remote => (RemoteConfigService)Host.World.Services.Get<IRemoteConfigService>();

    public MemoryLogSink Log => Host.LogSink;

    /// <summary>Runs the game for <paramref name="seconds"/> of frames at 30 per second.</summary>
    public void Run(float seconds) => Host.RunFor(seconds, 1f / 30);

    /// <summary>Whether some log line contains <paramref name="text"/>.</summary>
    public bool Logged(string text) => Log.Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        Host.Quit();
        Services.Stall.Dispose();
        _file.Dispose();
    }

    public void Dispose() => Quit();
}
