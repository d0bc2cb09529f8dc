using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Platform.Common;

namespace Duzir.Platform.AdNetworks;

/// <summary>Reasons a full-screen ad refuses to show.</summary>
public enum ShowRefusal
{
    /// <summary>It may show.</summary>
    None,

    /// <summary>Nothing was loaded for it.</summary>
    NotLoaded,

    /// <summary>Full-screen ads are shown once.</summary>
    AlreadyShown,

    /// <summary>It was loaded too long ago.</summary>
    Expired,

    /// <summary>Another full-screen ad is up.</summary>
    AnotherAdShowing,
}

/// <summary>A loaded full-screen ad's life: loaded at a wall-clock time, shown at most once, then spent.</summary>
public sealed class HeldAd
{
    private readonly DateTime _expiresUtc;

    /// <summary>Starts the life of an ad loaded at <paramref name="loadedUtc"/>.</summary>
    public HeldAd(DateTime loadedUtc, double lifetimeSeconds)
    {
        _expiresUtc = loadedUtc.AddSeconds(lifetimeSeconds);
    }

    /// <summary>Whether it has been shown (or destroyed).</summary>
    public bool Spent { get; set; }

    /// <summary>Why it cannot show now.</summary>
    public ShowRefusal Check(DateTime nowUtc, FullScreenPresenter presenter)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        var own = CheckOwn(nowUtc);
        if (own != ShowRefusal.None)
        {
            return own;
        }

        return presenter.IsShowing ? ShowRefusal.AnotherAdShowing : ShowRefusal.None;
    }

    /// <summary>Why the ad itself cannot show now (spent or expired), whatever else is on screen.</summary>
    public ShowRefusal CheckOwn(DateTime nowUtc)
    {
        if (Spent)
        {
            return ShowRefusal.AlreadyShown;
        }

        return nowUtc >= _expiresUtc ? ShowRefusal.Expired : ShowRefusal.None;
    }

    /// <summary>The message of a refusal.</summary>
    public static string Message(ShowRefusal refusal) => refusal switch
    {
        ShowRefusal.NotLoaded => "The ad is not ready: nothing was loaded.",
        ShowRefusal.AlreadyShown => "The ad was already shown; load a new one.",
        ShowRefusal.Expired => "The ad has expired; load a new one.",
        ShowRefusal.AnotherAdShowing => "Another full-screen ad is showing.",
        _ => string.Empty,
    };
}

/// <summary>A banner or medium rectangle drawn on the overlay: a strip marked as a test ad that can be pressed.</summary>
public sealed class ViewStrip
{
    private static readonly Colour DefaultBack = new(30, 60, 120);
    private readonly Picture _back;
    private readonly Label _caption;

    /// <summary>Makes a hidden strip on the overlay.</summary>
    public ViewStrip(Overlay overlay, string name, string caption, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var actor = overlay.Box(overlay.Root, name, DefaultBack);
        _back = actor.Get<Picture>()!;
        _caption = overlay.Text(actor, "Caption", caption, 36, Colour.White);
        actor.Add<PushButton>().OnClick.AddListener(onClick);
        actor.SetActive(false);
        Actor = actor;
    }

    /// <summary>The strip's actor.</summary>
    public Engine.Core.Actor Actor { get; }

    /// <summary>Whether it is drawn.</summary>
    public bool Visible => Actor.IsActiveInScene;

    /// <summary>Shows or hides it.</summary>
    public void SetVisible(bool visible) => Actor.SetActive(visible);

    /// <summary>Its caption.</summary>
    public string Caption
    {
        get => _caption.Text;
        set => _caption.Text = value;
    }

    /// <summary>Background colour.</summary>
    public void SetBackground(Colour colour) => _back.Colour = colour;

    /// <summary>Pins it to a spot, sized in phone points (a width of 0 or less means the whole width).</summary>
    public void Place(ScreenSpot spot, float widthPoints, float heightPoints)
    {
        var width = widthPoints <= 0 ? Engine.Ui.RectLayout.CanvasWidth : widthPoints * Overlay.PhoneScale;
        var height = heightPoints * Overlay.PhoneScale;
        if (width > Engine.Ui.RectLayout.CanvasWidth)
        {
            // Wider than the phone (a leaderboard): shrink to fit, keeping its shape.
            height *= Engine.Ui.RectLayout.CanvasWidth / width;
            width = Engine.Ui.RectLayout.CanvasWidth;
        }

        spot.Place(Actor.Rect, width, height);
    }

    /// <summary>Removes it.</summary>
    public void Destroy() => Actor.World.Destroy(Actor);
}
