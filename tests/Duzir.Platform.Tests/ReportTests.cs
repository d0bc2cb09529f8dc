/*
 * Sends one ad impression to analytics and its revenue to attribution, then checks the JSON line
 * each of them recorded. Both runs must give the same lines through ReadLines, with a data folder
 * or without; the folder only decides whether the files exist on disk.
 */
using System.Text.Json;
using Duzir.Platform.Analytics;
using Duzir.Platform.Attribution;

namespace Duzir.Platform.Tests;

public sealed class ReportTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Analytics_and_attribution_write_one_line_per_report_in_the_given_order(bool withFolder)
    {
        // Declared before the rig, so it is disposed after it: the host quits before the folder is
        // deleted.
        using var folder = new TempFolder();
        using var rig = new Rig("{}", withFolder ? folder.Path : null);
        var s = rig.Services;
        s.Analytics.LogEvent(
            "ad_impression",
            EventParameter.Of("ad_platform", "AppLovin"),
            EventParameter.Of("ad_source", "HouseNetwork"),
            EventParameter.Of("ad_unit_name", "unit-1"),
            EventParameter.Of("ad_format", "banner"),
            EventParameter.Of("value", 0.0012),
            EventParameter.Of("currency", "USD"));
        s.Attribution.ReportAdRevenue("HouseNetwork", RevenueMediation.MediationSdk, 0.0012, "USD", [new("ad_unit", "unit-1"), new("ad_type", "banner")]);

        var analytics = Assert.Single(s.Analytics.File.ReadLines());
        // Only the end of the line is compared, as text, which also fixes the order of the
        // parameters.
        Assert.EndsWith(
            "\"event\":\"ad_impression\",\"params\":{\"ad_platform\":\"AppLovin\",\"ad_source\":\"HouseNetwork\",\"ad_unit_name\":\"unit-1\",\"ad_format\":\"banner\",\"value\":0.0012,\"currency\":\"USD\"}}",
            analytics,
            StringComparison.Ordinal);
        var attribution = Assert.Single(s.Attribution.File.ReadLines());
        // The mediation value is written as the number 3, not as its name.
        Assert.EndsWith(
            "\"monetization_network\":\"HouseNetwork\",\"mediation_network\":3,\"revenue\":0.0012,\"currency\":\"USD\",\"params\":{\"ad_unit\":\"unit-1\",\"ad_type\":\"banner\"}}",
            attribution,
            StringComparison.Ordinal);
        // Parsing proves that the whole line is valid JSON, which a match on its end cannot.
        using var parsed = JsonDocument.Parse(attribution);
        Assert.True(parsed.RootElement.TryGetProperty("time", out _));
        Assert.Equal(withFolder, File.Exists(folder.File(AnalyticsService.FileName)) && File.Exists(folder.File(AttributionService.FileName)));
    }
}
