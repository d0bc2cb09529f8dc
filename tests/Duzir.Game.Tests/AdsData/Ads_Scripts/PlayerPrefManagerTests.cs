/*
 * Checks which PlayerPrefManager is published as the static Instance when the scene loads, when
 * copies are added, when the published one is destroyed and when another world has its own. Every
 * test gets a fresh host with the game scene loaded in the constructor and quits it in Dispose.
 * Frames matter throughout: a shell notes the ad controller as soon as it is added, but its log
 * line and the removal of a copy are checked only after a frame has run.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class PlayerPrefManagerTests : IDisposable
{
    private const string Initialized = "initialized PlayerPrefManager";
    private readonly HeadlessHost _host = new(configure: w => GameSetup.Install(w));

    public PlayerPrefManagerTests() => _host.Load(GameSetup.GameScene);

    public void Dispose() => _host.Quit();

    /// <summary>
    /// Looks the object up on each use, so after a scene load it returns the new shell. Tests that
    /// need the old one must keep it in a variable first.
    /// </summary>
    private PlayerPrefManager SceneShell => _host.Get(ServiceObjects.PrefManagerObject).Get<PlayerPrefManager>()!;

    private PlayerPrefManager AddShell() => new Actor(_host.World, "ShellCopy").Add<PlayerPrefManager>();

    [Fact]
    public void The_scene_shell_is_published_and_logs_once_at_its_first_frame()
    {
        var shell = SceneShell;

        _host.Frames(2);

        Assert.Same(shell, PlayerPrefManager.Instance);
        Assert.Same(Ads_Manager.instance, shell.mediation);
        Assert.Equal(1, _host.LogSink.Count(Initialized));
    }

    [Fact]
    public void A_later_copy_notes_the_ad_controller_then_goes_while_the_first_stays_published()
    {
        var first = SceneShell;
        _host.Frame();
        var ads = Ads_Manager.instance;

        // A controller copy added now goes behind the live one: the search still finds the live one.
        new Actor(_host.World, "Ads").Add<Ads_Manager>();
        var copy = AddShell();
        Assert.NotNull(ads);
        // Holds before a frame has run, so the copy searches for the controller while being added,
        // even though it is removed shortly afterwards.
        Assert.Same(ads, copy.mediation);
        _host.Frame();

        Assert.False(copy.IsLive);
        Assert.True(first.IsLive);
        Assert.Same(first, PlayerPrefManager.Instance);
        Assert.Equal(1, _host.LogSink.Count(Initialized));
    }

    [Fact]
    public void Each_load_of_the_scene_publishes_its_own_shell_and_removes_later_copies()
    {
        var before = SceneShell;
        _host.Frame();

        _host.Load(GameSetup.GameScene);
        var after = SceneShell;
        var copy = AddShell();
        _host.Frame();

        Assert.False(before.IsLive);
        Assert.NotSame(before, after);
        Assert.Same(after, PlayerPrefManager.Instance);
        Assert.False(copy.IsLive);
        Assert.Single(_host.World.FindAll<PlayerPrefManager>());
        // Two loads give two lines; the copy was removed without logging, or the count would be 3.
        Assert.Equal(2, _host.LogSink.Count(Initialized));
    }

    [Fact]
    public void After_the_published_shell_is_gone_the_lookup_is_empty_and_the_next_shell_takes_its_place()
    {
        var first = SceneShell;
        _host.Frame();
        // Destruction takes effect over a frame, so Instance is read only after the next one.
        _host.World.Destroy(first.Actor);
        _host.Frame();

        Assert.Null(PlayerPrefManager.Instance);

        var next = AddShell();
        _host.Frame();

        Assert.True(next.IsLive);
        Assert.Same(next, PlayerPrefManager.Instance);
    }

    [Fact]
    public void A_shell_left_live_in_another_world_does_not_remove_this_scene_s_shell()
    {
        // The second host publishes its shell last, in the same static place. Reloading this scene
        // then has to replace a published shell that is live but belongs to another world.
        var other = new HeadlessHost(configure: w => GameSetup.Install(w));
        other.Load(GameSetup.GameScene);
        var foreign = other.Get(ServiceObjects.PrefManagerObject).Get<PlayerPrefManager>()!;

        _host.Load(GameSetup.GameScene);
        _host.Frame();

        Assert.True(foreign.IsLive);
        Assert.True(SceneShell.IsLive);
        Assert.Same(SceneShell, PlayerPrefManager.Instance);
        other.Quit();
    }
}
