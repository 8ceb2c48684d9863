using System.Globalization;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Core;

/// <summary>What a backup holds, as the settings panel lists it: read from the backup itself, with the game's defaults for what it lacks.</summary>
public sealed record BackupSummary(SaveBackup Backup, int Stage, double Coins, int HighestUnitLevel)
{
    public static BackupSummary Of(SaveBackup backup, IReadOnlyList<StoredEntry> entries)
    {
        int stage = 1, highId = 0;
        double coins = 900;
        foreach (var entry in entries)
        {
            if (entry.Key == MonsterManager.KeyStageLevel && entry.Kind == StoredEntry.IntKind) int.TryParse(entry.Text, CultureInfo.InvariantCulture, out stage);
            else if (entry.Key == MergeManager.KeyHighId && entry.Kind == StoredEntry.IntKind) int.TryParse(entry.Text, CultureInfo.InvariantCulture, out highId);
            else if (entry.Key == GameManager.KeyCoin && entry.Kind == StoredEntry.StringKind) double.TryParse(entry.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out coins);
        }
        return new BackupSummary(backup, stage, coins, highId + 1);
    }
}
