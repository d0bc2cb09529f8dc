using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Chooses the sort-and-guess variant; kept for the scenes that carry it, with empty steps.</summary>
public sealed class ModeSelection : Component, IMode
{
    // Nothing chooses a variant, so the first one stands.
    public ModeEnum modes => ModeEnum.Swapping;

    protected override void OnCreated()
    {
    }

    public void SelectedMode(ModeEnum _mode)
    {
    }

    public void Pick_DropScanario()
    {
    }

    public void DefaultScanario()
    {
    }

    public void ChallengeScanario()
    {
    }

    public void TwoPlayers()
    {
    }
}
