/*
 * Drives the game scene through MatchFixture, and small hand-built worlds where one component is
 * enough, to check what the menu shows for given stored preferences. Game seeds the preferences
 * and the static MenuSelection.IsStart flag, then tests press buttons by path and step time.
 * Preferences belong to a world and outlast a scene reload within it, while IsStart is shared by
 * all worlds in the process. Buttons and locks are chosen from stored flags that must equal
 * exactly 1, and stars feed those flags.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.Match;

namespace Duzir.Game.Tests.Shell;

/// <summary>The menu's extra modes, its two selection screens, the star counter and the video locks.</summary>
public sealed class MainMenuTests
{
    private const string Menu = "Canvas/Menu";
    private const string Modes = Menu + "/Modes";
    private const string Welcome = Menu + "/Welcome";
    private const string SinglePanel = MatchFixture.SinglePanel;

    /// <summary>
    /// IsStart is static and keeps whatever an earlier test left, so it is set on each call, before
    /// the fixture builds the menu that reads it. With returning true the menu opens on the modes,
    /// with false on the welcome screen. The before callback is the place to store preferences the
    /// menu needs at its start.
    /// </summary>
    private static MatchFixture Game(Action<World>? before = null, bool returning = true)
    {
        MenuSelection.IsStart = returning;
        return new MatchFixture(before);
    }

    // ---- modes -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(1, null, true, false)]
    [InlineData(null, 1, false, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 1, false, true)] // the menu wants exactly 1
    [InlineData(-1, 3, false, false)]
    public void The_menu_shows_a_play_button_only_for_a_mode_stored_as_exactly_one(int? challenge, int? prediction, bool challengeOpen, bool predictionOpen)
    {
        var f = Game(w =>
        {
            // A null leaves the key unwritten, so the cases cover a missing flag as well as wrong
            // values such as 2, 3 and -1.
            if (challenge is { } c)
            {
                w.Prefs.SetInt(Main.ChallengeKey, c);
            }

            if (prediction is { } p)
            {
                w.Prefs.SetInt(Main.PredictionKey, p);
            }
        });

        // The play and locked buttons of a mode are complementary: exactly one of each pair is
        // showing, and the two modes do not influence each other.
        Assert.Equal(challengeOpen, f.Active(Modes + "/ChallengePlay"));
        Assert.Equal(!challengeOpen, f.Active(Modes + "/ChallengeLocked"));
        Assert.Equal(predictionOpen, f.Active(Modes + "/PredictionPlay"));
        Assert.Equal(!predictionOpen, f.Active(Modes + "/PredictionLocked"));
    }

    /// <summary>
    /// The two readers of this flag disagree on 2. The menu compares with exactly 1 and shows the
    /// lock, while the unlock call treats the mode as already open: it shows no message and leaves
    /// the stored 2 unchanged. A change to either comparison shows up here.
    /// </summary>
    [Fact]
    public void A_challenge_flag_of_two_looks_locked_in_the_menu_but_counts_as_unlocked_for_the_match_screen()
    {
        var f = Game(w => w.Prefs.SetInt(Main.ChallengeKey, 2));
        f.Ui.RewardedUnlockmatchChallenge();
        f.Frame();

        Assert.True(f.Active(Modes + "/ChallengeLocked"));
        Assert.False(f.Active("Canvas/Match/MessageBottleGame"));
        Assert.Equal(2, f.World.Prefs.GetInt(Main.ChallengeKey));
    }

    [Theory]
    [InlineData("ChallengePlay", "ChallengePanel")]
    [InlineData("PredictionPlay", "PredictionPanel")]
    public void A_play_button_opens_its_panel_of_the_match_screen(string button, string panel)
    {
        // Both flags are stored as 1 so that either play button is available to press.
        var f = Game(w =>
        {
            w.Prefs.SetInt(Main.ChallengeKey, 1);
            w.Prefs.SetInt(Main.PredictionKey, 1);
        });

        f.Press(Modes + "/" + button);
        Assert.True(f.Active("Canvas/Match/" + panel));
        f.Press("Canvas/Match/" + panel + "/Card/BackButton");
        Assert.False(f.Active("Canvas/Match/" + panel));
    }

    [Theory]
    [InlineData("ChallengeLocked")]
    [InlineData("PredictionLocked")]
    public void Without_an_ad_controller_the_locked_buttons_do_nothing(string button)
    {
        var f = Game();
        f.Press(Modes + "/" + button);
        // Two seconds leave room for a delayed reaction, so a late unlock or fault would be caught
        // too.
        f.RunFor(2f);

        Assert.True(f.Active(Modes + "/" + button));
        Assert.Equal(0, f.World.Prefs.GetInt(Main.ChallengeKey) + f.World.Prefs.GetInt(Main.PredictionKey));
        Assert.Equal(0, f.World.FaultCount);
    }

    /// <summary>
    /// Main stands alone on an actor with no match screen to call. Both panel methods must then
    /// return quietly, which the fault count of 0 confirms after another frame.
    /// </summary>
    [Fact]
    public void Without_a_match_screen_the_panel_buttons_do_nothing()
    {
        var host = new HeadlessHost();
        var main = new Actor(host.World, "Menu").Add<Main>();
        host.Frame();
        main.SortGuess(7);
        main.PredictionsMode();
        host.Frame();
        Assert.Equal(0, host.World.FaultCount);
    }

    /// <summary>
    /// Unlocking and showing are separate steps. With 25 stars, above both thresholds, the flags
    /// are written while the menu is up, but the buttons were already chosen when it started. Only
    /// the next start reads the flags again.
    /// </summary>
    [Fact]
    public void A_mode_unlocked_by_stars_while_the_menu_shows_keeps_its_locked_button_until_the_next_start()
    {
        var f = Game(w => w.Prefs.SetInt(StarEconomy.StarsKey, 25));
        f.Frame();
        Assert.Equal(1, f.World.Prefs.GetInt(Main.ChallengeKey));
        Assert.True(f.Active(Modes + "/ChallengeLocked"));

        // The reload stays in the same world, so the flags written above are still stored when the
        // new menu starts.
        f.World.LoadSceneNow(GameSetup.GameScene);
        f.Frame();
        Assert.True(f.Active(Modes + "/ChallengePlay"));
        Assert.True(f.Active(Modes + "/PredictionPlay"));
    }

    // ---- selection screens -------------------------------------------------------------------------

    [Fact]
    public void The_first_showing_welcomes_then_gives_way_to_the_modes_by_itself()
    {
        var f = Game(returning: false);
        Assert.True(f.Active(Welcome));
        Assert.False(f.Active(Modes));

        // The two runs bracket WelcomeSeconds, stopping 0.1 seconds before it and then 0.1 seconds
        // after, so a switch that comes too early fails as well as one that never comes.
        f.RunFor(ShellMenuModes.WelcomeSeconds - 0.1f);
        Assert.True(f.Active(Welcome));
        f.RunFor(0.2f);
        Assert.False(f.Active(Welcome));
        Assert.True(f.Active(Modes));
        Assert.True(f.Active(Menu + "/SingleButton"));
    }

    /// <summary>
    /// Either selection button sets the static flag, which a scene reload does not touch, so the
    /// reloaded menu skips the welcome. Game then clears the flag to imitate a restart, and the
    /// welcome returns.
    /// </summary>
    [Theory]
    [InlineData("SingleButton")]
    [InlineData("TwoPlayerButton")]
    public void After_the_first_selection_every_later_menu_opens_on_the_modes_until_the_app_restarts(string first)
    {
        var f = Game(returning: false);
        f.Press(Menu + "/" + first);
        Assert.True(MenuSelection.IsStart);

        f.World.LoadSceneNow(GameSetup.GameScene);
        f.Frame();
        Assert.True(f.Active(Modes));
        Assert.False(f.Active(Welcome));

        var restarted = Game(returning: false); // a new process starts with the flag clear
        Assert.True(restarted.Active(Welcome));
        Assert.False(restarted.Active(Modes));
    }

    // ---- stars -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(true, 0, 3, 3)]
    [InlineData(true, 41, 1, 42)]
    [InlineData(false, 5, 3, 5)]
    [InlineData(true, int.MaxValue, 2, int.MaxValue)] // a damaged store does not wrap to a negative total
    public void Each_enabling_with_AddStars_adds_one_star_before_the_label_shows_the_total(bool addStars, int stored, int enablings, int expected)
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetInt(StarEconomy.StarsKey, stored);
        // The holder is inactive when the component is added, so AddStars and the label are in
        // place before the first enabling and no star is counted early.
        var holder = new Actor(host.World, "Holder");
        holder.SetActive(false);
        var label = new Actor(host.World, "Label").Add<Label>();
        holder.Add<StarEconomy>(s =>
        {
            s.AddStars = addStars;
            s.startext = label;
        });
        // Each pass is one enabling. Starting from 0, three passes give 3 with AddStars and leave
        // the total alone without it; int.MaxValue stays where it is.
        for (var i = 0; i < enablings; i++)
        {
            holder.SetActive(true);
            holder.SetActive(false);
        }

        Assert.Equal(expected, host.World.Prefs.GetInt(StarEconomy.StarsKey));
        // The static total must agree with the stored one, because both can be read by other code.
        Assert.Equal(expected, StarEconomy.stars);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void The_menu_shows_the_stored_stars()
    {
        var f = Game(w => w.Prefs.SetInt(StarEconomy.StarsKey, 7));
        Assert.Equal("7", f.Host.Get(Modes + "/StarCounter/Total").Get<Label>()!.Text);
    }

    /// <summary>
    /// The cases stand one star below each threshold: 9 becomes 10 and opens prediction only, 19
    /// becomes 20 and opens challenge as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(9, 10, 1, 0)] // the tenth star opens the prediction mode
    [InlineData(19, 20, 1, 1)] // the twentieth opens the challenge mode as well
    public void A_finished_single_play_earns_one_star_and_the_stars_unlock_the_modes(int before, int after, int prediction, int challenge)
    {
        var f = Game(w =>
        {
            w.Prefs.SetInt(StarEconomy.StarsKey, before);
            w.Prefs.SetInt("SingleTutorial", 1);
            // A player with 19 stars has already passed the tenth, so the prediction flag is
            // stored to match that state.
            if (before >= 19)
            {
                w.Prefs.SetInt(Main.PredictionKey, 1);
            }
        });
        f.OpenMode(1);
        f.Frame();
        // The query is lazy: each cell's BombButton is read only when the loop reaches it, after
        // the earlier presses have taken effect. Pressing the flagged cells brings the play to its
        // result panel.
        foreach (var bomb in Enumerable.Range(0, 9).Where(i => MatchFixture.Cell(f, SinglePanel + "/Board/Cell" + i).BombButton))
        {
            f.Press(SinglePanel + "/Board/Cell" + bomb);
            f.RunFor(0.1f);
        }

        Assert.True(f.RunUntil(() => f.Active(SinglePanel + "/ResultPanel"), 5f));
        f.Frame();
        Assert.Equal(after, f.World.Prefs.GetInt(StarEconomy.StarsKey));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.Get(SinglePanel + "/ResultPanel/Card/StarCounter/Total").Get<Label>()!.Text);
        Assert.Equal(prediction, f.World.Prefs.GetInt(Main.PredictionKey));
        Assert.Equal(challenge, f.World.Prefs.GetInt(Main.ChallengeKey));

        // The way home shows the single-play panel again: it pays no second star.
        f.RunFor(0.5f);
        f.Press(SinglePanel + "/ResultPanel/Card/HomeButton");
        f.Frame();
        // The total is compared with the same value as before the press, so a star paid on
        // enabling the panel again would show up as one too many.
        Assert.Equal(after, f.World.Prefs.GetInt(StarEconomy.StarsKey));
    }

    // ---- timed advance -----------------------------------------------------------------------------

    private static (HeadlessHost Host, Duzir_MRecActions Advance, Actor Next) Advance(bool offScreen, bool withNext, bool withAction, Action? fired)
    {
        // The screen is hidden before the component is added, so its one-second delay starts only
        // when a test activates it, with the fields filled in. The next screen starts hidden so
        // that showing it can be observed.
        var host = new HeadlessHost();
        var screen = new Actor(host.World, "Screen");
        var next = new Actor(host.World, "Next");
        next.SetActive(false);
        screen.SetActive(false);
        var advance = screen.Add<Duzir_MRecActions>(a =>
        {
            a.OffScreen = offScreen;
            a.delay = 1f;
            a.NextScreen = withNext ? next : null;
            // The callback is used only when an event list is wanted, so fired may be null in the
            // other case.
            if (withAction)
            {
                a.action = new EventList();
                a.action.Bind(fired!);
            }
        });
        return (host, advance, next);
    }

    /// <summary>
    /// Each step of the advance is optional on its own: a missing next screen does not stop the
    /// events, and a missing event list does not stop the next screen. With OffScreen false nothing
    /// happens and the screen stays up.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1, true)]
    [InlineData(true, false, true, 1, false)] // no next screen: that step is skipped
    [InlineData(true, true, false, 0, true)] // no event list
    [InlineData(false, true, true, 0, false)] // not set to advance
    public void The_advance_hides_its_screen_shows_the_next_and_fires_its_events(bool offScreen, bool withNext, bool withAction, int fires, bool nextShown)
    {
        var fired = 0;
        var (host, advance, next) = Advance(offScreen, withNext, withAction, () => fired++);
        advance.Actor.SetActive(true);
        // The checks fall at 0.9 and 1.1 seconds, on either side of the one-second delay.
        host.RunFor(0.9f);
        Assert.Equal(0, fired);
        host.RunFor(0.2f);

        Assert.Equal(fires, fired);
        Assert.Equal(nextShown, next.SelfActive);
        Assert.Equal(!offScreen, advance.Actor.SelfActive);
    }

    /// <summary>
    /// Hiding the screen does not cancel an advance that is already counting. The first enabling is
    /// due at 1.0 seconds and the second, made at 0.5, at 1.5. At 1.1 one has fired and hidden the
    /// screen; at 1.6 the second fires as well, although the screen is already hidden.
    /// </summary>
    [Fact]
    public void Two_enablings_before_the_first_advance_leave_two_advances_pending()
    {
        var fired = 0;
        var (host, advance, _) = Advance(true, true, true, () => fired++);
        advance.Actor.SetActive(true);
        host.RunFor(0.5f);
        advance.Actor.SetActive(false);
        advance.Actor.SetActive(true);
        host.RunFor(0.6f);
        Assert.Equal(1, fired);
        Assert.False(advance.Actor.SelfActive);
        host.RunFor(0.5f);
        Assert.Equal(2, fired);
    }

    // ---- locks -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_lock_hides_itself_only_when_its_name_is_stored_as_exactly_one(int? stored, bool shown)
    {
        var f = Game(w =>
        {
            // The lock sits inside the profile setup card, and IsActiveInScene is true only if the
            // parents are active too. ProfileSet is stored as 0 to bring that card up, so the
            // result depends on the lock alone.
            w.Prefs.SetInt("ProfileSet", 0);
            if (stored is { } value)
            {
                w.Prefs.SetInt(ShellMenuModes.PictureLockName, value);
            }
        });
        var pictureLock = f.Host.Get("Canvas/Profile/Setup/Card/Pictures/Pic7/" + ShellMenuModes.PictureLockName);
        f.Frame();

        Assert.Equal(shown, pictureLock.IsActiveInScene);
    }

    [Fact]
    public void A_shown_lock_catches_the_press_and_without_an_ad_controller_stays()
    {
        var f = Game(w => w.Prefs.SetInt("ProfileSet", 0));
        var path = "Canvas/Profile/Setup/Card/Pictures/Pic7/" + ShellMenuModes.PictureLockName;
        f.Frame();
        // The press lands on the lock itself. With no ad controller to grant the picture, the lock
        // stays, its flag is not stored as 1 and no fault is raised.
        f.Press(path);
        f.RunFor(1f);

        Assert.True(f.Active(path));
        Assert.Equal(0, f.World.Prefs.GetInt(ShellMenuModes.PictureLockName));
        Assert.Equal(0, f.World.FaultCount);
    }
}
