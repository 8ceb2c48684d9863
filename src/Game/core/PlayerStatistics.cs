using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Game.Core;

/// <summary>What the statistics page counts, in the order it lists them.</summary>
public enum Statistic
{
    PlayTime,
    Monsters,
    Bosses,
    Merges,
    UnitsBought,
    UnitsSold,
    CoinsEarned,
    CoinsSpent,
    GemsEarned,
    GemsSpent,
    OfflineCoins,
    HighestStage,
    HighestUnit,
    BoostsUsed,
    Spins,
}

/// <summary>How a statistic grows, is stored and is shown.</summary>
public enum StatisticKind
{
    /// <summary>A 32-bit count that grows by whole steps and stops at the largest int.</summary>
    Count,

    /// <summary>A 32-bit record that only rises: the highest value seen.</summary>
    Highest,

    /// <summary>A coin amount: a finite double, stored as decimal text like the wallet.</summary>
    Coins,

    /// <summary>Seconds of play, a double stored as decimal text.</summary>
    Seconds,
}

/// <param name="Key">The store key.</param>
/// <param name="LabelKey">Sheet key of the statistics page's caption.</param>
public sealed record StatisticRow(Statistic Statistic, string Key, string LabelKey, StatisticKind Kind);

/// <summary>
/// The player's statistics, counted at the moments the game already has (each caller adds one line) and saved with
/// the rest. Every value saturates at its type's limit, like the wallets, so a long game cannot wrap a counter.
/// </summary>
public sealed class PlayerStatistics
{
    /// <summary>One row per <see cref="Statistic"/>, in its order.</summary>
    public static readonly IReadOnlyList<StatisticRow> Rows =
    [
        new(Statistic.PlayTime, "STAT_PLAY_TIME", "STATISTICS_PLAY_TIME", StatisticKind.Seconds),
        new(Statistic.Monsters, "STAT_MONSTERS", "STATISTICS_MONSTERS", StatisticKind.Count),
        new(Statistic.Bosses, "STAT_BOSSES", "STATISTICS_BOSSES", StatisticKind.Count),
        new(Statistic.Merges, "STAT_MERGES", "STATISTICS_MERGES", StatisticKind.Count),
        new(Statistic.UnitsBought, "STAT_UNITS_BOUGHT", "STATISTICS_UNITS_BOUGHT", StatisticKind.Count),
        new(Statistic.UnitsSold, "STAT_UNITS_SOLD", "STATISTICS_UNITS_SOLD", StatisticKind.Count),
        new(Statistic.CoinsEarned, "STAT_COINS_EARNED", "STATISTICS_COINS_EARNED", StatisticKind.Coins),
        new(Statistic.CoinsSpent, "STAT_COINS_SPENT", "STATISTICS_COINS_SPENT", StatisticKind.Coins),
        new(Statistic.GemsEarned, "STAT_GEMS_EARNED", "STATISTICS_GEMS_EARNED", StatisticKind.Count),
        new(Statistic.GemsSpent, "STAT_GEMS_SPENT", "STATISTICS_GEMS_SPENT", StatisticKind.Count),
        new(Statistic.OfflineCoins, "STAT_OFFLINE_COINS", "STATISTICS_OFFLINE_COINS", StatisticKind.Coins),
        new(Statistic.HighestStage, "STAT_HIGHEST_STAGE", "STATISTICS_HIGHEST_STAGE", StatisticKind.Highest),
        new(Statistic.HighestUnit, "STAT_HIGHEST_UNIT", "STATISTICS_HIGHEST_UNIT", StatisticKind.Highest),
        new(Statistic.BoostsUsed, "STAT_BOOSTS_USED", "STATISTICS_BOOSTS_USED", StatisticKind.Count),
        new(Statistic.Spins, "STAT_SPINS", "STATISTICS_SPINS", StatisticKind.Count),
    ];

    private readonly double[] _values = new double[Rows.Count];

    public double this[Statistic statistic] => _values[(int)statistic];

    /// <summary>One more of a counted moment.</summary>
    public void Count(Statistic statistic) => Add(statistic, 1);

    /// <summary>Adds an amount (coins, gems, seconds); nothing that is not positive counts.</summary>
    public void Add(Statistic statistic, double amount)
    {
        if (!(amount > 0)) return;
        int i = (int)statistic;
        _values[i] = Rows[i].Kind switch
        {
            StatisticKind.Count => Math.Min(int.MaxValue, Math.Floor(_values[i] + amount)),
            StatisticKind.Highest => throw new ArgumentException($"{statistic} is a record; use {nameof(Reach)}.", nameof(statistic)),
            _ => Saturating.Coins(_values[i], _values[i] + amount),
        };
    }

    /// <summary>Raises a record to <paramref name="value"/> when it is higher.</summary>
    public void Reach(Statistic statistic, int value)
    {
        int i = (int)statistic;
        if (Rows[i].Kind != StatisticKind.Highest) throw new ArgumentException($"{statistic} is not a record; use {nameof(Add)}.", nameof(statistic));
        if (value > _values[i]) _values[i] = value;
    }

    /// <summary>Reads every statistic; a missing one is 0, an unusable one is 0 and kept aside.</summary>
    public void Load(StoredValues stored)
    {
        foreach (var row in Rows)
        {
            _values[(int)row.Statistic] = IsWhole(row.Kind) ? stored.ReadCount(row.Key, 0, minimum: 0) : stored.ReadAmount(row.Key, "0");
        }
    }

    public void Save(KeyValueStore store)
    {
        // By index: a foreach over the rows' interface would make an enumerator at every save.
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            double value = _values[(int)row.Statistic];
            if (IsWhole(row.Kind)) store.SetInt(row.Key, (int)value);
            else GameManager.StoreAmount(store, row.Key, value);
        }
    }

    private static bool IsWhole(StatisticKind kind) => kind is StatisticKind.Count or StatisticKind.Highest;
}
