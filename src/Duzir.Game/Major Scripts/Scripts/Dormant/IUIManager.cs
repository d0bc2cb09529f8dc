namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The level's end panels.</summary>
public interface IUIManager
{
    void ShowGameOver();

    void ShowLevelWin();
}
