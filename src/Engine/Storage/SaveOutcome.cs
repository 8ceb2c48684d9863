namespace MergeVanguard.Engine.Storage;

/// <summary>How one write of a store ended: durable, or not and why (<see cref="Problem"/> and the store's own words).</summary>
public readonly record struct SaveOutcome(bool Saved, SaveProblem Problem, string Detail)
{
    public static SaveOutcome Success => new(true, SaveProblem.Other, "");
}
