/*
 * Paints the merge board's controls and icons from shapes. Register gives SpriteArt a painter per
 * name, and SpriteArt calls it with the rectangle to fill and a tint. The bin, the lock, the wheel
 * and the capacity icon are laid out on a grid of 100 units over a square, while the button, the
 * level bar and the banner take their measures from the rectangle's own sides, because they
 * stretch. Shapes are laid from back to front, usually dark outline, body, then highlights, so
 * moving a call changes what is hidden. The painters keep no state, and they share the colours
 * below.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The pieces of the merge board: the discard bin, the buy button, the level bar, the lock, the roulette and capacity icons and the warning banner.</summary>
public static class BoardArt
{
    private static readonly Color White = new(255, 255, 255, 255);
    /// <summary>
    /// Three shades of one can: the light one goes on its left side and the deep one on its right,
    /// as if lit from the left.
    /// </summary>
    private static readonly Color BinBody = new(78, 92, 138, 255);
    private static readonly Color BinDeep = new(50, 58, 98, 255);
    private static readonly Color BinLight = new(118, 136, 192, 255);
    private static readonly Color BuyFace = new(104, 216, 90, 255);
    private static readonly Color BuyLow = new(60, 174, 66, 255);
    private static readonly Color BuyDeep = new(30, 110, 46, 255);
    private static readonly Color BuyRim = new(255, 226, 120, 255);
    private static readonly Color TrackFace = new(22, 20, 48, 255);
    /// <summary>
    /// Barely opaque white, so it reads as a reflection on the track and not as a line.
    /// </summary>
    private static readonly Color TrackEdge = new(255, 255, 255, 36);
    private static readonly Color FillFace = new(120, 226, 255, 255);
    private static readonly Color FillDeep = new(40, 140, 230, 255);
    private static readonly Color Steel = new(196, 204, 220, 255);
    private static readonly Color SteelDeep = new(120, 128, 150, 255);
    private static readonly Color Keyhole = new(90, 50, 16, 255);
    private static readonly Color BoardWood = new(164, 110, 66, 255);
    private static readonly Color BoardDeep = new(110, 70, 42, 255);
    private static readonly Color Tile = new(226, 196, 140, 255);
    private static readonly Color WarningFace = new(240, 102, 54, 255);
    private static readonly Color WarningLow = new(214, 58, 44, 255);
    private static readonly Color WarningDeep = new(140, 30, 34, 255);
    private static readonly Color WarningTail = new(176, 40, 40, 255);

    /// <summary>The roulette's segment colours, clockwise from the top.</summary>
    private static readonly Color[] WheelColours =
    [
        new(236, 76, 76, 255), new(255, 204, 64, 255), new(72, 140, 240, 255), new(86, 200, 96, 255),
        new(166, 96, 240, 255), new(255, 140, 52, 255), new(64, 206, 222, 255), new(240, 112, 176, 255),
    ];

    /// <summary>
    /// The painters are private, so a name here is the link between a picture and the code that
    /// asks for it; change both together.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("ui/garbage", DrawGarbage);
        art.Register("ui/button/buy", DrawBuyButton);
        art.Register("ui/slider/back", DrawSliderBack);
        art.Register("ui/slider/fill", DrawSliderFill);
        art.Register("ui/lock", DrawLock);
        art.Register("icon/roulette", DrawRoulette);
        art.Register("icon/capacity", DrawCapacity);
        art.Register("ui/warning", DrawWarning);
    }

    /// <summary>
    /// Applies the tint to a single colour. A new shape must send its colour through here as well,
    /// or it will not follow when the element is tinted or faded.
    /// </summary>
    private static Color T(Color color, Color tint) => Palette.Multiply(color, tint);

    /// <summary>A lidded bin with a coin on its front: units dropped here are sold.</summary>
    private static void DrawGarbage(Rectangle r, Color tint)
    {
        // Works on a square so that the drawing keeps its proportions in a rectangle of another
        // shape. One unit is a hundredth of its side, and P turns grid positions into pixels: in a
        // 50 pixel square, P(20, 30) lies 10 right of and 15 below its corner.
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);

        // The ground shadow comes first, so that the can stands on it. Raylib takes an ellipse's
        // centre in whole pixels, hence the casts.
        Raylib.DrawEllipse((int)(s.X + 50f * u), (int)(s.Y + 94f * u), 34f * u, 6f * u, T(new Color(0, 0, 0, 70), tint));
        // Body: a tapered can with ribs.
        float edge = 3.5f;
        // The outline is the body widened by 3.5 units at the sides and the bottom. The top needs
        // none, since the lid's own outline covers it, reaching from 16.5 down to 35.5.
        Shapes.Quad(P(20f - edge, 30f), P(80f + edge, 30f), P(74f + edge, 93f + edge), P(26f - edge, 93f + edge), T(Palette.Ink, tint));
        Shapes.Quad(P(20f, 30f), P(80f, 30f), P(74f, 93f), P(26f, 93f), T(BinBody, tint));
        // The lit strip narrows from 12 units to 8 on the way down and shares the body's slanted
        // left edge; the dark strip mirrors it.
        Shapes.Quad(P(20f, 30f), P(32f, 30f), P(34f, 93f), P(26f, 93f), T(BinLight, tint));
        Shapes.Quad(P(68f, 30f), P(80f, 30f), P(74f, 93f), P(66f, 93f), T(BinDeep, tint));
        for (int rib = 0; rib < 3; rib++)
        {
            float x = 40f + rib * 10f;
            // The ribs lean with the can's taper: those starting at 40, 50 and 60 end at 41, 50
            // and 59.
            Raylib.DrawLineEx(P(x, 40f), P(x - (x - 50f) * 0.1f, 86f), 2.6f * u, T(BinDeep, tint));
        }
        // Lid with a handle.
        var handle = new Rectangle(s.X + 40f * u, s.Y + 12f * u, 20f * u, 10f * u);
        // The handle must be drawn before the lid, which hides its lower end. That is why the
        // inner shape keeps its full height and has no outline below.
        Raylib.DrawRectangleRounded(handle, 0.7f, 6, T(Palette.Ink, tint));
        Raylib.DrawRectangleRounded(new Rectangle(handle.X + 3f * u, handle.Y + 3f * u, handle.Width - 6f * u, handle.Height), 0.7f, 6, T(BinBody, tint));
        var lid = new Rectangle(s.X + 13f * u, s.Y + 19f * u, 74f * u, 14f * u);
        Raylib.DrawRectangleRounded(new Rectangle(lid.X - 2.5f * u, lid.Y - 2.5f * u, lid.Width + 5f * u, lid.Height + 5f * u), 0.6f, 8, T(Palette.Ink, tint));
        Raylib.DrawRectangleRounded(lid, 0.6f, 8, T(BinLight, tint));
        // The lower 45% in the body's colour gives the lid a shaded underside.
        Raylib.DrawRectangleRounded(new Rectangle(lid.X, lid.Y + lid.Height * 0.55f, lid.Width, lid.Height * 0.45f), 0.6f, 8, T(BinBody, tint));
        // The coin on the front says what a drop pays.
        var coin = P(50f, 61f);
        float radius = 15f * u;
        Shapes.Disc(coin, radius + 2.5f * u, T(Palette.Ink, tint));
        // The darker disc sits 1.5 units lower and shows as the coin's thickness; the ink disc is
        // 2.5 units larger, so an outline remains under it.
        Shapes.Disc(coin + new Vector2(0f, 1.5f * u), radius, T(Palette.GoldDeep, tint));
        Shapes.Disc(coin, radius, T(Palette.Gold, tint));
        // Zero segments leaves the count to raylib, which picks one to suit the radius, so the
        // ring stays smooth at larger sizes.
        Raylib.DrawRing(coin, radius * 0.62f, radius * 0.76f, 0f, 360f, 0, T(Palette.GoldDeep, tint));
        // The upright mark is centred by starting half its width (0.13) and half its height (0.4)
        // before the middle, and it stays inside the ring's inner edge at 0.62.
        Raylib.DrawRectangleRounded(new Rectangle(coin.X - radius * 0.13f, coin.Y - radius * 0.4f, radius * 0.26f, radius * 0.8f), 1f, 6, T(Palette.GoldDeep, tint));
        Shapes.Disc(coin + new Vector2(-radius * 0.42f, -radius * 0.42f), radius * 0.16f, T(new Color(255, 255, 230, 210), tint));
    }

    /// <summary>The big buy button: a glossy green face on a deep lip, framed in gold.</summary>
    private static void DrawBuyButton(Rectangle r, Color tint)
    {
        // The corner follows the height unless the button is narrow: 300 by 100 gives min(32, 60)
        // = 32, and 100 by 100 gives min(32, 20) = 20.
        float radius = MathF.Min(r.Height * 0.32f, r.Width * 0.2f);
        float lip = MathF.Max(3f, r.Height * 0.1f);
        float rim = MathF.Max(2f, r.Height * 0.06f);
        // Face and lip are the same shape, shifted by the lip's height. At a height of 100 the lip
        // is 10, so the body covers 0 to 90 and the lowered copy 10 to 100, and together they fill
        // the rectangle.
        var body = new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        var lowered = new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip);
        // The shadow falls half a lip further and so reaches below the rectangle; the layout
        // around the button needs that room.
        Raylib.DrawRectangleRounded(new Rectangle(lowered.X, lowered.Y + lip * 0.5f, lowered.Width, lowered.Height), Shapes.Roundness(lowered, radius), 12, T(Palette.Shadow, tint));
        Raylib.DrawRectangleRounded(lowered, Shapes.Roundness(lowered, radius), 12, T(BuyDeep, tint));
        // The gold goes on as a full shape, and the smaller face painted over it leaves just the
        // rim showing.
        Raylib.DrawRectangleRounded(body, Shapes.Roundness(body, radius), 12, T(BuyRim, tint));
        var face = new Rectangle(body.X + rim, body.Y + rim, body.Width - 2f * rim, body.Height - 2f * rim);
        // Taking the rim off the radius keeps the gold band even around the corners: 32 - 6 = 26.
        // The lower limit of 1 keeps the radius positive when the rim is as thick as the corner.
        float faceRadius = MathF.Max(1f, radius - rim);
        Raylib.DrawRectangleRounded(face, Shapes.Roundness(face, faceRadius), 12, T(BuyLow, tint));
        var upper = new Rectangle(face.X, face.Y, face.Width, face.Height * 0.62f);
        Raylib.DrawRectangleRounded(upper, Shapes.Roundness(upper, faceRadius), 12, T(BuyFace, tint));
        // Starting 0.7 of a corner radius in, and 1.4 shorter in all, keeps the gloss away from
        // the corners.
        var shine = new Rectangle(face.X + faceRadius * 0.7f, face.Y + face.Height * 0.08f, face.Width - faceRadius * 1.4f, face.Height * 0.26f);
        Raylib.DrawRectangleRounded(shine, 1f, 10, T(new Color(255, 255, 255, 70), tint));
        Shapes.Disc(new Vector2(face.X + faceRadius * 0.75f, face.Y + face.Height * 0.24f), face.Height * 0.07f, T(new Color(255, 255, 255, 150), tint));
    }

    /// <summary>The level bar's sunken track.</summary>
    private static void DrawSliderBack(Rectangle r, Color tint)
    {
        // The outline grows outwards from the rectangle, so the track itself keeps the full size.
        // At a height of 40 the edge is 4.8 pixels; below 12.5 the minimum of 1.5 takes over.
        float edge = MathF.Max(1.5f, r.Height * 0.12f);
        var outer = new Rectangle(r.X - edge, r.Y - edge, r.Width + 2f * edge, r.Height + 2f * edge);
        Raylib.DrawRectangleRounded(outer, 1f, 12, T(Palette.Ink, tint));
        Raylib.DrawRectangleRounded(r, 1f, 12, T(TrackFace, tint));
        // A pale strip low in the track, from 62% to 84% of its height, makes the groove look
        // hollow.
        var floor = new Rectangle(r.X + r.Height * 0.3f, r.Y + r.Height * 0.62f, r.Width - r.Height * 0.6f, r.Height * 0.22f);
        Raylib.DrawRectangleRounded(floor, 1f, 8, T(TrackEdge, tint));
    }

    /// <summary>The level bar's fill: a bright gauge with a gloss along its top.</summary>
    private static void DrawSliderFill(Rectangle r, Color tint)
    {
        // The fill is drawn a little inside its rectangle, 3.2 pixels at a height of 40, so that a
        // track of the same size shows around it.
        float inset = MathF.Max(1f, r.Height * 0.08f);
        var bar = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
        Raylib.DrawRectangleRounded(bar, 1f, 12, T(FillDeep, tint));
        var upper = new Rectangle(bar.X, bar.Y, bar.Width, bar.Height * 0.72f);
        Raylib.DrawRectangleRounded(upper, 1f, 12, T(FillFace, tint));
        var gloss = new Rectangle(bar.X + bar.Height * 0.4f, bar.Y + bar.Height * 0.14f, bar.Width - bar.Height * 0.8f, bar.Height * 0.2f);
        // A short fill has no room for the gloss. At 20 by 40 the bar is 13.6 by 33.6, and the
        // gloss would be 13.6 - 26.9 = -13.3 wide, so it is left out.
        if (gloss.Width > 0f) Raylib.DrawRectangleRounded(gloss, 1f, 8, T(new Color(255, 255, 255, 130), tint));
    }

    /// <summary>A padlock: steel shackle, gold body, keyhole.</summary>
    private static void DrawLock(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        var centre = new Vector2(s.X + 50f * u, s.Y + 44f * u);
        // Raylib's angles run clockwise from the right, so 180 to 360 is the upper half of the
        // ring. The ink spans radii 17 to 31 and the steel 20 to 28, which leaves 3 units of
        // outline on both sides.
        Raylib.DrawRing(centre, 17f * u, 31f * u, 180f, 360f, 0, T(Palette.Ink, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 19f * u, s.Y + 44f * u, 14f * u, 10f * u), T(Palette.Ink, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 67f * u, s.Y + 44f * u, 14f * u, 10f * u), T(Palette.Ink, tint));
        Raylib.DrawRing(centre, 20f * u, 28f * u, 180f, 360f, 0, T(Steel, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 22f * u, s.Y + 44f * u, 8f * u, 10f * u), T(SteelDeep, tint));
        Raylib.DrawRectangleRec(new Rectangle(s.X + 70f * u, s.Y + 44f * u, 8f * u, 10f * u), T(SteelDeep, tint));
        var body = new Rectangle(s.X + 14f * u, s.Y + 46f * u, 72f * u, 48f * u);
        // The body comes after the shackle, and its outline starts at 43, just above the arc's
        // ends at 44, so the shackle seems to go into the lock.
        Raylib.DrawRectangleRounded(new Rectangle(body.X - 3f * u, body.Y - 3f * u, body.Width + 6f * u, body.Height + 6f * u), 0.35f, 8, T(Palette.Ink, tint));
        Raylib.DrawRectangleRounded(body, 0.3f, 8, T(Palette.GoldDeep, tint));
        // The brighter gold stops at 80% of the height, and the deep gold left below it reads as
        // the body's thickness.
        Raylib.DrawRectangleRounded(new Rectangle(body.X, body.Y, body.Width, body.Height * 0.8f), 0.3f, 8, T(Palette.Gold, tint));
        Raylib.DrawRectangleRounded(new Rectangle(body.X + 8f * u, body.Y + 5f * u, body.Width - 16f * u, 7f * u), 1f, 8, T(new Color(255, 255, 255, 80), tint));
        var hole = new Vector2(s.X + 50f * u, s.Y + 66f * u);
        Shapes.Disc(hole, 7f * u, T(Keyhole, tint));
        // The slot starts 2 units below the hole's centre, inside the disc of radius 7, so the two
        // shapes join without a gap.
        Shapes.Triangle(hole + new Vector2(-4.5f * u, 2f * u), hole + new Vector2(4.5f * u, 2f * u), hole + new Vector2(0f, 18f * u), T(Keyhole, tint));
        // A wider foot makes the keyhole's slot read at small sizes.
        Raylib.DrawRectangleRounded(new Rectangle(hole.X - 3.5f * u, hole.Y + 6f * u, 7f * u, 12f * u), 0.5f, 4, T(Keyhole, tint));
    }

    /// <summary>A prize wheel with coloured segments, a hub, bulbs on its rim and a pointer at the top.</summary>
    private static void DrawRoulette(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        // The centre lies 3 units below the middle, which makes room for the pointer above the
        // wheel.
        var centre = new Vector2(s.X + 50f * u, s.Y + 53f * u);
        float radius = 40f * u;
        Shapes.Disc(centre + new Vector2(0f, 3f * u), radius + 6f * u, T(Palette.Shadow, tint));
        Shapes.Disc(centre, radius + 6f * u, T(Palette.Ink, tint));
        Shapes.Disc(centre, radius + 4f * u, T(Palette.GoldDeep, tint));
        // The colours decide the number of segments: eight give 45 degrees each, and adding one to
        // the array narrows the rest to fit.
        float step = 360f / WheelColours.Length;
        for (int i = 0; i < WheelColours.Length; i++)
        {
            // Straight up is -90 degrees. Going back half a step puts the first segment's middle
            // there: it runs from -112.5 to -67.5, right under the pointer.
            float from = -90f - step / 2f + i * step;
            Raylib.DrawCircleSector(centre, radius, from, from + step, 0, T(WheelColours[i], tint));
            // A thin layer of white brightens the inner 55% of the segment, so that one colour
            // gives two tones.
            Raylib.DrawCircleSector(centre, radius * 0.55f, from, from + step, 0, T(Palette.Fade(White, 0.18f), tint));
        }
        for (int i = 0; i < WheelColours.Length; i++)
        {
            // The spokes wait for a second loop so that no segment paints over them. They lie on
            // the borders between segments, and the angle is in radians here because MathF.Cos and
            // MathF.Sin need it, unlike raylib's sectors.
            float angle = (-90f - step / 2f + i * step) * MathF.PI / 180f;
            var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Raylib.DrawLineEx(centre, centre + outward * radius, MathF.Max(1f, 2f * u), T(new Color(255, 246, 220, 255), tint));
            // Half a step on from the spoke, also in radians, is the segment's middle. The bulb
            // sits at radius 42, the middle of the gold band between 40 and 44.
            float bulbAngle = angle + step * 0.5f * MathF.PI / 180f;
            var bulb = centre + new Vector2(MathF.Cos(bulbAngle), MathF.Sin(bulbAngle)) * (radius + 2f * u);
            Shapes.Disc(bulb, 2.6f * u, T(new Color(255, 250, 210, 255), tint));
        }
        // The hub hides the point where the spokes meet.
        Shapes.Disc(centre, 11f * u, T(Palette.Ink, tint));
        Shapes.Disc(centre, 9f * u, T(Palette.Gold, tint));
        Shapes.Disc(centre + new Vector2(-2.5f * u, -2.5f * u), 3f * u, T(new Color(255, 255, 230, 220), tint));
        var tip = new Vector2(centre.X, s.Y + 22f * u);
        // The pointer goes on last, over the first bulb. Its red tip ends at 22 while the segments
        // begin at 53 - 40 = 13, so it clearly reaches into the winning colour.
        Shapes.Triangle(new Vector2(centre.X - 11f * u, s.Y + 1f * u), new Vector2(centre.X + 11f * u, s.Y + 1f * u), tip + new Vector2(0f, 3f * u), T(Palette.Ink, tint));
        Shapes.Triangle(new Vector2(centre.X - 8f * u, s.Y + 3f * u), new Vector2(centre.X + 8f * u, s.Y + 3f * u), tip, T(Palette.Red, tint));
    }

    /// <summary>A small board of tiles with a green plus: more room for units.</summary>
    private static void DrawCapacity(Rectangle r, Color tint)
    {
        var s = Shapes.Square(r);
        float u = s.Width / 100f;
        // The board stops at 84 by 88 units, leaving the lower right corner free for the badge to
        // stick out.
        var board = new Rectangle(s.X + 8f * u, s.Y + 12f * u, 76f * u, 76f * u);
        Raylib.DrawRectangleRounded(new Rectangle(board.X, board.Y + 4f * u, board.Width, board.Height), 0.2f, 8, T(Palette.Shadow, tint));
        Raylib.DrawRectangleRounded(new Rectangle(board.X - 3f * u, board.Y - 3f * u, board.Width + 6f * u, board.Height + 6f * u), 0.22f, 8, T(Palette.Ink, tint));
        Raylib.DrawRectangleRounded(board, 0.2f, 8, T(BoardDeep, tint));
        Raylib.DrawRectangleRounded(new Rectangle(board.X, board.Y, board.Width, board.Height * 0.94f), 0.2f, 8, T(BoardWood, tint));
        float cell = 20f * u;
        float gap = 3.5f * u;
        // Centres the three tiles and two gaps on the board: (76 - 60 - 7) / 2 = 4.5 units of
        // margin on either side. A change to cell or gap moves the margin with it.
        float start = (board.Width - 3f * cell - 2f * gap) / 2f;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var tile = new Rectangle(board.X + start + column * (cell + gap), board.Y + start + row * (cell + gap), cell, cell);
                // Neighbouring tiles alternate like a chessboard: an even sum of row and column
                // takes the plain colour, an odd one the darker.
                Raylib.DrawRectangleRounded(tile, 0.3f, 6, T((row + column) % 2 == 0 ? Tile : Palette.Shade(Tile, 0.9f), tint));
            }
        }
        // The badge covers the last tile, so it has to follow the loop.
        var badge = new Vector2(s.X + 76f * u, s.Y + 76f * u);
        Shapes.Disc(badge, 21f * u, T(Palette.Ink, tint));
        Shapes.Disc(badge, 18f * u, T(Palette.GreenDeep, tint));
        Shapes.Disc(badge + new Vector2(0f, -1.5f * u), 16.5f * u, T(Palette.Green, tint));
        // The two bars cross 1 unit above the badge's centre, in keeping with the green face,
        // which is itself raised by 1.5.
        Raylib.DrawRectangleRounded(new Rectangle(badge.X - 10f * u, badge.Y - 4.5f * u, 20f * u, 7f * u), 1f, 6, T(White, tint));
        Raylib.DrawRectangleRounded(new Rectangle(badge.X - 3.5f * u, badge.Y - 11f * u, 7f * u, 20f * u), 1f, 6, T(White, tint));
    }

    /// <summary>A red-orange ribbon banner with folded tails; its middle stays clear for the message.</summary>
    private static void DrawWarning(Rectangle r, Color tint)
    {
        // On a 600 by 100 banner the tail measure is min(55, 72) = 55. The limit by width keeps a
        // short banner from being mostly tails.
        float tail = MathF.Min(r.Height * 0.55f, r.Width * 0.12f);
        float drop = r.Height * 0.18f;
        // The band starts 0.6 of the measure in, while a tail is 1.2 wide. On that banner the band
        // begins at 33 and the left tail ends at 66, so the tail's inner half stays behind the
        // band.
        var body = new Rectangle(r.X + tail * 0.6f, r.Y, r.Width - tail * 1.2f, r.Height - drop);
        // Tails behind the band, each notched like a ribbon's cut end.
        DrawTail(new Vector2(r.X, r.Y + drop), tail * 1.2f, r.Height - drop, 1f, tint);
        // The right tail is the same drawing mirrored: it starts at the right edge, and -1 turns
        // its inward direction to the left.
        DrawTail(new Vector2(r.X + r.Width, r.Y + drop), tail * 1.2f, r.Height - drop, -1f, tint);
        float radius = body.Height * 0.22f;
        float edge = MathF.Max(2f, body.Height * 0.07f);
        Raylib.DrawRectangleRounded(new Rectangle(body.X, body.Y + edge, body.Width, body.Height), Shapes.Roundness(body, radius), 10, T(Palette.Shadow, tint));
        Raylib.DrawRectangleRounded(body, Shapes.Roundness(body, radius), 10, T(WarningDeep, tint));
        var face = new Rectangle(body.X + edge, body.Y + edge, body.Width - 2f * edge, body.Height - 2f * edge);
        Raylib.DrawRectangleRounded(face, Shapes.Roundness(face, radius), 10, T(WarningLow, tint));
        var upper = new Rectangle(face.X, face.Y, face.Width, face.Height * 0.6f);
        Raylib.DrawRectangleRounded(upper, Shapes.Roundness(upper, radius), 10, T(WarningFace, tint));
        var shine = new Rectangle(face.X + radius, face.Y + face.Height * 0.1f, face.Width - 2f * radius, face.Height * 0.2f);
        // A face no wider than its two corner radii leaves no room for a shine.
        if (shine.Width > 0f) Raylib.DrawRectangleRounded(shine, 1f, 8, T(new Color(255, 255, 255, 60), tint));
        // Gold stitching along both edges.
        float stitch = MathF.Max(1f, face.Height * 0.035f);
        var stitchColour = T(new Color(255, 214, 120, 200), tint);
        // The stitches stop a corner radius short of the ends, so that they do not run out over
        // the rounded corners.
        Raylib.DrawLineEx(new Vector2(face.X + radius, face.Y + stitch * 2f), new Vector2(face.X + face.Width - radius, face.Y + stitch * 2f), stitch, stitchColour);
        Raylib.DrawLineEx(new Vector2(face.X + radius, face.Y + face.Height - stitch * 2f), new Vector2(face.X + face.Width - radius, face.Y + face.Height - stitch * 2f), stitch, stitchColour);
    }

    /// <summary>
    /// Draws a tail from its outer top corner. The sign in inward points towards the band, 1 for
    /// the left tail and -1 for the right, and turns the horizontal offsets around.
    /// </summary>
    private static void DrawTail(Vector2 outerTop, float width, float height, float inward, Color tint)
    {
        var innerTop = outerTop + new Vector2(inward * width, 0f);
        var innerBottom = innerTop + new Vector2(0f, height);
        var outerBottom = outerTop + new Vector2(0f, height);
        // The notch's point lies 35% of the way in, at half the height. The three triangles below
        // all meet there and leave out the one along the outer edge, which becomes the cut.
        var notch = outerTop + new Vector2(inward * width * 0.35f, height / 2f);
        Shapes.Triangle(outerTop, innerTop, notch, T(WarningTail, tint));
        Shapes.Triangle(innerTop, innerBottom, notch, T(WarningTail, tint));
        Shapes.Triangle(notch, innerBottom, outerBottom, T(WarningTail, tint));
        // A darker corner at the inner bottom, a quarter of the width by 35% of the height. Its
        // lower part shows beneath the band and looks like the ribbon folding back.
        Shapes.Triangle(innerTop + new Vector2(-inward * width * 0.25f, height), innerBottom, innerBottom + new Vector2(0f, -height * 0.35f), T(Palette.Shade(WarningTail, 0.6f), tint));
    }
}
