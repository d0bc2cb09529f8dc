/*
 * Publishes itself through a static instance, then on the first frame prepares its cells and row
 * only for a two-player match.
 */
namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The board player 2 searches (side-1 cells).</summary>
public sealed class Duzir_Player2Board : Duzir_Board
{
    /// <summary>The live board.</summary>
    public static Duzir_Player2Board? instance { get; private set; }

    protected override void OnCreated()
    {
        // Set first, so the base creation step already finds this board.
        instance = this;
        base.OnCreated();
    }

    protected override void OnFirstFrame()
    {
        if (!Duzir_ModeSelection.TwoPlayer)
        {
            return;
        }

        CopySpritesToCells();
        ShowRowOfGameType();
    }
}
