using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Draws the game's sprites by id, procedurally: the scene names art ("icon/coin", "ui/button/green") and this
/// class turns each name into shapes in a screen rectangle. Unknown ids draw a plain tinted box and are logged once.
/// </summary>
public sealed class SpriteArt
{
    /// <summary>Room around a still sprite's rectangle for what its art draws outside it (shadows, lips), of its larger side.</summary>
    public const float StillMargin = 0.25f;

    private readonly Dictionary<string, Painter> _painters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly Action<string> _reportUnknown;
    private readonly DrawStats _stats;
    private readonly SpriteCache? _cache;

    /// <param name="cache">Where painted sprites are kept; without one, every sprite is painted shape by shape.</param>
    public SpriteArt(Action<string> reportUnknown, DrawStats stats, SpriteCache? cache)
    {
        _reportUnknown = reportUnknown;
        _stats = stats;
        _cache = cache;
        // A plain rectangle is one quad already.
        Register("ui/dim", (r, tint) => Raylib.DrawRectangleRec(r, tint), cached: false);
        Register("ui/white", (r, tint) => Raylib.DrawRectangleRec(r, tint), cached: false);
        Register("ui/bar", DrawBar);
        Register("ui/alert", DrawAlert);
        Register("ui/pill", DrawPill);
        Register("ui/panel", DrawPanel);
        Register("ui/panel/header", DrawPanelHeader);
        Register("ui/button/green", (r, tint) => DrawButton(r, tint, Palette.Green, Palette.GreenDeep));
        Register("ui/button/red", (r, tint) => DrawButton(r, tint, Palette.Red, Palette.RedDeep));
        Register("ui/button/blue", (r, tint) => DrawButton(r, tint, Palette.Blue, Palette.BlueDeep));
        Register("ui/button/yellow", (r, tint) => DrawButton(r, tint, Palette.Gold, Palette.GoldDeep));
        Register("ui/button/grey", (r, tint) => DrawButton(r, tint, Palette.Grey, Palette.GreyDeep));
        Register("ui/button/violet", (r, tint) => DrawButton(r, tint, Palette.Violet, Palette.VioletDeep));
        Register("icon/coin", DrawCoin);
        Register("icon/gem", DrawGem);
        Register("icon/level", DrawLevelBadge);
        Register("icon/exit", DrawExitDoor);
    }

    public bool Has(string spriteId) => _painters.ContainsKey(spriteId);

    /// <summary>
    /// Lets other art (backgrounds, icons) add painters that need only a rectangle and a tint. A painter that draws
    /// further outside its rectangle than <see cref="StillMargin"/> says how far; one that must reach the screen
    /// itself (it clips) is not cached.
    /// </summary>
    public void Register(string spriteId, Action<Rectangle, Color> painter, float margin = StillMargin, bool cached = true) =>
        _painters[spriteId] = new Painter(painter, null, null, margin, cached);

    /// <summary>
    /// Lets animated art (units, monsters, effects) add painters that read the pose of their object. They are painted
    /// every frame: their poses follow the clock and never come back, and their light is added onto what lies below.
    /// </summary>
    public void Register(string spriteId, Action<Rectangle, Color, SpritePose> painter) =>
        _painters[spriteId] = new Painter(null, painter, null, 0f, Cached: false);

    /// <summary>
    /// Lets animated art whose poses come back (units, monsters) be kept in the cache, a painted pose per step of
    /// <see cref="PosedArt.PoseStep"/>. Its light goes into the cache with it (see <see cref="Blending.BeginAdditive"/>).
    /// </summary>
    public void Register(string spriteId, PosedArt art) =>
        _painters[spriteId] = new Painter(null, art.Paint, art, PosedArt.Margin, Cached: true);

    public void Draw(string spriteId, Rectangle rect, Color tint) => Draw(spriteId, rect, tint, SpritePose.Still);

    /// <summary>
    /// True during the renderer's prepare pass: a sprite then only makes sure it is in the cache, and nothing reaches
    /// the screen. In the draw pass sprites are drawn from the cache, or painted directly where they are not in it.
    /// </summary>
    public bool Preparing { get; set; }

    public void Draw(string spriteId, Rectangle rect, Color tint, in SpritePose pose)
    {
        if (string.IsNullOrEmpty(spriteId)) return;
        if (!_painters.TryGetValue(spriteId, out var painter))
        {
            if (!Preparing) DrawUnknown(spriteId, rect, tint);
            return;
        }
        // Posed art is cached only where its poses come back (see its Register); a sprite fully faded out shows nothing.
        if (_cache == null || !painter.Cached || tint.A == 0)
        {
            if (!Preparing) DrawDirect(painter, rect, tint, pose);
            return;
        }
        var posed = painter.Steps;
        int step = posed?.PoseStep(pose) ?? 0;
        if (step < 0)
        {
            if (!Preparing) DrawDirect(painter, rect, tint, pose);
            return;
        }
        var key = new SpriteKey(spriteId, Math.Max(1, (int)MathF.Round(rect.Width)), Math.Max(1, (int)MathF.Round(rect.Height)), Pack(tint), step);
        bool large = posed == null && !SpriteCache.Fits(key, painter.Margin);
        if (Preparing)
        {
            if (large)
            {
                _cache.Large.Prepare(key, rect, painter.Margin, painter.Still!, tint);
                return;
            }
            if (!_cache.BeginPaint(key, posed != null, painter.Margin, out var area)) return;
            Paint(painter, area, tint, pose);
            _cache.EndPaint();
        }
        else if (large ? !_cache.Large.TryDraw(key, rect, painter.Margin) : !_cache.TryDraw(key, posed != null, rect))
        {
            DrawDirect(painter, rect, tint, pose);
        }
    }

    /// <summary>Paints the sprite shape by shape onto the screen, in whatever blend mode is in force (the death fade's glow).</summary>
    public void DrawUncached(string spriteId, Rectangle rect, Color tint, in SpritePose pose)
    {
        if (string.IsNullOrEmpty(spriteId)) return;
        if (!_painters.TryGetValue(spriteId, out var painter))
        {
            DrawUnknown(spriteId, rect, tint);
            return;
        }
        _stats.Drew(DrawStats.ShapesTexture);
        Paint(painter, rect, tint, pose);
    }

    private void DrawDirect(Painter painter, Rectangle rect, Color tint, in SpritePose pose)
    {
        Blending.BeginStraight();
        _stats.Drew(DrawStats.ShapesTexture);
        Paint(painter, rect, tint, pose);
    }

    private static void Paint(Painter painter, Rectangle rect, Color tint, in SpritePose pose)
    {
        if (painter.Posed != null) painter.Posed(rect, tint, pose);
        else painter.Still!(rect, tint);
    }

    private void DrawUnknown(string spriteId, Rectangle rect, Color tint)
    {
        if (_reportedUnknown.Add(spriteId)) _reportUnknown(spriteId);
        Blending.BeginStraight();
        _stats.Drew(DrawStats.ShapesTexture);
        Raylib.DrawRectangleRounded(rect, 0.2f, 6, tint);
    }

    private static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    /// <summary>
    /// One sprite's painter: still (rectangle and tint) or posed, the steps of a posed one that is cached, how far it
    /// paints outside its rectangle, and whether it may be cached.
    /// </summary>
    private sealed record Painter(Action<Rectangle, Color>? Still, Action<Rectangle, Color, SpritePose>? Posed, PosedArt? Steps, float Margin, bool Cached);

    private static void DrawBar(Rectangle r, Color tint)
    {
        var shadow = new Rectangle(r.X, r.Y + r.Height * 0.08f, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, Shapes.Roundness(r, r.Height * 0.3f), 8, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, r.Height * 0.3f), 8, Palette.Multiply(Palette.Ink, tint));
    }

    /// <summary>A red band with a warning sign at its left end, for a problem the player must know about.</summary>
    private static void DrawAlert(Rectangle r, Color tint)
    {
        float radius = r.Height * 0.22f;
        float edge = MathF.Max(2f, r.Height * 0.06f);
        var shadow = new Rectangle(r.X, r.Y + edge * 1.5f, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, Shapes.Roundness(r, radius), 8, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 8, Palette.Multiply(Palette.RedDeep, tint));
        var face = new Rectangle(r.X + edge, r.Y + edge, r.Width - 2f * edge, r.Height - 2f * edge);
        Raylib.DrawRectangleRounded(face, Shapes.Roundness(face, radius), 8, Palette.Multiply(new Color(196, 52, 56, 255), tint));
        var gloss = new Rectangle(face.X + radius, face.Y + face.Height * 0.08f, face.Width - 2f * radius, face.Height * 0.28f);
        if (gloss.Width > 0f) Raylib.DrawRectangleRounded(gloss, 1f, 8, Palette.Multiply(new Color(255, 255, 255, 36), tint));

        float size = r.Height * 0.3f;
        var centre = new Vector2(face.X + size * 1.25f, r.Y + r.Height / 2f);
        var top = centre + new Vector2(0, -size);
        var left = centre + new Vector2(-size * 1.1f, size * 0.8f);
        var right = centre + new Vector2(size * 1.1f, size * 0.8f);
        Shapes.Triangle(top, left, right, Palette.Multiply(Palette.Gold, tint));
        var bar = new Rectangle(centre.X - size * 0.11f, centre.Y - size * 0.5f, size * 0.22f, size * 0.7f);
        Raylib.DrawRectangleRounded(bar, 1f, 6, Palette.Multiply(Palette.Ink, tint));
        Shapes.Disc(new Vector2(centre.X, centre.Y + size * 0.48f), size * 0.13f, Palette.Multiply(Palette.Ink, tint));
    }

    private static void DrawPill(Rectangle r, Color tint)
    {
        Raylib.DrawRectangleRounded(r, 1f, 12, Palette.Multiply(new Color(10, 12, 28, 200), tint));
        Raylib.DrawRectangleRoundedLinesEx(r, 1f, 12, MathF.Max(1f, r.Height * 0.06f), Palette.Multiply(new Color(255, 255, 255, 40), tint));
    }

    private static void DrawPanel(Rectangle r, Color tint)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.08f;
        var shadow = new Rectangle(r.X + radius * 0.2f, r.Y + radius * 0.5f, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, Shapes.Roundness(r, radius), 10, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 10, Palette.Multiply(Palette.PanelEdge, tint));
        float edge = MathF.Max(2f, radius * 0.35f);
        var face = new Rectangle(r.X + edge, r.Y + edge, r.Width - 2 * edge, r.Height - 2 * edge);
        Raylib.DrawRectangleRounded(face, Shapes.Roundness(face, radius * 0.8f), 10, Palette.Multiply(Palette.PanelFace, tint));
        var gloss = new Rectangle(face.X, face.Y, face.Width, face.Height * 0.45f);
        Raylib.DrawRectangleRounded(gloss, Shapes.Roundness(gloss, radius * 0.8f), 10, Palette.Multiply(new Color(255, 255, 255, 18), tint));
    }

    private static void DrawPanelHeader(Rectangle r, Color tint)
    {
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, r.Height * 0.45f), 10, Palette.Multiply(Palette.PanelHeader, tint));
        var shine = new Rectangle(r.X + r.Height * 0.3f, r.Y + r.Height * 0.12f, r.Width - r.Height * 0.6f, r.Height * 0.3f);
        Raylib.DrawRectangleRounded(shine, 1f, 8, Palette.Multiply(new Color(255, 255, 255, 40), tint));
    }

    /// <summary>A raised button face with a darker lip under it and a shine on top.</summary>
    internal static void DrawButton(Rectangle r, Color tint, Color face, Color deep)
    {
        float radius = r.Height * 0.3f;
        float lip = MathF.Max(2f, r.Height * 0.12f);
        var body = new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        var baseRect = new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip);
        Raylib.DrawRectangleRounded(baseRect, Shapes.Roundness(baseRect, radius), 10, Palette.Multiply(deep, tint));
        Raylib.DrawRectangleRounded(body, Shapes.Roundness(body, radius), 10, Palette.Multiply(face, tint));
        var shine = new Rectangle(body.X + radius * 0.6f, body.Y + body.Height * 0.1f, body.Width - radius * 1.2f, body.Height * 0.32f);
        Raylib.DrawRectangleRounded(shine, 1f, 8, Palette.Multiply(new Color(255, 255, 255, 60), tint));
    }

    private static void DrawCoin(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Shapes.Disc(centre + new Vector2(0, radius * 0.12f), radius, Palette.Multiply(Palette.GoldDeep, tint));
        Shapes.Disc(centre, radius, Palette.Multiply(Palette.Gold, tint));
        Raylib.DrawRing(centre, radius * 0.62f, radius * 0.74f, 0, 360, 32, Palette.Multiply(Palette.GoldDeep, tint));
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - radius * 0.12f, centre.Y - radius * 0.38f, radius * 0.24f, radius * 0.76f), 1f, 6, Palette.Multiply(Palette.GoldDeep, tint));
        Shapes.Disc(centre + new Vector2(-radius * 0.4f, -radius * 0.4f), radius * 0.16f, Palette.Multiply(new Color(255, 255, 230, 200), tint));
    }

    internal static void DrawGem(Rectangle r, Color tint)
    {
        float w = MathF.Min(r.Width, r.Height * 1.1f);
        float h = w * 0.9f;
        float x = r.X + (r.Width - w) / 2;
        float y = r.Y + (r.Height - h) / 2;
        var top = y + h * 0.32f;
        var left = new Vector2(x, top);
        var right = new Vector2(x + w, top);
        var tl = new Vector2(x + w * 0.25f, y);
        var tr = new Vector2(x + w * 0.75f, y);
        var bottom = new Vector2(x + w / 2, y + h);
        var mid = new Vector2(x + w / 2, top);
        Raylib.DrawTriangle(left, bottom, right, Palette.Multiply(Palette.GemDeep, tint));
        Raylib.DrawTriangle(mid, bottom, right, Palette.Multiply(Palette.Gem, tint));
        Raylib.DrawTriangle(tl, left, right, Palette.Multiply(Palette.Gem, tint));
        Raylib.DrawTriangle(tl, right, tr, Palette.Multiply(Palette.Gem, tint));
        Raylib.DrawTriangle(tl, mid, tr, Palette.Multiply(Palette.GemLight, tint));
        Raylib.DrawTriangle(tl, left, mid, Palette.Multiply(Palette.GemLight, tint));
    }

    private static void DrawLevelBadge(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawPoly(centre + new Vector2(0, radius * 0.1f), 6, radius, 30, Palette.Multiply(Palette.VioletDeep, tint));
        Raylib.DrawPoly(centre, 6, radius, 30, Palette.Multiply(Palette.Violet, tint));
        Raylib.DrawPolyLinesEx(centre, 6, radius * 0.82f, 30, MathF.Max(1f, radius * 0.1f), Palette.Multiply(new Color(255, 255, 255, 90), tint));
    }

    private static void DrawExitDoor(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var door = new Rectangle(r.X + (r.Width - s * 0.6f) / 2, r.Y + s * 0.1f, s * 0.6f, s * 0.8f);
        Raylib.DrawRectangleRounded(door, 0.25f, 6, Palette.Multiply(new Color(140, 90, 60, 255), tint));
        Raylib.DrawRectangleRounded(new Rectangle(door.X + door.Width * 0.15f, door.Y + door.Height * 0.1f, door.Width * 0.7f, door.Height * 0.85f), 0.2f, 6, Palette.Multiply(new Color(90, 56, 40, 255), tint));
        Shapes.Disc(new Vector2(door.X + door.Width * 0.7f, door.Y + door.Height * 0.55f), s * 0.05f, Palette.Multiply(Palette.Gold, tint));
    }
}

/// <summary>
/// Animated art drawn from a bounded set of poses: <see cref="PoseStep"/> numbers the pose a sprite pose falls on, and
/// <see cref="Paint"/> paints exactly that pose, so each step is painted once and then drawn from the cache. A step
/// below 0 marks a pose outside the set, which is painted directly.
/// </summary>
public sealed record PosedArt(Func<SpritePose, int> PoseStep, Action<Rectangle, Color, SpritePose> Paint)
{
    /// <summary>Room around the rectangle for what a figure reaches outside it (a raised weapon, wings), of its larger side.</summary>
    public const float Margin = 0.3f;
}
