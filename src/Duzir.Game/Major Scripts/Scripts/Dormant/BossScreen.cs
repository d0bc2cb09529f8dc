using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The boss level's title card; kept for the scenes that carry it, with empty steps.</summary>
public sealed class BossScreen : Component
{
    protected override void OnEnabled()
    {
    }

    private void Off()
    {
    }
}
