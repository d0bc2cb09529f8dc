using Duzir.Engine.Core;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>The settings panel: a switch each for sound, music and vibration, and the privacy-policy button.</summary>
internal static class ShellSettingsScreen
{
    public static Actor Build(Actor canvas)
    {
        var panel = ShellWidgets.Modal(canvas, "Settings", 900, 1060, "Settings", out var card);
        var settings = panel.Add<Duzir_SettingPanel>();
        settings.PrivacyLink = GameOptions.Of(canvas.World).PrivacyPolicyUrl;
        settings.soundOnSprite = ShellArt.SoundOn;
        settings.soundOffSprite = ShellArt.SoundOff;
        settings.musicOnSprite = ShellArt.MusicOn;
        settings.musicOffSprite = ShellArt.MusicOff;
        settings.vibrationOnSprite = ShellArt.VibrationOn;
        settings.vibrationOffSprite = ShellArt.VibrationOff;

        // Until the stored settings are read the switches show on, as a first launch has them.
        settings.soundImage = Row(card, "Sound", -250, ShellArt.SoundOn, settings.ToggleSound);
        settings.musicImage = Row(card, "Music", -80, ShellArt.MusicOn, settings.ToggleMusic);
        settings.vibrationImage = Row(card, "Vibration", 90, ShellArt.VibrationOn, settings.ToggleVibration);

        var privacy = UiKit.Button(card, "PrivacyButton", "Privacy Policy", 40, 320, 560, 130, Palette.Sky, 50);
        privacy.OnClick.Bind(settings.PP);
        var shield = UiKit.Image(privacy.Actor, "Icon", ShellArt.ShieldIcon, -220, -5, 80, 80);
        shield.CatchesPointer = false;
        ShellWidgets.CloseButton(card, panel);
        return panel;
    }

    /// <summary>One row: the setting's name on the left, its switch (a button) on the right.</summary>
    private static Picture Row(Actor card, string name, float y, Sprite sprite, Action toggle)
    {
        var label = UiKit.Text(card, name + "Label", name, -170, y, 420, 110, 62, Palette.Ink, bold: true);
        label.Align = TextAlign.Left;
        var image = UiKit.Image(card, name + "Toggle", sprite, 230, y, 240, 120);
        image.Actor.Add<PushButton>().OnClick.Bind(toggle);
        return image;
    }
}
