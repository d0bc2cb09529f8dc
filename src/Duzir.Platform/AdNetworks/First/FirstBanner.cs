using Duzir.Platform.Common;

namespace Duzir.Platform.AdNetworks.First;

/// <summary>
/// A banner view of the first network. It draws once a load succeeds, unless it was hidden; its first
/// appearance after each load records an impression and a paid value. Pressing it raises its click and
/// the full-screen open and close of the advertiser's page.
/// </summary>
public sealed class FirstBanner
{
    private readonly FirstNetworkSdk _sdk;
    private readonly FormatSettings _format;
    private readonly ViewStrip _strip;
    private readonly BannerDimensions _size;
    private bool _loaded;
    private bool _hidden;
    private bool _impressionDue;
    private int _loadGeneration;

    internal FirstBanner(FirstNetworkSdk sdk, string name, string unitId, BannerDimensions size, FirstPosition position, FormatSettings format)
    {
        _sdk = sdk;
        _format = format;
        _size = size;
        UnitId = unitId;
        _strip = new ViewStrip(sdk.Context.Overlay, name, "Test ad · " + sdk.Settings.NetworkName + " " + size.Describe(), OnPressed);
        SetPosition(position);
    }

    /// <summary>The view loaded an ad.</summary>
    public event Action? Loaded;

    /// <summary>The view's load failed.</summary>
    public event Action<FirstAdError>? LoadFailed;

    /// <summary>An impression was recorded.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>The view was pressed.</summary>
    public event Action? Clicked;

    /// <summary>The advertiser's page covered the game.</summary>
    public event Action? FullScreenOpened;

    /// <summary>The advertiser's page closed.</summary>
    public event Action? FullScreenClosed;

    /// <summary>An impression earned a value.</summary>
    public event Action<PaidValue>? Paid;

    /// <summary>The unit id.</summary>
    public string UnitId { get; }

    /// <summary>Where it sits.</summary>
    public FirstPosition Position { get; private set; }

    /// <summary>Whether it is drawn now.</summary>
    public bool IsVisible => _strip.Visible;

    /// <summary>Whether it was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The drawn strip (tests press it).</summary>
    public Engine.Core.Actor View => _strip.Actor;

    /// <summary>Loads an ad into the view.</summary>
    public void Load(LoadTicket ticket)
    {
        if (IsDestroyed)
        {
            return;
        }

        _sdk.Note("load banner " + UnitId);
        var generation = ++_loadGeneration;
        _sdk.Load<object>(UnitId, _format, (ad, error) =>
        {
            if (IsDestroyed || generation != _loadGeneration)
            {
                return;
            }

            if (error is not null)
            {
                _loaded = false;
                Refresh();
                LoadFailed?.Invoke(error);
                return;
            }

            _loaded = true;
            _impressionDue = true;
            Loaded?.Invoke();
            Refresh();
        }, static () => new object());
    }

    /// <summary>Shows the view (it draws once loaded); throws when the unit's "throwOnShow" test mode is set.</summary>
    public void Show()
    {
        if (_sdk.Settings.Unit(UnitId).ThrowOnShow)
        {
            throw new InvalidOperationException($"Test mode: the view of unit '{UnitId}' failed to show.");
        }

        _hidden = false;
        Refresh();
    }

    /// <summary>Hides the view.</summary>
    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    /// <summary>Moves the view.</summary>
    public void SetPosition(FirstPosition position)
    {
        Position = Enum.IsDefined(position) ? position : FirstPosition.Top;
        var width = _size.WidthPoints;
        _strip.Place(FirstSpots.Of(Position), width, _size.HeightPoints);
    }

    /// <summary>Removes the view for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        _strip.Destroy();
    }

    private void Refresh()
    {
        if (IsDestroyed)
        {
            return;
        }

        var visible = _loaded && !_hidden;
        _strip.SetVisible(visible);
        if (visible && _impressionDue)
        {
            _impressionDue = false;
            var value = _sdk.Paid(_format);
            _sdk.Context.Deliveries.Soon(() => ImpressionRecorded?.Invoke());
            _sdk.Context.Deliveries.Soon(() => Paid?.Invoke(value));
        }
    }

    private void OnPressed()
    {
        var deliveries = _sdk.Context.Deliveries;
        deliveries.Soon(() => Clicked?.Invoke());
        deliveries.Soon(() => FullScreenOpened?.Invoke());
        deliveries.After(1.0, () => FullScreenClosed?.Invoke());
    }
}
