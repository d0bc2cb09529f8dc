/*
 * Holds the two JSON files in the output directory against the game's schema of remote keys. The
 * check runs both ways: each rule must have a key in the file, and each key in the file must have
 * a rule. A new switch therefore has to be added to the schema and both files, and to the list
 * below if it ships turned on.
 */
using System.Text.Json.Nodes;
using Duzir.Game.Scenes;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Tests.AdsData;

/// <summary>The remote configuration shipped with the game, and the all-off sample beside it.</summary>
public sealed class ShippedRemoteConfigTests
{
    // What a free game's player meets, switch by switch; every other switch is off.
    private static readonly string[] OnInTheShippedFile =
    [
        "AdmobBanner", "AdmobIntertital", "AdmobRewarded", "AdmobAppOpen", // first network for these
        "AdBanner", "AdMrec", "AdInter", "AdAppopen", "InGameAppOpen",
        "IsShowFirstIntertital", "AdmobIntertitalFirst", "IsShowSecondIntertital", "IsShowThirdIntertital", "AdmobIntertitalThird",
        "InterMaxMissAdmob", "InterAdmobMissMax", "RewardedMaxMissAdmob", "RewardedAdmobMissMax",
        "isShowTimerAd",
    ];

    private static JsonObject Read(string name) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, name)))!;

    [Theory]
    [InlineData(RemoteConfigSetup.DefaultConfigFileName, true)]
    [InlineData("remote-config.all-off.json", false)]
    public void Every_switch_is_given_with_the_right_kind_and_only_the_free_games_ones_are_on(string file, bool shipped)
    {
        var config = Read(file);
        foreach (var rule in ServiceObjects.RemoteKeys.Rules)
        {
            Assert.True(config.ContainsKey(rule.Key), $"{file} lacks {rule.Key}");
            if (rule.Kind == RemoteValueKind.Bool)
            {
                // For the all-off sample the left side is false whatever the list holds, so a
                // switch left on there fails.
                Assert.Equal(shipped && OnInTheShippedFile.Contains(rule.Key), config[rule.Key]!.GetValue<bool>());
            }
        }

        Assert.All(config, pair => Assert.True(ServiceObjects.RemoteKeys.TryGetRule(pair.Key, out _), $"{file}: unknown key {pair.Key}"));
        // The lower bound of 1 also applies to the all-off file, so its interval stays usable even
        // though the timer switch is off.
        Assert.InRange(config["TimerAd"]!.GetValue<double>(), 1, ServiceObjects.MaxTimerAd);
    }
}
