using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Game.Scenes;
using Duzir.Steps;

namespace Duzir.Game.Tests.Shell;

/// <summary>A headless host with the game installed, and a temporary folder for a preference file when asked.</summary>
internal sealed class ShellHost : IDisposable
{
    private readonly string? _folder;

    public ShellHost(bool onDisk = false, string? prefsPath = null, GameOptions? options = null)
    {
        if (onDisk && prefsPath is null)
        {
            _folder = Path.Combine(Path.GetTempPath(), "duzir-shell-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            prefsPath = Path.Combine(_folder, "prefs.json");
        }

        PrefsPath = prefsPath;
        Host = new HeadlessHost(prefsPath, configure: w => GameWiring.Install(w, new WiringOptions { Game = options }));
        Steps = new StepRunner(Host);

        // A returning player: on a first run the profile setup covers every screen until a name is given.
        if (!World.Prefs.HasKey("ProfileSet"))
        {
            World.Prefs.SetInt("ProfileSet", 1);
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The steps shared with the screen tour: a press that would not reach its control fails by name.</summary>
    public StepRunner Steps { get; }

    public World World => Host.World;

    public string? PrefsPath { get; }

    public T Component<T>(string path)
        where T : class => Host.Get(path).Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>Loads a scene and runs its first frame.</summary>
    public ShellHost Start(int scene)
    {
        Host.Load(scene);
        Host.Frame();
        return this;
    }

    public void Dispose()
    {
        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
