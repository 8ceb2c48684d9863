using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Still sprites too large for the cache's pages (the battlefield behind the board, wide bars and panels), each kept
/// in a texture of its own that holds only the part of it on the screen, with a little room beyond the edges so a
/// camera shake does not paint it again. Painting the battlefield's hills and sky shape by shape every frame covers the
/// screen about three times over; as one quad it covers it once. Like the pages, a sprite is kept once it has been
/// seen in two frames, is painted at twice its size and filtered down, holds premultiplied colour, and is painted in
/// the prepare pass, after the pages' sprites; one not drawn for a while is let go.
/// </summary>
public sealed class LargeSpriteCache : IDisposable
{
    /// <summary>Textures held at once; the one drawn longest ago makes room for a new one.</summary>
    public const int MaxSprites = 8;

    /// <summary>New sprites painted per frame at most; beyond it a sprite is painted directly, so no frame stalls.</summary>
    public const int PaintsPerFrame = 2;

    /// <summary>Room painted beyond each edge of the screen, as a share of the screen's larger side.</summary>
    public const float ScreenSlack = 0.05f;

    /// <summary>The largest side of a kept sprite's painting, at twice its size; a larger one is painted directly.</summary>
    private const int MaxPaintSide = 8192;

    private const int Supersample = 2;
    private const int Gutter = 1;
    private const int UnusedFrames = 120;

    // Writes the scratch texture's premultiplied colour into a sprite's texture as it stands.
    private const int One = 1;
    private const int Zero = 0;
    private const int Add = 0x8006;

    private readonly DrawStats _stats;
    private readonly Dictionary<SpriteKey, Entry> _entries = new();
    private readonly Dictionary<SpriteKey, long> _sightings = new();
    private readonly List<Pending> _pending = new();
    private readonly List<SpriteKey> _gone = new();
    private long _frame;
    private Vector2 _screen;

    public LargeSpriteCache(DrawStats stats) => _stats = stats;

    public void BeginFrame(long frame)
    {
        _frame = frame;
        _screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (frame % UnusedFrames != 0) return;
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastUsed < frame - UnusedFrames) _gone.Add(key);
        }
        foreach (var key in _gone) Forget(key);
        _gone.Clear();
        foreach (var (key, seen) in _sightings)
        {
            if (seen < frame - UnusedFrames) _sightings.Remove(key);
        }
    }

    /// <summary>
    /// In the prepare pass: makes sure the part of the sprite that is on the screen will be in its texture, painting
    /// it by <paramref name="painter"/> in this frame's <see cref="FinishPrepare"/> when it is missing or has moved
    /// out of it. <paramref name="margin"/> is the room its art needs around its rectangle, of its larger side.
    /// </summary>
    public void Prepare(in SpriteKey key, Rectangle rect, float margin, Action<Rectangle, Color> painter, Color tint)
    {
        var place = Place(key, rect, margin);
        var shown = Shown(place.Painted, _screen, 0f);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        if (_entries.TryGetValue(key, out var entry) && Covers(entry.Area, shown, place.Origin))
        {
            entry.LastUsed = _frame;
            return;
        }
        if (!_sightings.TryGetValue(key, out long seen) || seen == _frame)
        {
            _sightings[key] = _frame;
            return;
        }
        if (_pending.Count >= PaintsPerFrame) return;
        foreach (var waiting in _pending)
        {
            if (waiting.Key == key) return;
        }
        // The area to keep, relative to the sprite's top left corner: on the screen and a little beyond it.
        var kept = Shown(place.Painted, _screen, ScreenSlack * MathF.Max(_screen.X, _screen.Y));
        var area = new PixelArea((int)kept.X - place.Origin.X, (int)kept.Y - place.Origin.Y, (int)kept.Width, (int)kept.Height);
        if (area.Width * Supersample > MaxPaintSide || area.Height * Supersample > MaxPaintSide) return;
        _sightings.Remove(key);
        _pending.Add(new Pending(key, area, painter, tint));
    }

    /// <summary>In the draw pass: draws the sprite of <paramref name="key"/> over <paramref name="rect"/>; false when its shown part is not in its texture.</summary>
    public bool TryDraw(in SpriteKey key, Rectangle rect, float margin)
    {
        if (!_entries.TryGetValue(key, out var entry)) return false;
        var place = Place(key, rect, margin);
        var shown = Shown(place.Painted, _screen, 0f);
        if (shown.Width <= 0 || shown.Height <= 0) return true;
        if (!Covers(entry.Area, shown, place.Origin)) return false;
        entry.LastUsed = _frame;
        var area = entry.Area;
        var content = entry.Content;
        if (content.Width == 0 || content.Height == 0) return true;
        var source = new Rectangle(content.X, entry.Texture.Texture.Height - content.Y - content.Height, content.Width, -content.Height);
        var dest = new Rectangle(place.Origin.X + area.X + content.X, place.Origin.Y + area.Y + content.Y, content.Width, content.Height);
        Blending.BeginPremultiplied();
        if (!entry.Opaque)
        {
            _stats.Drew(entry.Texture.Texture.Id);
            Raylib.DrawTexturePro(entry.Texture.Texture, source, dest, Vector2.Zero, 0f, Color.White);
            return true;
        }
        // What lies under an opaque sprite is never read: on a software renderer that saves a third of its cost.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _stats.BatchBroken();
        _stats.Drew(entry.Texture.Texture.Id);
        Raylib.DrawTexturePro(entry.Texture.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _stats.BatchBroken();
        return true;
    }

    /// <summary>Paints what this frame's prepare pass found missing; call with no texture mode in force.</summary>
    public void FinishPrepare()
    {
        if (_pending.Count == 0) return;
        int scratchWidth = 0, scratchHeight = 0;
        foreach (var pending in _pending)
        {
            scratchWidth = Math.Max(scratchWidth, pending.Area.Width * Supersample);
            scratchHeight = Math.Max(scratchHeight, pending.Area.Height * Supersample);
        }
        // Large and rarely needed: made for the paints of this frame and let go after them.
        var scratch = Raylib.LoadRenderTexture(scratchWidth, scratchHeight);
        Raylib.SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
        foreach (var pending in _pending) Paint(pending, scratch);
        Raylib.UnloadRenderTexture(scratch);
        _pending.Clear();
        Blending.ScreenModeLost();
    }

    private void Paint(Pending pending, RenderTexture2D scratch)
    {
        var area = pending.Area;
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(Color.Blank);
        Blending.BeginCache();
        Rlgl.PushMatrix();
        Rlgl.Scalef(Supersample, Supersample, 1f);
        Rlgl.Translatef(-area.X, -area.Y, 0f);
        pending.Painter(new Rectangle(0, 0, pending.Key.Width, pending.Key.Height), pending.Tint);
        Rlgl.PopMatrix();
        Blending.EndCache();

        if (!_entries.TryGetValue(pending.Key, out var entry))
        {
            if (_entries.Count >= MaxSprites) ForgetOldest();
            entry = new Entry(Raylib.LoadRenderTexture(area.Width, area.Height), area);
            Raylib.SetTextureFilter(entry.Texture.Texture, TextureFilter.Bilinear);
            _entries[pending.Key] = entry;
        }
        else if (entry.Texture.Texture.Width != area.Width || entry.Texture.Texture.Height != area.Height)
        {
            Raylib.UnloadRenderTexture(entry.Texture);
            entry.Texture = Raylib.LoadRenderTexture(area.Width, area.Height);
            Raylib.SetTextureFilter(entry.Texture.Texture, TextureFilter.Bilinear);
        }
        entry.Area = area;
        entry.LastUsed = _frame;

        Raylib.BeginTextureMode(entry.Texture);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.SetBlendFactorsSeparate(One, Zero, One, Zero, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int width = area.Width * Supersample, height = area.Height * Supersample;
        var source = new Rectangle(0, scratch.Texture.Height - height, width, -height);
        Raylib.DrawTexturePro(scratch.Texture, source, new Rectangle(0, 0, area.Width, area.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        (entry.Content, entry.Opaque) = PaintedPart(entry.Texture.Texture);
    }

    /// <summary>
    /// The part of a sprite's texture that has colour, from the top left (its rows run bottom up), and whether it
    /// hides what lies under it everywhere; all of it and not opaque if it cannot be read.
    /// </summary>
    private static unsafe (PixelArea Content, bool Opaque) PaintedPart(Texture2D texture)
    {
        var whole = new PixelArea(0, 0, texture.Width, texture.Height);
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return (whole, false);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            if (!PaintedBounds.TryFind(pixels, image.Width, whole, out var found)) return (default, false);
            return (new PixelArea(found.X, texture.Height - found.Y - found.Height, found.Width, found.Height), PaintedBounds.IsOpaque(pixels));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Forgets every sprite, for a window whose pixel size changed.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadRenderTexture(entry.Texture);
        _entries.Clear();
        _sightings.Clear();
        _pending.Clear();
    }

    public void Dispose() => Clear();

    private void ForgetOldest()
    {
        SpriteKey? oldest = null;
        long oldestUse = long.MaxValue;
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastUsed < oldestUse)
            {
                oldest = key;
                oldestUse = entry.LastUsed;
            }
        }
        if (oldest is { } gone) Forget(gone);
    }

    private void Forget(SpriteKey key)
    {
        if (!_entries.Remove(key, out var entry)) return;
        Raylib.UnloadRenderTexture(entry.Texture);
    }

    /// <summary>Where the sprite lies on the screen in whole pixels: its top left corner, and the rectangle its art paints, margin included.</summary>
    public static (Point Origin, Rectangle Painted) Place(in SpriteKey key, Rectangle rect, float margin)
    {
        int marginPixels = (int)MathF.Ceiling(margin * Math.Max(key.Width, key.Height)) + Gutter;
        var origin = new Point((int)MathF.Round(rect.X), (int)MathF.Round(rect.Y));
        return (origin, new Rectangle(origin.X - marginPixels, origin.Y - marginPixels, key.Width + 2 * marginPixels, key.Height + 2 * marginPixels));
    }

    /// <summary>The part of <paramref name="painted"/> within the screen grown by <paramref name="slack"/> pixels on each side, in whole pixels.</summary>
    public static Rectangle Shown(Rectangle painted, Vector2 screen, float slack)
    {
        float left = MathF.Max(painted.X, -MathF.Ceiling(slack));
        float top = MathF.Max(painted.Y, -MathF.Ceiling(slack));
        float right = MathF.Min(painted.X + painted.Width, screen.X + MathF.Ceiling(slack));
        float bottom = MathF.Min(painted.Y + painted.Height, screen.Y + MathF.Ceiling(slack));
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    /// <summary>True when the kept <paramref name="area"/> (relative to <paramref name="origin"/>) holds all of <paramref name="shown"/>.</summary>
    public static bool Covers(PixelArea area, Rectangle shown, Point origin) =>
        origin.X + area.X <= shown.X && origin.Y + area.Y <= shown.Y
        && origin.X + area.X + area.Width >= shown.X + shown.Width && origin.Y + area.Y + area.Height >= shown.Y + shown.Height;

    /// <summary>A whole-pixel point on the screen.</summary>
    public readonly record struct Point(int X, int Y);

    private sealed class Entry(RenderTexture2D texture, PixelArea area)
    {
        public RenderTexture2D Texture { get; set; } = texture;
        public PixelArea Area { get; set; } = area;

        /// <summary>The part of <see cref="Area"/> that has colour, from its top left corner.</summary>
        public PixelArea Content { get; set; }

        /// <summary>True when every pixel of the texture is opaque, so it is drawn without blending.</summary>
        public bool Opaque { get; set; }
        public long LastUsed { get; set; }
    }

    private readonly record struct Pending(SpriteKey Key, PixelArea Area, Action<Rectangle, Color> Painter, Color Tint);
}
