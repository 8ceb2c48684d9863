using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using Raylib_cs;
using EngineColor = MergeVanguard.Engine.Mathematics.Color;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>Where the world lies on the screen this frame, for art that draws from world points.</summary>
public readonly record struct WorldView(Vector3 CameraCentre, Vector2 Screen, float PixelsPerUnit)
{
    public Vector2 ToScreen(Vector3 world) => new(
        (world.X - CameraCentre.X) * PixelsPerUnit + Screen.X / 2f,
        Screen.Y / 2f - (world.Y - CameraCentre.Y) * PixelsPerUnit);
}

/// <summary>
/// The projectiles: orbs, arrows, bolts, shards, fireballs, spears, orbiting blades and corkscrew swirls, the trails
/// behind them and the beams from a hero to the monster. Sprites whose id starts with <see cref="Prefix"/> point the
/// way their object flies.
/// </summary>
public static class ProjectileArt
{
    public const string Prefix = "proj/";

    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color OrbHalo = new(255, 196, 80, 255);
    private static readonly Color OrbBody = new(255, 226, 130, 255);
    private static readonly Color OrbCore = new(255, 252, 232, 255);
    private static readonly Color Shaft = new(150, 98, 56, 255);
    private static readonly Color ShaftLight = new(206, 152, 96, 255);
    private static readonly Color Steel = new(232, 240, 250, 255);
    private static readonly Color SteelShade = new(150, 166, 192, 255);
    private static readonly Color Fletch = new(236, 72, 72, 255);
    private static readonly Color FletchLight = new(255, 150, 140, 255);
    private static readonly Color ArcaneHalo = new(170, 96, 255, 255);
    private static readonly Color ArcaneBody = new(206, 160, 255, 255);
    private static readonly Color IceHalo = new(110, 200, 255, 255);
    private static readonly Color IceBody = new(170, 230, 255, 255);
    private static readonly Color IceShade = new(90, 160, 230, 255);
    private static readonly Color FlameHalo = new(255, 110, 30, 255);
    private static readonly Color FlameBody = new(255, 160, 40, 255);
    private static readonly Color FlameCore = new(255, 240, 150, 255);
    private static readonly Color Tassel = new(214, 40, 48, 255);
    private static readonly Color WindHalo = new(120, 255, 200, 255);
    private static readonly Color WindBody = new(190, 255, 230, 255);

    public static void Register(SpriteArt art)
    {
        art.Register("proj/orb", DrawOrb);
        art.Register("proj/arrow", DrawArrow);
        art.Register("proj/bolt", DrawBolt);
        art.Register("proj/shard", DrawShard);
        art.Register("proj/fireball", DrawFireball);
        art.Register("proj/spear", DrawSpear);
        art.Register("proj/blade", DrawBlade);
        art.Register("proj/swirl", DrawSwirl);
    }

    public static bool PointsWhereItFlies(string spriteId) => spriteId.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>
    /// The screen-plane angle of the object's forward axis, in degrees anticlockwise from +x; a projectile faces the
    /// way it flies, and one flying straight into or out of the view keeps pointing right.
    /// </summary>
    public static float FacingDegrees(SceneObject owner)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, owner.Rotation);
        if (forward.X * forward.X + forward.Y * forward.Y < 1e-6f) return 0f;
        return MathF.Atan2(forward.Y, forward.X) * 180f / MathF.PI;
    }

    // ---- sprites ----

    private readonly struct Frame
    {
        public Frame(Rectangle r, SpritePose pose)
        {
            Centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            Length = MathF.Max(r.Width, r.Height);
            Thickness = MathF.Min(r.Width, r.Height);
            // World angles run anticlockwise; the screen's y runs down.
            float radians = pose.RotationDegrees * MathF.PI / 180f;
            Along = new Vector2(MathF.Cos(radians), -MathF.Sin(radians));
            Across = new Vector2(-Along.Y, Along.X);
        }

        public Vector2 Centre { get; }
        public float Length { get; }
        public float Thickness { get; }
        public Vector2 Along { get; }
        public Vector2 Across { get; }

        /// <summary>A point in the sprite's own frame, in halves of its length and thickness.</summary>
        public Vector2 At(float along, float across) => Centre + Along * (along * Length / 2f) + Across * (across * Thickness / 2f);
    }

    private static float Flicker(double time, float rate, float seed) => 0.5f + 0.5f * MathF.Sin((float)(time * rate) + seed);

    /// <summary>A warm energy orb: a halo that breathes, a bright body and a white-hot core with a glint.</summary>
    private static void DrawOrb(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float breathe = Flicker(pose.Time, 14f, 0f);
        Blending.BeginAdditive();
        Shapes.Glow(centre, radius * (1.5f + 0.2f * breathe), Palette.Multiply(Palette.Fade(OrbHalo, 0.55f), tint));
        Blending.End();
        Shapes.Disc(centre, radius * 0.62f, Palette.Multiply(OrbBody, tint));
        Shapes.Disc(centre, radius * 0.4f, Palette.Multiply(OrbCore, tint));
        float spin = (float)(pose.Time * 9.0);
        var glint = centre + new Vector2(MathF.Cos(spin), MathF.Sin(spin)) * radius * 0.72f;
        Shapes.Sparkle(glint, radius * 0.3f, Palette.Multiply(Palette.Fade(White, 0.9f), tint));
    }

    /// <summary>An arrow along its flight: wooden shaft, steel head in front, red fletching behind.</summary>
    private static void DrawArrow(Rectangle r, Color tint, SpritePose pose)
    {
        var f = new Frame(r, pose);
        float shaft = MathF.Max(1.5f, f.Thickness * 0.16f);
        Shapes.Line(f.At(-0.95f, 0f), f.At(0.55f, 0f), shaft, Palette.Multiply(Shaft, tint));
        Shapes.Line(f.At(-0.9f, -0.05f), f.At(0.5f, -0.05f), MathF.Max(1f, shaft * 0.4f), Palette.Multiply(ShaftLight, tint));
        Shapes.Triangle(f.At(1f, 0f), f.At(0.5f, 0.55f), f.At(0.5f, -0.55f), Palette.Multiply(Steel, tint));
        Shapes.Triangle(f.At(1f, 0f), f.At(0.5f, 0f), f.At(0.5f, 0.55f), Palette.Multiply(SteelShade, tint));
        Shapes.Quad(f.At(-0.6f, 0f), f.At(-0.8f, 0.8f), f.At(-1f, 0.8f), f.At(-0.85f, 0f), Palette.Multiply(Fletch, tint));
        Shapes.Quad(f.At(-0.6f, 0f), f.At(-0.8f, -0.8f), f.At(-1f, -0.8f), f.At(-0.85f, 0f), Palette.Multiply(FletchLight, tint));
    }

    /// <summary>An arcane bolt: a violet diamond with a white core and a crackle that flickers behind it.</summary>
    private static void DrawBolt(Rectangle r, Color tint, SpritePose pose)
    {
        var f = new Frame(r, pose);
        Blending.BeginAdditive();
        Shapes.Glow(f.Centre, f.Length * 0.6f, Palette.Multiply(Palette.Fade(ArcaneHalo, 0.5f), tint));
        float jitter = Flicker(pose.Time, 40f, 1f) - 0.5f;
        var a = f.At(-0.2f, 0f);
        var b = f.At(-0.55f, 0.6f * jitter + 0.3f);
        var c = f.At(-0.8f, -0.5f * jitter - 0.2f);
        var d = f.At(-1.05f, 0.3f * jitter);
        float crackle = MathF.Max(1f, f.Thickness * 0.12f);
        var spark = Palette.Multiply(Palette.Fade(ArcaneBody, 0.9f), tint);
        Shapes.Line(a, b, crackle, spark);
        Shapes.Line(b, c, crackle, spark);
        Shapes.Line(c, d, crackle, spark);
        Blending.End();
        Shapes.Quad(f.At(1f, 0f), f.At(0.1f, 0.75f), f.At(-0.45f, 0f), f.At(0.1f, -0.75f), Palette.Multiply(ArcaneBody, tint));
        Shapes.Quad(f.At(0.75f, 0f), f.At(0.15f, 0.35f), f.At(-0.2f, 0f), f.At(0.15f, -0.35f), Palette.Multiply(White, tint));
    }

    /// <summary>An ice shard: a long crystal with a lit and a shaded facet and a cold glow.</summary>
    private static void DrawShard(Rectangle r, Color tint, SpritePose pose)
    {
        var f = new Frame(r, pose);
        Blending.BeginAdditive();
        Shapes.Glow(f.Centre, f.Length * 0.55f, Palette.Multiply(Palette.Fade(IceHalo, 0.45f), tint));
        Blending.End();
        var tip = f.At(1f, 0f);
        var upper = f.At(0.2f, 0.8f);
        var lower = f.At(0.2f, -0.8f);
        var tail = f.At(-1f, 0f);
        Shapes.Quad(tip, upper, tail, f.At(0.2f, 0f), Palette.Multiply(IceBody, tint));
        Shapes.Quad(tip, f.At(0.2f, 0f), tail, lower, Palette.Multiply(IceShade, tint));
        Shapes.Line(f.At(0.85f, 0.05f), f.At(-0.6f, 0.15f), MathF.Max(1f, f.Thickness * 0.08f), Palette.Multiply(Palette.Fade(White, 0.85f), tint));
    }

    /// <summary>A fireball: a flickering orange halo, tongues of flame streaming back from a yellow core.</summary>
    private static void DrawFireball(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float radians = pose.RotationDegrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(radians), -MathF.Sin(radians));
        var across = new Vector2(-along.Y, along.X);
        Blending.BeginAdditive();
        Shapes.Glow(centre, radius * (1.6f + 0.25f * Flicker(pose.Time, 22f, 0f)), Palette.Multiply(Palette.Fade(FlameHalo, 0.6f), tint));
        for (int i = 0; i < 3; i++)
        {
            float side = (i - 1) * 0.55f;
            float reach = 1.5f + 0.6f * Flicker(pose.Time, 30f + i * 7f, i * 2.1f);
            var root1 = centre + across * radius * (side + 0.35f);
            var root2 = centre + across * radius * (side - 0.35f);
            var tip = centre - along * radius * reach + across * radius * side * 0.6f;
            Shapes.Triangle(root1, root2, tip, Palette.Multiply(Palette.Fade(FlameBody, 0.8f), tint));
        }
        Blending.End();
        Shapes.Disc(centre, radius * 0.7f, Palette.Multiply(FlameBody, tint));
        Shapes.Disc(centre + along * radius * 0.12f, radius * 0.45f, Palette.Multiply(FlameCore, tint));
    }

    /// <summary>A thrown spear: a long shaft, a leaf-shaped steel head and a red tassel below it.</summary>
    private static void DrawSpear(Rectangle r, Color tint, SpritePose pose)
    {
        var f = new Frame(r, pose);
        float shaft = MathF.Max(1.5f, f.Thickness * 0.2f);
        Shapes.Line(f.At(-1f, 0f), f.At(0.45f, 0f), shaft, Palette.Multiply(Shaft, tint));
        Shapes.Line(f.At(-0.95f, -0.06f), f.At(0.4f, -0.06f), MathF.Max(1f, shaft * 0.35f), Palette.Multiply(ShaftLight, tint));
        Shapes.Quad(f.At(1f, 0f), f.At(0.62f, 0.9f), f.At(0.4f, 0f), f.At(0.62f, -0.9f), Palette.Multiply(Steel, tint));
        Shapes.Triangle(f.At(1f, 0f), f.At(0.4f, 0f), f.At(0.62f, -0.9f), Palette.Multiply(SteelShade, tint));
        float sway = (Flicker(pose.Time, 18f, 0f) - 0.5f) * 0.6f;
        Shapes.Triangle(f.At(0.4f, 0.2f), f.At(0.4f, -0.2f), f.At(0.12f, 0.8f + sway), Palette.Multiply(Tassel, tint));
        Shapes.Triangle(f.At(0.4f, 0.2f), f.At(0.4f, -0.2f), f.At(0.16f, -0.7f + sway), Palette.Multiply(Tassel, tint));
    }

    /// <summary>A spinning three-armed blade with a cold glowing edge, turning fast whatever way it flies.</summary>
    private static void DrawBlade(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float spin = (float)(pose.Time * 14.0);
        Blending.BeginAdditive();
        Shapes.Glow(centre, radius * 1.3f, Palette.Multiply(Palette.Fade(IceHalo, 0.35f), tint));
        Blending.End();
        for (int i = 0; i < 3; i++)
        {
            float a = spin + i * (MathF.PI * 2f / 3f);
            var out1 = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var out2 = new Vector2(MathF.Cos(a + 0.9f), MathF.Sin(a + 0.9f));
            var hook = new Vector2(MathF.Cos(a + 0.35f), MathF.Sin(a + 0.35f));
            Shapes.Triangle(centre + out1 * radius * 0.25f, centre + out2 * radius * 0.3f, centre + hook * radius, Palette.Multiply(Steel, tint));
            Shapes.Triangle(centre + out1 * radius * 0.25f, centre + hook * radius, centre + out1 * radius * 0.7f, Palette.Multiply(SteelShade, tint));
        }
        Shapes.Disc(centre, radius * 0.3f, Palette.Multiply(Palette.GreyDeep, tint));
        Shapes.Disc(centre, radius * 0.14f, Palette.Multiply(IceBody, tint));
    }

    /// <summary>A corkscrew of wind: crescents turning round a bright eye.</summary>
    private static void DrawSwirl(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float spin = (float)(pose.Time * 540.0 % 360.0);
        Blending.BeginAdditive();
        Shapes.Glow(centre, radius * 1.2f, Palette.Multiply(Palette.Fade(WindHalo, 0.4f), tint));
        for (int i = 0; i < 3; i++)
        {
            float from = spin + i * 120f;
            float inner = radius * (0.3f + 0.22f * i);
            Raylib.DrawRing(centre, inner, inner + MathF.Max(2f, radius * 0.2f), from, from + 170f, 0, Palette.Multiply(WindBody, tint));
        }
        Blending.End();
        Shapes.Disc(centre, radius * 0.2f, Palette.Multiply(White, tint));
    }

    // ---- beams and trails ----

    /// <summary>
    /// A beam along a line renderer's points: a wide soft glow in the style's colour, a band, and a white core. The
    /// line's alpha (kept above 1 by the beams while they live) is clamped to full.
    /// </summary>
    public static void DrawLine(LineRenderer line, in WorldView view, double time)
    {
        int count = line.PositionCount;
        if (count < 2) return;
        float alpha = Math.Clamp(line.StartColor.A, 0f, 1f);
        if (alpha <= 0f) return;
        var glow = BeamColour(line.StyleId);
        float width = MathF.Max(2f, line.Width * view.PixelsPerUnit) * (0.9f + 0.2f * Flicker(time, 35f, 0f));
        var core = ToRaylib(line.StartColor, alpha);
        Blending.BeginAdditive();
        for (int i = 1; i < count; i++)
        {
            var a = view.ToScreen(line.GetPosition(i - 1));
            var b = view.ToScreen(line.GetPosition(i));
            Shapes.Line(a, b, width * 2.4f, Palette.Fade(glow, 0.25f * alpha));
            Shapes.Line(a, b, width, Palette.Fade(glow, 0.8f * alpha));
        }
        var start = view.ToScreen(line.GetPosition(0));
        var end = view.ToScreen(line.GetPosition(count - 1));
        Shapes.Glow(start, width * 1.6f, Palette.Fade(glow, 0.7f * alpha));
        Shapes.Glow(end, width * 2.2f, Palette.Fade(glow, 0.9f * alpha));
        Blending.End();
        for (int i = 1; i < count; i++)
        {
            Shapes.Line(view.ToScreen(line.GetPosition(i - 1)), view.ToScreen(line.GetPosition(i)), MathF.Max(1f, width * 0.35f), core);
        }
    }

    /// <summary>
    /// A trail from its object back along the recorded path, narrowing and fading with the age of each point, in
    /// additive light. The screen is left so: whatever comes next sets its own mode, and trails in a row share a batch.
    /// </summary>
    public static void DrawTrail(TrailRenderer trail, in WorldView view)
    {
        int count = trail.PointCount;
        if (count == 0 || trail.Time <= 0f) return;
        float life = trail.Time;
        float headWidth = MathF.Max(1f, trail.Width * view.PixelsPerUnit);
        var previous = view.ToScreen(trail.SceneObject.Position);
        float previousAge = 0f;
        Blending.BeginAdditive();
        for (int i = 0; i < count; i++)
        {
            var point = view.ToScreen(trail.GetPoint(i));
            float age = Math.Clamp(trail.GetPointAge(i) / life, 0f, 1f);
            float t = 0.5f * (age + previousAge);
            var colour = EngineColor.Lerp(trail.StartColor, trail.EndColor, t);
            float width = headWidth * (1f - t);
            if (width >= 0.5f && Vector2.DistanceSquared(previous, point) > 0.01f)
            {
                var c = ToRaylib(colour, 1f);
                Shapes.Line(previous, point, width, c);
                Shapes.Disc(point, width / 2f, c);
            }
            previous = point;
            previousAge = age;
        }
    }

    private static Color BeamColour(string styleId) => styleId switch
    {
        "beam/arcane" => ArcaneHalo,
        "beam/frost" => IceHalo,
        "beam/fire" => FlameHalo,
        _ => OrbHalo,
    };

    private static Color ToRaylib(EngineColor color, float alphaCap) => new(
        (byte)Math.Clamp(color.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(color.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(color.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(MathF.Min(color.A, alphaCap) * 255f + 0.5f, 0, 255));
}
