/*
 * Marks randomly drawn cells as bombs and shows the bomb picture on them, using the engine's
 * random source. The instance method passes its own list and a count of three to the static one.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>Hides random bombs in a list of cells (the same cell may be drawn twice).</summary>
public sealed class Duzir_AI : Component
{
    public List<Actor> blocks = [];

    public void AssignRandomBombs() => AssignRandomBombs(blocks, 3);

    public static void AssignRandomBombs(List<Actor> blocks, int bombsToPlace)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        if (blocks.Count == 0)
        {
            return;
        }

        // The first non-null entry supplies the random source; a list of only nulls places
        // nothing.
        if (blocks.Find(b => b is not null)?.World.Random is not { } engineRandom)
        {
            return;
        }

        var random = BombDraws.NewGenerator(engineRandom);

        // Each draw counts even if it repeats or hits an entry without a Duzir_Block: draws 4, 4,
        // 7 give two bombs.
        for (var i = 0; i < bombsToPlace; i++)
        {
#pragma warning disable CA5394 // a game's bomb draw needs no secure generator
            var pick = blocks[random.Next(0, blocks.Count)];
#pragma warning restore CA5394
            if (pick?.Get<Duzir_Block>() is { } block)
            {
                block.BombButton = true;
                if (pick.Get<Picture>() is { } picture)
                {
                    picture.Sprite = block.BombSprite;
                }
            }
        }
    }
}
