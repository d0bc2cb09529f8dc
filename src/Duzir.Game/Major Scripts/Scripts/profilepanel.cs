using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// The player's profile: one picture from a row and a name. The picture goes to the profile images of
/// every screen at once, the name to every name label; both, and whether a name was ever submitted, are
/// kept in the preferences and restored when the panel is created. Until a name was submitted the panel's
/// first child (the first-run setup) shows.
/// </summary>
#pragma warning disable CA1051, CS8981 // the component and its scene-set fields keep the names the scene uses
public sealed class profilepanel : Component
{
    /// <summary>The frame drawn over the chosen picture.</summary>
    public Actor? selectprofile;

    /// <summary>The close button, shown once a name was submitted.</summary>
    public Actor? cross;

    public Picture? DefaultProfilePic;
    public Picture? GlobalSelectProfile;
    public Picture? GlobalSelectProfileMenu;
    public Picture? VsProfilePic;
    public Picture? GameplayProfilePic;
    public Picture? resultProfilePic;
    public Picture? DiceProfilePic;

    /// <summary>The choosable pictures; a picture's number is its place here.</summary>
    public Picture[] pics = [];

    public Label? PlayerNameText;

    /// <summary>Every other label that shows the player's name.</summary>
    public Label[] PlayerNameTexts = [];

    public TextField? NameInputField;

    /// <summary>Played for a choice and for a submitted name.</summary>
    public SoundSource? clicks;

    private RectLayout? select;
    private Actor? prifileSetup;

    /// <summary>The panel that started last.</summary>
    public static profilepanel? instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        select = selectprofile!.Rect;
        prifileSetup = Actor.GetChild(0);
        if (Prefs.GetInt("ProfileSet") == 1)
        {
            ProfileStatus(Prefs.GetInt("Profile"));
            prifileSetup.SetActive(false);
        }
        else
        {
            prifileSetup.SetActive(true);
            ProfileStatus(Prefs.GetInt("Profile"));
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => instance = this;

    /// <summary>Shows picture <paramref name="index"/> (when there is such a picture) and the stored name.</summary>
    public void ProfileStatus(int index)
    {
        if (IsPicture(index))
        {
            ShowPicture(index);
        }

        // A stored name is held to the same limit as a typed one (the file may have been edited).
        var name = NameInputField is null ? Prefs.GetString("PlayerName") : NameInputField.ApplyLimit(Prefs.GetString("PlayerName"));
        PlayerNameText!.Text = name;
        foreach (var label in PlayerNameTexts)
        {
            label.Text = name;
        }
    }

    /// <summary>A picture's button: stores the choice and shows it everywhere. Numbers outside the row do nothing.</summary>
    public void SelectProfile(int index)
    {
        if (!IsPicture(index))
        {
            return;
        }

        Prefs.SetInt("Profile", index);
        ShowPicture(index);
        selectprofile!.SetActive(true);
        clicks!.Play();
    }

    /// <summary>The submit button: takes the typed name as it is; an empty one is refused.</summary>
    public void SubmitName()
    {
        var name = NameInputField!.Text;
        if (name.Length == 0)
        {
            Log.Warning("Name is empty!");
            return;
        }

        PlayerNameText!.Text = name;
        Prefs.SetString("PlayerName", name);
        Prefs.SetInt("ProfileSet", 1);
        foreach (var label in PlayerNameTexts)
        {
            label.Text = Prefs.GetString("PlayerName");
        }

        cross!.SetActive(true);
        clicks!.Play();
    }

    /// <summary>Makes <paramref name="image"/> the panel's own profile image; null changes nothing.</summary>
    public void AssignProfilePics(Picture? image)
    {
        if (image is not null)
        {
            DefaultProfilePic = image;
        }
    }

    private bool IsPicture(int index) => index >= 0 && index < pics.Length;

    private void ShowPicture(int index)
    {
        var sprite = pics[index].Sprite;

        // A screen that isn't in this scene leaves its image unset; the others still follow the choice.
        foreach (var image in (Picture?[])[DefaultProfilePic, GlobalSelectProfile, GlobalSelectProfileMenu, VsProfilePic, GameplayProfilePic, resultProfilePic, DiceProfilePic])
        {
            if (image is not null)
            {
                image.Sprite = sprite;
            }
        }

        selectprofile!.SetParent(pics[index].Actor, keepWorldPlacement: true);
        select!.AnchoredPosition = Vec2.Zero;
        selectprofile.SetActive(true);
    }
}
