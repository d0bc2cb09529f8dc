/*
 * Plays two-player matches from the placing panels to the crowned result. What a player hides ends
 * up on the other player's board, and each player searches the board that bears their own number.
 * An opening takes the turn, TurnChange then counts it and either schedules the next turn or ends
 * the match, and a pause of about 1 s separates the two turns. DuzirPlayerTurn holds the turn
 * flags as static state, the boards hold lives and finds, and Duzir_Conclusion shows the scores.
 * Most tests let StartTwoPlayer do the placing and the toss.
 */
using Duzir.Game.Art;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using static Duzir.Game.Tests.Match.MatchFixture;

namespace Duzir.Game.Tests.Match;

public sealed class TwoPlayerMatchTests
{
    /// <summary>
    /// Both players hide in cells 0 to 2, so cells 3 to 8 are safe on both boards and a test can
    /// pick a bomb as i and a safe cell as 3 + i.
    /// </summary>
    private static readonly int[] Corner = [0, 1, 2];

    /// <summary>
    /// Game type 0 scores by lives left. Player 2 loses one on each of three turns while player 1
    /// opens safe cells, which ends the match at 3 lives to 0.
    /// </summary>
    [Fact]
    public void Bomb_blast_ends_when_a_loser_runs_out_of_lives_and_crowns_the_other()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, player1Hides: Corner, player2Hides: Corner, player1First: true);
        var board1 = Duzir_Player1Board.instance!;
        var board2 = Duzir_Player2Board.instance!;
        Assert.True(f.Active(Play + "/Player1Side/Lives"));
        Assert.False(f.Active(Play + "/Player1Side/Finds"));
        Assert.True(DuzirPlayerTurn.Player1Turn);
        Assert.True(f.Active(Play + "/Player1Side/TurnText"));

        // Player 1 eats Quibs; player 2 walks into the three bombs player 1 hid.
        for (var i = 0; i < 3; i++)
        {
            // Open also sees the pause through, as the next check shows; Press leaves the waiting
            // to the test.
            f.Open(Board1 + (3 + i));
            Assert.True(DuzirPlayerTurn.Player2Turn);
            f.Press(Board2 + i);
            f.RunFor(0.1f);
            Assert.Equal(2 - i, board2.livesCount);
            Assert.False(board2.Defaultlives[3 - i].Actor.SelfActive);
            // After the third bomb no turn follows, so this wait is skipped and the timing below
            // starts at the end of the match.
            if (i < 2)
            {
                f.RunFor(1.0f);
            }
        }

        Assert.True(board2.Defaultlives[0].Actor.SelfActive);
        Assert.Equal(3, board2.GetCount);
        // Player 1 opened three of the six safe cells, so the bar stands at one half.
        Assert.Equal(3 / 6f, board1.NewFill!.FillAmount, 3);
        Assert.True(f.Turns.MatchOver);
        Assert.False(DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn);

        // From the last turn change: 1.0 s to the explosion, 3.5 s more to the result.
        f.RunFor(1.0f);
        Assert.True(f.Ui.isResult);
        Assert.True(f.Active(Play + "/BombExplosion"));
        Assert.False(f.Active(Play + "/ResultPanel"));
        f.RunFor(3.5f);
        Assert.True(f.Active(Play + "/ResultPanel"));
        var result = f.Host.Get(Play + "/ResultPanel").Get<Duzir_Conclusion>()!;
        Assert.Equal("X 3", result.score1!.Text);
        Assert.Equal("X 0", result.score2!.Text);
        Assert.True(result.crown1!.SelfActive);
        Assert.False(result.crown2!.SelfActive);
        // Either the click does not get through or it reaches the cell without opening it; both
        // are accepted.
        Assert.False(f.Click(Board1 + 6) && Cell(f, Board1 + 6).Checked);
    }

    /// <summary>
    /// In game type 1 the hidden items are wanted: a find lights an icon where a bomb would cost a
    /// life. Player 2 starts and opens safe cells, so player 1 makes the finds on turns 2, 4 and 6.
    /// </summary>
    [Fact]
    public void Hunt_ends_at_the_third_find_which_shows_the_hidden_item()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(1, player1Hides: Corner, player2Hides: Corner, player1First: false);
        var board1 = Duzir_Player1Board.instance!;
        Assert.True(f.Active(Play + "/Player1Side/Finds"));
        Assert.False(f.Active(Play + "/Player1Side/Lives"));
        Assert.All(board1.AllModelives, icon => Assert.Same(board1.BombSprite, icon.Sprite));

        for (var i = 0; i < 3; i++)
        {
            f.Open(Board2 + (3 + i));
            f.Press(Board1 + i);
            f.RunFor(0.1f);
            // The icons light up from index 3 down to 1, the same order in which lives go out in
            // the other game type.
            Assert.True(board1.AllModelives[3 - i].Actor.SelfActive);
            Assert.True(f.Ui.Correctparticle!.IsActiveInScene);
            Assert.False(f.Ui.Bombparticle!.IsActiveInScene);
            f.RunFor(1.0f);
        }

        Assert.Equal(3, board1.GetCount);
        // Together with the last second of the loop this makes 4.6 s, just past the 1.0 s and 3.5
        // s that lead to the result.
        f.RunFor(3.6f);
        var result = f.Host.Get(Play + "/ResultPanel").Get<Duzir_Conclusion>()!;
        Assert.Equal("X 3", result.score1!.Text);
        Assert.Equal("X 0", result.score2!.Text);
        Assert.True(result.crown1!.SelfActive);
    }

    /// <summary>
    /// Type 0 compares lives and type 1 compares finds, and the two break ties in opposite ways.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, false)] // tied finds crown player 2
    [InlineData(1, 3, 1, true)]
    [InlineData(0, 1, 1, true)] // tied lives crown player 1
    [InlineData(0, 0, 2, false)]
    public void Result_crowns_by_the_game_types_rule(int gameType, int score1, int score2, bool crown1)
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(gameType, Corner, Corner, player1First: true);
        foreach (var (board, score) in new (Duzir_Board, int)[] { (Duzir_Player1Board.instance!, score1), (Duzir_Player2Board.instance!, score2) })
        {
            // The counters are set to agree with each other, adding up to 3. A score of 1 in type
            // 0 means 1 life left and 2 bombs hit; in type 1 it means 1 find and 2 lives.
            board.GetCount = gameType == 0 ? 3 - score : score;
            board.livesCount = gameType == 0 ? score : 3 - score;
        }

        // Calling the panel directly skips the end-of-match delays, since only the scoring matters
        // here.
        f.Turns.ShowNextPanel();
        f.Frame();
        var result = f.Host.Get(Play + "/ResultPanel").Get<Duzir_Conclusion>()!;
        Assert.Equal("X " + score1, result.score1!.Text);
        Assert.Equal("X " + score2, result.score2!.Text);
        Assert.Equal(crown1, result.crown1!.SelfActive);
        Assert.Equal(!crown1, result.crown2!.SelfActive);
    }

    [Fact]
    public void Sixteen_openings_leave_the_match_running_and_the_seventeenth_ends_it()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, Corner, Corner, player1First: true);
        f.CheckInvariants = false; // no cell is opened here, so the opening invariant does not apply
        var turns = f.Turns;
        for (var opening = 1; opening <= 17; opening++)
        {
            Assert.True(turns.TakeOpening());
            turns.TurnChange(true);
            // The count starts at 1, so it reads 17 after the sixteenth opening, with the match
            // still on, and 18 after the seventeenth, which ends it although no player has lost.
            Assert.Equal(opening + 1, turns.Turn);
            Assert.Equal(opening == 17, turns.MatchOver);
            // Slightly longer than the pause, so that the next turn has begun and its opening can
            // be taken.
            f.RunFor(1.05f);
        }

        Assert.True(f.Ui.isResult);
        Assert.False(DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn);
    }

    [Fact]
    public void Presses_count_only_for_the_player_in_turn_once_per_turn()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, Corner, Corner, player1First: true);

        // Player 1 in turn: player 2's board refuses.
        f.Click(Board2 + 4);
        Assert.False(Cell(f, Board2 + 4).Checked);

        // A bomb, then another cell before the reveal: only the bomb opens.
        f.Click(Board1 + 0);
        // The bomb has already taken the turn's one opening, even though its reveal is still
        // running.
        f.Click(Board1 + 5);
        Assert.False(Cell(f, Board1 + 5).Checked);
        f.RunFor(0.1f);
        Assert.Equal(2, Duzir_Player1Board.instance!.livesCount);

        // In the pause nobody may open.
        f.Click(Board2 + 4);
        // Both boards are tried, because neither the player who has just played nor the next one
        // may open during the pause.
        f.Click(Board1 + 6);
        Assert.False(Cell(f, Board2 + 4).Checked || Cell(f, Board1 + 6).Checked);
        f.RunFor(1.0f);
        Assert.True(DuzirPlayerTurn.Player2Turn);

        // An opened cell stays as it is.
        f.Open(Board2 + 4);
        // It is player 1's turn again, so the refusal comes from the cell being open and not from
        // the turn. The count stays at 3: one opening by each player and no third.
        f.Click(Board1 + 0);
        Assert.Equal(2, Duzir_Player1Board.instance!.livesCount);
        Assert.Equal(3, f.Turns.Turn);
    }

    [Fact]
    public void Nothing_opens_before_the_start()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, Corner, Corner, player1First: true, start: false);
        // The click does reach the cell, so it stays closed because the match has not started, not
        // because something covers it.
        Assert.True(f.Click(Board1 + 4));
        Assert.False(Cell(f, Board1 + 4).Checked);
        Assert.False(DuzirPlayerTurn.MatchStart);

        // Covers hidden while placing are back once the boards are in the play area.
        Assert.True(Cell(f, Board1 + 0).Cover!.SelfActive);
        // The same cell is pressed again below, so the start is the one thing that makes the
        // difference.
        f.Turns.Starts();
        f.Press(Board1 + 4);
        Assert.True(Cell(f, Board1 + 4).Checked);
    }

    [Fact]
    public void Late_TurnChange_starts_no_turn_and_schedules_nothing()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, Corner, Corner, player1First: false);
        f.Press(Board2 + 4);
        var turns = f.Turns;

        // In the pause the turn has already changed: later changes count nothing and end nothing.
        turns.TurnChange(true);
        turns.TurnChange(false);
        // The press on cell 4 moved the count from 1 to 2. The two extra calls add nothing, and
        // even the false one, which would end a running turn's match, is ignored during the pause.
        Assert.Equal(2, turns.Turn);
        Assert.False(turns.MatchOver);
        Assert.False(turns.IsPending("Blast"));
        f.RunFor(1.1f);
        Assert.True(DuzirPlayerTurn.Player1Turn);
        Assert.False(turns.IsPending("MoveNext"));

        // After the end, likewise.
        turns.TurnChange(false);
        // Player 1's turn was open, so this false ended the match and moved the count to 3. The
        // later true must neither raise it to 4 nor bring another turn.
        Assert.True(turns.MatchOver);
        turns.TurnChange(true);
        Assert.Equal(3, turns.Turn);
        Assert.False(turns.IsPending("MoveNext"));
        f.CheckInvariants = false; // the turn count ran past the openings on purpose
        f.RunFor(1.1f);
        Assert.False(DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn);
    }

    /// <summary>
    /// Going home makes another board the current Duzir_Player1Board.instance. A reveal that looked
    /// the board up when it finished would take a life from that one, so leaving has to cancel the
    /// charge.
    /// </summary>
    [Fact]
    public void A_bomb_still_being_revealed_when_the_match_is_left_charges_no_board()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, Corner, Corner, player1First: true);
        f.Press(Board1 + 0);
        f.Press(Play + "/MiddleBar/HomeButton");

        // The way home shows the single-play board, which the reveal must not count on (the fixture checks every frame).
        f.RunFor(0.3f);
        var single = Duzir_Player1Board.instance!;
        // Confirms that the instance really changed; without this the untouched counters below
        // would prove nothing.
        Assert.Equal(SinglePanel + "/Board", single.Actor.Path);
        Assert.Equal(single.StartingCount, single.livesCount);
        Assert.Equal(0, single.GetCount);
    }

    [Fact]
    public void Placing_panel_counts_to_three_then_refuses_more()
    {
        var f = new MatchFixture(w => w.Prefs.SetInt(TrapPanel.TutorialKey, 1));
        f.OpenMode(2);
        f.Press(Root + "/GameTypePanel/GameType2");
        Assert.False(f.Active(Trap + "/TutorialPanel"));
        var panel = f.Host.Get(Trap + "/Player1Selection").Get<Duzir_Player1StrategyPanel>()!;
        Assert.Equal("0/3", panel.BombsToPlaceTxt!.Text);
        Assert.False(panel.ConfirmBtn!.Interactable);
        // Four presses for three places: the fourth must be refused, leaving the text at 3/3 and
        // cell 3 without an item.
        for (var i = 0; i < 4; i++)
        {
            f.Press($"{Trap}/Player1Selection/Stage/Board/Cell{i}");
        }

        Assert.Equal("3/3", panel.BombsToPlaceTxt.Text);
        Assert.True(panel.ConfirmBtn.Interactable);
        Assert.False(Cell(f, Trap + "/Player1Selection/Stage/Board/Cell3").BombButton);
        Assert.Equal(1f, panel.fillbar!.FillAmount);
        var board = Duzir_Player2Board.instance!;
        // Game type 2 may use either fruit, so the test accepts both and then compares the cell
        // with the board to see that the same one was used.
        Assert.Contains(board.BombSprite, new[] { MatchArt.Cherry, MatchArt.Lemon });
        Assert.Same(board.BombSprite, Cell(f, Trap + "/Player1Selection/Stage/Board/Cell0").BombSprite);
    }

    [Fact]
    public void Player_twos_board_arrives_facing_player_one()
    {
        var f = new MatchFixture();
        f.StartTwoPlayer(0, Corner, Corner, player1First: true);
        Assert.Equal(0f, Normal(f.Host.Get(Board1 + 0).Rect.WorldRotation), 1);
        // Player 2 sits opposite, so that board is turned by half a circle.
        Assert.Equal(180f, Normal(f.Host.Get(Board2 + 0).Rect.WorldRotation), 1);
        Assert.Equal(0.87f, f.Host.Get(Play + "/Player1Side/BoardSlot/Board").Rect.LocalScale.X, 3);
    }

    [Fact]
    public void Each_player_hides_in_a_board_that_faces_them_under_their_header()
    {
        var f = new MatchFixture(w => w.Prefs.SetInt(TrapPanel.TutorialKey, 1));
        f.OpenMode(2);
        f.Press(Root + "/GameTypePanel/GameType0");
        foreach (var player in new[] { 1, 2 })
        {
            var panel = $"{Trap}/Player{player}Selection";
            var facing = Normal(f.Host.Get(panel + "/Title").Rect.WorldRotation);
            // The title gives the direction in which a player reads; the cells must share it, 0
            // degrees for player 1 and 180 for player 2.
            Assert.Equal(player == 1 ? 0f : 180f, facing, 1);
            Assert.Equal(facing, Normal(f.Host.Get(panel + "/Stage/Board/Cell0").Rect.WorldRotation), 1);
            foreach (var cell in Corner)
            {
                f.Press($"{panel}/Stage/Board/Cell{cell}");
            }

            // Confirming needs all three items placed, and it brings up the other player's panel
            // for the second pass.
            f.Press(panel + "/ConfirmButton");
        }
    }

    [Theory]
    [InlineData(0, "Player 1: hide 3 bombs", "Hide your bombs", true)]
    [InlineData(1, "Player 1: hide 3 gems", "Hide your gems", false)]
    [InlineData(2, "Player 1: hide 3 fruit", "Hide your fruit", false)]
    public void Placing_texts_and_the_end_burst_fit_the_game_type(int type, string header, string tutorial, bool blast)
    {
        var f = new MatchFixture();
        f.OpenMode(2);
        f.Press($"{Root}/GameTypePanel/GameType{type}");
        Assert.True(f.Active(Trap + "/TutorialPanel"));
        Assert.Equal(tutorial, f.Host.Get(Trap + "/TutorialPanel/Card/Title").Get<Duzir.Engine.Ui.Label>()!.Text);
        Assert.Equal(header, f.Host.Get(Trap + "/Player1Selection/Title").Get<Duzir.Engine.Ui.Label>()!.Text);
        Assert.Equal(header.Replace("Player 1", "Player 2", StringComparison.Ordinal), f.Host.Get(Trap + "/Player2Selection/Title").Get<Duzir.Engine.Ui.Label>()!.Text);
        var end = f.Turns.BombExplosion!;
        // The burst picture belongs to type 0 alone, so the comparison must come out false for
        // gems and fruit, which end with the winning sound instead.
        Assert.Equal(blast, ReferenceEquals(MatchArt.Burst, end.Find("Picture")!.Get<Duzir.Engine.Ui.Picture>()!.Sprite));
        Assert.Equal(blast ? MatchSounds.Explosion : MatchSounds.Win, end.Get<Duzir.Engine.Audio.SoundSource>()!.Clip);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to 360. The remainder keeps the sign in C#, so 360
    /// is added before the second one: -180 becomes 180, and 540 also becomes 180.
    /// </summary>
    private static float Normal(float degrees) => ((degrees % 360) + 360) % 360;
}
