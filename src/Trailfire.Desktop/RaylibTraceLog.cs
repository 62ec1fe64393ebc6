using System.Runtime.InteropServices;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// Raylib's own warnings and errors, as lines of the game's log instead of its bare prints to standard
/// output; its info lines (a hundred at every start) are not asked for. Raylib keeps one callback for the
/// whole process, so this one is set while the window is open and let go when it closes.
/// </summary>
internal sealed unsafe class RaylibTraceLog : IDisposable
{
    private readonly Log log;

    // Raylib's callback carries no state: the delegate's own closure over the log is what it reaches, kept alive here.
    private readonly TraceCallback callback;

    public RaylibTraceLog(Log log)
    {
        this.log = log;
        callback = Write;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)Marshal.GetFunctionPointerForDelegate(callback));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TraceCallback(int level, sbyte* text, sbyte* args);

    public void Dispose()
    {
        Raylib.SetTraceLogCallback(null);
        GC.KeepAlive(callback);
    }

    private void Write(int level, sbyte* text, sbyte* args)
    {
        string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (level >= (int)TraceLogLevel.Error)
        {
            log.Error(message);
        }
        else if (level == (int)TraceLogLevel.Warning)
        {
            log.Warning(message);
        }
        else
        {
            log.Info(message);
        }
    }
}
