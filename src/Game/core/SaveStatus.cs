using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Game.Core;

/// <summary>Whether the saves reach the disk: the save warning shows it and a headless run reports it.</summary>
public sealed class SaveStatus
{
    /// <summary>True from a save that failed until the next save that works.</summary>
    public bool Failing { get; private set; }

    /// <summary>Why the last save failed; meaningful while <see cref="Failing"/>.</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>The store's own words for the last failure, for the log and a run's result.</summary>
    public string Detail { get; private set; } = "";

    /// <summary>Saves that failed since the game started.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Raised when <see cref="Failing"/> or <see cref="Problem"/> changes.</summary>
    public event Action? Changed;

    public void Succeeded()
    {
        if (!Failing) return;
        Failing = false;
        Detail = "";
        Changed?.Invoke();
    }

    public void Failed(SaveProblem problem, string detail)
    {
        FailedSaves++;
        Detail = detail;
        if (Failing && Problem == problem) return;
        Failing = true;
        Problem = problem;
        Changed?.Invoke();
    }
}
