using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

#pragma warning disable CS8981 // The scenes know the component by this name.

/// <summary>A star flying to the purse; kept for the scenes that carry it, with empty steps.</summary>
public sealed class starmove : Component
{
    private Economy? economy;

    protected override void OnEnabled()
    {
    }

    private void DelayMove()
    {
    }

    private void REstScale()
    {
    }

    private void Normal()
    {
    }
}
