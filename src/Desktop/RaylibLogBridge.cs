using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>
/// Routes raylib's own trace lines into the game's log. While held, lines wait and go in on release, in the order
/// they came: the window opens while the scene is built on another thread, and its lines still follow the scene's.
/// </summary>
public static unsafe class RaylibLogBridge
{
    private static Log? _log;
    private static readonly Lock Gate = new();
    private static List<(bool Error, string Message)>? _held;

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
        bool error = (TraceLogLevel)level >= TraceLogLevel.Error;
        lock (Gate)
        {
            if (_held != null) _held.Add((error, message));
            else Write(log, error, message);
        }
    }

    /// <summary>Keeps raylib's lines back until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (Gate) _held ??= new();
    }

    /// <summary>Writes the lines held back, and the next ones as they come.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            var held = _held;
            _held = null;
            if (held == null || _log is not { } log) return;
            foreach (var (error, message) in held) Write(log, error, message);
        }
    }

    private static void Write(Log log, bool error, string message)
    {
        if (error) log.Error("raylib: " + message);
        else log.Info("raylib: " + message);
    }
}
