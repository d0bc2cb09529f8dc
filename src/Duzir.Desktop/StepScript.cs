using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;
using Duzir.Engine.Window;

namespace Duzir.Desktop;

/// <summary>
/// Steps the performance harness plays in the real game, one a line, each after the one before is done:
/// <c>click PATH</c> (waits until the control is on screen, then presses and releases on it),
/// <c>wait SECONDS</c>, and <c>measure FRAMES</c> (draws every frame from then on, leaves the first
/// <see cref="DiscardedFrames"/> out, and prints the main thread's average time per frame up to the buffer
/// swap over the next FRAMES as <c>frame-work MICROSECONDS us over FRAMES frames</c>). Lines starting with
/// # are comments. A click that finds no control within <see cref="ClickTimeoutSeconds"/> fails the run.
/// </summary>
public sealed class StepScript
{
    /// <summary>Frames left out before a measurement, as the comparison programs leave out theirs.</summary>
    public const int DiscardedFrames = 60;

    public const double ClickTimeoutSeconds = 30;

    private readonly List<string[]> _steps = [];
    private int _next;
    private double _stepStarted = -1;
    private int _measured = -1;
    private double _work;

    private StepScript()
    {
    }

    /// <summary>Whether every step ran.</summary>
    public bool Done => _next >= _steps.Count;

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Reads a script; null with <paramref name="error"/> when a line is not a step.</summary>
    public static StepScript? Parse(IEnumerable<string> lines, out string? error)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var script = new StepScript();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
            var ok = parts.Length == 2 && parts[0] switch
            {
                "click" => true,
                "wait" => double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0,
                "measure" => int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0,
                _ => false,
            };
            if (!ok)
            {
                error = $"Not a step: '{line}' (click PATH, wait SECONDS, measure FRAMES).";
                return null;
            }

            script._steps.Add(parts);
        }

        error = null;
        return script;
    }

    /// <summary>Runs what is due after a frame; returns false when the script failed.</summary>
    public bool AfterFrame(World world, WindowHost host, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        if (Done || Failure is not null)
        {
            return Failure is null;
        }

        var now = world.Clock.UnscaledTime;
        if (_stepStarted < 0)
        {
            _stepStarted = now;
        }

        var step = _steps[_next];
        switch (step[0])
        {
            case "click":
                if (world.Find(step[1]) is { IsActiveInScene: true } actor && actor.Get<Control>() is { CanTakePress: true })
                {
                    var centre = actor.Rect.WorldMatrix.Apply(actor.Rect.LocalRect.Centre);
                    world.Input.PointerDown(centre);
                    world.Input.PointerUp(centre);
                    Advance();
                }
                else if (now - _stepStarted > ClickTimeoutSeconds)
                {
                    Failure = $"{step[1]} was not on screen within {ClickTimeoutSeconds} s.";
                }

                break;
            case "wait":
                if (now - _stepStarted >= double.Parse(step[1], CultureInfo.InvariantCulture))
                {
                    Advance();
                }

                break;
            default:
                Measure(host, int.Parse(step[1], CultureInfo.InvariantCulture), output);
                break;
        }

        return Failure is null;
    }

    private void Measure(WindowHost host, int frames, TextWriter output)
    {
        host.DrawEveryFrame = true;
        _measured++;
        if (_measured > DiscardedFrames)
        {
            _work += host.LastFrameWorkSeconds;
        }

        if (_measured == DiscardedFrames + frames)
        {
            output.WriteLine(FormattableString.Invariant($"frame-work {_work / frames * 1e6:F1} us over {frames} frames"));
            output.Flush();
            host.DrawEveryFrame = false;
            _measured = -1;
            _work = 0;
            Advance();
        }
    }

    private void Advance()
    {
        _next++;
        _stepStarted = -1;
    }
}
