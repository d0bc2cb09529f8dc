/*
 * Tests how bombs are spread over a nine-cell board when worlds are seeded with consecutive
 * numbers, and that a seed repeats its draw. Board builds a fresh host for each seed and lets the
 * caller attach the component that draws; CountBombs tallies bombs per cell over all seeds, and
 * AssertBinomial judges the tallies. A last test, independent of the draws, pins the field order
 * of two panels.
 */
using System.Reflection;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Tests.Match;

public sealed class BombDrawTests
{
    private const int Seeds = 1000;
    private const int Cells = 9;

    /// <summary>A bare board of nine cells in a world seeded with <paramref name="seed"/>, after its first frame.</summary>
    private static List<Actor> Board(int seed, Action<Actor, List<Actor>> add)
    {
        var host = new HeadlessHost(seed: seed);
        var cells = new List<Actor>();
        host.World.Scenes.Register(3, "Board", w =>
        {
            var board = new Actor(w, "Board");
            for (var i = 0; i < Cells; i++)
            {
                var cell = new Actor(w, "Cell" + i, board);
                _ = new Actor(w, "Cover", cell);
                cell.Add<Picture>();
                cell.Add<PushButton>();
                cell.Add<Duzir_Block>();
                cells.Add(cell);
            }

            // The callback comes after the loop because it copies the finished cell list into the
            // drawing component.
            add(board, cells);
        });
        // Registering only stores the builder; the cells list is filled during this load and would
        // be returned empty without it.
        host.Load(3);
        host.Frame();
        return cells;
    }

    private static int[] CountBombs(Func<int, List<Actor>> draw)
    {
        var counts = new int[Cells];
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var cells = draw(seed);
            for (var i = 0; i < Cells; i++)
            {
                counts[i] += cells[i].Get<Duzir_Block>()!.BombButton ? 1 : 0;
            }
        }

        return counts;
    }

    // Within 4.5 standard deviations of the binomial mean: a fair draw strays that far about once in
    // 100,000 runs, a draw tied to nearby seeds goes far past it.
    private static void AssertBinomial(int[] counts, double p)
    {
        var mean = Seeds * p;
        // For p = 1/3 the mean is 333.3 and the standard deviation about 14.9, so the bound is
        // about 67 and counts from 267 to 400 pass.
        var bound = 4.5 * Math.Sqrt(Seeds * p * (1 - p));
        for (var i = 0; i < counts.Length; i++)
        {
            Assert.True(Math.Abs(counts[i] - mean) <= bound, $"cell {i} held a bomb in {counts[i]} of {Seeds} consecutive seeds; {mean:F0} ± {bound:F0} expected ({string.Join(", ", counts)})");
        }
    }

    [Fact]
    public void Single_play_bombs_are_uniform_over_consecutive_seeds()
    {
        // The mode flag is static and may still hold the value another test left, so it is set
        // before any board is built.
        Duzir_ModeSelection.TwoPlayer = false;
        var counts = CountBombs(seed => Board(seed, (board, cells) =>
        {
            var b = board.Add<Duzir_Player1Board>();
            b.Blocks = [.. cells.Select(c => c.Get<PushButton>()!)];
        }));
        // Three bombs for each of 1000 seeds make 3000. Picks that landed twice on one cell would
        // lower the sum.
        Assert.Equal(3 * Seeds, counts.Sum());
        AssertBinomial(counts, 3.0 / Cells);
    }

    [Fact]
    public void The_machines_bombs_are_uniform_over_consecutive_seeds()
    {
        var counts = CountBombs(seed =>
        {
            var cells = Board(seed, (board, cells) => board.Add<Duzir_AI>().blocks = [.. cells]);
            // The machine's draw is called directly, on the component found through the parent
            // that all cells share.
            cells[0].Parent!.Get<Duzir_AI>()!.AssignRandomBombs();
            return cells;
        });

        // Three picks with repeats: a cell holds a bomb unless all three picks missed it.
        AssertBinomial(counts, 1 - Math.Pow((Cells - 1.0) / Cells, 3));
    }

    [Fact]
    public void A_given_seed_draws_the_same_bombs_again()
    {
        Duzir_ModeSelection.TwoPlayer = false;
        // Every call builds its own host, so two equal lists can agree through the seed and not
        // through shared board state.
        List<bool> Draw(int seed) => [.. Board(seed, (board, cells) => board.Add<Duzir_Player1Board>().Blocks = [.. cells.Select(c => c.Get<PushButton>()!)])
            .Select(c => c.Get<Duzir_Block>()!.BombButton)];

        foreach (var seed in new[] { 1, 2, 77 })
        {
            Assert.Equal(Draw(seed), Draw(seed));
        }
    }

    [Theory]
    [InlineData(typeof(Duzir_Player1StrategyPanel), "ConfirmBtnPress", "placebomb")]
    [InlineData(typeof(Duzir_Player2StrategyPanel), "placebomb", "ConfirmBtnPress")]
    public void Each_placing_panel_declares_its_confirm_and_flag_in_its_own_order(Type panel, string first, string second)
    {
        // Reflection promises no order for fields, so they are sorted by metadata token, which
        // follows declaration order.
        var names = panel.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name)
            .ToList();
        // Comparing the whole list also fails when a panel gains another public instance field.
        Assert.Equal([first, second], names);
    }
}
