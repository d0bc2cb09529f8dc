/*
 * Carries the pictures, labels, title sprites and points that a scene sets for a two-player
 * sort-and-guess match. Its start, turn, delay and score steps are empty, so the values remain as
 * the scene or other code leaves them.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The two-player sort-and-guess scores and crowns; kept for the scenes that carry it, with empty steps.</summary>
public sealed class TwoPlayerManager : Component
{
    public Picture? Player1;
    public Picture? Player2;
    public Picture? p1_fill;
    public Picture? p2_fill;
    public Picture? vsplayer1;
    public Picture? gameplayplayer1;
    public Picture? resultplayer1;
    public Actor? panel;
    public Actor? title;
    public Actor? p1_text;
    public Actor? p2_text;
    public Actor? cross;
    public Actor? crown1;
    public Actor? crown2;
    public Label? P1Score;
    public Label? P2Score;
    public int P1Points;
    public int P2Points;
    public Actor? player1;
    public Actor? player2;
    public Actor? player3;
    public Sprite? win1title;
    public Sprite? win2title;
    public Sprite? drawtitle;
    /// <summary>
    /// OnCreated does not assign this, so it is null unless other code sets it; check before use.
    /// </summary>
    public static TwoPlayerManager? Instance;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void TurnChange()
    {
    }

    private void DelayP1_ON()
    {
    }

    private void DelayP2_ON()
    {
    }

    private void DelayOff()
    {
    }

    /// <summary>
    /// The points are not added: P1Points and P2Points keep their values.
    /// </summary>
    public void UpdateScore(int points)
    {
    }
}
