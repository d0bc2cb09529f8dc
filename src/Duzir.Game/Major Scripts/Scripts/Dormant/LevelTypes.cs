namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Difficulty of a sort-and-guess level.</summary>
public enum LevelTypes
{
    Easy = 0,
    Hard = 1,
}
