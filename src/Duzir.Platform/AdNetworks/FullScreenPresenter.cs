using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Timing;
using Duzir.Engine.Ui;
using Duzir.Platform.Common;

namespace Duzir.Platform.AdNetworks;

/// <summary>The three full-screen formats.</summary>
public enum FullScreenKind
{
    /// <summary>A card with a close button that appears after a delay.</summary>
    Interstitial,

    /// <summary>A card that counts down before it grants its reward.</summary>
    Rewarded,

    /// <summary>A card with a way back to the game.</summary>
    AppOpen,
}

/// <summary>
/// What to draw and whom to tell. Every callback is delivered on a later frame than the show; the close
/// (and a forfeit) reach the game on the frame of the close press, before the focus comes back.
/// </summary>
public sealed class FullScreenPlan
{
    /// <summary>The format.</summary>
    public required FullScreenKind Kind { get; init; }

    /// <summary>Network name shown on the card.</summary>
    public required string NetworkName { get; init; }

    /// <summary>Unit id shown on the card.</summary>
    public required string UnitId { get; init; }

    /// <summary>The card is up.</summary>
    public Action? Opened { get; init; }

    /// <summary>The impression counted (paid events hang off it).</summary>
    public Action? Impression { get; init; }

    /// <summary>The body was pressed.</summary>
    public Action? Clicked { get; init; }

    /// <summary>The reward was earned (rewarded only).</summary>
    public Action? RewardEarned { get; init; }

    /// <summary>The card was closed before the reward was earned (rewarded only).</summary>
    public Action? RewardForfeited { get; init; }

    /// <summary>The card is gone and the game has the screen back.</summary>
    public Action? Closed { get; init; }
}

/// <summary>
/// Draws a full-screen test ad above the game. While it is up the game has no focus, scaled time stands
/// still (time scale 0) and audio is paused; closing it restores the time scale and the audio pause as they
/// were and gives the focus back. Only one full-screen ad shows at a time.
/// </summary>
public sealed class FullScreenPresenter
{
    private static readonly Colour CardColour = new(34, 40, 56);
    private static readonly Colour BodyColour = new(62, 92, 160);
    private static readonly Colour Accent = new(255, 200, 60);

    private readonly Overlay _overlay;
    private readonly Deliveries _deliveries;
    private readonly AdTiming _timing;

    /// <summary>Creates the presenter shared by both networks.</summary>
    public FullScreenPresenter(Overlay overlay, Deliveries deliveries, AdTiming timing)
    {
        _overlay = overlay;
        _deliveries = deliveries;
        _timing = timing;
    }

    /// <summary>Whether a full-screen ad is up (or about to be).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Puts a card up on the next frame; false when another one is showing.</summary>
    public bool TryPresent(FullScreenPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (IsShowing)
        {
            return false;
        }

        IsShowing = true;
        _deliveries.Soon(() => Open(plan));
        return true;
    }

    private void Open(FullScreenPlan plan)
    {
        var world = _overlay.World;
        var savedScale = world.Clock.TimeScale;
        var savedPause = world.Audio.Paused;
        world.SetFocus(false);
        world.Clock.TimeScale = 0;
        world.Audio.Paused = true;

        var shade = _overlay.Shade(plan.Kind.ToString(), 0.88f);
        var card = _overlay.Box(shade, "Card", CardColour, rounded: true);
        card.Rect.Centre(0, 0, 900, 1500);
        Place(_overlay.Text(card, "Badge", "Test ad", 56, Accent, bold: true), 0, 40, 900, 80);
        var title = plan.Kind switch
        {
            FullScreenKind.Rewarded => "Rewarded video",
            FullScreenKind.AppOpen => "App-open ad",
            _ => "Interstitial",
        };
        Place(_overlay.Text(card, "Title", plan.NetworkName + " · " + title, 44, Colour.White), 0, 130, 900, 70);

        var body = _overlay.Box(card, "Body", BodyColour, rounded: true);
        body.Rect.AnchorAt(0.5f, 0, 0, 230, 780, 900);
        _overlay.Text(body, "Caption", "Tap to visit the advertiser\n\nunit " + plan.UnitId, 44, Colour.White);
        body.Add<PushButton>().OnClick.AddListener(() => Deliver(plan.Clicked));

        var status = _overlay.Text(card, "Status", string.Empty, 44, Accent);
        Place(status, 0, 1170, 900, 80);

        PushButton close;
        if (plan.Kind == FullScreenKind.AppOpen)
        {
            close = _overlay.Button(card, "Close", "Back to the game", Accent, CardColour, () => { });
            close.Actor.Rect.AnchorAt(0.5f, 1, 0, -60, 700, 150);
        }
        else
        {
            close = _overlay.Button(card, "Close", "X", new Colour(90, 96, 112), Colour.White, () => { });
            close.Actor.Rect.AnchorAt(1, 0, -30, 30, 110, 110);
        }

        close.Actor.SetActive(false);
        var closeDelay = plan.Kind == FullScreenKind.AppOpen ? _timing.AppOpenCloseDelaySeconds : _timing.CloseDelaySeconds;
        var rewarded = plan.Kind == FullScreenKind.Rewarded;
        var elapsed = 0.0;
        var granted = false;
        var shownSecond = -1;
        var closed = false;

        void Tick(float dt)
        {
            elapsed += dt;
            if (!close.Actor.SelfActive && DueTime.Reached(elapsed, closeDelay))
            {
                close.Actor.SetActive(true);
            }

            if (!rewarded || granted)
            {
                return;
            }

            if (DueTime.Reached(elapsed, _timing.RewardSeconds))
            {
                granted = true;
                status.Text = "Reward earned";
                Deliver(plan.RewardEarned);
                return;
            }

            var left = (int)Math.Ceiling(_timing.RewardSeconds - elapsed);
            if (left != shownSecond)
            {
                shownSecond = left;
                status.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s");
            }
        }

        shade.Add<FrameTicker>().Tick = Tick;
        Tick(0);

        close.OnClick.AddListener(() =>
        {
            if (closed)
            {
                return;
            }

            closed = true;
            world.Destroy(shade);
            world.Clock.TimeScale = savedScale;
            IsShowing = false;

            // As on a phone, the game hears the close on the frame of the close, before its focus returns.
            try
            {
                if (rewarded && !granted)
                {
                    plan.RewardForfeited?.Invoke();
                }

                plan.Closed?.Invoke();
            }
            finally
            {
                world.SetFocus(true);
                world.Audio.Paused = savedPause;
            }
        });

        Deliver(plan.Opened);
        Deliver(plan.Impression);
    }

    private void Deliver(Action? action)
    {
        if (action is not null)
        {
            _deliveries.Soon(action);
        }
    }

    private static void Place(Label label, float x, float y, float width, float height) =>
        label.Actor.Rect.AnchorAt(0.5f, 0, x, y, width, height);
}
