using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Engine.Localization;

/// <summary>
/// The texts of the game by key, in six languages, read from a CSV sheet whose header is "key" followed by one
/// column per language code. Nothing here throws on bad data: a broken sheet is logged and every key then shows
/// itself, so a missing text is visible on screen instead of ending the game.
/// </summary>
public sealed class Localization
{
    public const string KeyColumn = "key";
    public const string English = "english";

    /// <summary>The language codes the game knows, in the column order of the sheet.</summary>
    public static readonly IReadOnlyList<string> KnownLanguages = ["korean", English, "japanese", "german", "chinese_simple", "chinese"];

    private const int EnglishIndex = 1; // position of English in KnownLanguages

    private readonly Log _log;
    private readonly List<string> _keys = new();
    private readonly Dictionary<string, string[]> _cellsByKey = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissingKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedBadPatterns = new(StringComparer.Ordinal);
    private int _currentIndex = EnglishIndex;

    private Localization(Log log) => _log = log;

    /// <summary>Raised after the current language has changed, so that labels can rewrite their texts.</summary>
    public event Action? LanguageChanged;

    public IReadOnlyList<string> Languages => KnownLanguages;

    /// <summary>The keys in sheet order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public string CurrentLanguage => KnownLanguages[_currentIndex];

    /// <summary>An empty sheet: every key shows itself. Stands in when the sheet cannot be read.</summary>
    public static Localization Empty(Log log) => new(log);

    /// <summary>Reads the sheet file (UTF-8). A missing or unreadable file is logged and gives an empty sheet.</summary>
    public static Localization Load(string csvPath, Log log)
    {
        if (!File.Exists(csvPath))
        {
            log.Error($"Localization sheet '{csvPath}' does not exist; every text shows its key.");
            return Empty(log);
        }
        try
        {
            // Strict decoding: a sheet saved in another encoding would otherwise show replacement marks everywhere.
            using var reader = new StreamReader(csvPath, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            return Parse(reader, log, csvPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"Localization sheet '{csvPath}' cannot be read ({error.Message}); every text shows its key.");
            return Empty(log);
        }
    }

    /// <summary>Reads a sheet from text. Bad content is logged; a sheet that cannot be parsed at all gives an empty sheet.</summary>
    public static Localization Parse(TextReader reader, Log log) => Parse(reader, log, "(text)");

    private static Localization Parse(TextReader reader, Log log, string source)
    {
        var sheet = new Localization(log);
        try
        {
            sheet.ReadRows(reader, source);
            return sheet;
        }
        catch (Exception error) when (error is CsvHelperException or DecoderFallbackException or IOException)
        {
            log.Error($"Localization sheet {source} cannot be parsed ({error.Message}); every text shows its key.");
            return Empty(log);
        }
    }

    private void ReadRows(TextReader reader, string source)
    {
        var configuration = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            BadDataFound = args => _log.Warn($"Localization sheet {source}: stray quote in row {args.Context.Parser?.Row}: {args.RawRecord.Trim()}"),
        };
        using var parser = new CsvParser(reader, configuration, leaveOpen: true);
        if (!parser.Read() || parser.Record is not { } header)
        {
            _log.Error($"Localization sheet {source} is empty; every text shows its key.");
            return;
        }
        var columns = MapColumns(header, source);
        if (columns.KeyColumn < 0) return;

        while (parser.Read())
        {
            var record = parser.Record;
            if (record == null) continue;
            var key = FieldAt(record, columns.KeyColumn).Trim();
            if (key.Length == 0)
            {
                if (!IsBlank(record)) _log.Warn($"Localization sheet {source}: row {parser.Row} has texts but no key; it is ignored.");
                continue;
            }
            if (_cellsByKey.ContainsKey(key))
            {
                _log.Warn($"Localization sheet {source}: key '{key}' appears again in row {parser.Row}; the first one is kept.");
                continue;
            }
            var cells = new string[KnownLanguages.Count];
            for (int language = 0; language < cells.Length; language++)
            {
                int column = columns.LanguageColumns[language];
                // Sheets edited on Windows carry CRLF inside quoted texts; labels break lines on '\n' only.
                cells[language] = column < 0 ? "" : FieldAt(record, column).Replace("\r\n", "\n");
            }
            _keys.Add(key);
            _cellsByKey.Add(key, cells);
        }
    }

    private (int KeyColumn, int[] LanguageColumns) MapColumns(string[] header, string source)
    {
        int keyColumn = -1;
        var languageColumns = new int[KnownLanguages.Count];
        Array.Fill(languageColumns, -1);
        for (int column = 0; column < header.Length; column++)
        {
            var name = header[column].Trim().TrimStart('\uFEFF');
            if (name == KeyColumn)
            {
                if (keyColumn < 0) keyColumn = column;
                continue;
            }
            int language = IndexOfLanguage(name);
            if (language < 0)
            {
                _log.Warn($"Localization sheet {source}: column '{name}' is not a known language; it is ignored.");
            }
            else if (languageColumns[language] < 0)
            {
                languageColumns[language] = column;
            }
        }
        if (keyColumn < 0)
        {
            _log.Error($"Localization sheet {source} has no '{KeyColumn}' column; every text shows its key.");
            return (keyColumn, languageColumns);
        }
        for (int language = 0; language < languageColumns.Length; language++)
        {
            if (languageColumns[language] < 0)
                _log.Warn($"Localization sheet {source} has no '{KnownLanguages[language]}' column; its texts fall back to English.");
        }
        return (keyColumn, languageColumns);
    }

    private static string FieldAt(string[] record, int column) => column < record.Length ? record[column] : "";

    private static bool IsBlank(string[] record)
    {
        foreach (var field in record)
        {
            if (!string.IsNullOrWhiteSpace(field)) return false;
        }
        return true;
    }

    private static int IndexOfLanguage(string? code)
    {
        for (int i = 0; i < KnownLanguages.Count; i++)
        {
            if (KnownLanguages[i] == code) return i;
        }
        return -1;
    }

    /// <summary>Makes <paramref name="code"/> the current language. An unknown code is logged and changes nothing.</summary>
    public bool SetLanguage(string code)
    {
        int index = IndexOfLanguage(code);
        if (index < 0)
        {
            _log.Warn($"Language '{code}' is not one of {string.Join(", ", KnownLanguages)}; staying with '{CurrentLanguage}'.");
            return false;
        }
        if (index == _currentIndex) return true;
        _currentIndex = index;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language; an empty cell falls back to English, then to the
    /// key. A key that is not in the sheet shows itself (logged the first time it is asked for).
    /// </summary>
    public string Get(string key)
    {
        if (!_cellsByKey.TryGetValue(key, out var cells))
        {
            if (_reportedMissingKeys.Add(key)) _log.Warn($"Localization key '{key}' is not in the sheet; showing the key.");
            return key;
        }
        var text = cells[_currentIndex];
        if (text.Length == 0) text = cells[EnglishIndex];
        return text.Length == 0 ? key : text;
    }

    /// <summary>The text of <paramref name="key"/> with {0}, {1}... filled in (invariant culture). A broken pattern is logged and shown as it is.</summary>
    public string Get(string key, params object[] args)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException error)
        {
            if (_reportedBadPatterns.Add(CurrentLanguage + "/" + key))
                _log.Warn($"Localization text '{key}' in {CurrentLanguage} is not a valid pattern for {args.Length} value(s) ({error.Message}); showing it unformatted.");
            return pattern;
        }
    }

    /// <summary>The cells of one language column in sheet order, empty cells included; nothing for an unknown language.</summary>
    public IEnumerable<string> TextsOf(string language)
    {
        int index = IndexOfLanguage(language);
        if (index < 0) yield break;
        foreach (var key in _keys) yield return _cellsByKey[key][index];
    }
}
