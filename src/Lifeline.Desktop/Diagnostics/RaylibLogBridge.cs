using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lifeline.Platform.Diagnostics;
using Raylib_cs;

namespace Lifeline.Desktop.Diagnostics;

/// <summary>
/// Sends Raylib's own warnings and errors to the game's log while the window is open, so they land in
/// debug.log with frame numbers. Raylib calls back on the thread that made the call (the main thread).
/// </summary>
internal sealed unsafe class RaylibLogBridge : IDisposable
{
    // Raylib's callback is a plain function pointer; it finds the log through here.
    private static Log? _target;

    private RaylibLogBridge()
    {
    }

    public static RaylibLogBridge Install(Log log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
        return new RaylibLogBridge();
    }

    public void Dispose()
    {
        Raylib.SetTraceLogCallback(null);
        _target = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (_target is not { } log)
            return;
        var message = "Raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error)
            log.Error(message);
        else if (level >= (int)TraceLogLevel.Warning)
            log.Warning(message);
        else
            log.Info(message);
    }
}
