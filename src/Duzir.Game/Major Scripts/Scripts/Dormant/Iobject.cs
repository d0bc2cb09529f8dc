namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Reports the matches a target slot sees.</summary>
public interface Iobject
{
    event Action<int, int> OnProgressChange;

    event Action OnLevelComplete;
}
