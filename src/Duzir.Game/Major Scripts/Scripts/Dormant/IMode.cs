namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The sort-and-guess variants a mode chooser sets up.</summary>
public interface IMode
{
    delegate void ModeApply(ModeEnum mode);

    static ModeApply? _modeaction;

    // Nothing assigns the variant, so it reads its first value.
#pragma warning disable CS0649
    private static readonly ModeEnum s_modes;
#pragma warning restore CS0649

    static ModeEnum modes => s_modes;

    void Pick_DropScanario();

    void DefaultScanario();

    void ChallengeScanario();

    void TwoPlayers();
}
