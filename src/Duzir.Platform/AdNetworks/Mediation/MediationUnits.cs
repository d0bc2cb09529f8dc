/*
 * Runs the ad units of a mediation SDK: views drawn on the overlay, and full-screen ads held in
 * one slot per unit id. Both kinds settle a load's outcome when it starts, then pass it to the
 * delivery queue with the format's load delay, so success or failure reaches the event lists
 * later. A view needs Create to place it and start its load, and is drawn only while loaded and
 * shown. A full-screen unit needs Load before Show, which hands the presenter a plan whose
 * callbacks raise the format's events.
 */
using System.Globalization;
using Duzir.Engine.Mathematics;

namespace Duzir.Platform.AdNetworks.Mediation;

/// <summary>A banner or medium rectangle of the mediation SDK: loads when created, draws while shown and loaded.</summary>
internal sealed class MediationView
{
    private const float DefaultBannerHeight = 50;
    private readonly MediationSdk _sdk;
    private readonly string _unitId;
    private readonly bool _isPanel;
    private readonly ViewEvents _events;
    private readonly FormatSettings _format;
    private readonly string _formatName;
    private readonly ViewStrip _strip;
    private int _position;
    /// <summary>
    /// Zero means the whole width; a panel's layout ignores this value.
    /// </summary>
    private float _widthPoints;
    private bool _adaptive;
    private bool _loaded;
    private bool _shown;
    /// <summary>
    /// Set by a successful load and cleared by the first refresh that draws the view, so hiding and
    /// showing it again raises no second revenue event.
    /// </summary>
    private bool _impressionDue;
    /// <summary>
    /// Number of the latest load; a delivery carrying an older number is dropped.
    /// </summary>
    private int _generation;

    public MediationView(MediationSdk sdk, string unitId, bool isPanel, ViewEvents events, FormatSettings format)
    {
        _sdk = sdk;
        _unitId = unitId;
        _isPanel = isPanel;
        _events = events;
        _format = format;
        _formatName = isPanel ? MediationFormats.MediumRectangle : MediationFormats.Banner;
        _strip = new ViewStrip(sdk.Context.Overlay, (isPanel ? "MediationPanel:" : "MediationBanner:") + unitId, string.Empty, OnPressed);
        _widthPoints = isPanel ? 300 : 0;
    }

    public bool IsLive => _strip.Actor.IsLive;

    public bool Visible => _strip.Visible;

    public void Create(int position)
    {
        // Placing comes first so the strip has its size and caption before a finished load can
        // make it visible.
        Move(position);
        Reload();
    }

    public void SetExtra(string key, string value)
    {
        if (string.Equals(key, "adaptive_banner", StringComparison.Ordinal))
        {
            _adaptive = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
            Layout();
        }
    }

    public void SetWidth(float widthPoints)
    {
        // NaN, infinite, zero and negative widths all become 0, the whole width.
        _widthPoints = float.IsFinite(widthPoints) && widthPoints > 0 ? widthPoints : 0;
        Layout();
    }

    public void SetBackground(Colour colour) => _strip.SetBackground(colour);

    public void SetShown(bool shown)
    {
        _shown = shown;
        Refresh();
    }

    public void Move(int position)
    {
        // A position outside 0 to 8, such as 9 or -1, falls back to 1, top centre.
        _position = position is >= 0 and <= 8 ? position : 1;
        Layout();
    }

    private void Reload()
    {
        var generation = ++_generation;
        var failure = _sdk.PlannedFailure(_unitId, !_isPanel, _sdk.Context.Planner.Decide(_unitId, _format));

        var message = failure is { } f ? _sdk.Context.Planner.Message(f) : string.Empty;
        _sdk.Context.Deliveries.After(_format.LoadSeconds, () =>
        {
            // The view may have been destroyed, or loaded again, while this delivery was waiting.
            if (!IsLive || generation != _generation)
            {
                return;
            }

            if (failure is { } f)
            {
                _loaded = false;
                Refresh();
                _events.RaiseLoadFailed(_unitId, MediationError.From(f, message));
                return;
            }

            _loaded = true;
            _impressionDue = true;
            // The state is set before the event, so a handler that shows the view here draws it at
            // once; the refresh below then finds the impression already taken.
            _events.RaiseLoaded(_unitId, Info());
            Refresh();
        });
    }

    private void Layout()
    {
        float width;
        float height;
        if (_isPanel)
        {
            width = 300;
            height = 250;
        }
        else
        {
            width = _widthPoints;
            // The strip understands a width of 0, but the adaptive height must be worked out from
            // a real width, so the full phone width stands in for it.
            var phoneWidth = width <= 0 ? First.BannerDimensions.FullWidthPoints : width;
            height = _adaptive ? First.BannerDimensions.AnchoredAdaptive(phoneWidth).HeightPoints : DefaultBannerHeight;
        }

        _strip.Place(MediationSpots.Of(_position), width, height);
        _strip.Caption = string.Create(
            CultureInfo.InvariantCulture,
            $"Test ad · {_sdk.Settings.NetworkName} {(_isPanel ? "medium rectangle 300x250" : _adaptive ? "adaptive banner" : "banner")}");
    }

    private void Refresh()
    {
        var visible = _loaded && _shown;
        _strip.SetVisible(visible);
        if (visible && _impressionDue)
        {
            _impressionDue = false;
            var info = Info();
            _sdk.Context.Deliveries.Soon(() => _events.RaiseRevenuePaid(_unitId, info));
        }
    }

    private ServedAd Info() => _sdk.Describe(_unitId, _formatName, _format);

    private void OnPressed()
    {
        var info = Info();
        _sdk.Context.Deliveries.Soon(() => _events.RaiseClicked(_unitId, info));
    }
}

/// <summary>The full-screen units of one format, by unit id.</summary>
internal sealed class FullScreenUnits
{
    private readonly MediationSdk _sdk;
    private readonly FullScreenKind _kind;
    private readonly string _formatName;
    private readonly FormatSettings _format;
    private readonly FullScreenEvents _events;
    /// <summary>
    /// Slots are added by Load alone and stay for the life of this object; unit ids are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    public FullScreenUnits(MediationSdk sdk, FullScreenKind kind, string formatName, FormatSettings format, FullScreenEvents events)
    {
        _sdk = sdk;
        _kind = kind;
        _formatName = formatName;
        _format = format;
        _events = events;
    }

    public void Load(string? unitId)
    {
        unitId ??= string.Empty;
        var slot = SlotOf(unitId);
        if (slot.Loading)
        {
            _sdk.Context.World.Log.Info($"Mediation SDK: a {_formatName} load of '{unitId}' is already running.");
            return;
        }

        slot.Loading = true;
        var failure = _sdk.PlannedFailure(unitId, banner: false, _sdk.Context.Planner.Decide(unitId, _format));
        var message = failure is { } f ? _sdk.Context.Planner.Message(f) : string.Empty;
        _sdk.Context.Deliveries.After(_format.LoadSeconds, () =>
        {
            // Cleared before either event is raised, so a handler can start the next load of the
            // same unit.
            slot.Loading = false;
            if (failure is { } f)
            {
                _events.RaiseLoadFailed(unitId, MediationError.From(f, message));
                return;
            }

            // Expiry counts from delivery, not from the request. The new ad replaces one still
            // held, whereas a failed load leaves the held one in place.
            slot.Held = new HeldAd(_sdk.Context.UtcNow, _sdk.Context.Timing.ExpirySeconds);
            _events.RaiseLoaded(unitId, _sdk.Describe(unitId, _formatName, _format));
        });
    }

    /// <summary>
    /// Also false while another full-screen ad is up, even if this unit's ad is loaded and fresh.
    /// </summary>
    public bool IsReady(string? unitId) =>
        _slots.TryGetValue(unitId ?? string.Empty, out var slot) && slot.Held is { } held
        && held.Check(_sdk.Context.UtcNow, _sdk.Context.Presenter) == ShowRefusal.None;

    public void Show(string? unitId, string? placement)
    {
        unitId ??= string.Empty;
        var context = _sdk.Context;
        var info = _sdk.Describe(unitId, _formatName, _format, placement);
        var held = _slots.TryGetValue(unitId, out var slot) ? slot.Held : null;
        // An unknown unit and an emptied slot both count as not loaded, so a second Show without a
        // new load ends as AdNotReady.
        var refusal = held?.Check(context.UtcNow, context.Presenter) ?? ShowRefusal.NotLoaded;
        if (refusal == ShowRefusal.None && context.Presenter.TryPresent(Plan(unitId, info)))
        {
            held!.Spent = true;
            // Emptying the slot makes the next Show depend on a new load; a refused show skips
            // this and keeps the ad.
            slot!.Held = null;
            return;
        }

        // Reaching this with no refusal means the presenter itself declined the plan, which is
        // reported as another ad showing.
        if (refusal == ShowRefusal.None)
        {
            refusal = ShowRefusal.AnotherAdShowing;
        }

        var error = MediationError.From(refusal);
        context.Deliveries.Soon(() => _events.RaiseDisplayFailed(unitId, error, info));
    }

    private FullScreenPlan Plan(string unitId, ServedAd info)
    {
        // Null for formats without rewards, which leaves both reward callbacks unset. The info is
        // captured once, so all events of one show carry the same placement and revenue.
        var rewarded = _events as RewardedEvents;
        return new FullScreenPlan
        {
            Kind = _kind,
            NetworkName = _sdk.Settings.NetworkName,
            UnitId = unitId,
            Opened = () => _events.RaiseDisplayed(unitId, info),
            Impression = () => _events.RaiseRevenuePaid(unitId, info),
            Clicked = () => _events.RaiseClicked(unitId, info),
            RewardEarned = rewarded is null ? null : () => rewarded.RaiseReceivedReward(unitId, new MediationReward("coins", 1), info),
            RewardForfeited = rewarded is null ? null : () => rewarded.RaiseRewardForfeited(unitId, info),
            Closed = () => _events.RaiseHidden(unitId, info),
        };
    }

    private Slot SlotOf(string unitId)
    {
        if (!_slots.TryGetValue(unitId, out var slot))
        {
            slot = new Slot();
            _slots[unitId] = slot;
        }

        return slot;
    }

    private sealed class Slot
    {
        public bool Loading { get; set; }

        public HeldAd? Held { get; set; }
    }
}
