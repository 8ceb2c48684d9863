/*
 * Draws a unit's weapon and the arms that hold it, in figure units and relative to the holding
 * hand. A Grip turns a hand position and an angle into two perpendicular axes, and the drawing
 * code places its corners through Grip.At, so one set of offsets serves at any angle. Draw picks
 * the routine for the unit's kind and paints the front hand last; DrawGlow adds light at points
 * that must agree with the shapes. Size comes from WeaponSize and Tier, through small helpers
 * shared by shapes, glow and reach. The pen is passed by reference, so its Inked and Details flags
 * outlive each call and have to be put back.
 */
using System.Numerics;
using MergeVanguard.Game.Merge;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>A weapon's own frame: the hand that holds it, the way it points, and the way across it.</summary>
internal readonly struct Grip
{
    /// <summary>
    /// Builds the axes once from the angle. At 90 degrees Along is (0, 1) and Across is (-1, 0), so
    /// At(10, 2) lies 10 above the hand and 2 behind it.
    /// </summary>
    public Grip(Vector2 hand, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        Hand = hand;
        Along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // A quarter turn anticlockwise from Along, so positive across is the upper side of a
        // weapon that points forward. The gun relies on this: its sight has positive offsets, its
        // handle and support hand negative ones.
        Across = new Vector2(-Along.Y, Along.X);
        Degrees = degrees;
    }

    public Vector2 Hand { get; }
    public Vector2 Along { get; }
    public Vector2 Across { get; }
    /// <summary>
    /// Kept beside the axes because the bow adds its own angles to it for the limb's ends and the
    /// arc.
    /// </summary>
    public float Degrees { get; }

    public Vector2 At(float along, float across) => Hand + Along * along + Across * across;
}

/// <summary>
/// The four weapon kinds, drawn in the hand with the arms that hold them; each grows longer and richer with the
/// unit's tier (wood at first, then steel, gems, gold and glowing parts).
/// </summary>
internal static class UnitWeapons
{
    /// <summary>
    /// Fixed points from which the arms are drawn. The back one is needed only by the bow and the
    /// two-handed gun.
    /// </summary>
    public static readonly Vector2 FrontShoulder = new(8f, 37f);
    public static readonly Vector2 BackShoulder = new(-7f, 37f);

    private static readonly Color Handle = new(84, 54, 38, 255);
    private static readonly Color Wood = new(156, 102, 60, 255);
    private static readonly Color WoodLight = new(210, 160, 100, 255);
    private static readonly Color DarkWood = new(112, 72, 44, 255);
    private static readonly Color Steel = new(238, 244, 252, 255);
    private static readonly Color SteelShade = new(170, 184, 206, 255);
    private static readonly Color Gunmetal = new(80, 86, 104, 255);
    private static readonly Color GunmetalLight = new(132, 140, 160, 255);
    private static readonly Color BowString = new(246, 240, 224, 255);
    private static readonly Color Lens = new(150, 222, 255, 255);

    /// <summary>Length of the sword's blade and of the hammer's handle before the tier's growth.</summary>
    private const float BladeLength = 26f;
    private const float HammerHandle = 22f;
    /// <summary>
    /// Scaled by WeaponSize like the other lengths; DrawBow and DrawGlow both derive the bow's
    /// centre and ends from it, so they stay in step.
    /// </summary>
    private const float BowRadius = 17f;
    private const float ArrowLength = 26f;

    /// <summary>The front arm, the weapon and the hands, in front of the body.</summary>
    public static void Draw(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip)
    {
        // The weapon routines expect inking to be on when they start, and those that switch it off
        // for details turn it on again before returning, so the hand below is inked too.
        pen.Inked = true;
        switch (look.Kind)
        {
            case e_Hero_Type.Sword:
                FrontArm(ref pen, look, grip.Hand);
                DrawSword(ref pen, look, grip);
                break;
            case e_Hero_Type.Hammer:
                FrontArm(ref pen, look, grip.Hand);
                DrawHammer(ref pen, look, grip);
                break;
            case e_Hero_Type.Arrow:
                // The bow and the gun call FrontArm themselves, because a back arm may have to be
                // painted before it. The bow alone needs the motion, for Pull and Nocked.
                DrawBow(ref pen, look, motion, grip);
                break;
            default:
                DrawGun(ref pen, look, grip);
                break;
        }
        // Painted after the weapon so that the fist covers the handle it holds.
        pen.Circle(grip.Hand, 4.8f, look.Glove);
        pen.Inked = false;
    }

    /// <summary>Where the weapon's light gathers: the blade's point, the hammer's head, the arrow's tip, the muzzle.</summary>
    public static Vector2 TipOf(UnitLook look, in Grip grip) => look.Kind switch
    {
        e_Hero_Type.Sword => grip.At(5f + BladeLength * look.WeaponSize, 0f),
        e_Hero_Type.Hammer => grip.At(HammerHandle * look.WeaponSize, 0f),
        e_Hero_Type.Arrow => grip.At(ArrowLength * look.WeaponSize * 0.55f, 0f),
        _ => grip.At(GunLength(look) + 3f, 0f),
    };

    /// <summary>How far the weapon reaches from the hand, for the trail of a swing.</summary>
    public static float ReachOf(UnitLook look) => look.Kind == e_Hero_Type.Hammer
        ? HammerHandle * look.WeaponSize + HammerHalfWidth(look)
        : 5f + BladeLength * look.WeaponSize;

    /// <summary>The weapon's own light (a glowing edge, runes, coils); drawn in additive blending.</summary>
    public static void DrawGlow(ref FigurePen pen, UnitLook look, in Grip grip, Color glow, float pulse)
    {
        if (!look.HasGlowingWeapon) return;
        // A pulse of 0 gives a factor of 0.35 and a pulse of 1 gives 0.6.
        var light = Palette.Fade(glow, 0.35f + 0.25f * pulse);
        switch (look.Kind)
        {
            case e_Hero_Type.Sword:
                float length = BladeLength * look.WeaponSize;
                pen.Capsule(grip.At(6f, 0f), grip.At(5f + length * 0.9f, 0f), BladeHalfWidth(look) * 2.6f, Palette.Fade(light, 0.5f));
                pen.Glow(grip.At(5f + length, 0f), 7f + 3f * pulse, light);
                break;
            case e_Hero_Type.Hammer:
                float handle = HammerHandle * look.WeaponSize;
                pen.Glow(grip.At(handle, 0f), HammerHalfWidth(look) * 1.5f, light);
                break;
            case e_Hero_Type.Arrow:
                // The centre, radius and 62 degree ends repeat those in DrawBow; change them
                // together or the lights leave the bow's tips.
                var centre = grip.At(-BowRadius * look.WeaponSize * 0.5f, 0f);
                float radius = BowRadius * look.WeaponSize;
                pen.Glow(centre + Direction(grip.Degrees + 62f) * radius, 6f + 2f * pulse, light);
                pen.Glow(centre + Direction(grip.Degrees - 62f) * radius, 6f + 2f * pulse, light);
                break;
            default:
                float barrel = GunLength(look);
                // 0.35 and 0.6 of the barrel are where DrawGun paints its glowing bands.
                pen.Glow(grip.At(barrel * 0.35f, 0f), 6f + 2f * pulse, light);
                pen.Glow(grip.At(barrel * 0.6f, 0f), 6f + 2f * pulse, light);
                break;
        }
    }

    public static Vector2 Direction(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>
    /// A tier 4 gun measures 15 + 9.2 = 24.2 from the hand. The body, bands, lights and muzzle
    /// point all use this value.
    /// </summary>
    public static float GunLength(UnitLook look) => 15f + 2.3f * look.Tier;

    private static float BladeHalfWidth(UnitLook look) => 2.7f + 0.16f * look.Tier;

    /// <summary>
    /// Half the head's extent across the handle, 12 at tier 5. It also feeds the swing's reach and
    /// the size of the glow.
    /// </summary>
    private static float HammerHalfWidth(UnitLook look) => 7.5f + 0.9f * look.Tier;

    /// <summary>
    /// One straight capsule without an elbow, so the arm stretches or shortens as the hand moves.
    /// </summary>
    private static void FrontArm(ref FigurePen pen, UnitLook look, Vector2 hand) => pen.Capsule(FrontShoulder, hand, 8.5f, look.MainDeep);

    private static void DrawSword(ref FigurePen pen, UnitLook look, in Grip grip)
    {
        float length = BladeLength * look.WeaponSize;
        float half = BladeHalfWidth(look);
        float guard = 5.5f + 0.35f * look.Tier;
        // Where the blade starts to narrow. At size 1 the blade runs from 5 to 31 and tapers from
        // 25.8.
        float shoulder = 5f + length * 0.8f;
        // Wood is tested first, so a wooden blade takes no tint from the star's glow.
        var lit = look.IsWooden ? WoodLight : look.IsStar ? UnitLook.Mix(Steel, look.Glow, 0.2f) : Steel;
        var shaded = look.IsWooden ? Wood : look.IsStar ? UnitLook.Mix(SteelShade, look.Glow, 0.35f) : SteelShade;

        pen.Circle(grip.At(-7f, 0f), 2.7f, look.Trim);
        pen.Capsule(grip.At(-6f, 0f), grip.At(2.5f, 0f), 3.4f, Handle);
        // Two halves of the blade, lit and shaded, meet along an inked ridge.
        pen.Quad(grip.At(5f, 0f), grip.At(5f, half), grip.At(shoulder, half), grip.At(5f + length, 0f), lit);
        pen.Quad(grip.At(5f, 0f), grip.At(5f + length, 0f), grip.At(shoulder, -half), grip.At(5f, -half), shaded);
        // The guard follows the blade so that it covers the blade's root, which starts at 5, just
        // inside the guard's edge at 5.2.
        pen.Quad(grip.At(2f, -guard), grip.At(5.2f, -guard), grip.At(5.2f, guard), grip.At(2f, guard), look.Trim);
        if (look.HasGoldTrim)
        {
            pen.Triangle(grip.At(2f, guard), grip.At(5.2f, guard), grip.At(9f, guard + 3f), look.Trim);
            pen.Triangle(grip.At(2f, -guard), grip.At(5.2f, -guard), grip.At(9f, -guard - 3f), look.Trim);
        }
        // The chest plate flag also governs weapon parts: this gem, the hammer's spike, larger bow
        // tips and the gun's second hand. Changing when it is set alters all four kinds.
        if (look.HasChestPlate)
        {
            pen.Details = true;
            pen.Circle(grip.At(3.6f, 0f), 2.1f, look.Accent);
            pen.Details = false;
        }
    }

    private static void DrawHammer(ref FigurePen pen, UnitLook look, in Grip grip)
    {
        // The head is centred on the handle's end. At size 1 and tier 5 it spans 15.5 to 28.5
        // along the handle.
        float handle = HammerHandle * look.WeaponSize;
        float half = HammerHalfWidth(look);
        float thick = 5f + 0.3f * look.Tier;
        var head = look.IsWooden ? Wood : UnitLook.Mix(SteelShade, look.Main, 0.25f);
        var faces = look.IsWooden ? DarkWood : look.Trim;

        pen.Capsule(grip.At(-7f, 0f), grip.At(handle, 0f), 3.8f, look.IsWooden ? Wood : Handle);
        if (look.HasChestPlate)
        {
            // The spike's base sits 0.5 inside the head, and the head is painted next, which hides
            // the join.
            pen.Triangle(grip.At(handle + thick - 0.5f, -2.8f), grip.At(handle + thick - 0.5f, 2.8f), grip.At(handle + thick + 5f + 0.5f * look.Tier, 0f), look.Trim);
        }
        pen.Quad(grip.At(handle - thick, -half), grip.At(handle + thick, -half), grip.At(handle + thick, half), grip.At(handle - thick, half), head);
        pen.Quad(grip.At(handle - thick - 1f, half - 3f), grip.At(handle + thick + 1f, half - 3f), grip.At(handle + thick + 1f, half + 0.6f), grip.At(handle - thick - 1f, half + 0.6f), faces);
        pen.Quad(grip.At(handle - thick - 1f, -half - 0.6f), grip.At(handle + thick + 1f, -half - 0.6f), grip.At(handle + thick + 1f, -half + 3f), grip.At(handle - thick - 1f, -half + 3f), faces);
        pen.Details = true;
        pen.Inked = false;
        pen.Quad(grip.At(handle - thick, -1.6f), grip.At(handle + thick, -1.6f), grip.At(handle + thick, 1.6f), grip.At(handle - thick, 1.6f), look.IsWooden ? DarkWood : look.MainDeep);
        // The highlight stops 3.5 short of each end, leaving a gap of 0.5 before the 3 deep
        // striking faces.
        pen.Quad(grip.At(handle + thick * 0.2f, -half + 3.5f), grip.At(handle + thick * 0.75f, -half + 3.5f), grip.At(handle + thick * 0.75f, half - 3.5f), grip.At(handle + thick * 0.2f, half - 3.5f), Palette.Fade(new Color(255, 255, 255, 255), 0.35f));
        if (look.HasGlowingWeapon) pen.Circle(grip.At(handle, -half * 0.55f), 2.2f, look.Glow);
        pen.Details = false;
        pen.Inked = true;
    }

    private static void DrawBow(ref FigurePen pen, UnitLook look, in UnitMotion motion, in Grip grip)
    {
        float radius = BowRadius * look.WeaponSize;
        float thickness = 3.2f + 0.12f * look.Tier;
        var centre = grip.At(-radius * 0.5f, 0f);
        var top = centre + Direction(grip.Degrees + 62f) * radius;
        var bottom = centre + Direction(grip.Degrees - 62f) * radius;
        // The string's midpoint, moved back by the draw. At size 1 a full Pull of 1 moves it
        // 12.75; the slightly negative Pull after a shot moves it forward, which makes the string
        // quiver.
        var nock = (top + bottom) / 2f - grip.Along * (motion.Pull * radius * 0.75f);
        // Wooden bows come first, then dark wood below tier 4, the unit's deep colour for tiers 4
        // to 7 and trim from 8.
        var limb = look.IsWooden ? Wood : look.Tier < 4 ? DarkWood : look.Tier < 8 ? look.MainDeep : look.Trim;

        // The back arm ends at the nock, so it follows the string, and it comes first so that the
        // bow overlaps it.
        pen.Capsule(BackShoulder, nock, 8f, look.MainDeep);
        pen.Arc(centre, radius - thickness / 2f, radius + thickness / 2f, grip.Degrees - 62f, grip.Degrees + 62f, limb);
        float tip = look.HasChestPlate ? 2.8f : 2.1f;
        pen.Circle(top, tip, look.Trim);
        pen.Circle(bottom, tip, look.Trim);
        pen.Details = true;
        pen.Inked = false;
        // Two straight pieces meeting at the nock give the string its bend when drawn.
        pen.Capsule(top, nock, 0.9f, BowString);
        pen.Capsule(nock, bottom, 0.9f, BowString);
        pen.Details = false;
        pen.Inked = true;
        // Between the loose and the next nocking the string is left empty.
        if (motion.Nocked) DrawArrow(ref pen, look, nock, grip.Along, grip.Across);
        pen.Circle(nock, 4.4f, look.Glove);
        FrontArm(ref pen, look, grip.Hand);
        pen.Capsule(grip.At(0f, -4f), grip.At(0f, 4f), 4.6f, Handle);
    }

    /// <summary>
    /// Takes its position and axes directly instead of a Grip, so the arrow need not start at the
    /// hand. The axes should be perpendicular unit vectors, or the arrow is stretched or skewed. At
    /// size 1 the point ends 31.5 from the nock.
    /// </summary>
    public static void DrawArrow(ref FigurePen pen, UnitLook look, Vector2 nock, Vector2 along, Vector2 across)
    {
        float length = ArrowLength * look.WeaponSize;
        var head = nock + along * length;
        pen.Capsule(nock, head, 1.9f, look.IsWooden ? WoodLight : Wood);
        pen.Triangle(head + across * 2.8f, head - across * 2.8f, head + along * 5.5f, look.IsWooden ? DarkWood : Steel);
        pen.Triangle(nock + along * 1f, nock + along * 6f + across * 0.8f, nock - along * 1f + across * 3.4f, look.Accent);
        pen.Triangle(nock + along * 1f, nock + along * 6f - across * 0.8f, nock - along * 1f - across * 3.4f, look.Accent);
    }

    private static void DrawGun(ref FigurePen pen, UnitLook look, in Grip grip)
    {
        float barrel = GunLength(look);
        float half = 2.6f + 0.22f * look.Tier;
        var body = look.Tier < 4 ? Gunmetal : look.MainDeep;
        var metal = look.IsWooden ? new Color(150, 120, 90, 255) : look.Trim;
        // Decides three things together: the back arm, the shoulder stock and the supporting hand.
        bool twoHanded = look.HasChestPlate;
        // Just under the barrel, 2 below the body's lower edge; the back arm ends here and the
        // second hand is painted here.
        var support = grip.At(barrel * 0.45f, -half - 2f);

        if (twoHanded) pen.Capsule(BackShoulder, support, 8f, look.MainDeep);
        FrontArm(ref pen, look, grip.Hand);
        if (twoHanded)
        {
            pen.Quad(grip.At(-3f, half), grip.At(-3f, -half), grip.At(-16f, -half - 4f), grip.At(-17f, half - 1f), Wood);
        }
        pen.Quad(grip.At(-4f, 0f), grip.At(1.5f, 0f), grip.At(0.5f, -8.5f), grip.At(-5f, -7.5f), Wood);
        pen.Quad(grip.At(-5f, -half), grip.At(barrel, -half), grip.At(barrel, half), grip.At(-5f, half), body);
        if (look.HasCrown || look.IsStar)
        {
            // A flared muzzle, 3.5 wider on each side at its front, in place of the plain collar
            // below.
            pen.Quad(grip.At(barrel - 3f, -half), grip.At(barrel + 4f, -half - 3.5f), grip.At(barrel + 4f, half + 3.5f), grip.At(barrel - 3f, half), metal);
        }
        else
        {
            pen.Quad(grip.At(barrel - 2.5f, -half - 1.2f), grip.At(barrel + 2f, -half - 1.2f), grip.At(barrel + 2f, half + 1.2f), grip.At(barrel - 2.5f, half + 1.2f), metal);
        }
        pen.Triangle(grip.At(barrel - 5f, half), grip.At(barrel - 1.5f, half), grip.At(barrel - 3.2f, half + 2.8f), metal);
        pen.Details = true;
        pen.Inked = false;
        pen.Quad(grip.At(-4f, half * 0.15f), grip.At(barrel - 3f, half * 0.15f), grip.At(barrel - 3f, half * 0.75f), grip.At(-4f, half * 0.75f), look.Tier < 4 ? GunmetalLight : look.Main);
        if (look.HasGlowingWeapon)
        {
            pen.Quad(grip.At(barrel * 0.35f - 1f, -half), grip.At(barrel * 0.35f + 1f, -half), grip.At(barrel * 0.35f + 1f, half), grip.At(barrel * 0.35f - 1f, half), look.Glow);
            pen.Quad(grip.At(barrel * 0.6f - 1f, -half), grip.At(barrel * 0.6f + 1f, -half), grip.At(barrel * 0.6f + 1f, half), grip.At(barrel * 0.6f - 1f, half), look.Glow);
        }
        else if (look.HasPauldron)
        {
            // The lens appears only on guns without glowing bands, since the two are alternatives.
            pen.Circle(grip.At(barrel * 0.3f, half + 0.2f), 1.6f, Lens);
        }
        pen.Details = false;
        pen.Inked = true;
        // Waits until the barrel is finished and inking is back on, so the hand lies over the gun.
        if (twoHanded) pen.Circle(support, 4.4f, look.Glove);
    }
}
