namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The level timer's controls.</summary>
public interface ITimeManager
{
    void StopTime();

    void StartTime();
}
