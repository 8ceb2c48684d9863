using MergeVanguard.Desktop.Rendering;

namespace MergeVanguard.Tests.Desktop;

public class PaintedBoundsTests
{
    private const int Width = 6;
    private const int Height = 5;

    /// <summary>An RGBA image of <see cref="Width"/> by <see cref="Height"/>, clear but for the given pixels' one channel.</summary>
    private static byte[] Image(params (int X, int Y, int Channel)[] painted)
    {
        var rgba = new byte[Width * Height * 4];
        foreach (var (x, y, channel) in painted) rgba[(y * Width + x) * 4 + channel] = 1;
        return rgba;
    }

    public static TheoryData<(int, int, int)[], PixelArea, PixelArea?> Cases => new()
    {
        // Nothing painted.
        { [], new PixelArea(0, 0, Width, Height), null },
        // The faintest alpha counts, and so does colour left where the alpha rounded to nothing.
        { [(2, 3, 3)], new PixelArea(0, 0, Width, Height), new PixelArea(2, 3, 1, 1) },
        { [(4, 1, 0)], new PixelArea(0, 0, Width, Height), new PixelArea(4, 1, 1, 1) },
        // The box around scattered pixels, first and last columns and rows included.
        { [(0, 2, 3), (5, 0, 3), (3, 4, 1)], new PixelArea(0, 0, Width, Height), new PixelArea(0, 0, 6, 5) },
        { [(1, 1, 3), (3, 2, 3)], new PixelArea(0, 0, Width, Height), new PixelArea(1, 1, 3, 2) },
        // A neighbour's paint outside the region is not this sprite's.
        { [(0, 0, 3), (5, 4, 3), (3, 2, 3)], new PixelArea(2, 1, 3, 3), new PixelArea(3, 2, 1, 1) },
        { [(0, 0, 3), (5, 4, 3)], new PixelArea(2, 1, 3, 3), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_smallest_box_holding_every_painted_pixel((int, int, int)[] painted, PixelArea region, PixelArea? expected)
    {
        bool found = PaintedBounds.TryFind(Image(painted), Width, region, out var bounds);

        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected.Value, bounds);
    }

    [Theory]
    // Pixels 3 and 4 at twice the size are pixel 1 and 2; one more all round for the filter.
    [InlineData(3, 3, 2, 2, 0, 0, 4, 4)]
    // The last pixel at twice the size is pixel 4, with 3 and 5 beside it.
    [InlineData(9, 9, 1, 1, 3, 3, 3, 3)]
    // Paint up to the sprite's edges stays within the sprite.
    [InlineData(0, 0, 20, 20, 0, 0, 10, 10)]
    [InlineData(1, 19, 1, 1, 0, 8, 2, 2)]
    public void A_box_found_at_twice_the_size_covers_every_pixel_it_touches_and_one_more(
        int x, int y, int width, int height, int expectedX, int expectedY, int expectedWidth, int expectedHeight)
    {
        var scaled = PaintedBounds.ScaledDown(new PixelArea(x, y, width, height), 2, 10, 10);

        Assert.Equal(new PixelArea(expectedX, expectedY, expectedWidth, expectedHeight), scaled);
    }

    [Fact]
    public void Only_an_image_with_full_alpha_everywhere_is_opaque()
    {
        var rgba = Enumerable.Repeat((byte)255, Width * Height * 4).ToArray();
        Assert.True(PaintedBounds.IsOpaque(rgba));

        rgba[(3 * Width + 5) * 4 + 3] = 254;
        Assert.False(PaintedBounds.IsOpaque(rgba));
    }
}
