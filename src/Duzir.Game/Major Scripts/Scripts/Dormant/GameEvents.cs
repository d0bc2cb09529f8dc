namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Score and time notices of the sort-and-guess mode. Nothing raises them, so subscribers are not kept.</summary>
public static class GameEvents
{
    public delegate void OnTimeOver();

    public static OnTimeOver? ontimeover;

    public static event Action<int, int> OnScoreIncreased { add { } remove { } }

    public static event Action<int, int> OnScoreDecrease { add { } remove { } }

    public static void TriggerScoreIncrease(int correct, int total)
    {
    }

    public static void TriggerScoreDecrease(int correct, int total)
    {
    }
}
