using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The board player 1 searches (side-2 cells); single play uses it alone.</summary>
public sealed class Duzir_Player1Board : Duzir_Board
{
    private const int RandomBombs = 3;

    /// <summary>The live board.</summary>
    public static Duzir_Player1Board? instance { get; private set; }

    private readonly List<PushButton> options = [];

    /// <summary>The cells drawn for the single-play bombs.</summary>
    public IReadOnlyList<PushButton> Options => options;

    protected override void OnCreated()
    {
        instance = this;
        base.OnCreated();
    }

    protected override void OnFirstFrame()
    {
        CopySpritesToCells();
        if (!Duzir_ModeSelection.TwoPlayer)
        {
            GetBombAppear();
            return;
        }

        ShowRowOfGameType();
    }

    /// <summary>One more safe opening; true once single play is won.</summary>
    public bool AddSingleProgress()
    {
        AddProgress();
        return progress > SafeCells - 1;
    }

    private void GetBombAppear()
    {
        GetUniqueOptions();
        foreach (var option in options)
        {
            option.Get<Duzir_Block>()?.PlaceBombs();
        }
    }

    private void GetUniqueOptions()
    {
        options.Clear();
        var random = BombDraws.NewGenerator(World.Random);
        var pool = new List<PushButton>(Blocks);
        // Stop when the pool runs dry so a board with too few cells cannot hang the draw.
        while (options.Count < RandomBombs && pool.Count > 0)
        {
#pragma warning disable CA5394 // a game's bomb draw needs no secure generator
            var index = random.Next(0, pool.Count);
#pragma warning restore CA5394
            var pick = pool[index];
            pool.RemoveAt(index);
            if (pick is not null && !options.Contains(pick))
            {
                options.Add(pick);
            }
        }

        if (options.Count < RandomBombs)
        {
            Log.Warning($"{Actor.Name}: only {options.Count} distinct cells for {RandomBombs} bombs.");
        }
    }
}
