namespace Duzir.Platform.AdNetworks.First;

/// <summary>
/// A loaded full-screen ad of the first network. It can be shown once, until it expires; a refused show
/// raises <see cref="ShowFailed"/>. Events arrive on later frames.
/// </summary>
public abstract class FirstFullScreenAd
{
    private readonly FirstNetworkSdk _sdk;
    private readonly FormatSettings _format;
    private readonly HeldAd _held;

    private protected FirstFullScreenAd(FirstNetworkSdk sdk, string unitId, FormatSettings format, double lifetimeSeconds)
    {
        _sdk = sdk;
        _format = format;
        UnitId = unitId;
        _held = new HeldAd(sdk.Context.UtcNow, lifetimeSeconds);
    }

    /// <summary>The ad covers the game.</summary>
    public event Action? Opened;

    /// <summary>The ad was closed.</summary>
    public event Action? Closed;

    /// <summary>An impression was recorded.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>The ad's body was pressed.</summary>
    public event Action? Clicked;

    /// <summary>The ad could not be shown.</summary>
    public event Action<FirstAdError>? ShowFailed;

    /// <summary>The impression earned a value.</summary>
    public event Action<PaidValue>? Paid;

    /// <summary>The unit id.</summary>
    public string UnitId { get; }

    /// <summary>
    /// Whether this ad could be shown: loaded, not shown or destroyed, not expired. Another full-screen ad
    /// being up does not count (the show itself then fails).
    /// </summary>
    public bool CanShow() => _held.CheckOwn(_sdk.Context.UtcNow) == ShowRefusal.None;

    /// <summary>Releases the ad; it can no longer show.</summary>
    public void Destroy() => _held.Spent = true;

    private protected void Present(FullScreenKind kind, Action? rewardEarned, Action? rewardForfeited)
    {
        var context = _sdk.Context;
        _sdk.Note("show " + kind + " " + UnitId);
        var refusal = _held.Check(context.UtcNow, context.Presenter);
        if (refusal == ShowRefusal.None)
        {
            var value = _sdk.Paid(_format);
            var plan = new FullScreenPlan
            {
                Kind = kind,
                NetworkName = _sdk.Settings.NetworkName,
                UnitId = UnitId,
                Opened = () => Opened?.Invoke(),
                Impression = () =>
                {
                    ImpressionRecorded?.Invoke();
                    Paid?.Invoke(value);
                },
                Clicked = () => Clicked?.Invoke(),
                RewardEarned = rewardEarned,
                RewardForfeited = rewardForfeited,
                Closed = () => Closed?.Invoke(),
            };
            if (context.Presenter.TryPresent(plan))
            {
                _held.Spent = true;
                return;
            }

            refusal = ShowRefusal.AnotherAdShowing;
        }

        var error = FirstAdError.From(refusal);
        context.Deliveries.Soon(() => ShowFailed?.Invoke(error));
    }
}

/// <summary>An interstitial of the first network.</summary>
public sealed class FirstInterstitial : FirstFullScreenAd
{
    internal FirstInterstitial(FirstNetworkSdk sdk, string unitId)
        : base(sdk, unitId, sdk.Settings.Formats.Interstitial, sdk.Context.Timing.ExpirySeconds)
    {
    }

    /// <summary>Puts the ad up.</summary>
    public void Show() => Present(FullScreenKind.Interstitial, null, null);
}

/// <summary>A rewarded ad of the first network: it counts down, then grants its reward; closing it early forfeits it.</summary>
public sealed class FirstRewarded : FirstFullScreenAd
{
    internal FirstRewarded(FirstNetworkSdk sdk, string unitId)
        : base(sdk, unitId, sdk.Settings.Formats.Rewarded, sdk.Context.Timing.ExpirySeconds)
    {
    }

    /// <summary>The ad was closed before the reward was earned.</summary>
    public event Action? RewardForfeited;

    /// <summary>What the ad grants.</summary>
    public EarnedReward Reward { get; } = new("coins", 1);

    /// <summary>Puts the ad up; <paramref name="onEarned"/> runs when the countdown completes.</summary>
    public void Show(Action<EarnedReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        Present(FullScreenKind.Rewarded, () => onEarned(Reward), () => RewardForfeited?.Invoke());
    }
}

/// <summary>An app-open ad of the first network, with a way back to the game; it lives longer than the other formats.</summary>
public sealed class FirstAppOpen : FirstFullScreenAd
{
    internal FirstAppOpen(FirstNetworkSdk sdk, string unitId)
        : base(sdk, unitId, sdk.Settings.Formats.AppOpen, sdk.Settings.AppOpenExpirySeconds)
    {
    }

    /// <summary>Puts the ad up.</summary>
    public void Show() => Present(FullScreenKind.AppOpen, null, null);
}
