using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>Routes raylib's own trace lines into the game's log.</summary>
public static unsafe class RaylibLogBridge
{
    private static Log? _log;

    public static void Attach(Log log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log == null) return;
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch
        {
            message = new string(text);
        }
        if ((TraceLogLevel)level >= TraceLogLevel.Error) log.Error("raylib: " + message);
        else log.Info("raylib: " + message);
    }
}
