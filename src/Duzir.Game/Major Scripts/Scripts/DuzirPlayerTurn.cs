using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// Runs a two-player match: gives the turn to one player at a time, passes it on a second after each
/// opening, and ends the match after the seventeenth opening or when a board's counter runs out.
/// </summary>
public sealed class DuzirPlayerTurn : Component
{
    /// <summary>The match ends when an opening brings <see cref="Turn"/> to this.</summary>
    public const int TurnLimit = 18;

    public Picture? Player1Panel;
    public Picture? Player2Panel;
    public Actor? Board1;
    public Actor? Board2;
    public Actor? highlight1;
    public Actor? active1;
    public Actor? highlight2;
    public Actor? active2;
    public Actor? Dice;
    public Actor? arrow;
    public Actor? tunrtxt1;
    public Actor? tunrtxt2;

    /// <summary>Player 1 may open a cell now.</summary>
    public static bool Player1Turn;

    /// <summary>Player 2 may open a cell now.</summary>
    public static bool Player2Turn;

    /// <summary>The turns are running.</summary>
    public static bool MatchStart;

    /// <summary>The live controller.</summary>
    public static DuzirPlayerTurn? instance { get; private set; }

    /// <summary>Counts the first turn and every opening.</summary>
    public int Turn;

    public Actor? BombExplosion;
    public Actor? ResultPanel;

    private int turn;
    private bool started;

    /// <summary>Whether the current turn has had its opening (cells refuse a second one).</summary>
    public bool OpeningTaken { get; private set; }

    /// <summary>Whether the match has ended (by the opening limit or an exhausted counter).</summary>
    public bool MatchOver { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnDisabled() => MatchStart = false;

    /// <summary>A cell claims the turn's one opening; false when it was already taken.</summary>
    public bool TakeOpening()
    {
        if (OpeningTaken || MatchOver)
        {
            return false;
        }

        OpeningTaken = true;
        return true;
    }

    /// <summary>Starts the match after the coin toss.</summary>
    public void Starts()
    {
        // A second start would hand out a turn in the middle of a running match.
        if (started)
        {
            Log.Warning("The match has already started.");
            return;
        }

        started = true;
        MatchStart = true;
        Duzir_UIManager.instance?.ShowTimerAd();
        if (Duzir_CoinDecision.player1Turn)
        {
            Player_1Turn(true);
        }
        else
        {
            Player_2Turn(true);
        }
    }

    public void Player_1Turn(bool turn)
    {
        Turn++;
        Player1Turn = turn;
        Player2Turn = !turn;
        OpeningTaken = false;
        SetPanel(Player1Panel, turn);
        SetPanel(Player2Panel, !turn);
        ShowSides(player1: true);
        ShowPlayerTurn();
    }

    public void Player_2Turn(bool turn)
    {
        Turn++;
        Player2Turn = turn;
        Player1Turn = !turn;
        OpeningTaken = false;
        SetPanel(Player1Panel, !turn);
        SetPanel(Player2Panel, turn);
        ShowSides(player1: false);
        ShowPlayerTurn();
    }

    public void ShowPlayerTurn()
    {
        if (Player1Turn)
        {
            tunrtxt1?.SetActive(true);
        }
        else if (Player2Turn)
        {
            tunrtxt2?.SetActive(true);
        }

        RunLater(DisableTurnTxt, 1.0f);
    }

    /// <summary>Called by a cell after each opening; <paramref name="play"/> is false when it exhausted a counter.</summary>
    public void TurnChange(bool play)
    {
        // Only the opening of the running turn changes it: a late one starts no turn and schedules nothing.
        if (MatchOver || !(Player1Turn || Player2Turn))
        {
            Log.Warning("A turn change arrived after the turn had changed; ignored.");
            return;
        }

        if (Player1Turn)
        {
            Player1Turn = false;
            turn = 2;
        }
        else
        {
            Player2Turn = false;
            turn = 1;
        }

        Turn++;
        if (play && Turn < TurnLimit)
        {
            RunLater(MoveNext, 1.0f);
            return;
        }

        MatchOver = true;
        SetPanel(Player1Panel, false);
        SetPanel(Player2Panel, false);
        active1?.SetActive(true);
        active2?.SetActive(true);
        RunLater(Blast, 1.0f);
    }

    private void MoveNext()
    {
        if (MatchOver)
        {
            return;
        }

        Player2Turn = turn == 2;
        Player1Turn = turn == 1;
        OpeningTaken = false;
        SetPanel(Player1Panel, Player1Turn);
        SetPanel(Player2Panel, Player2Turn);
        highlight1?.SetActive(Player1Turn);
        active1?.SetActive(!Player1Turn);
        highlight2?.SetActive(Player2Turn);
        active2?.SetActive(!Player2Turn);
        ShowPlayerTurn();
    }

    /// <summary>The explosion step of the end.</summary>
    public void Blast()
    {
        if (Duzir_UIManager.instance is { } ui)
        {
            ui.isResult = true;
        }

        BombExplosion?.SetActive(true);
        RunLater(ShowNextPanel, 3.5f);
    }

    public void ShowNextPanel() => ResultPanel?.SetActive(true);

    private void DisableTurnTxt()
    {
        tunrtxt1?.SetActive(false);
        tunrtxt2?.SetActive(false);
    }

    public void ApplyRandomTwoPlayer()
    {
    }

#pragma warning disable IDE0051 // kept for the scenes; nothing calls it
    private void ResetBothBoards() => MatchStart = false;
#pragma warning restore IDE0051

    private static void SetPanel(Picture? panel, bool on)
    {
        if (panel is not null)
        {
            panel.Enabled = on;
        }
    }

    private void ShowSides(bool player1)
    {
        highlight1?.SetActive(player1);
        active1?.SetActive(!player1);
        highlight2?.SetActive(!player1);
        active2?.SetActive(player1);
    }
}
