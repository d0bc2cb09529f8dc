namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>
/// Hollow typed holders for consent flags and a session count. They store nothing: the game keeps its
/// preferences under its own keys.
/// </summary>
public static class MonetizationPreferences
{
    public readonly struct Preferences<T>
    {
        public readonly string? Key;

        public Preferences(string key)
        {
        }

        public void Set(T value)
        {
        }

        public T Get() => default!;
    }

    public static readonly Preferences<bool> PrivacyPolicy;
    public static readonly Preferences<bool> HasUserConsent;
    public static readonly Preferences<bool> PersonalizedAds;
    public static readonly Preferences<bool> ConsentEuropeanArea;
    public static readonly Preferences<int> SessionCount;
}
