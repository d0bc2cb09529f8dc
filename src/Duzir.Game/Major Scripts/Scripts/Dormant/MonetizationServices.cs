using System.Text;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Nothing builds analytics text in this build.

/// <summary>
/// A hollow facade over ads, analytics, callbacks, the internet check, remote values and an SDK start.
/// The game's own ad controller, consent flow and remote store do the real work; nothing here reaches a
/// network, a service or the preferences, keeps a callback or raises an event.
/// </summary>
public static class MonetizationServices
{
    public static class Ads
    {
        public static bool HasInterstitial => false;

        public static bool HasRewarded => false;

        public static void ShowBanner()
        {
        }

        public static void HideBanner()
        {
        }

        public static void DestroyBanner()
        {
        }

        public static void ShowMRec()
        {
        }

        public static void HideMRec()
        {
        }

        public static void DestroyMRec()
        {
        }

        public static void ShowInterstitial(string placementName)
        {
        }

        public static void ShowInterstitialFix(string placementName)
        {
        }

        public static void ExtendInterstitialTime()
        {
        }

        // No ad is shown, so the reward callback is never called.
        public static void ShowRewarded(Action onRewarded, string placementName)
        {
        }

        public static void ExtendAppOpenTime()
        {
        }
    }

    public static class Analytics
    {
        private static StringBuilder? stringBuilder;

        public static void SendEvent(string eventName)
        {
        }

        public static void SendEvent(string eventName, IDictionary<string, object> parameters)
        {
        }

        [Obsolete("Use SendEvent instead")]
        public static void SendLegacyEvent(string eventName, params string[] parameters)
        {
        }

        private static string? GetJsonFromParams(params string[] data) => null;
    }

    public static class Dispatcher
    {
        public static void Add(Action action)
        {
        }
    }

    public static class Internet
    {
        // The game's own online test is the ad controller's; this one never reports a connection.
        public static bool IsAvaialble => false;

        public static void ShowPanelIfRequired()
        {
        }
    }

    public static class Remote
    {
        public static event Action OnFetchComplete { add { } remove { } }

        public static void AddOrUpdateValue(string key, object value)
        {
        }

        public static T? GetRemoteValue<T>(string key) => default;
    }

    public static class SDK
    {
        public static event Action OnPolicyAccepted { add { } remove { } }

        public static void Initialize()
        {
        }

        public static void VisitPrivacyPolicy()
        {
        }
    }
}
