using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>
/// Routes raylib's own trace lines into the game's log. The lines of a thread that holds them wait and go in on
/// release, in the order they came: the window opens while the save and the scene are opened on another thread, and
/// its lines still follow theirs, whose own raylib lines (the sound device, the font files) go in as they come.
/// </summary>
public static unsafe class RaylibLogBridge
{
    private static Log? _log;
    private static readonly Lock Gate = new();
    private static List<(bool Error, string Message)>? _held;
    private static int _holdingThread;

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
            if (_held != null && Environment.CurrentManagedThreadId == _holdingThread) _held.Add((error, message));
            else Write(log, error, message);
        }
    }

    /// <summary>Keeps raylib's lines from this thread back until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (Gate)
        {
            _held ??= new();
            _holdingThread = Environment.CurrentManagedThreadId;
        }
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

    /// <summary>Forgets the lines held back, and writes the next ones as they come.</summary>
    public static void Drop()
    {
        lock (Gate) _held = null;
    }

    private static void Write(Log log, bool error, string message)
    {
        if (error) log.Error("raylib: " + message);
        else log.Info("raylib: " + message);
    }
}
