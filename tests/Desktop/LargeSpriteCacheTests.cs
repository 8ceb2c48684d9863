using System.Numerics;
using MergeVanguard.Desktop.Rendering;
using Raylib_cs;

namespace MergeVanguard.Tests.Desktop;

public class LargeSpriteCacheTests
{
    private static readonly Vector2 Screen = new(540, 960);

    // The battlefield as a new save shows it: far wider and taller than the window, with room for hills past its edges.
    private static readonly SpriteKey Field = new("bg/field/0", 2784, 1499, 0xFFFFFFFF);
    private const float FieldMargin = 0.7f;

    [Theory]
    // Larger than the screen: the screen, and with slack a little beyond it.
    [InlineData(-1122f, -270f, 0f, 0, 0, 540, 960)]
    [InlineData(-1122f, -270f, 48f, -48, -48, 636, 1056)]
    public void What_is_kept_of_a_sprite_is_the_part_on_the_screen_and_the_slack(
        float x, float y, float slack, int expectedX, int expectedY, int expectedWidth, int expectedHeight)
    {
        var (_, painted) = LargeSpriteCache.Place(Field, new Rectangle(x, y, 2784, 1499), FieldMargin);

        var shown = LargeSpriteCache.Shown(painted, Screen, slack);

        Assert.Equal(new Rectangle(expectedX, expectedY, expectedWidth, expectedHeight), shown);
    }

    [Fact]
    public void A_bar_partly_off_the_screen_keeps_its_margin_on_the_screen_side_only()
    {
        var bar = new SpriteKey("ui/bar", 100, 20, 0xFFFFFFFF);

        var (origin, painted) = LargeSpriteCache.Place(bar, new Rectangle(480.4f, 10f, 100, 20), 0.25f);
        var shown = LargeSpriteCache.Shown(painted, Screen, 0f);

        // A margin of 25 pixels and the gutter's one on every side, cut by the screen's right and top edges.
        Assert.Equal(new LargeSpriteCache.Point(480, 10), origin);
        Assert.Equal(new Rectangle(454, 0, 86, 56), shown);
    }

    // What was kept with slack still covers the screen after a shake within the slack, and no longer beyond it.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(40, -40, true)]
    [InlineData(-48, 48, true)]
    [InlineData(49, 0, false)]
    [InlineData(0, -49, false)]
    public void A_kept_sprite_is_painted_again_only_when_it_moved_beyond_the_slack(int dx, int dy, bool covered)
    {
        var rect = new Rectangle(-1122f, -270f, 2784, 1499);
        var (origin, painted) = LargeSpriteCache.Place(Field, rect, FieldMargin);
        var kept = LargeSpriteCache.Shown(painted, Screen, 48f);
        var area = new PixelArea((int)kept.X - origin.X, (int)kept.Y - origin.Y, (int)kept.Width, (int)kept.Height);

        var (moved, movedPainted) = LargeSpriteCache.Place(Field, rect with { X = rect.X + dx, Y = rect.Y + dy }, FieldMargin);
        var shown = LargeSpriteCache.Shown(movedPainted, Screen, 0f);

        Assert.Equal(covered, LargeSpriteCache.Covers(area, shown, moved));
    }
}
