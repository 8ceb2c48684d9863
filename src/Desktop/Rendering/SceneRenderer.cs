using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;
using Raylib_cs;
using EngineColor = MergeVanguard.Engine.Mathematics.Color;
using Image = MergeVanguard.Engine.UI.Image;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Draws the scene through its main camera: world sprites by sorting order, then every canvas of the user
/// interface in order, each tree parent first and siblings in order, so later elements lie on top. A scroll view
/// clips what lies under it to its viewport, and an element there that lies wholly outside the viewport is skipped
/// with everything under it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GameScene _scene;
    private readonly SpriteArt _art;
    private readonly FontLibrary _fonts;
    private readonly DrawStats _stats = new();
    private readonly SpriteCache _cache;
    private readonly PremultiplyingShader? _shader;
    private readonly List<WorldItem> _world = new();
    private readonly Dictionary<Component, Lineage> _lineages = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _endedLineages = new();
    private readonly CameraScreenResolution? _screenFit;
    private Vector2 _screen;
    private Vector3 _cameraCentre;
    private float _pixelsPerUnit;

    // Pixels a hovered button (lifted) or a pressed one (sunk) is drawn moved by, with all it holds.
    private Vector2 _buttonShift;

    // Screen rectangles that drawing is clipped to, innermost last; empty when nothing clips.
    private readonly Stack<Rectangle> _clips = new();

    private const int MaxMeasuredLabels = 4096;
    private readonly Dictionary<Label, MeasuredText> _measured = new(ReferenceEqualityComparer.Instance);

    // True during the prepare pass, which walks the frame as the draw pass does but only fills the sprite cache.
    private bool _preparing;

    /// <param name="startFonts">The start fonts, already rasterised (<see cref="FontLibrary.RasteriseStartFonts"/>); without them they are made here.</param>
    public SceneRenderer(GameScene scene, string assetsDirectory, Log log, IReadOnlyDictionary<string, FontLibrary.Rasterised?>? startFonts = null)
    {
        _scene = scene;
        _shader = PremultiplyingShader.TryLoad(log);
        Blending.Use(_shader);
        Shapes.UseGlowTextureForShapes(premultiplied: _shader != null);
        _cache = new SpriteCache(_stats);
        _art = new SpriteArt(id => log.Warn($"No art for sprite '{id}'; a plain box stands in."), _stats, _cache);
        BackgroundArt.Register(_art);
        UnitArt.Register(_art);
        EffectArt.Register(_art);
        BoardArt.Register(_art);
        BoostArt.Register(_art);
        MonsterArt.Register(_art);
        FightArt.Register(_art);
        ProjectileArt.Register(_art);
        ShopArt.Register(_art);
        RouletteArt.Register(_art);
        BonusArt.Register(_art);
        SettingsArt.Register(_art);
        AdArt.Register(_art);
        HintArt.Register(_art);
        _fonts = new FontLibrary(assetsDirectory, scene.Localization, log, startFonts, premultiplied: _shader != null);
        _scene.Ui.TextMeasurer = _fonts;
        _screenFit = scene.MainCamera?.SceneObject.GetComponent<CameraScreenResolution>();
    }

    public SpriteArt Art => _art;

    /// <summary>What the last frame handed to raylib.</summary>
    public DrawStats Stats => _stats;

    public void Draw()
    {
        var camera = _scene.MainCamera;
        _stats.BeginFrame();
        _cache.BeginFrame();
        Blending.Stats = _stats;
        if (!camera.Exists())
        {
            Raylib.ClearBackground(Palette.Night);
            return;
        }
        FitCamera(camera!);
        // Elements made or moved during this frame's updates appear in place at once.
        _scene.Ui.UpdateLayout();
        CollectWorld();

        _preparing = _art.Preparing = true;
        DrawScene();
        _preparing = _art.Preparing = false;
        _cache.FinishPrepare();
        _cache.Large.FinishPrepare();

        Blending.BeginFrame();
        Raylib.ClearBackground(Palette.Night);
        DrawScene();
        Blending.EndFrame();
    }

    private void DrawScene()
    {
        DrawWorld();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var canvases = _scene.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled) DrawNode(canvases[i].SceneObject);
        }
    }

    /// <summary>A window can change shape at any time, unlike a phone: the camera is fitted again whenever it does.</summary>
    private void FitCamera(Camera camera)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Sprites are cached at their size in pixels: after a resize most would never be drawn again.
        if (screen != _screen && _screen != Vector2.Zero) _cache.Clear();
        _screen = screen;
        float aspect = _screen.X > 0 && _screen.Y > 0 ? _screen.X / _screen.Y : GameSceneBuilder.DesignAspect;
        if (camera.Aspect != aspect)
        {
            camera.Aspect = aspect;
            _screenFit?.Update_Camera();
        }
        _cameraCentre = camera.SceneObject.Position;
        _pixelsPerUnit = _screen.Y / (2f * camera.OrthographicSize);
    }

    private Vector2 ToScreen(Vector2 world) => new(
        (world.X - _cameraCentre.X) * _pixelsPerUnit + _screen.X / 2f + _buttonShift.X,
        _screen.Y / 2f - (world.Y - _cameraCentre.Y) * _pixelsPerUnit + _buttonShift.Y);

    private Rectangle ToScreen(Bounds2D bounds)
    {
        var topLeft = ToScreen(new Vector2(bounds.Min.X, bounds.Max.Y));
        var size = bounds.Size * _pixelsPerUnit;
        return new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    private static Color ToRaylib(EngineColor color) => new(
        (byte)Math.Clamp(color.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(color.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(color.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(color.A * 255f + 0.5f, 0, 255));

    /// <summary>One thing drawn in the world pass, with the keys that order it.</summary>
    private readonly record struct WorldItem(Component Drawable, Animator? Animator, int Order, float GroupY, int GroupIndex, int LocalOrder, int Index);

    /// <summary>The sorting group, canvas and animator above a drawable, as they were at <see cref="SceneObject.LineageStamp"/>.</summary>
    private readonly record struct Lineage(long Stamp, SortingGroup? Group, bool UnderCanvas, Animator? Animator);

    // A comparison rather than a comparer: sorting with a comparer makes a delegate of it on every call.
    private static class WorldOrder
    {
        public static readonly Comparison<WorldItem> Compare = CompareItems;

        private static int CompareItems(WorldItem a, WorldItem b)
        {
            int c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.GroupY.CompareTo(a.GroupY); // higher on screen first, so lower ones stand in front
            if (c != 0) return c;
            c = a.GroupIndex.CompareTo(b.GroupIndex);
            if (c != 0) return c;
            c = a.LocalOrder.CompareTo(b.LocalOrder);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

    private void CollectWorld()
    {
        _world.Clear();
        var drawables = _scene.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            var component = drawables[i];
            if (!IsShownInWorld(component, out int localOrder, out bool mayBeUnderCanvas)) continue;
            var lineage = LineageOf(component);
            // Labels and effects under a canvas are drawn with the interface instead.
            if (mayBeUnderCanvas && lineage.UnderCanvas) continue;
            var group = lineage.Group;
            _world.Add(group == null
                ? new WorldItem(component, lineage.Animator, localOrder, 0f, i, 0, i)
                : new WorldItem(component, lineage.Animator, group.Order, group.SceneObject.Position.Y, group.SceneObject.GetHashCode(), localOrder, i));
        }
        _world.Sort(WorldOrder.Compare);
        ForgetEndedLineages(drawables.Count);
    }

    /// <summary>True when the drawable has something to show this frame, with its order among its own.</summary>
    private static bool IsShownInWorld(Component drawable, out int localOrder, out bool mayBeUnderCanvas)
    {
        mayBeUnderCanvas = false;
        localOrder = 0;
        switch (drawable)
        {
            case SpriteRenderer sprite when sprite.IsActiveAndEnabled:
                localOrder = sprite.SortingOrder;
                return true;
            case LineRenderer line when line.IsActiveAndEnabled:
                localOrder = line.SortingOrder;
                return true;
            case TrailRenderer trail when trail.IsActiveAndEnabled && trail.Time > 0f:
                localOrder = trail.SortingOrder;
                return true;
            case Label label when label.IsActiveAndEnabled && label.Rect != null:
                localOrder = int.MaxValue;
                mayBeUnderCanvas = true;
                return true;
            case ParticleSystem particles when particles.IsActiveAndEnabled && particles.ParticleCount > 0:
                localOrder = particles.SortingOrder;
                mayBeUnderCanvas = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>What a drawable's parents give it, looked up again only when its place in the tree or a component on the way changed.</summary>
    private Lineage LineageOf(Component drawable)
    {
        var owner = drawable.SceneObject;
        if (_lineages.TryGetValue(drawable, out var known) && known.Stamp == owner.LineageStamp) return known;
        var found = new Lineage(owner.LineageStamp, FindAbove<SortingGroup>(owner), FindAbove<UiCanvas>(owner) != null, FindAbove<Animator>(owner));
        _lineages[drawable] = found;
        return found;
    }

    private static T? FindAbove<T>(SceneObject node) where T : class
    {
        for (var current = node; current != null; current = current.Parent)
        {
            if (current.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    // Ended drawables are let go once they are as many as the live ones, so the table stays small without a sweep a frame.
    private void ForgetEndedLineages(int liveDrawables)
    {
        if (_lineages.Count <= 2 * liveDrawables + 64) return;
        foreach (var drawable in _lineages.Keys)
        {
            if (!drawable.IsAlive) _endedLineages.Add(drawable);
        }
        foreach (var drawable in _endedLineages) _lineages.Remove(drawable);
        _endedLineages.Clear();
    }

    private void DrawWorld()
    {
        foreach (var item in _world)
        {
            if (item.Drawable is SpriteRenderer sprite) DrawSprite(sprite, item.Animator);
            else if (item.Drawable is LineRenderer line) DrawLine(line);
            else if (item.Drawable is TrailRenderer trail) DrawTrail(trail);
            else if (item.Drawable is ParticleSystem particles) DrawParticles(particles);
            else if (!_preparing) DrawLabel((Label)item.Drawable);
        }
        if (!_preparing) Blending.End();
    }

    private void DrawLine(LineRenderer line)
    {
        if (_preparing) return;
        Blending.BeginStraight();
        _stats.Drew(DrawStats.ShapesTexture);
        ProjectileArt.DrawLine(line, new WorldView(_cameraCentre, _screen, _pixelsPerUnit), _scene.Clock.Time);
    }

    private void DrawTrail(TrailRenderer trail)
    {
        if (_preparing) return;
        Blending.BeginAdditive();
        _stats.Drew(DrawStats.ShapesTexture);
        ProjectileArt.DrawTrail(trail, new WorldView(_cameraCentre, _screen, _pixelsPerUnit));
    }

    /// <summary>Leaves the screen in additive blending; whatever comes next in the world sets its own.</summary>
    private void DrawParticles(ParticleSystem particles)
    {
        if (_preparing) return;
        Blending.BeginAdditive();
        _stats.Drew(DrawStats.ShapesTexture, particles.ParticleCount);
        ParticleArt.Draw(particles, _cameraCentre, _screen, _pixelsPerUnit);
    }

    private void DrawSprite(SpriteRenderer sprite, Animator? animator)
    {
        var owner = sprite.SceneObject;
        var scale = owner.LossyScale;
        var centre = owner.Position;
        var half = new Vector2(MathF.Abs(sprite.Size.X * scale.X), MathF.Abs(sprite.Size.Y * scale.Y)) / 2f;
        var bounds = new Bounds2D(new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
        var material = sprite.SharedMaterial;
        if (material == null || material.ShaderName != Monster.FadeShader)
        {
            _art.Draw(sprite.SpriteId, ToScreen(bounds), ToRaylib(sprite.Color), PoseOf(sprite, animator));
            return;
        }
        // The death fade: the body turns into a glow of the tint colour added onto what lies behind it.
        if (_preparing) return;
        var tint = material.GetColor(Monster.TintProperty, default);
        var glow = new EngineColor(sprite.Color.R * tint.R, sprite.Color.G * tint.G, sprite.Color.B * tint.B, Math.Clamp(sprite.Color.A * tint.A, 0f, 1f));
        Blending.BeginAdditive();
        _art.DrawUncached(sprite.SpriteId, ToScreen(bounds), ToRaylib(glow), PoseOf(sprite, animator));
        Blending.End();
    }

    private SpritePose PoseOf(SpriteRenderer sprite, Animator? animator)
    {
        var owner = sprite.SceneObject;
        // Projectiles face the way they fly, which lies in their forward axis rather than in a turn about the view axis.
        float rotation = ProjectileArt.PointsWhereItFlies(sprite.SpriteId) ? ProjectileArt.FacingDegrees(owner) : owner.EulerAnglesWorld.Z;
        return new SpritePose(_scene.Clock.Time, animator?.CurrentStateName ?? "", animator?.StateTime ?? 0f, rotation, sprite.FlipX);
    }

    private void DrawNode(SceneObject node)
    {
        if (!node.ActiveSelf) return;
        if (_clips.Count > 0 && node.GetComponent<UiRect>() is { } rect && !Overlaps(ToScreen(rect.WorldRect), _clips.Peek())) return;
        var shiftAround = _buttonShift;
        if (FindSelectable(node) is { Rect: { } buttonRect, ShowsPointerLook: true } button)
        {
            var buttonOnScreen = ToScreen(buttonRect.WorldRect);
            // Only in the draw pass: in the prepare pass the cache's scratch may be the target, and the glow would
            // land in whatever sprite is being painted there.
            if (!_preparing)
            {
                Blending.BeginStraight();
                _stats.Drew(DrawStats.ShapesTexture);
                ButtonLook.DrawBehind(button.Visual, buttonOnScreen);
            }
            _buttonShift += ButtonLook.Shift(button.Visual, buttonOnScreen);
        }
        ScrollView? clip = null;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Panel panel when panel.IsActiveAndEnabled && panel.DimmerColor.A > 0 && !_preparing:
                    Blending.BeginStraight();
                    _stats.Drew(DrawStats.ShapesTexture);
                    Raylib.DrawRectangle(0, 0, (int)_screen.X, (int)_screen.Y, ToRaylib(panel.DimmerColor));
                    break;
                case Image image when image.IsActiveAndEnabled && image.Rect != null:
                    DrawImage(image);
                    break;
                case Label label when label.IsActiveAndEnabled && label.Rect != null && !_preparing:
                    DrawLabel(label);
                    break;
                case ScrollView view when view.IsActiveAndEnabled && view.Rect != null:
                    clip = view;
                    break;
                // Effects placed on a canvas (a panel's celebration) are drawn with it, over what came before them.
                case ParticleSystem particles when particles.IsActiveAndEnabled && particles.ParticleCount > 0:
                    DrawParticles(particles);
                    if (!_preparing) Blending.End();
                    break;
            }
        }
        if (clip != null) BeginClip(ToScreen(clip.Rect!.WorldRect));
        for (int i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i));
        if (clip != null) EndClip();
        _buttonShift = shiftAround;
    }

    private static Selectable? FindSelectable(SceneObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsActiveAndEnabled: true } selectable) return selectable;
        }
        return null;
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Clips drawing to a screen rectangle, within any clip already in force.</summary>
    private void BeginClip(Rectangle area)
    {
        if (_clips.Count > 0) area = Intersect(area, _clips.Peek());
        _clips.Push(area);
        Scissor(area);
    }

    /// <summary>Lifts the innermost clip and restores the one around it.</summary>
    private void EndClip()
    {
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else if (!_preparing)
        {
            _stats.BatchBroken();
            Raylib.EndScissorMode();
        }
    }

    private void Scissor(Rectangle area)
    {
        if (_preparing) return;
        _stats.BatchBroken();
        Raylib.BeginScissorMode((int)MathF.Floor(area.X), (int)MathF.Floor(area.Y), (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float left = MathF.Max(a.X, b.X);
        float top = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width);
        float bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    private void DrawImage(Image image)
    {
        var rect = ToScreen(image.Rect!.WorldRect);
        var color = ToRaylib(image.DrawColor);
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill >= 1f)
        {
            // A turned element (the roulette wheel) is drawn turned by painters that read the pose.
            _art.Draw(image.SpriteId, rect, color, SpritePose.Still with { RotationDegrees = image.SceneObject.EulerAnglesWorld.Z });
            return;
        }
        if (fill <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                BeginClip(new Rectangle(rect.X, rect.Y, MathF.Ceiling(rect.Width * fill), MathF.Ceiling(rect.Height)));
                _art.Draw(image.SpriteId, rect, color);
                EndClip();
                break;
            case FillMethod.Vertical:
                int shown = (int)MathF.Ceiling(rect.Height * fill);
                BeginClip(new Rectangle(rect.X, (int)(rect.Y + rect.Height) - shown, MathF.Ceiling(rect.Width), shown));
                _art.Draw(image.SpriteId, rect, color);
                EndClip();
                break;
            default:
                // Radial: the sprite with the empty part of the turn shaded over it, clockwise from the top.
                _art.Draw(image.SpriteId, rect, color);
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                float radius = MathF.Max(rect.Width, rect.Height) * 0.75f;
                if (_preparing) break;
                BeginClip(new Rectangle(rect.X, rect.Y, MathF.Ceiling(rect.Width), MathF.Ceiling(rect.Height)));
                Blending.BeginStraight();
                _stats.Drew(DrawStats.ShapesTexture);
                Raylib.DrawCircleSector(centre, radius, -90f + 360f * fill, 270f, 48, new Color(0, 0, 0, 150));
                EndClip();
                break;
        }
    }

    private void DrawLabel(Label label)
    {
        var text = label.Text;
        if (text.Length == 0) return;
        var rect = label.Rect!;
        var bounds = rect.WorldRect;
        float scale = label.SceneObject.LossyScale.Y;
        float worldSize = label.FittedFontSize * scale;
        if (worldSize <= 0f) return;
        var font = _fonts.Get(label.FontId);
        float pixelSize = worldSize * _pixelsPerUnit;
        float spacing = pixelSize * FontLibrary.Spacing;
        var measured = Measure(label, text, font, pixelSize, spacing);
        var box = ToScreen(bounds);
        float x = label.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) / 2f,
        };
        float y = label.VerticalAlignment switch
        {
            VerticalTextAlignment.Top => box.Y,
            VerticalTextAlignment.Bottom => box.Y + box.Height - measured.Y,
            _ => box.Y + (box.Height - measured.Y) / 2f,
        };
        var color = ToRaylib(label.Color);
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        var shadow = new Color(0, 0, 0, (int)(color.A * 0.55f));
        Blending.BeginStraight();
        _stats.Drew(font.Texture.Id, 2 * Glyphs(text));
        Raylib.DrawTextEx(font, text, position + new Vector2(0, MathF.Max(1f, pixelSize * 0.07f)), pixelSize, spacing, shadow);
        Raylib.DrawTextEx(font, text, position, pixelSize, spacing, color);
    }

    /// <summary>The label's text size in pixels, measured again only when its text, size or font changed.</summary>
    private Vector2 Measure(Label label, string text, Font font, float pixelSize, float spacing)
    {
        if (_measured.TryGetValue(label, out var known) && ReferenceEquals(known.Text, text) && known.PixelSize == pixelSize && known.FontTexture == font.Texture.Id)
            return known.Size;
        var size = Raylib.MeasureTextEx(font, text, pixelSize, spacing);
        // Labels that are gone are never looked up again; dropping them all now and then keeps the table small.
        if (_measured.Count >= MaxMeasuredLabels) _measured.Clear();
        _measured[label] = new MeasuredText(text, pixelSize, font.Texture.Id, size);
        return size;
    }

    private readonly record struct MeasuredText(string Text, float PixelSize, uint FontTexture, Vector2 Size);

    /// <summary>The quads raylib draws for the text: one per character that is not a space.</summary>
    private static int Glyphs(string text)
    {
        int count = 0;
        foreach (char c in text)
        {
            if (!char.IsWhiteSpace(c) && !char.IsLowSurrogate(c)) count++;
        }
        return count;
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _cache.Dispose();
        _shader?.Dispose();
    }
}
