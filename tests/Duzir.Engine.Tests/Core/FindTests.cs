/*
 * Checks World.Find against a small tree, where a path must name each actor from the root down and
 * a miss gives null.
 */
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Core;

public sealed class FindTests
{
    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Menu/Play", "Play")]
    [InlineData("Canvas//Menu/Play/", "Play")] // empty steps are skipped
    [InlineData("Canvas/", "Canvas")]
    [InlineData("Canvas/Menu/Pla", null)]
    [InlineData("Canvas/Menu/Play/More", null)]
    [InlineData("/Canvas/Menu", null)] // the root's name comes first
    [InlineData("Canva", null)]
    [InlineData("", null)]
    public void Paths_find_by_whole_names_step_by_step(string path, string? found)
    {
        var host = TestKit.Scene(w =>
        {
            var canvas = new Actor(w, "Canvas");
            var menu = new Actor(w, "Menu", canvas);
            // A sibling whose name begins like Play's and comes before it: matching by prefix
            // would show up as a wrong hit.
            new Actor(w, "Pl", menu);
            new Actor(w, "Play", menu);
        });

        Assert.Equal(found, host.World.Find(path)?.Name);
    }
}
