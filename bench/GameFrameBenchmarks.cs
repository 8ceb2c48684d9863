using BenchmarkDotNet.Attributes;
using MergeVanguard.Bench.Runs;

namespace MergeVanguard.Bench;

/// <summary>
/// The cost of one frame of the whole game at its busiest: the full board of thirty top and star units fighting a
/// boss that neither dies nor times out. The game logic only; drawing is the window's.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private FullBoard _board = null!;

    [GlobalSetup]
    public void Setup() => _board = FullBoard.Build();

    [GlobalCleanup]
    public void Cleanup() => _board.CheckEveryUnitFights();

    [Benchmark]
    public void OneFrame() => _board.Step();
}
