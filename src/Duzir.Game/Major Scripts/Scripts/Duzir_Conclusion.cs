/*
 * Fills the result panel whenever its object is enabled. Enabling switches on the celebration
 * objects and, in a two-player match, reads both boards through their static instances, writes the
 * two scores and switches on one crown. The game type decides what is compared: lives for type 0,
 * finds for the others. Single play stops after the celebration, and its title and sound depend on
 * a separate call to PlayerStatus.
 */
using System.Globalization;
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The result panel: the celebration, and the scores and crown of a two-player match.</summary>
public sealed class Duzir_Conclusion : Component
{
    public Picture? PlayerImg1;
    public Picture? PlayerImg2;
    public Picture? playertitle;
    public Label? score1;
    public Label? score2;
    public Sprite? player1;
    public Sprite? player2;
    public Sprite? title1;
    public Sprite? title2;
    public Actor? crown1;
    public Actor? crown2;
    public Actor? scorebar1;
    public Actor? scorebar2;
    public bool SinglePlayer;
    public bool TwoPlayer;
    public Actor? Celebraions;
    public Actor? Redlines;
    public SoundSource? failsound;
    public SoundSource? winsound;

    protected override void OnEnabled()
    {
        Celebraions?.SetActive(true);
        Redlines?.SetActive(true);
        if (!Duzir_ModeSelection.TwoPlayer)
        {
            return;
        }

        var board1 = Duzir_Player1Board.instance;
        var board2 = Duzir_Player2Board.instance;
        bool player1Wins;
        if (Duzir_GameType.Current != 0)
        {
            // A missing board counts as 0, so 2 finds against no board show "X 2" and "X 0" and
            // crown player 1.
            var finds1 = board1?.GetCount ?? 0;
            var finds2 = board2?.GetCount ?? 0;
            SetScore(score1, finds1);
            SetScore(score2, finds2);
            player1Wins = finds1 > finds2; // a tie crowns player 2
        }
        else
        {
            var lives1 = board1?.livesCount ?? 0;
            var lives2 = board2?.livesCount ?? 0;
            SetScore(score1, lives1);
            SetScore(score2, lives2);
            player1Wins = lives1 >= lives2; // a tie crowns player 1
        }

        (player1Wins ? crown1 : crown2)?.SetActive(true);
    }

    /// <summary>Sets the single-play title and switches on the matching sound.</summary>
    public void PlayerStatus(bool Win)
    {
        // The title is optional; the sound below is switched on through its actor either way.
        if (playertitle is not null)
        {
            playertitle.Sprite = Win ? title1 : title2;
        }

        (Win ? winsound : failsound)?.Actor.SetActive(true);
    }

    private static void SetScore(Label? label, int value)
    {
        // An unset label is skipped, so the crown is still decided without it.
        if (label is not null)
        {
            label.Text = "X " + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
