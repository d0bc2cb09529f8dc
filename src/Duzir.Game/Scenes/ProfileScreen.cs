using Duzir.Engine.Animation;
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>
/// The profile panel, and the profile pictures and name labels it feeds on the other screens. The panel's
/// object stays active so that the stored choice reaches every screen at load; its first child is the
/// visible panel, which shows on the first run until a name is submitted and afterwards opens from the
/// menu's profile picture.
/// </summary>
public static class ProfileScreen
{
    /// <summary>Name of the panel's object under the canvas.</summary>
    public const string RootName = "Profile";

    /// <summary>Name of the dormant dice mode's panel under the canvas.</summary>
    public const string DicePanelName = "DicePanel";

    /// <summary>Longest name, in characters: long enough for a nickname, short enough for every label.</summary>
    public const int NameLimit = 16;

    private const float CardWidth = 960;
    private const float CardHeight = 1400;
    private const float PictureSize = 180;
    private const int PicturesPerRow = 4;

    /// <summary>Builds the panel in front of the other screens.</summary>
    public static void Build(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiKit.Group(canvas, RootName);
        var panel = root.Add<profilepanel>();

        // The first child: the setup part the panel shows until a name was submitted.
        var setup = UiKit.Group(root, "Setup");
        UiKit.Backdrop(setup, "Shade", Palette.Shade);
        var card = UiKit.Card(setup, "Card", 0, 0, CardWidth, CardHeight).Actor;
        UiKit.Text(card, "Title", "Your profile", 0, (-CardHeight / 2) + 100, CardWidth - 320, 110, 74, Palette.Ink, bold: true);

        var cross = ShellWidgets.CloseButton(card, setup);
        cross.Actor.SetActive(false);
        panel.cross = cross.Actor;

        panel.DefaultProfilePic = Avatar(card, "ProfilePic", 0, -395, 250);
        panel.PlayerNameText = NameLabel(card, "PlayerName", 0, -215, 800, 90, 64, Palette.Ink);
        UiKit.Text(card, "PicturesCaption", "Pick a picture", 0, -130, 800, 70, 44, Palette.Muted);

        var row = UiKit.Group(card, "Pictures");
        var avatars = ProfileArt.Avatars;
        panel.pics = new Picture[avatars.Count];
        for (var i = 0; i < avatars.Count; i++)
        {
            var number = i;
            var column = i % PicturesPerRow;
            var line = i / PicturesPerRow;
            var pic = UiKit.Image(row, "Pic" + i, avatars[i], (column - ((PicturesPerRow - 1) / 2f)) * 210, 10 + (line * 215), PictureSize, PictureSize);
            pic.Actor.Add<PushButton>().OnClick.Bind(() => panel.SelectProfile(number));
            panel.pics[i] = pic;
        }

        var frame = UiKit.Image(panel.pics[0].Actor, "SelectFrame", ProfileArt.SelectionFrame, 0, 0, PictureSize + 30, PictureSize + 30);
        frame.CatchesPointer = false;
        panel.selectprofile = frame.Actor;

        var field = NameField(card, 0, 440, 760, 120);
        panel.NameInputField = field;
        var submit = UiKit.Button(card, "SubmitButton", "SAVE", 0, 590, 420, 140, Palette.Leaf, 62);

        // An empty name is refused; the field shakes and blushes so the player sees why nothing happened.
        var nudge = field.Actor.Add<Animator>(a =>
        {
            a.Clip = Nudge(field.Actor.Rect.AnchoredPosition);
            a.Enabled = false;
        });
        void Submit()
        {
            panel.SubmitName();
            if (field.Text.Length == 0)
            {
                nudge.Enabled = false;
                nudge.Enabled = true;
            }
        }

        submit.OnClick.Bind(Submit);
        field.OnSubmit.Bind(_ => Submit());
    }

    /// <summary>Seconds the empty-name shake lasts.</summary>
    public const float NudgeSeconds = 0.45f;

    /// <summary>The refused field's colour at the start of the shake.</summary>
    public static readonly Colour RefusedTint = new(255, 190, 190);

    private static AnimationClip Nudge(Vec2 rest) => new("name-nudge", NudgeSeconds, false, (actor, t) =>
    {
        var fade = 1f - t;
        actor.Rect.AnchoredPosition = rest + new Vec2(MathF.Sin(t * MathF.PI * 6f) * 24f * fade, 0);
        if (actor.Get<Picture>() is { } box)
        {
            box.Colour = Colour.Lerp(Colour.White, RefusedTint, fade);
        }
    });

    /// <summary>
    /// Adds the profile pictures and name labels to the other screens and hands them to the panel. A screen
    /// that isn't in the scene is left out.
    /// </summary>
    public static void Wire(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = canvas.Find(RootName)?.Get<profilepanel>();
        if (panel is null)
        {
            return;
        }

        // The shell's click follows the sound setting; without the shell the panel keeps a source of its own.
        panel.clicks = canvas.Find("Sounds/Click")?.Get<SoundSource>() ?? new Actor(canvas.World, "Click", panel.Actor).Add<SoundSource>();

        var names = new List<Label>();
        Picture? Place(in Spot spot)
        {
            var screen = canvas.Find(spot.Path);
            if (screen is null)
            {
                return null;
            }

            var pic = Avatar(screen, "ProfilePic", spot.X, spot.Y, spot.Size);
            var name = NameLabel(screen, "PlayerName", spot.NameX, spot.NameY, spot.NameWidth, spot.NameSize * 1.4f, spot.NameSize, spot.NameColour);
            names.Add(name);

            // Drawn just above the screen's own background, so its overlays and dimming still cover them.
            if (spot.After is not null && screen.Find(spot.After) is { } below)
            {
                pic.Actor.SetSiblingIndex(below.SiblingIndex + 1);
                name.Actor.SetSiblingIndex(pic.Actor.SiblingIndex + 1);
            }

            return pic;
        }

        panel.GlobalSelectProfileMenu = Place(new Spot("Menu", -385, -810, 170, -360, -695, 290, 44, Colour.White, null));
        if (panel.GlobalSelectProfileMenu is { } menuPic)
        {
            // The menu's picture opens the panel; by then a name was submitted, so it can be closed again.
            var setup = canvas.Find(RootName + "/Setup")!;
            menuPic.Actor.Add<PushButton>().OnClick.Bind(() =>
            {
                setup.SetActive(true);
                panel.cross?.SetActive(true);
                panel.clicks?.Play();
            });
        }

        panel.GlobalSelectProfile = Place(new Spot("Match/GamePlayPanelSingle", 366, -860, 110, 366, -775, 300, 32, Colour.White, "Backdrop"));
        panel.VsProfilePic = Place(new Spot("Match/CoinPanel", -260, -205, 110, -260, -120, 340, 34, Colour.White, "Backdrop"));
        panel.GameplayProfilePic = Place(new Spot("Match/GamePlayPanel/Player1Side", -410, 140, 120, -380, 222, 260, 30, Colour.White, "Highlight"));
        panel.resultProfilePic = Place(new Spot("Match/GamePlayPanel/ResultPanel/Player1Result/Card", -290, -170, 100, 0, -85, 560, 36, Palette.Ink, null));

        var dice = canvas.Find(DicePanelName);
        if (dice is null)
        {
            // The dice mode is dormant: its panel is a hidden placeholder that keeps the picture's place.
            dice = UiKit.Group(canvas, DicePanelName);
            dice.SetActive(false);
        }

        panel.DiceProfilePic = Avatar(dice, "ProfilePic", 0, -700, 200);
        panel.PlayerNameTexts = [.. names];
    }

    // Where a screen shows the profile: the picture's centre and size, the name label below it, and the
    // child of the screen they are drawn just above (null: above everything the screen has).
    private readonly record struct Spot(string Path, float X, float Y, float Size, float NameX, float NameY, float NameWidth, float NameSize, Colour NameColour, string? After);

    private static Picture Avatar(Actor parent, string name, float x, float y, float size)
    {
        var pic = UiKit.Image(parent, name, ProfileArt.Avatars[0], x, y, size, size);
        pic.PreserveAspect = true;
        return pic;
    }

    // A name may be long, in any script the font has, or look like markup: show it as typed, shrunk to fit.
    private static Label NameLabel(Actor parent, string name, float x, float y, float w, float h, float size, Colour colour)
    {
        var label = UiKit.Text(parent, name, string.Empty, x, y, w, h, size, colour, bold: true);
        label.RichText = false;
        label.Fit = TextFit.Shrink;
        return label;
    }

    private static TextField NameField(Actor card, float x, float y, float w, float h)
    {
        var box = UiKit.Image(card, "NameInput", CommonArt.Panel, x, y, w, h, Colour.White);
        var field = box.Actor.Add<TextField>();
        field.CharacterLimit = NameLimit;
        field.TextLabel = NameLabel(box.Actor, "Text", 0, 0, w - 60, h - 30, 56, Palette.Ink);
        var placeholder = UiKit.Text(box.Actor, "Placeholder", "Type your name", 0, 0, w - 60, h - 30, 52, Palette.Muted);
        field.Placeholder = placeholder;
        return field;
    }
}
