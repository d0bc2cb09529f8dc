using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts;

/// <summary>A splash image; kept for the scenes that carry it, with an empty step (the image stays as set).</summary>
public sealed class SpawnZlap : Component
{
    public Picture? MainImg;

    protected override void OnFirstFrame()
    {
    }
}
