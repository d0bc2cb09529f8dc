using System.Globalization;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Steps;

/// <summary>
/// The match's way from the game-type choice to the first turn, written once for the tests, the screen
/// tour and the benchmarks: <c>hide-bombs GAME_TYPE CELLS1 CELLS2</c> (cells as <c>0,1,2</c>) and
/// <c>start-match [1|2]</c> (who opens; the coin's pick when not given); and single play to its end,
/// <c>single-play win|lose</c> (opens the safe cells, or the bombs, of the board as it was dealt).
/// </summary>
public static class MatchSteps
{
    /// <summary>The match screens' root.</summary>
    public const string Root = "Canvas/Match";

    /// <summary>The bomb-placing panel.</summary>
    public const string Trap = Root + "/TrapPanel";

    /// <summary>The coin panel.</summary>
    public const string Coin = Root + "/CoinPanel";

    /// <summary>The cells of the single-play board, without their number.</summary>
    public const string SingleCells = Root + "/GamePlayPanelSingle/Board/Cell";

    /// <summary>
    /// Chooses the game type, passes the tutorial when it shows, lets both players hide their bombs and
    /// tosses the coin.
    /// </summary>
    public static void HideBombs(StepRunner steps, int gameType, IEnumerable<int> player1Hides, IEnumerable<int> player2Hides)
    {
        ArgumentNullException.ThrowIfNull(steps);
        steps.Run(string.Create(CultureInfo.InvariantCulture, $"hide-bombs {gameType} {string.Join(',', player1Hides)} {string.Join(',', player2Hides)}"));
    }

    /// <summary>Starts the match after the toss; <paramref name="player1First"/> overrides the coin's pick.</summary>
    public static void Start(StepRunner steps, bool? player1First = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        steps.Run(player1First switch { null => "start-match", true => "start-match 1", false => "start-match 2" });
    }

    internal static void DefineIn(StepRunner steps)
    {
        steps.Define("hide-bombs", "hide-bombs GAME_TYPE CELLS1 CELLS2", 3, 3, a =>
        {
            steps.Click($"{Root}/GameTypePanel/GameType{a[0]}");
            if (steps.World.Find($"{Trap}/TutorialPanel") is { IsActiveInScene: true })
            {
                steps.Click($"{Trap}/TutorialPanel/Card/OkButton");
            }

            Hide(steps, "Player1Selection", a[1]);
            Hide(steps, "Player2Selection", a[2]);
            steps.RunFor(0.2f); // the second board's half turn
            steps.Click($"{Coin}/TossButton");
            steps.WaitFor($"{Coin}/StartButton", 3f); // the coin flips for a moment before it shows its side
        });
        steps.Define("start-match", "start-match [1|2]", 0, 1, a =>
        {
            switch (a.Length == 0 ? null : a[0])
            {
                case null:
                    break;
                case "1":
                    Duzir_CoinDecision.player1Turn = true;
                    break;
                case "2":
                    Duzir_CoinDecision.player1Turn = false;
                    break;
                default:
                    throw steps.Failure($"'{a[0]}' is no player: start-match [1|2]");
            }

            steps.Click($"{Coin}/StartButton");
        });
        steps.Define("single-play", "single-play win|lose", 1, 1, a =>
        {
            var bombs = a[0] switch
            {
                "win" => false,
                "lose" => true,
                _ => throw steps.Failure($"'{a[0]}' is neither win nor lose: single-play win|lose"),
            };
            for (var cell = 0; cell < 9; cell++)
            {
                var path = SingleCells + cell.ToString(CultureInfo.InvariantCulture);
                if (steps.Find(path).Get<Duzir_Block>() is { } block && block.BombButton == bombs)
                {
                    steps.Click(path);
                    steps.RunFor(0.2f);
                }
            }
        });
    }

    private static void Hide(StepRunner steps, string side, string cells)
    {
        foreach (var cell in cells.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            steps.Click($"{Trap}/{side}/Stage/Board/Cell{cell}");
        }

        steps.Click($"{Trap}/{side}/ConfirmButton");
    }
}
