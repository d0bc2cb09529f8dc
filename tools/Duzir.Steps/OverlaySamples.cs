/*
 * Brings one overlay on screen by its kind, calling the platform services in the order each needs.
 * Banner, mrec and review run the host between their calls, while the others show their overlay
 * from a load callback. Show then runs the host for a further 1.5 seconds, whichever kind was
 * asked for.
 */
using Duzir.Engine.Hosting;
using Duzir.Platform;
using Duzir.Platform.AdNetworks.First;
using Duzir.Platform.AdNetworks.Mediation;
using Duzir.Platform.Consent;

namespace Duzir.Steps;

/// <summary>Puts one of the stand-in services' overlays on screen, as the ad kit or the store would.</summary>
internal static class OverlaySamples
{
    /// <summary>
    /// Each name needs a matching case in Show, compared by exact case; the list also fills the
    /// error for an unknown kind.
    /// </summary>
    public static readonly string[] Kinds = ["banner", "mrec", "interstitial", "rewarded", "appopen", "consent", "review"];

    public static void Show(HeadlessHost host, string kind)
    {
        var services = host.World.Services.Get<PlatformServices>();
        switch (kind)
        {
            case "banner":
                var banner = services.First.CreateBanner("tour-banner", BannerDimensions.Standard, FirstPosition.Bottom);
                banner.Load(new LoadTicket());
                host.RunFor(1.5f);
                banner.Show();
                break;
            case "mrec":
                // Initialising and loading both take host time, so each gets its own run before
                // the next call.
                services.Mediation.Initialize();
                host.RunFor(1f);
                services.Mediation.CreateMediumRect("tour-mrec", PanelPosition.BottomCentre);
                host.RunFor(1.5f);
                services.Mediation.ShowMediumRect("tour-mrec");
                break;
            case "interstitial":
                // A failed load passes a null ad, and then nothing is shown and nothing is thrown.
                services.First.LoadInterstitial("tour-inter", new LoadTicket(), (ad, _) => ad?.Show());
                break;
            case "rewarded":
                services.First.LoadRewarded("tour-rewarded", new LoadTicket(), (ad, _) => ad?.Show(_ => { }));
                break;
            case "appopen":
                services.First.LoadAppOpen("tour-appopen", new LoadTicket(), (ad, _) => ad?.Show());
                break;
            case "consent":
                // The form is loaded only after the info update has called back, and shown only if
                // it is not null.
                services.Consent.RequestInfoUpdate(new ConsentRequest { Debug = new ConsentDebugOptions { Geography = DebugRegion.Eea } }, _ =>
                    services.Consent.LoadForm((form, _) => form?.Show(_ => { })));
                break;
            case "review":
                var client = services.Store.CreateReviewClient();
                var request = client.RequestReviewFlow();
                // The launch needs the request's result, so the request gets a second to finish
                // first.
                host.RunFor(1f);
                client.LaunchReviewFlow(request.Result);
                break;
            default:
                throw new ArgumentException($"there is no overlay '{kind}'; the overlays are: {string.Join(", ", Kinds)}", nameof(kind));
        }

        // For the callback kinds this run is what lets the load finish and the overlay appear;
        // without it Show would return too early.
        host.RunFor(1.5f);
    }
}
