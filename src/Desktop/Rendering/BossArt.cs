/*
 * Paints one frame of each of three bosses with a CreaturePen, from the figures in a
 * CreatureMotion. OgreKing, Dragon and Lich each work from back to front, so the order of
 * statements decides what covers what. Negative swing is the wind-up and positive swing the blow;
 * SwingAngle and Direction turn it into arm and weapon positions. Each painter expects the pen
 * with Details and Lined off and returns it that way, toggling them around inner markings and
 * overlapping limbs. No state is kept here, so motion comes from the argument alone.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The bodies of the three bosses: bigger than the monsters, crowned, and each with a strike (a club blow, a claw
/// slash with fire, a staff blast) that the "Attack" state plays. Drawn through <see cref="MonsterArt"/>'s pen.
/// </summary>
internal static class BossArt
{
    private static readonly Color Gold = new(255, 206, 64, 255);
    private static readonly Color GoldDeep = new(204, 136, 30, 255);
    private static readonly Color GoldLight = new(255, 244, 170, 255);
    private static readonly Color Ruby = new(236, 42, 74, 255);
    private static readonly Color Emerald = new(62, 226, 146, 255);
    private static readonly Color Swoosh = new(255, 255, 255, 130);

    /// <summary>A royal crown: a band with three points and gems, its band between <paramref name="left"/> and <paramref name="right"/>.</summary>
    private static void Crown(ref CreaturePen pen, Vector2 left, Vector2 right, float height, Color gem)
    {
        // The band takes 40% of the height and the points add 60%, or 75% for the middle one. With
        // height 16 the band is 6.4 high, the side points end at 16 and the middle one at 18.4.
        var up = new Vector2(0, height * 0.4f);
        // The crown follows the slope from left to right, so ends at different heights tilt it
        // with the head, while the points still rise straight up.
        var across = right - left;
        pen.Quad(left, right, right + up, left + up, GoldDeep);
        for (int i = 0; i < 3; i++)
        {
            // Each point stands on one third of the band. The gold pass below repeats these three
            // formulas, and both copies must agree or the gold will slip off its dark backing.
            var from = left + across * (i / 3f) + up;
            var to = left + across * ((i + 1) / 3f) + up;
            var peak = (from + to) / 2f + new Vector2(0, height * (i == 1 ? 0.75f : 0.6f));
            pen.Triangle(from, to, peak, GoldDeep);
        }
        // From here the gold goes inside the dark shapes. Details is set to false at the end
        // whatever it was before, so call this with it off.
        pen.Details = true;
        var inset = new Vector2(0, height * 0.06f);
        pen.Quad(left + inset, right + inset, right + up - inset, left + up - inset, Gold);
        for (int i = 0; i < 3; i++)
        {
            var from = left + across * (i / 3f) + up;
            var to = left + across * ((i + 1) / 3f) + up;
            var peak = (from + to) / 2f + new Vector2(0, height * (i == 1 ? 0.75f : 0.6f));
            // Base corners move 12% towards the peak and the tip stops at 85% of the way up, which
            // leaves a dark gold border around each point.
            pen.Triangle(Vector2.Lerp(from, peak, 0.12f), Vector2.Lerp(to, peak, 0.12f), Vector2.Lerp((from + to) / 2f, peak, 0.85f), Gold);
            pen.Circle(peak, height * 0.09f, GoldLight);
        }
        float gemSize = height * 0.13f;
        // Gems sit at 50%, 20% and 80% of the band's length, halfway up it; the outer two are 70%
        // of the middle one's size.
        pen.Circle(left + across * 0.5f + up * 0.5f, gemSize, gem);
        pen.Circle(left + across * 0.2f + up * 0.5f, gemSize * 0.7f, gem);
        pen.Circle(left + across * 0.8f + up * 0.5f, gemSize * 0.7f, gem);
        pen.Circle(left + across * 0.5f + up * 0.5f + new Vector2(-gemSize * 0.3f, gemSize * 0.3f), gemSize * 0.3f, MonsterArt.Glint);
        pen.Capsule(left + up * 0.15f + across * 0.08f, left + up * 0.15f + across * 0.92f, height * 0.05f, GoldLight);
        pen.Details = false;
    }

    /// <summary>
    /// Unit vector for an angle in degrees: 0 points forward to the right, 90 up and negative
    /// angles below the horizontal, since the pen's y axis points up.
    /// </summary>
    private static Vector2 Direction(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>An angle at rest, wound up (swing −1) or at the blow (swing 1).</summary>
    private static float SwingAngle(float swing, float rest, float woundUp, float blow) =>
        swing < 0f ? Curves.Lerp(rest, woundUp, -swing) : Curves.Lerp(rest, blow, swing);

    /// <summary>
    /// Shade goes down first as a larger shape and Skin and Light go over it smaller, so it is seen
    /// as a dark rim and shadow. DragonColors uses some of the same names for other colours.
    /// </summary>
    private static class OgreColors
    {
        public static readonly Color Skin = new(216, 150, 104, 255);
        public static readonly Color Shade = new(160, 98, 72, 255);
        public static readonly Color Light = new(244, 194, 150, 255);
        public static readonly Color Cape = new(136, 48, 160, 255);
        public static readonly Color CapeShade = new(86, 28, 112, 255);
        public static readonly Color Ermine = new(250, 246, 236, 255);
        public static readonly Color ErmineSpot = new(44, 38, 56, 255);
        public static readonly Color Belt = new(92, 56, 36, 255);
        public static readonly Color Loin = new(124, 82, 52, 255);
        public static readonly Color Tusk = new(252, 244, 214, 255);
        public static readonly Color Wood = new(156, 100, 58, 255);
        public static readonly Color WoodShade = new(104, 64, 40, 255);
        public static readonly Color Iron = new(186, 192, 208, 255);
        public static readonly Color Eye = new(255, 236, 120, 255);
        public static readonly Color Pupil = new(180, 20, 30, 255);
    }

    /// <summary>
    /// Builds the king from cape to club. The body is fixed in pen units; in this method the motion
    /// moves the near arm and its club, and is passed on to the eyes.
    /// </summary>
    public static void OgreKing(ref CreaturePen pen, in CreatureMotion m)
    {
        // Cape and the far arm behind the body.
        pen.Quad(new(-34, 72), new(12, 72), new(18, 4), new(-46, 2), OgreColors.CapeShade);
        pen.Details = true;
        pen.Quad(new(-30, 70), new(8, 70), new(12, 8), new(-40, 6), OgreColors.Cape);
        pen.Details = false;
        // The far arm stays in the shade colour and is painted before the torso, which hides its
        // shoulder.
        pen.Capsule(new(-22, 58), new(-34, 34), 13, OgreColors.Shade);
        pen.Circle(new(-35, 30), 9, OgreColors.Shade);

        pen.Capsule(new(-12, 22), new(-14, 7), 15, OgreColors.Shade);
        pen.Capsule(new(12, 22), new(15, 7), 15, OgreColors.Shade);
        pen.Ellipse(new(-12, 5), 12, 6, 0, OgreColors.Shade);
        pen.Ellipse(new(19, 5), 12, 6, 0, OgreColors.Shade);
        pen.Ellipse(new(2, 42), 31, 28, 0, OgreColors.Shade);
        pen.Details = true;
        pen.Ellipse(new(4, 44), 27, 24, 0, OgreColors.Skin);
        pen.Ellipse(new(11, 40), 13, 12, 0, OgreColors.Light);
        // The belt is painted after the loincloth to cover its top edge, and the buckle and its
        // ruby then go over the belt.
        pen.Quad(new(-16, 26), new(18, 26), new(13, 8), new(-11, 8), OgreColors.Loin);
        pen.Capsule(new(-27, 25), new(31, 25), 8, OgreColors.Belt);
        pen.Quad(new(6, 30), new(16, 30), new(16, 20), new(6, 20), Gold);
        pen.Circle(new(11, 25), 2.4f, Ruby);
        pen.Details = false;

        // Collar, head and crown.
        pen.Capsule(new(-26, 66), new(20, 68), 12, OgreColors.Ermine);
        pen.Details = true;
        // Five spots at x -22, -12, -2, 8 and 18, each 2 wide and pointing down, spaced to stay on
        // the collar.
        for (int i = 0; i < 5; i++) pen.Triangle(new(-22 + i * 10, 69), new(-20 + i * 10, 69), new(-21 + i * 10, 64), OgreColors.ErmineSpot);
        pen.Details = false;
        pen.Ellipse(new(-2, 76), 5, 7, 0, OgreColors.Shade);
        pen.Ellipse(new(12, 76), 16, 15, 0, OgreColors.Shade);
        pen.Details = true;
        pen.Ellipse(new(13, 78), 13, 12, 0, OgreColors.Skin);
        pen.Ellipse(new(17, 68), 15, 9, 0, OgreColors.Skin);
        pen.Ellipse(new(8, 84), 6, 3, 10, OgreColors.Light);
        MonsterArt.Eye(ref pen, new(12, 79), 3.8f, 3.4f, OgreColors.Eye, OgreColors.Pupil, m);
        MonsterArt.Eye(ref pen, new(22, 78), 3.4f, 3.2f, OgreColors.Eye, OgreColors.Pupil, m);
        MonsterArt.Brow(ref pen, new(5, 85), new(17, 81), 5, OgreColors.Shade);
        MonsterArt.Brow(ref pen, new(28, 83), new(19, 80.5f), 4.5f, OgreColors.Shade);
        pen.Ellipse(new(27, 74), 5, 4, 0, OgreColors.Shade);
        pen.Capsule(new(8, 66), new(26, 66), 3, MonsterArt.MouthDark);
        pen.Spike(new(11, 65), new(9, 76), 5, OgreColors.Tusk);
        pen.Spike(new(23, 65), new(24, 75), 4.5f, OgreColors.Tusk);
        pen.Details = false;
        // Comes after the head so the band covers the top of the skull, and its ends at 87 and 89
        // tilt it slightly up towards the face.
        Crown(ref pen, new(1, 87), new(25, 89), 16, Ruby);

        // The near arm swings the spiked club: raised behind the head, then brought down in front.
        float swing = m.Swing;
        var shoulder = new Vector2(20, 58);
        // Breath is added to the resting angle alone, so its effect fades out as the swing nears
        // either end. The arm goes from about -70 at rest to 115 wound up and -15 at the blow; at
        // swing 0.5 without breath it is at -42.5.
        float armAngle = SwingAngle(swing, -70f + 3f * m.Breath, 115f, -15f);
        // The club has its own angles, so the wrist turns as well as the shoulder: nearly upright
        // at rest, tipped back to 170 and then swept forward to -40.
        float clubAngle = SwingAngle(swing, 96f, 170f, -40f);
        var hand = shoulder + Direction(armAngle) * 24f;
        var club = Direction(clubAngle);
        // The trail belongs to the blow, not the wind-up, and fades in with swing. It reaches from
        // 10 degrees behind the club back to 150, so at the full blow it covers -30 to 150.
        if (swing > 0.05f)
        {
            pen.Details = true;
            pen.Arc(shoulder, 46, 9, clubAngle + 10f, 150f, Palette.Fade(Swoosh, swing));
            pen.Details = false;
        }
        pen.Lined = true;
        // Hand and club head are both measured along the club's direction: the shaft starts 6
        // units behind the fist and ends at 30, inside the head centred at 36.
        pen.Capsule(hand - club * 6f, hand + club * 30f, 6, OgreColors.WoodShade);
        var head = hand + club * 36f;
        for (int i = 0; i < 5; i++)
        {
            // Spikes fan out at -100, -50, 0, 50 and 100 degrees from the club's direction,
            // leaving the side towards the shaft bare. The head is painted after them and hides
            // their roots.
            var spike = Direction(clubAngle - 100f + i * 50f);
            pen.Spike(head + spike * 8f, head + spike * 18f, 5, OgreColors.Iron);
        }
        pen.Ellipse(head, 15, 10, clubAngle, OgreColors.WoodShade);
        pen.Lined = false;
        pen.Details = true;
        // The lighter wood is moved 2 units at right angles to the club, so the shaded edge stays
        // on the same side of the weapon as it turns.
        pen.Ellipse(head + Direction(clubAngle + 90f) * 2f, 12, 7, clubAngle, OgreColors.Wood);
        pen.Capsule(hand, hand + club * 26f, 3, OgreColors.Wood);
        pen.Details = false;
        pen.Lined = true;
        // Arm and fist come last so the fingers close over the shaft.
        pen.Capsule(shoulder, hand, 13, OgreColors.Skin);
        pen.Circle(hand, 9, OgreColors.Skin);
        pen.Lined = false;
    }

    /// <summary>
    /// The fire colours differ in alpha: the core is opaque, the flame slightly see-through and the
    /// glow faint, so they build up in layers.
    /// </summary>
    private static class DragonColors
    {
        public static readonly Color Scale = new(222, 66, 54, 255);
        public static readonly Color Shade = new(150, 34, 42, 255);
        public static readonly Color Light = new(252, 132, 96, 255);
        public static readonly Color Belly = new(252, 208, 112, 255);
        public static readonly Color BellyShade = new(222, 158, 74, 255);
        public static readonly Color Wing = new(118, 28, 52, 255);
        public static readonly Color Membrane = new(200, 74, 76, 255);
        public static readonly Color Horn = new(246, 232, 196, 255);
        public static readonly Color HornShade = new(196, 176, 136, 255);
        public static readonly Color Eye = new(214, 255, 96, 255);
        public static readonly Color Claw = new(250, 246, 232, 255);
        public static readonly Color Fire = new(255, 150, 36, 220);
        public static readonly Color FireCore = new(255, 246, 170, 255);
        public static readonly Color FireGlow = new(255, 170, 60, 150);
        public static readonly Color Smoke = new(120, 110, 120, 255);
    }

    /// <summary>
    /// Works from the tail and far wing to the raking arm, with the fire last so that it covers
    /// everything else. The swing drives wing, jaw, claws and flame together.
    /// </summary>
    public static void Dragon(ref CreaturePen pen, in CreatureMotion m)
    {
        float swing = m.Swing;
        float sway = MathF.Sin(m.Turn(2)) * 3f;
        // The wind-up adds up to 1.5 to the slow beat, lifting the wing before the strike; at
        // swing -1 flap lies between 0.5 and 2.5. The blow itself adds nothing.
        float flap = MathF.Sin(m.Turn(2)) + MathF.Max(0f, -swing) * 1.5f;

        // Tail and wing behind the body.
        pen.Capsule(new(-18, 16), new(-34, 10), 12, DragonColors.Shade);
        pen.Capsule(new(-34, 10), new(-44, 20 + sway), 8, DragonColors.Shade);
        pen.Triangle(new(-50, 16 + sway), new(-45, 32 + sway), new(-38, 20 + sway), DragonColors.Shade);
        var root = new Vector2(-8, 62);
        // The tips move by 6, 4 and 2 units per unit of flap while root and low stay put, so the
        // wing hinges at the shoulder instead of sliding up and down.
        var top = new Vector2(-30, 98 + flap * 6);
        var outer = new Vector2(-52, 80 + flap * 4);
        var mid = new Vector2(-48, 58 + flap * 2);
        var low = new Vector2(-26, 48);
        pen.Triangle(root, top, outer, DragonColors.Wing);
        pen.Triangle(root, outer, mid, DragonColors.Wing);
        pen.Triangle(root, mid, low, DragonColors.Wing);
        pen.Details = true;
        // Stopping at 85 to 90% of the way from the root leaves the dark wing showing as an outer
        // edge. The capsules then lay the wing's bones over the seams between the three panels.
        pen.Triangle(root, Vector2.Lerp(root, top, 0.9f), Vector2.Lerp(root, outer, 0.9f), DragonColors.Membrane);
        pen.Triangle(root, Vector2.Lerp(root, outer, 0.9f), Vector2.Lerp(root, mid, 0.9f), DragonColors.Membrane);
        pen.Triangle(root, Vector2.Lerp(root, mid, 0.88f), Vector2.Lerp(root, low, 0.85f), DragonColors.Membrane);
        pen.Capsule(root, top, 2.5f, DragonColors.Wing);
        pen.Capsule(root, outer, 2f, DragonColors.Wing);
        pen.Capsule(root, mid, 2f, DragonColors.Wing);
        pen.Details = false;
        pen.Spike(new(-18, 32), new(-30, 36), 8, DragonColors.HornShade);
        pen.Spike(new(-20, 44), new(-32, 50), 8, DragonColors.HornShade);
        pen.Spike(new(-14, 55), new(-24, 64), 7, DragonColors.HornShade);

        pen.Capsule(new(-12, 24), new(-14, 8), 14, DragonColors.Shade);
        pen.Ellipse(new(-10, 5), 11, 5, 0, DragonColors.Shade);
        pen.Ellipse(new(0, 38), 24, 26, 0, DragonColors.Shade);
        pen.Details = true;
        pen.Ellipse(new(2, 40), 21, 23, 0, DragonColors.Scale);
        pen.Ellipse(new(-6, 50), 10, 7, 20, DragonColors.Light);
        pen.Ellipse(new(9, 36), 13, 19, 0, DragonColors.Belly);
        // Four belly lines, 8 units apart, at heights 24 to 48, each rising 2 units to the right.
        for (int i = 0; i < 4; i++) pen.Capsule(new(0, 24 + i * 8), new(19, 26 + i * 8), 1.6f, DragonColors.BellyShade);
        pen.Details = false;

        // Neck, head, horns and crown.
        pen.Spike(new(12, 82), new(-6, 96), 8, DragonColors.HornShade);
        pen.Spike(new(17, 85), new(6, 101), 7, DragonColors.Horn);
        pen.Capsule(new(6, 56), new(16, 72), 16, DragonColors.Shade);
        pen.Ellipse(new(20, 77), 14, 12, 0, DragonColors.Shade);
        // Just the blow opens the mouth; during the wind-up this is 0. At 1 the lower jaw drops 3
        // units and its angle goes from -12 to -26.
        float open = MathF.Max(0f, swing);
        pen.Ellipse(new(33, 67 - open * 3f), 11, 4.5f, -12 - open * 14, DragonColors.Shade);
        pen.Ellipse(new(34, 73), 12, 7.5f, -6, DragonColors.Shade);
        pen.Details = true;
        pen.Capsule(new(8, 57), new(17, 71), 11, DragonColors.Scale);
        pen.Capsule(new(13, 56), new(21, 68), 5, DragonColors.Belly);
        pen.Ellipse(new(21, 78), 11.5f, 9.5f, 0, DragonColors.Scale);
        pen.Ellipse(new(34, 74), 10, 5.5f, -6, DragonColors.Scale);
        // The pale jaw repeats the drop and turn of the dark one above, so a change to one has to
        // be made to both.
        pen.Ellipse(new(33, 67.5f - open * 3f), 9, 2.8f, -12 - open * 14, DragonColors.Belly);
        // Fills the gap between the jaws, and is skipped while they are almost closed.
        if (open > 0.1f) pen.Triangle(new(26, 70), new(44, 70), new(42, 66 - open * 8f), DragonColors.Shade);
        pen.Triangle(new(36, 69.5f), new(39, 69.5f), new(37.5f, 66.5f), MonsterArt.Tooth);
        pen.Triangle(new(30, 70), new(33, 70), new(31.5f, 67), MonsterArt.Tooth);
        pen.Circle(new(42, 75), 1.4f, DragonColors.Shade);
        pen.Ellipse(new(16, 84), 6, 2.5f, 10, DragonColors.Light);
        MonsterArt.Eye(ref pen, new(22, 80), 4.6f, 4, DragonColors.Eye, MonsterArt.Pupil, m);
        MonsterArt.Brow(ref pen, new(15, 86), new(28, 82), 4.5f, DragonColors.Shade);
        if (!m.IsDead)
        {
            // Smoke curls from the nostril while it waits.
            for (int i = 0; i < 2; i++)
            {
                // Four whole cycles fit in LoopSeconds, so the smoke meets itself when the clock
                // loops. The second puff runs half a cycle behind; each one grows from 1.5 to 4.5
                // while its opacity falls from 0.5 to 0.
                float age = (m.Pose.Clock * 4f / CreaturePose.LoopSeconds + i * 0.5f) % 1f;
                pen.Circle(new(44 + age * 6f, 78 + age * 14f), 1.5f + age * 3f, Palette.Fade(DragonColors.Smoke, 0.5f * (1f - age)));
            }
        }
        pen.Details = false;
        Crown(ref pen, new(13, 87), new(28, 87), 12, Emerald);

        // The near leg, then the arm that rakes with its claws.
        pen.Lined = true;
        pen.Capsule(new(12, 22), new(16, 8), 13, DragonColors.Scale);
        pen.Ellipse(new(20, 5), 11, 5, 0, DragonColors.Scale);
        pen.Lined = false;
        for (int i = 0; i < 3; i++) pen.Spike(new(26, 4 + i * 3), new(32, 2 + i * 3), 3, DragonColors.Claw);
        var shoulder = new Vector2(14, 52);
        // Arm and claws have separate angles: the arm rises from about -35 to 75 and falls to -20,
        // while the claws go from -10 to 80 and rake down to -55. Breath moves just the resting
        // arm.
        float armAngle = SwingAngle(swing, -35f + 3f * m.Breath, 75f, -20f);
        float clawAngle = SwingAngle(swing, -10f, 80f, -55f);
        var hand = shoulder + Direction(armAngle) * 16f;
        if (swing > 0.05f)
        {
            pen.Details = true;
            // Three thin arcs at radii 26, 31 and 36, one scratch for each claw, fading in as the
            // blow lands.
            for (int i = 0; i < 3; i++) pen.Arc(shoulder, 26 + i * 5, 2.2f, clawAngle - 10f, 85f, Palette.Fade(Swoosh, swing));
            pen.Details = false;
        }
        for (int i = -1; i <= 1; i++)
        {
            // Claws spread 22 degrees to either side of clawAngle, so at the full blow they point
            // to -77, -55 and -33. They start 4 units from the hand's centre, and the palm painted
            // next, 5.5 in radius, covers their roots.
            var claw = Direction(clawAngle + i * 22f);
            pen.Spike(hand + claw * 4f, hand + claw * 14f, 3.5f, DragonColors.Claw);
        }
        pen.Lined = true;
        pen.Capsule(shoulder, hand, 9, DragonColors.Scale);
        pen.Circle(hand, 5.5f, DragonColors.Scale);
        pen.Lined = false;

        if (open > 0.05f)
        {
            // Fire breath at the blow, shrinking as it recovers.
            var mouth = new Vector2(44, 70);
            // All sizes scale with open, so the flame grows out of the mouth and shrinks back into
            // it. At 1 the outer flame ends at x 94 between heights 50 and 86, and the bright core
            // stops at 70% of that reach.
            float reach = 50f * open;
            pen.Details = true;
            pen.Glow(mouth, 22 * open, DragonColors.FireGlow);
            pen.Triangle(mouth + new Vector2(0, 5), mouth + new Vector2(reach, 16 * open), mouth + new Vector2(reach, -20 * open), DragonColors.Fire);
            pen.Triangle(mouth + new Vector2(0, 2.5f), mouth + new Vector2(reach * 0.7f, 7 * open), mouth + new Vector2(reach * 0.7f, -10 * open), DragonColors.FireCore);
            pen.Details = false;
        }
    }

    /// <summary>
    /// The two glow colours have low alpha and go to pen.Glow as halos, with the solid Soul or Hex
    /// shape painted over them.
    /// </summary>
    private static class LichColors
    {
        public static readonly Color Robe = new(78, 50, 124, 255);
        public static readonly Color RobeShade = new(46, 28, 80, 255);
        public static readonly Color RobeLight = new(120, 88, 176, 255);
        public static readonly Color Trim = new(232, 182, 64, 255);
        public static readonly Color Bone = new(238, 232, 210, 255);
        public static readonly Color BoneShade = new(184, 174, 150, 255);
        public static readonly Color Socket = new(30, 18, 42, 255);
        public static readonly Color Soul = new(140, 255, 190, 255);
        public static readonly Color SoulGlow = new(90, 255, 170, 120);
        public static readonly Color Staff = new(90, 60, 48, 255);
        public static readonly Color StaffShade = new(60, 38, 32, 255);
        public static readonly Color Hex = new(200, 120, 255, 255);
        public static readonly Color HexGlow = new(190, 100, 255, 110);
    }

    /// <summary>
    /// Corners run around the outline from the lower left, counter-clockwise with y up, and are
    /// given without the hover, which is passed as an offset when drawn. The array is shared by all
    /// frames, so its points must not be changed while drawing.
    /// </summary>
    private static readonly Vector2[] LichRobe =
    {
        new(-31, 6), new(31, 6), new(21, 62), new(0, 68), new(-21, 62),
    };

    /// <summary>
    /// The lighter front panel, in the same corner order; it sits right of centre, which turns the
    /// robe towards the viewer's right.
    /// </summary>
    private static readonly Vector2[] LichRobeFront =
    {
        new(-8, 8), new(12, 8), new(9, 60), new(-4, 60),
    };

    /// <summary>
    /// Paints the floating lich from far sleeve to near sleeve. Death removes the hand flame, the
    /// soul fire in the eyes, the orb's glow and the wisps, and lets the body sink to the ground.
    /// </summary>
    public static void Lich(ref CreaturePen pen, in CreatureMotion m)
    {
        float swing = m.Swing;
        float fall = Curves.Between(m.Dying, 0.05f, 0.45f);
        // While alive the lich floats 4 to 12 units up. Dying takes fall to 1, which brings the
        // hover to 0, so it settles instead of dropping at once.
        float hover = (8f + 4f * MathF.Sin(m.Turn(2))) * (1f - fall);
        // Each body point needs lift added exactly once. Points built from shoulder, hand, orb,
        // flame or wisp already contain it; a new part without it would stay behind as the lich
        // floats.
        var lift = new Vector2(0, hover);
        float flutter = MathF.Sin(m.Turn(5));

        // The far sleeve holds a flickering hex flame.
        pen.Capsule(new Vector2(-16, 56) + lift, new Vector2(-30, 38) + lift, 13, LichColors.RobeShade);
        pen.Circle(new Vector2(-32, 35) + lift, 4.5f, LichColors.BoneShade);
        if (!m.IsDead)
        {
            pen.Details = true;
            var flame = new Vector2(-34, 44) + lift;
            pen.Glow(flame, 16, LichColors.HexGlow);
            // Flutter moves the flame's tip sideways by up to 2 units while its base stays on the
            // hand.
            pen.Triangle(flame + new Vector2(-5, -4), flame + new Vector2(5, -4), flame + new Vector2(flutter * 2f, 10), LichColors.Hex);
            pen.Details = false;
        }

        // The robe with a ragged hem that flutters.
        pen.Polygon(LichRobe, lift, LichColors.RobeShade);
        for (int i = 0; i < 5; i++)
        {
            // Five rags of 12.4 units span the robe's 62-unit hem exactly, from -31 to 31. Their
            // tops sit at 8, above the robe's lower edge at 6, so no gap opens between them.
            float x = -31 + i * 12.4f;
            // Long and short rags alternate and move in opposite directions: the long tips range
            // from -8.5 to -5.5 and the short ones from -4.5 to -1.5.
            float reach = (i % 2 == 0 ? -7f : -3f) + flutter * (i % 2 == 0 ? 1.5f : -1.5f);
            pen.Triangle(new Vector2(x, 8) + lift, new Vector2(x + 12.4f, 8) + lift, new Vector2(x + 6.2f + flutter, reach) + lift, LichColors.RobeShade);
        }
        pen.Details = true;
        pen.Quad(new Vector2(-26, 9) + lift, new Vector2(26, 9) + lift, new Vector2(17, 60) + lift, new Vector2(-17, 60) + lift, LichColors.Robe);
        pen.Polygon(LichRobeFront, lift, LichColors.RobeLight);
        pen.Capsule(new Vector2(-8, 9) + lift, new Vector2(-4, 59) + lift, 2.2f, LichColors.Trim);
        pen.Capsule(new Vector2(12, 9) + lift, new Vector2(9, 59) + lift, 2.2f, LichColors.Trim);
        pen.Capsule(new Vector2(-26, 10) + lift, new Vector2(26, 10) + lift, 2.4f, LichColors.Trim);
        pen.Circle(new Vector2(3, 46) + lift, 4, LichColors.Trim);
        pen.Circle(new Vector2(3, 46) + lift, 2.4f, Emerald);
        pen.Details = false;

        // Spiked shoulders, the hood and the skull inside it.
        pen.Ellipse(new Vector2(-16, 62) + lift, 12, 7, 12, LichColors.Trim);
        pen.Spike(new Vector2(-18, 66) + lift, new Vector2(-26, 78) + lift, 6, LichColors.Bone);
        // Hood, dark opening and skull are stacked from large to small, each moved a little to the
        // right, so the hood looks deeper at the back.
        pen.Ellipse(new Vector2(6, 75) + lift, 20, 21, 0, LichColors.RobeShade);
        pen.Details = true;
        pen.Ellipse(new Vector2(8, 74) + lift, 16, 17, 0, LichColors.Socket);
        pen.Ellipse(new Vector2(11, 73) + lift, 11.5f, 12.5f, 0, LichColors.Bone);
        pen.Ellipse(new Vector2(6, 79) + lift, 5, 4, 20, GoldLight);
        pen.Quad(new Vector2(5, 62) + lift, new Vector2(19, 62) + lift, new Vector2(18, 56) + lift, new Vector2(7, 56) + lift, LichColors.BoneShade);
        for (int i = 0; i < 4; i++) pen.Capsule(new Vector2(7.5f + i * 3.3f, 62) + lift, new Vector2(7.5f + i * 3.3f, 58) + lift, 1.1f, LichColors.Socket);
        pen.Ellipse(new Vector2(8, 73) + lift, 4, 4.6f, 0, LichColors.Socket);
        pen.Ellipse(new Vector2(17, 73) + lift, 3.6f, 4.2f, 0, LichColors.Socket);
        pen.Triangle(new Vector2(12, 68) + lift, new Vector2(15, 68) + lift, new Vector2(13.5f, 71) + lift, LichColors.Socket);
        if (m.IsDead)
        {
            pen.Capsule(new Vector2(6, 71) + lift, new Vector2(10, 75) + lift, 1.4f, LichColors.BoneShade);
            pen.Capsule(new Vector2(6, 75) + lift, new Vector2(10, 71) + lift, 1.4f, LichColors.BoneShade);
        }
        else
        {
            // The eyes flare during the wind-up: burn lies between 0.7 and 1.3 at rest and between
            // 1.2 and 1.8 at swing -1. It scales the halo and leaves the small pupils unchanged.
            float burn = 1f + 0.5f * MathF.Max(0f, -swing) + 0.3f * MathF.Sin(m.Turn(9));
            pen.Glow(new Vector2(8, 73) + lift, 7 * burn, LichColors.SoulGlow);
            pen.Glow(new Vector2(17, 73) + lift, 6 * burn, LichColors.SoulGlow);
            pen.Circle(new Vector2(8.5f, 73) + lift, 1.9f, LichColors.Soul);
            pen.Circle(new Vector2(17.3f, 73) + lift, 1.7f, LichColors.Soul);
        }
        pen.Details = false;
        Crown(ref pen, new Vector2(0, 84) + lift, new Vector2(22, 86) + lift, 17, Emerald);

        // The near arm wields the staff: raised to call the spell, then thrust forward to loose it.
        var shoulder = new Vector2(18, 58) + lift;
        // The shoulder carries the lift, so hand, staff and orb follow the hover without adding it
        // again. The arm rises from about -50 to 50 for the spell and then drops to -5 for the
        // thrust.
        var hand = shoulder + Direction(SwingAngle(swing, -50f + 2f * m.Breath, 50f, -5f)) * 16f;
        // The staff stays near upright, 88 at rest and 100 wound up, until the blow tips it
        // forward to 40.
        var staff = Direction(SwingAngle(swing, 88f, 100f, 40f));
        // Placed 44 along the staff with a radius of 7, the orb overlaps the shaft's end at 38 by
        // one unit, so they stay joined at any angle.
        var orb = hand + staff * 44f;
        pen.Lined = true;
        pen.Capsule(hand - staff * 34f, hand + staff * 38f, 4, LichColors.Staff);
        pen.Lined = false;
        pen.Spike(orb - staff * 6f + Direction(0) * 5f, orb + staff * 6f + Direction(0) * 6f, 3, LichColors.StaffShade);
        pen.Spike(orb - staff * 6f - Direction(0) * 5f, orb + staff * 6f - Direction(0) * 6f, 3, LichColors.StaffShade);
        pen.Circle(orb, 7, LichColors.StaffShade);
        pen.Details = true;
        // The size of the swing counts and not its sign, so the orb swells both while the spell
        // gathers and when it is loosed: from 0.8 to 1.2 at rest up to 2.6 at most. It is 0 only
        // in death, and then no glow is drawn.
        float charge = m.IsDead ? 0f : 1f + 0.2f * MathF.Sin(m.Turn(6)) + 1.4f * MathF.Abs(swing);
        if (charge > 0f) pen.Glow(orb, 16 * charge, LichColors.SoulGlow);
        pen.Circle(orb, 5.5f, m.IsDead ? LichColors.BoneShade : LichColors.Soul);
        pen.Circle(orb + new Vector2(-1.8f, 1.8f), 1.8f, MonsterArt.Glint);
        if (swing > 0.05f)
        {
            // A full ring spreads from the orb with the blow, 24 units in radius at swing 1, while
            // the sparkle moves 14 units ahead along the staff.
            pen.Arc(orb, 10 + 14 * swing, 2.5f, 0, 360, Palette.Fade(LichColors.Soul, swing));
            pen.Sparkle(orb + staff * 14f * swing, 10 * swing, Palette.Fade(MonsterArt.Glint, swing));
        }
        if (!m.IsDead)
        {
            // Soul wisps circle the lich; being alike, they look the same again after a third of a turn.
            for (int i = 0; i < 3; i++)
            {
                // The wisps stand 120 degrees apart. 5/3 of a turn is 600 degrees, 240 past a full
                // circle, so each one ends where another began and the loop closes unseen.
                float angle = m.Turn(5f / 3f) + i * (2f * MathF.PI / 3f);
                // The path is an ellipse 36 wide and 10 high to each side of a centre at height
                // 40, which reads as a circle seen from slightly above. The wisps are painted over
                // the body on the whole way round.
                var wisp = new Vector2(MathF.Cos(angle) * 36f, 40f + MathF.Sin(angle) * 10f) + lift;
                pen.Glow(wisp, 7, LichColors.SoulGlow);
                pen.Circle(wisp, 1.6f, LichColors.Soul);
            }
        }
        pen.Details = false;
        pen.Lined = true;
        // The sleeve and bony hand come after the staff so that the hand closes over it, and Lined
        // is switched off again for whatever the pen draws next.
        pen.Capsule(shoulder, hand, 12, LichColors.Robe);
        pen.Circle(hand, 4.5f, LichColors.Bone);
        pen.Lined = false;
    }
}
