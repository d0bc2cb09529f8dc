using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>A button's pulse at a set speed; kept for the scenes that carry it, with empty steps (nothing scales).</summary>
public sealed class Scalings : Component
{
    public RectLayout? btnSc;
    public float scaleRange;
    public float speed;

    protected override void OnFirstFrame()
    {
    }
}
