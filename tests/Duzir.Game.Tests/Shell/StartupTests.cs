/*
 * Boots the game headless into its start-up scene and checks how the stored "ConsentAd" value
 * decides between the consent card and the splash. Each test builds a ShellHost, writes the
 * preferences it needs, and only then calls Start, which loads the scene and runs its first frame.
 * From there time moves only through the host's frame calls and input only through clicks, so a
 * scene change can be tied to the splash duration. The later tests follow the addresses the scene
 * opens and the game id it logs and stores.
 */
using Duzir.Engine.Core;
using Duzir.Game.AdsData.AdsScenes.SplashScripts;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.Shell;

public sealed class StartupTests
{
    private const string Splash = "Canvas/Splash";
    private const string Consent = "Canvas/Consent";

    /// <summary>
    /// Null leaves the key unwritten and behaves like 0. The other stored values hide the card, -1
    /// and 2 as well as 1, so it is not only the value 1 that counts as accepted.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Consent_card_shows_until_accepted(int? stored, bool showsCard)
    {
        using var shell = new ShellHost();
        if (stored is { } value)
        {
            shell.World.Prefs.SetInt("ConsentAd", value);
        }

        shell.Start(GameSetup.StartupScene);

        Assert.Equal(showsCard, shell.Host.Get(Consent).SelfActive);
        Assert.Equal(!showsCard, shell.Host.Get(Splash).SelfActive);
    }

    [Fact]
    public void Card_holds_the_game_back_until_ok_then_the_splash_loads_the_game_scene()
    {
        using var shell = new ShellHost().Start(GameSetup.StartupScene);
        // Three splash lengths pass with no press. A splash timer running behind the card would
        // have changed the scene by now.
        shell.Host.RunFor(StartupSceneBuilder.SplashDuration * 3);
        Assert.Equal(GameSetup.StartupScene, shell.World.ActiveSceneIndex);

        shell.Steps.Click("Canvas/Consent/Card/OkButton");

        Assert.Equal(1, shell.World.Prefs.GetInt("ConsentAd"));
        Assert.False(shell.Host.Get(Consent).SelfActive);
        Assert.True(shell.Host.Get(Splash).SelfActive);
        // The last argument limits the wait: the splash length plus 0.1 s, about six frames at 60
        // per second, to absorb frame rounding.
        Assert.True(shell.Host.RunUntil(() => shell.World.ActiveSceneIndex == GameSetup.GameScene, StartupSceneBuilder.SplashDuration + 0.1f));
        Assert.NotNull(shell.World.Find("Canvas/Menu"));
    }

    [Fact]
    public void Accepted_card_is_remembered_for_the_next_launch()
    {
        using var first = new ShellHost(onDisk: true).Start(GameSetup.StartupScene);
        first.Host.Click("Canvas/Consent/Card/OkButton");
        first.Host.Quit(); // closing the game saves the store

        // The second host is handed the path, so it owns no folder and has nothing to delete. The
        // first must stay undisposed until here, because its Dispose removes the folder holding
        // the saved file.
        var second = new ShellHost(prefsPath: first.PrefsPath).Start(GameSetup.StartupScene);
        Assert.True(second.Host.Get(Splash).SelfActive);
        Assert.False(second.Host.Get(Consent).SelfActive);
    }

    [Fact]
    public void Splash_loads_the_game_scene_once_its_bar_is_full()
    {
        using var shell = new ShellHost();
        shell.World.Prefs.SetInt("ConsentAd", 1);
        shell.World.Clock.TimeScale = 0f; // left paused by an earlier scene: the start-up scene runs again
        shell.Start(GameSetup.StartupScene);
        var bar = shell.Component<Engine.Ui.Picture>("Canvas/Splash/Bar/Fill");

        shell.Host.RunFor(StartupSceneBuilder.SplashDuration / 2);
        Assert.InRange(bar.FillAmount, 0.1f, 0.99f);
        Assert.Equal(GameSetup.StartupScene, shell.World.ActiveSceneIndex);

        // The second half of the splash plus two frames at 60 per second, so rounding in the
        // summed frame times cannot leave the bar just short of full.
        shell.Host.RunFor(StartupSceneBuilder.SplashDuration / 2 + (2f / 60f));
        Assert.Equal(GameSetup.GameScene, shell.World.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(null, GameOptions.DefaultPrivacyPolicyUrl)]
    [InlineData("https://privacy.example.org/duzir", "https://privacy.example.org/duzir")]
    public void Privacy_links_open_the_configured_page(string? configured, string expected)
    {
        var options = configured is null ? null : new GameOptions { PrivacyPolicyUrl = configured };
        using var shell = new ShellHost(options: options).Start(GameSetup.StartupScene);

        shell.Steps.Click("Canvas/Consent/Card/PrivacyButton");
        // Jumps straight to the game scene instead of accepting the card and waiting out the
        // splash. The frame after it runs the new scene once before its buttons are pressed.
        shell.World.LoadSceneNow(GameSetup.GameScene);
        shell.Host.Frame();
        shell.Steps.Click("Canvas/Menu/SettingsButton");
        shell.Steps.Click("Canvas/Settings/Card/PrivacyButton");

        Assert.Equal([expected, expected], shell.Host.Urls.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void More_games_asks_for_the_empty_address_which_the_platform_refuses()
    {
        using var shell = new ShellHost().Start(GameSetup.StartupScene);
        shell.World.FindFirst<AdsConsentFirstController>()!.MoreGamesOpen();

        Assert.Empty(shell.Host.Urls.Opened);
        Assert.Contains(shell.Host.LogSink.Lines, l => l.Text.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void Game_id_is_logged_and_stored()
    {
        using var shell = new ShellHost().Start(GameSetup.StartupScene);

        Assert.True(shell.Host.LogSink.Contains(StartupSceneBuilder.GameIdentifier));
        Assert.Equal(StartupSceneBuilder.GameIdentifier, shell.World.Prefs.GetString(GameId.GameIdKey));
    }
}
