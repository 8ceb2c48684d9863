/*
 * Draws the bonus strike's sprites and hands the routines to a SpriteArt under string keys.
 * DrawPanda turns the pose's clock and state into two numbers, phase for the running stride and
 * swipe for the strike, and passes them to the limb helpers. Those helpers work in pen units, 100
 * to the sprite's width with y pointing up from the feet, while DrawBadge paints in screen pixels
 * with y pointing down. Nothing is kept between frames, so the same rectangle, tint and pose give
 * the same picture.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The bonus strike: the running panda with its red headband, its paw swipe (a glowing slash), the button's panda
/// badge and the button's cooldown shade.
/// </summary>
public static class BonusArt
{
    /// <summary>Seconds of one running stride.</summary>
    private const float StrideSeconds = 0.4f;

    /// <summary>Seconds of the swipe; after it the panda runs on.</summary>
    private const float SwipeSeconds = 0.45f;

    private static readonly Color Fur = new(250, 250, 246, 255);
    private static readonly Color FurShade = new(214, 218, 226, 255);
    private static readonly Color Black = new(40, 40, 52, 255);
    private static readonly Color BlackLight = new(78, 80, 98, 255);
    private static readonly Color Outline = new(24, 22, 36, 255);
    private static readonly Color Band = new(232, 62, 62, 255);
    private static readonly Color BandDeep = new(170, 36, 48, 255);
    private static readonly Color Cheek = new(255, 150, 170, 170);
    private static readonly Color EyeShine = new(255, 255, 255, 255);
    private static readonly Color Slash = new(255, 244, 190, 235);
    private static readonly Color SlashEdge = new(255, 190, 80, 200);
    private static readonly Color SlashGlow = new(255, 220, 120, 120);
    private static readonly Color Dust = new(230, 220, 200, 120);
    private static readonly Color GroundShadow = new(0, 0, 0, 70);
    private static readonly Color BadgeFace = new(255, 160, 60, 255);
    private static readonly Color BadgeDeep = new(200, 96, 30, 255);
    /// <summary>
    /// Alpha 170 of 255 leaves about a third of the button showing through the cooldown cover when
    /// the tint is opaque.
    /// </summary>
    private static readonly Color Shade = new(10, 12, 30, 170);

    /// <summary>
    /// The panda is registered with a pose because it moves; the badge and the shade take just a
    /// rectangle and a tint, so they look the same at any moment. The keys are plain strings, so
    /// renaming one means changing whoever asks for it too.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("bonus/panda", DrawPanda);
        art.Register("icon/bonus", DrawBadge);
        art.Register("ui/cooldown", (r, tint) => Raylib.DrawRectangleRounded(r, 0.3f, 8, Palette.Multiply(Shade, tint)));
    }

    private static void DrawPanda(Rectangle r, Color tint, SpritePose pose)
    {
        // Wrapping before the cast keeps the float small enough for smooth motion after long play.
        // The wrap does not show: 3600 s holds exactly 9000 strides of 0.4 s, so phase restarts on
        // a whole turn.
        float time = (float)(pose.Time % 3600.0);
        // Runs from 0 up to 1 over the strike and is -1 at other times, so the helpers test swipe
        // >= 0 to see whether one is on. At StateTime 0.225 it is 0.5, the middle.
        float swipe = pose.State == "Attack" && pose.StateTime < SwipeSeconds ? pose.StateTime / SwipeSeconds : -1f;
        float phase = time / StrideSeconds * MathF.Tau;
        // The absolute value gives two hops per stride, each up to 5 units, and never sinks the
        // panda below its ground line.
        float bob = MathF.Abs(MathF.Sin(phase)) * 5f;

        // The pen's origin is the middle of the sprite, 96% of the way down; the remaining 4% is
        // room below the feet.
        var pen = new CreaturePen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height * 0.96f), r.Width / 100f, facesLeft: false, tint);
        // Has to come before the body passes, or the shadow would be painted over the feet.
        pen.GroundShadow(30f, 5f, GroundShadow);
        // Leaning into the run, further into the swipe.
        float lunge = swipe >= 0f ? MathF.Sin(swipe * MathF.PI) : 0f;
        // Because lunge climbs from 0 to 1 and returns to 0, the strike starts and ends in the
        // running pose without a jump. At its peak the offset is 4 forward, the scales are 1.05
        // and 0.96, and the lean is 18 instead of 8.
        pen.Place(new Vector2(4f * lunge, bob), 1f + 0.05f * lunge, 1f - 0.04f * lunge, 8f + 10f * lunge);

        pen.BeginOutline(2.6f, Outline);
        // The body is walked twice with the same phase and swipe, first for the outline and then
        // for the fill. Different arguments would pull the outline away from the shape it
        // surrounds.
        Body(ref pen, phase, swipe);
        pen.BeginFill();
        Body(ref pen, phase, swipe);
        if (swipe >= 0f) SwipeLight(ref pen, swipe);
        else Puffs(ref pen, phase);
    }

    /// <summary>
    /// Paints back to front, so the order of calls decides what covers what. It sets Details and
    /// Lined itself at the start, since the outline pass has already used the same pen, and leaves
    /// both off for the light or dust that follows.
    /// </summary>
    private static void Body(ref CreaturePen pen, float phase, float swipe)
    {
        pen.Details = false;
        pen.Lined = false;
        float stride = MathF.Sin(phase);
        // Far legs first, behind the body.
        Leg(ref pen, new Vector2(-15f, 26f), -stride, BlackLight);
        // Legs move in diagonal pairs: this far front leg shares +stride with the near hind leg,
        // and the other two share -stride.
        Leg(ref pen, new Vector2(14f, 28f), stride, BlackLight);
        // The headband's tails stream out behind.
        float flutter = MathF.Sin(phase * 1.5f) * 4f;
        // The two tails take flutter with opposite signs, so they part and close. At 1.5 times the
        // stride's rate the motion repeats after two strides.
        pen.Capsule(new Vector2(2f, 76f), new Vector2(-18f, 80f + flutter), 5f, BandDeep);
        pen.Capsule(new Vector2(2f, 74f), new Vector2(-16f, 70f - flutter), 4.5f, Band);

        pen.Ellipse(new Vector2(-2f, 36f), 31f, 23f, 0f, Fur);
        pen.Circle(new Vector2(-31f, 44f), 6f, Fur);
        pen.Ellipse(new Vector2(6f, 44f), 17f, 13f, -20f, Black);
        pen.Details = true;
        pen.Ellipse(new Vector2(-6f, 26f), 22f, 9f, 0f, FurShade);
        pen.Ellipse(new Vector2(-10f, 44f), 12f, 7f, 10f, new Color(255, 255, 255, 255));
        pen.Details = false;

        // Near legs, over the body.
        pen.Lined = true;
        Leg(ref pen, new Vector2(-17f, 24f), stride, Black);
        Leg(ref pen, new Vector2(16f, 26f), -stride, Black);
        Arm(ref pen, phase, swipe);
        Head(ref pen);
        pen.Lined = false;
    }

    private static void Leg(ref CreaturePen pen, Vector2 hip, float swing, Color color)
    {
        // The foot is 11 units ahead of the hip at swing 1 and 11 behind at swing -1. The lift
        // applies to negative swing alone: at -1 the foot is 13 below the hip instead of 17.
        var foot = hip + new Vector2(11f * swing, -17f + 4f * MathF.Max(0f, -swing));
        pen.Capsule(hip, foot, 12f, color);
    }

    /// <summary>
    /// Places the paw from the shoulder. In a strike it travels an arc of radius 26 from 100
    /// degrees, just behind upright, to -35 degrees, below the horizontal; in a run it sways
    /// between 6 and 18 units ahead, in step with the legs.
    /// </summary>
    private static void Arm(ref CreaturePen pen, float phase, float swipe)
    {
        var shoulder = new Vector2(14f, 44f);
        Vector2 paw;
        if (swipe >= 0f)
        {
            // Raised high, then brought down and forward through the strike.
            float angle = Curves.Lerp(100f, -35f, Curves.OutQuad(swipe)) * MathF.PI / 180f;
            paw = shoulder + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 26f;
        }
        else
        {
            paw = shoulder + new Vector2(12f + 6f * MathF.Sin(phase), -10f);
        }
        pen.Capsule(shoulder, paw, 12f, Black);
        pen.Circle(paw, 7.5f, Black);
    }

    /// <summary>
    /// Ears come first so the face covers their lower halves, and the band follows the face to lie
    /// across it. The points are fixed; hop and lean reach the head through the pen's placement.
    /// </summary>
    private static void Head(ref CreaturePen pen)
    {
        pen.Circle(new Vector2(10f, 82f), 7.5f, Black);
        pen.Circle(new Vector2(32f, 84f), 7.5f, Black);
        pen.Ellipse(new Vector2(24f, 66f), 21f, 19f, 0f, Fur);
        // The band over the brow.
        pen.Quad(new Vector2(4f, 72f), new Vector2(43f, 74f), new Vector2(43f, 80f), new Vector2(5f, 79f), Band);
        pen.Details = true;
        pen.Ellipse(new Vector2(16f, 78f), 8f, 2f, 0f, new Color(255, 130, 130, 255));
        // The eye is stacked patch, shine, pupil; the pupil sits slightly up and forward of the
        // shine's centre, leaving a white rim behind it.
        pen.Ellipse(new Vector2(32f, 66f), 7f, 8.5f, -25f, Black);
        pen.Circle(new Vector2(33.5f, 67f), 3f, EyeShine);
        pen.Circle(new Vector2(34.2f, 67.6f), 1.6f, Black);
        pen.Ellipse(new Vector2(43.5f, 60f), 3.2f, 2.4f, 0f, Black);
        pen.Capsule(new Vector2(39f, 54.5f), new Vector2(43f, 55.5f), 1.8f, Black);
        pen.Ellipse(new Vector2(28f, 57f), 5f, 3f, 0f, Cheek);
        pen.Details = false;
    }

    /// <summary>The strike: a bright crescent swept in front of the panda, brightest at the middle of the swipe.</summary>
    private static void SwipeLight(ref CreaturePen pen, float swipe)
    {
        float strength = MathF.Sin(swipe * MathF.PI);
        var centre = new Vector2(30f, 46f);
        // The leading edge starts at the fixed end of 100 degrees and falls to -40, so the
        // crescent grows out of nothing and trails behind the paw. It uses the same easing as Arm,
        // and the two should be changed together.
        float to = Curves.Lerp(100f, -40f, Curves.OutQuad(swipe));
        pen.Glow(new Vector2(58f, 42f), 40f * strength, SlashGlow);
        // Wide amber first, then a narrower pale arc on the same radius, which leaves an amber
        // border. The added 3 and 1.5 keep a thin line when strength is 0 at either end.
        pen.Arc(centre, 44f, 16f * strength + 3f, to, 100f, SlashEdge);
        pen.Arc(centre, 44f, 8f * strength + 1.5f, to, 100f, Slash);
        pen.Arc(centre, 30f, 5f * strength + 1f, to + 15f, 95f, Slash);
        pen.Sparkle(new Vector2(66f, 34f), 18f * strength, Slash);
    }

    /// <summary>Little clouds kicked up behind the feet.</summary>
    private static void Puffs(ref CreaturePen pen, float phase)
    {
        for (int i = 0; i < 3; i++)
        {
            // Three puffs, a third of a stride apart, each living one stride. At phase 0 the
            // second has t = 0.33 and sits at about (-38.7, 9.3). The fade factor nears 0 as t
            // nears 1, which hides the jump back to the feet.
            float t = (phase / MathF.Tau + i / 3f) % 1f;
            pen.Glow(new Vector2(-30f - 26f * t, 6f + 10f * t), 7f + 7f * t, Palette.Fade(Dust, 1f - t));
        }
    }

    /// <summary>The bonus button: an orange medal with a panda face in a headband.</summary>
    private static void DrawBadge(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Half the shorter side keeps the medal round in any rectangle: 100 by 80 gives radius 40
        // and, below, u = 0.8 pixels per design unit.
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Color T(Color c) => Palette.Multiply(c, tint);
        Shapes.Disc(centre + new Vector2(0f, radius * 0.08f), radius, T(Palette.Shadow));
        Shapes.Disc(centre, radius, T(Palette.Ink));
        Shapes.Disc(centre, radius * 0.92f, T(BadgeDeep));
        Shapes.Disc(centre + new Vector2(0f, -radius * 0.05f), radius * 0.84f, T(BadgeFace));
        float u = radius / 50f;
        var face = centre + new Vector2(0f, 4f * u);
        // Ears go down before the face disc so that it hides their inner parts. Each dark disc is
        // followed by a smaller coloured one, and the difference in radius is the outline.
        Shapes.Disc(face + new Vector2(-22f * u, -24f * u), 11f * u, T(Outline));
        Shapes.Disc(face + new Vector2(22f * u, -24f * u), 11f * u, T(Outline));
        Shapes.Disc(face + new Vector2(-22f * u, -24f * u), 8.5f * u, T(Black));
        Shapes.Disc(face + new Vector2(22f * u, -24f * u), 8.5f * u, T(Black));
        Shapes.Disc(face, 30f * u, T(Outline));
        Shapes.Disc(face, 27.5f * u, T(Fur));
        Raylib.DrawRectangleRec(new Rectangle(face.X - 27f * u, face.Y - 17f * u, 54f * u, 8f * u), T(Band));
        // Raylib takes whole-pixel centres for ellipses, so the casts drop the fraction and the
        // eyes can sit up to a pixel off the discs around them.
        Raylib.DrawEllipse((int)(face.X - 11f * u), (int)(face.Y + 3f * u), 7f * u, 8.5f * u, T(Black));
        Raylib.DrawEllipse((int)(face.X + 11f * u), (int)(face.Y + 3f * u), 7f * u, 8.5f * u, T(Black));
        Shapes.Disc(face + new Vector2(-10f * u, 1.5f * u), 2.6f * u, T(EyeShine));
        Shapes.Disc(face + new Vector2(12f * u, 1.5f * u), 2.6f * u, T(EyeShine));
        Raylib.DrawEllipse((int)face.X, (int)(face.Y + 14f * u), 4f * u, 3f * u, T(Black));
        // A spark at the corner: it strikes.
        Shapes.Sparkle(centre + new Vector2(radius * 0.62f, -radius * 0.6f), radius * 0.32f, T(new Color(255, 250, 200, 255)));
    }
}
