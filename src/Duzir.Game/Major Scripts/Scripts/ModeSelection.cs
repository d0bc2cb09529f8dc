namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The match mode chosen on the mode screen.</summary>
public enum ModeSelection
{
    SingleMode = 1,
    TwoPlayerMode = 2,
    TwoPlayerDiceMode = 3,
}
