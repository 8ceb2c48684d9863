/*
 * Paints the hero units from simple shapes placed in figure units, with the feet at the origin and
 * y running up, so one set of numbers serves every sprite size. Register gives SpriteArt a painter
 * for each look. DrawUnit then sets up pen and motion through TrySetUp, lays down the aura, runs
 * DrawFigure once per outline and once filled, and finishes with dust, smoke and additive light.
 * The helpers share one FigurePen by reference, so whatever Shift, Inked or Details a helper sets
 * stays set for the next one unless it is put back.
 */
using System.Numerics;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The 44 units: chunky heroes facing the monster, one look per ID. The weapon kind sets the headgear and the
/// weapon (knight's helmet and sword, ranger's hood and bow, dwarf's horned helmet and hammer, gunner's hat and gun);
/// the tier sets the armour colour and adds gear, size and light with every band of levels.
/// </summary>
public static class UnitArt
{
    /// <summary>Where the feet stand, as a fraction of the sprite's height from its top.</summary>
    private const float FeetLine = 0.95f;

    /// <summary>
    /// Line widths come in pairs: a width in figure units, and a least width in pixels that takes
    /// over on small sprites. DrawUnit divides the pixels by the pen's pixels per unit: at 0.5
    /// pixels a unit the outline is max(2.1, 1.4 / 0.5) = 2.8 units, at 1 pixel a unit it stays
    /// 2.1.
    /// </summary>
    private const float OutlineUnits = 2.1f;
    private const float MinOutlinePixels = 1.4f;
    private const float InkUnits = 1.0f;
    private const float MinInkPixels = 0.9f;

    /// <summary>
    /// Colours shared by all units; those that differ from unit to unit are read from UnitLook.
    /// </summary>
    private static readonly Color Ink = new(36, 22, 46, 255);
    private static readonly Color GroundShadow = new(0, 0, 0, 70);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Belt = new(84, 54, 38, 255);
    private static readonly Color Ivory = new(246, 234, 208, 255);
    private static readonly Color Mouth = new(128, 52, 54, 255);
    private static readonly Color Blush = new(255, 120, 120, 90);
    private static readonly Color Leather = new(126, 82, 50, 255);
    private static readonly Color Feather = new(255, 252, 242, 255);
    private static readonly Color Dust = new(214, 196, 164, 255);
    private static readonly Color Smoke = new(200, 200, 210, 255);

    public static void Register(SpriteArt art)
    {
        foreach (var look in UnitLook.BuildAll())
        {
            // Both lambdas sample the pose with the same look.Phase, so the step that names a pose
            // and the picture painted for it agree. Anything drawn from the raw pose time instead
            // would change without the step changing, and a kept picture would show the wrong
            // moment.
            art.Register(UnitRoster.SpriteOf(look.Id), new PosedArt(
                pose => UnitPose.Sample(pose, look.Phase).Step,
                (rect, tint, pose) => DrawUnit(look, rect, tint, pose)));
        }
    }

    /// <summary>
    /// The unit in the sampled pose nearest to <paramref name="pose"/>: everything in it, lights included, follows
    /// that pose alone, so each one is painted once into the art cache.
    /// </summary>
    private static void DrawUnit(UnitLook look, Rectangle r, Color tint, SpritePose pose)
    {
        // Besides setting up the pen, TrySetUp has already drawn the ground shadow when it returns
        // true, so the shadow lies beneath the aura and the figure.
        if (!TrySetUp(look, r, tint, pose, out var pen, out var unitPose, out var motion, out var grip)) return;
        var glow = look.GlowAt(unitPose);
        // Swings between 0 and 1, and look.Phase shifts it so that units with different phases do
        // not pulse together.
        float pulse = 0.5f + 0.5f * MathF.Sin(unitPose.Turn(1) + look.Phase);

        if (look.HasAura || motion.Spell == UnitSpell.Ultimate) DrawAura(ref pen, look, motion, glow, pulse);

        float outline = MathF.Max(OutlineUnits, MinOutlinePixels / pen.UnitPixels);
        if (look.IsStar)
        {
            // A star unit gets a wider rim in its glow colour first: 2.1 * 2.3 = 4.83 units. The
            // ink outline drawn next covers the inner part of it, so this pass has to come before
            // that one.
            pen.BeginOutline(outline * 2.3f, UnitLook.Mix(glow, White, 0.35f + 0.4f * pulse));
            DrawFigure(ref pen, look, motion, grip, unitPose);
        }
        // The whole figure is outlined before any of it is filled, so the fills cover the outline
        // where parts overlap and the dark line is left around the silhouette. The passes must get
        // identical arguments, or the outline would not match the body.
        pen.BeginOutline(outline, Ink);
        DrawFigure(ref pen, look, motion, grip, unitPose);
        pen.BeginFill(MathF.Max(InkUnits, MinInkPixels / pen.UnitPixels), Ink);
        DrawFigure(ref pen, look, motion, grip, unitPose);

        // Dust and smoke use ordinary blending and go down first; the additive light is then added
        // on top of them and of the figure.
        DrawAftermath(ref pen, look, motion, grip);
        DrawLights(ref pen, look, motion, grip, glow, pulse, unitPose);
    }

    /// <summary>Places the pen and works out the sampled pose's motion; false when the unit is too small or clear to show.</summary>
    private static bool TrySetUp(UnitLook look, Rectangle r, Color tint, in SpritePose pose, out FigurePen pen, out UnitPose unitPose, out UnitMotion motion, out Grip grip)
    {
        // The shorter side sets the scale, 100 units to a side at look.Scale 1, so a rectangle
        // that is not square does not stretch the unit. The feet stay centred and on FeetLine
        // whatever the scale, and a larger look grows upwards from there.
        float side = MathF.Min(r.Width, r.Height);
        var feet = new Vector2(r.X + r.Width / 2f, r.Y + r.Height * FeetLine);
        pen = new FigurePen(feet, side / 100f * look.Scale, pose.FlipX, tint);
        unitPose = UnitPose.Sample(pose, look.Phase);
        motion = UnitMotion.Of(look, unitPose);
        // The inner Grip serves only to turn the angle into a direction; the real one has its hand
        // moved by motion.Push along the weapon, so a thrust or recoil carries hand and weapon
        // together.
        grip = new Grip(motion.Hand + new Grip(motion.Hand, motion.Angle).Along * motion.Push, motion.Angle);
        // Checked only here because the out parameters must be assigned before any return. Nothing
        // has been drawn yet at this point.
        if (side < 4f || tint.A == 0) return false;
        // The shadow shrinks as the unit leaves the ground: with a lift of 8 its two sizes go from
        // 24 and 5.5 to 16 and 3.5.
        pen.GroundShadow(24f - motion.Lift, 5.5f - motion.Lift * 0.25f, GroundShadow);
        pen.Lean(motion.Lean);
        pen.Flash(motion.Flash);
        return true;
    }

    /// <summary>
    /// Draws the parts from back to front, since later shapes cover earlier ones. It runs two or
    /// three times per unit, so it must draw the same shapes each time and leave the pen as it
    /// found it for the next pass.
    /// </summary>
    private static void DrawFigure(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip, in UnitPose pose)
    {
        var body = new Vector2(0f, motion.Bob + motion.Lift);
        pen.Shift = body;
        if (look.IsStar) DrawWings(ref pen, look, pose);
        if (look.HasCape) DrawCape(ref pen, look, motion);
        if (look.Kind == e_Hero_Type.Arrow) DrawQuiver(ref pen, look);
        if (look.Kind == e_Hero_Type.Gun) DrawScarfTail(ref pen, look, motion);
        // Bow units get no back arm here, and gun units lose theirs once they have the chest
        // plate.
        if (look.Kind is e_Hero_Type.Sword or e_Hero_Type.Hammer || (look.Kind == e_Hero_Type.Gun && !look.HasChestPlate))
        {
            DrawBackArm(ref pen, look, motion);
        }
        // The legs follow the lift but not the bob, so the feet stay planted while the body
        // breathes above them.
        pen.Shift = new Vector2(0f, motion.Lift);
        DrawLegs(ref pen, look);
        pen.Shift = body;
        DrawTorso(ref pen, look);
        // The weapon is drawn exactly once, either between torso and head or in front of both, as
        // the motion asks.
        if (motion.WeaponBehind) UnitWeapons.Draw(ref pen, look, motion, grip);
        DrawHead(ref pen, look, motion);
        if (!motion.WeaponBehind) UnitWeapons.Draw(ref pen, look, motion, grip);
        // The hammer's dust in DrawAftermath sets no shift of its own and counts on this zero to
        // stay on the ground.
        pen.Shift = Vector2.Zero;
    }

    /// <summary>
    /// Two fans of four feathers, the far wing first and darker so the near one covers it. With no
    /// flap the near wing's feathers stand at 100, 122, 144 and 166 degrees, the far wing's 12
    /// degrees further round.
    /// </summary>
    private static void DrawWings(ref FigurePen pen, UnitLook look, in UnitPose pose)
    {
        float flap = MathF.Sin(pose.Turn(1) + look.Phase) * 6f;
        float length = 22f + 3.5f * look.StarRank;
        var tinted = UnitLook.Mix(Feather, look.Glow, 0.35f);
        for (int wing = 0; wing < 2; wing++)
        {
            bool far = wing == 0;
            var root = far ? new Vector2(-4f, 46f) : new Vector2(-9f, 43f);
            float spread = far ? 12f : 0f;
            for (int feather = 0; feather < 4; feather++)
            {
                // Feathers further along the fan move less: the first takes the full flap of up to
                // 6 degrees, the last 0.4 of it, 2.4 degrees.
                float angle = 100f + feather * 22f + spread + flap * (1f - feather * 0.2f);
                var colour = feather % 2 == 0 ? Feather : tinted;
                if (far) colour = Palette.Shade(colour, 0.84f);
                DrawFeather(ref pen, root, angle, length * (1f - feather * 0.16f), 8.5f - feather, colour);
            }
        }
    }

    /// <summary>A long pointed feather from its quill end.</summary>
    private static void DrawFeather(ref FigurePen pen, Vector2 root, float degrees, float length, float width, Color colour)
    {
        // The feather is widest at 0.6 of its length: a quad widens to there from a quill end 0.6
        // as wide, and a triangle on the same edge closes it to the point. At length 20 and width
        // 8 it starts 4.8 wide, is 8 wide at 12 units and ends at 20.
        var along = UnitWeapons.Direction(degrees);
        var across = new Vector2(-along.Y, along.X) * (width / 2f);
        var middle = root + along * length * 0.6f;
        pen.Quad(root + across * 0.6f, middle + across, middle - across, root - across * 0.6f, colour);
        pen.Triangle(middle + across, root + along * length, middle - across, colour);
    }

    /// <summary>
    /// Only the lower back corner swings, pushed by the sway and against the lean, while the
    /// shoulders and the front hem stay put. The darker fold and the gold hem use the same flutter,
    /// so they remain on the cloth.
    /// </summary>
    private static void DrawCape(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        float flutter = motion.Sway * 2.5f - motion.Lean * 0.6f;
        pen.Quad(new(-13f, 44f), new(6f, 44f), new(2f, 9f), new(-25f + flutter, 12f), look.Accent);
        pen.Details = true;
        pen.Quad(new(-12f, 42f), new(-6f, 42f), new(-8f, 11f), new(-23f + flutter, 13f), look.AccentDeep);
        if (look.HasGoldTrim) pen.Quad(new(-25f + flutter, 12f), new(2f, 9f), new(2f, 11.5f), new(-24.5f + flutter, 14.5f), look.Trim);
        pen.Details = false;
    }

    private static void DrawQuiver(ref FigurePen pen, UnitLook look)
    {
        pen.Inked = true;
        // The arrows' feathers come first so that the quiver covers their lower ends. The trim
        // band after it reuses the quiver's two mouth corners, (-4, 46) and (-12, 50); move them
        // together.
        pen.Triangle(new(-11f, 47f), new(-15f, 58f), new(-8f, 50f), look.Accent);
        pen.Triangle(new(-7f, 47f), new(-8f, 58f), new(-3f, 49f), look.Accent);
        pen.Quad(new(-20f, 27f), new(-13f, 24f), new(-4f, 46f), new(-12f, 50f), Leather);
        pen.Quad(new(-5.5f, 43f), new(-4f, 46f), new(-12f, 50f), new(-13.5f, 47f), look.Trim);
        pen.Inked = false;
    }

    private static void DrawScarfTail(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        float flutter = motion.Sway * 3f - motion.Lean * 0.5f;
        // The two corners at the neck are fixed and the two outer ones share the flutter, so the
        // tail swings without changing its width at the end.
        pen.Quad(new(-6f, 45f), new(-8f, 39f), new(-24f, 33f + flutter), new(-23f, 40f + flutter), look.Accent);
    }

    private static void DrawBackArm(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        var hand = new Vector2(-13f, 25f + motion.Sway * 0.8f);
        // During any spell the arm is raised to a fixed spot, which also drops the sway from it.
        if (motion.Spell != UnitSpell.None) hand = new Vector2(-17f, 34f);
        pen.Inked = true;
        pen.Capsule(UnitWeapons.BackShoulder, hand, 8f, Palette.Shade(look.MainDeep, 0.85f));
        pen.Circle(hand, 4.4f, Palette.Shade(look.Glove, 0.9f));
        pen.Inked = false;
    }

    /// <summary>
    /// The far leg and boot are drawn first and shaded to 0.85, so the near leg overlaps them and
    /// reads as closer.
    /// </summary>
    private static void DrawLegs(ref FigurePen pen, UnitLook look)
    {
        pen.Inked = true;
        pen.Box(new(-6f, 10f), 5.2f, 7f, 4f, Palette.Shade(look.MainDeep, 0.85f));
        pen.Box(new(-4.5f, 4.2f), 7.5f, 4.2f, 3.5f, Palette.Shade(look.Boot, 0.85f));
        pen.Box(new(7f, 10f), 5.2f, 7f, 4f, look.MainDeep);
        pen.Box(new(9.5f, 4.2f), 8f, 4.2f, 3.5f, look.Boot);
        pen.Inked = false;
    }

    private static void DrawTorso(ref FigurePen pen, UnitLook look)
    {
        pen.Inked = true;
        pen.Box(new(0f, 28f), 15f, 13f, 8f, look.Main);
        pen.Inked = false;
        pen.Details = true;
        pen.Box(new(-8.5f, 27f), 5f, 10.5f, 5f, Palette.Shade(look.Main, 0.88f));
        if (look.HasChestPlate)
        {
            // The lighter plate lies on a trim-coloured box about 2 units larger in both sizes,
            // and the part left showing is the plate's rim. The gem further down shares the
            // plate's centre, (3, 30.5), and must come after it.
            pen.Box(new(3f, 30f), 10.5f, 8.5f, 5f, look.Trim);
            pen.Box(new(3f, 30.5f), 8.4f, 6.5f, 4f, look.MainLight);
        }
        else
        {
            pen.Box(new(4f, 31f), 7f, 6.5f, 5f, UnitLook.Mix(look.Main, look.MainLight, 0.5f));
        }
        if (look.HasGem)
        {
            pen.Circle(new(3f, 30.5f), 3.4f, look.Accent);
            pen.Circle(new(2f, 31.8f), 1.1f, White);
        }
        if (look.HasBelt)
        {
            pen.Box(new(0f, 18.5f), 15.2f, 2.6f, 1.5f, Belt);
            pen.Box(new(7f, 18.5f), 2.8f, 2.8f, 1f, look.Trim);
        }
        pen.Details = false;
        // Drawn after Details is off again, since the plate sets Inked and Details for itself and
        // leaves both false.
        if (look.HasPauldron) DrawShoulderPlate(ref pen, look);
        if (look.Kind == e_Hero_Type.Gun)
        {
            pen.Inked = true;
            pen.Box(new(2f, 42.5f), 12.5f, 3.2f, 3f, look.Accent);
            pen.Inked = false;
        }
    }

    /// <summary>The plate on the far shoulder, seen at the back edge of the body; the top tiers wear a bigger, layered one.</summary>
    private static void DrawShoulderPlate(ref FigurePen pen, UnitLook look)
    {
        var top = new Vector2(-10.5f, 36f);
        pen.Inked = true;
        if (look.HasBackPauldron)
        {
            // The larger plate sits 4 units lower and is drawn first, so it shows as a second
            // layer beneath the usual one. The two swap trim and deep trim, which keeps the layers
            // apart.
            pen.Sector(top + new Vector2(-0.5f, -4f), 9.5f, 0f, 180f, look.TrimDeep);
            pen.Capsule(top + new Vector2(-9.8f, -4f), top + new Vector2(8.8f, -4f), 2.6f, look.Trim);
        }
        pen.Sector(top, 8f, 0f, 180f, look.Trim);
        pen.Capsule(top + new Vector2(-7.8f, 0f), top + new Vector2(7.8f, 0f), 2.6f, look.TrimDeep);
        pen.Inked = false;
        pen.Details = true;
        pen.Arc(top, 4.2f, 5.8f, 60f, 140f, Palette.Fade(White, 0.6f));
        if (look.HasGem) pen.Circle(top + new Vector2(0f, 3.5f), 1.8f, look.Accent);
        pen.Details = false;
    }

    private static void DrawHead(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        switch (look.Kind)
        {
            case e_Hero_Type.Sword:
                DrawKnightHead(ref pen, look, motion);
                break;
            case e_Hero_Type.Arrow:
                DrawRangerHead(ref pen, look, motion);
                break;
            case e_Hero_Type.Hammer:
                DrawDwarfHead(ref pen, look, motion);
                break;
            // Any kind other than sword, arrow and hammer gets the gunner's head.
            default:
                DrawGunnerHead(ref pen, look, motion);
                break;
        }
        // Comes after the headgear, so the halo lies over a crown or hat that reaches up to it.
        if (look.IsStar) DrawHalo(ref pen, look);
    }

    /// <summary>
    /// The face of the knight, the dwarf and the gunner; the ranger's is smaller and set a little
    /// lower to sit inside the hood.
    /// </summary>
    private static readonly Vector2 FaceCentre = new(2f, 59f);
    private const float FaceRadius = 18.5f;

    /// <summary>
    /// Only the skin circle follows centre and radius. Ear, cheeks, mouth and eyes have fixed
    /// places, so a head given another centre keeps its features where they are and the circle must
    /// still lie under them.
    /// </summary>
    private static void DrawFace(ref FigurePen pen, UnitLook look, in UnitMotion motion, Vector2 centre, float radius, bool withEar, bool withMouth)
    {
        pen.Inked = true;
        pen.Circle(centre, radius, look.Skin);
        if (withEar)
        {
            pen.Circle(new(-5f, 56.5f), 3.8f, look.Skin);
        }
        pen.Inked = false;
        pen.Details = true;
        if (withEar) pen.Circle(new(-5f, 56.5f), 1.8f, look.SkinDeep);
        pen.Circle(new(18f, 51.5f), 2.6f, Blush);
        pen.Circle(new(4.5f, 51f), 2.6f, Blush);
        if (withMouth) pen.Capsule(new(12f, 49.2f), new(15.5f, 49.7f), 1.5f, Mouth);
        DrawEyes(ref pen, motion);
        pen.Details = false;
    }

    /// <summary>
    /// Both eyes lie right of the face's centre at x = 2, which turns the head towards +x. Callers
    /// set Details themselves: DrawFace does so, and DrawDwarfHead calls this a second time.
    /// </summary>
    private static void DrawEyes(ref FigurePen pen, in UnitMotion motion)
    {
        for (int eye = 0; eye < 2; eye++)
        {
            float x = eye == 0 ? 7.5f : 15.5f;
            if (motion.Blink)
            {
                pen.Capsule(new(x - 2f, 55.5f), new(x + 2f, 55.5f), 1.5f, Ink);
                continue;
            }
            pen.Capsule(new(x, 54.2f), new(x, 57.6f), 4.4f, Ink);
            pen.Circle(new(x + 0.8f, 57.8f), 1.25f, White);
        }
    }

    private static void DrawKnightHead(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        // The plume goes down before the face and helmet, so its base is hidden behind them. A
        // crowned knight keeps the plume if the look has one; the plain knob appears only with
        // neither.
        if (look.HasPlume) DrawPlume(ref pen, look, motion);
        DrawFace(ref pen, look, motion, FaceCentre, FaceRadius, withEar: false, withMouth: true);
        pen.Inked = true;
        // The helmet reaches down behind the face to cover the ear and the back of the head.
        pen.Sector(new(1f, 63f), 21.5f, 0f, 232f, look.Main);
        pen.Box(new(1.5f, 63.5f), 21.8f, 2.8f, 2.2f, look.Trim);
        pen.Inked = false;
        pen.Details = true;
        pen.Arc(new(1f, 63f), 13f, 16.5f, 95f, 150f, look.MainLight);
        if (look.HasGoldTrim) pen.Circle(new(12f, 63.5f), 2.3f, look.Accent);
        pen.Details = false;
        if (look.HasCrown) DrawCrown(ref pen, look, new(1f, 83f));
        else if (!look.HasPlume)
        {
            pen.Inked = true;
            pen.Circle(new(1f, 85f), 3.2f, look.Trim);
            pen.Inked = false;
        }
    }

    private static void DrawPlume(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        // Each feather ball nearer the helmet takes less of the sway, 1, 1, 0.6, 0.3 and then 0,
        // so the plume bends from a fixed root.
        float sway = motion.Sway * 1.2f;
        pen.Circle(new(-21f + sway, 76f), 3.8f, look.AccentDeep);
        pen.Circle(new(-18.5f + sway, 82f), 4.6f, look.Accent);
        pen.Circle(new(-13.5f + sway * 0.6f, 86.5f), 5.2f, look.Accent);
        pen.Circle(new(-7f + sway * 0.3f, 88f), 5.6f, look.Accent);
        pen.Circle(new(-1f, 86f), 5.2f, look.Accent);
    }

    private static void DrawRangerHead(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        var face = new Vector2(3.5f, 57.5f);
        pen.Inked = true;
        pen.Triangle(new(-8f, 80f), new(-33f, 85f + motion.Sway * 2f), new(-20f, 62f), look.Main);
        if (look.HasChestPlate) pen.Capsule(new(-14f, 76f), new(-27f, 92f), 4f, look.Accent);
        // The hood is a full disc behind the face. The arc drawn later starts at the face's own
        // radius of 17 and runs from 25 to 255 degrees, so it forms the hood's edge round the top
        // and back and leaves the front open.
        pen.Circle(new(0f, 61f), 22.5f, look.Main);
        pen.Inked = false;
        DrawFace(ref pen, look, motion, face, 17f, withEar: false, withMouth: true);
        pen.Details = true;
        pen.Circle(new(11f, 71f), 4.5f, look.Hair);
        pen.Circle(new(4f, 72.5f), 4.5f, look.Hair);
        pen.Arc(face, 17f, 19.5f, 25f, 255f, look.MainDeep);
        pen.Details = false;
        // Under a hood the crown becomes a slanted band with a stone, in place of DrawCrown.
        if (look.HasCrown)
        {
            pen.Inked = true;
            pen.Capsule(new(-6f, 67.5f), new(19f, 65f), 2.6f, look.Trim);
            pen.Circle(new(13f, 65.8f), 2.3f, look.Accent);
            pen.Inked = false;
        }
    }

    private static void DrawDwarfHead(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        pen.Inked = true;
        pen.Circle(new(-2.5f, 61f), 20f, look.Hair);
        if (look.HasHorns)
        {
            // Horns grow with the tier, 16 units at tier 5. They are drawn before the face and
            // helmet, which then cover their roots.
            float length = 9f + 1.4f * look.Tier;
            DrawHorn(ref pen, new(-15f, 70f), -1f, length);
            DrawHorn(ref pen, new(15f, 70f), 1f, length);
        }
        pen.Inked = false;
        DrawFace(ref pen, look, motion, FaceCentre, FaceRadius, withEar: true, withMouth: false);
        pen.Circle(new(10f, 45.5f), 9.5f, look.Hair);
        pen.Circle(new(1.5f, 45f), 8.5f, look.Hair);
        pen.Triangle(new(-2f, 44f), new(18f, 44f), new(8f, 29f), look.Hair);
        pen.Details = true;
        pen.Capsule(new(8f, 51f), new(18f, 51.5f), 4f, look.HairDeep);
        pen.Capsule(new(8f, 44f), new(9f, 36f), 1.2f, look.HairDeep);
        // The eyes are drawn again because the beard has covered part of them: its circle round
        // (10, 45.5) with radius 9.5 reaches up to y = 55, while the open eyes start below that.
        DrawEyes(ref pen, motion);
        pen.Details = false;
        pen.Inked = true;
        pen.Sector(new(1f, 63f), 21f, 0f, 180f, look.Trim);
        pen.Box(new(1.5f, 63.5f), 21.5f, 2.8f, 2.2f, look.Main);
        pen.Inked = false;
        pen.Details = true;
        pen.Arc(new(1f, 63f), 12.5f, 16f, 95f, 150f, Palette.Fade(White, 0.6f));
        pen.Circle(new(-9f, 63.5f), 1.2f, look.TrimDeep);
        pen.Circle(new(1.5f, 63.5f), 1.2f, look.TrimDeep);
        pen.Circle(new(12f, 63.5f), 1.2f, look.TrimDeep);
        pen.Details = false;
        if (look.HasCrown) DrawCrown(ref pen, look, new(1f, 82f));
    }

    /// <summary>A horn curving out from the helmet and up; <paramref name="side"/> is −1 behind, 1 in front.</summary>
    private static void DrawHorn(ref FigurePen pen, Vector2 root, float side, float length)
    {
        // The bend lies far out and low, the tip barely further out but at full height: for length
        // 10 and side 1 they are (7.5, 3) and (8.5, 10) from the root. Quad and triangle share the
        // edge at the bend, so no gap opens.
        var middle = root + new Vector2(side * length * 0.75f, length * 0.3f);
        var tip = root + new Vector2(side * length * 0.85f, length);
        pen.Quad(root + new Vector2(0f, -3.2f), middle + new Vector2(side * 1.2f, -2.2f), middle + new Vector2(-side * 1.2f, 2.2f), root + new Vector2(0f, 3.2f), Ivory);
        pen.Triangle(middle + new Vector2(side * 1.2f, -2.2f), tip, middle + new Vector2(-side * 1.2f, 2.2f), Ivory);
    }

    private static void DrawGunnerHead(ref FigurePen pen, UnitLook look, in UnitMotion motion)
    {
        pen.Inked = true;
        pen.Capsule(new(-18f, 62f), new(-23f, 50f + motion.Sway), 7f, look.Hair);
        pen.Circle(new(-2.5f, 61f), 20.5f, look.Hair);
        pen.Inked = false;
        DrawFace(ref pen, look, motion, FaceCentre, FaceRadius, withEar: true, withMouth: true);
        pen.Details = true;
        // The fringe falls over the forehead and the hat is drawn after it, so the brim cuts off
        // its top.
        pen.Circle(new(10f, 69f), 6f, look.Hair);
        pen.Circle(new(3f, 70f), 6f, look.Hair);
        pen.Details = false;
        pen.Inked = true;
        // The gear flags stand for hat ornaments here: HasGem adds the feather and HasPauldron the
        // round lens on the band.
        if (look.HasGem) pen.Capsule(new(-8f, 82f), new(-22f, 93f), 4f, look.Accent);
        pen.Box(new(0f, 80f), 13.5f, 8f, 5f, look.MainDeep);
        pen.Capsule(new(-21f, 72f), new(25f, 71f), 5.5f, look.MainDeep);
        pen.Inked = false;
        pen.Details = true;
        pen.Box(new(0f, 74.5f), 13.6f, 2.2f, 1f, look.Accent);
        if (look.HasPauldron)
        {
            pen.Circle(new(9f, 75f), 3.6f, look.Trim);
            pen.Circle(new(9f, 75f), 2.3f, new Color(150, 222, 255, 255));
            pen.Circle(new(8.2f, 75.8f), 0.8f, White);
        }
        pen.Details = false;
        if (look.HasCrown) DrawCrown(ref pen, look, new(0f, 87f));
    }

    private static void DrawCrown(ref FigurePen pen, UnitLook look, Vector2 baseCentre)
    {
        // Everything is offset from baseCentre, so each head only says where its headgear ends: y
        // = 83 for the knight, 82 for the dwarf, 87 on the gunner's hat. The band is drawn last to
        // cover the feet of the three points.
        float x = baseCentre.X, y = baseCentre.Y;
        pen.Inked = true;
        pen.Triangle(new(x - 9f, y + 3f), new(x - 4.5f, y + 3f), new(x - 8.5f, y + 11f), look.Trim);
        pen.Triangle(new(x - 3f, y + 3f), new(x + 3f, y + 3f), new(x, y + 13f), look.Trim);
        pen.Triangle(new(x + 4.5f, y + 3f), new(x + 9f, y + 3f), new(x + 8.5f, y + 11f), look.Trim);
        pen.Box(new(x, y + 2f), 9.5f, 2.6f, 1f, look.Trim);
        pen.Inked = false;
        pen.Details = true;
        pen.Circle(new(x, y + 2f), 1.8f, look.Accent);
        pen.Circle(new(x - 6f, y + 2f), 1.2f, look.TrimDeep);
        pen.Circle(new(x + 6f, y + 2f), 1.2f, look.TrimDeep);
        pen.Details = false;
    }

    private static void DrawHalo(ref FigurePen pen, UnitLook look)
    {
        pen.Details = true;
        pen.Arc(new(1f, 92f), 7f, 10f, 0f, 360f, UnitLook.Mix(look.Trim, White, 0.3f));
        pen.Details = false;
    }

    /// <summary>Light behind the figure: the aura of the top tiers and the rising glow of an ultimate.</summary>
    private static void DrawAura(ref FigurePen pen, UnitLook look, in UnitMotion motion, Color glow, float pulse)
    {
        float strength = look.IsStar ? 0.5f : 0.32f;
        // An ultimate brightens the aura while it charges and lets it fade during the burst; a
        // negative Burst means there is none and adds nothing. A star unit goes from 0.5 to 0.95
        // at full charge, and the burst takes it from there back to 0.5.
        if (motion.Spell == UnitSpell.Ultimate) strength += 0.45f * MathF.Max(motion.Charge, motion.Burst >= 0f ? 1f - motion.Burst : 0f);
        pen.Shift = new Vector2(0f, motion.Lift);
        Blending.BeginAdditive();
        pen.Glow(new(0f, 44f), 46f + 4f * pulse, Palette.Fade(glow, strength * (0.8f + 0.2f * pulse)));
        pen.Glow(new(0f, 40f), 28f, Palette.Fade(glow, strength * 0.6f));
        Blending.End();
        pen.Shift = Vector2.Zero;
    }

    /// <summary>Dust from a hammer's blow and smoke from a shot, drawn with ordinary blending.</summary>
    private static void DrawAftermath(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip)
    {
        // A negative Impact means no blow is under way; from 0 to 1 it tells how far the blow's
        // after-effects have run.
        if (motion.Impact < 0f) return;
        float k = motion.Impact;
        if (look.Kind == e_Hero_Type.Hammer)
        {
            float fade = 1f - k;
            for (int puff = 0; puff < 3; puff++)
            {
                // Three puffs drift apart, rise, grow and fade: halfway, at k = 0.5, they stand 17
                // units apart at x = 21, 38 and 55, with radius 6 and alpha 0.35.
                float spread = (puff - 1) * (10f + 14f * k);
                pen.Circle(new(38f + spread, 4f + 6f * k), 3f + 6f * k, Palette.Fade(Dust, 0.7f * fade));
            }
        }
        else if (look.Kind == e_Hero_Type.Gun && k > 0.1f)
        {
            var muzzle = UnitWeapons.TipOf(look, grip);
            // Smoke starts a tenth of the way in, and this stretches the rest back to 0 to 1, so k
            // = 0.55 gives 0.5. The shift is needed because the muzzle comes from the grip, which
            // moves with the body.
            float rise = (k - 0.1f) / 0.9f;
            pen.Shift = new Vector2(0f, motion.Bob + motion.Lift);
            pen.Circle(muzzle + new Vector2(3f + 5f * rise, 4f + 12f * rise), 2.5f + 6f * rise, Palette.Fade(Smoke, 0.55f * (1f - rise)));
            pen.Circle(muzzle + new Vector2(7f + 3f * rise, 1f + 7f * rise), 2f + 4f * rise, Palette.Fade(Smoke, 0.45f * (1f - rise)));
            pen.Shift = Vector2.Zero;
        }
    }

    /// <summary>Everything that shines, in one additive pass: weapon light, trails, flashes, spells and star glints.</summary>
    private static void DrawLights(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip, Color glow, float pulse, in UnitPose pose)
    {
        // Impact and Burst are tested with >= 0 because 0 is their first moment and below 0 means
        // none; for Slash and Charge 0 itself means none. With nothing to show, the switch to
        // additive blending is skipped.
        bool shining = look.HasGlowingWeapon || look.IsStar || motion.Slash > 0f || motion.Impact >= 0f || motion.Charge > 0f || motion.Burst >= 0f;
        if (!shining) return;
        pen.Shift = new Vector2(0f, motion.Bob + motion.Lift);
        Blending.BeginAdditive();
        UnitWeapons.DrawGlow(ref pen, look, grip, glow, pulse);
        if (motion.Slash > 0f) DrawSlash(ref pen, look, motion, glow);
        if (motion.Impact >= 0f) DrawBlowLight(ref pen, look, motion, grip, glow);
        if (motion.Charge > 0f || motion.Burst >= 0f) DrawSpell(ref pen, look, motion, grip, glow, pose.StateTime);
        if (look.IsStar) DrawStarGlints(ref pen, look, glow, pose);
        Blending.End();
        pen.Shift = Vector2.Zero;
    }

    private static void DrawSlash(ref FigurePen pen, UnitLook look, in UnitMotion motion, Color glow)
    {
        bool hammer = look.Kind == e_Hero_Type.Hammer;
        float reach = UnitWeapons.ReachOf(look) + 6f;
        var centre = new Vector2(19f, 33f);
        float from = hammer ? -28f : -40f;
        // The trail ends 40 degrees ahead of the weapon, and the lower bound keeps it at least 41
        // degrees wide, so the ends never swap. For a sword at -60 degrees it runs from -40 to 1,
        // at 30 degrees from -40 to 70.
        float to = MathF.Max(motion.Angle, from + 1f) + 40f;
        var light = UnitLook.Mix(glow, White, 0.55f);
        pen.Arc(centre, reach * 0.88f, reach, from, to, Palette.Fade(light, 0.75f * motion.Slash));
        pen.Arc(centre, reach * 0.5f, reach * 0.88f, from, to, Palette.Fade(glow, 0.3f * motion.Slash));
    }

    private static void DrawBlowLight(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip, Color glow)
    {
        float k = motion.Impact;
        switch (look.Kind)
        {
            case e_Hero_Type.Hammer:
                // DrawLights has shifted the pen with the body; taking bob and lift off again
                // keeps the shock ring on the ground, at height 3, however high the unit is. A
                // sword has no case here, as its light is the slash.
                var ground = new Vector2(38f, 3f - (motion.Bob + motion.Lift));
                pen.Arc(ground, 4f + 22f * k, 6f + 24f * k, 0f, 180f, Palette.Fade(UnitLook.Mix(glow, White, 0.5f), 0.8f * (1f - k)));
                pen.Sparkle(ground + new Vector2(0f, 6f), 14f * (1f - k), Palette.Fade(White, 1f - k));
                break;
            case e_Hero_Type.Arrow:
                float length = 26f * look.WeaponSize;
                // The arrow's light flies 60 units along the aim while k goes from 0 to 1: with
                // WeaponSize 1 it is at 18 at the start and 48 halfway, its tail growing from 16
                // to 26.
                var head = grip.At(length - 8f + 60f * k, 0f);
                pen.Capsule(head - grip.Along * (16f + 10f * k), head, 2.2f, Palette.Fade(glow, 0.8f * (1f - k)));
                pen.Sparkle(head, 6f, Palette.Fade(White, 1f - k));
                break;
            case e_Hero_Type.Gun:
                // The flash lives for the first 0.3 of the blow, fading evenly: k = 0.15 gives
                // 0.5. The smoke of DrawAftermath begins at 0.1, so the two overlap for a while.
                if (k > 0.3f) break;
                float flash = 1f - k / 0.3f;
                var muzzle = UnitWeapons.TipOf(look, grip);
                float size = 8f + 0.7f * look.Tier;
                pen.Glow(muzzle, size * 1.8f, Palette.Fade(UnitLook.Mix(glow, new Color(255, 200, 90, 255), 0.5f), flash));
                pen.Sparkle(muzzle + grip.Along * 2f, size * flash + 3f, Palette.Fade(White, flash));
                pen.Capsule(muzzle, muzzle + grip.Along * size * 1.3f, 3.5f, Palette.Fade(new Color(255, 220, 120, 255), flash));
                break;
        }
    }

    private static void DrawSpell(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip, Color glow, float castSeconds)
    {
        var light = motion.Spell switch
        {
            UnitSpell.Magic2 => look.Glow2,
            UnitSpell.Ultimate => UnitLook.Mix(glow, White, 0.35f),
            _ => glow,
        };
        bool grand = motion.Spell == UnitSpell.Ultimate;
        var tip = UnitWeapons.TipOf(look, grip);
        if (motion.Charge > 0f)
        {
            float c = motion.Charge;
            pen.Glow(tip, (grand ? 9f : 6f) + (grand ? 16f : 11f) * c, Palette.Fade(light, 0.9f * c));
            for (int i = 0; i < 4; i++)
            {
                float angle = castSeconds * 5f + i * MathF.PI / 2f;
                // Four sparks a quarter turn apart circle the weapon's tip at 5 radians a second
                // and close in as the charge fills: 26 units away at c = 0, 15 at 0.5 and 4 at 1.
                var at = tip + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (22f * (1f - c) + 4f);
                pen.Sparkle(at, 3f + 3f * c, Palette.Fade(White, c));
            }
            pen.Sparkle(tip, (grand ? 8f : 5f) * c, Palette.Fade(White, c));
        }
        if (motion.Burst < 0f) return;
        float b = motion.Burst;
        float fade = 1f - b;
        // The ring widens while it thins and fades. For an ordinary spell at b = 0.5 the radius is
        // 20 and the ring spans 17.75 to 20; the rays are measured from the same radius, so they
        // travel with it.
        float radius = (grand ? 10f : 6f) + (grand ? 40f : 28f) * b;
        pen.Glow(tip, (grand ? 26f : 18f) * fade + 4f, Palette.Fade(light, fade));
        pen.Arc(tip, radius - 3.5f * fade - 0.5f, radius, 0f, 360f, Palette.Fade(UnitLook.Mix(light, White, 0.4f), fade));
        for (int ray = 0; ray < 8; ray++)
        {
            var direction = UnitWeapons.Direction(ray * 45f + 22.5f);
            pen.Capsule(tip + direction * radius * 0.55f, tip + direction * radius * 1.15f, 2.2f * fade + 0.6f, Palette.Fade(light, fade));
        }
        if (!grand) return;
        var heart = new Vector2(0f, 42f);
        // An ultimate adds a second wave round the body, from 24 to 70 units, with six glints
        // riding on it that turn 30 degrees as it spreads.
        float wide = 24f + 46f * b;
        pen.Arc(heart, wide - 5f * fade - 0.5f, wide, 0f, 360f, Palette.Fade(light, 0.8f * fade));
        for (int glint = 0; glint < 6; glint++)
        {
            var direction = UnitWeapons.Direction(glint * 60f + 30f * b);
            pen.Sparkle(heart + direction * wide, 7f * fade + 1f, Palette.Fade(White, fade));
        }
    }

    /// <summary>
    /// Glints circling a star unit. Each loop they move on by one place and twinkle on by one glint's offset, so the
    /// loop ends on the picture it began with, each glint where the next one was.
    /// </summary>
    private static void DrawStarGlints(ref FigurePen pen, UnitLook look, Color glow, in UnitPose pose)
    {
        pen.Glow(new(1f, 92f), 14f, Palette.Fade(glow, 0.6f));
        // Whole-number division, so an extra glint comes with every second rank: ranks 2 and 3
        // both give 4.
        int glints = 3 + look.StarRank / 2;
        float place = 1f / glints;
        // About five radians a second, as near as whole turns and one place a loop allow.
        float twinkleTurns = MathF.Max(0f, MathF.Round(5f * pose.LoopSeconds / (2f * MathF.PI) - place)) + place;
        // In one loop the ring turns by one place only. LoopSeconds divides here and must be above
        // zero. With 4 glints and a 4 second loop, twinkleTurns is round(3.18 - 0.25) + 0.25 =
        // 3.25, about 5.1 radians a second.
        float orbit = 2f * MathF.PI * place * pose.Clock / pose.LoopSeconds;
        float twinkleBase = 2f * MathF.PI * twinkleTurns * pose.Clock / pose.LoopSeconds;
        for (int i = 0; i < glints; i++)
        {
            float angle = orbit + i * MathF.PI * 2f * place;
            // The offset per glint has to be the same one place as in the angle above: after a
            // loop, glint i then has both the position and the brightness that glint i + 1 began
            // with, and the picture closes without a jump.
            float twinkle = 0.5f + 0.5f * MathF.Sin(twinkleBase + i * MathF.PI * 2f * place);
            var at = new Vector2(MathF.Cos(angle) * 34f, 48f + MathF.Sin(angle) * 26f);
            pen.Sparkle(at, 3f + 4f * twinkle, Palette.Fade(UnitLook.Mix(glow, White, 0.5f), 0.4f + 0.6f * twinkle));
        }
    }
}
