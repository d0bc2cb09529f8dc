/*
 * Launches a program as a child process, collects its output in the background, and appends launch
 * time, CPU share, peak memory and frame work to a Measured. MeasureLaunch samples while the child
 * is still running and then lets Finish wait for its exit; MeasureSteps goes straight to Finish,
 * as its only figure is in the output. Both share Start, and a ProgramLines object carries the
 * start time and the output lines between the reader callbacks and the measuring thread. Failures
 * surface as exceptions that end the measurement.
 */
using System.Diagnostics;
using System.Globalization;

namespace Duzir.Bars;

/// <summary>Starts a program under the current display and reads its markers and its /proc figures.</summary>
internal sealed class Runner(TimeSpan settle, TimeSpan idle)
{
    private const string FirstFrameMarker = "first-frame ";
    private const string FrameWorkMarker = "frame-work ";
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Seconds a measured program is asked to run: to the first frame, the settling, the idle window and a margin.</summary>
    public double QuitAfterSeconds => settle.TotalSeconds + idle.TotalSeconds + 3;

    /// <summary>
    /// One launch: launch to the first frame, then after the settling the CPU over the idle window and the
    /// peak resident memory; the frame-work average when the program prints one on exit.
    /// </summary>
    public void MeasureLaunch(string exe, IEnumerable<string> args, Measured into)
    {
        var lines = new ProgramLines();
        using var process = Start(exe, args, lines);
        var started = lines.StartedAt;
        var firstFrame = lines.WaitFor(FirstFrameMarker, FirstFrameTimeout)
            ?? throw Failed(process, lines, $"{into.Name} drew no first frame within {FirstFrameTimeout.TotalSeconds} s");
        // The marker carries the program's own Stopwatch timestamp, so the subtraction relies on
        // both processes reading the same system clock. At a frequency of 1,000,000,000, a
        // difference of 250,000,000 is 0.25 s.
        var presented = long.Parse(firstFrame[FirstFrameMarker.Length..].Trim(), CultureInfo.InvariantCulture);
        into.LaunchSeconds.Add((presented - started) / (double)Stopwatch.Frequency);

        Thread.Sleep(settle);
        // These /proc reads need a live process, so the program must outlast the settling and the
        // idle window; QuitAfterSeconds is what callers pass it for that.
        var cpu0 = ProcessProbe.CpuSeconds(process.Id);
        var wall0 = Stopwatch.GetTimestamp();
        Thread.Sleep(idle);
        var cpu1 = ProcessProbe.CpuSeconds(process.Id);
        // Divides by the measured time, since a sleep can overrun: 0.08 CPU seconds over 4 s gives
        // 0.02.
        var wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        into.PeakBytes.Add(ProcessProbe.PeakResidentBytes(process.Id));
        into.IdleCpu.Add((cpu1 - cpu0) / wall);

        Finish(process, lines, into);
    }

    /// <summary>Runs the game through a steps file and keeps the frame work its measure step prints.</summary>
    public static void MeasureSteps(string exe, IEnumerable<string> args, Measured into)
    {
        var lines = new ProgramLines();
        using var process = Start(exe, args, lines);
        Finish(process, lines, into);
        // Finish accepts output without the marker, because not every launch asks for it; here it
        // is the whole result, so its absence is an error.
        if (lines.FindStart(FrameWorkMarker) is null)
        {
            throw Failed(process, lines, $"{into.Name} reached no measurement of the match screen");
        }
    }

    private static void Finish(Process process, ProgramLines lines, Measured into)
    {
        var limit = TimeSpan.FromSeconds(120);
        if (!process.WaitForExit(limit))
        {
            process.Kill();
            throw Failed(process, lines, $"{into.Name} did not quit within {limit.TotalSeconds} s and was stopped");
        }

        process.WaitForExit(); // drains the output
        if (process.ExitCode != 0)
        {
            throw Failed(process, lines, $"{into.Name} exited with code {process.ExitCode}");
        }

        // Looked up only after the drain above, as a line printed on exit could otherwise still be
        // on its way. The number ends at the first space.
        if (lines.FindStart(FrameWorkMarker) is { } work)
        {
            into.FrameWorkMicroseconds.Add(double.Parse(work[FrameWorkMarker.Length..].Split(' ')[0], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The caller owns and disposes the returned process. A missing executable throws
    /// FileNotFoundException, an IOException.
    /// </summary>
    private static Process Start(string exe, IEnumerable<string> args, ProgramLines lines)
    {
        if (!File.Exists(exe))
        {
            throw new FileNotFoundException($"{exe} is not built.", exe);
        }

        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var process = new Process { StartInfo = info };
        // Both streams are read as they fill; a redirected pipe nobody empties would block the
        // child once full.
        process.OutputDataReceived += (_, e) => lines.Add(e.Data);
        process.ErrorDataReceived += (_, e) => lines.Add(e.Data);
        // Taken before the start, so that creating the process counts towards the launch time.
        lines.StartedAt = Stopwatch.GetTimestamp();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, and first stops a program still running,
    /// since disposing a Process does not end it.
    /// </summary>
    private static InvalidOperationException Failed(Process process, ProgramLines lines, string why)
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        return new InvalidOperationException(why + ". Its last lines:" + Environment.NewLine + lines.Tail(15));
    }

    /// <summary>
    /// Output callbacks add lines on other threads while the measuring thread searches them, so
    /// each access to the list holds the gate.
    /// </summary>
    private sealed class ProgramLines
    {
        private readonly List<string> _lines = [];
        private readonly Lock _gate = new();

        public long StartedAt { get; set; }

        public void Add(string? line)
        {
            // A null line marks the end of a stream, not text.
            if (line is null)
            {
                return;
            }

            lock (_gate)
            {
                _lines.Add(line);
            }
        }

        public string? FindStart(string prefix) => Find(l => l.StartsWith(prefix, StringComparison.Ordinal));

        private string? Find(Predicate<string> match)
        {
            lock (_gate)
            {
                return _lines.Find(match);
            }
        }

        /// <summary>
        /// Returns null on timeout. The 5 ms polling does not blur the launch time, which comes
        /// from the timestamp inside the line.
        /// </summary>
        public string? WaitFor(string prefix, TimeSpan timeout)
        {
            var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until)
            {
                if (FindStart(prefix) is { } line)
                {
                    return line;
                }

                Thread.Sleep(5);
            }

            return null;
        }

        public string Tail(int count)
        {
            lock (_gate)
            {
                // With 40 lines and a count of 15 it skips 25; with fewer than 15 the clamp to
                // zero keeps them all.
                return string.Join(Environment.NewLine, _lines.Skip(Math.Max(0, _lines.Count - count)));
            }
        }
    }
}
