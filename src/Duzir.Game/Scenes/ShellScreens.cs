using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>The shell's screens of the game scene: the menu behind the match, the panels in front of it.</summary>
public static class ShellScreens
{
    /// <summary>Path of the object whose activity carries the sound effects (switched off while sound is off).</summary>
    public const string SoundsPath = "Canvas/Sounds";

    /// <summary>Path of the settings panel (its <see cref="Duzir_SettingPanel"/> applies the stored settings).</summary>
    public const string SettingsPath = "Canvas/Settings";

    /// <summary>Path of the loading cover that reloads the game scene.</summary>
    public const string LoadingPath = "Canvas/Loading";

    /// <summary>Screens drawn behind the match: the backdrop, the music, the sound effects and the menu.</summary>
    public static void BuildBack(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        UiKit.Backdrop(canvas, "Background", Colour.White, ShellArt.Sky);

        var music = new Actor(canvas.World, "Music", canvas).Add<SoundSource>();
        music.Clip = ShellSounds.MusicLoop;
        music.Loop = true;
        music.PlayOnEnable = true;
        music.Volume = 0.5f;

        var sounds = new Actor(canvas.World, "Sounds", canvas);
        new Actor(canvas.World, "Click", sounds).Add<SoundSource>().Clip = ShellSounds.Click;

        ShellMenuScreen.Build(canvas);
    }

    /// <summary>Panels drawn in front of the match: settings, rate-us, no-internet and the loading cover.</summary>
    public static void BuildFront(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ShellSettingsScreen.Build(canvas);
        ShellRateUsScreen.Build(canvas);
        ShellNoInternetScreen.Build(canvas);
        ShellLoadingScreen.Build(canvas);
    }

    /// <summary>Wires the shell's own references once every screen exists.</summary>
    public static void Wire(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var settingsPanel = Require(canvas, "Settings");
        var settings = settingsPanel.Get<Duzir_SettingPanel>()!;
        settings.musicSource = Require(canvas, "Music").Get<SoundSource>();
        settings.soundSource = Require(canvas, "Sounds");

        Require(canvas, "Menu/SettingsButton").Get<PushButton>()!.OnClick.Bind(() => settingsPanel.SetActive(true));
        var rateUs = Require(canvas, "RateUs");
        Require(canvas, "Menu/RateButton").Get<PushButton>()!.OnClick.Bind(() => rateUs.SetActive(true));

        // Every shell button clicks; the mode buttons are the match's to wire.
        var click = Require(canvas, "Sounds/Click").Get<SoundSource>()!;
        foreach (var name in new[] { "Menu", "Settings", "RateUs", "NoInternet" })
        {
            foreach (var button in Require(canvas, name).GetAllInChildren<PushButton>(includeInactive: true))
            {
                var path = button.Actor.Path;
                if (!path.EndsWith("/SingleButton", StringComparison.Ordinal) && !path.EndsWith("/TwoPlayerButton", StringComparison.Ordinal))
                {
                    button.OnClick.Bind(click.Play);
                }
            }
        }
    }

    private static Actor Require(Actor canvas, string path) =>
        canvas.Find(path) ?? throw new InvalidOperationException($"The shell expects '{canvas.Name}/{path}'.");
}
