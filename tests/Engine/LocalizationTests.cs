/*
 * Checks how a translation sheet in CSV form is parsed and how texts are looked up, with the
 * fallbacks from an empty cell to English and from there to the key. Most tests build a sheet from
 * a few rows through Sheet, choose a language with SetLanguage and compare what Get returns. The
 * log writes into _lines, so the number of lines shows whether a problem was reported, and
 * reported only once. The last two tests go through Load with real files, to cover reading errors
 * and the encoding.
 */
using System.Globalization;
using System.Text;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Tests.Engine;

public class LocalizationTests
{
    /// <summary>
    /// Fixes the cell order for rows given to Sheet: the key, then six languages. A full row has
    /// six commas, so "HELLO,,Hello,,,," has an empty Korean cell and an English text.
    /// </summary>
    private const string Header = "key,korean,english,japanese,german,chinese_simple,chinese\n";

    /// <summary>
    /// Filled by the log from CapturingLog, one entry per log line, and empty at the start of each
    /// test.
    /// </summary>
    private readonly List<string> _lines = new();

    private Log CapturingLog() => new(line => _lines.Add(line));

    /// <summary>
    /// Adds the header only; the rows must bring their own line ends.
    /// </summary>
    private Localization Sheet(string rows) => Localization.Parse(new StringReader(Header + rows), CapturingLog());

    [Fact]
    public void Quoted_texts_keep_their_commas_quotes_and_line_breaks()
    {
        // WINDOWS_LINES has \r\n both inside the quotes and at its end; the text must come back
        // with a plain \n. AFTER shows that the reader is still in step after the quoted line
        // breaks.
        var sheet = Sheet(
            "COMMA,,\"Yes, really\",,,,\n" +
            "QUOTES,,\"Say \"\"hi\"\"\",,,,\n" +
            "LINES,,\"Line one\nLine two\",,,,\n" +
            "WINDOWS_LINES,,\"Line one\r\nLine two\",,,,\r\n" +
            "AFTER,,still read,,,,\n");

        Assert.Equal("Yes, really", sheet.Get("COMMA"));
        Assert.Equal("Say \"hi\"", sheet.Get("QUOTES"));
        Assert.Equal("Line one\nLine two", sheet.Get("LINES"));
        Assert.Equal("Line one\nLine two", sheet.Get("WINDOWS_LINES"));
        Assert.Equal("still read", sheet.Get("AFTER"));
        Assert.Equal(["COMMA", "QUOTES", "LINES", "WINDOWS_LINES", "AFTER"], sheet.Keys);
        Assert.Empty(_lines);
    }

    [Theory]
    [InlineData("korean", "안녕")]
    [InlineData("english", "Hello")]
    [InlineData("japanese", "Hello")] // empty cell: the English text
    [InlineData("german", "Hallo")]
    public void An_empty_cell_shows_the_English_text(string language, string expected)
    {
        var sheet = Sheet("HELLO,안녕,Hello,,Hallo,,\n");

        // Accepts japanese although this row has no text for it: the fallback is decided cell by
        // cell, not for the whole language.
        Assert.True(sheet.SetLanguage(language));

        Assert.Equal(expected, sheet.Get("HELLO"));
    }

    [Fact]
    public void A_row_without_any_text_shows_its_key_in_every_language()
    {
        // The English cell is empty as well, so the fallback goes one step further, to the key.
        var sheet = Sheet("BLANK,,,,,,\n");

        foreach (var language in sheet.Languages)
        {
            sheet.SetLanguage(language);
            Assert.Equal("BLANK", sheet.Get("BLANK"));
        }
    }

    [Fact]
    public void A_missing_key_shows_itself_and_is_logged_once_per_key()
    {
        var sheet = Sheet("HELLO,,Hello,,,,\n");

        Assert.Equal("NOPE", sheet.Get("NOPE"));
        Assert.Equal("NOPE", sheet.Get("NOPE"));
        // The lookup with an argument shares the once-per-key rule with the plain one, so three
        // calls still leave one line.
        Assert.Equal("NOPE", sheet.Get("NOPE", 3));
        Assert.Single(_lines);
        Assert.Contains("NOPE", _lines[0]);

        sheet.Get("OTHER");
        Assert.Equal(2, _lines.Count);
    }

    [Fact]
    public void Placeholders_are_filled_in_order_with_invariant_numbers()
    {
        var sheet = Sheet("PRICE,,{1} costs {0} coins,,{1} kostet {0} Münzen,,\n");
        var previous = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so formatting by the current culture would fail the first
        // assertion. The finally block restores the culture, which would otherwise leak into other
        // code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Values are matched by index, not by position in the text: {0} is 1.5 and {1} is
            // "Sword", though {1} comes first.
            Assert.Equal("Sword costs 1.5 coins", sheet.Get("PRICE", 1.5, "Sword"));
            sheet.SetLanguage("german");
            Assert.Equal("Schwert kostet 12000 Münzen", sheet.Get("PRICE", 12000, "Schwert"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// An unclosed brace, a closing brace without its opening, and an index with no value: only 7
    /// is passed, which fills {0}, so {1} has nothing.
    /// </summary>
    [Theory]
    [InlineData("Broken {0")]
    [InlineData("Stray } brace")]
    [InlineData("Needs {1} values")]
    public void A_broken_pattern_shows_the_raw_text_and_is_logged_once(string pattern)
    {
        var sheet = Sheet($"BAD,,{pattern},,,,\n");

        Assert.Equal(pattern, sheet.Get("BAD", 7));
        Assert.Equal(pattern, sheet.Get("BAD", 7));

        Assert.Single(_lines);
        Assert.Contains("BAD", _lines[0]);
    }

    [Fact]
    public void Changing_the_language_raises_the_event_and_an_unknown_code_changes_nothing()
    {
        var sheet = Sheet("HELLO,안녕,Hello,,,,\n");
        int changes = 0;
        sheet.LanguageChanged += () => changes++;

        Assert.Equal("english", sheet.CurrentLanguage);
        Assert.True(sheet.SetLanguage("korean"));
        Assert.Equal(1, changes);

        // Codes are matched exactly, so "Korean" with a capital is refused like an unknown one.
        // Each refusal returns false and logs a line, three in all, and raises no event.
        Assert.False(sheet.SetLanguage("french"));
        Assert.False(sheet.SetLanguage("Korean"));
        Assert.False(sheet.SetLanguage(""));

        Assert.Equal("korean", sheet.CurrentLanguage);
        Assert.Equal("안녕", sheet.Get("HELLO"));
        Assert.Equal(1, changes);
        Assert.Equal(3, _lines.Count);
    }

    [Fact]
    public void Texts_of_a_language_are_its_cells_in_sheet_order()
    {
        var sheet = Sheet("A,가,a,,,,\nB,,b,,,,\nC,다,c,,,,\n");

        // Gives the cells as they stand: B has no Korean text and yields "", not the English "b"
        // that Get would show.
        Assert.Equal(["가", "", "다"], sheet.TextsOf("korean"));
        Assert.Equal(["a", "b", "c"], sheet.TextsOf("english"));
        Assert.Empty(sheet.TextsOf("klingon"));
    }

    [Fact]
    public void Columns_are_found_by_name_and_a_missing_column_falls_back_to_English()
    {
        // The byte order mark sits right before the first column name; left in place, it would
        // keep the english column from being found.
        var sheet = Localization.Parse(new StringReader("\uFEFFenglish,notes,key,german\nHello,greeting,HELLO,Hallo\n"), CapturingLog());

        Assert.Equal("Hello", sheet.Get("HELLO"));
        sheet.SetLanguage("german");
        Assert.Equal("Hallo", sheet.Get("HELLO"));
        // A known language can be chosen even when the sheet has no column for it.
        sheet.SetLanguage("japanese");
        Assert.Equal("Hello", sheet.Get("HELLO"));

        // One line for the unknown "notes" column, one for each of the four missing languages.
        Assert.Equal(5, _lines.Count);
    }

    [Fact]
    public void A_repeated_key_keeps_the_first_row_and_is_logged()
    {
        var sheet = Sheet("HELLO,,First,,,,\nHELLO,,Second,,,,\n");

        Assert.Equal("First", sheet.Get("HELLO"));
        Assert.Single(sheet.Keys);
        Assert.Single(_lines);
    }

    [Fact]
    public void Short_rows_blank_lines_and_rows_without_a_key_are_tolerated()
    {
        // SHORT ends after three cells, and the absent ones count as empty. The blank line is
        // skipped without a log line; the row with text but no key costs one.
        var sheet = Sheet("SHORT,짧은,Short\n\n,,orphan text,,,,\nLAST,,Last,,,,\n");

        Assert.Equal("Short", sheet.Get("SHORT"));
        sheet.SetLanguage("korean");
        Assert.Equal("짧은", sheet.Get("SHORT"));
        Assert.Equal("Last", sheet.Get("LAST"));
        Assert.Equal(["SHORT", "LAST"], sheet.Keys);
        Assert.Single(_lines); // the orphan text
    }

    [Fact]
    public void A_stray_quote_in_an_unquoted_text_is_logged_and_the_rest_of_the_sheet_is_read()
    {
        // The quote stands in the middle of a cell, so it is kept as text. Taken as an opening
        // quote, it would swallow the NEXT row.
        var sheet = Sheet("SCREEN,,A 5\" screen,,,,\nNEXT,,Next,,,,\n");

        Assert.Equal("A 5\" screen", sheet.Get("SCREEN"));
        Assert.Equal("Next", sheet.Get("NEXT"));
        Assert.Single(_lines);
        Assert.Contains("stray quote", _lines[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("english,german\nHello,Hallo\n")] // no key column
    public void A_sheet_without_keys_is_empty_and_logged(string text)
    {
        // With no keys, every lookup falls through to the key itself, so callers still get a text
        // to show.
        var sheet = Localization.Parse(new StringReader(text), CapturingLog());

        Assert.Empty(sheet.Keys);
        Assert.Equal("HELLO", sheet.Get("HELLO"));
        Assert.NotEmpty(_lines);
    }

    [Fact]
    public void A_missing_or_undecodable_file_gives_an_empty_sheet_and_an_error()
    {
        var folder = Directory.CreateTempSubdirectory("mv-l10n-");
        try
        {
            var latin1 = Path.Combine(folder.FullName, "latin1.csv");
            // In Latin-1 the "ü" is a single byte that is not valid UTF-8. The whole file is then
            // given up, so even the plain "Coins" is not found.
            File.WriteAllBytes(latin1, Encoding.Latin1.GetBytes(Header + "COIN,,Coins,,Münzen,,\n"));
            var log = CapturingLog();

            foreach (var path in new[] { Path.Combine(folder.FullName, "absent.csv"), latin1 })
            {
                // Both paths share one log, so it is emptied here to make sure the error found
                // below belongs to this path.
                _lines.Clear();
                var sheet = Localization.Load(path, log);

                Assert.Empty(sheet.Keys);
                Assert.Equal("COIN", sheet.Get("COIN"));
                Assert.Contains(_lines, line => line.Contains("error:") && line.Contains(path));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mv-l10n-{Guid.NewGuid():N}.csv");
        try
        {
            // The mark is written in front of "key"; if it stayed part of that name, the key
            // column would be missed and the log would not be empty.
            File.WriteAllText(path, Header + "COIN,코인,Coins,,Münzen,,\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

            var sheet = Localization.Load(path, CapturingLog());
            sheet.SetLanguage("german");

            Assert.Equal("Münzen", sheet.Get("COIN"));
            Assert.Empty(_lines);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
