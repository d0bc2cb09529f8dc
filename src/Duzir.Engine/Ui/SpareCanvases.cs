namespace Duzir.Engine.Ui;

/// <summary>
/// The float canvases of finished painters, kept for the next one. The art is painted one sprite after
/// another, and most canvases are big enough for the collector's large-object heap, which it collects
/// seldom: without reuse a run of painting leaves tens of megabytes of dead canvases there. A canvas taken
/// is cleared; no more than <see cref="KeptFloats"/> floats are kept.
/// </summary>
internal static class SpareCanvases
{
    /// <summary>The four canvases of a 512 x 512 sprite (4 MiB), the largest the game paints.</summary>
    public const int KeptFloats = 4 * 512 * 512;

    private static readonly Lock Gate = new();
    private static readonly List<float[]> Kept = [];
    private static int _keptFloats;

    /// <summary>A cleared canvas of at least <paramref name="length"/> floats: the smallest kept one that fits, or a new one.</summary>
    public static float[] Take(int length)
    {
        float[]? best = null;
        lock (Gate)
        {
            var at = -1;
            for (var i = 0; i < Kept.Count; i++)
            {
                if (Kept[i].Length >= length && (at < 0 || Kept[i].Length < Kept[at].Length))
                {
                    at = i;
                }
            }

            if (at >= 0)
            {
                best = Kept[at];
                Kept.RemoveAt(at);
                _keptFloats -= best.Length;
            }
        }

        if (best is null)
        {
            return new float[length];
        }

        Array.Clear(best, 0, length);
        return best;
    }

    /// <summary>Keeps a canvas for the next painter, unless as many floats are kept already.</summary>
    public static void Give(float[] canvas)
    {
        lock (Gate)
        {
            if (canvas.Length > 0 && _keptFloats + canvas.Length <= KeptFloats)
            {
                Kept.Add(canvas);
                _keptFloats += canvas.Length;
            }
        }
    }

    /// <summary>Lets go of every kept canvas.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Kept.Clear();
            _keptFloats = 0;
        }
    }
}
