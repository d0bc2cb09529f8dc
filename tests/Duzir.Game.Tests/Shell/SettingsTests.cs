/*
 * Checks that the sound, music and vibration switches act on the audio, the icons and the stored
 * preferences together. Settings are read from the preferences, where a missing key means on and
 * any stored value except 1 means off. SettingStatus applies them and writes them back as 1 or 0,
 * and it works even while the panel is hidden. Sound acts through the listener volume and the
 * sounds actor, while music mutes only its own source. Tests that need the file itself run a
 * ShellHost on disk.
 */
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Storage;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.Shell;

public sealed class SettingsTests
{
    private const string Card = ShellScreens.SettingsPath + "/Card/";

    private static Duzir_SettingPanel Panel(ShellHost shell) => shell.Component<Duzir_SettingPanel>(ShellScreens.SettingsPath);

    /// <summary>
    /// The first case stores nothing and expects everything on. The next three switch one setting
    /// off at a time, so a mix-up between keys would show.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true, true)]
    [InlineData(0, 1, 1, false, true, true)]
    [InlineData(1, 0, 1, true, false, true)]
    [InlineData(1, 1, 0, true, true, false)]
    [InlineData(2, -1, 5, false, false, false)] // only exactly 1 counts as on
    public void Stored_settings_apply_while_the_panel_is_hidden(int? sound, int? music, int? vibration, bool soundOn, bool musicOn, bool vibrationOn)
    {
        // The preferences must be on disk, because a second store reads the same file at the end
        // of the test.
        using var shell = new ShellHost(onDisk: true);
        var prefs = shell.World.Prefs;
        Store(prefs, Duzir_SettingPanel.PREF_SOUND, sound);
        Store(prefs, Duzir_SettingPanel.PREF_MUSIC, music);
        Store(prefs, Duzir_SettingPanel.PREF_VIBRATION, vibration);
        shell.Start(GameSetup.GameScene);
        Assert.False(shell.Host.Get(ShellScreens.SettingsPath).SelfActive);

        Panel(shell).SettingStatus(); // as the match screen does when it is created

        Assert.Equal(soundOn ? 1f : 0f, shell.World.Audio.ListenerVolume);
        Assert.Equal(soundOn, shell.Host.Get(ShellScreens.SoundsPath).SelfActive);
        // Mute is the inverse of the setting and ignores the sound switch, which silences the
        // listener instead.
        Assert.Equal(!musicOn, shell.Component<SoundSource>("Canvas/Music").Mute);
        Assert.Same(soundOn ? ShellArt.SoundOn : ShellArt.SoundOff, shell.Component<Picture>(Card + "SoundToggle").Sprite);
        Assert.Same(musicOn ? ShellArt.MusicOn : ShellArt.MusicOff, shell.Component<Picture>(Card + "MusicToggle").Sprite);
        Assert.Same(vibrationOn ? ShellArt.VibrationOn : ShellArt.VibrationOff, shell.Component<Picture>(Card + "VibrationToggle").Sprite);
        Assert.True(shell.Host.LogSink.Contains("Sound : " + (soundOn ? "True" : "False")));
        Assert.True(shell.Host.LogSink.Contains("Music : " + (musicOn ? "True" : "False")));

        // Applying stores the settings as 1 or 0 and saves them: a fresh store reads them back.
        Assert.False(prefs.HasPendingWrites);
        var reread = new PreferenceStore(shell.PrefsPath, new Engine.Logging.Logger());
        // The default of -9 is neither 1 nor 0, so a key that was not saved fails the check. Odd
        // values are normalised too: a stored 2 is read back as 0.
        Assert.Equal(soundOn ? 1 : 0, reread.GetInt(Duzir_SettingPanel.PREF_SOUND, -9));
        Assert.Equal(musicOn ? 1 : 0, reread.GetInt(Duzir_SettingPanel.PREF_MUSIC, -9));
        Assert.Equal(vibrationOn ? 1 : 0, reread.GetInt(Duzir_SettingPanel.PREF_VIBRATION, -9));
    }

    [Fact]
    public void Opening_the_panel_applies_and_shows_the_stored_settings()
    {
        using var shell = new ShellHost();
        shell.World.Prefs.SetInt(Duzir_SettingPanel.PREF_MUSIC, 0);
        shell.Start(GameSetup.GameScene);

        shell.Steps.Click("Canvas/Menu/SettingsButton");

        Assert.True(shell.Host.Get(ShellScreens.SettingsPath).SelfActive);
        Assert.Same(ShellArt.MusicOff, shell.Component<Picture>(Card + "MusicToggle").Sprite);
        Assert.True(shell.Component<SoundSource>("Canvas/Music").Mute);
        // Sound was never stored by the test, so reading 1 shows that opening the panel also
        // writes the settings that were only defaults.
        Assert.Equal(1, shell.World.Prefs.GetInt(Duzir_SettingPanel.PREF_SOUND));
        Assert.False(shell.World.Prefs.HasPendingWrites);
    }

    /// <summary>
    /// The switches are pressed in turn on one open panel, so each check also shows that the
    /// earlier changes are left alone. Everything starts on, since no key is stored.
    /// </summary>
    [Fact]
    public void Switches_toggle_store_and_show_their_state()
    {
        using var shell = new ShellHost().Start(GameSetup.GameScene);
        shell.Steps.Click("Canvas/Menu/SettingsButton");
        var device = shell.World.Device;

        shell.Steps.Click(Card + "SoundToggle");
        // The default passed here is 1, the opposite of the expected 0, so the check passes only
        // if the toggle really stored a value.
        Assert.Equal(0, shell.World.Prefs.GetInt(Duzir_SettingPanel.PREF_SOUND, 1));
        Assert.Equal(0f, shell.World.Audio.ListenerVolume);
        Assert.False(shell.Host.Get(ShellScreens.SoundsPath).SelfActive);
        Assert.Same(ShellArt.SoundOff, shell.Component<Picture>(Card + "SoundToggle").Sprite);

        // Music on under sound off: not muted, yet nothing is heard through the silent listener.
        Assert.False(shell.Component<SoundSource>("Canvas/Music").Mute);

        shell.Steps.Click(Card + "MusicToggle");
        Assert.Equal(0, shell.World.Prefs.GetInt(Duzir_SettingPanel.PREF_MUSIC, 1));
        Assert.True(shell.Component<SoundSource>("Canvas/Music").Mute);

        // The count is taken first and compared relatively, so buzzes from earlier steps do not
        // matter.
        var before = device.VibrationCount;
        shell.Steps.Click(Card + "VibrationToggle");
        Assert.Equal(before, device.VibrationCount); // on to off: no buzz
        Assert.Equal(0, shell.World.Prefs.GetInt(Duzir_SettingPanel.PREF_VIBRATION, 1));
        shell.Steps.Click(Card + "VibrationToggle");
        Assert.Equal(before + 1, device.VibrationCount); // off to on: one buzz
        Assert.Same(ShellArt.VibrationOn, shell.Component<Picture>(Card + "VibrationToggle").Sprite);

        shell.Steps.Click(Card + "SoundToggle");
        // Sound comes back while music is still off, restoring both the listener volume and the
        // sounds actor.
        Assert.Equal(1f, shell.World.Audio.ListenerVolume);
        Assert.True(shell.Host.Get(ShellScreens.SoundsPath).SelfActive);
    }

    [Fact]
    public void Settings_persist_across_launches()
    {
        using var first = new ShellHost(onDisk: true).Start(GameSetup.GameScene);
        first.Host.Click("Canvas/Menu/SettingsButton");
        first.Host.Click(Card + "SoundToggle");
        // The first launch quits before the second opens the same preferences file, so the second
        // can know about the switched-off sound only from disk.
        first.Host.Quit();

        var second = new ShellHost(prefsPath: first.PrefsPath).Start(GameSetup.GameScene);
        Panel(second).SettingStatus();
        Assert.Equal(0f, second.World.Audio.ListenerVolume);
        Assert.False(second.Host.Get(ShellScreens.SoundsPath).SelfActive);
    }

    [Fact]
    public void Closing_the_panel_hides_it()
    {
        using var shell = new ShellHost().Start(GameSetup.GameScene);
        shell.Steps.Click("Canvas/Menu/SettingsButton");
        shell.Steps.Click(Card + "CloseButton");
        Assert.False(shell.Host.Get(ShellScreens.SettingsPath).SelfActive);
    }

    /// <summary>
    /// The panel has no icons, music source or sounds actor assigned. Toggling must skip what is
    /// missing and still store the change from the default on to 0.
    /// </summary>
    [Fact]
    public void A_panel_without_icons_or_sources_still_stores_its_settings()
    {
        var host = new Engine.Hosting.HeadlessHost();
        var panel = new Actor(host.World, "Bare").Add<Duzir_SettingPanel>();
        host.Frame();

        panel.ToggleSound();
        panel.ToggleMusic();

        Assert.Equal(0, host.World.FaultCount);
        Assert.Equal(0, host.World.Prefs.GetInt(Duzir_SettingPanel.PREF_SOUND, 1));
        Assert.Equal(0, host.World.Prefs.GetInt(Duzir_SettingPanel.PREF_MUSIC, 1));
    }

    /// <summary>
    /// A null writes nothing, which keeps the never-stored case distinct from a stored 0.
    /// </summary>
    private static void Store(PreferenceStore prefs, string key, int? value)
    {
        if (value is { } v)
        {
            prefs.SetInt(key, v);
        }
    }
}
