namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Reports a sort-and-guess level's progress.</summary>
public interface ILevelManager
{
    event Action<int, int> OnProgressChanged;

    event Action OnLevelCompleted;
}
