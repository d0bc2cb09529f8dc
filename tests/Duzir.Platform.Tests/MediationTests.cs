/*
 * Exercises the ad mediation service through its public calls and events, with simulated time
 * instead of a real network. A test builds its own Rig from settings, subscribes handlers that
 * write to a local list or counter, makes the calls, and then advances the host, because load
 * results arrive only as frames run. Handlers must be attached before the frames that raise the
 * events. Comparing whole lists checks order and count together, so an extra or repeated event
 * fails a test as surely as a missing one.
 */
using Duzir.Engine.Devices;
using Duzir.Platform.AdNetworks.Mediation;

namespace Duzir.Platform.Tests;

public sealed class MediationTests
{
    /// <summary>
    /// Each row pairs a forceError setting with the enum name expected in the event; "nofill", for
    /// example, has to surface as NoFill.
    /// </summary>
    [Theory]
    [InlineData("internal", "InternalError")]
    [InlineData("invalid", "InvalidRequest")]
    [InlineData("network", "NetworkError")]
    [InlineData("nofill", "NoFill")]
    public void Failed_loads_report_the_code_by_name(string forced, string name)
    {
        // The doubled dollar sign makes single braces literal JSON, so only the double-braced
        // forced is substituted.
        using var rig = new Rig($$"""{ "mediation": { "rewarded": { "loadSeconds": 0.1, "forceError": "{{forced}}" } } }""");
        var codes = new List<string>();
        rig.Services.Mediation.Rewarded.LoadFailed += (_, e) => codes.Add(e.Code.ToString());
        rig.Services.Mediation.LoadRewarded("rew");
        // Running 0.3 seconds outlasts the 0.1 second load, so the failure has been raised by the
        // time the list is compared.
        rig.Host.RunFor(0.3f);
        Assert.Equal([name], codes);
        Assert.False(rig.Services.Mediation.IsRewardedReady("rew"));
    }

    /// <summary>
    /// One rig produces both failures in turn: the fill rate of zero decides the first load and
    /// lost connectivity the second.
    /// </summary>
    [Fact]
    public void Offline_loads_fail_as_network_errors_and_a_fill_rate_of_zero_as_no_fill()
    {
        using var rig = new Rig("""{ "mediation": { "interstitial": { "loadSeconds": 0.1, "fillRate": 0 } } }""");
        var codes = new List<MediationErrorCode>();
        rig.Services.Mediation.Interstitials.LoadFailed += (_, e) => codes.Add(e.Code);
        rig.Services.Mediation.LoadInterstitial("inter");
        rig.Host.RunFor(0.3f);
        // The fill rate is still zero here, so getting NetworkError rather than a second NoFill
        // shows that being offline takes precedence.
        rig.Host.SetReachability(NetworkReach.None);
        rig.Services.Mediation.LoadInterstitial("inter");
        rig.Host.RunFor(0.3f);
        Assert.Equal([MediationErrorCode.NoFill, MediationErrorCode.NetworkError], codes);
    }

    [Fact]
    public void A_full_screen_ad_shows_once_and_a_second_show_fails_to_display()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var log = new List<string>();
        sdk.Interstitials.Displayed += (_, _) => log.Add("displayed");
        // The ad argument is nullable for revenue events, since a payment can arrive without ad
        // information; this path expects one, hence the null-forgiving operator.
        sdk.Interstitials.RevenuePaid += (_, ad) => log.Add($"paid {ad!.Revenue} {ad.Format} {ad.NetworkName}");
        sdk.Interstitials.Hidden += (_, _) => log.Add("hidden");
        sdk.Interstitials.DisplayFailed += (_, e, _) => log.Add("failed " + e.Code);
        sdk.LoadInterstitial("inter");
        rig.Host.RunFor(0.3f);
        Assert.True(sdk.IsInterstitialReady("inter"));

        sdk.ShowInterstitial("inter");
        rig.Host.RunFor(0.6f);
        rig.Host.Click("PlatformOverlay/Interstitial/Card/Close");
        rig.Host.Frames(2);
        // Showing uses up the loaded ad. With no new load in between, the next show has nothing to
        // display and ends in AdNotReady.
        Assert.False(sdk.IsInterstitialReady("inter"));
        sdk.ShowInterstitial("inter");
        rig.Host.Frames(2);
        // Revenue is reported right after display, before the ad is closed, and the refused second
        // show adds neither a display nor a payment.
        Assert.Equal(["displayed", "paid 0.01 interstitial HouseNetwork", "hidden", "failed AdNotReady"], log);
        // Closing the overlay has to hand input focus back to the game world.
        Assert.True(rig.Host.World.HasFocus);
    }

    [Fact]
    public void A_rewarded_video_closed_early_forfeits_apart_from_its_close()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var log = new List<string>();
        sdk.Rewarded.ReceivedReward += (_, _, _) => log.Add("reward");
        sdk.Rewarded.RewardForfeited += (_, _) => log.Add("forfeit");
        sdk.Rewarded.Hidden += (_, _) => log.Add("hidden");
        sdk.LoadRewarded("rew");
        rig.Host.RunFor(0.3f);
        sdk.ShowRewarded("rew");
        rig.Host.RunFor(0.6f);
        // The countdown text proves the reward has not been earned yet, so the click that follows
        // really is an early close.
        Assert.Contains("Reward in", rig.Host.Get("PlatformOverlay/Rewarded/Card/Status").Get<Duzir.Engine.Ui.Label>()!.Text, StringComparison.Ordinal);
        rig.Host.Click("PlatformOverlay/Rewarded/Card/Close");
        rig.Host.Frames(2);
        // Forfeiting is its own event and comes before Hidden; the absence of "reward" matters as
        // much as the order of the other two.
        Assert.Equal(["forfeit", "hidden"], log);
    }

    [Fact]
    public void Banner_handlers_added_twice_hear_each_load_twice_and_revenue_comes_on_show()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var loads = 0;
        var paid = 0;
        // A named local function is used so that the very same handler can be subscribed twice.
        // Delegates keep duplicates, so one load raises the counter by two.
        void OnLoaded(string unit, ServedAd ad) => loads++;
        sdk.Banners.Loaded += OnLoaded;
        sdk.Banners.Loaded += OnLoaded;
        sdk.Banners.RevenuePaid += (_, _) => paid++;
        sdk.CreateBanner("ban", StripPosition.TopCentre);
        sdk.SetBannerExtraParameter("ban", "adaptive_banner", "false");
        sdk.SetBannerWidth("ban", 300);
        rig.Host.RunFor(0.3f);
        // Two means one load heard twice. Another completed load, caused by changing the parameter
        // or the width, would bring the count to 4.
        Assert.Equal(2, loads);
        // Loading alone neither reveals the banner nor pays; both wait for ShowBanner.
        Assert.False(sdk.IsBannerVisible("ban"));
        Assert.Equal(0, paid);

        sdk.ShowBanner("ban");
        rig.Host.Frame();
        Assert.True(sdk.IsBannerVisible("ban"));
        Assert.Equal(1, paid);
        sdk.HideBanner("ban");
        Assert.False(sdk.IsBannerVisible("ban"));
    }

    [Fact]
    public void The_medium_rectangle_is_300_by_250_points_scaled_to_the_canvas()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        sdk.CreateMediumRect("mrec", PanelPosition.BottomLeft);
        rig.Host.RunFor(0.3f);
        sdk.ShowMediumRect("mrec");
        var view = rig.Host.Get("PlatformOverlay/MediationPanel:mrec");
        Assert.True(view.IsActiveInScene);
        // The canvas here has three units to a point: 300 x 3 = 900 wide and 250 x 3 = 750 high.
        Assert.Equal(900, view.Rect.Size.X);
        Assert.Equal(750, view.Rect.Size.Y);
    }

    [Fact]
    public void The_call_record_keeps_the_game_s_calls_in_order_only_while_on()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        // Made before recording is on, so this call must be missing from the record, as must the
        // ShowBanner made after it is switched off.
        sdk.CreateBanner("early", StripPosition.TopLeft);
        sdk.RecordCalls = true;
        sdk.CreateBanner("ban", StripPosition.BottomCentre);
        sdk.SetBannerExtraParameter("ban", "adaptive_banner", "true");
        sdk.SetBannerBackgroundColour("ban", new Duzir.Engine.Mathematics.Colour(0, 0, 0, 255));
        sdk.SetBannerWidth("ban", 300.0f);
        sdk.CreateMediumRect("mrec", PanelPosition.BottomLeft);
        sdk.UpdateMediumRectPosition("mrec", PanelPosition.TopRight);
        // Queries are recorded like commands, so the result can be discarded and the call still
        // appears.
        _ = sdk.IsInterstitialReady("inter");
        sdk.LoadRewarded("rew");
        sdk.RecordCalls = false;
        sdk.ShowBanner("ban");
        // No frame has run, so entries are written as the calls are made and not when loads
        // finish. The width 300.0f is recorded as 300, and switching recording off keeps the
        // entries already collected.
        Assert.Equal(
            [
                "CreateBanner(ban, BottomCentre)", "SetBannerExtraParameter(ban, adaptive_banner, true)",
                "SetBannerBackgroundColour(ban, 0 0 0 255)", "SetBannerWidth(ban, 300)", "CreateMediumRect(mrec, BottomLeft)",
                "UpdateMediumRectPosition(mrec, TopRight)", "IsInterstitialReady(inter)", "LoadRewarded(rew)",
            ],
            sdk.Calls);
    }

    [Fact]
    public void A_forced_error_fails_only_its_own_banner_unit_until_it_is_cleared()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var events = new List<string>();
        sdk.Banners.Loaded += (unit, _) => events.Add("loaded " + unit);
        sdk.Banners.LoadFailed += (unit, e) => events.Add($"failed {unit} {e.Code}");
        // The error has to be set before CreateBanner, because creating a banner starts its load
        // without a separate load call.
        sdk.ForceBannerError("ban2", Duzir.Platform.AdNetworks.AdFailure.InternalError);
        sdk.CreateBanner("ban1", StripPosition.TopCentre);
        sdk.CreateBanner("ban2", StripPosition.BottomCentre);
        rig.Host.RunFor(0.3f);
        Assert.Equal(["loaded ban1", "failed ban2 InternalError"], events);

        events.Clear();
        // Null clears the forced error. Creating ban2 again then starts a fresh load, which
        // succeeds, while ban1 raises nothing further.
        sdk.ForceBannerError("ban2", null);
        sdk.CreateBanner("ban2", StripPosition.BottomCentre);
        rig.Host.RunFor(0.3f);
        Assert.Equal(["loaded ban2"], events);
    }

    [Theory]
    [InlineData(MediationFormats.Banner)]
    [InlineData(MediationFormats.MediumRectangle)]
    [InlineData(MediationFormats.Interstitial)]
    [InlineData(MediationFormats.Rewarded)]
    [InlineData(MediationFormats.AppOpen)]
    public void A_paid_event_without_ad_information_reaches_its_format_s_list_on_a_later_frame(string format)
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var heard = new List<string>();
        // Tags each event with the format whose list raised it, so a payment delivered to the
        // wrong list shows up as a wrong first word.
        void Listen(string name, string unit, ServedAd? ad) => heard.Add($"{name} {unit} {(ad is null ? "no info" : ad.UnitId)}");
        sdk.Banners.RevenuePaid += (u, a) => Listen(MediationFormats.Banner, u, a);
        sdk.MediumRects.RevenuePaid += (u, a) => Listen(MediationFormats.MediumRectangle, u, a);
        sdk.Interstitials.RevenuePaid += (u, a) => Listen(MediationFormats.Interstitial, u, a);
        sdk.Rewarded.RevenuePaid += (u, a) => Listen(MediationFormats.Rewarded, u, a);
        sdk.AppOpens.RevenuePaid += (u, a) => Listen(MediationFormats.AppOpen, u, a);
        sdk.PayWithoutAdInfo(format, "unit");
        // Nothing may be heard inside the call itself; the event is delivered once frames run.
        Assert.Empty(heard);
        rig.Host.Frames(2);
        // For the Banner row the single entry is the banner format name followed by "unit no
        // info", which shows that the ad argument was null.
        Assert.Equal([format + " unit no info"], heard);
    }

    [Fact]
    public void Failing_the_next_loads_of_a_unit_fails_that_many_then_fills()
    {
        using var rig = new Rig(Rig.Fast);
        var sdk = rig.Services.Mediation;
        var events = new List<string>();
        sdk.Interstitials.Loaded += (unit, _) => events.Add("loaded " + unit);
        sdk.Interstitials.LoadFailed += (unit, e) => events.Add($"failed {unit} {e.Code}");
        // The count belongs to "inter" alone. Its first two loads use up the 2 and fail, and the
        // third fills; the loads of "other" in between neither fail nor consume the count.
        sdk.FailNextLoads("inter", 2, Duzir.Platform.AdNetworks.AdFailure.InternalError);
        for (var i = 0; i < 3; i++)
        {
            sdk.LoadInterstitial("inter");
            sdk.LoadInterstitial("other");
            rig.Host.RunFor(0.3f);
        }

        Assert.Equal(
            ["failed inter InternalError", "loaded other", "failed inter InternalError", "loaded other", "loaded inter", "loaded other"],
            events);
    }
}
