/*
 * Checks that a paid ad impression from the mediation SDK reaches both analytics and attribution
 * with the right values. Each test builds a MaxRig from inline settings, creates an ad format
 * through the controller, lets the SDK load and show it, and then reads the records the two
 * services received. Revenue handlers are added when a format is created, so the creation calls
 * decide whether an impression is reported and how often.
 */
using System.Text.Json.Nodes;
using Duzir.Platform.AdNetworks.Mediation;
using static Duzir.Game.Tests.AdsData.AdsScripts.MaxRig;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class RevenueTests
{
    /// <summary>
    /// The doubled dollar sign lets single braces stand as JSON while double braces insert the
    /// argument. Revenue is given in millionths, so 10000 is reported as 0.01.
    /// </summary>
    private static string Settings(int interstitialMicros) => $$"""
        { "general": { "seed": 7 }, "ads": { "closeDelaySeconds": 0.5 },
          "mediation": { "networkName": "TestHouse", "interstitial": { "loadSeconds": 0.1, "revenueMicros": {{interstitialMicros}} },
                         "banner": { "loadSeconds": 0.1, "revenueMicros": 1200 } } }
        """;

    private static string[] Names(JsonObject o) => o.Select(p => p.Key).ToArray();

    /// <summary>
    /// The zero case shows that an impression worth nothing is still reported, not filtered out.
    /// </summary>
    [Theory]
    [InlineData(10000, 0.01)]
    [InlineData(0, 0.0)]
    public void A_paid_interstitial_is_reported_to_analytics_and_attribution_with_its_values_in_order(int micros, double value)
    {
        using var rig = new MaxRig(Settings(micros), s => s.AdInter = true);
        rig.Create("InitializeInterstitialAds");
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady(Inter)));
        rig.Ads.ShowMaxInterstitial();
        rig.CloseFullScreen("Interstitial");

        var analytics = Assert.Single(rig.Analytics());
        Assert.Equal("ad_impression", (string?)analytics["event"]);
        var p = analytics["params"]!.AsObject();
        // A JsonObject lists its properties in the order they were added, so this checks the order
        // of the parameters as well as their names.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], Names(p));
        Assert.Equal(["AppLovin", "TestHouse", Inter, "interstitial"], new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format" }.Select(k => (string?)p[k]));
        Assert.Equal(value, (double)p["value"]!);
        Assert.Equal("USD", (string?)p["currency"]);

        var attribution = Assert.Single(rig.Attribution());
        Assert.Equal("TestHouse", (string?)attribution["monetization_network"]);
        Assert.Equal(3, (int)attribution["mediation_network"]!);
        Assert.Equal(value, (double)attribution["revenue"]!);
        Assert.Equal("USD", (string?)attribution["currency"]);
        var extras = attribution["params"]!.AsObject();
        Assert.Equal(["ad_unit", "ad_type"], Names(extras));
        Assert.Equal(Inter, (string?)extras["ad_unit"]);
        Assert.Equal("interstitial", (string?)extras["ad_type"]);
    }

    // Banner 2 adds no revenue handler: its impressions reach banner 1's, once per registration of it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_paid_banner_2_impression_is_reported_once_per_creation_run_of_banner_1_with_its_own_unit_id(int runs)
    {
        // Banner 1 is switched off, yet its creation method still runs below, because that is
        // where the shared revenue handler is added.
        using var rig = new MaxRig(Settings(0), s => { s.AdBanner = false; s.AdBanner2 = true; });
        for (var i = 0; i < runs; i++)
        {
            rig.Create("InitializeSmallBanner");
            rig.Create("InitializeSmallBanner2");
        }

        Assert.True(rig.RunUntil(() => rig.Field<bool>("isBanner2Showing")));
        rig.Ads.ShowMaxSmallBanner2();
        rig.Host.Frames(3);
        // With two runs the handler is registered twice, so a single impression yields two
        // analytics records and two attribution records, both carrying banner 2's unit id.
        Assert.Equal(runs, rig.Analytics().Count);
        Assert.All(rig.Analytics(), a => Assert.Equal(Banner2, (string?)a["params"]!["ad_unit_name"]));
        Assert.All(rig.Attribution(), a => Assert.Equal(Banner2, (string?)a["params"]!["ad_unit"]));
        Assert.Equal(runs, rig.Attribution().Count);
    }

    // The app-open format is left to the first network, so the second network's unit and its revenue handler never come.
    [Fact]
    public void With_the_app_open_left_to_the_first_network_no_second_network_app_open_impression_is_reported()
    {
        using var rig = new MaxRig(Settings(0), s => s.AdAppopen = true);
        // The remote switch alone would allow this format; the controller's flag hands it to the
        // first network and must be set before initialization.
        rig.Ads.isAdmobAppOpen = true;
        rig.Ads.InitializeMaxlovin();
        Assert.True(rig.RunUntil(() => rig.Logged("InitSuccess") == 1));
        Assert.Equal(0, rig.Logged("Initial AppOpen AppLovin"));
        Assert.DoesNotContain(rig.TakeCalls(), c => c.StartsWith("LoadAppOpen", StringComparison.Ordinal));

        // An app-open impression of the SDK's own reaches no handler of ours.
        rig.Sdk.LoadAppOpen(AppOpen);
        Assert.True(rig.RunUntil(() => rig.Sdk.IsAppOpenReady(AppOpen)));
        rig.Sdk.ShowAppOpen(AppOpen);
        Assert.True(rig.RunUntil(() => rig.FullScreenUp("AppOpen")));
        rig.Host.Frames(3);
        Assert.Empty(rig.Analytics());
        Assert.Empty(rig.Attribution());
    }

    [Fact]
    public void A_paid_event_without_ad_information_sends_nothing_and_says_so()
    {
        using var rig = new MaxRig(Settings(0));
        rig.Create("InitializeInterstitialAds");
        // The interstitial was created first, so its handler is registered and does receive the
        // event. Empty lists therefore mean that it declined to report, not that it never ran.
        rig.Sdk.PayWithoutAdInfo(MediationFormats.Interstitial, Inter);
        rig.Host.Frames(3);
        Assert.Empty(rig.Analytics());
        Assert.Empty(rig.Attribution());
        Assert.Equal(1, rig.Logged("XJ >> A paid event came without ad information; nothing is reported."));
    }
}
