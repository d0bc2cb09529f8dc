namespace Duzir.Platform;

/// <summary>The stand-ins for the services a phone would give the game.</summary>
public static class PlatformInfo
{
    /// <summary>Name shown in logs.</summary>
    public const string Name = "Duzir desktop platform";
}
