/*
 * Starts the shell on the game scene and checks the menu's buttons, the click sound and the panel
 * shown while the device is offline. Tests press buttons by their canvas path and change the
 * simulated network through SetReachability. The connection is polled, so a change shows up on the
 * panel within CheckInterval, while the retry button checks at once. One test builds the shell
 * screens by hand, without a match.
 */
using Duzir.Engine.Devices;
using Duzir.Engine.Ui;
using Duzir.Game.MajorScripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.Shell;

public sealed class MenuAndConnectivityTests
{
    private const string NoInternet = "Canvas/NoInternet";

    [Fact]
    public void Menu_offers_both_modes_and_opens_the_shell_panels()
    {
        using var shell = new ShellHost().Start(GameSetup.GameScene);

        foreach (var mode in new[] { "Canvas/Menu/SingleButton", "Canvas/Menu/TwoPlayerButton" })
        {
            Assert.True(shell.Host.Get(mode).IsActiveInScene);
            Assert.NotNull(shell.Host.Get(mode).Get<PushButton>());
        }

        shell.Steps.Click("Canvas/Menu/RateButton");
        Assert.True(shell.Host.Get("Canvas/RateUs").SelfActive);
        shell.Steps.Click("Canvas/RateUs/Card/CloseButton");
        Assert.False(shell.Host.Get("Canvas/RateUs").SelfActive);
    }

    [Fact]
    public void Shell_buttons_click()
    {
        using var shell = new ShellHost().Start(GameSetup.GameScene);
        // The silent device plays nothing but records the names of the sounds it is given, which
        // makes the click observable.
        var device = (Engine.Audio.SilentAudioDevice)shell.World.Audio.Device;
        shell.Steps.Click("Canvas/Menu/SettingsButton");
        Assert.Contains("click", device.Played);
    }

    [Fact]
    public void The_shell_leaves_the_mode_buttons_to_the_match()
    {
        // The canvas holds only the shell's own screens, so any listener found on the mode buttons
        // would have been added by the shell.
        var host = new Engine.Hosting.HeadlessHost(configure: w => GameSetup.Install(w));
        var canvas = UiKit.Root(host.World, "Canvas");
        ShellScreens.BuildBack(canvas);
        ShellScreens.BuildFront(canvas);
        ShellScreens.Wire(canvas);

        Assert.Equal(0, canvas.Find("Menu/SingleButton")!.Get<PushButton>()!.OnClick.Count);
        Assert.Equal(0, canvas.Find("Menu/TwoPlayerButton")!.Get<PushButton>()!.OnClick.Count);
    }

    [Fact]
    public void No_internet_panel_follows_the_network()
    {
        using var shell = new ShellHost().Start(GameSetup.GameScene);
        var panel = shell.Host.Get(NoInternet);
        Assert.False(panel.SelfActive);

        shell.Host.SetReachability(NetworkReach.None);
        // The extra 0.1 seconds covers a change made just after a poll, which is noticed only at
        // the next one.
        Assert.True(shell.Host.RunUntil(() => panel.SelfActive, InternetSetting.CheckInterval + 0.1f));

        shell.Host.SetReachability(NetworkReach.Carrier);
        Assert.True(shell.Host.RunUntil(() => !panel.SelfActive, InternetSetting.CheckInterval + 0.1f));

        shell.Host.SetReachability(NetworkReach.None);
        // Going offline again brings the panel back, so that its retry button can be clicked.
        shell.Host.RunUntil(() => panel.SelfActive, InternetSetting.CheckInterval + 0.1f);
        shell.Host.SetReachability(NetworkReach.LocalArea);
        shell.Steps.Click(NoInternet + "/Card/RetryButton");
        // Checked straight after the click with no wait for the next poll, so the retry itself
        // must close the panel.
        Assert.False(panel.SelfActive);
    }

    [Fact]
    public void An_offline_start_shows_the_panel_at_the_first_check()
    {
        using var shell = new ShellHost();
        shell.Host.SetReachability(NetworkReach.None);
        // The network is cut before the scene starts, so the first check already finds it gone.
        // One frame is enough, with no interval to wait out.
        shell.Start(GameSetup.GameScene);
        shell.Host.Frame();

        Assert.True(shell.Host.Get(NoInternet).SelfActive);
    }
}
