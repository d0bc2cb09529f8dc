/*
 * Plays single-player games on the nine-cell board, where three cells hold bombs and six are safe.
 * The tests open mode 1, run a frame so that the board is drawn, read the bomb positions from the
 * cells and then press cells by index. Duzir_Player1Board holds the lives and the progress, while
 * SinglePlayerGamePlay tells whether play goes on. The stored tutorial key decides whether the
 * tutorial must be closed first.
 */
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using static Duzir.Game.Tests.Match.MatchFixture;

namespace Duzir.Game.Tests.Match;

public sealed class SinglePlayTests
{
    private const string Cells = SinglePanel + "/Board/Cell";

    /// <summary>
    /// Reads the drawn flags in ascending cell order, which makes two draws comparable as lists. It
    /// needs the mode opened and a frame run beforehand.
    /// </summary>
    private static List<int> Bombs(MatchFixture f) =>
        Enumerable.Range(0, 9).Where(i => Cell(f, Cells + i).BombButton).ToList();

    [Fact]
    public void The_bomb_draw_follows_the_engines_seed_so_a_run_can_be_replayed()
    {
        // Each draw gets a new fixture, seeded before the mode opens, so nothing from an earlier
        // draw can influence it.
        List<int> Draw(int seed)
        {
            var f = new MatchFixture(w => w.Random.Reseed(seed));
            f.OpenMode(1);
            f.Frame();
            return Bombs(f);
        }

        var seeds = Enumerable.Range(1, 6).ToList();
        var draws = seeds.Select(Draw).ToList();
        Assert.Equal(draws, seeds.Select(Draw).ToList());
        // Two seeds may happen to give the same bombs, so the check asks for more than one
        // distinct draw among the six, not for six.
        Assert.True(draws.Select(d => string.Join(",", d)).Distinct().Count() > 1, "different seeds should draw different bombs");
    }

    [Fact]
    public void First_game_shows_the_tutorial_and_six_quibs_win()
    {
        var f = new MatchFixture();
        f.OpenMode(1);
        f.Frame();
        Assert.True(f.Active(SinglePanel + "/TutorialPanel"));
        // The medium rectangle ad stays off while the tutorial is up; when the tutorial is skipped
        // it is on from the start.
        Assert.False(f.Host.Get(SinglePanel).Get<ShowMediumRectangle>()!.Enabled);
        f.Press(SinglePanel + "/TutorialPanel/Card/PlayButton");
        Assert.Equal(1, f.World.Prefs.GetInt(SinglePlayerGamePlay.TutorialKey));
        Assert.False(f.Active(SinglePanel + "/TutorialPanel"));

        var bombs = Bombs(f);
        Assert.Equal(3, bombs.Count);
        var board = Duzir_Player1Board.instance!;
        var safe = Enumerable.Range(0, 9).Except(bombs).ToList();
        for (var i = 0; i < safe.Count; i++)
        {
            f.Press(Cells + safe[i]);
            // Progress is counted in sixths of the safe cells: the first press gives 1/6, the
            // sixth gives 1 and wins.
            Assert.Equal((i + 1) / 6f, board.NewFill!.FillAmount, 4);
        }

        var flow = SinglePlayerGamePlay.instance!;
        Assert.False(flow.isPlay);
        Assert.True(f.Ui.isResult);
        // The game is already won, so this click must leave the bomb closed and cannot turn the
        // win into a loss.
        f.Click(Cells + bombs[0]);
        Assert.False(Cell(f, Cells + bombs[0]).Checked);

        // The win panel is due about 1.5 s after the last safe cell: absent at 1.4 s, present at
        // 1.55 s.
        f.RunFor(1.4f);
        Assert.False(f.Active(SinglePanel + "/ResultPanel"));
        f.RunFor(0.15f);
        Assert.True(f.Active(SinglePanel + "/ResultPanel"));
        Assert.True(f.Active(SinglePanel + "/ResultPanel/Card/WinSound"));
        Assert.False(f.Active(SinglePanel + "/ResultPanel/Card/FailSound"));
        Assert.True(f.Active(SinglePanel + "/ResultPanel/Card/Celebration"));
        Assert.Same(MatchArt.Trophy, f.Host.Get(SinglePanel + "/ResultPanel/Card/Title").Get<Duzir.Engine.Ui.Picture>()!.Sprite);
    }

    [Fact]
    public void Three_bombs_lose_and_the_next_start_skips_the_tutorial()
    {
        var f = new MatchFixture(w => w.Prefs.SetInt(SinglePlayerGamePlay.TutorialKey, 1));
        f.OpenMode(1);
        f.Frame();
        Assert.False(f.Active(SinglePanel + "/TutorialPanel"));
        Assert.True(f.Host.Get(SinglePanel).Get<ShowMediumRectangle>()!.Enabled);

        var board = Duzir_Player1Board.instance!;
        var bombs = Bombs(f);
        for (var i = 0; i < 3; i++)
        {
            f.Press(Cells + bombs[i]);
            f.RunFor(0.1f);
            Assert.Equal(2 - i, board.livesCount);
            // The icon to hide has the index of the count before the loss: going from 3 to 2 lives
            // hides icon 3, and the last loss hides icon 1. Icon 0 is never reached and stays
            // visible.
            Assert.False(board.Defaultlives[3 - i].Actor.SelfActive);
        }

        Assert.True(board.Defaultlives[0].Actor.SelfActive);
        Assert.False(SinglePlayerGamePlay.instance!.isPlay);
        Assert.True(f.Active(SinglePanel + "/BombExplosion"));
        // A loss waits longer than a win, leaving time for the explosion before the panel appears.
        f.RunFor(3.3f);
        Assert.False(f.Active(SinglePanel + "/ResultPanel"));
        f.RunFor(0.2f);
        Assert.True(f.Active(SinglePanel + "/ResultPanel/Card/FailSound"));
        Assert.Same(MatchArt.Burst, f.Host.Get(SinglePanel + "/ResultPanel/Card/Title").Get<Duzir.Engine.Ui.Picture>()!.Sprite);
    }

    /// <summary>
    /// The bomb counts only when its reveal ends, a moment after the press. Presses in between are
    /// dropped, not queued, so the safe cell has to be pressed again.
    /// </summary>
    [Fact]
    public void No_cell_opens_while_a_bomb_is_being_revealed()
    {
        var f = new MatchFixture(w => w.Prefs.SetInt(SinglePlayerGamePlay.TutorialKey, 1));
        f.OpenMode(1);
        f.Frame();
        var bombs = Bombs(f);
        var safe = Enumerable.Range(0, 9).Except(bombs).First();
        f.Press(Cells + bombs[0]);
        f.Press(Cells + safe);
        Assert.False(Cell(f, Cells + safe).Checked);
        f.RunFor(0.1f);
        f.Press(Cells + safe);
        Assert.True(Cell(f, Cells + safe).Checked);
    }

    [Fact]
    public void A_counter_at_zero_stays_there_and_touches_no_icon()
    {
        var f = new MatchFixture(w => w.Prefs.SetInt(SinglePlayerGamePlay.TutorialKey, 1));
        f.OpenMode(1);
        f.Frame();
        var board = Duzir_Player1Board.instance!;
        board.livesCount = 0;
        board.GetCount = 3;
        // False reports that no life was left to take; both counters stay as they were, so the
        // count cannot go below zero.
        Assert.False(board.LoseLife());
        Assert.Equal(0, board.livesCount);
        Assert.Equal(3, board.GetCount);
        Assert.All(board.Defaultlives, icon => Assert.True(icon.Actor.SelfActive));

        // A start value beyond the row changes no icon but still counts.
        board.livesCount = 7;
        Assert.True(board.LoseLife());
        Assert.Equal(6, board.livesCount);
        Assert.All(board.Defaultlives, icon => Assert.True(icon.Actor.SelfActive));
    }
}
