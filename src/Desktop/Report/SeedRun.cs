using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop.Report;

/// <summary>One seed's game in a report: its samples over game time and what it reached when it ended.</summary>
public sealed record SeedRun(int Seed, long Frames, PacingSample[] Samples, SceneSummary Summary);
