using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>Shows the points purse; kept for the scenes that carry it, with empty steps.</summary>
public sealed class Pointss : Component
{
    private Economy? economy;

    protected override void OnEnabled()
    {
    }
}
