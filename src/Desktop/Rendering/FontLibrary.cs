using System.Numerics;
using System.Text;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The five shipped fonts, each loaded with only the glyphs that its languages' texts use (plus printable ASCII),
/// and text measurement in world units for the labels' fit. Only the Latin font and the current language's are
/// loaded at start; another is loaded the first time a text asks for it (a language is chosen, or the language
/// list shows each name in its own letters), so the first frame does not wait for fonts it does not show. A font is
/// made in two steps: its glyphs and atlas on the CPU (which the start fonts do on another thread while the window
/// opens), then its texture.
/// </summary>
public sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled down with mipmaps.</summary>
    public const int AtlasPixelSize = 64;
    public const float Spacing = 0.02f; // of the font size

    // Space kept around each glyph in the atlas, as raylib's own font loading keeps it.
    private const int GlyphPadding = 4;

    private const string ExtraSymbols = "·…×✓%+-/:!?.,()[]";

    /// <summary>A font made on the CPU (glyphs, their places and the atlas with its mipmaps), waiting for its texture.</summary>
    public sealed class Rasterised(string fontId, string relativePath, Font font, Image atlas)
    {
        public string FontId { get; } = fontId;
        public string RelativePath { get; } = relativePath;
        public Font Font { get; } = font;
        public Image Atlas { get; } = atlas;
    }

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tried = new(StringComparer.Ordinal);
    private readonly Font _fallback;
    private readonly string _assetsDirectory;
    private readonly Localization _sheet;
    private readonly Log _log;
    private readonly bool _premultiplied;

    /// <param name="premultiplied">Whether the atlases are to hold premultiplied colour, for <see cref="PremultiplyingShader"/>.</param>
    /// <param name="started">The start fonts from <see cref="RasteriseStartFonts"/>, by font id (null: it did not load).</param>
    public FontLibrary(string assetsDirectory, Localization sheet, Log log, IReadOnlyDictionary<string, Rasterised?>? started = null, bool premultiplied = false)
    {
        _premultiplied = premultiplied;
        _assetsDirectory = assetsDirectory;
        _sheet = sheet;
        _log = log;
        _fallback = Raylib.GetFontDefault();
        if (started != null)
        {
            foreach (var (fontId, made) in started)
            {
                _tried.Add(fontId);
                if (made != null) Upload(made);
            }
        }
        Load(FontFiles.Latin);
        Load(FontFiles.FontIdFor(sheet.CurrentLanguage));
    }

    /// <summary>
    /// The CPU step of the fonts the first frame needs (Latin and the current language's). It needs no window, so it
    /// can run on another thread while the window opens.
    /// </summary>
    public static IReadOnlyDictionary<string, Rasterised?> RasteriseStartFonts(string assetsDirectory, Localization sheet, Log log) =>
        new[] { FontFiles.Latin, FontFiles.FontIdFor(sheet.CurrentLanguage) }.Distinct()
            .ToDictionary(fontId => fontId, fontId => Rasterise(fontId, assetsDirectory, sheet, log), StringComparer.Ordinal);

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
        var made = Rasterise(fontId, _assetsDirectory, _sheet, _log);
        return made != null && Upload(made);
    }

    /// <summary>The glyphs and the atlas with its mipmaps, without the GPU; null when the font is not shipped or did not load.</summary>
    private static Rasterised? Rasterise(string fontId, string assetsDirectory, Localization sheet, Log log)
    {
        var relative = FontFiles.PathFor(fontId);
        if (relative == null) return null;
        var path = Path.Combine(assetsDirectory, relative);
        var codepoints = CodepointsFor(fontId, sheet);
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        GlyphInfo* glyphs = null;
        if (data != null)
        {
            fixed (int* points = codepoints) glyphs = Raylib.LoadFontData(data, size, AtlasPixelSize, points, codepoints.Length, FontType.Default);
            Raylib.UnloadFileData(data);
        }
        Rectangle* places = null;
        var atlas = glyphs != null ? Raylib.GenImageFontAtlas(glyphs, &places, codepoints.Length, AtlasPixelSize, GlyphPadding, 0) : default;
        if (atlas.Data == null)
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (places != null) Raylib.MemFree(places);
            log.Error($"Font '{path}' did not load; its texts use the built-in font.");
            return null;
        }
        // Labels are drawn well below the size the glyphs are made at: without mipmaps small text shimmers.
        AddMipmaps(ref atlas);
        var font = new Font
        {
            BaseSize = AtlasPixelSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = places,
        };
        return new Rasterised(fontId, relative, font, atlas);
    }

    private static void AddMipmaps(ref Image atlas)
    {
        int bytesPerPixel = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        int total = MipChain.TotalBytes(atlas.Width, atlas.Height, bytesPerPixel);
        var levels = (byte*)Raylib.MemAlloc((uint)total);
        MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytesPerPixel), atlas.Width, atlas.Height, bytesPerPixel,
            new Span<byte>(levels, total));
        Raylib.MemFree(atlas.Data);
        atlas.Data = levels;
        atlas.Mipmaps = MipChain.LevelCount(atlas.Width, atlas.Height);
    }

    /// <summary>
    /// The atlas comes white with the glyphs in its alpha: premultiplied, the grey becomes the alpha. The colour is white
    /// in every mipmap level, so premultiplying the filtered levels gives what filtering premultiplied glyphs would.
    /// </summary>
    private void Premultiply(in Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            _log.Warn($"A font atlas came as {atlas.Format}, not grey and alpha; its text is drawn as it came.");
            return;
        }
        var pixels = new Span<byte>(atlas.Data, MipChain.TotalBytes(atlas.Width, atlas.Height, 2));
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = pixels[i + 1];
    }

    /// <summary>Gives a rasterised font its texture (with every mipmap level) and keeps it; false when the texture failed.</summary>
    private bool Upload(Rasterised made)
    {
        var font = made.Font;
        if (_premultiplied) Premultiply(made.Atlas);
        font.Texture = Raylib.LoadTextureFromImage(made.Atlas);
        Raylib.UnloadImage(made.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            _log.Error($"Font '{Path.Combine(_assetsDirectory, made.RelativePath)}' did not load; its texts use the built-in font.");
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _fonts[made.FontId] = font;
        _log.Info($"Font {made.FontId}: {font.GlyphCount} glyphs from {made.RelativePath}");
        return true;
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
