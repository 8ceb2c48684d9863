using BenchmarkDotNet.Attributes;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Bench;

/// <summary>The cost of writing the amounts a label shows, from small change to the end of the suffix table.</summary>
[MemoryDiagnoser]
public class ShortScaleBenchmarks
{
    private static readonly double[] Amounts = [7, 999.95, 1500, 987_654, 12_345_678, 1e15, 4.56e100, double.MaxValue];

    [Benchmark]
    public int ParseDouble()
    {
        int length = 0;
        foreach (double amount in Amounts) length += ShortScaleString.parseDouble(amount, 1, 1000).Length;
        return length;
    }

    [Benchmark]
    public int ParseDoubleTwoDecimals()
    {
        int length = 0;
        foreach (double amount in Amounts) length += ShortScaleString.parseDouble(amount, 2, 1000).Length;
        return length;
    }
}
