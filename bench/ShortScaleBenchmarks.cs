using System.Globalization;
using BenchmarkDotNet.Attributes;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Bench;

/// <summary>The cost of writing the amounts a label shows, from small change to the end of the suffix table.</summary>
[MemoryDiagnoser]
public class ShortScaleBenchmarks
{
    private static readonly double[] Amounts = [7, 999.95, 1500, 987_654, 12_345_678, 1e15, 4.56e100, double.MaxValue];

    private readonly char[] _buffer = new char[ShortScaleString.LongestText];
    private readonly Label[] _labels = new Label[Amounts.Length];
    private readonly ShortScaleLabel[] _texts = new ShortScaleLabel[Amounts.Length];
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "bench"), Log.Silent));
        for (int i = 0; i < Amounts.Length; i++)
        {
            _labels[i] = scene.CreateObject("Text").AddComponent<Label>();
            _texts[i] = new ShortScaleLabel(precision: 1);
            _texts[i].Show(_labels[i], Amounts[i]);
        }
    }

    /// <summary>The runtime's own short number text, as a yardstick.</summary>
    [Benchmark(Baseline = true)]
    public int ToStringG4()
    {
        int length = 0;
        foreach (double amount in Amounts) length += amount.ToString("G4", CultureInfo.InvariantCulture).Length;
        return length;
    }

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

    /// <summary>The same texts into a buffer kept from call to call.</summary>
    [Benchmark]
    public int TryFormatDouble()
    {
        int length = 0;
        foreach (double amount in Amounts)
        {
            ShortScaleString.TryFormatDouble(amount, 1, 1000, _buffer, out int written);
            length += written;
        }
        return length;
    }

    /// <summary>Labels asked to show the amounts they already show, as a hit-point label is every frame of a pause in the fight.</summary>
    [Benchmark]
    public int LabelsUnchanged()
    {
        for (int i = 0; i < Amounts.Length; i++) _texts[i].Show(_labels[i], Amounts[i]);
        return _labels.Length;
    }

    /// <summary>Labels whose amounts change every call, so each text is written and handed to its label.</summary>
    [Benchmark]
    public int LabelsChanged()
    {
        double factor = (_round++ & 1) == 0 ? 2 : 1;
        for (int i = 0; i < Amounts.Length; i++) _texts[i].Show(_labels[i], Amounts[i] * factor);
        return _labels.Length;
    }
}
