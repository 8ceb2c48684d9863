/*
 * Judges one saved entry at a time and answers with null or a short reason for refusing it.
 * Problem first tests the text against the entry's own kind, then looks the key up in a table
 * built once by Build, compares kinds, and last runs the rule's check on the text. That order
 * matters, because the checks made by Count and Seconds parse without a fallback and would throw
 * on text that is not a number. Amount and HeroesProblem report bad text themselves. Nothing here
 * writes to a store.
 */
using System.Globalization;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Core;

/// <summary>
/// What each key the game saves may hold: the kind the game reads it with and the values it can use. An imported
/// save is checked against this table before it replaces the player's; a key the table does not name (kept-aside
/// values, keys of a newer version) is taken as it stands, once its kind and its number are sound.
/// </summary>
public static class SaveKeyRules
{
    /// <summary>
    /// Check takes the raw stored text and returns null to accept it, or a fragment such as "is
    /// below 1" that Problem puts after the key and value.
    /// </summary>
    private sealed record Rule(int Kind, Func<string, string?> Check);

    /// <summary>
    /// Filled when the type is initialised and only read afterwards, so an exception inside Build
    /// would surface as a TypeInitializationException at first use.
    /// </summary>
    private static readonly Dictionary<string, Rule> Rules = Build();

    /// <summary>Why <paramref name="entry"/> cannot go into the store, in a few words; null when it can.</summary>
    public static string? Problem(StoredEntry entry)
    {
        if (!PortableSave.IsValueOfKind(entry.Kind, entry.Text)) return $"'{entry.Key}' does not read as {KindName(entry.Kind)}";
        if (!Rules.TryGetValue(entry.Key, out var rule)) return null;
        // Without this test a string entry holding "abc" under a count's key would reach int.Parse
        // and throw instead of being reported.
        if (entry.Kind != rule.Kind) return $"'{entry.Key}' is saved as {KindName(rule.Kind)}, not as {KindName(entry.Kind)}";
        // For SAVE_GAME_LV holding 0, Count(1) returns "is below 1", and the message joins key,
        // value and that reason.
        return rule.Check(entry.Text) is { } why ? $"'{entry.Key}' = '{KeyValueStore.ForLog(entry.Text)}' {why}" : null;
    }

    private static Dictionary<string, Rule> Build()
    {
        // Ordinal comparison makes keys case-sensitive: "save_coin" does not match SAVE_COIN and
        // is treated as a key without a rule.
        var rules = new Dictionary<string, Rule>(StringComparer.Ordinal)
        {
            [GameManager.KeyCoin] = Amount(),
            [GameManager.KeyGem] = Count(0),
            [GameManager.KeyGameLevel] = Count(1),
            [GameManager.KeyMonsterCoin] = Amount(),
            [GameManager.KeyStarterPack] = Count(0, 1),
            [GameManager.KeyLastConnectTime] = new(StoredEntry.StringKind, text =>
                text.Length == 0 || DateTime.TryParseExact(text, GameManager.LocalTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
                    ? null : "is not a time"),
            [GameManager.KeyLanguage] = new(StoredEntry.StringKind, text =>
                text == Languages.NoneLanguage || Languages.Codes.Contains(text) ? null : "is not one of the languages"),
            [MergeManager.KeyHeroes] = new(StoredEntry.StringKind, HeroesProblem),
            [MergeManager.KeyXp] = Amount(),
            [MergeManager.KeyMaxItemCount] = Count(MergeManager.FirstCapacity, MergeManager.MaxCapacity),
            [MergeManager.KeyMaxItemCountLevel] = Count(1),
            [MergeManager.KeyHighId] = Count(0, MergeManager.LastUnitId),
            [MergeManager.KeyChanceLineUp] = Count(0),
            [MergeManager.KeyChanceAutoMerge] = Count(0),
            [MonsterManager.KeyStageLevel] = Count(1),
            [MonsterManager.KeyCoinDoubleLv] = Count(1),
            [MonsterManager.KeyCoinDoubleHp] = Amount(),
            [MonsterManager.KeyCoinDoubleMaxHp] = Amount(),
            [MonsterManager.KeyCoinDoubleTime] = Seconds(),
            [MonsterManager.KeyCoinDoubleOn] = Count(0, 1),
            [MonsterManager.KeyCoinDoubleRemainTime] = Seconds(),
            [MonsterManager.KeyAttackDoubleLv] = Count(1),
            [MonsterManager.KeyAttackDoubleHp] = Amount(),
            [MonsterManager.KeyAttackDoubleMaxHp] = Amount(),
            [MonsterManager.KeyAttackDoubleTime] = Seconds(),
            [MonsterManager.KeyAttackDoubleOn] = Count(0, 1),
            [MonsterManager.KeyAttackDoubleRemainTime] = Seconds(),
            [MapManager.KeyMap] = Count(0),
            [SpinManager.KeyTimerOn] = Count(0, 1),
            [SpinManager.KeyRemainChance] = Count(0),
            [SpinManager.KeyPassedTime] = Count(int.MinValue),
            [SpinManager.KeyPassedTimeVideo] = Count(int.MinValue),
            [SpinManager.KeyVideoOn] = Count(0, 1),
            [SpinManager.KeyTimerVideo] = Count(0, 1),
            [GuideManager.KeyGuideOnOff] = Count(int.MinValue),
            [SoundManager.KeyMuteBgm] = Count(0, 1),
            [SoundManager.KeyMuteSound] = Count(0, 1),
        };
        // Adds one purchase rule per id from 0 to MAX_MERGE_ITEM - 1; the indexer replaces an
        // existing rule for the same key rather than throwing.
        for (int id = 0; id < MergeManager.MAX_MERGE_ITEM; id++) rules[MergeManager.PurchaseKey(id)] = Count(1);
        return rules;
    }

    /// <summary>
    /// Both bounds are inclusive: Count(0, 1) takes 0 and 1, and refuses 2 with "is above 1".
    /// Count(int.MinValue) lets every int through, so only the kind is enforced.
    /// </summary>
    private static Rule Count(int minimum, int maximum = int.MaxValue) => new(StoredEntry.IntKind, text =>
    {
        int value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (value < minimum) return $"is below {minimum}";
        return value > maximum ? $"is above {maximum}" : null;
    });

    // Amounts are decimal text: a number, finite, and never below zero (no negative wallet).
    private static Rule Amount() => new(StoredEntry.StringKind, text =>
        !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) ? "is not a finite number"
        : value < 0 ? "is negative" : null);

    /// <summary>
    /// Expects the float kind, whereas Amount expects a string, so the two rules are not
    /// interchangeable even for equal numbers.
    /// </summary>
    private static Rule Seconds() => new(StoredEntry.FloatKind, text =>
        float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) < 0 ? "is negative" : null);

    /// <summary>
    /// Runs the list reader only for the problems it collects and drops its result; the first
    /// problem alone goes into the message.
    /// </summary>
    private static string? HeroesProblem(string text)
    {
        var problems = new List<string>();
        HeroItem.ReadList(text, MergeManager.MAX_MERGE_ITEM, problems);
        return problems.Count == 0 ? null : $"is not a list of units ({problems[0]})";
    }

    /// <summary>
    /// The rules use only the three named kinds, so the last arm can only describe an entry's own
    /// kind.
    /// </summary>
    private static string KindName(int kind) => kind switch
    {
        StoredEntry.IntKind => "an int",
        StoredEntry.FloatKind => "a float",
        StoredEntry.StringKind => "a string",
        _ => string.Create(CultureInfo.InvariantCulture, $"a value of unknown kind {kind}"),
    };
}
