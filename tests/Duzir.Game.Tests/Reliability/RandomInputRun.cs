/*
 * Plays the game headlessly from one seeded random source, checking it after each frame and
 * returning a replayable report on the first failure. Run draws an event through Step, which
 * drives the Host by input, time, focus or network changes; AfterFrame, hooked to the world's
 * frame end, records a failure that Run reads once the event is over. Launch builds a host over
 * the run's temporary folder and may be called again mid-run, so saved data carries over while
 * Host and World are replaced. Since decisions share one Random, adding, removing or reordering a
 * draw changes what a given seed replays.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Duzir.Engine.Core;
using Duzir.Engine.Devices;
using Duzir.Engine.Hosting;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.Match;
using Duzir.Platform;
using Duzir.Platform.Common;
using Duzir.Platform.Consent;
using Duzir.Platform.RemoteConfig;
using Duzir.Platform.Settings;

namespace Duzir.Game.Tests.Reliability;

/// <summary>
/// One seeded random-input run of the whole game, from the start-up scene, with every stand-in service
/// set up (by the seed) to load slowly and fail at random. Each event is a tap, typed text, a key, a focus
/// change, a network change or some frames; after every frame no fault may have been logged and the
/// match's invariants must hold. The same seed replays the same run.
/// </summary>
internal sealed partial class RandomInputRun : IDisposable
{
    private const float Width = RectLayout.CanvasWidth;
    private const float Height = RectLayout.CanvasHeight;

    /// <summary>
    /// Repeats act as weights for Pick: 1/60 fills three of the eight places, so it comes up three
    /// times in eight.
    /// </summary>
    private static readonly float[] FrameLengths = [1f / 120, 1f / 60, 1f / 60, 1f / 60, 1f / 30, 0.05f, 0.1f, 0.25f];

    // Names a player might type, and text no name field should choke on.
    private static readonly string[] Texts =
    [
        "Ana", "José", "Zoë", "Ñandú", "Łukasz", "Straße", "Иван", "Ελένη", "محمد", "שלום", "李小龙", "さくら", "한국어",
        "हिन्दी", "ไทย", "😀", "👩‍👩‍👧‍👦", "🇹🇷", "👍🏽", "e\u0301", "\u200B", "\u202Eevil", "\uFEFF", "\uD83D", "\uDE00x",
        "\0", "\t", "\r\n", "<size=400>big</size>", "<b>", "{0}", "%s%n", "'; DROP TABLE players; --", "../../prefs.json",
        "   ", new string('W', 300), string.Concat(Enumerable.Repeat("🎲", 60)),
    ];

    // Share of taps that favour the controls pressed least so far (the rest pick evenly), to reach deeper screens.
    private const double NoveltyShare = 0.5;

    // How likely a way home is picked next to any other control.
    private const double HomeShare = 0.1;

    private readonly string _dir;
    private readonly Random _random;
    /// <summary>
    /// Taps per control path over the whole run. A relaunch does not clear it, so novelty keeps
    /// pointing at what the run as a whole has pressed least.
    /// </summary>
    private readonly Dictionary<string, int> _presses = new(StringComparer.Ordinal);
    private readonly Queue<string> _recent = new();
    /// <summary>
    /// Belongs to the newest launch, set by the callback in Launch. Its Stall is disposed before
    /// another launch overwrites the field.
    /// </summary>
    private PlatformServices? _services;
    /// <summary>
    /// The first failure found. Later ones do not overwrite it, as they may only follow from the
    /// first.
    /// </summary>
    private string? _failure;
    /// <summary>
    /// Counts from 1 and is a field so that Remember and Report can print it; the number is also
    /// the event count needed to replay up to the failure.
    /// </summary>
    private int _event;

    /// <summary>
    /// Launch comes last because it draws from the random source and writes files into the folder,
    /// so both must exist first.
    /// </summary>
    public RandomInputRun(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _dir = Directory.CreateTempSubdirectory("duzir-fuzz-").FullName;
        Host = Launch();
    }

    public int Seed { get; }

    /// <summary>
    /// Replaced at every relaunch, so read it afresh after an event instead of keeping a reference
    /// to it or its World.
    /// </summary>
    public HeadlessHost Host { get; private set; }

    public World World => Host.World;

    /// <summary>Screens (and other milestones) the run has seen.</summary>
    public SortedSet<string> Reached { get; } = new(StringComparer.Ordinal);

    /// <summary>Runs <paramref name="events"/> events; returns a failure report, or null when everything held.</summary>
    public string? Run(int events)
    {
        for (_event = 1; _event <= events; _event++)
        {
            string what;
            try
            {
                what = Step();
            }
#pragma warning disable CA1031 // whatever escapes the frame loop is the failure to report, with the seed
            catch (Exception e)
#pragma warning restore CA1031
            {
                what = "an event that threw";
                // Keeps a failure AfterFrame recorded earlier in the same event, since that is
                // nearer the cause than the exception.
                _failure ??= "an exception escaped the frame loop: " + e;
            }

            // Comes before the failure check, so the failing event is the last one listed in the
            // report.
            Remember(what);
            Observe();
            if (_failure is not null)
            {
                return Report(what);
            }

            // Launching here keeps the remaining events from being sent to a world that has shut
            // down.
            if (World.IsShutDown)
            {
                // Nothing in the game quits on its own; if it does, a second launch carries on with the same data.
                Reached.Add("relaunch");
                _services?.Stall.Dispose();
                Host = Launch();
            }
        }

        return null;
    }

    /// <summary>
    /// The game is quit before the folder is deleted because quitting saves into it. An IOException
    /// from the delete is swallowed, so a leftover folder does not hide the run's result.
    /// </summary>
    public void Dispose()
    {
        _services?.Stall.Dispose();
        Host.Quit();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // ---- launch -----------------------------------------------------------------------------------------

    private HeadlessHost Launch()
    {
        // Match flags are static and outlive a scene; a fresh process starts with them clear.
        MatchFixture.ClearMatchFlags();
        // Lives in static state like the match flags, so it too would leak from the previous
        // launch in this process.
        MenuSelection.IsStart = false;

        var configPath = Path.Combine(_dir, "remote-config.json");
        // Written anew at each launch, with fresh draws, so a relaunch may meet other switches or
        // a broken file where the last launch had a good one.
        File.WriteAllText(configPath, RemoteConfigJson());
        var failInit = _random.NextDouble() < 0.15;
        var host = new HeadlessHost(Path.Combine(_dir, "prefs.json"), Seed, w =>
        {
            _services = GameWiring.Install(w, new WiringOptions
            {
                DataDirectory = _dir,
                Platform = new PlatformOptions { DataDirectory = _dir, Settings = ServiceSettings.FromJson(ServicesJson(), w.Log) },
                RemoteConfig = _ => new RemoteConfigOptions
                {
                    ConfigPath = configPath,
                    CachePath = Path.Combine(_dir, RemoteConfigSetup.CacheFileName),
                    FetchDelaySeconds = _random.NextDouble() * 2,
                    InitDelaySeconds = _random.NextDouble(),
                    FailInitialization = failInit,
                    Schema = ServiceObjects.RemoteKeys,
                },
            });
        });
        // Hooked up before the scene loads, so frames run from the start-up scene onwards are
        // checked.
        host.World.FrameEnded += AfterFrame;
        host.Load(GameSetup.StartupScene);
        return host;
    }

    /// <summary>
    /// The upper bound is never reached, as NextDouble stays below 1. Between(0.2, 1) with a draw
    /// of 0.5 gives 0.6.
    /// </summary>
    private double Between(double min, double max) => min + (_random.NextDouble() * (max - min));

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    /// <summary>Services settings for this seed: slow or quick loads, partial fill and forced errors.</summary>
    private string ServicesJson()
    {
        // Each format gets its own draws, so one may load at once while another is slow or
        // failing. One in five is given a forced error, chosen evenly from four.
        JsonObject Formats(params string[] names)
        {
            var set = new JsonObject();
            foreach (var name in names)
            {
                set[name] = new JsonObject
                {
                    ["loadSeconds"] = Between(0, 2),
                    ["fillRate"] = Between(0.2, 1),
                    ["forceError"] = _random.NextDouble() < 0.2 ? Pick(["internal", "invalid", "network", "nofill"]) : "none",
                };
            }

            return set;
        }

        // Empty in four draws of five; each call draws anew, so the consent steps fail
        // independently of each other.
        string Error() => _random.NextDouble() < 0.2 ? "forced by the random run" : string.Empty;

        var first = Formats("banner", "mediumRectangle", "interstitial", "rewarded", "appOpen");
        first["startSeconds"] = Between(0, 1.5);
        first["ownAdapterReady"] = _random.NextDouble() < 0.8;
        var mediation = Formats("banner", "mediumRectangle", "interstitial", "rewarded");
        mediation["initSeconds"] = Between(0, 1.5);
        // Next excludes its upper bound: updateAvailability runs from 0 to 3, and failLoadNumber
        // from 1 to 3 when it is not the 0 given in about seven launches of ten.
        var root = new JsonObject
        {
            ["general"] = new JsonObject { ["seed"] = Seed },
            ["ads"] = new JsonObject
            {
                ["closeDelaySeconds"] = Between(0, 4),
                ["rewardSeconds"] = Between(0.5, 6),
                ["appOpenCloseDelaySeconds"] = Between(0, 1.5),
                ["expirySeconds"] = Between(5, 600),
            },
            ["first"] = first,
            ["mediation"] = mediation,
            ["consent"] = new JsonObject
            {
                ["geography"] = Pick(["eea", "other"]),
                ["updateSeconds"] = Between(0, 1),
                ["loadSeconds"] = Between(0, 1),
                ["updateError"] = Error(),
                ["loadError"] = Error(),
                ["showError"] = Error(),
                ["formAvailable"] = _random.NextDouble() < 0.85,
                ["closable"] = _random.NextDouble() < 0.5,
                ["failLoadNumber"] = _random.NextDouble() < 0.3 ? _random.Next(1, 4) : 0,
                ["deviceHashedId"] = _random.NextDouble() < 0.3 ? GDPRS.DefaultTestDeviceHashedId : ConsentSettings.DefaultDeviceHashedId,
            },
            ["store"] = new JsonObject
            {
                ["updateAvailability"] = _random.Next(0, 4),
                ["checkSeconds"] = Between(0, 1),
                ["downloadSeconds"] = Between(0, 4),
                ["reviewSeconds"] = Between(0, 1),
            },
        };
        return root.ToJsonString();
    }

    /// <summary>A fetched configuration for this seed: every switch at random, now and then a broken file.</summary>
    private string RemoteConfigJson()
    {
        if (_random.NextDouble() < 0.1)
        {
            // Cut off inside the word true and never closed, so no JSON parser can accept it.
            return "{ \"isShowTimerAd\": tru";
        }

        var config = new JsonObject();
        // Found by reflection, so a new public bool field is switched at random with no change
        // here. It also takes one more draw, which shifts what existing seeds replay.
        foreach (var field in typeof(RemoteConfigurationSetting).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(bool))
            {
                config[field.Name] = _random.NextDouble() < 0.5;
            }
        }

        config[nameof(RemoteConfigurationSetting.TimerAd)] = _random.Next(2, 40);
        return config.ToJsonString();
    }

    // ---- events -----------------------------------------------------------------------------------------

    private string Step()
    {
        // One draw picks the event by cumulative limits, so an event's share is the gap between
        // its limit and the one before. A roll of 0.57 is past 0.55 and below 0.58, so it drags,
        // which happens 3% of the time; the last arm takes the remaining 20%.
        var roll = _random.NextDouble();
        return roll switch
        {
            < 0.50 => TapControl(),
            < 0.55 => TapAnywhere(),
            < 0.58 => Drag(),
            < 0.66 => TypeText(),
            < 0.70 => PressKey(),
            < 0.73 => FocusFlap(),
            < 0.76 => NetworkFlap(),
            < 0.79 => TimePasses(),
            < 0.80 => HostileEvent(),
            _ => Frames(),
        };
    }

    /// <summary>A tap on a control that would take it, the ones pressed least so far more likely.</summary>
    private string TapControl()
    {
        var targets = new List<(Control Control, Vec2 At)>();
        foreach (var control in World.FindAll<Control>())
        {
            if (!control.CanTakePress)
            {
                continue;
            }

            var rect = control.Actor.Rect;
            var at = rect.WorldMatrix.Apply(rect.LocalRect.Centre);
            // Pressable is not enough: the hit test at the control's centre must return this very
            // control, which leaves out those covered by something else there.
            if (World.Input.HitControl(at) == control)
            {
                targets.Add((control, at));
            }
        }

        if (targets.Count == 0)
        {
            return TapAnywhere();
        }

        // Drawn once per tap, so all targets are weighed by the same rule.
        var novelty = _random.NextDouble() < NoveltyShare;
        var weights = targets.Select(t => Weight(t.Control, novelty)).ToArray();
        // A weighted pick: subtract weights until the draw is used up. With weights 1, 0.5 and
        // 0.25 the sum is 1.75; a draw of 0.8 gives 1.4, which leaves 0.4 after the first and
        // drops below zero at the second, so index 1 is taken. The bound on index keeps rounding
        // from running past the last target.
        var pick = _random.NextDouble() * weights.Sum();
        var index = 0;
        while (index < targets.Count - 1 && (pick -= weights[index]) > 0)
        {
            index++;
        }

        var (target, point) = targets[index];
        // Read before the click, which may change the scene the control belongs to.
        var path = target.Actor.Path;
        _presses[path] = _presses.GetValueOrDefault(path) + 1;
        Host.ClickAt(point);
        return "tap " + path;
    }

    // A player seldom walks out of a match: ways home are pressed less, so matches get played to the end.
    private double Weight(Control control, bool novelty)
    {
        // A control already pressed three times weighs 1/4 under novelty and 1 otherwise; with
        // Home in its name that becomes 0.025 or 0.1.
        var weight = novelty ? 1.0 / (1 + _presses.GetValueOrDefault(control.Actor.Path)) : 1.0;
        return control.Actor.Name.Contains("Home", StringComparison.Ordinal) ? weight * HomeShare : weight;
    }

    /// <summary>
    /// Reaches up to 20 units beyond each edge of the canvas, so some presses land outside it.
    /// </summary>
    private Vec2 AnyPoint() => new((float)Between(-20, Width + 20), (float)Between(-20, Height + 20));

    private string TapAnywhere()
    {
        var at = AnyPoint();
        Host.ClickAt(at);
        return Invariant($"tap at ({at.X:0},{at.Y:0})");
    }

    /// <summary>A press held for some frames, then let go somewhere (screens may change under the finger).</summary>
    private string Drag()
    {
        var from = AnyPoint();
        // Half the presses are released where they began, the rest at an unrelated point.
        var to = _random.NextDouble() < 0.5 ? from : AnyPoint();
        World.Input.PointerDown(from);
        // From 0 to 89; at 0 the release follows the press with no frame asked for between them.
        var frames = _random.Next(0, 90);
        Host.Frames(frames);
        World.Input.PointerUp(to);
        Host.Frame();
        return Invariant($"press at ({from.X:0},{from.Y:0}) held {frames} frames, released at ({to.X:0},{to.Y:0})");
    }

    private string TypeText()
    {
        var text = new StringBuilder();
        // Joins one to three entries, so odd fragments also meet each other: a text ending in a
        // lone high surrogate may be followed by one starting with a low surrogate.
        for (var i = _random.Next(1, 4); i > 0; i--)
        {
            text.Append(Pick(Texts));
        }

        // Taken before typing, so the report names the field that had the focus when the text was
        // sent. Text is sent even when no field has it.
        var field = World.Input.FocusedField?.Actor.Path ?? "no field";
        World.Input.TypeText(text.ToString());
        Host.Frame();
        return $"type into {field}: {Escape(text.ToString())}";
    }

    private string PressKey()
    {
        // Backspace is listed twice and so makes up half the picks. It is pressed one to seven
        // times, all before the single frame below.
        var key = Pick([UiKey.Backspace, UiKey.Backspace, UiKey.Enter, UiKey.Escape]);
        var times = key == UiKey.Backspace ? _random.Next(1, 8) : 1;
        for (var i = 0; i < times; i++)
        {
            World.Input.PressKey(key);
        }

        Host.Frame();
        return Invariant($"key {key} x{times}");
    }

    /// <summary>The game loses the focus for a while (another app, an ad) and gets it back.</summary>
    private string FocusFlap()
    {
        var frames = _random.Next(0, 120);
        Host.SetFocus(false);
        Host.Frames(frames);
        Host.SetFocus(true);
        Host.Frame();
        return Invariant($"focus lost for {frames} frames");
    }

    private string NetworkFlap()
    {
        var reach = Pick([NetworkReach.None, NetworkReach.Carrier, NetworkReach.LocalArea]);
        Host.SetReachability(reach);
        // Half the time the network comes back within the event, after 1 to 59 frames; otherwise
        // the picked state stays in force for the events that follow.
        if (_random.NextDouble() < 0.5)
        {
            var frames = _random.Next(1, 60);
            Host.Frames(frames);
            Host.SetReachability(NetworkReach.LocalArea);
            return Invariant($"network {reach} for {frames} frames");
        }

        Host.Frame();
        return $"network {reach}";
    }

    /// <summary>A few seconds go by untouched, or the wall clock jumps (the device slept).</summary>
    private string TimePasses()
    {
        if (_random.NextDouble() < 0.2)
        {
            var hours = _random.Next(1, 48);
            Host.WallClock.Advance(TimeSpan.FromHours(hours));
            // The clock jump is followed either by one long two-second frame or by an ordinary
            // one.
            Host.Frame(_random.NextDouble() < 0.5 ? 2f : HeadlessHost.DefaultFrame);
            return Invariant($"wall clock +{hours} h");
        }

        var seconds = (float)Between(0.5, 8);
        // Passed in steps of 1/30 s, so the checks after each frame also cover the time in
        // between.
        Host.RunFor(seconds, 1f / 30);
        return Invariant($"{seconds:0.0} s pass");
    }

    private string Frames()
    {
        // One time in fifty the frames have zero length, which tests code that divides by or waits
        // on elapsed time.
        var length = _random.NextDouble() < 0.02 ? 0f : Pick(FrameLengths);
        var count = _random.Next(1, 30);
        Host.Frames(count, length);
        return Invariant($"{count} frames of {length:0.####} s");
    }

    // ---- checks -----------------------------------------------------------------------------------------

    private void AfterFrame()
    {
        // Only records and never stops the event: its remaining frames still run, and Run looks at
        // the field afterwards. This early return keeps the first finding.
        if (_failure is not null)
        {
            return;
        }

        // Faults are looked at first, and the invariants are skipped when there are any, so the
        // report names the exception rather than its after-effects.
        if (World.FaultCount != 0)
        {
            _failure = Invariant($"{World.FaultCount} unhandled exception(s) logged");
            return;
        }

        var broken = MatchInvariants.Violations(World);
        if (broken.Count > 0)
        {
            _failure = "match invariants broken: " + string.Join("; ", broken);
        }
    }

    /// <summary>Notes the screens up now (the canvas's panels two levels down, the overlay's cards).</summary>
    private void Observe()
    {
        // Called once per event, so a screen that opens and closes within one event goes unnoted.
        // Reached is a set, so seeing a screen again adds nothing.
        foreach (var root in World.Roots)
        {
            if (!root.IsActiveInScene || !root.IsLive)
            {
                continue;
            }

            foreach (var panel in root.Children)
            {
                if (!panel.IsActiveInScene)
                {
                    continue;
                }

                Reached.Add(panel.Path);
                foreach (var inner in panel.Children)
                {
                    // Inner objects without children are left out, which keeps single labels and
                    // images from being listed as screens.
                    if (inner.IsActiveInScene && inner.Children.Count > 0)
                    {
                        Reached.Add(inner.Path);
                    }
                }
            }
        }

        // Read from static state rather than from the scene, which is why Launch has to clear the
        // match flags.
        if (DuzirPlayerTurn.MatchStart)
        {
            Reached.Add(Invariant($"two-player match of type {Duzir_GameType.Current}"));
        }

        if (World.Find(MatchFixture.Play + "/ResultPanel") is { IsActiveInScene: true })
        {
            Reached.Add("two-player result");
        }

        if (World.Find(MatchFixture.SinglePanel + "/ResultPanel") is { IsActiveInScene: true })
        {
            Reached.Add("single-play result");
        }

        ObserveAds();
    }

    /// <summary>Notes the ads and forms the stand-ins put up, and what the rewarded videos paid.</summary>
    private void ObserveAds()
    {
        if (World.Find(Overlay.RootName) is { IsActiveInScene: true } overlay)
        {
            foreach (var shown in overlay.Children)
            {
                if (!shown.IsActiveInScene)
                {
                    continue;
                }

                // Arms are tried in order: exact names, then prefixes, then the looser search for
                // Medium. The last arm records an unknown view under its own name, so a new one
                // shows up in Reached instead of throwing.
                Reached.Add(shown.Name switch
                {
                    "Interstitial" => "ad: interstitial",
                    "Rewarded" => "ad: rewarded video",
                    "AppOpen" => "ad: app-open",
                    "PrivacyForm" => "privacy form",
                    "ReviewCard" => "review card",
                    var name when name.StartsWith("MediationPanel:", StringComparison.Ordinal) => "ad: medium rectangle (second network)",
                    var name when name.StartsWith("MediationBanner:", StringComparison.Ordinal) => "ad: banner (second network)",
                    var name when name.StartsWith("FirstBanner", StringComparison.Ordinal) => "ad: banner (first network)",
                    var name when name.Contains("Medium", StringComparison.OrdinalIgnoreCase) => "ad: medium rectangle (first network)",
                    var name => "ad: view " + name,
                });
            }
        }

        // Read from saved preferences, so a reward earned before a relaunch can still be noted
        // after it.
        var prefs = World.Prefs;
        if (prefs.GetInt(ShellMenuModes.PictureLockName) == 1)
        {
            Reached.Add("reward: picture unlocked");
        }

        if (prefs.GetInt("Coin") > 0)
        {
            Reached.Add("reward: coins");
        }

        if (prefs.GetInt(StarEconomy.StarsKey) > 0)
        {
            Reached.Add("stars earned");
        }

        foreach (var (key, stars) in new[] { (Main.PredictionKey, 10), (Main.ChallengeKey, 20) })
        {
            if (prefs.GetInt(key) == 1)
            {
                // The way it was unlocked is told from the star count against the number beside
                // the key: for the prediction key, 4 stars give "by video" and 12 give "by stars".
                Reached.Add(prefs.GetInt(StarEconomy.StarsKey) < stars ? "reward: " + key + " by video" : key + " by stars");
            }
        }
    }

    private void Remember(string what)
    {
        _recent.Enqueue(Invariant($"#{_event}: {what}"));
        // Keeps the last 12 events, the oldest dropped first, so a long run does not grow the
        // queue.
        if (_recent.Count > 12)
        {
            _recent.Dequeue();
        }
    }

    private string Report(string what)
    {
        var log = Host.LogSink.Lines;
        var text = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"Random-input run with seed {Seed} failed at event {_event} ({what}), frame {World.Clock.FrameCount}: {_failure}.")
            .AppendLine()
            .Append(CultureInfo.InvariantCulture, $"Replay with DUZIR_FUZZ_SEED={Seed} DUZIR_FUZZ_EVENTS={_event}.")
            .AppendLine()
            .AppendLine("Last events:");
        foreach (var e in _recent)
        {
            text.Append("  ").AppendLine(e);
        }

        text.AppendLine("Last log lines:");
        // Shows the last 40 lines: with 100 logged, 60 are skipped. The Max keeps a shorter log
        // from giving a negative count.
        foreach (var line in log.Skip(Math.Max(0, log.Count - 40)))
        {
            text.Append(CultureInfo.InvariantCulture, $"  {line.Level}: {line.Text}").AppendLine();
        }

        return text.ToString();
    }

    private static string Escape(string text)
    {
        // Control characters and lone surrogates shown as escapes, so the report prints cleanly.
        var shown = new StringBuilder();
        // Cuts by UTF-16 units, so the 60th may be the first half of a pair; the loop then sees it
        // as a lone surrogate and escapes it.
        var cut = text.Length > 60 ? text[..60] : text;
        for (var i = 0; i < cut.Length; i++)
        {
            var c = cut[i];
            if (char.IsHighSurrogate(c) && i + 1 < cut.Length && char.IsLowSurrogate(cut[i + 1]))
            {
                // Copies both halves of a valid pair and moves the index past the second, which
                // would otherwise be escaped as a lone surrogate on the next turn.
                shown.Append(c).Append(cut[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                shown.Append(c);
            }
        }

        // The ellipsis marks a text that was cut at 60 units; a text of exactly 60 gets none.
        return cut.Length < text.Length ? shown.Append('…').ToString() : shown.ToString();
    }

    /// <summary>
    /// Takes a FormattableString so the values are still unformatted on arrival; a string parameter
    /// would already carry the machine's culture. A length of 0.05 thus prints with a point
    /// everywhere, and reports of one seed can be compared.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
