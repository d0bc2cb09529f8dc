namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The sort-and-guess mode's variants; the menu keeps one as an editor value.</summary>
public enum ModeEnum
{
    Swapping = 0,
    Pick_Drop = 1,
    Challenge = 2,
    Two_Players = 3,
}
