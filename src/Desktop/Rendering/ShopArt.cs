/*
 * Paints the shop's art from flat shapes, back to front, so moving a draw call changes what covers
 * what. Register ties each painter to an id in SpriteArt, which calls it later with a rectangle
 * and a tint; gems and the wooden button reuse SpriteArt's own painters. Icons are fitted to the
 * largest centred square, so a wide or tall rectangle does not stretch them, while the row, the
 * well and the cover fill the rectangle they get. Colours pass through T, which applies the tint.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The shop's pieces: its list rows and well, the shop and gem-shop icons, the close cross, the video and attack marks, and the pictures of the gem offers and bundles.</summary>
public static class ShopArt
{
    private static readonly Color RowFace = new(40, 44, 88, 255);
    private static readonly Color RowEdge = new(255, 255, 255, 28);
    private static readonly Color Well = new(14, 16, 36, 170);
    private static readonly Color Cover = new(16, 18, 40, 255);
    private static readonly Color Awning = new(236, 76, 76, 255);
    private static readonly Color AwningLight = new(255, 246, 228, 255);
    private static readonly Color Wood = new(164, 110, 66, 255);
    private static readonly Color WoodDeep = new(110, 70, 42, 255);
    private static readonly Color WoodDark = new(120, 70, 40, 255);
    private static readonly Color WoodDarker = new(70, 38, 22, 255);
    private static readonly Color Screen = new(30, 34, 70, 255);
    private static readonly Color Steel = new(206, 214, 230, 255);
    private static readonly Color SteelDeep = new(120, 128, 150, 255);
    private static readonly Color Hilt = new(140, 84, 40, 255);
    private static readonly Color Potion = new(236, 76, 150, 255);
    private static readonly Color PotionLight = new(255, 170, 210, 255);
    private static readonly Color Glass = new(220, 240, 255, 120);
    private static readonly Color Ribbon = new(255, 200, 61, 255);

    public static void Register(SpriteArt art)
    {
        art.Register("ui/shop/row", DrawRow);
        // Dark wood, so the gold price text on the coin buttons reads.
        art.Register("ui/button/wood", (r, tint) => SpriteArt.DrawButton(r, tint, WoodDark, WoodDarker));
        // The corner radius is 3% of the width, which Roundness turns into raylib's share of the
        // shorter side: 400 by 200 gives a radius of 12 and a roundness of 24 / 200 = 0.12.
        art.Register("ui/shop/well", (r, tint) => Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, r.Width * 0.03f), 8, Palette.Multiply(Well, tint)));
        art.Register("ui/shop/cover", (r, tint) => Raylib.DrawRectangleRounded(r, 1f, 10, Palette.Multiply(Cover, tint)));
        art.Register("icon/close", DrawClose);
        art.Register("icon/shop", DrawShop);
        art.Register("icon/gem-shop", DrawGemShop);
        art.Register("icon/video", DrawVideo);
        art.Register("icon/attack", DrawSword);
        for (int size = 1; size <= 4; size++)
        {
            // The lambda runs long after the loop and needs its own copy. A for loop has one
            // variable for all its rounds, so capturing size itself would leave the four painters
            // reading 5, and each would draw the fullest pile.
            int gems = size;
            art.Register($"icon/gems/{size}", (r, tint) => DrawGemPile(r, tint, gems));
        }
        art.Register("icon/starter-pack", DrawStarterPack);
        art.Register("icon/potion-pack", DrawPotionPack);
    }

    private static Color T(Color color, Color tint) => Palette.Multiply(color, tint);

    private static void DrawRow(Rectangle r, Color tint)
    {
        float radius = r.Height * 0.22f;
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 8, T(RowFace, tint));
        // The outline is 3% of the height but at least one pixel, so it does not thin out on low
        // rows: a height of 20 would give 0.6.
        Raylib.DrawRectangleRoundedLinesEx(r, Shapes.Roundness(r, radius), 8, MathF.Max(1f, r.Height * 0.03f), T(RowEdge, tint));
    }

    private static void DrawClose(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float inset = s.Width * 0.22f;
        float thick = MathF.Max(2f, s.Width * 0.14f);
        var white = T(Palette.Cream, tint);
        Raylib.DrawLineEx(new Vector2(s.X + inset, s.Y + inset), new Vector2(s.X + s.Width - inset, s.Y + s.Height - inset), thick, white);
        Raylib.DrawLineEx(new Vector2(s.X + s.Width - inset, s.Y + inset), new Vector2(s.X + inset, s.Y + s.Height - inset), thick, white);
    }

    /// <summary>A market stall: a striped awning over a wooden counter.</summary>
    private static void DrawShop(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        // One hundredth of the square's side, so the numbers below are positions on a 100 by 100
        // grid.
        float u = s.Width / 100f;
        Raylib.DrawRectangleRec(new Rectangle(s.X + 16 * u, s.Y + 40 * u, 68 * u, 50 * u), T(WoodDeep, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 22 * u, s.Y + 46 * u, 56 * u, 26 * u), T(Screen, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 12 * u, s.Y + 72 * u, 76 * u, 14 * u), T(Wood, tint));
        // Five stripes of 16.8 span 8 to 92 at the awning's lower edge; the top edge is shifted 4
        // to the right, so the stripes lean. A disc of half a stripe's width hangs from each as a
        // scallop, reaching down to 46.4. Even stripes are red, which makes both outer ones red.
        for (int stripe = 0; stripe < 5; stripe++)
        {
            var colour = stripe % 2 == 0 ? Awning : AwningLight;
            var left = s.X + (8 + stripe * 16.8f) * u;
            Shapes.Quad(new Vector2(left + 4 * u, s.Y + 14 * u), new Vector2(left + 20.8f * u, s.Y + 14 * u),
                new Vector2(left + 16.8f * u, s.Y + 38 * u), new Vector2(left, s.Y + 38 * u), T(colour, tint));
            Shapes.Disc(new Vector2(left + 8.4f * u, s.Y + 38 * u), 8.4f * u, T(colour, tint));
        }
        Shapes.Disc(new Vector2(s.X + 50 * u, s.Y + 59 * u), 8 * u, T(Palette.Gold, tint));
    }

    /// <summary>An open chest with a gem above it.</summary>
    private static void DrawGemShop(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        Raylib.DrawRectangleRounded(new Rectangle(s.X + 14 * u, s.Y + 50 * u, 72 * u, 38 * u), 0.2f, 6, T(WoodDeep, tint));
        Raylib.DrawRectangleRounded(new Rectangle(s.X + 18 * u, s.Y + 54 * u, 64 * u, 30 * u), 0.2f, 6, T(Wood, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 14 * u, s.Y + 58 * u, 72 * u, 6 * u), T(Palette.GoldDeep, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 44 * u, s.Y + 56 * u, 12 * u, 14 * u), T(Palette.Gold, tint));
        // Painted last so that it stands in front: DrawGem fits a gem 48 wide and 43.2 high here,
        // whose tip reaches 51.6, just below the chest's top at 50.
        SpriteArt.DrawGem(new Rectangle(s.X + 26 * u, s.Y + 8 * u, 48 * u, 44 * u), tint);
    }

    /// <summary>A screen with a play mark.</summary>
    private static void DrawVideo(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        var screen = new Rectangle(s.X + 6 * u, s.Y + 18 * u, 88 * u, 64 * u);
        Raylib.DrawRectangleRounded(screen, 0.25f, 8, T(Palette.Cream, tint));
        Raylib.DrawRectangleRounded(new Rectangle(screen.X + 6 * u, screen.Y + 6 * u, screen.Width - 12 * u, screen.Height - 12 * u), 0.2f, 8, T(Screen, tint));
        Shapes.Triangle(new Vector2(s.X + 40 * u, s.Y + 36 * u), new Vector2(s.X + 40 * u, s.Y + 64 * u), new Vector2(s.X + 64 * u, s.Y + 50 * u), T(Palette.Cream, tint));
    }

    /// <summary>A short sword, point up and to the right.</summary>
    private static void DrawSword(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        // Maps grid positions to the screen. Blade, ridge and hilt lie on the diagonal where x + y
        // = 100, and the guard crosses it at right angles with its middle at (30, 70). The guard
        // hides the blade's lower end, and the hilt is then painted over the guard from that same
        // point.
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        Raylib.DrawLineEx(P(30, 70), P(86, 14), 16 * u, T(Steel, tint));
        Raylib.DrawLineEx(P(34, 66), P(86, 14), 5 * u, T(SteelDeep, tint));
        Raylib.DrawLineEx(P(18, 58), P(42, 82), 10 * u, T(Palette.Gold, tint));
        Raylib.DrawLineEx(P(14, 86), P(30, 70), 11 * u, T(Hilt, tint));
    }

    /// <summary>
    /// Larger sizes add to the smaller ones: 1 is the front gem alone, 2 adds one at the right, 3
    /// adds one above left and a gold mound, 4 adds one at the left. The checks are ordered by
    /// depth, not by size, so the front gem comes last and overlaps the others.
    /// </summary>
    private static void DrawGemPile(Rectangle r, Color tint, int size)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        if (size >= 3) Raylib.DrawEllipse((int)(s.X + 50 * u), (int)(s.Y + 82 * u), 40 * u, 12 * u, T(Palette.GoldDeep, tint));
        if (size >= 4) SpriteArt.DrawGem(new Rectangle(s.X + 4 * u, s.Y + 46 * u, 34 * u, 32 * u), tint);
        if (size >= 2) SpriteArt.DrawGem(new Rectangle(s.X + 56 * u, s.Y + 44 * u, 36 * u, 34 * u), tint);
        if (size >= 3) SpriteArt.DrawGem(new Rectangle(s.X + 18 * u, s.Y + 20 * u, 36 * u, 34 * u), tint);
        SpriteArt.DrawGem(new Rectangle(s.X + 28 * u, s.Y + 36 * u, 44 * u, 42 * u), tint);
    }

    /// <summary>A wrapped gift box: the one-time bundle.</summary>
    private static void DrawStarterPack(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        Raylib.DrawRectangleRounded(new Rectangle(s.X + 14 * u, s.Y + 40 * u, 72 * u, 50 * u), 0.15f, 6, T(Palette.VioletDeep, tint));
        // The lid reaches 4 past the box on both sides and hides its rounded top corners, so it
        // has to come after the box and before the ribbon.
        Raylib.DrawRectangleRounded(new Rectangle(s.X + 10 * u, s.Y + 30 * u, 80 * u, 18 * u), 0.3f, 6, T(Palette.Violet, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 44 * u, s.Y + 30 * u, 12 * u, 60 * u), T(Ribbon, tint));
        Shapes.Triangle(new Vector2(s.X + 50 * u, s.Y + 30 * u), new Vector2(s.X + 26 * u, s.Y + 12 * u), new Vector2(s.X + 30 * u, s.Y + 30 * u), T(Ribbon, tint));
        Shapes.Triangle(new Vector2(s.X + 50 * u, s.Y + 30 * u), new Vector2(s.X + 74 * u, s.Y + 12 * u), new Vector2(s.X + 70 * u, s.Y + 30 * u), T(Ribbon, tint));
        Shapes.Star(new Vector2(s.X + 76 * u, s.Y + 20 * u), 12 * u, 0.45f, T(Palette.Cream, tint));
    }

    /// <summary>A round flask of pink potion.</summary>
    private static void DrawPotionPack(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        var bulb = new Vector2(s.X + 50 * u, s.Y + 62 * u);
        Raylib.DrawRectangleRec(new Rectangle(s.X + 40 * u, s.Y + 18 * u, 20 * u, 26 * u), T(Glass, tint));
        Raylib.DrawRectangleRounded(new Rectangle(s.X + 36 * u, s.Y + 10 * u, 28 * u, 10 * u), 0.4f, 6, T(Wood, tint));
        Shapes.Disc(bulb, 30 * u, T(Glass, tint));
        // Sits 4 lower than the glass and is 5 smaller in radius, which leaves 9 of empty glass
        // above the potion and 1 below, so the flask looks not quite full.
        Shapes.Disc(bulb + new Vector2(0, 4 * u), 25 * u, T(Potion, tint));
        Shapes.Disc(bulb + new Vector2(-9 * u, -6 * u), 7 * u, T(PotionLight, tint));
    }
}
