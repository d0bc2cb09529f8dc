using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>A mini game's score with its win and lose panels; kept for the scenes that carry it, with empty steps.</summary>
public sealed class UIManager : Component
{
    public static UIManager? Instance;
    public int score;
    public Label? scoretxt;
    public Actor? parentobj;
    public CameraView? cam;
    public Actor? WinPanel;
    public Actor? Loosepnael;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void LevelComplete()
    {
    }

    public void Next()
    {
    }

    public void Rematch()
    {
    }

    public void Home()
    {
    }
}
