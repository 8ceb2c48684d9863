using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Painted sprites kept as textures, so that a sprite seen again is one textured quad instead of hundreds of
/// triangles. Each frame has two passes: the prepare pass paints the sprites that are missing, at twice their size,
/// side by side into a scratch texture, and filters them down into pages; the draw pass then draws every sprite from
/// its page. Switching render targets in the middle of the screen's drawing is what costs most on a software
/// renderer, so a frame switches only when something is missing, and then once for the scratch and once per page.
/// A sprite is cached once it has been seen in two frames, so one that changes every frame (a pulse, a fade) is
/// painted directly instead of filling pages with looks that never come back. Pages hold premultiplied
/// colour (see <see cref="Blending"/>); when they are full, the page used longest ago is emptied for new sprites.
/// A sprite is drawn over the part of it that was painted (see <see cref="PaintedBounds"/>); one too large for a page
/// goes to <see cref="Large"/>.
/// Poses of animated figures (see <see cref="PosedArt"/>) have pages and a per-frame budget of their own.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>The largest sprite, margins included, that is cached; larger ones are painted directly.</summary>
    public const int MaxSide = 512;

    /// <summary>New sprites painted per frame at most; beyond it a sprite is painted directly, so no frame stalls.</summary>
    public const int PaintsPerFrame = 32;

    /// <summary>New poses painted per frame at most: a figure costs many times a still sprite to paint.</summary>
    public const int PosesPerFrame = 4;

    private const int Supersample = 2;
    private const int Gutter = 1;

    /// <summary>A sprite seen once and not again within this many frames is forgotten.</summary>
    private const int SightingFrames = 120;

    // Writes the scratch texture's premultiplied colour into a page as it stands.
    private const int One = 1;
    private const int Zero = 0;
    private const int Add = 0x8006;

    private readonly Pool _pool = new(pages: 4);

    // Poses have pages of their own, so that a board of figures does not push the still art out.
    private readonly Pool _poses = new(pages: 32);
    private readonly DrawStats _stats;
    // Made at the first paint, not at start: the first frame paints nothing, and making it costs the start a few ms.
    private RenderTexture2D _scratch;
    private bool _hasScratch;
    private readonly Shelves _scratchShelves = new(MaxSide);
    private readonly List<(Pool Pool, SpriteKey Key, Entry Entry, int ScratchX, int ScratchY)> _copies = new();

    // Sprites seen but not cached yet, by the frame they were seen in.
    private readonly Dictionary<SpriteKey, long> _sightings = new();
    private long _frame;
    private int _paintsThisFrame;
    private int _posesThisFrame;
    private bool _inScratch;
    private Pool? _paintingPool;
    private Entry _paintingEntry;
    private SpriteKey _paintingKey;
    private int _paintingX;
    private int _paintingY;

    public SpriteCache(DrawStats stats)
    {
        _stats = stats;
        Large = new LargeSpriteCache(stats);
    }

    private RenderTexture2D Scratch()
    {
        if (_hasScratch) return _scratch;
        _scratch = Raylib.LoadRenderTexture(MaxSide * Supersample, MaxSide * Supersample);
        Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Bilinear);
        _hasScratch = true;
        return _scratch;
    }

    /// <summary>Where sprites too large for the pages are kept.</summary>
    public LargeSpriteCache Large { get; }

    /// <summary>True when the sprite, with room for <paramref name="margin"/> of its larger side around it, fits on a page.</summary>
    public static bool Fits(in SpriteKey key, float margin)
    {
        int marginPixels = MarginPixels(key, margin);
        return key.Width + 2 * marginPixels <= MaxSide && key.Height + 2 * marginPixels <= MaxSide;
    }

    private static int MarginPixels(in SpriteKey key, float margin) => (int)MathF.Ceiling(margin * Math.Max(key.Width, key.Height)) + Gutter;

    public void BeginFrame()
    {
        if (_frame % SightingFrames == 0)
        {
            foreach (var (key, frame) in _sightings)
            {
                if (frame < _frame - SightingFrames) _sightings.Remove(key);
            }
        }
        _frame++;
        _paintsThisFrame = 0;
        _posesThisFrame = 0;
        Large.BeginFrame(_frame);
    }

    /// <summary>Forgets every sprite, for a window whose pixel size changed.</summary>
    public void Clear()
    {
        _sightings.Clear();
        _pool.Clear();
        _poses.Clear();
        Large.Clear();
    }

    /// <summary>
    /// In the prepare pass: true when the sprite of <paramref name="key"/> is missing and is to be painted now, into
    /// <paramref name="paintArea"/>, followed by <see cref="EndPaint"/>. Room is made for <paramref name="margin"/> of
    /// its larger side around it, for what the art draws outside its rectangle. False when it is there already or
    /// cannot be cached this frame (too large, or this frame's paints are used up).
    /// </summary>
    public bool BeginPaint(in SpriteKey key, bool posed, float margin, out Rectangle paintArea)
    {
        paintArea = default;
        var pool = posed ? _poses : _pool;
        if (pool.TryGet(key, _frame, out _)) return false;
        if ((!_sightings.TryGetValue(key, out long seen) || seen == _frame))
        {
            _sightings[key] = _frame;
            return false;
        }
        if (!Fits(key, margin) || _paintsThisFrame >= PaintsPerFrame || (posed && _posesThisFrame >= PosesPerFrame)) return false;
        int marginPixels = MarginPixels(key, margin);
        int width = key.Width + 2 * marginPixels;
        int height = key.Height + 2 * marginPixels;
        if (!_scratchShelves.TryPlace(width + Gutter, height + Gutter, out int x, out int y))
        {
            FinishPrepare();
            if (!_scratchShelves.TryPlace(width + Gutter, height + Gutter, out x, out y)) return false;
        }
        int pages = pool.PageCount;
        if (!pool.TryPlace(key, width, height, marginPixels, _frame, out var entry)) return false;
        // Making a page binds the screen again: back to the scratch for what is still to be painted there.
        if (_inScratch && pool.PageCount != pages) Raylib.BeginTextureMode(Scratch());
        _sightings.Remove(key);
        if (!_inScratch)
        {
            Raylib.BeginTextureMode(Scratch());
            Raylib.ClearBackground(Color.Blank);
            _inScratch = true;
        }
        _paintsThisFrame++;
        if (posed) _posesThisFrame++;
        _paintingPool = pool;
        _paintingEntry = entry;
        _paintingKey = key;
        _paintingX = x;
        _paintingY = y;
        // Kept to its own place, and painted at twice the size, every measure of the art with it, to be filtered down smoothly.
        Raylib.BeginScissorMode(x * Supersample, y * Supersample, width * Supersample, height * Supersample);
        Blending.BeginCache();
        Rlgl.PushMatrix();
        Rlgl.Scalef(Supersample, Supersample, 1f);
        Rlgl.Translatef(x, y, 0f);
        paintArea = new Rectangle(marginPixels, marginPixels, key.Width, key.Height);
        return true;
    }

    /// <summary>Ends the painting that <see cref="BeginPaint"/> started.</summary>
    public void EndPaint()
    {
        var pool = _paintingPool ?? throw new InvalidOperationException("No sprite is being painted.");
        _paintingPool = null;
        Rlgl.PopMatrix();
        Blending.EndCache();
        Raylib.EndScissorMode();
        _copies.Add((pool, _paintingKey, _paintingEntry, _paintingX, _paintingY));
    }

    /// <summary>Ends the prepare pass: what was painted goes into its pages, filtered down.</summary>
    public void FinishPrepare()
    {
        if (!_inScratch) return;
        Raylib.EndTextureMode();
        _inScratch = false;
        FindPaintedParts();
        CopyInto(_pool);
        CopyInto(_poses);
        _copies.Clear();
        _scratchShelves.Clear();
        Blending.ScreenModeLost();
    }

    /// <summary>Reads the scratch back once and keeps, for each sprite painted into it, the part that has colour.</summary>
    private unsafe void FindPaintedParts()
    {
        // Poses are drawn whole: they are painted many a frame early on, and a read-back each time would cost more
        // than their small margins do.
        bool anyStill = false;
        foreach (var copy in _copies) anyStill |= copy.Pool == _pool;
        if (!anyStill) return;
        var image = Raylib.LoadImageFromTexture(_scratch.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return;
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            foreach (var copy in _copies)
            {
                if (copy.Pool != _pool) continue;
                var entry = copy.Entry;
                int x = copy.ScratchX * Supersample, width = entry.Width * Supersample, height = entry.Height * Supersample;
                // The scratch's rows run bottom up.
                int bottomRow = image.Height - copy.ScratchY * Supersample - height;
                var content = default(PixelArea);
                if (PaintedBounds.TryFind(pixels, image.Width, new PixelArea(x, bottomRow, width, height), out var found))
                {
                    var painted = new PixelArea(found.X - x, bottomRow + height - (found.Y + found.Height), found.Width, found.Height);
                    content = PaintedBounds.ScaledDown(painted, Supersample, entry.Width, entry.Height);
                }
                copy.Pool.SetContent(copy.Key, content);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void CopyInto(Pool pool)
    {
        for (int page = 0; page < pool.PageCount; page++)
        {
            bool begun = false;
            foreach (var copy in _copies)
            {
                if (copy.Pool != pool || copy.Entry.Page != page) continue;
                if (!begun)
                {
                    Raylib.BeginTextureMode(pool.Page(page));
                    // A page just made or emptied may hold anything, and the filter reads a little past each sprite.
                    if (pool.TakeClearing(page)) Raylib.ClearBackground(Color.Blank);
                    Rlgl.SetBlendFactorsSeparate(One, Zero, One, Zero, Add, Add);
                    Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                    begun = true;
                }
                var entry = copy.Entry;
                int width = entry.Width * Supersample;
                int height = entry.Height * Supersample;
                var source = new Rectangle(copy.ScratchX * Supersample, _scratch.Texture.Height - copy.ScratchY * Supersample - height, width, -height);
                Raylib.DrawTexturePro(_scratch.Texture, source, new Rectangle(entry.X, entry.Y, entry.Width, entry.Height), Vector2.Zero, 0f, Color.White);
            }
            if (!begun) continue;
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>In the draw pass: draws the cached sprite of <paramref name="key"/> over <paramref name="rect"/>; false when it is not cached.</summary>
    public bool TryDraw(in SpriteKey key, bool posed, Rectangle rect)
    {
        var pool = posed ? _poses : _pool;
        if (!pool.TryGet(key, _frame, out var entry)) return false;
        var page = pool.Page(entry.Page);
        var content = entry.Content;
        if (content.Width == 0 || content.Height == 0) return true;
        var source = new Rectangle(entry.X + content.X, PageSize - entry.Y - content.Y - content.Height, content.Width, -content.Height);
        // Pixel for pixel: the sprite was painted at its size rounded, and any stretch would blur it.
        var dest = new Rectangle(
            MathF.Round(rect.X) + content.X - entry.Margin, MathF.Round(rect.Y) + content.Y - entry.Margin, content.Width, content.Height);
        Blending.BeginPremultiplied();
        _stats.Drew(page.Texture.Id);
        Raylib.DrawTexturePro(page.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        return true;
    }

    public void Dispose()
    {
        _pool.Dispose();
        _poses.Dispose();
        Large.Dispose();
        if (_hasScratch) Raylib.UnloadRenderTexture(_scratch);
    }

    /// <summary>
    /// Where a cached sprite lies on its page; <see cref="Margin"/> pixels of room surround its rectangle, and
    /// <see cref="Content"/> is the part of it that is drawn, relative to its corner.
    /// </summary>
    private readonly record struct Entry(int Page, int X, int Y, int Width, int Height, int Margin, PixelArea Content);

    /// <summary>Pages with their sprites packed in shelves, and the frame each page was last drawn from.</summary>
    private sealed class Pool : IDisposable
    {
        private readonly int _maxPages;
        private readonly List<RenderTexture2D> _pages = new();
        private readonly List<Shelves> _shelves = new();
        private readonly List<List<SpriteKey>> _keysOnPage = new();
        private readonly List<long> _lastUsed = new();
        private readonly List<bool> _needsClearing = new();
        private readonly Dictionary<SpriteKey, Entry> _entries = new();

        public Pool(int pages) => _maxPages = pages;

        public int PageCount => _pages.Count;

        public RenderTexture2D Page(int index) => _pages[index];

        public bool TryGet(in SpriteKey key, long frame, out Entry entry)
        {
            if (!_entries.TryGetValue(key, out entry)) return false;
            _lastUsed[entry.Page] = frame;
            return true;
        }

        public void SetContent(in SpriteKey key, PixelArea content)
        {
            if (_entries.TryGetValue(key, out var entry)) _entries[key] = entry with { Content = content };
        }

        public bool TryPlace(in SpriteKey key, int width, int height, int margin, long frame, out Entry entry)
        {
            entry = default;
            int page = -1;
            int x = 0, y = 0;
            for (int i = 0; i < _pages.Count && page < 0; i++)
            {
                if (_shelves[i].TryPlace(width + Gutter, height + Gutter, out x, out y)) page = i;
            }
            if (page < 0 && _pages.Count < _maxPages)
            {
                var texture = Raylib.LoadRenderTexture(PageSize, PageSize);
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
                _pages.Add(texture);
                _shelves.Add(new Shelves(PageSize));
                _keysOnPage.Add(new List<SpriteKey>());
                _lastUsed.Add(frame);
                _needsClearing.Add(true);
                page = _pages.Count - 1;
                _shelves[page].TryPlace(width + Gutter, height + Gutter, out x, out y);
            }
            if (page < 0)
            {
                page = OldestPageBefore(frame);
                if (page < 0) return false;
                Empty(page);
                if (!_shelves[page].TryPlace(width + Gutter, height + Gutter, out x, out y)) return false;
            }
            entry = new Entry(page, x, y, width, height, margin, new PixelArea(0, 0, width, height));
            _entries[key] = entry;
            _keysOnPage[page].Add(key);
            _lastUsed[page] = frame;
            return true;
        }

        private int OldestPageBefore(long frame)
        {
            int oldest = -1;
            for (int i = 0; i < _pages.Count; i++)
            {
                if (_lastUsed[i] < frame && (oldest < 0 || _lastUsed[i] < _lastUsed[oldest])) oldest = i;
            }
            return oldest;
        }

        /// <summary>True once after the page was made or emptied: it is to be cleared before sprites go into it.</summary>
        public bool TakeClearing(int page)
        {
            bool clear = _needsClearing[page];
            _needsClearing[page] = false;
            return clear;
        }

        private void Empty(int page)
        {
            _needsClearing[page] = true;
            foreach (var key in _keysOnPage[page]) _entries.Remove(key);
            _keysOnPage[page].Clear();
            _shelves[page].Clear();
        }

        public void Clear()
        {
            for (int i = 0; i < _pages.Count; i++) Empty(i);
        }

        public void Dispose()
        {
            foreach (var page in _pages) Raylib.UnloadRenderTexture(page);
            _pages.Clear();
            _entries.Clear();
        }
    }

    /// <summary>Rows of sprites on a square texture, each row as tall as the first sprite put into it.</summary>
    private sealed class Shelves
    {
        private readonly List<(int Y, int Height, int UsedWidth)> _rows = new();
        private readonly int _size;
        private int _usedHeight;

        public Shelves(int size) => _size = size;

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            for (int i = 0; i < _rows.Count; i++)
            {
                var row = _rows[i];
                // A row takes sprites a little shorter than itself too, so the space lost stays small.
                if (height > row.Height || height * 4 < row.Height * 3 || row.UsedWidth + width > _size) continue;
                x = row.UsedWidth;
                y = row.Y;
                _rows[i] = row with { UsedWidth = row.UsedWidth + width };
                return true;
            }
            x = y = 0;
            if (_usedHeight + height > _size || width > _size) return false;
            _rows.Add((_usedHeight, height, width));
            y = _usedHeight;
            _usedHeight += height;
            return true;
        }

        public void Clear()
        {
            _rows.Clear();
            _usedHeight = 0;
        }
    }
}

/// <summary>What a cached sprite looks like: its art, its size in whole pixels, its tint (RGBA) and its pose step (0 for still art).</summary>
public readonly record struct SpriteKey(string SpriteId, int Width, int Height, uint Tint, int Pose = 0);
