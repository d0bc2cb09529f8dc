/*
 * Keeps the scene's references and counters for a dice board while leaving them untouched. Turn
 * switching, rolling and the life-cycle hooks return at once, so a call changes no button, score
 * or label and can be made in any order.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the dice board is not played.

/// <summary>The dice board's buttons, roll and scores; kept for the scenes that carry it, with empty steps.</summary>
public sealed class DiceBoard : Component
{
    public PushButton[]? Blocks;
    /// <summary>
    /// OnCreated does not assign this, so it reads null until other code sets it.
    /// </summary>
    public static DiceBoard? Instance;
    public Sprite? BombSprite;
    public Sprite? EatableSprite;
    public Actor? scorebar1;
    public Actor? scorebar2;
    public Actor? Dice;
    public int DiceNumber;
    public int BlockCounting;
    public int score1;
    public int score2;
    public Label? ScoreText1;
    public Label? ScoreText2;
    public Picture? player1Image;
    public Picture? player2Image;
    private PushButton? lastbtn;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void DisableBoardTurn()
    {
    }

    public void EnableBoardTurn()
    {
    }

    public void FindlastUncheckedBlock()
    {
    }

    private void ApplyBtnListnerAutomatically()
    {
    }

    public void RollDice()
    {
    }
}
