/*
 * Paints nine creatures, six for the path and three bosses, out of simple shapes. Register gives
 * the sprite store one painter per sprite id, and each painter ends in Paint with its creature,
 * rectangle, tint and pose. Paint turns the pose into a motion, sets a pen at the creature's feet,
 * lets Place squash, shift, lean and colour it, lays the shadow, then runs the body routine twice:
 * after BeginOutline and again after BeginFill. Both runs must give the same shapes, so the
 * routines here take all movement from the motion and keep nothing between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The monsters on the path and the crowned bosses, drawn from shapes and facing the heroes on the left. They
/// breathe while idle, flash white then red and reel back when hit, strike (bosses) and collapse when they die.
/// </summary>
public static class MonsterArt
{
    /// <summary>
    /// The number behind each name is its row in Builds, so the two must stay in the same order. A
    /// new creature also needs a case in DrawBody, which has no default and would otherwise leave
    /// only the shadow, and a line in Register to get a sprite id.
    /// </summary>
    private enum Creature { Slime, Imp, Mushroom, Bat, Golem, Goblin, OgreKing, Dragon, Lich }

    /// <summary>What differs between creatures in how the shared motion is applied to them.</summary>
    private readonly record struct Build(float BreathAmount, float ShadowHalfWidth, float OutlineUnits, Color Outline);

    /// <summary>
    /// One row per Creature, in the order of the enum, read as Builds[(int)creature]. The first six
    /// rows are the path monsters with an outline of 2.6 units; the last three are the bosses with
    /// 1.9.
    /// </summary>
    private static readonly Build[] Builds =
    {
        new(0.06f, 38f, 2.6f, new Color(16, 56, 62, 255)),
        new(0.025f, 24f, 2.6f, new Color(40, 18, 58, 255)),
        new(0.03f, 30f, 2.6f, new Color(62, 22, 26, 255)),
        new(0.02f, 18f, 2.6f, new Color(40, 22, 30, 255)),
        new(0.015f, 36f, 2.6f, new Color(30, 34, 52, 255)),
        new(0.025f, 26f, 2.6f, new Color(30, 42, 20, 255)),
        new(0.02f, 40f, 1.9f, new Color(48, 24, 22, 255)),
        new(0.02f, 38f, 1.9f, new Color(52, 16, 20, 255)),
        new(0.015f, 26f, 1.9f, new Color(18, 10, 30, 255)),
    };

    /// <summary>
    /// Half transparent (alpha 90 of 255), and laid before both body runs so that the body covers
    /// it.
    /// </summary>
    private static readonly Color GroundShadow = new(10, 14, 30, 90);
    /// <summary>
    /// Washed over the creature while HurtPhase is below 0.3, at a strength that falls from 0.55 to
    /// 0.25.
    /// </summary>
    private static readonly Color HurtWhite = new(255, 255, 255, 255);
    /// <summary>
    /// Takes over from the white at a HurtPhase of 0.3 with strength 0.45 and fades evenly to
    /// nothing at 1; halfway, at 0.65, it is 0.225.
    /// </summary>
    private static readonly Color HurtRed = new(255, 56, 56, 255);
    /// <summary>
    /// Used only once HurtPhase has reached 1, so a hit flash that is still running hides it. Its
    /// strength follows the collapse, up to 0.4.
    /// </summary>
    private static readonly Color DeathGrey = new(70, 62, 86, 255);

    /// <summary>
    /// These five colours are shared, so a change shows on several creatures: EyeWhite serves both
    /// the slime and the mushroom, while the imp, bat and goblin pass an eye colour of their own.
    /// </summary>
    internal static readonly Color EyeWhite = new(255, 252, 240, 255);
    internal static readonly Color Pupil = new(26, 20, 34, 255);
    internal static readonly Color Glint = new(255, 255, 255, 230);
    internal static readonly Color MouthDark = new(70, 16, 34, 255);
    internal static readonly Color Tooth = new(255, 250, 236, 255);

    /// <summary>
    /// Bosses count from 0 again in their own id group, so the number in an id matches the enum
    /// value only for monsters: "monster/4" is Golem, value 4, but "boss/0" is OgreKing, value 6.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        Add(art, "monster/0", Creature.Slime);
        Add(art, "monster/1", Creature.Imp);
        Add(art, "monster/2", Creature.Mushroom);
        Add(art, "monster/3", Creature.Bat);
        Add(art, "monster/4", Creature.Golem);
        Add(art, "monster/5", Creature.Goblin);
        Add(art, "boss/0", Creature.OgreKing);
        Add(art, "boss/1", Creature.Dragon);
        Add(art, "boss/2", Creature.Lich);
    }

    /// <summary>The resting poses go into the art cache; a reaction is painted directly (see <see cref="CreaturePose"/>).</summary>
    private static void Add(SpriteArt art, string spriteId, Creature creature) =>
        art.Register(spriteId, new PosedArt(pose => CreaturePose.Sample(pose).Step, (r, tint, pose) => Paint(creature, r, tint, pose)));

    /// <summary>
    /// The order matters: Place must come before anything is drawn, since it sets the stance for
    /// shadow and body alike, and the outline run must come before the fill run, which is painted
    /// over it.
    /// </summary>
    private static void Paint(Creature creature, Rectangle r, Color tint, SpritePose pose)
    {
        // Worked out once and handed to both body runs, so outline and fill cannot drift apart
        // within a frame.
        var motion = CreatureMotion.From(pose);
        var build = Builds[(int)creature];
        // The pen starts at the feet: the middle of the rectangle, 97% of the way down. One unit
        // is a hundredth of the width, so a 200 by 200 rectangle at the origin gives feet at (100,
        // 194) and 2 pixels a unit. Body coordinates count up from the feet, and positive x is the
        // side the creature looks to.
        var pen = new CreaturePen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height * 0.97f), r.Width / 100f, !pose.FlipX, tint);
        Place(ref pen, motion, build);
        pen.GroundShadow(build.ShadowHalfWidth, 6f, GroundShadow);
        // The width and colour of the line are the creature's own, from its Builds row.
        pen.BeginOutline(build.OutlineUnits, build.Outline);
        DrawBody(creature, ref pen, motion);
        pen.BeginFill();
        DrawBody(creature, ref pen, motion);
    }

    /// <summary>Breath, hit knock, strike lunge and death collapse, all as squash, shift and lean about the feet.</summary>
    private static void Place(ref CreaturePen pen, in CreatureMotion m, Build build)
    {
        // Height and width move against each other, width by 0.6 of the amount, so a breath looks
        // like swelling and not like growing. For the slime (0.06), a Breath of 1 gives a height
        // of 1.06 and a width of 0.964.
        float scaleY = 1f + build.BreathAmount * m.Breath;
        float scaleX = 1f - build.BreathAmount * 0.6f * m.Breath;
        var shift = Vector2.Zero;
        float lean = 0f;

        // A hit makes the creature wider and lower and pushes it backwards, which is negative x
        // and negative lean. These terms are added to the breath, so being hit does not stop it.
        float knock = m.Knock;
        scaleX += 0.1f * knock;
        scaleY -= 0.09f * knock;
        shift.X -= 7f * knock;
        lean -= 7f * knock;

        // A negative swing draws back, a positive one strikes, and the strike reaches further: at
        // -1 the lean is -8 and the shift -5, at 1 both are 12. The height goes the other way, a
        // little taller on the draw and lower on the strike.
        float swing = m.Swing;
        lean += swing * (swing < 0f ? 8f : 12f);
        shift.X += swing * (swing < 0f ? 5f : 12f);
        scaleY -= 0.05f * swing;

        // Death runs in three stages over Dying from 0 to 1: a jerk back until 0.16, the fall
        // until 0.62, and a last bounce after that. Each stage starts where the one before it
        // ends, so moving one limit means moving its neighbour too.
        float recoil = Curves.Between(m.Dying, 0f, 0.16f);
        float collapse = Curves.Between(m.Dying, 0.16f, 0.62f);
        // Stays 0 until the fall is over and then runs evenly to 1; a Dying of 0.81 gives 0.5.
        float settle = Math.Clamp((m.Dying - 0.62f) / 0.38f, 0f, 1f);
        if (m.Dying > 0f)
        {
            // The whole right side is one factor on the height reached so far. With recoil at 1
            // and no collapse it is 1.08, a short stretch; with collapse at 1 the stretch is gone
            // and 0.42 remains. The sine adds the bounce, 0.03 at a settle of 0.5, and is zero at
            // both ends of its stage, so the height never jumps.
            scaleY *= (1f + 0.08f * recoil * (1f - collapse)) * Curves.Lerp(1f, 0.42f, collapse)
                + 0.06f * MathF.Sin(MathF.PI * settle) * (1f - settle);
            // The body spreads as it sinks, up to 1.3 times its width, which makes the fall read
            // as a collapse and not as shrinking.
            scaleX *= Curves.Lerp(1f, 1.3f, collapse);
            // With recoil and collapse both at 1 this has taken 28 off the lean, so the creature
            // ends tipped backwards.
            lean -= 12f * recoil + 16f * collapse;
            shift.X -= 6f * recoil;
        }
        // Everything above is summed first and handed over in one call. The wash below it is then
        // chosen in a fixed order, white, red, grey, so at most one of them is applied; a living
        // creature with no hit running gets none.
        pen.Place(shift, scaleX, scaleY, lean);

        // Under a stream of hits the hurt clip loops, so the flash repeats: light enough that the monster stays itself.
        if (m.HurtPhase < 0.3f) pen.Wash(HurtWhite, 0.55f - m.HurtPhase);
        else if (m.HurtPhase < 1f) pen.Wash(HurtRed, 0.45f * (1f - (m.HurtPhase - 0.3f) / 0.7f));
        else if (m.Dying > 0f) pen.Wash(DeathGrey, 0.4f * collapse);
    }

    /// <summary>
    /// Runs twice for each Paint, so a body routine must not change anything that the second run
    /// would read differently.
    /// </summary>
    private static void DrawBody(Creature creature, ref CreaturePen pen, in CreatureMotion m)
    {
        // The pen is the same one in both runs, so its two switches are put back before each; the
        // body routines here also turn off again whatever they turn on.
        pen.Details = false;
        pen.Lined = false;
        switch (creature)
        {
            case Creature.Slime: Slime(ref pen, m); break;
            case Creature.Imp: Imp(ref pen, m); break;
            case Creature.Mushroom: Mushroom(ref pen, m); break;
            case Creature.Bat: Bat(ref pen, m); break;
            case Creature.Golem: Golem(ref pen, m); break;
            case Creature.Goblin: Goblin(ref pen, m); break;
            case Creature.OgreKing: BossArt.OgreKing(ref pen, m); break;
            case Creature.Dragon: BossArt.Dragon(ref pen, m); break;
            case Creature.Lich: BossArt.Lich(ref pen, m); break;
        }
    }

    /// <summary>An eye that looks forward and blinks now and then; a dead creature's eye is a cross.</summary>
    internal static void Eye(ref CreaturePen pen, Vector2 centre, float radiusX, float radiusY, Color white, Color pupil, in CreatureMotion m)
    {
        // The cross replaces the whole eye, so a dead creature neither blinks nor looks anywhere.
        if (m.IsDead)
        {
            // Sized by the smaller radius so that the cross fits inside a narrow eye.
            float s = MathF.Min(radiusX, radiusY) * 0.9f;
            // The floor keeps the strokes visible on small eyes. Radii of 7.5 and 9.5 give s =
            // 6.75 and a width of about 3.04; the bat's far eye, 3.8 by 4.4, would get 1.54 and is
            // raised to 1.8.
            float width = MathF.Max(1.8f, s * 0.45f);
            // Drawn in the shared Pupil colour, not in the pupil argument, so the crosses look
            // alike on all creatures.
            pen.Capsule(centre + new Vector2(-s, -s), centre + new Vector2(s, s), width, Pupil);
            pen.Capsule(centre + new Vector2(-s, s), centre + new Vector2(s, -s), width, Pupil);
            return;
        }
        // Shut for the last 0.15 s of every 3 s: three steps, twice a loop.
        float blink = (m.Pose.Clock % 3f) > 2.84f ? 0.15f : 1f;
        // Only the height shrinks: an eye 9.5 units high becomes a slit of about 1.4 while shut,
        // at its full width.
        pen.Ellipse(centre, radiusX, radiusY * blink, 0f, white);
        // The pupil is not scaled by the blink and would stick out of the slit, so a shut eye ends
        // here.
        if (blink < 1f) return;
        // Forward and slightly down. For radii of 7.5 and 9.5 the pupil sits 2.25 ahead and
        // reaches 4.125 further, 6.375 in all, so it stays within the white.
        var look = centre + new Vector2(radiusX * 0.3f, -radiusY * 0.1f);
        pen.Ellipse(look, radiusX * 0.55f, radiusY * 0.6f, 0f, pupil);
        // Behind and above the middle of the pupil. The floor of 0.8 takes effect for eyes with a
        // radiusX below 4.
        pen.Circle(look + new Vector2(-radiusX * 0.2f, radiusY * 0.25f), MathF.Max(0.8f, radiusX * 0.2f), Glint);
    }

    /// <summary>A thick angry brow from the outer end to the inner, lower end.</summary>
    internal static void Brow(ref CreaturePen pen, Vector2 outer, Vector2 inner, float thickness, Color color) =>
        pen.Spike(inner, outer, thickness, color);

    private static class SlimeColors
    {
        public static readonly Color Shade = new(38, 150, 150, 255);
        public static readonly Color Body = new(72, 208, 190, 255);
        public static readonly Color Light = new(170, 248, 228, 255);
        public static readonly Color Gloss = new(255, 255, 255, 200);
        /// <summary>
        /// Translucent like Gloss, so the colour beneath shows through; both have to be drawn after
        /// the body.
        /// </summary>
        public static readonly Color Bubble = new(210, 255, 245, 110);
    }

    private static void Slime(ref CreaturePen pen, in CreatureMotion m)
    {
        // The jelly quivers a little on its own beat, on top of the breath.
        float wobble = MathF.Sin(m.Turn(7)) * 1.2f;
        // Foot, dome and tip come first in the dark shade; the same three are then repeated
        // smaller in the body colour, which leaves the shade showing as a rim.
        pen.Ellipse(new(0, 11), 45, 11, 0, SlimeColors.Shade);
        // What the wobble adds to the width it takes from the height. At its peak of 1.2 the dome
        // is 41.2 by 28.8. The inner dome uses the same wobble, so the rim between them stays 4
        // units wide.
        pen.Ellipse(new(0, 31), 40 + wobble, 30 - wobble, 0, SlimeColors.Shade);
        pen.Ellipse(new(-6, 62), 9, 12, 28, SlimeColors.Shade);

        pen.Details = true;
        pen.Ellipse(new(2, 34), 36 + wobble, 26 - wobble, 0, SlimeColors.Body);
        pen.Ellipse(new(-5, 63), 6, 9, 28, SlimeColors.Body);
        pen.Ellipse(new(4, 14), 38, 6, 0, SlimeColors.Body);
        pen.Ellipse(new(-17, 46), 10, 6, 32, SlimeColors.Light);
        pen.Ellipse(new(-18, 47), 6, 3, 32, SlimeColors.Gloss);
        pen.Circle(new(-6, 54), 2.6f, SlimeColors.Gloss);
        pen.Circle(new(-24, 24), 4.5f, SlimeColors.Bubble);
        pen.Circle(new(-14, 15), 2.8f, SlimeColors.Bubble);
        pen.Circle(new(-28, 34), 2f, SlimeColors.Bubble);

        Eye(ref pen, new(9, 36), 7.5f, 9.5f, EyeWhite, Pupil, m);
        Eye(ref pen, new(26, 35), 6.5f, 8.5f, EyeWhite, Pupil, m);
        Brow(ref pen, new(1, 49), new(15, 44), 4f, SlimeColors.Shade);
        Brow(ref pen, new(33, 47), new(21, 43), 4f, SlimeColors.Shade);
        pen.Ellipse(new(19, 21), 8, 4.5f, 0, MouthDark);
        // The upper edge lies just inside the top of the mouth, and the point hangs down. The
        // teeth must follow the mouth or it would cover them.
        pen.Triangle(new(14, 24.5f), new(18, 24.5f), new(16, 19.5f), Tooth);
        pen.Triangle(new(21, 24.5f), new(25, 24.5f), new(23, 20f), Tooth);
        pen.Details = false;
    }

    private static class ImpColors
    {
        public static readonly Color Skin = new(150, 82, 206, 255);
        public static readonly Color Shade = new(102, 52, 156, 255);
        public static readonly Color Light = new(206, 156, 244, 255);
        public static readonly Color Horn = new(255, 204, 96, 255);
        public static readonly Color HornDeep = new(206, 138, 44, 255);
        public static readonly Color Wing = new(86, 40, 112, 255);
        public static readonly Color Membrane = new(140, 74, 160, 255);
        public static readonly Color Eye = new(255, 226, 70, 255);
        public static readonly Color Shaft = new(120, 76, 46, 255);
    }

    private static void Imp(ref CreaturePen pen, in CreatureMotion m)
    {
        float flap = MathF.Sin(m.Turn(9));
        float tail = MathF.Sin(m.Turn(3)) * 3f;

        // Wings and tail behind the body.
        var shoulder = new Vector2(-6, 50);
        // The wing turns about a fixed shoulder, so points further out travel further: at a flap
        // of 1 the tip rises by 7, the middle by 4 and the lowest point by 2.
        var tip = new Vector2(-40, 80 + flap * 7);
        var mid = new Vector2(-44, 56 + flap * 4);
        var low = new Vector2(-28, 38 + flap * 2);
        // The two triangles share the edge from shoulder to mid, so the wing has no gap however
        // far it beats.
        pen.Triangle(shoulder, tip, mid, ImpColors.Wing);
        pen.Triangle(shoulder, mid, low, ImpColors.Wing);
        pen.Details = true;
        // The same corners pulled 15% towards the shoulder, so that the membrane follows the beat
        // and a frame of wing colour stays around it.
        pen.Triangle(shoulder + new Vector2(-3, 1), Vector2.Lerp(shoulder, tip, 0.85f), Vector2.Lerp(shoulder, mid, 0.85f), ImpColors.Membrane);
        pen.Triangle(shoulder + new Vector2(-3, -1), Vector2.Lerp(shoulder, mid, 0.8f), Vector2.Lerp(shoulder, low, 0.8f), ImpColors.Membrane);
        pen.Details = false;
        pen.Capsule(new(-12, 20), new(-26, 14), 5, ImpColors.Shade);
        // Starts where the fixed first piece of the tail ends, and only its far end moves. The
        // point after it adds the same tail value to all its corners and so stays attached.
        pen.Capsule(new(-26, 14), new(-36, 24 + tail), 4.5f, ImpColors.Shade);
        pen.Triangle(new(-40, 22 + tail), new(-34, 34 + tail), new(-31, 22 + tail), ImpColors.Shade);

        // Legs, body, the far arm.
        pen.Capsule(new(-7, 20), new(-9, 6), 8, ImpColors.Shade);
        pen.Capsule(new(7, 20), new(9, 6), 8, ImpColors.Shade);
        pen.Ellipse(new(-6, 4), 7, 4, 0, ImpColors.Shade);
        pen.Ellipse(new(13, 4), 7, 4, 0, ImpColors.Shade);
        pen.Capsule(new(-8, 40), new(-16, 28), 6, ImpColors.Shade);
        // Painted after the far arm and the legs to cover their upper ends.
        pen.Ellipse(new(0, 31), 18, 19, 0, ImpColors.Shade);
        pen.Details = true;
        pen.Ellipse(new(2, 33), 15, 16, 0, ImpColors.Skin);
        pen.Ellipse(new(6, 29), 9, 10, 0, ImpColors.Light);
        pen.Details = false;

        // Ears and horns, then the head.
        pen.Triangle(new(-10, 66), new(-30, 74), new(-12, 56), ImpColors.Shade);
        // The horns start inside the circle of the head, which is painted later and hides their
        // blunt ends. Moving the head means moving these too.
        pen.Spike(new(-6, 76), new(-16, 96), 9, ImpColors.HornDeep);
        pen.Spike(new(10, 78), new(14, 98), 9, ImpColors.HornDeep);
        pen.Details = true;
        pen.Spike(new(-5, 77), new(-15, 94), 5, ImpColors.Horn);
        pen.Spike(new(11, 79), new(14, 95), 5, ImpColors.Horn);
        pen.Triangle(new(-12, 64), new(-25, 71), new(-13, 58), ImpColors.Membrane);
        pen.Details = false;
        pen.Circle(new(4, 62), 20, ImpColors.Shade);
        pen.Details = true;
        pen.Circle(new(6, 64), 17, ImpColors.Skin);
        pen.Ellipse(new(0, 72), 7, 4, 20, ImpColors.Light);
        Eye(ref pen, new(9, 63), 5.5f, 6.5f, ImpColors.Eye, Pupil, m);
        Eye(ref pen, new(21, 62), 4.5f, 6, ImpColors.Eye, Pupil, m);
        Brow(ref pen, new(2, 70), new(14, 67), 3.5f, ImpColors.Shade);
        Brow(ref pen, new(27, 68), new(18, 66), 3.5f, ImpColors.Shade);
        pen.Ellipse(new(16, 51), 9, 4, -6, MouthDark);
        pen.Triangle(new(10, 53), new(13.5f, 53), new(12, 48), Tooth);
        pen.Triangle(new(18, 52.5f), new(21.5f, 52), new(20, 47.5f), Tooth);
        pen.Details = false;

        // The near arm holds a little trident across the body.
        pen.Lined = true;
        // Shaft first, hand last: the fist is centred on the shaft's x of 26, so it closes over
        // it. The prongs begin at 77, just below the crossbar at 78, to leave no gap.
        pen.Capsule(new(26, 8), new(26, 82), 3.5f, ImpColors.Shaft);
        pen.Capsule(new(20, 78), new(32, 78), 3.5f, ImpColors.HornDeep);
        pen.Spike(new(20, 77), new(19, 90), 4, ImpColors.Horn);
        pen.Spike(new(26, 77), new(26, 94), 4.5f, ImpColors.Horn);
        pen.Spike(new(32, 77), new(33, 90), 4, ImpColors.Horn);
        pen.Capsule(new(10, 40), new(24, 36), 6.5f, ImpColors.Skin);
        pen.Circle(new(26, 36), 5, ImpColors.Skin);
        pen.Lined = false;
    }

    private static class MushroomColors
    {
        public static readonly Color Cap = new(226, 62, 58, 255);
        public static readonly Color CapShade = new(160, 34, 46, 255);
        public static readonly Color CapLight = new(255, 126, 104, 255);
        public static readonly Color Spot = new(255, 242, 222, 255);
        public static readonly Color Stem = new(244, 224, 190, 255);
        public static readonly Color StemShade = new(204, 172, 132, 255);
        public static readonly Color Foot = new(170, 118, 86, 255);
        public static readonly Color Gloss = new(255, 255, 255, 110);
    }

    private static void Mushroom(ref CreaturePen pen, in CreatureMotion m)
    {
        // Swings between -2 and 2 and moves only the cap and its spots; the stem, face and feet
        // stay still.
        float sway = MathF.Sin(m.Turn(2)) * 2f;
        pen.Ellipse(new(-13, 5), 11, 6, 0, MushroomColors.Foot);
        pen.Ellipse(new(14, 5), 11, 6, 0, MushroomColors.Foot);
        pen.Capsule(new(-20, 36), new(-30, 20), 9, MushroomColors.StemShade);
        pen.Circle(new(-31, 18), 7, MushroomColors.StemShade);
        pen.Ellipse(new(0, 28), 25, 27, 0, MushroomColors.StemShade);
        pen.Details = true;
        pen.Ellipse(new(3, 30), 21, 24, 0, MushroomColors.Stem);
        pen.Ellipse(new(2, 44), 22, 5, 0, MushroomColors.StemShade);
        Eye(ref pen, new(9, 35), 5, 6, EyeWhite, Pupil, m);
        Eye(ref pen, new(21, 34), 4.5f, 5.5f, EyeWhite, Pupil, m);
        Brow(ref pen, new(2, 42), new(14, 39), 3.5f, MushroomColors.Foot);
        Brow(ref pen, new(27, 41), new(18, 38.5f), 3.5f, MushroomColors.Foot);
        pen.Ellipse(new(15, 21), 9, 5, 0, MouthDark);
        pen.Quad(new(9, 24), new(12, 24), new(12, 21), new(9, 21), Tooth);
        pen.Quad(new(14, 25), new(17, 25), new(17, 21.5f), new(14, 21.5f), Tooth);
        pen.Quad(new(19, 24.5f), new(22, 24.5f), new(22, 21), new(19, 21), Tooth);
        pen.Details = false;

        // The cap sways a touch on its stem.
        pen.Ellipse(new(sway * 0.5f, 66), 47, 27, sway, MushroomColors.CapShade);
        pen.Details = true;
        pen.Ellipse(new(sway * 0.5f - 2, 69), 43, 23, sway, MushroomColors.Cap);
        pen.Ellipse(new(sway * 0.5f - 10, 78), 22, 10, sway + 8, MushroomColors.CapLight);
        // The spots shift by the full sway while the cap shifts by half and tilts by the same
        // number. At a sway of 2 the cap moves 1 unit and the spots 2.
        pen.Circle(new(-22 + sway, 72), 7, MushroomColors.Spot);
        pen.Circle(new(2 + sway, 84), 6, MushroomColors.Spot);
        pen.Circle(new(24 + sway, 71), 5.5f, MushroomColors.Spot);
        pen.Circle(new(-34 + sway, 60), 4, MushroomColors.Spot);
        pen.Circle(new(10 + sway, 61), 4, MushroomColors.Spot);
        pen.Ellipse(new(-12 + sway, 86), 9, 3.5f, 12, MushroomColors.Gloss);
        pen.Details = false;

        pen.Lined = true;
        // The near arm comes after the cap, so that it lies in front of the rest.
        pen.Capsule(new(20, 34), new(30, 22), 9, MushroomColors.Stem);
        pen.Circle(new(32, 20), 7, MushroomColors.Stem);
        pen.Lined = false;
    }

    private static class BatColors
    {
        public static readonly Color Fur = new(150, 100, 78, 255);
        public static readonly Color FurShade = new(98, 62, 52, 255);
        public static readonly Color Belly = new(214, 170, 128, 255);
        public static readonly Color Wing = new(104, 60, 84, 255);
        public static readonly Color Membrane = new(158, 98, 124, 255);
        public static readonly Color EarInner = new(246, 156, 170, 255);
        public static readonly Color Eye = new(255, 98, 62, 255);
        public static readonly Color EyeGlow = new(255, 110, 60, 90);
    }

    private static void Bat(ref CreaturePen pen, in CreatureMotion m)
    {
        // It hovers above the path and drops to the ground when it dies; the wings beat fast and then droop.
        float fall = Curves.Between(m.Dying, 0.05f, 0.45f);
        // In flight the height lies between 18 and 26 units. The last factor takes it down to 0 as
        // fall reaches 1, swing included, so a dead bat does not bob.
        float hover = (22f + 4f * MathF.Sin(m.Turn(3))) * (1f - fall);
        // Alive, this runs from -1 to 1. As fall grows the beat fades out and a steady droop of
        // -0.8 takes its place.
        float beat = MathF.Sin(m.Turn(12)) * (1f - fall) - fall * 0.8f;
        // Added to every point of the bat. The shadow is drawn before this routine and without it,
        // so it stays on the ground below.
        var lift = new Vector2(0, hover);

        var shoulder = new Vector2(0, 42) + lift;
        // Runs twice, with side at -1 and then 1, and mirrors the wing by multiplying only the x
        // offsets.
        for (int side = -1; side <= 1; side += 2)
        {
            // The upper point moves most, 12 units for a beat of 1, against 8 and 3 for the other
            // two. In the full droop it stands 30 - 9.6 = 20.4 above the shoulder.
            var high = shoulder + new Vector2(side * 36, 30 + beat * 12);
            var outer = shoulder + new Vector2(side * 48, 6 + beat * 8);
            var low = shoulder + new Vector2(side * 30, -12 + beat * 3);
            pen.Triangle(shoulder, high, outer, BatColors.Wing);
            pen.Triangle(shoulder, outer, low, BatColors.Wing);
            pen.Details = true;
            pen.Triangle(shoulder, Vector2.Lerp(shoulder, high, 0.9f), Vector2.Lerp(shoulder, outer, 0.9f), BatColors.Membrane);
            pen.Triangle(shoulder, Vector2.Lerp(shoulder, outer, 0.88f), Vector2.Lerp(shoulder, low, 0.85f), BatColors.Membrane);
            pen.Capsule(shoulder, high, 2, BatColors.FurShade);
            pen.Capsule(shoulder, outer, 2, BatColors.FurShade);
            pen.Details = false;
        }

        pen.Capsule(new Vector2(-5, 20) + lift, new Vector2(-6, 13) + lift, 3, BatColors.FurShade);
        pen.Capsule(new Vector2(5, 20) + lift, new Vector2(6, 13) + lift, 3, BatColors.FurShade);
        // The body follows the wings so that it covers the place where they meet at the shoulder.
        pen.Ellipse(new Vector2(0, 35) + lift, 15, 17, 0, BatColors.FurShade);
        pen.Triangle(new Vector2(-9, 62) + lift, new Vector2(-15, 84) + lift, new Vector2(1, 67) + lift, BatColors.FurShade);
        pen.Triangle(new Vector2(5, 67) + lift, new Vector2(17, 86) + lift, new Vector2(16, 62) + lift, BatColors.FurShade);
        pen.Circle(new Vector2(3, 56) + lift, 15, BatColors.FurShade);
        pen.Details = true;
        pen.Ellipse(new Vector2(2, 37) + lift, 12, 14, 0, BatColors.Fur);
        pen.Ellipse(new Vector2(4, 33) + lift, 8, 10, 0, BatColors.Belly);
        pen.Triangle(new Vector2(-8, 64) + lift, new Vector2(-12, 79) + lift, new Vector2(-1, 66) + lift, BatColors.EarInner);
        pen.Triangle(new Vector2(7, 67) + lift, new Vector2(15, 80) + lift, new Vector2(14, 63) + lift, BatColors.EarInner);
        pen.Circle(new Vector2(4, 57) + lift, 12.5f, BatColors.Fur);
        pen.Ellipse(new Vector2(9, 50) + lift, 7, 5, 0, BatColors.Belly);
        // The glow goes under the eyes, so it must be drawn before them, and it goes out at death.
        if (!m.IsDead)
        {
            pen.Glow(new Vector2(2, 60) + lift, 10, BatColors.EyeGlow);
            pen.Glow(new Vector2(13, 59) + lift, 9, BatColors.EyeGlow);
        }
        Eye(ref pen, new Vector2(2, 60) + lift, 4.2f, 4.8f, BatColors.Eye, Pupil, m);
        Eye(ref pen, new Vector2(13, 59) + lift, 3.8f, 4.4f, BatColors.Eye, Pupil, m);
        pen.Circle(new Vector2(10, 52) + lift, 1.6f, Pupil);
        pen.Ellipse(new Vector2(9, 46.5f) + lift, 5, 2.4f, 0, MouthDark);
        pen.Triangle(new Vector2(6, 47) + lift, new Vector2(8.5f, 47) + lift, new Vector2(7.2f, 42.5f) + lift, Tooth);
        pen.Triangle(new Vector2(10, 47) + lift, new Vector2(12.5f, 47) + lift, new Vector2(11.2f, 42.5f) + lift, Tooth);
        pen.Details = false;
    }

    private static class GolemColors
    {
        public static readonly Color Stone = new(138, 146, 170, 255);
        public static readonly Color StoneShade = new(88, 96, 124, 255);
        public static readonly Color StoneLight = new(184, 192, 214, 255);
        public static readonly Color Crack = new(58, 62, 86, 255);
        public static readonly Color Moss = new(112, 176, 82, 255);
        public static readonly Color MossLight = new(160, 214, 110, 255);
        public static readonly Color Rune = new(120, 244, 255, 255);
        public static readonly Color RuneGlow = new(90, 220, 255, 110);
    }

    /// <summary>
    /// Corners in order round the edge, starting at the lower left. The four golem outlines are
    /// kept in fields, so painting does not build them anew; they are shared by all golems and must
    /// not be changed while drawing.
    /// </summary>
    private static readonly Vector2[] GolemTorso =
    {
        new(-26, 20), new(0, 14), new(24, 20), new(31, 40), new(24, 60), new(2, 68), new(-22, 62), new(-31, 42),
    };

    /// <summary>
    /// The same eight corners as GolemTorso, in the same order, moved inwards: (-26, 20) becomes
    /// (-21, 25). The strip between the two shows as a shaded rim, so change them together.
    /// </summary>
    private static readonly Vector2[] GolemTorsoFace =
    {
        new(-21, 25), new(0, 20), new(21, 25), new(26, 41), new(20, 56), new(2, 62), new(-18, 57), new(-25, 42),
    };

    /// <summary>
    /// The lower edge at 60 to 62 lies below the top of the torso at 68, so head and torso overlap
    /// and no neck is needed.
    /// </summary>
    private static readonly Vector2[] GolemHead =
    {
        new(2, 62), new(26, 60), new(32, 70), new(27, 82), new(12, 86), new(0, 78),
    };

    private static readonly Vector2[] GolemFist =
    {
        new(24, 14), new(42, 12), new(48, 26), new(40, 38), new(26, 36), new(20, 26),
    };

    private static void Golem(ref CreaturePen pen, in CreatureMotion m)
    {
        // Pulses between 0.5 and 1 and sets the strength of the light on the chest and in the
        // eyes. Apart from death it is the only motion this routine reads; the stones themselves
        // move only through Place.
        float glow = 0.75f + 0.25f * MathF.Sin(m.Turn(4));
        pen.Quad(new(-22, 0), new(-4, 0), new(-6, 22), new(-21, 24), GolemColors.StoneShade);
        pen.Quad(new(4, 0), new(22, 0), new(19, 24), new(4, 22), GolemColors.StoneShade);
        pen.Circle(new(-27, 52), 12, GolemColors.StoneShade);
        pen.Capsule(new(-28, 48), new(-36, 28), 14, GolemColors.StoneShade);
        pen.Polygon(GolemTorso, Vector2.Zero, GolemColors.StoneShade);
        pen.Details = true;
        pen.Quad(new(-19, 3), new(-7, 3), new(-9, 20), new(-18, 21), GolemColors.Stone);
        pen.Quad(new(7, 3), new(19, 3), new(16, 21), new(7, 20), GolemColors.Stone);
        pen.Polygon(GolemTorsoFace, Vector2.Zero, GolemColors.Stone);
        pen.Quad(new(-18, 55), new(2, 61), new(14, 52), new(-10, 47), GolemColors.StoneLight);
        pen.Capsule(new(-12, 40), new(-4, 30), 1.8f, GolemColors.Crack);
        pen.Capsule(new(-4, 30), new(-8, 22), 1.8f, GolemColors.Crack);
        pen.Capsule(new(14, 30), new(22, 36), 1.8f, GolemColors.Crack);
        if (!m.IsDead) pen.Glow(new(6, 38), 14, Palette.Fade(GolemColors.RuneGlow, glow));
        // The rune stays in place when the golem dies but takes the crack colour, so it looks
        // burnt out.
        pen.Quad(new(6, 46), new(12, 38), new(6, 30), new(0, 38), m.IsDead ? GolemColors.Crack : GolemColors.Rune);
        pen.Ellipse(new(-22, 60), 9, 4, 10, GolemColors.Moss);
        pen.Ellipse(new(-24, 62), 5, 2, 10, GolemColors.MossLight);
        pen.Details = false;

        pen.Lined = true;
        pen.Polygon(GolemHead, Vector2.Zero, GolemColors.Stone);
        pen.Lined = false;
        pen.Details = true;
        pen.Quad(new(4, 72), new(12, 84), new(26, 81), new(14, 70), GolemColors.StoneLight);
        pen.Ellipse(new(8, 84), 7, 2.6f, 6, GolemColors.Moss);
        // The golem has lit slots and does not use Eye, so it never blinks, and its dead eyes are
        // two short dark lines instead of crosses.
        if (m.IsDead)
        {
            pen.Capsule(new(13, 70), new(19, 70), 2, GolemColors.Crack);
            pen.Capsule(new(23, 70), new(28, 70), 2, GolemColors.Crack);
        }
        else
        {
            pen.Glow(new(20, 71), 10, Palette.Fade(GolemColors.RuneGlow, glow));
            pen.Quad(new(12, 73), new(19, 72), new(19, 69), new(13, 69.5f), GolemColors.Rune);
            pen.Quad(new(23, 72.5f), new(29, 73), new(28.5f, 69.5f), new(23, 69), GolemColors.Rune);
        }
        pen.Capsule(new(11, 76), new(19, 74), 2.4f, GolemColors.Crack);
        pen.Capsule(new(23, 74.5f), new(29, 76), 2.4f, GolemColors.Crack);
        pen.Details = false;

        // The near arm: a shoulder stone and a great fist.
        pen.Lined = true;
        // Shoulder, arm and fist overlap one another, so the arm reads as one limb, and they come
        // last to lie in front of the torso.
        pen.Circle(new(24, 52), 11, GolemColors.Stone);
        pen.Capsule(new(26, 48), new(32, 32), 12, GolemColors.Stone);
        pen.Polygon(GolemFist, Vector2.Zero, GolemColors.Stone);
        pen.Lined = false;
        pen.Details = true;
        pen.Quad(new(26, 34), new(38, 36), new(44, 28), new(30, 28), GolemColors.StoneLight);
        pen.Capsule(new(30, 22), new(42, 22), 1.6f, GolemColors.Crack);
        pen.Ellipse(new(20, 60), 7, 3, -8, GolemColors.Moss);
        pen.Details = false;
    }

    private static class GoblinColors
    {
        public static readonly Color Skin = new(134, 180, 72, 255);
        public static readonly Color Shade = new(86, 128, 50, 255);
        public static readonly Color Light = new(184, 218, 112, 255);
        public static readonly Color Leather = new(146, 94, 56, 255);
        public static readonly Color LeatherShade = new(102, 64, 40, 255);
        public static readonly Color Belt = new(70, 44, 30, 255);
        public static readonly Color Buckle = new(255, 206, 90, 255);
        public static readonly Color Wood = new(168, 112, 66, 255);
        public static readonly Color WoodShade = new(118, 76, 44, 255);
        public static readonly Color Nail = new(206, 212, 222, 255);
        public static readonly Color Eye = new(255, 214, 72, 255);
    }

    private static void Goblin(ref CreaturePen pen, in CreatureMotion m)
    {
        // The absolute value keeps the bounce between 0 and 1.5: the goblin only rises from its
        // stance, and it does so twice in each turn of the sine.
        float bounce = MathF.Abs(MathF.Sin(m.Turn(2.5f))) * 1.5f;
        // Added to the club, torso, head and arms but not to the legs and feet, which stay
        // planted. The coat reaches down to 13 and the legs up to 18, so even at the full 1.5 they
        // still overlap.
        var up = new Vector2(0, bounce);

        // The club rests on the shoulder, behind the head.
        pen.Capsule(new Vector2(22, 36) + up, new Vector2(6, 74) + up, 6, GoblinColors.WoodShade);
        // The head of the club, tilted along the handle. The handle starts at (22, 36), where the
        // near fist is drawn at the very end, so the goblin seems to hold it; move the two
        // together.
        pen.Ellipse(new Vector2(3, 80) + up, 10, 15, -22, GoblinColors.WoodShade);
        pen.Details = true;
        pen.Capsule(new Vector2(21, 38) + up, new Vector2(7, 72) + up, 3.2f, GoblinColors.Wood);
        pen.Ellipse(new Vector2(4, 81) + up, 7, 12, -22, GoblinColors.Wood);
        pen.Details = false;
        pen.Spike(new Vector2(-4, 84) + up, new Vector2(-12, 88) + up, 3.5f, GoblinColors.Nail);
        pen.Spike(new Vector2(8, 92) + up, new Vector2(10, 100) + up, 3.5f, GoblinColors.Nail);
        pen.Spike(new Vector2(-2, 74) + up, new Vector2(-10, 72) + up, 3.5f, GoblinColors.Nail);

        pen.Capsule(new(-8, 18), new(-10, 5), 8, GoblinColors.Shade);
        pen.Capsule(new(8, 18), new(10, 5), 8, GoblinColors.Shade);
        pen.Ellipse(new(-5, 4), 8, 4, 0, GoblinColors.LeatherShade);
        pen.Ellipse(new(15, 4), 8, 4, 0, GoblinColors.LeatherShade);
        pen.Capsule(new Vector2(-10, 40) + up, new Vector2(-18, 24) + up, 6, GoblinColors.Shade);
        // Covers the tops of the legs and the root of the far arm, so it has to come after both.
        pen.Quad(new Vector2(-18, 13) + up, new Vector2(18, 13) + up, new Vector2(14, 44) + up, new Vector2(-14, 44) + up, GoblinColors.LeatherShade);
        pen.Details = true;
        pen.Quad(new Vector2(-14, 16) + up, new Vector2(15, 16) + up, new Vector2(11, 42) + up, new Vector2(-11, 42) + up, GoblinColors.Leather);
        pen.Capsule(new Vector2(-15, 22) + up, new Vector2(16, 22) + up, 4, GoblinColors.Belt);
        pen.Quad(new Vector2(3, 25) + up, new Vector2(9, 25) + up, new Vector2(9, 19) + up, new Vector2(3, 19) + up, GoblinColors.Buckle);
        pen.Details = false;

        // Long ears and a big head with a hooked nose.
        pen.Triangle(new Vector2(-10, 64) + up, new Vector2(-44, 74) + up, new Vector2(-12, 52) + up, GoblinColors.Shade);
        pen.Triangle(new Vector2(16, 68) + up, new Vector2(30, 84) + up, new Vector2(24, 62) + up, GoblinColors.Shade);
        pen.Ellipse(new Vector2(4, 58) + up, 21, 17, 0, GoblinColors.Shade);
        pen.Details = true;
        pen.Triangle(new Vector2(-12, 62) + up, new Vector2(-37, 71) + up, new Vector2(-13, 55) + up, GoblinColors.Light);
        pen.Ellipse(new Vector2(6, 60) + up, 18, 14, 0, GoblinColors.Skin);
        pen.Ellipse(new Vector2(-2, 68) + up, 8, 4, 14, GoblinColors.Light);
        Eye(ref pen, new Vector2(10, 63) + up, 5, 5.5f, GoblinColors.Eye, Pupil, m);
        Eye(ref pen, new Vector2(21, 63) + up, 4.5f, 5, GoblinColors.Eye, Pupil, m);
        Brow(ref pen, new Vector2(3, 70) + up, new Vector2(15, 67) + up, 3.5f, GoblinColors.Shade);
        Brow(ref pen, new Vector2(27, 69) + up, new Vector2(18, 66.5f) + up, 3.5f, GoblinColors.Shade);
        pen.Ellipse(new Vector2(13, 48) + up, 9, 4, 0, MouthDark);
        // These point upwards from the lower part of the mouth, as tusks, unlike the hanging teeth
        // of the other monsters here.
        pen.Triangle(new Vector2(7, 46.5f) + up, new Vector2(10, 46.5f) + up, new Vector2(8.5f, 51) + up, Tooth);
        pen.Triangle(new Vector2(15, 46) + up, new Vector2(18, 46) + up, new Vector2(16.5f, 50.5f) + up, Tooth);
        pen.Details = false;
        pen.Lined = true;
        // The nose waits until the face is finished so that it stands out in front of it,
        // overlapping the near eye's lower edge.
        pen.Ellipse(new Vector2(26, 56) + up, 6.5f, 5, -20, GoblinColors.Skin);
        pen.Capsule(new Vector2(10, 40) + up, new Vector2(21, 34) + up, 6.5f, GoblinColors.Skin);
        // Centred one unit below the start of the club's handle and painted last, which closes the
        // grip over it.
        pen.Circle(new Vector2(22, 35) + up, 5, GoblinColors.Skin);
        pen.Lined = false;
    }
}
