using Duzir.Engine.Core;
using Duzir.Engine.Hosting;

namespace Duzir.Engine.Tests;

/// <summary>A component that writes each lifecycle step it hears into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "r";

    public Action<Recorder>? WhenCreated { get; set; }

    public Action<Recorder>? WhenFirstFrame { get; set; }

    public Action<Recorder>? WhenFrame { get; set; }

    private void Note(string step) => Journal.Add(Tag + "." + step);

    protected internal override void OnCreated()
    {
        Note("created");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnFirstFrame()
    {
        Note("first");
        WhenFirstFrame?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Note("frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnAfterFrame() => Note("after");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnDestroyed() => Note("destroyed");

    protected internal override void OnFocusChanged(bool hasFocus) => Note("focus:" + hasFocus);

    protected internal override void OnQuit() => Note("quit");
}

/// <summary>A bare component for timers and routines.</summary>
public sealed class Plain : Component
{
}

internal static class TestKit
{
    /// <summary>A host whose scene 0 is built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost Scene(Action<World> build, string? prefs = null)
    {
        var host = new HeadlessHost(prefs, configure: w => w.Scenes.Register(0, "test", build));
        host.Load(0);
        return host;
    }

    /// <summary>An empty scene with one active actor carrying a <see cref="Plain"/> component.</summary>
    public static (HeadlessHost Host, Plain Plain) OnePlain()
    {
        Plain? plain = null;
        var host = Scene(w => plain = new Actor(w, "Holder").Add<Plain>());
        return (host, plain!);
    }
}
