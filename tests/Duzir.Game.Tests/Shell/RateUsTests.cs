/*
 * Exercises the rating panel from choosing a star to storing the result. Most tests open it from
 * the menu through OpenPanel, click by path and read the stars back as a short text. A choice
 * lives in the panel until it is submitted; submitting stores it under RatingKey, logs it and
 * calls the listeners. The last test wires a panel by hand with uneven button and image counts.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.Shell;

public sealed class RateUsTests
{
    private const string Card = "Canvas/RateUs/Card/";

    private static ShellHost OpenPanel()
    {
        var shell = new ShellHost().Start(GameSetup.GameScene);
        shell.Steps.Click("Canvas/Menu/RateButton");
        return shell;
    }

    /// <summary>
    /// Turns the five sprites into a text such as "***.." for three stars, so one comparison covers
    /// both the filled and the empty ones. The star actors are numbered from 1.
    /// </summary>
    private static string Stars(ShellHost shell) => string.Concat(Enumerable.Range(1, ShellRateUsScreen.StarCount)
        .Select(i => shell.Component<Picture>(Card + "Stars/Star" + i).Sprite == ShellArt.StarFilled ? '*' : '.'));

    [Fact]
    public void Stars_fill_up_to_the_chosen_one_and_wake_the_submit_button()
    {
        using var shell = OpenPanel();
        Assert.Equal(".....", Stars(shell));
        // No star is chosen yet, so the submit button must refuse the press and the click reports
        // false.
        Assert.False(shell.Host.Click(Card + "SubmitButton"));

        shell.Steps.Click(Card + "Stars/Star3");
        Assert.Equal("***..", Stars(shell));
        // Choosing a lower star must also empty those above it, so the order goes down as well as
        // up.
        shell.Steps.Click(Card + "Stars/Star1");
        Assert.Equal("*....", Stars(shell));
        shell.Steps.Click(Card + "Stars/Star5");
        Assert.Equal("*****", Stars(shell));
        shell.Steps.Click(Card + "Stars/Star4");

        shell.Steps.Click(Card + "SubmitButton");

        Assert.Equal(4, shell.World.Prefs.GetInt(Duzir_RateUs.RatingKey));
        // Submitting writes the preferences out at once, leaving nothing pending.
        Assert.False(shell.World.Prefs.HasPendingWrites);
        Assert.True(shell.Host.LogSink.Contains("Review saved with rating: 4"));
        Assert.False(shell.Host.Get("Canvas/RateUs").SelfActive);
    }

    [Fact]
    public void Reopened_panel_keeps_its_rating()
    {
        using var shell = OpenPanel();
        shell.Steps.Click(Card + "Stars/Star2");
        // The panel is closed without submitting, so the two stars seen on reopening come from the
        // panel's own state and not from a stored rating.
        shell.Steps.Click(Card + "CloseButton");
        shell.Steps.Click("Canvas/Menu/RateButton");

        Assert.Equal("**...", Stars(shell));
        shell.Steps.Click(Card + "SubmitButton");
        Assert.Equal(2, shell.World.Prefs.GetInt(Duzir_RateUs.RatingKey));
    }

    [Fact]
    public void Every_submit_stores_and_tells_the_listeners()
    {
        using var shell = OpenPanel();
        var rate = Duzir_RateUs.instance!;
        var told = 0;
        rate.onSubmit.AddListener(() => told++);

        rate.SaveReview(); // bound before any star: stores 0
        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, shell.World.Prefs.GetInt(Duzir_RateUs.RatingKey, -1));

        // Calling the handler directly goes round the button, which is disabled without a rating.
        rate.OnSubmitClicked();
        rate.OnSubmitClicked();
        Assert.Equal(2, told);
        // All three calls save and log, but only the two submits tell the listeners: SaveReview
        // alone does not raise onSubmit.
        Assert.Equal(3, shell.Host.LogSink.Count("Review saved with rating: 0"));
    }

    [Fact]
    public void More_star_buttons_than_images_fill_every_image()
    {
        var host = new HeadlessHost();
        var root = new Actor(host.World, "Rate");
        // The panel stays inactive until its arrays are filled, because the buttons are hooked up
        // when it is activated.
        root.SetActive(false);
        var rate = root.Add<Duzir_RateUs>();
        rate.starEmpty = ShellArt.StarEmpty;
        rate.starFilled = ShellArt.StarFilled;
        rate.starButtons = [.. Enumerable.Range(0, 5).Select(i => new Actor(host.World, "B" + i, root).Add<PushButton>())];
        rate.starImages = [.. Enumerable.Range(0, 3).Select(i => new Actor(host.World, "I" + i, root).Add<Picture>())];
        root.SetActive(true);

        // The fifth button has no matching image. The rating still becomes 5, and filling stops at
        // the third image instead of running past the array.
        rate.starButtons[4].OnClick.Invoke();

        Assert.Equal(5, rate.CurrentRating);
        Assert.All(rate.starImages, p => Assert.Same(ShellArt.StarFilled, p.Sprite));
        Assert.Equal(0, host.World.FaultCount);
    }
}
