using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts;

/// <summary>Every 5 seconds shows the no-internet panel while the device has no network, and hides it otherwise.</summary>
#pragma warning disable CA1051 // scene-set field keeps its scene name
public sealed class InternetSetting : Component
{
    /// <summary>Seconds between two checks.</summary>
    public const float CheckInterval = 5f;

    /// <summary>The no-internet panel.</summary>
    public Actor? NointernetPanel;

    /// <inheritdoc />
    protected override void OnFirstFrame() => RunRepeating(CheckInternetConnection, 0f, CheckInterval);

    /// <summary>Shows or hides the panel by the network the device reports now.</summary>
    public void CheckInternetConnection() => NointernetPanel?.SetActive(!Device.IsOnline);
}
#pragma warning restore CA1051
