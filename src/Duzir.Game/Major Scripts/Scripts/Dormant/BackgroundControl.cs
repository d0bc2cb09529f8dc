using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>Sizes the rack behind the bottles; kept for the scenes that carry it, with empty steps.</summary>
public sealed class BackgroundControl : Component
{
    public SpriteView? CustomPart;
    public RectLayout? left;
    public RectLayout? right;
    private float newsize;

    protected override void OnFirstFrame()
    {
    }

    public void UpdateRack(Levels levelconfig)
    {
    }
}
