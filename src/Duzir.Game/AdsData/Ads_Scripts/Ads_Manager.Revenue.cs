/*
 * Reports ad revenue through one handler, which the interstitial, rewarded and app-open
 * initialisers all attach to their RevenuePaid events; the format travels in the ad information.
 */
using Duzir.Platform.AdNetworks.Mediation;
using Duzir.Platform.Analytics;
using Duzir.Platform.Attribution;

namespace Duzir.Game.AdsData.AdsScripts;

// Each paid impression of the mediation network goes to analytics and then to attribution.
public sealed partial class Ads_Manager
{
    private const string RevenueCurrency = "USD";

    private void OnAdRevenuePaidEvent(string adUnitId, ServedAd? adInfo)
    {
        if (adInfo is null)
        {
            Log.Warning("XJ >> A paid event came without ad information; nothing is reported.");
            return;
        }

        // Each service is looked up on its own and skipped when missing, so a host without
        // analytics still reports to attribution.
        World.Services.Find<AnalyticsService>()?.LogEvent(
            "ad_impression",
            EventParameter.Of("ad_platform", "AppLovin"),
            EventParameter.Of("ad_source", adInfo.NetworkName),
            EventParameter.Of("ad_unit_name", adInfo.UnitId),
            EventParameter.Of("ad_format", adInfo.Format),
            EventParameter.Of("value", adInfo.Revenue),
            EventParameter.Of("currency", RevenueCurrency));

        // The attribution call has no arguments of its own for unit and format, so they travel as
        // extra pairs.
        var additionalParams = new List<KeyValuePair<string, string>>
        {
            new("ad_unit", adInfo.UnitId),
            new("ad_type", adInfo.Format),
        };
        World.Services.Find<AttributionService>()?.ReportAdRevenue(
            adInfo.NetworkName, RevenueMediation.MediationSdk, adInfo.Revenue, RevenueCurrency, additionalParams);
    }
}
