using Duzir.Engine.Devices;
using Duzir.Engine.Logging;
using Duzir.Engine.Timing;

namespace Duzir.Engine.Core;

/// <summary>Everything a world needs from its host.</summary>
public sealed class WorldOptions
{
    /// <summary>Where the preferences live; null keeps them in memory.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>The log to write to (a new one when null).</summary>
    public Logger? Log { get; init; }

    /// <summary>Wall clock (the machine's when null).</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Seed of the engine's random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Device probe (the machine's when null).</summary>
    public IDeviceProbe? Device { get; init; }

    /// <summary>Web address launcher (the desktop's browser when null).</summary>
    public IUrlLauncher? UrlLauncher { get; init; }
}
