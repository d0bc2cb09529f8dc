namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>One game type: the picture pairs it may be played with.</summary>
public sealed class LevelName
{
    public List<pairSprites> PairElements = [];
}
