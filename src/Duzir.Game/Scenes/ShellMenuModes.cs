using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>
/// The menu's extra modes and what rides on them: the star counter, the locked and play buttons of the
/// challenge and prediction modes, the two selection screens with the welcome's timed advance, the stars
/// each finished match earns, the video lock on a profile picture, and the screens' ad placements.
/// </summary>
public static class ShellMenuModes
{
    /// <summary>Seconds the welcome shows on the menu's first showing before the extra modes take its place.</summary>
    public const float WelcomeSeconds = 3f;

    /// <summary>Name (and stored key) of the lock over the last profile picture.</summary>
    public const string PictureLockName = "PictureLock";

    /// <summary>The reward kind of the video button on the single-play result.</summary>
    public const string ResultRewardKind = "100Coins";

    private static readonly Colour Locked = Colour.FromHex("#5A5F7D");
    private static readonly Colour Pill = Colour.FromHex("#2E3466");
    private static readonly Colour TextOutline = new(0, 0, 0, 70);

    /// <summary>Builds the game-select screen beside the welcome and the menu's components.</summary>
    internal static void Build(Actor menu, Actor welcome)
    {
        var modes = UiKit.Group(menu, "Modes");
        modes.Add<StarEconomy>().startext = StarPill(modes, "StarCounter", 330, -820, 300, 120, 64);
        var heading = UiKit.Text(modes, "Heading", "More modes", 0, -640, 700, 80, 52, Palette.Panel, bold: true);
        heading.Outline = TextOutline;

        var main = menu.Add<Main>();
        (main.btn2, main.playbtn2) = Slot(modes, "Prediction", -480, 10, Palette.BerryDark, main.WatchVideoUnlockPrediction, main.PredictionsMode);
        (main.btn1, main.playbtn1) = Slot(modes, "Challenge", -260, 20, Palette.SkyDark, main.WatchVideoUnlockChallenge, () => main.SortGuess(0));

        var selection = menu.Add<MenuSelection>();
        selection.SelectionScreen = welcome;
        selection.SelectGameScreen = modes;

        // On the first showing the welcome gives way to the extra modes by itself, refreshed as they come.
        var advance = welcome.Add<Duzir_MRecActions>();
        advance.OffScreen = true;
        advance.delay = WelcomeSeconds;
        advance.NextScreen = modes;
        advance.action = new EventList();
        advance.action.Bind(main.ModesStatus);

        // Whichever screen the menu opens on asks for the banner.
        welcome.Add<BannerAdz>();
        modes.Add<BannerAdz>();
        welcome.SetActive(false);
        modes.SetActive(false);
    }

    /// <summary>Wires the first selection, the stars, the lock and the placements once every screen exists.</summary>
    public static void Wire(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.Find("Menu")?.Get<MenuSelection>() is { } selection)
        {
            canvas.Find("Menu/SingleButton")?.Get<PushButton>()?.OnClick.Bind(selection.FirstSelect);
            canvas.Find("Menu/TwoPlayerButton")?.Get<PushButton>()?.OnClick.Bind(selection.FirstSelect);
        }

        // The buttons added here click like every other.
        var click = canvas.Find("Sounds/Click")?.Get<SoundSource>();
        if (canvas.Find(ProfileScreen.RootName + "/Setup/Card/Pictures") is { Children.Count: > 0 } pictures)
        {
            var pictureLock = PictureLock(pictures.Children[^1]);
            if (click is not null)
            {
                pictureLock.OnClick.Bind(click.Play);
            }
        }

        var loading = canvas.Find("Loading");
        loading?.Add<ShowInterMenuLoading>().isSecond = true;
        if (canvas.Find(MatchScreens.RootName)?.Get<Duzir_UIManager>() is not { } ui)
        {
            return;
        }

        // The way home shows the single-play panel again as it leaves, which would bring its rectangle back
        // over the loading cover: the cover ends it.
        if (loading is not null)
        {
            var ending = new Actor(canvas.World, "EndRectangle", loading);
            ending.Add<Duzir_MRecActions>(a =>
            {
                a.OffScreen = true;
                a.action = new EventList();
                a.action.Bind(() => EndRectangle(ui.GamePlayPanelSingle));
            });
        }

        if (ui.ResultPanel is { } twoPlayer)
        {
            StarAward(twoPlayer, StarPill(twoPlayer, "StarCounter", 400, 0, 220, 96, 52));
        }

        if (ui.SinglePlayerResultPanel?.Find("Card") is { } card)
        {
            // The result also ends the medium rectangle, which would otherwise lie over the result's buttons.
            var single = ui.SinglePlayerResultPanel.Parent;
            StarAward(card, StarPill(card, "StarCounter", 0, -480, 260, 96, 56)).Bind(() => EndRectangle(single));
            var rewarded = card.Add<RewardedVideoAdz>();
            var button = UiKit.Button(card, "VideoButton", string.Empty, 0, 250, 560, 110, Palette.LeafDark);
            MatchKit.Decor(button.Actor, "Icon", MenuArt.VideoIcon, -200, -4, 80, 80);
            var caption = UiKit.Text(button.Actor, "Text", "+100 COINS", 40, -4, 380, 80, 50, Colour.White, bold: true);
            caption.Outline = TextOutline;
            button.OnClick.Bind(() => rewarded.ShowRewarded(ResultRewardKind));
            if (click is not null)
            {
                button.OnClick.Bind(click.Play);
            }
        }

        ui.GameTypePanel?.Add<Show_Admob_InterstitialAd>().isFirstAd = true;
        ui.ChallengePanel?.Add<Show_Admob_InterstitialAd>().isThirdAd = true;
        ui.PredictionPanel?.Add<Show_Admob_InterstitialAd>().isThirdAd = true;
    }

    private static void EndRectangle(Actor? singlePlay)
    {
        if (singlePlay?.Get<ShowMediumRectangle>() is { } rectangle)
        {
            rectangle.Enabled = false;
        }
    }

    /// <summary>A mode's locked button (lock, name, how to unlock) and its play button, hidden, in one place.</summary>
    private static (Actor LockedButton, Actor PlayButton) Slot(Actor parent, string mode, float y, int stars, Colour colour, Action unlock, Action play)
    {
        var locked = UiKit.Button(parent, mode + "Locked", string.Empty, 0, y, 780, 180, Locked);
        MatchKit.Decor(locked.Actor, "Lock", MenuArt.LockIcon, -300, -6, 110, 110);
        var name = UiKit.Text(locked.Actor, "Title", mode.ToUpperInvariant(), 60, -34, 560, 76, 60, Colour.White, bold: true);
        name.Outline = TextOutline;
        UiKit.Text(locked.Actor, "Hint", $"Watch a video or earn {stars} stars", 60, 42, 560, 56, 36, Colour.White);
        locked.OnClick.Bind(unlock);

        var playing = UiKit.Button(parent, mode + "Play", mode.ToUpperInvariant(), 0, y, 780, 180, colour, 70);
        playing.OnClick.Bind(play);
        playing.Actor.SetActive(false);
        return (locked.Actor, playing.Actor);
    }

    /// <summary>
    /// One star for a finished match: an award that adds it as the result comes up and then hides itself, so
    /// the way home (which shows the single-play panel again) cannot pay twice; the pill shows the total.
    /// </summary>
    /// <returns>The award's event list, fired as the star is added.</returns>
    private static EventList StarAward(Actor result, Label total)
    {
        var award = new Actor(result.World, "StarAward", result);
        award.SetSiblingIndex(total.Actor.Parent!.SiblingIndex);
        award.Add<StarEconomy>(s =>
        {
            s.AddStars = true;
            s.startext = total;
        });
        var events = new EventList();
        award.Add<Duzir_MRecActions>(a =>
        {
            a.OffScreen = true;
            a.action = events;
        });
        total.Actor.Parent!.Add<StarEconomy>().startext = total;
        return events;
    }

    /// <summary>A dark pill with a star and the total beside it.</summary>
    private static Label StarPill(Actor parent, string name, float x, float y, float w, float h, float size)
    {
        var pill = UiKit.Image(parent, name, CommonArt.Panel, x, y, w, h, Pill);
        pill.CatchesPointer = false;
        MatchKit.Decor(pill.Actor, "Star", CommonArt.StarShape, (-w / 2) + (h / 2) + 6, -2, h * 0.72f, h * 0.72f, Palette.Gold);
        var total = UiKit.Text(pill.Actor, "Total", "0", h / 2, -4, w - h - 30, h - 20, size, Colour.White, bold: true);
        total.Align = TextAlign.Left;
        return total;
    }

    /// <summary>A video lock over a picture button: the picture can be chosen once a rewarded video removed it.</summary>
    private static PushButton PictureLock(Actor picture)
    {
        var size = picture.Rect.SizeDelta;
        var cover = UiKit.Image(picture, PictureLockName, CommonArt.Round, 0, 0, size.X, size.Y, new Colour(20, 16, 44, 200));
        var button = cover.Actor.Add<PushButton>();
        cover.Actor.Add<Unlocking>();
        MatchKit.Decor(cover.Actor, "Lock", MenuArt.LockIcon, 0, -20, size.X * 0.44f, size.X * 0.44f);
        MatchKit.Decor(cover.Actor, "Video", MenuArt.VideoIcon, size.X * 0.25f, size.X * 0.3f, size.X * 0.28f, size.X * 0.28f);
        return button;
    }
}
