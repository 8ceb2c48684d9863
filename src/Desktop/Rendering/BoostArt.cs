/*
 * Paints the boost row's icons and count badge, which Register hands to a SpriteArt by key. The
 * four icon painters share one scheme: take a square from the rectangle, treat it as 100 units
 * wide with y pointing down, and paint from back to front. Dark ink shapes go first and smaller
 * coloured ones over them, which makes the outlines. All colours pass through T, so a caller's
 * tint reaches every part, and nothing is remembered between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The boost row: the icons of line-up, auto-merge, coin double and attack double, and the uses badge; the cooldown shade is the bonus button's.</summary>
public static class BoostArt
{
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Steel = new(214, 222, 236, 255);
    private static readonly Color SteelDeep = new(130, 138, 160, 255);
    private static readonly Color Hilt = new(120, 72, 40, 255);
    private static readonly Color Arrow = new(255, 236, 150, 255);
    private static readonly Color Plum = new(190, 60, 90, 255);

    /// <summary>
    /// These painters get no pose, so the icons are still pictures. The keys must match the names
    /// used where the sprites are drawn.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("icon/lineup", DrawLineUp);
        art.Register("icon/automerge", DrawAutoMerge);
        art.Register("icon/coin2x", DrawCoinDouble);
        art.Register("icon/attack2x", DrawAttackDouble);
        art.Register("ui/badge", DrawBadge);
    }

    private static Color T(Color color, Color tint) => Palette.Multiply(color, tint);

    /// <summary>Three little soldiers' heads in a straight rank under a flag.</summary>
    private static void DrawLineUp(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        // Turns design units into pixels, with (0, 0) at the square's top left and (100, 100) at
        // its bottom right. Sizes do not pass through it and need their own factor u.
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 22, 50 and 78, symmetric about the middle. Each ink shape is 3 units
            // larger on every side than the colour laid over it.
            float x = 22f + i * 28f;
            Raylib.DrawRectangleRounded(new Rectangle(s.X + (x - 11f) * u, s.Y + 58f * u, 22f * u, 30f * u), 0.5f, 6, T(Palette.Ink, tint));
            Raylib.DrawRectangleRounded(new Rectangle(s.X + (x - 8f) * u, s.Y + 61f * u, 16f * u, 24f * u), 0.5f, 6, T(Palette.BlueDeep, tint));
            Shapes.Disc(P(x, 48f), 12f * u, T(Palette.Ink, tint));
            Shapes.Disc(P(x, 48f), 9f * u, T(Palette.Cream, tint));
        }
        Raylib.DrawLineEx(P(10f, 92f), P(90f, 92f), 4f * u, T(White, tint));
        // The pole ends at y 34, just above the middle head, whose ink disc reaches up to y 36.
        Raylib.DrawLineEx(P(50f, 8f), P(50f, 34f), 3.5f * u, T(Palette.Ink, tint));
        Shapes.Triangle(P(51f, 8f), P(74f, 15f), P(51f, 22f), T(Palette.Gold, tint));
    }

    /// <summary>Two hero tokens drawn together by arrows into one glowing token.</summary>
    private static void DrawAutoMerge(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        // The picture is mirrored about x = 50, so 22 pairs with 78 and 34 with 66; move both
        // halves together.
        Shapes.Disc(P(22f, 30f), 16f * u, T(Palette.Ink, tint));
        Shapes.Disc(P(22f, 30f), 12.5f * u, T(Palette.Blue, tint));
        Shapes.Disc(P(78f, 30f), 16f * u, T(Palette.Ink, tint));
        Shapes.Disc(P(78f, 30f), 12.5f * u, T(Palette.Blue, tint));
        Raylib.DrawLineEx(P(34f, 42f), P(44f, 56f), 6f * u, T(Arrow, tint));
        Raylib.DrawLineEx(P(66f, 42f), P(56f, 56f), 6f * u, T(Arrow, tint));
        Shapes.Triangle(P(38f, 58f), P(50f, 62f), P(48f, 50f), T(Arrow, tint));
        Shapes.Triangle(P(62f, 58f), P(50f, 62f), P(52f, 50f), T(Arrow, tint));
        // Painted after the arrows so the token covers their points: they meet at y 62, while its
        // ink edge begins at y 59. Its radius of 19 against 16 makes the merged hero the larger
        // one.
        Shapes.Disc(P(50f, 78f), 19f * u, T(Palette.Ink, tint));
        Shapes.Disc(P(50f, 78f), 15.5f * u, T(Palette.Gold, tint));
        Shapes.Star(P(50f, 78f), 10f * u, 0.45f, T(White, tint));
    }

    /// <summary>Two coins, one over the other, with a spark.</summary>
    private static void DrawCoinDouble(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        Coin(new Vector2(s.X + 38f * u, s.Y + 40f * u), 28f * u, tint);
        // The second coin is painted last and overlaps the first, since the centres are about 31
        // units apart and each coin is about 31 in radius with its ink.
        Coin(new Vector2(s.X + 60f * u, s.Y + 62f * u), 28f * u, tint);
        Shapes.Sparkle(new Vector2(s.X + 84f * u, s.Y + 18f * u), 12f * u, T(White, tint));
    }

    /// <summary>
    /// The darker gold disc is shifted down a tenth of the radius, so it shows below the face as
    /// the coin's thickness. With radius 28 the face ends 25.8 below the centre, the dark edge 30.8
    /// and the ink 31.4, so the shift still fits inside the ink.
    /// </summary>
    private static void Coin(Vector2 centre, float radius, Color tint)
    {
        Shapes.Disc(centre, radius + radius * 0.12f, T(Palette.Ink, tint));
        Shapes.Disc(centre + new Vector2(0, radius * 0.1f), radius, T(Palette.GoldDeep, tint));
        Shapes.Disc(centre, radius * 0.92f, T(Palette.Gold, tint));
        Raylib.DrawRing(centre, radius * 0.55f, radius * 0.68f, 0, 360, 32, T(Palette.GoldDeep, tint));
    }

    /// <summary>Two crossed swords.</summary>
    private static void DrawAttackDouble(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        // Both blades are mirrored about x = 50 and cross near (50, 48), where the sparkle hides
        // the crossing. The second sword lies on top.
        Sword(P(14f, 86f), P(82f, 14f), u, tint);
        Sword(P(86f, 86f), P(18f, 14f), u, tint);
        Shapes.Sparkle(P(50f, 48f), 12f * u, T(White, tint));
    }

    /// <summary>
    /// Takes grip and tip in pixels, while u scales the widths and distances along the blade. The
    /// two points must differ, because normalizing a zero vector gives no usable direction.
    /// </summary>
    private static void Sword(Vector2 grip, Vector2 tip, float u, Color tint)
    {
        var along = Vector2.Normalize(tip - grip);
        var across = new Vector2(-along.Y, along.X);
        // The guard sits 22 units up from the grip. For the sword from (14, 86) to (82, 14) that
        // is about (29, 70).
        var guard = grip + along * 22f * u;
        Raylib.DrawLineEx(guard, tip, 13f * u, T(Palette.Ink, tint));
        // Stopping 2 units short of the tip leaves ink showing at the point; the darker line after
        // it runs 1.5 units to one side, shading half the blade.
        Raylib.DrawLineEx(guard, tip - along * 2f * u, 8f * u, T(Steel, tint));
        Raylib.DrawLineEx(guard + across * 1.5f * u, tip - along * 6f * u + across * 1.5f * u, 2.5f * u, T(SteelDeep, tint));
        Raylib.DrawLineEx(guard - across * 15f * u, guard + across * 15f * u, 9f * u, T(Palette.Ink, tint));
        Raylib.DrawLineEx(guard - across * 13f * u, guard + across * 13f * u, 5f * u, T(Palette.Gold, tint));
        Raylib.DrawLineEx(grip, guard, 8f * u, T(Hilt, tint));
        Shapes.Disc(grip, 5.5f * u, T(Plum, tint));
    }

    /// <summary>A round red badge for a count.</summary>
    private static void DrawBadge(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The shorter side sets the size, so a wide rectangle still gets a round badge. The red
        // disc at 84% leaves a 16% ink rim.
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Shapes.Disc(centre, radius, T(Palette.Ink, tint));
        Shapes.Disc(centre, radius * 0.84f, T(Palette.Red, tint));
    }
}
