namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Names of analytics event groups; nothing sends them in this build.</summary>
public sealed class AnalyticsType
{
    public const string GameData = "GameData";
    public const string Extras = "Extras";
}
