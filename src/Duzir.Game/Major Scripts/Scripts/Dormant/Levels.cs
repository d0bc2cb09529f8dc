using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>One sort-and-guess level as an asset: the bottle rows, the swap budget, the timer and the view.</summary>
[AssetMenu("Scriptables/Levels", FileName = "Levels")]
public sealed class Levels : DataAsset
{
    public List<Actor>? UserBottleTemplates;
    public List<Actor>? TargetBottleTemplates;
    public LevelTypes lvlType;
    public int Bottles;
    public int levelNo;
    public int No_of_Swap;
    public int LevelTimer;
    public int Middle_Rack;
    public float FOV;
}
