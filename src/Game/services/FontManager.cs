using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The font registry: which font draws the labels of each language. Labels that the code writes ask it for the
/// current language's font every time they write, so a language change reaches them on their next write.
/// </summary>
public sealed class FontManager : Component
{
    /// <summary>The one registry of the run.</summary>
    public static FontManager? instance;

    public string _font_Korea = FontFiles.Korean;
    public string _font_English = FontFiles.Latin;
    public string _font_Japan = FontFiles.Japanese;
    public string _font_German = FontFiles.Latin;
    public string _font_Chinese_Simple = FontFiles.ChineseSimple;
    public string _font_Chinese = FontFiles.ChineseTraditional;

    public string _fontSDF_Korea = FontFiles.Korean;
    public string _fontSDF_English = FontFiles.Latin;
    public string _fontSDF_Japan = FontFiles.Japanese;
    public string _fontSDF_German = FontFiles.Latin;
    public string _fontSDF_Chinese_Simple = FontFiles.ChineseSimple;
    public string _fontSDF_Chinese = FontFiles.ChineseTraditional;

    /// <summary>Where the current language comes from; set by the scene builder. Without it every label gets the English font.</summary>
    public Localization? Localization { get; set; }

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    /// <summary>The plain-text font of the current language.</summary>
    public string GetFont() => CurrentLanguage() switch
    {
        Languages.Korean => _font_Korea,
        Languages.Japanese => _font_Japan,
        Languages.German => _font_German,
        Languages.ChineseSimple => _font_Chinese_Simple,
        Languages.Chinese => _font_Chinese,
        _ => _font_English,
    };

    /// <summary>The font asset of the current language, for the other text renderer.</summary>
    public string GetFontAsset() => CurrentLanguage() switch
    {
        Languages.Korean => _fontSDF_Korea,
        Languages.Japanese => _fontSDF_Japan,
        Languages.German => _fontSDF_German,
        Languages.ChineseSimple => _fontSDF_Chinese_Simple,
        Languages.Chinese => _fontSDF_Chinese,
        _ => _fontSDF_English,
    };

    private string CurrentLanguage() => Localization?.CurrentLanguage ?? Languages.English;
}
