using System.Diagnostics.CodeAnalysis;

namespace Duzir.Engine.Timing;

/// <summary>Wall-clock time. Game code reads dates only through this, so tests can move them.</summary>
public interface IWallClock
{
    /// <summary>Current time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Current local time.</summary>
    DateTime LocalNow { get; }
}

/// <summary>The machine's clock.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The engine's wall clock: the one place that reads the machine's date.")]
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;

    /// <inheritdoc />
    public DateTime LocalNow => DateTime.UtcNow.ToLocalTime();
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Starts at the given UTC time (or 2026-01-01 noon UTC).</summary>
    public ManualWallClock(DateTime? startUtc = null)
    {
        UtcNow = startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <inheritdoc />
    public DateTime UtcNow { get; set; }

    /// <inheritdoc />
    public DateTime LocalNow => UtcNow.ToLocalTime();

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Frame time: scaled and unscaled, with a global time scale.</summary>
public sealed class GameClock
{
    /// <summary>
    /// The longest step one frame takes. A stall (a slow disk, a debugger, a suspended laptop) becomes one
    /// step of this length rather than one long jump that fires every timer and finishes every tween at once.
    /// </summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of the current frame (1 for the first frame run).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale; 0 stops scaled time, 1 is normal. Negative values and NaN are refused as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    internal void Advance(float unscaledSeconds)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0)
        {
            unscaledSeconds = 0;
        }

        unscaledSeconds = Math.Min(unscaledSeconds, MaxFrameSeconds);

        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        UnscaledTime += unscaledSeconds;
        Time += DeltaTime;
    }
}
