using System.Numerics;
using System.Text;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The five shipped fonts, each loaded with only the glyphs that its languages' texts use (plus printable ASCII),
/// and text measurement in world units for the labels' fit.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled down with mipmaps.</summary>
    public const int AtlasPixelSize = 64;
    public const float Spacing = 0.02f; // of the font size

    private const string ExtraSymbols = "·…×✓%+-/:!?.,()[]";

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Font _fallback;
    private readonly Log _log;

    public FontLibrary(string assetsDirectory, Localization sheet, Log log)
    {
        _log = log;
        _fallback = Raylib.GetFontDefault();
        foreach (var fontId in FontFiles.All)
        {
            var relative = FontFiles.PathFor(fontId);
            if (relative == null) continue;
            var path = Path.Combine(assetsDirectory, relative);
            var codepoints = CodepointsFor(fontId, sheet);
            var font = Raylib.LoadFontEx(path, AtlasPixelSize, codepoints, codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == _fallback.Texture.Id)
            {
                log.Error($"Font '{path}' did not load; its texts use the built-in font.");
                continue;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _fonts[fontId] = font;
            log.Info($"Font {fontId}: {font.GlyphCount} glyphs from {relative}");
        }
    }

    public Font Get(string fontId) =>
        _fonts.TryGetValue(fontId, out var font) ? font :
        _fonts.TryGetValue(FontFiles.Latin, out var latin) ? latin : _fallback;

    /// <summary>The size of the text in world units when drawn at <paramref name="fontSize"/> world units.</summary>
    public Vector2 Measure(string text, string fontId, float fontSize)
    {
        if (text.Length == 0) return Vector2.Zero;
        var font = Get(fontId);
        var pixels = Raylib.MeasureTextEx(font, text, AtlasPixelSize, AtlasPixelSize * Spacing);
        return pixels / AtlasPixelSize * fontSize;
    }

    private static int[] CodepointsFor(string fontId, Localization sheet)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        foreach (var rune in ExtraSymbols.EnumerateRunes()) set.Add(rune.Value);
        foreach (var language in sheet.Languages)
        {
            if (FontFiles.FontIdFor(language) != fontId) continue;
            foreach (var text in sheet.TextsOf(language))
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune)) set.Add(rune.Value);
                }
            }
        }
        return set.ToArray();
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
        _log.Info("Fonts unloaded.");
    }
}
