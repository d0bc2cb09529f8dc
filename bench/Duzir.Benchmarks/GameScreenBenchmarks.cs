using BenchmarkDotNet.Attributes;
using Duzir.Engine.Hosting;

namespace Duzir.Benchmarks;

/// <summary>One headless frame in steady state on each screen of the game that waits for the player.</summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmark
{
    private HeadlessHost _host = null!;

    public static IEnumerable<GameScreen> Screens => GameScreens.All.Where(s => s.Lasts == 0);

    [ParamsSource(nameof(Screens))]
    public GameScreen Screen { get; set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameScreens.WarmUp();
        _host = Screen.Open();
        _host.Frames(GameScreens.SettleFrames);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Check() => GameScreens.CheckStillShown(_host, Screen);
}

/// <summary>
/// One headless frame on the screens that move on by themselves (the splash, the loading cover): each
/// iteration reaches the screen afresh, outside the measurement, and runs fewer frames than it lasts.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(PassingFrames)]
public class PassingScreenFrameBenchmark
{
    /// <summary>Frames in one iteration: well within the loading cover's 1.5 seconds.</summary>
    public const int PassingFrames = 48;

    private HeadlessHost _host = null!;

    public static IEnumerable<GameScreen> Screens => GameScreens.All.Where(s => s.Lasts > 0);

    [ParamsSource(nameof(Screens))]
    public GameScreen Screen { get; set; } = null!;

    [GlobalSetup]
    public void WarmUp() => GameScreens.WarmUp();

    [IterationSetup]
    public void Setup()
    {
        _host = Screen.Open();
        _host.Frames(GameScreens.PassingSettleFrames);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [IterationCleanup]
    public void Check() => GameScreens.CheckStillShown(_host, Screen);
}

/// <summary>A whole headless two-player match, from the mode choice to the crown, driven by clicks.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class WholeMatchBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void WarmUp() => GameScreens.WarmUp();

    [IterationSetup]
    public void Setup() => _host = GameScreens.GameScene();

    [Benchmark]
    public void TwoPlayerMatch() => GameScreens.PlayWholeMatch(_host);
}
