using Duzir.Bench;
using Duzir.RawBoard;

// A busy board like the match screen, drawn with raw library calls: the yardstick for the match screen's
// main-thread time per frame.
var window = BenchWindow.Parse("Duzir.RawBoard", args);
if (window is null)
{
    return 2;
}

var board = new BusyBoard();
return window.Run("Raw board", board.Load, board.Draw, board.Unload);
