using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScenes.SplashScripts;

/// <summary>Logs the game's identifier and remembers it under "GameId" when it is created.</summary>
#pragma warning disable CA1051 // scene-set field keeps its scene name
public sealed class GameId : Component
{
    /// <summary>The stored key.</summary>
    public const string GameIdKey = "GameId";

    /// <summary>The game identifier (the scene sets the real value).</summary>
    public string gameid = string.Empty;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Log.Info(gameid);
        Prefs.SetString(GameIdKey, gameid);
    }
}
#pragma warning restore CA1051
