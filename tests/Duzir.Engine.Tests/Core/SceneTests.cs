/*
 * Checks scene loading, lookup by type and sibling order in a world driven by a headless host. The
 * load tests register two scenes that both build a Keeper actor, so loading the second one meets
 * the copy kept from the first. Recorder and Singleton write to one shared journal, whose order of
 * entries is what the test compares. Singleton.Instance is static and outlives a host, so
 * TwoScenes clears it before a test loads anything.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;

namespace Duzir.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>Keeps the first live copy and destroys later ones while they are being created.</summary>
    private sealed class Singleton : Component
    {
        public static Singleton? Instance;

        public List<string> Journal { get; set; } = [];

        protected internal override void OnCreated()
        {
            // The IsLive check lets a new copy take over when the remembered one has been
            // destroyed. Only a live other copy makes this one a duplicate.
            if (Instance is { IsLive: true } && Instance != this)
            {
                Journal.Add("duplicate destroyed");
                // The whole actor goes, not just this component. Returning here keeps the
                // duplicate from replacing Instance or being marked to survive loads.
                Destroy(Actor);
                return;
            }

            Instance = this;
            World.KeepAcrossLoads(Actor);
        }

        /// <summary>
        /// A duplicate would write "copy" here or in OnFrame, so the absence of those entries
        /// proves that destroying it in OnCreated comes early enough to prevent both callbacks.
        /// </summary>
        protected internal override void OnFirstFrame() => Journal.Add("first:" + (Instance == this ? "kept" : "copy"));

        protected internal override void OnFrame() => Journal.Add("frame:" + (Instance == this ? "kept" : "copy"));
    }

    private static HeadlessHost TwoScenes(List<string> journal)
    {
        // The Recorder's actor is built before the Keeper, which is why "s1.enabled" comes before
        // "duplicate destroyed" in the expected journal.
        void Build(World w, string name)
        {
            new Actor(w, name).Add<Recorder>(x => { x.Tag = name; x.Journal = journal; });
            new Actor(w, "Keeper").Add<Singleton>(x => x.Journal = journal);
        }

        var host = new HeadlessHost(configure: w =>
        {
            w.Scenes.Register(0, "first", x => Build(x, "s0"));
            w.Scenes.Register(1, "second", x => Build(x, "s1"));
        });
        Singleton.Instance = null;
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_at_the_end_of_the_frame_replaces_the_scene_but_keeps_kept_objects(bool loadFromHost)
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.Load(0);
        host.Frame();
        var kept = Singleton.Instance!;
        // Drops the entries of the first scene's start, so the journal holds just what the load
        // and the frames after it cause.
        journal.Clear();

        // Both ways must end alike. The host's Load needs no frame of its own here, while
        // World.LoadScene only files a request that the end of the next frame carries out.
        if (loadFromHost)
        {
            host.Load(1);
        }
        else
        {
            host.World.LoadScene(1);
            Assert.NotNull(host.World.Find("s0")); // not before the end of the frame
            host.Frame();
        }

        // Gives the new scene its first frame, which "s1.first" needs.
        host.Frame();

        static bool PerFrame(string s) => s.StartsWith("frame:", StringComparison.Ordinal) || s.EndsWith(".frame", StringComparison.Ordinal) || s.EndsWith(".after", StringComparison.Ordinal);
        // The old scene is disabled and destroyed before the new one is created. Per-frame entries
        // are filtered out because their number differs between the two ways of loading.
        Assert.Equal(["s0.disabled", "s0.destroyed", "s1.created", "s1.enabled", "duplicate destroyed", "s1.first"], journal.Where(s => !PerFrame(s)));
        Assert.DoesNotContain("first:copy", journal);
        Assert.DoesNotContain("frame:copy", journal);
        Assert.Same(kept, Singleton.Instance);
        Assert.True(kept.IsLive);
        Assert.Null(host.World.Find("s0"));
        Assert.NotNull(host.World.Find("s1"));
        Assert.Single(host.World.Roots, r => r.Name == "Keeper");
        Assert.Equal(1, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.Load(0);
        host.World.LoadScene(7);
        host.Frame();

        Assert.Equal(0, host.World.ActiveSceneIndex);
        Assert.True(host.LogSink.Contains("Scene with build index 7 is not registered; nothing was loaded."));
    }

    [Fact]
    public void Search_by_type_finds_the_first_active_in_scene_order()
    {
        Recorder? second = null;
        var host = TestKit.Scene(w =>
        {
            var off = new Actor(w, "Off");
            off.Add<Recorder>(x => x.Tag = "off");
            off.SetActive(false);
            var first = new Actor(w, "First");
            first.Add<Recorder>(x => x.Tag = "first");
            second = new Actor(w, "Second").Add<Recorder>(x => x.Tag = "second");
        });

        // Off was created first but is inactive, so the search passes over it and First is the
        // answer.
        Assert.Equal("first", host.World.FindFirst<Recorder>()!.Tag);
        Assert.Equal(["first", "second"], host.World.FindAll<Recorder>().Select(r => r.Tag));

        host.World.Destroy(host.World.Find("First"));
        host.Frame();
        Assert.Same(second, host.World.FindFirst<Recorder>());

        // No frame is run after this: a deactivated actor drops out of the search at once.
        second!.Actor.SetActive(false);
        Assert.Null(host.World.FindFirst<Recorder>());
    }

    [Fact]
    public void Sibling_order_moves_and_clamps()
    {
        Actor? parent = null;
        var host = TestKit.Scene(w =>
        {
            parent = new Actor(w, "P");
            foreach (var n in new[] { "a", "b", "c" })
            {
                _ = new Actor(w, n, parent);
            }
        });
        var c = parent!.Find("c")!;

        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], parent.Children.Select(x => x.Name));
        // With three children the last index is 2, so 99 puts c at the end.
        c.SetSiblingIndex(99);
        Assert.Equal(["a", "b", "c"], parent.Children.Select(x => x.Name));
        // The index is the place after the move: a leaves slot 0, b slides down into it, and a
        // lands in slot 1.
        parent.Find("a")!.SetSiblingIndex(1);
        Assert.Equal(["b", "a", "c"], parent.Children.Select(x => x.Name));
        Assert.Equal(2, c.SiblingIndex);
        Assert.NotNull(host.World.Find("P/a"));
    }
}
