using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>What both placing panels share: the count of bombs placed, its bar and text, and the confirm.</summary>
public abstract class Duzir_StrategyPanel : Component
{
    /// <summary>Bombs each player hides.</summary>
    public const int BombsPerPlayer = 3;

    private static readonly string[] CountTexts = ["0/3", "1/3", "2/3", "3/3"];

    public int BombsToPlace;
    public PushButton? ConfirmBtn;
    public Picture? fillbar;
    public Label? BombsToPlaceTxt;
    public Actor? Board;
    public Actor? ParentPanel;

    // Each panel declares its confirm handlers and its placing flag itself: the two panels list them in
    // different orders.

    /// <summary>The scene's handlers of the confirm.</summary>
    protected abstract EventList ConfirmHandlers { get; }

    /// <summary>This player may still place bombs.</summary>
    protected abstract bool MayPlace { get; set; }

    protected override void OnEnabled()
    {
        MayPlace = true;
        BombsToPlace = 0;
        UpdateBombCount(0);
    }

    /// <summary>Refreshes the panel for the new count.</summary>
    public void UpdateBombCount(int count)
    {
        if (fillbar is not null)
        {
            fillbar.FillAmount = count / (float)BombsPerPlayer;
        }

        if (BombsToPlaceTxt is not null)
        {
            BombsToPlaceTxt.Text = count >= 0 && count < CountTexts.Length
                ? CountTexts[count]
                : count.ToString(CultureInfo.InvariantCulture) + "/3";
        }

        var full = count == BombsPerPlayer;
        if (full)
        {
            MayPlace = false;
        }

        if (ConfirmBtn is not null)
        {
            ConfirmBtn.Interactable = full;
        }
    }

    public void OnConfirmButtonPress()
    {
        ConfirmHandlers.Invoke();
        SwitchBoard();
    }

    /// <summary>Moves the board into the play area.</summary>
    public virtual void SwitchBoard()
    {
        if (Board is null || ParentPanel is null)
        {
            return;
        }

        Board.SetParent(ParentPanel, true);
        Board.Rect.LocalScale = new Vec2(0.87f, 0.87f);
        TurnBoard(Board);
        Board.SetAsFirstSibling();
        Board.Rect.AnchoredPosition = Vec2.Zero;
    }

    /// <summary>Turns the moved board, after its scale is set.</summary>
    protected virtual void TurnBoard(Actor board)
    {
    }

    public void PlaceBomb()
    {
        BombsToPlace++;
        UpdateBombCount(BombsToPlace);
    }

    public bool CanPlaceBomb() => MayPlace;
}
