using System.Runtime.InteropServices;

namespace MergeVanguard.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (kill, Ctrl+C, a logout or a shutdown) into the quit notice. The handler runs on
/// a thread of its own, so it only cancels the default termination and raises a flag; the frame loop notices the flag
/// on the game's thread and ends the run as closing the window does, which saves.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT), Register(PosixSignal.SIGHUP)];
    }

    /// <summary>True once one of the signals has arrived.</summary>
    public bool Requested => _requested;

    /// <summary>The first signal that arrived, for the log.</summary>
    public PosixSignal Signal { get; private set; }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, OnSignal);

    private void OnSignal(PosixSignalContext context)
    {
        // Every signal is held off, the later ones too: a second signal must not cut the save short.
        context.Cancel = true;
        if (_requested) return;
        Signal = context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
