using System.Globalization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The statistics page, on "Panel_Statistics": one row per statistic, its value in short scale and, where that
/// rounds, the exact amount in a smaller line under it. It reads the values when shown and every second while open,
/// so the play time ticks on.
/// </summary>
public sealed class Statistics_UI : Component
{
    public const string ObjectName = "Panel_Statistics";

    /// <summary>Seconds between two refreshes while the page is open.</summary>
    public const double RefreshSeconds = 1;

    // Beyond this a double's whole digits are no longer exact, so the second line gives 15 significant digits instead.
    private const double LargestWholeAmount = 1e15;

    /// <summary>The value labels, in the order of <see cref="PlayerStatistics.Rows"/>.</summary>
    public List<Label> _Text_Values = new();

    /// <summary>The exact amounts' labels, in the same order; empty where the value is already exact.</summary>
    public List<Label> _Text_Exact = new();

    public GameManager? _gameManager;

    /// <summary>How far a value moves up from the row's middle to make room for the exact amount under it.</summary>
    public float _Value_Raise_With_Exact = 0.07f;

    private const string RefreshTimer = nameof(Refresh);

    protected override void OnEnable()
    {
        _gameManager ??= Scene.Find<GameManager>(GameManager.ObjectName);
        Refresh();
        InvokeRepeating(RefreshTimer, Refresh, RefreshSeconds, RefreshSeconds);
    }

    protected override void OnDisable() => CancelInvoke(RefreshTimer);

    public void Refresh()
    {
        if (!_gameManager.Exists()) return;
        _gameManager!.Update_Statistics_Records();
        var statistics = _gameManager.Statistics;
        for (int i = 0; i < PlayerStatistics.Rows.Count && i < _Text_Values.Count; i++)
        {
            var row = PlayerStatistics.Rows[i];
            double value = statistics[row.Statistic];
            string shown = ValueText(row.Kind, value);
            Write(_Text_Values[i], shown);
            if (i >= _Text_Exact.Count) continue;
            string exact = ExactText(row.Kind, value, shown);
            Write(_Text_Exact[i], exact);
            RaiseFor(_Text_Values[i], exact.Length > 0);
        }
    }

    /// <summary>What the row shows: play time as hours, minutes and seconds, a record as its number, anything else in short scale.</summary>
    public static string ValueText(StatisticKind kind, double value) => kind switch
    {
        StatisticKind.Seconds => CountdownText.HoursMinutesSeconds((int)Math.Min(value, int.MaxValue)),
        StatisticKind.Highest => ((int)value).ToString(CultureInfo.InvariantCulture),
        _ => ShortScaleString.parseDouble(value, 1, 1000),
    };

    /// <summary>
    /// The exact amount behind <paramref name="shown"/>, digits grouped by spaces (which no language reads as a
    /// decimal point); "" when the shown text is already exact. A hover tooltip can show the same text.
    /// </summary>
    public static string ExactText(StatisticKind kind, double value, string shown)
    {
        if (kind is StatisticKind.Seconds or StatisticKind.Highest) return "";
        string exact = value < LargestWholeAmount
            ? value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', ' ')
            : value.ToString("0.##############E+0", CultureInfo.InvariantCulture);
        return exact.Replace(" ", "") == shown ? "" : exact;
    }

    // A value alone sits in the middle of its row, beside its caption.
    private void RaiseFor(Label value, bool exactShown)
    {
        var rect = value.SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        float y = exactShown ? _Value_Raise_With_Exact : 0;
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    private static void Write(Label label, string text)
    {
        if (label.Text != text) PanelParts.WriteInCurrentFont(label, text);
    }
}
