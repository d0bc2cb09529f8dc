using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>A button's pulse; kept for the scenes that carry it, with empty steps (nothing scales).</summary>
public sealed class Scaling : Component
{
    public RectLayout? btnSc;
    public float scaleRange;

    protected override void OnFirstFrame()
    {
    }
}
