using Duzir.Engine.Timing;
using Duzir.Platform.Records;

namespace Duzir.Platform.Analytics;

/// <summary>One named value of an analytics event: text or a number.</summary>
public sealed class EventParameter
{
    private EventParameter(string name, string? text, double number)
    {
        Name = name;
        Text = text;
        Number = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    /// <summary>The number value (when <see cref="Text"/> is null).</summary>
    public double Number { get; }

    /// <summary>A text parameter.</summary>
    public static EventParameter Of(string name, string value) => new(name ?? string.Empty, value ?? string.Empty, 0);

    /// <summary>A number parameter.</summary>
    public static EventParameter Of(string name, double value) => new(name ?? string.Empty, null, value);
}

/// <summary>
/// Stand-in for the analytics service: each event becomes one line of "analytics.jsonl" with the time, the
/// event's name and its parameters in the order given.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly IWallClock _clock;

    /// <summary>Creates the service over its report log.</summary>
    public AnalyticsService(JsonLineFile file, IWallClock clock)
    {
        File = file;
        _clock = clock;
    }

    /// <summary>The report log (tests read it).</summary>
    public JsonLineFile File { get; }

    /// <summary>Records an event with its parameters, in order.</summary>
    public void LogEvent(string name, params EventParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var time = _clock.UtcNow;
        File.Append(w =>
        {
            w.WriteString("time", time.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name ?? string.Empty);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.Text is null)
                {
                    w.WriteNumber(p.Name, double.IsFinite(p.Number) ? p.Number : 0);
                }
                else
                {
                    w.WriteString(p.Name, p.Text);
                }
            }

            w.WriteEndObject();
        });
    }
}
