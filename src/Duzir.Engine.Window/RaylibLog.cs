using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duzir.Engine.Logging;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>Routes the window library's own log lines (warnings and worse) into the engine's log.</summary>
internal static unsafe class RaylibLog
{
    private static Logger? _target;

    /// <summary>While set, the library's lines are dropped (a failing audio device logs dozens of them).</summary>
    public static bool Quiet { get; set; }

    public static void Attach(Logger log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var log = _target;
        if (log is null || Quiet || level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            var message = "Window: " + Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message);
        }
#pragma warning disable CA1031 // an exception must never cross back into native code
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
