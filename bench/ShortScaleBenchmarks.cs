using System.Globalization;
using BenchmarkDotNet.Attributes;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Bench;

/// <summary>
/// The cost of writing the amounts a label shows: the amounts of everyday play, and a set that reaches the end of the
/// suffix table, where each of the hundred divisions by a thousand is rounded on its own.
/// </summary>
[MemoryDiagnoser]
public class ShortScaleBenchmarks
{
    public enum AmountSet { Everyday, ToTheEndOfTheTable }

    private static readonly double[] Everyday = [7, 999.95, 1500, 45_678, 987_654, 12_345_678, 3.3e9, 1e15];
    private static readonly double[] ToTheEndOfTheTable = [7, 999.95, 1500, 987_654, 12_345_678, 1e15, 4.56e100, double.MaxValue];

    private double[] _amounts = [];

    [ParamsAllValues]
    public AmountSet Set { get; set; }

    private readonly char[] _buffer = new char[ShortScaleString.LongestText];
    private Label[] _labels = [];
    private ShortScaleLabel[] _texts = [];
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _amounts = Set == AmountSet.Everyday ? Everyday : ToTheEndOfTheTable;
        _labels = new Label[_amounts.Length];
        _texts = new ShortScaleLabel[_amounts.Length];
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "bench"), Log.Silent));
        for (int i = 0; i < _amounts.Length; i++)
        {
            _labels[i] = scene.CreateObject("Text").AddComponent<Label>();
            _texts[i] = new ShortScaleLabel(precision: 1);
            _texts[i].Show(_labels[i], _amounts[i]);
        }
    }

    /// <summary>The runtime's own short number text, as a yardstick.</summary>
    [Benchmark(Baseline = true)]
    public int ToStringG4()
    {
        int length = 0;
        foreach (double amount in _amounts) length += amount.ToString("G4", CultureInfo.InvariantCulture).Length;
        return length;
    }

    [Benchmark]
    public int ParseDouble()
    {
        int length = 0;
        foreach (double amount in _amounts) length += ShortScaleString.parseDouble(amount, 1, 1000).Length;
        return length;
    }

    [Benchmark]
    public int ParseDoubleTwoDecimals()
    {
        int length = 0;
        foreach (double amount in _amounts) length += ShortScaleString.parseDouble(amount, 2, 1000).Length;
        return length;
    }

    /// <summary>The same texts into a buffer kept from call to call.</summary>
    [Benchmark]
    public int TryFormatDouble()
    {
        int length = 0;
        foreach (double amount in _amounts)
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
        for (int i = 0; i < _amounts.Length; i++) _texts[i].Show(_labels[i], _amounts[i]);
        return _labels.Length;
    }

    /// <summary>Labels whose amounts change every call, so each text is written and handed to its label.</summary>
    [Benchmark]
    public int LabelsChanged()
    {
        double factor = (_round++ & 1) == 0 ? 2 : 1;
        for (int i = 0; i < _amounts.Length; i++) _texts[i].Show(_labels[i], _amounts[i] * factor);
        return _labels.Length;
    }
}
