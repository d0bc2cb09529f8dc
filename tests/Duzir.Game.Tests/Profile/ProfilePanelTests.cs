/*
 * Checks the profile panel of the game scene on a headless host: which images, labels and
 * preferences change when a player picks a picture, submits a name or starts again. A test first
 * writes the preferences the launch should find, then calls LoadGame, then acts through clicks,
 * typing or SelectProfile, and reads the result back from the scene, the preferences and the log.
 * AssertShows, NameLabels and Clicks carry the checks that the tests share. Preferences written
 * after LoadGame come too late for what the panel reads when it is created.
 */
using Duzir.Engine.Audio;
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Steps;

namespace Duzir.Game.Tests.Profile;

public sealed class ProfilePanelTests
{
    private const string Setup = "Canvas/Profile/Setup";
    private const string Card = Setup + "/Card";
    private const string Field = Card + "/NameInput";
    private const string Submit = Card + "/SubmitButton";

    /// <summary>
    /// 64 zero samples, so it holds silence; the tests recognise it by its name alone.
    /// </summary>
    private static readonly SoundClip ClickClip = new("test-click", new float[64], 22050);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case works on a host of
    /// its own.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly StepRunner _steps;

    public ProfilePanelTests()
    {
        GameSetup.Install(_host.World);
        _steps = new StepRunner(_host);
    }

    /// <summary>
    /// Looked up again on each read, so after a second load it finds the panel of the new scene,
    /// not the one from before.
    /// </summary>
    private profilepanel Panel => _host.Get("Canvas/Profile").Get<profilepanel>()!;

    /// <summary>
    /// Counts by clip name over the whole life of the host. A test that has already chosen a
    /// picture must take the count first and compare against it.
    /// </summary>
    private int Clicks => ((SilentAudioDevice)_host.World.Audio.Device).Played.Count(n => n == ClickClip.Name);

    /// <summary>
    /// Call it after the launch preferences are set. The click clip is swapped once the scene has
    /// run a frame, so Clicks leaves out sounds played during loading, and a second load has to
    /// swap it again on its new panel.
    /// </summary>
    private profilepanel LoadGame()
    {
        _host.Load(GameSetup.GameScene);
        _host.Frame();
        var panel = Panel;
        panel.clicks!.Clip = ClickClip;
        return panel;
    }

    // The seven profile images in their fixed order.
    private static Picture?[] Images(profilepanel p) =>
        [p.DefaultProfilePic, p.GlobalSelectProfile, p.GlobalSelectProfileMenu, p.VsProfilePic, p.GameplayProfilePic, p.resultProfilePic, p.DiceProfilePic];

    /// <summary>
    /// The single main label goes in front of the list, so a check over the result covers the
    /// labels of the panel and of the other screens together.
    /// </summary>
    private static IEnumerable<Label> NameLabels(profilepanel p) => p.PlayerNameTexts.Prepend(p.PlayerNameText!);

    /// <summary>
    /// Expects index to be a valid position in pics. OfType passes over null images, so a missing
    /// image does not fail here; the first-launch test checks for those itself. The frame must be a
    /// child of the chosen picture, centred on it and switched on.
    /// </summary>
    private static void AssertShows(profilepanel p, int index)
    {
        var chosen = p.pics[index];
        Assert.All(Images(p).OfType<Picture>(), image => Assert.Same(chosen.Sprite, image.Sprite));
        Assert.Same(chosen.Actor, p.selectprofile!.Parent);
        Assert.Equal(Vec2.Zero, p.selectprofile.Rect.AnchoredPosition);
        Assert.True(p.selectprofile.SelfActive);
        var centre = chosen.Actor.Rect.WorldPosition;
        var frame = p.selectprofile.Rect.WorldPosition;
        // World positions are floats, so a distance under 0.01 counts as the same place.
        Assert.True((centre - frame).Length < 0.01f, $"frame at {frame}, picture at {centre}");
    }

    [Fact]
    public void First_launch_shows_the_setup_with_picture_zero_and_no_name()
    {
        var panel = LoadGame();

        Assert.True(_host.Get(Setup).IsActiveInScene);
        Assert.False(panel.cross!.SelfActive);
        Assert.True(panel.pics.Length >= 6);
        Assert.All(Images(panel), Assert.NotNull);
        AssertShows(panel, 0);
        Assert.All(NameLabels(panel), l => Assert.Equal(string.Empty, l.Text));
        Assert.Same(panel, profilepanel.instance);
    }

    [Fact]
    public void The_menu_picture_opens_the_panel_with_its_close_button()
    {
        // Must come before the load: the value 1 is what keeps the setup closed at creation, so
        // that the click on the menu picture is what opens it.
        _host.World.Prefs.SetInt("ProfileSet", 1);
        var panel = LoadGame();
        Assert.False(_host.Get(Setup).IsActiveInScene);

        _steps.Click("Canvas/Menu/ProfilePic");
        Assert.True(_host.Get(Setup).IsActiveInScene);
        Assert.True(panel.cross!.IsActiveInScene);

        _steps.Click(Card + "/CloseButton");
        Assert.False(_host.Get(Setup).IsActiveInScene);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Match/GamePlayPanelSingle")]
    [InlineData("Match/CoinPanel")]
    [InlineData("Match/GamePlayPanel/Player1Side")]
    [InlineData("Match/GamePlayPanel/ResultPanel/Player1Result/Card")]
    public void A_screen_shows_the_chosen_picture_and_the_name(string screen)
    {
        var panel = LoadGame();
        var pic = _host.Get("Canvas/" + screen + "/ProfilePic").Get<Picture>();
        var name = _host.Get("Canvas/" + screen + "/PlayerName").Get<Label>()!;

        // Ties the objects found by path to the panel's own references, so a screen whose picture
        // or label was never connected fails here with a clear cause.
        Assert.Contains(pic, Images(panel));
        Assert.Contains(name, panel.PlayerNameTexts);

        // Seven differs from the starting picture 0, so the sprite check cannot pass on the
        // default. It also needs at least eight pictures in the scene.
        panel.SelectProfile(7);
        _host.Type(Field, "Kit");
        _steps.Click(Submit);
        Assert.Same(panel.pics[7].Sprite, pic!.Sprite);
        Assert.Equal("Kit", name.Text);
    }

    [Fact]
    public void The_dormant_dice_panel_is_a_hidden_place_for_its_picture()
    {
        var panel = LoadGame();
        var dice = _host.Get("Canvas/" + ProfileScreen.DicePanelName);

        Assert.False(dice.SelfActive);
        Assert.Same(dice, panel.DiceProfilePic!.Actor.Parent);
    }

    [Fact]
    public void Choosing_a_picture_stores_it_and_moves_every_image_and_the_frame()
    {
        var panel = LoadGame();
        // Marks the labels first. They start empty, so a choice that wrongly rewrote them with the
        // empty stored name would otherwise go unseen.
        foreach (var label in NameLabels(panel))
        {
            label.Text = "unchanged";
        }

        _steps.Click(Card + "/Pictures/Pic3");

        Assert.Equal(3, _host.World.Prefs.GetInt("Profile"));
        AssertShows(panel, 3);
        Assert.Equal(1, Clicks);
        Assert.All(NameLabels(panel), l => Assert.Equal("unchanged", l.Text));
        Assert.True(_host.Get(Setup).IsActiveInScene);
    }

    /// <summary>
    /// Tries the nearest numbers outside the range: -1 and pics.Length.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_number_outside_the_pictures_is_ignored(bool pastTheEnd)
    {
        var panel = LoadGame();
        panel.SelectProfile(2);
        var clicks = Clicks;
        // Removes the 2 that the valid choice stored, so any write by the refused call shows up as
        // the key coming back.
        _host.World.Prefs.DeleteKey("Profile");
        panel.SelectProfile(pastTheEnd ? panel.pics.Length : -1);

        Assert.False(_host.World.Prefs.HasKey("Profile"));
        Assert.Equal(clicks, Clicks);
        AssertShows(panel, 2);
    }

    /// <summary>
    /// A refused name must leave ProfileSet unwritten as well, because that key alone would hide
    /// the setup at the next launch.
    /// </summary>
    [Fact]
    public void An_empty_name_is_refused_with_a_warning()
    {
        var panel = LoadGame();

        _steps.Click(Submit);

        Assert.Contains(_host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text == "Name is empty!");
        Assert.False(_host.World.Prefs.HasKey("PlayerName"));
        Assert.False(_host.World.Prefs.HasKey("ProfileSet"));
        Assert.All(NameLabels(panel), l => Assert.Equal(string.Empty, l.Text));
        Assert.False(panel.cross!.SelfActive);
        Assert.Equal(0, Clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_name_shakes_the_field_and_changes_nothing_else(bool byEnter)
    {
        var panel = LoadGame();
        var box = _host.Get(Field).Get<Picture>()!;
        // The resting position has to be read before the refusal starts to move the field.
        var rest = box.Actor.Rect.AnchoredPosition;

        if (byEnter)
        {
            _host.Type(Field, string.Empty, pressEnter: true);
        }
        else
        {
            _steps.Click(Submit);
        }

        // Three frames in, the shake is still under way, so both the colour and the position must
        // differ from rest.
        _host.Frames(3);
        Assert.NotEqual(Colour.White, box.Colour);
        Assert.NotEqual(rest, box.Actor.Rect.AnchoredPosition);
        Assert.Contains(_host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text == "Name is empty!");
        Assert.All(NameLabels(panel), l => Assert.Equal(string.Empty, l.Text));
        Assert.False(panel.cross!.SelfActive);
        Assert.Equal(0, Clicks);

        // Runs 0.1 seconds past the end of the shake. The comparisons are exact, so the field must
        // return to its starting values, not just near them.
        _host.RunFor(ProfileScreen.NudgeSeconds + 0.1f);
        Assert.Equal(Colour.White, box.Colour);
        Assert.Equal(rest, box.Actor.Rect.AnchoredPosition);
    }

    [Fact]
    public void Enter_in_the_name_field_saves_the_name()
    {
        var panel = LoadGame();
        _host.Type(Field, "Ñandú", pressEnter: true);

        Assert.Equal("Ñandú", _host.World.Prefs.GetString("PlayerName"));
        Assert.Equal(1, _host.World.Prefs.GetInt("ProfileSet"));
        Assert.All(NameLabels(panel), l => Assert.Equal("Ñandú", l.Text));
        Assert.True(panel.cross!.SelfActive);
        Assert.Equal(1, Clicks);
    }

    /// <summary>
    /// Only an empty name is refused: blanks are neither trimmed nor rejected. The third name has
    /// 18 characters and keeps the first 16.
    /// </summary>
    [Theory]
    [InlineData("   ", "   ")]
    [InlineData(" Mia ", " Mia ")]
    [InlineData("Zoë Ärmelkanal-Þór", "Zoë Ärmelkanal-Þ")] // cut at the field's limit
    [InlineData("<size=400>Bo", "<size=400>Bo")]
    public void A_typed_name_is_kept_as_typed(string typed, string kept)
    {
        var panel = LoadGame();
        panel.SelectProfile(4);
        // Taken after the choice of picture 4, so the later check counts just the one click of the
        // submit.
        var clicks = Clicks;

        _host.Type(Field, typed);
        _steps.Click(Submit);

        Assert.Equal(kept, _host.World.Prefs.GetString("PlayerName"));
        Assert.Equal(1, _host.World.Prefs.GetInt("ProfileSet"));
        Assert.All(NameLabels(panel), l =>
        {
            Assert.Equal(kept, l.Text);
            Assert.Equal(kept, l.PlainText); // markup in a name is text, not a size change
            Assert.Equal(TextFit.Shrink, l.Fit);
        });
        Assert.True(panel.cross!.SelfActive);
        Assert.Equal(clicks + 1, Clicks);
        AssertShows(panel, 4);

        // The setup part stays until the panel is next created.
        Assert.True(_host.Get(Setup).IsActiveInScene);
    }

    /// <summary>
    /// Null leaves the key unset. The row with 2 shows that only the exact value 1 hides the setup,
    /// not any non-zero number.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_setup_shows_unless_a_name_was_submitted(int? profileSet, bool setupShown)
    {
        if (profileSet is int value)
        {
            _host.World.Prefs.SetInt("ProfileSet", value);
        }

        LoadGame();

        Assert.Equal(setupShown, _host.Get(Setup).IsActiveInScene);
    }

    [Fact]
    public void The_next_creation_restores_the_picture_and_the_name()
    {
        var first = LoadGame();
        first.SelectProfile(5);
        _host.Type(Field, "Mia");
        _steps.Click(Submit);

        // Loads the scene again on the same host: the preferences carry over while the panel is
        // created anew, which NotSame confirms.
        var panel = LoadGame();

        Assert.NotSame(first, panel);
        Assert.False(_host.Get(Setup).IsActiveInScene);
        AssertShows(panel, 5);
        Assert.All(NameLabels(panel), l => Assert.Equal("Mia", l.Text));
    }

    [Fact]
    public void A_stored_number_that_no_longer_fits_shows_the_name_but_no_picture()
    {
        _host.World.Prefs.SetInt("Profile", 99);
        _host.World.Prefs.SetString("PlayerName", "Mia");
        _host.World.Prefs.SetInt("ProfileSet", 1);

        var panel = LoadGame();

        Assert.All(NameLabels(panel), l => Assert.Equal("Mia", l.Text));
        AssertShows(panel, 0); // what the scene shows before any choice
        // The unusable number is left in the preferences, not reset to 0.
        Assert.Equal(99, _host.World.Prefs.GetInt("Profile"));
    }
}
