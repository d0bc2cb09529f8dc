using Duzir.Engine.Timing;
using Duzir.Platform.Records;

namespace Duzir.Platform.Attribution;

/// <summary>The attribution service's codes for where ad revenue was mediated.</summary>
public enum RevenueMediation
{
    /// <summary>Not said.</summary>
    Unknown = 0,

    /// <summary>Served directly, without mediation.</summary>
    Direct = 1,

    /// <summary>Another mediation platform.</summary>
    OtherMediation = 2,

    /// <summary>The mediation SDK the game uses.</summary>
    MediationSdk = 3,
}

/// <summary>
/// Stand-in for the attribution service: each ad-revenue report becomes one line of "attribution.jsonl"
/// with the time, the monetization network, the mediation code, revenue, currency and the extra
/// parameters in the order given.
/// </summary>
public sealed class AttributionService
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "attribution.jsonl";

    private readonly IWallClock _clock;

    /// <summary>Creates the service over its report log.</summary>
    public AttributionService(JsonLineFile file, IWallClock clock)
    {
        File = file;
        _clock = clock;
    }

    /// <summary>The report log (tests read it).</summary>
    public JsonLineFile File { get; }

    /// <summary>Reports ad revenue.</summary>
    public void ReportAdRevenue(
        string monetizationNetwork,
        RevenueMediation mediation,
        double revenue,
        string currency,
        IEnumerable<KeyValuePair<string, string>>? extras)
    {
        var pairs = extras?.ToArray() ?? [];
        var time = _clock.UtcNow;
        File.Append(w =>
        {
            w.WriteString("time", time.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("monetization_network", monetizationNetwork ?? string.Empty);
            w.WriteNumber("mediation_network", (int)mediation);
            w.WriteNumber("revenue", double.IsFinite(revenue) ? revenue : 0);
            w.WriteString("currency", currency ?? string.Empty);
            w.WriteStartObject("params");
            foreach (var pair in pairs)
            {
                w.WriteString(pair.Key ?? string.Empty, pair.Value ?? string.Empty);
            }

            w.WriteEndObject();
        });
    }
}
