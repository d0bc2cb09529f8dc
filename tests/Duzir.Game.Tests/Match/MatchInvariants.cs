using Duzir.Engine.Core;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Tests.Match;

/// <summary>
/// The match's invariants, checkable on any frame: at most one turn flag, every board's counters in range,
/// and at most one opening per turn. Returns what is broken (empty when all hold).
/// </summary>
public static class MatchInvariants
{
    public static List<string> Violations(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var broken = new List<string>();
        if (DuzirPlayerTurn.Player1Turn && DuzirPlayerTurn.Player2Turn)
        {
            broken.Add("both turn flags are set");
        }

        var opened = 0;
        foreach (var board in Boards(world))
        {
            var cells = board.Blocks.Select(b => b.Get<Duzir_Block>()).OfType<Duzir_Block>().ToList();
            var bombs = cells.Count(c => c.BombButton);
            var openedHere = cells.Count(c => c.Checked);
            opened += openedHere;
            if (board.livesCount < 0 || board.livesCount > board.StartingCount)
            {
                broken.Add($"{board.Actor.Path}: counter {board.livesCount} outside 0..{board.StartingCount}");
            }

            if (board.GetCount != board.StartingCount - board.livesCount || board.GetCount > bombs)
            {
                broken.Add($"{board.Actor.Path}: {board.GetCount} bombs hit with counter {board.livesCount} and {bombs} bombs");
            }

            var safeOpened = cells.Count(c => c.Checked && !c.BombButton);
            if (board.progress != safeOpened || board.progress > Duzir_Board.SafeCells)
            {
                broken.Add($"{board.Actor.Path}: progress {board.progress} for {safeOpened} safe cells opened");
            }
        }

        if (Duzir_ModeSelection.TwoPlayer && DuzirPlayerTurn.instance is { IsLive: true } turns && turns.World == world)
        {
            // Every opening but the one still being revealed has had its turn change.
            var changed = Math.Max(0, turns.Turn - 1);
            if (opened < changed || opened > changed + (turns.MatchOver || turns.Turn == 0 ? 0 : 1))
            {
                broken.Add($"{opened} cells opened at turn count {turns.Turn}");
            }
        }

        return broken;
    }

    /// <summary>Fails the test with every broken invariant.</summary>
    public static void Check(World world)
    {
        var broken = Violations(world);
        Assert.True(broken.Count == 0, string.Join("; ", broken));
    }

    private static IEnumerable<Duzir_Board> Boards(World world)
    {
        if (Duzir_Player1Board.instance is { IsLive: true } one && one.World == world)
        {
            yield return one;
        }

        if (Duzir_ModeSelection.TwoPlayer && Duzir_Player2Board.instance is { IsLive: true } two && two.World == world)
        {
            yield return two;
        }
    }
}
