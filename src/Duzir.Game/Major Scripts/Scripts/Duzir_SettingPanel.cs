using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// The settings panel: sound, music and vibration switches, each stored as a preference, shown as an on or
/// off icon and applied to the audio; and the privacy-policy button. <see cref="SettingStatus"/> uses only
/// scene-set fields, so the match screen can apply the stored settings while the panel is still hidden.
/// </summary>
#pragma warning disable CA1051 // scene-set fields keep their scene names
public sealed class Duzir_SettingPanel : Component
{
    public const string PREF_SOUND = "SoundOn";
    public const string PREF_MUSIC = "MusicOn";
    public const string PREF_VIBRATION = "VibrationOn";

    public Picture? soundImage;
    public Picture? musicImage;
    public Picture? vibrationImage;

    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    public Sprite? vibrationOnSprite;
    public Sprite? vibrationOffSprite;

    /// <summary>The music player.</summary>
    public SoundSource? musicSource;

    /// <summary>The object that carries the sound effects; active while sound is on.</summary>
    public Actor? soundSource;

    /// <summary>Address of the privacy-policy page (a setting).</summary>
    public string PrivacyLink = string.Empty;

    private bool soundOn;
    private bool musicOn;
    private bool vibrationOn;

    /// <summary>Whether sound is on (as last loaded or set).</summary>
    public bool SoundOn => soundOn;

    /// <summary>Whether music is on.</summary>
    public bool MusicOn => musicOn;

    /// <summary>Whether vibration is on.</summary>
    public bool VibrationOn => vibrationOn;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        LoadSettings();
        ApplyAllStates();
    }

    /// <summary>Reads the stored settings and applies them.</summary>
    public void SettingStatus()
    {
        LoadSettings();
        ApplyAllStates();
    }

    /// <summary>Reads the three switches; each is on only when its key reads exactly 1 (missing reads 1).</summary>
    public void LoadSettings()
    {
        soundOn = Prefs.GetInt(PREF_SOUND, 1) == 1;
        musicOn = Prefs.GetInt(PREF_MUSIC, 1) == 1;
        vibrationOn = Prefs.GetInt(PREF_VIBRATION, 1) == 1;
    }

    /// <summary>Applies the three switches, then saves the store.</summary>
    public void ApplyAllStates()
    {
        SetSound(soundOn);
        SetMusic(musicOn);
        SetVibration(vibrationOn);
        Prefs.Save();
    }

    /// <summary>Sound on or off: the listener volume, so every sound of the game follows it.</summary>
    public void SetSound(bool on)
    {
        soundOn = on;
        Prefs.SetInt(PREF_SOUND, on ? 1 : 0);
        Audio.ListenerVolume = on ? 1f : 0f;
        Log.Info("Sound : " + (on ? "True" : "False"));
        soundSource?.SetActive(on);
        UpdateSprite(soundImage, on, soundOnSprite, soundOffSprite);
    }

    /// <summary>Music on or off: mutes only the music player.</summary>
    public void SetMusic(bool on)
    {
        musicOn = on;
        Prefs.SetInt(PREF_MUSIC, on ? 1 : 0);
        Log.Info("Music : " + (on ? "True" : "False"));
        if (musicSource is not null)
        {
            musicSource.Mute = !on;
        }

        UpdateSprite(musicImage, on, musicOnSprite, musicOffSprite);
    }

    /// <summary>Vibration on or off.</summary>
    public void SetVibration(bool on)
    {
        vibrationOn = on;
        Prefs.SetInt(PREF_VIBRATION, on ? 1 : 0);
        UpdateSprite(vibrationImage, on, vibrationOnSprite, vibrationOffSprite);
    }

    /// <summary>The sound switch.</summary>
    public void ToggleSound() => SetSound(!soundOn);

    /// <summary>The music switch.</summary>
    public void ToggleMusic() => SetMusic(!musicOn);

    /// <summary>The vibration switch; turning it on gives one short vibration to show it works.</summary>
    public void ToggleVibration()
    {
        SetVibration(!vibrationOn);
        if (vibrationOn)
        {
            Device.Vibrate();
        }
    }

    private static void UpdateSprite(Picture? image, bool state, Sprite? onSprite, Sprite? offSprite)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = state ? onSprite : offSprite;
    }

    /// <summary>Opens the privacy-policy page.</summary>
    public void PP() => Device.OpenUrl(PrivacyLink);
}
#pragma warning restore CA1051
