using System.Globalization;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The six languages of the game. Two numberings exist: the language panel's (<see cref="Codes"/>, also the order of
/// the badges and check marks) and the older, shorter switch of the settings and cheat panels (<see cref="ShortSwitchCodes"/>).
/// </summary>
public static class Languages
{
    public const string Korean = "korean";
    public const string English = "english";
    public const string Japanese = "japanese";
    public const string German = "german";
    public const string ChineseSimple = "chinese_simple";
    public const string Chinese = "chinese";

    /// <summary>Stored under "Language" until a language has been chosen.</summary>
    public const string NoneLanguage = "NoneLanguage";

    /// <summary>Codes by language panel index: 0 korean, 1 english, 2 japanese, 3 german, 4 chinese_simple, 5 chinese.</summary>
    public static readonly IReadOnlyList<string> Codes = [Korean, English, Japanese, German, ChineseSimple, Chinese];

    /// <summary>Codes by the older switch numbering of the settings and cheat panels: 0 english, 1 korean, 2 japanese; no other ids.</summary>
    public static readonly IReadOnlyList<string> ShortSwitchCodes = [English, Korean, Japanese];

    /// <summary>Each language's name in its own script, by panel index.</summary>
    public static readonly IReadOnlyList<string> DisplayNames = ["한국어", "English", "日本語", "Deutsch", "简体中文", "繁体中文"];

    /// <summary>The letters on each language's badge, in its own script, by panel index.</summary>
    public static readonly IReadOnlyList<string> BadgeLetters = ["한", "EN", "あ", "DE", "简", "繁"];

    /// <summary>Index of a code in the panel order, or 0 for anything else.</summary>
    public static int IndexOf(string code)
    {
        for (int i = 0; i < Codes.Count; i++)
        {
            if (Codes[i] == code) return i;
        }
        return 0;
    }

    /// <summary>The language a first start picks for the device's language; anything not listed gets English.</summary>
    public static string FromSystemLanguage(CultureInfo culture)
    {
        switch (culture.TwoLetterISOLanguageName)
        {
            case "de": return German;
            case "ja": return Japanese;
            case "ko": return Korean;
            case "zh": return IsTraditionalChinese(culture) ? Chinese : ChineseSimple;
            default: return English;
        }
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var current = culture; !string.IsNullOrEmpty(current.Name); current = current.Parent)
        {
            switch (current.Name)
            {
                case "zh-Hant":
                case "zh-TW":
                case "zh-HK":
                case "zh-MO":
                case "zh-CHT":
                    return true;
                case "zh-Hans":
                case "zh-CN":
                case "zh-SG":
                case "zh-CHS":
                    return false;
            }
        }
        return false;
    }
}
