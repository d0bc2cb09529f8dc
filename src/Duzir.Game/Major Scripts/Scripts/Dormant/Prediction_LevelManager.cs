using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The drop-prediction levels; kept for the scenes that carry it, with empty steps.</summary>
public sealed class Prediction_LevelManager : Component
{
    public Actor[]? levels;
    public int selectedmode;
    public static Prediction_LevelManager? instance;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }
}
