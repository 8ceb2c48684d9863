/*
 * Checks the shipped sheet and font files against the tables in the code: the language list, the
 * keys, the unit roster and the font ids. The sheet tests load a fresh Localization through
 * LoadShippedSheet, so switching the language in one cannot affect another. Texts are read either
 * by row with TextsOf, or by key with Get after SetLanguage. The font tests go from a language to
 * its font id, then to a path under the assets folder, and read the set of code points the font
 * covers.
 */
using System.Text;
using System.Text.RegularExpressions;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>The sheet and the fonts as the game ships them, read from the build output.</summary>
public class ShippedLocalizationTests
{
    /// <summary>
    /// The folder the tests run from, so the assets must have been copied there by the build; files
    /// changed only in the source tree are not seen.
    /// </summary>
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static Localization LoadShippedSheet(Log log)
    {
        // The existence check comes before loading so that a missing copy fails with its path and
        // is not mistaken for a broken sheet.
        var path = Path.Combine(Assets, "Localization.csv");
        Assert.True(File.Exists(path), $"The sheet is not in the build output: {path}");
        return Localization.Load(path, log);
    }

    /// <summary>
    /// MemberData needs a public static member; this one gives one test case for each language
    /// code.
    /// </summary>
    public static TheoryData<string> AllLanguages() => new(Languages.Codes);

    [Fact]
    public void The_sheet_loads_without_a_warning_and_has_every_text_in_every_language()
    {
        var log = new Log();
        var sheet = LoadShippedSheet(log);

        Assert.Equal(0, log.ProblemCount);
        // Compares order as well as content, so the sheet's language columns must stand in the
        // same order as the codes in the table.
        Assert.Equal(Languages.Codes, sheet.Languages);
        Assert.NotEmpty(sheet.Keys);
        foreach (var language in sheet.Languages)
        {
            var texts = sheet.TextsOf(language).ToList();
            // Equal counts make it valid to pair text i with key i in the failure message below.
            Assert.Equal(sheet.Keys.Count, texts.Count);
            for (int i = 0; i < texts.Count; i++)
                Assert.False(string.IsNullOrWhiteSpace(texts[i]), $"'{sheet.Keys[i]}' has no {language} text.");
        }
    }

    /// <summary>
    /// The second value is the number of distinct placeholders the code fills; left out, it is 0. A
    /// key that gains or loses an argument in the code needs its number changed here and its cells
    /// changed in each language.
    /// </summary>
    [Theory]
    [InlineData("GAME_TITLE")]
    [InlineData("QUIT_TITLE")]
    [InlineData("QUIT_MESSAGE")]
    [InlineData("BUTTON_YES")]
    [InlineData("BUTTON_NO")]
    [InlineData("BUTTON_OK")]
    [InlineData("LEVEL", 1)]
    [InlineData("COIN")]
    [InlineData("GEM")]
    [InlineData("STAGE", 1)]
    [InlineData("WARNING_01")]
    [InlineData("WARNING_02")]
    [InlineData("WARNING_GEM")]
    [InlineData("MAXITEMCOUNT_COIN_01", 1)]
    [InlineData("MESSAGE_MAXITEMCOUNT")]
    [InlineData("GET_GEMS", 1)]
    [InlineData("LANGUAGE_NAME")]
    [InlineData("SETTINGS")]
    [InlineData("MUSIC")]
    [InlineData("SOUND")]
    [InlineData("VERSION", 1)]
    [InlineData("LOADING")]
    [InlineData("BUY")]
    [InlineData("BUY_LEVEL", 1)]
    [InlineData("UNIT_COUNT")]
    [InlineData("TOTAL_ATTACK")]
    [InlineData("CAPACITY")]
    [InlineData("CAPACITY_TITLE")]
    [InlineData("BUTTON_UPGRADE")]
    [InlineData("BUTTON_CANCEL")]
    [InlineData("LEVEL_UP")]
    [InlineData("LEVEL_UP_REWARD")]
    [InlineData("BUTTON_CLAIM")]
    [InlineData("NEW_HERO")]
    [InlineData("ROULETTE")]
    [InlineData("ROULETTE_LOCKED")]
    [InlineData("DISCARD")]
    [InlineData("WARNING_TITLE")]
    [InlineData("BOOST_LINEUP")]
    [InlineData("BOOST_AUTOMERGE")]
    [InlineData("BOOST_COIN")]
    [InlineData("BOOST_ATTACK")]
    [InlineData("MESSAGE_LINEUP")]
    [InlineData("MESSAGE_AUTOMERGE")]
    [InlineData("COIN_DOUBLE_TITLE")]
    [InlineData("ATTACK_DOUBLE_TITLE")]
    [InlineData("COIN_DOUBLE_INFO")]
    [InlineData("ATTACK_DOUBLE_INFO")]
    [InlineData("COIN_DOUBLE_01", 1)]
    [InlineData("ATTACK_DOUBLE_01", 1)]
    [InlineData("BOOST_LEVEL_HINT")]
    public void A_key_the_code_uses_is_in_the_sheet_with_its_placeholders_in_every_language(string key, int placeholders = 0)
    {
        var sheet = LoadShippedSheet(new Log());
        Assert.Contains(key, sheet.Keys);

        // Found by position because TextsOf yields bare texts in key order. The Contains check
        // above rules out -1.
        int row = IndexOf(sheet.Keys, key);
        foreach (var language in sheet.Languages)
        {
            var text = sheet.TextsOf(language).ElementAt(row);
            // Repeats count once and order in the sentence does not matter: "{1} of {0}, {0}"
            // gives 0, 1 and matches two placeholders. A gap fails, since "{1}" alone is not 0.
            // Only plain numbers in braces are matched, so "{0:N0}" would not be counted.
            var found = Regex.Matches(text, @"\{(\d+)\}").Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order();
            Assert.True(found.SequenceEqual(Enumerable.Range(0, placeholders)), $"'{key}' in {language} is \"{text}\", expected placeholders 0..{placeholders - 1}.");
        }
    }

    [Fact]
    public void Every_unit_of_the_roster_has_a_name_of_its_own_in_every_language()
    {
        var sheet = LoadShippedSheet(new Log());
        foreach (var language in sheet.Languages)
        {
            sheet.SetLanguage(language);
            // A new set for each language, because two languages may well share a name; only a
            // repeat within one language fails. Add returns false for a name that is already
            // there.
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (int id = 0; id < UnitRoster.Count; id++)
            {
                var key = UnitRoster.NameKeyOf(id);
                Assert.Contains(key, sheet.Keys);
                Assert.True(names.Add(sheet.Get(key)), $"{language}: '{key}' repeats the name \"{sheet.Get(key)}\".");
            }
        }
    }

    [Fact]
    public void Each_language_names_itself_and_letters_its_badge_as_the_language_panel_shows_them()
    {
        var sheet = LoadShippedSheet(new Log());
        // Codes, DisplayNames and BadgeLetters are parallel lists, so one index must describe the
        // same language in all three.
        for (int i = 0; i < Languages.Codes.Count; i++)
        {
            sheet.SetLanguage(Languages.Codes[i]);
            Assert.Equal(Languages.DisplayNames[i], sheet.Get("LANGUAGE_NAME"));
            // The badge's letters come from the sheet's own cell too, so their language's font holds them.
            Assert.Equal(Languages.BadgeLetters[i], sheet.Get("LANGUAGE_BADGE"));
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_character_the_sheet_shows_in_a_language_has_a_glyph_in_its_font(string language)
    {
        var sheet = LoadShippedSheet(new Log());
        var fontPath = Path.Combine(Assets, FontFiles.PathFor(FontFiles.FontIdFor(language))!);
        var glyphs = FontCmapReader.ReadCodePoints(fontPath);

        sheet.SetLanguage(language);
        // Gaps are gathered and reported together, sorted and without repeats, so one run names
        // the characters the font still needs.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in sheet.Keys)
        {
            // Runes are whole code points, so a character outside the basic plane is looked up
            // once and not as two surrogate halves.
            foreach (var rune in sheet.Get(key).EnumerateRunes())
            {
                // Code points below 0x20 are control characters such as line breaks, which need no
                // glyph.
                if (rune.Value >= 0x20 && !glyphs.Contains(rune.Value)) missing.Add($"{rune} (U+{rune.Value:X4}) in {key}");
            }
        }

        Assert.True(missing.Count == 0, $"{Path.GetFileName(fontPath)} lacks: {string.Join(", ", missing)}. Run tools/fonts/subset_fonts.py.");
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_font_holds_the_digits_and_ascii_the_code_writes_into_texts(string language)
    {
        var glyphs = FontCmapReader.ReadCodePoints(Path.Combine(Assets, FontFiles.PathFor(FontFiles.FontIdFor(language))!));

        // The 95 printable ASCII characters, from space to tilde. Numbers and Latin letters put
        // into a text at run time do not appear in the sheet, so the check of its characters would
        // miss them.
        for (int c = 0x20; c <= 0x7E; c++) Assert.Contains(c, glyphs);
        foreach (var symbol in "·…×%") Assert.Contains(symbol, glyphs);
    }

    [Fact]
    public void Each_shipped_font_is_a_small_single_font_that_holds_only_its_own_script()
    {
        foreach (var fontId in FontFiles.All)
        {
            var path = Path.Combine(Assets, FontFiles.PathFor(fontId)!);
            Assert.True(File.Exists(path), $"{fontId}: {path} is not in the build output.");
            // InRange includes both ends: an empty file fails, and so does one of 2 MiB (2,097,152
            // bytes) or more.
            Assert.InRange(new FileInfo(path).Length, 1, 2 * 1024 * 1024 - 1);
        }

        // Subsets, not whole fonts: the Latin one has no Hangul and the Korean one no kana.
        Assert.DoesNotContain('한', FontCmapReader.ReadCodePoints(Path.Combine(Assets, FontFiles.PathFor(FontFiles.Latin)!)));
        Assert.DoesNotContain('の', FontCmapReader.ReadCodePoints(Path.Combine(Assets, FontFiles.PathFor(FontFiles.Korean)!)));
    }

    /// <summary>
    /// The read-only list interface has no IndexOf of its own. Comparison is exact, including case,
    /// and the first match wins.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key) return i;
        }
        return -1;
    }
}
