/*
 * Exercises the privacy-consent flow of the start-up scene, which asks for a consent update, loads
 * a form, shows it, and loads again after each close until an answer is given. StartupRig installs
 * the platform services from inline settings and loads the scene, so the flow is already running
 * when a test gets its rig. Tests then step the host until a condition holds and compare the form
 * on screen, the service's status and load count, and the number of error lines. The load count
 * tells one round from the next.
 */
using Duzir.Engine.Devices;
using Duzir.Engine.Hosting;
using Duzir.Engine.Logging;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;
using Duzir.Platform;
using Duzir.Platform.Consent;
using Duzir.Platform.Settings;

namespace Duzir.Game.Tests.AdsData.AdsScripts;

public sealed class GDPRSTests
{
    private const string Form = "PlatformOverlay/PrivacyForm";

    /// <summary>The start-up scene with the consent stand-in set up from inline settings.</summary>
    private sealed class StartupRig : IDisposable
    {
        public StartupRig(string consent, GameOptions? options = null, bool offline = false)
        {
            // The options go in with the game's setup and carry the test-device id that the flow
            // sends in its update request.
            Host = new HeadlessHost(configure: w => GameSetup.Install(w, options));
            // The caller's fragment is a list of bare JSON members without outer braces. The comma
            // is added only when there is a fragment, so an empty string still gives valid JSON.
            var json = "{ \"consent\": { \"updateSeconds\": 0.1, \"loadSeconds\": 0.1" + (consent.Length > 0 ? ", " + consent : string.Empty) + " } }";
            // Must come before the scene loads: the flow needs the service when it starts, and
            // without one it only logs that there is none.
            Services = PlatformSetup.Install(Host.World, new PlatformOptions { Settings = ServiceSettings.FromJson(json, Host.Log) });
            // The network is cut before the scene loads, so that the first update request already
            // fails.
            if (offline)
            {
                Host.SetReachability(NetworkReach.None);
            }

            Host.Load(GameSetup.StartupScene);
            Host.Frame();
        }

        public HeadlessHost Host { get; }

        public PlatformServices Services { get; }

        public ConsentService Consent => Services.Consent;

        public GDPRS Flow => Host.World.FindFirst<GDPRS>()!;

        /// <summary>
        /// False both when the form has not been built and when it exists but is hidden.
        /// </summary>
        public bool FormUp => Host.World.Find(Form) is { IsActiveInScene: true };

        public int Errors => Host.LogSink.Lines.Count(l => l.Level == LogLevel.Error);

        /// <summary>
        /// Gives up after 2 s and returns false, so callers that depend on the condition assert the
        /// result.
        /// </summary>
        public bool Settle(Func<bool> until) => Host.RunUntil(until, 2f);

        public void Dispose()
        {
            Services.Stall.Dispose();
            Host.Quit();
        }
    }

    [Theory]
    [InlineData("\"geography\": \"other\"", false)] // not required here: no form exists
    [InlineData("\"geography\": \"eea\", \"formAvailable\": false", false)]
    [InlineData("\"geography\": \"eea\"", true)]
    [InlineData("\"deviceHashedId\": \"" + GDPRS.DefaultTestDeviceHashedId + "\"", true)] // a test device gets the debug region
    public void The_form_shows_only_where_consent_is_required_and_a_form_exists(string consent, bool shows)
    {
        using var rig = new StartupRig(consent);
        rig.Host.RunFor(1f);

        Assert.Equal(shows, rig.FormUp);
        // Where no form may show, none is even requested: the count stays at 0, and so does the
        // number of errors.
        Assert.Equal(shows ? 1 : 0, rig.Consent.LoadCount);
        Assert.Equal(shows, rig.Flow.ConsentForm is not null);
        Assert.Equal(0, rig.Errors);
    }

    [Fact]
    public void The_update_asks_for_the_debug_region_with_the_test_device_and_no_under_age_tag()
    {
        using var rig = new StartupRig(string.Empty, new GameOptions { ConsentTestDeviceId = "00112233445566778899AABBCCDDEEFF" });
        // The update has already been requested by the end of the constructor, which loads the
        // scene and runs one frame, so no further stepping is needed.
        var asked = rig.Consent.LastRequest!;
        Assert.False(asked.UnderAgeOfConsent);
        Assert.Equal(DebugRegion.Eea, asked.Geography);
        Assert.Equal(["00112233445566778899AABBCCDDEEFF"], asked.TestDeviceHashedIds);
    }

    /// <summary>
    /// The 32 hexadecimal digits of the test above are accepted as they are. The rows here break
    /// that form: nothing at all, 31 digits, a final G that is no hexadecimal digit, and arbitrary
    /// text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("00112233445566778899AABBCCDDEEF")]
    [InlineData("00112233445566778899AABBCCDDEEFG")]
    [InlineData("'; DROP TABLE consent; --        ")]
    public void A_malformed_test_device_id_is_logged_and_the_default_sent(string id)
    {
        using var rig = new StartupRig(string.Empty, new GameOptions { ConsentTestDeviceId = id });
        Assert.Equal([GDPRS.DefaultTestDeviceHashedId], rig.Consent.LastRequest!.TestDeviceHashedIds);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("test-device id", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_unanswered_close_shows_the_form_again()
    {
        using var rig = new StartupRig("\"geography\": \"eea\", \"closable\": true");
        for (var round = 1; round <= 3; round++)
        {
            Assert.True(rig.Settle(() => rig.FormUp), $"round {round}");
            Assert.True(rig.Host.Click(Form + "/Card/Close"));
            // Closing is not an answer. The status stays Required, and that leads to the next
            // load.
            Assert.Equal(ConsentState.Required, rig.Consent.Status);
        }

        Assert.True(rig.Settle(() => rig.FormUp));
        // One load for the first form and one after each of the three closes: 1 + 3 = 4.
        Assert.Equal(4, rig.Consent.LoadCount);
    }

    [Theory]
    [InlineData("Consent", "accepted")]
    [InlineData("DoNotConsent", "declined")]
    public void An_answer_ends_the_loop_with_one_more_load_that_is_kept_but_not_shown(string button, string answer)
    {
        using var rig = new StartupRig("\"geography\": \"eea\"");
        Assert.True(rig.Settle(() => rig.FormUp));
        var first = rig.Flow.ConsentForm;

        Assert.True(rig.Host.Click(Form + "/Card/" + button));
        // Waits for both conditions, because a load takes 0.1 s and the count alone does not show
        // that the new form has arrived.
        Assert.True(rig.Settle(() => rig.Consent.LoadCount == 2 && rig.Flow.ConsentForm != first));
        // Gives a form shown by mistake, or a third load, time to happen before the checks.
        rig.Host.RunFor(1f);

        Assert.False(rig.FormUp);
        Assert.Equal(ConsentState.Obtained, rig.Consent.Status);
        Assert.Equal(answer, rig.Consent.Answer);
        Assert.Equal(2, rig.Consent.LoadCount);
    }

    [Fact]
    public void A_load_error_is_logged_once_and_keeps_the_form_before()
    {
        // The first load succeeds and the second fails, so there is an earlier form that the error
        // could wrongly clear.
        using var rig = new StartupRig("\"geography\": \"eea\", \"closable\": true, \"failLoadNumber\": 2");
        Assert.True(rig.Settle(() => rig.FormUp));
        var first = rig.Flow.ConsentForm;
        rig.Host.Click(Form + "/Card/Close");
        Assert.True(rig.Settle(() => rig.Errors == 1));
        rig.Host.RunFor(1f);

        Assert.False(rig.FormUp);
        Assert.Equal(1, rig.Errors);
        Assert.Same(first, rig.Flow.ConsentForm);
        // Still 2 after a further second: a failed load is not tried again.
        Assert.Equal(2, rig.Consent.LoadCount);
    }

    [Theory]
    [InlineData("\"geography\": \"eea\", \"updateError\": \"update refused\"", false)]
    [InlineData("\"geography\": \"eea\"", true)] // offline: the update fails
    [InlineData("\"geography\": \"eea\", \"showError\": \"show refused\"", false)]
    public void An_update_or_show_error_ends_the_flow_with_one_error_line(string consent, bool offline)
    {
        using var rig = new StartupRig(consent, offline: offline);
        rig.Host.RunFor(2f);

        Assert.Equal(1, rig.Errors);
        Assert.False(rig.FormUp);
        // A failed update stops before any load, giving 0, while a refused show comes after one
        // load, giving 1. More than 1 would mean that the flow had started another round after the
        // error.
        Assert.True(rig.Consent.LoadCount <= 1);
    }

    [Fact]
    public void Without_a_consent_service_nothing_is_asked()
    {
        // Only the game is installed here, not the platform services, so the scene finds no
        // consent service.
        var host = new HeadlessHost(configure: w => GameSetup.Install(w));
        host.Load(GameSetup.StartupScene);
        host.RunFor(1f);
        Assert.Contains(host.LogSink.Lines, l => l.Text.StartsWith("No consent service", StringComparison.Ordinal));
        host.Quit();
    }

    [Fact]
    public void The_flow_goes_on_after_the_start_up_scene_has_gone()
    {
        using var rig = new StartupRig("\"geography\": \"eea\", \"closable\": true");
        Assert.True(rig.Settle(() => rig.FormUp));
        // The scene is replaced while the form is still open, so the close below is handled after
        // the flow's own scene has gone.
        rig.Host.World.LoadSceneNow(GameSetup.GameScene);
        rig.Host.Frame();

        Assert.True(rig.Host.Click(Form + "/Card/Close"));
        Assert.True(rig.Settle(() => rig.FormUp));
        // A callback that threw because its scene object had gone would be counted here.
        Assert.Equal(0, rig.Host.World.FaultCount);
    }
}
