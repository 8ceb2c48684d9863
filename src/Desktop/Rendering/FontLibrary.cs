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
/// and text measurement in world units for the labels' fit. Only the Latin font and the current language's are
/// loaded at start; another is loaded the first time a text asks for it (a language is chosen, or the language
/// list shows each name in its own letters), so the first frame does not wait for fonts it does not show.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled down with mipmaps.</summary>
    public const int AtlasPixelSize = 64;
    public const float Spacing = 0.02f; // of the font size

    private const string ExtraSymbols = "·…×✓%+-/:!?.,()[]";

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tried = new(StringComparer.Ordinal);
    private readonly Font _fallback;
    private readonly string _assetsDirectory;
    private readonly Localization _sheet;
    private readonly Log _log;
    private readonly bool _premultiplied;

    /// <param name="premultiplied">Whether the atlases are to hold premultiplied colour, for <see cref="PremultiplyingShader"/>.</param>
    public FontLibrary(string assetsDirectory, Localization sheet, Log log, bool premultiplied = false)
    {
        _premultiplied = premultiplied;
        _assetsDirectory = assetsDirectory;
        _sheet = sheet;
        _log = log;
        _fallback = Raylib.GetFontDefault();
        Load(FontFiles.Latin);
        Load(FontFiles.FontIdFor(sheet.CurrentLanguage));
    }

    public Font Get(string fontId)
    {
        if (_fonts.TryGetValue(fontId, out var font)) return font;
        if (Load(fontId)) return _fonts[fontId];
        return _fonts.TryGetValue(FontFiles.Latin, out var latin) ? latin : _fallback;
    }

    /// <summary>Loads a font the first time it is asked for; false when it is not shipped or did not load (it is not tried again).</summary>
    private bool Load(string fontId)
    {
        if (!_tried.Add(fontId)) return _fonts.ContainsKey(fontId);
        var relative = FontFiles.PathFor(fontId);
        if (relative == null) return false;
        var path = Path.Combine(_assetsDirectory, relative);
        var codepoints = CodepointsFor(fontId, _sheet);
        var font = Raylib.LoadFontEx(path, AtlasPixelSize, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == _fallback.Texture.Id)
        {
            _log.Error($"Font '{path}' did not load; its texts use the built-in font.");
            return false;
        }
        if (_premultiplied) Premultiply(font.Texture);
        // Labels are drawn well below the size the glyphs are made at: without mipmaps small text shimmers.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _fonts[fontId] = font;
        _log.Info($"Font {fontId}: {font.GlyphCount} glyphs from {relative}");
        return true;
    }

    /// <summary>The atlas comes white with the glyphs in its alpha: premultiplied, the white outside a glyph goes dark.</summary>
    private static unsafe void Premultiply(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // Grey and alpha a pixel: the grey becomes the alpha, without a round trip through full colour.
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 2);
            for (int i = 0; i < pixels.Length; i += 2) pixels[i] = pixels[i + 1];
        }
        else
        {
            Raylib.ImageAlphaPremultiply(ref image);
        }
        Raylib.UpdateTexture(atlas, image.Data);
        Raylib.UnloadImage(image);
    }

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
