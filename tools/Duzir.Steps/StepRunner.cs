using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Devices;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;

namespace Duzir.Steps;

/// <summary>
/// The one steps language of the screen tour, the benchmarks and the tests, run on a headless host. A step
/// is one line (<c>click PATH</c>, <c>run SECONDS</c>, ...; see <see cref="Usage"/>); a file of them may hold
/// blank lines and <c># comments</c>. A step that cannot be carried out throws a
/// <see cref="StepFailedException"/> that names it (and where it was written), and does nothing else: a
/// click on a control that something else covers fails instead of pressing what lies on top.
/// </summary>
public sealed class StepRunner
{
    private readonly Dictionary<string, Step> _steps = new(StringComparer.Ordinal);
    private readonly List<string> _inside = [];
    private string? _where;

    /// <param name="host">The host the steps drive.</param>
    /// <param name="output">Where each step is echoed and the tree is printed (null: nowhere).</param>
    /// <param name="window">The real window for screenshots and measurements (null: those steps are skipped).</param>
    public StepRunner(HeadlessHost host, TextWriter? output = null, IStepWindow? window = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Output = output ?? TextWriter.Null;
        Window = window;
        Define("load", "load BUILD_INDEX", 1, 1, a => Host.Load(Int(a[0])));
        Define("frames", "frames COUNT", 1, 1, a => Host.Frames(Int(a[0])));
        Define("run", "run SECONDS", 1, 1, a => Host.RunFor(Float(a[0])));
        Define("click", "click PATH", 1, 1, a => Press(a[0]));
        Define("type", "type PATH TEXT (then Enter)", 1, 2, a => TypeInto(a[0], a.Length > 1 ? a[1] : string.Empty));
        Define("show", "show PATH", 1, 1, a => Find(a[0]).SetActive(true));
        Define("hide", "hide PATH", 1, 1, a => Find(a[0]).SetActive(false));
        Define("expect", "expect PATH (on screen)", 1, 1, a => ExpectOnScreen(a[0]));
        Define("wait-for", "wait-for PATH [MAX_SECONDS] (runs frames until it is on screen; 10 s at most by default)", 1, 2, a => WaitUntilOnScreen(a[0], a.Length > 1 ? Float(a[1]) : 10f));
        Define("pref", "pref KEY INT", 2, 2, a => World.Prefs.SetInt(a[0], Int(a[1])));
        Define("offline", "offline", 0, 0, _ => Host.SetReachability(NetworkReach.None));
        Define("online", "online", 0, 0, _ => Host.SetReachability(NetworkReach.LocalArea));
        Define("tree", "tree [PATH]", 0, 1, a => Tree(a.Length > 0 ? Find(a[0]) : null));
        Define("ad", "ad KIND (" + string.Join(" | ", OverlaySamples.Kinds) + ")", 1, 1, a => OverlaySamples.Show(Host, a[0]));
        Define("shot", "shot NAME (in a window only)", 1, 1, a => Output.WriteLine(Window is null ? "  (no window: no screenshot)" : "  " + Window.Shot(a[0])));
        Define("measure", "measure FRAMES (in a window only)", 1, 1, a =>
        {
            var frames = Int(a[0]);
            if (Window is null)
            {
                Output.WriteLine("  (no window: nothing measured)");
                return;
            }

            Window.Measure(frames, Output);
        });
        MatchSteps.DefineIn(this);
        AdSteps.DefineIn(this);
    }

    /// <summary>The host the steps drive.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The host's world.</summary>
    public World World => Host.World;

    /// <summary>Where steps are echoed.</summary>
    public TextWriter Output { get; }

    /// <summary>The real window, when there is one.</summary>
    public IStepWindow? Window { get; }

    /// <summary>Every step's usage.</summary>
    public IEnumerable<string> Usage => _steps.Values.Select(s => s.Usage);

    /// <summary>Adds a step that takes <paramref name="minArguments"/> to <paramref name="maxArguments"/> arguments; the last takes the rest of the line.</summary>
    public void Define(string verb, string usage, int minArguments, int maxArguments, Action<string[]> run)
    {
        ArgumentNullException.ThrowIfNull(verb);
        _steps[verb] = new Step(usage, minArguments, maxArguments, run);
    }

    /// <summary>Runs a steps file.</summary>
    public void RunFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StepFailedException($"The steps file {path} could not be read: {e.Message}", e) { Reason = e.Message };
        }

        RunLines(lines, path);
    }

    /// <summary>Runs steps one a line; a failure names <paramref name="source"/> and the line.</summary>
    public void RunLines(IEnumerable<string> lines, string source)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var number = 0;
        try
        {
            foreach (var raw in lines)
            {
                number++;
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }

                _where = string.Create(CultureInfo.InvariantCulture, $"{source}:{number}");
                Run(line);
            }
        }
        finally
        {
            _where = null;
        }
    }

    /// <summary>Runs one step written as a line of a steps file.</summary>
    public void Run(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        line = line.Trim();
        var verb = line.Split(' ', 2)[0];
        if (!_steps.TryGetValue(verb, out var step))
        {
            Named(line, () => throw Failure("there is no such step; the steps are: " + string.Join(", ", _steps.Keys.Order(StringComparer.Ordinal))));
            return;
        }

        var arguments = step.MaxArguments == 0
            ? []
            : line.Split(' ', step.MaxArguments + 1, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[1..];
        if (_inside.Count == 0)
        {
            Output.WriteLine("> " + line);
        }

        Named(line, () =>
        {
            if (arguments.Length < step.MinArguments)
            {
                throw Failure("it needs its arguments: " + step.Usage);
            }

            step.Run(arguments);
        });
    }

    /// <summary>Runs <paramref name="body"/> as a step named <paramref name="name"/>: whatever it throws fails that step.</summary>
    public void Named(string name, Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _inside.Add(name);
        try
        {
            body();
        }
        catch (StepFailedException)
        {
            throw;
        }
#pragma warning disable CA1031 // any exception out of a step is that step's failure, reported with its name
        catch (Exception e)
#pragma warning restore CA1031
        {
            throw Failure(e.Message, e);
        }
        finally
        {
            _inside.RemoveAt(_inside.Count - 1);
        }
    }

    /// <summary>A failure of the step running now, for <paramref name="reason"/>.</summary>
    public StepFailedException Failure(string reason, Exception? inner = null)
    {
        var step = string.Join("' > '", _inside);
        var message = $"{(_where is null ? string.Empty : _where + ": ")}step '{step}' failed: {reason}";
        return inner is null
            ? new StepFailedException(message) { Step = step, Reason = reason }
            : new StepFailedException(message, inner) { Step = step, Reason = reason };
    }

    /// <summary>Clicks the control at <paramref name="path"/>; fails when the press would not reach it.</summary>
    public void Click(string path) => Run("click " + path);

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    public void RunFor(float seconds) => Run(string.Create(CultureInfo.InvariantCulture, $"run {seconds}"));

    /// <summary>Fails unless the actor at <paramref name="path"/> is on screen.</summary>
    public void Expect(string path) => Run("expect " + path);

    /// <summary>Runs frames until the actor at <paramref name="path"/> is on screen; fails after <paramref name="maxSeconds"/>.</summary>
    public void WaitFor(string path, float maxSeconds) => Run(string.Create(CultureInfo.InvariantCulture, $"wait-for {path} {maxSeconds}"));

    /// <summary>The actor at <paramref name="path"/>, or a failure that names the nearest actor that exists.</summary>
    public Actor Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (World.Find(path) is { } actor)
        {
            return actor;
        }

        var known = path;
        Actor? parent = null;
        while (parent is null && known.LastIndexOf('/') is var slash and > 0)
        {
            known = known[..slash];
            parent = World.Find(known);
        }

        throw Failure(parent is null
            ? $"no actor at '{path}'"
            : $"no actor at '{path}'; '{known}' holds {(parent.Children.Count == 0 ? "nothing" : string.Join(", ", parent.Children.Select(c => c.Name)))}");
    }

    private void Press(string path)
    {
        var actor = Find(path);
        if (!actor.IsActiveInScene)
        {
            throw Failure($"'{path}' is not on screen");
        }

        var control = actor.Get<Control>() ?? throw Failure($"'{path}' has no control to press");
        if (!control.CanTakePress)
        {
            throw Failure($"'{path}' takes no presses now");
        }

        var centre = actor.Rect.WorldMatrix.Apply(actor.Rect.LocalRect.Centre);
        var hit = World.Input.HitControl(centre);
        if (hit != control)
        {
            throw Failure(hit is null
                ? $"nothing under the centre of '{path}' takes the press"
                : $"'{hit.Actor.Path}' lies over '{path}' and would take the press");
        }

        Host.ClickAt(centre);
    }

    private void TypeInto(string path, string text)
    {
        Press(path);
        World.Input.TypeText(text);
        World.Input.PressKey(UiKey.Enter);
        Host.Frame();
    }

    private void WaitUntilOnScreen(string path, float maxSeconds)
    {
        // Searched each frame: the actor may come with a scene that loads meanwhile.
        if (!Host.RunUntil(() => World.Find(path) is { IsActiveInScene: true }, maxSeconds))
        {
            Find(path); // names the nearest actor when there is none at the path
            throw Failure(string.Create(CultureInfo.InvariantCulture, $"'{path}' did not show within {maxSeconds} s"));
        }
    }

    private void ExpectOnScreen(string path)
    {
        if (!Find(path).IsActiveInScene)
        {
            throw Failure($"'{path}' is not on screen");
        }
    }

    private void Tree(Actor? root)
    {
        foreach (var r in root is null ? World.Roots : [root])
        {
            Dump(r, 0);
        }
    }

    private void Dump(Actor actor, int depth)
    {
        Output.WriteLine($"{new string(' ', depth * 2)}{(actor.SelfActive ? "+" : "-")} {actor.Name} [{string.Join(", ", actor.Components.Select(c => c.GetType().Name))}]");
        foreach (var child in actor.Children)
        {
            Dump(child, depth + 1);
        }
    }

    private int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
        ? value
        : throw Failure($"'{text}' is not a whole number");

    private float Float(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        ? value
        : throw Failure($"'{text}' is not a number");

    private sealed record Step(string Usage, int MinArguments, int MaxArguments, Action<string[]> Run);
}
