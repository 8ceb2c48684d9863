namespace MergeVanguard.Game.Services;

/// <summary>The font ids the scene names, the language each one serves, and the file each one is read from.</summary>
public static class FontFiles
{
    public const string Latin = "font/latin";
    public const string Korean = "font/korean";
    public const string Japanese = "font/japanese";
    public const string ChineseSimple = "font/chinese-simple";
    public const string ChineseTraditional = "font/chinese-traditional";

    /// <summary>Every font id the game ships, each once.</summary>
    public static readonly IReadOnlyList<string> All = [Latin, Korean, Japanese, ChineseSimple, ChineseTraditional];

    /// <summary>The file of a font id, relative to the assets folder; null for an id the game does not ship.</summary>
    public static string? PathFor(string fontId) => fontId switch
    {
        Latin => "fonts/font-latin.ttf",
        Korean => "fonts/font-korean.otf",
        Japanese => "fonts/font-japanese.otf",
        ChineseSimple => "fonts/font-chinese-simple.otf",
        ChineseTraditional => "fonts/font-chinese-traditional.otf",
        _ => null,
    };

    /// <summary>The font that draws a language; English and German share the Latin one, and so does any unknown code.</summary>
    public static string FontIdFor(string languageCode) => languageCode switch
    {
        Languages.Korean => Korean,
        Languages.Japanese => Japanese,
        Languages.ChineseSimple => ChineseSimple,
        Languages.Chinese => ChineseTraditional,
        _ => Latin,
    };
}
