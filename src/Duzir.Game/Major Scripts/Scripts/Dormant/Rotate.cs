using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>A constant spin; kept for the scenes that carry it, with empty steps (nothing turns).</summary>
public sealed class Rotate : Component
{
    public float rotSpeed;
    public Vec3 direction;

    protected override void OnFrame()
    {
    }
}
