namespace Duzir.Steps;

/// <summary>The real window behind the steps that need one (a screenshot, a measurement); headless runs have none.</summary>
public interface IStepWindow
{
    /// <summary>Writes a screenshot named <paramref name="name"/>; returns where it went.</summary>
    string Shot(string name);

    /// <summary>Runs <paramref name="frames"/> frames on the real clock and prints the main thread's time per frame.</summary>
    void Measure(int frames, TextWriter output);
}
