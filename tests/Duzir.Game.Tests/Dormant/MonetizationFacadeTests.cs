/*
 * Shows that the monetization facade accepts every call made here and does nothing observable.
 * Each test writes values or hands over callbacks first and reads afterwards, so a default answer
 * means that the input was dropped and not merely that none was given.
 */
using Duzir.Game.MajorScripts.Scripts.Dormant;
using static Duzir.Game.MajorScripts.Scripts.Dormant.MonetizationServices;

namespace Duzir.Game.Tests.Dormant;

/// <summary>The hollow facade: it keeps nothing and calls nobody back.</summary>
public sealed class MonetizationFacadeTests
{
    [Fact]
    public void Preference_holders_store_nothing()
    {
        MonetizationPreferences.PrivacyPolicy.Set(true);
        MonetizationPreferences.SessionCount.Set(12);
        // The constructor argument is dropped as well: Key reads null below although "Consent" was
        // passed.
        var named = new MonetizationPreferences.Preferences<string>("Consent");
        named.Set("yes");

        Assert.False(MonetizationPreferences.PrivacyPolicy.Get());
        Assert.Equal(0, MonetizationPreferences.SessionCount.Get());
        Assert.Null(named.Get());
        Assert.Null(named.Key);
        Assert.Null(MonetizationPreferences.HasUserConsent.Key);
    }

    [Theory]
    [InlineData("")]
    [InlineData("never-added")]
    [InlineData("TimerAd")]
    public void Remote_values_are_zero_for_any_key(string key)
    {
        // 30 is stored under the same key that is read next, so a working store would return 30
        // for the int read.
        Remote.AddOrUpdateValue(key, 30);

        Assert.False(Remote.GetRemoteValue<bool>(key));
        Assert.Equal(0, Remote.GetRemoteValue<int>(key));
        Assert.Null(Remote.GetRemoteValue<string>(key));
    }

    [Fact]
    public void No_callback_is_ever_run_and_no_ad_is_ever_ready()
    {
        var called = new List<string>();
        Remote.OnFetchComplete += () => called.Add("fetch");
        SDK.OnPolicyAccepted += () => called.Add("policy");
        // Dispatcher receives its action directly, so running it at once would already fill the
        // list.
        Dispatcher.Add(() => called.Add("dispatch"));

        Ads.ShowRewarded(() => called.Add("reward"), "unlock");
        Ads.ShowInterstitial("menu");
        SDK.Initialize();
        SDK.VisitPrivacyPolicy();

        Assert.Empty(called);
        Assert.False(Ads.HasRewarded);
        Assert.False(Ads.HasInterstitial);
        Assert.False(Internet.IsAvaialble);
    }
}
