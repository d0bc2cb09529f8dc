using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The sort-and-guess points purse; kept for the scenes that carry it, with empty steps.</summary>
public sealed class Economy : Component
{
    public int Score;
    public Label? Ponitstxt;

    protected override void OnFirstFrame()
    {
    }

    public void AddPoints(int AddedPoints)
    {
    }

    public void CutPoints(int AddedPoints)
    {
    }
}
