namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The mipmap levels of an image, made on the CPU with a 2x2 box filter, as a GPU's own mipmap step makes them.
/// On a software renderer that step costs a tenth of a second for one font atlas, and it can only run once the
/// window is open; this can run on any thread beforehand.
/// </summary>
public static class MipChain
{
    /// <summary>Levels from the full size down to 1x1, each side halved (rounded down, never below 1).</summary>
    public static int LevelCount(int width, int height)
    {
        int count = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            count++;
        }
        return count;
    }

    /// <summary>Bytes of every level together, laid one after the other from the full size down.</summary>
    public static int TotalBytes(int width, int height, int bytesPerPixel)
    {
        int total = 0;
        for (int level = 0, count = LevelCount(width, height); level < count; level++)
        {
            total += width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="levels"/> (<see cref="TotalBytes"/> long) with the image, which it starts with, and each
    /// smaller level after it; a pixel of a level is the rounded mean of the 2x2 pixels under it (a side that is
    /// already one pixel long takes its pixel twice).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> image, int width, int height, int bytesPerPixel, Span<byte> levels)
    {
        if (levels.Length != TotalBytes(width, height, bytesPerPixel))
            throw new ArgumentException("The buffer does not hold exactly the image's levels.", nameof(levels));
        image[..(width * height * bytesPerPixel)].CopyTo(levels);
        int source = 0;
        for (int level = 1, count = LevelCount(width, height); level < count; level++)
        {
            int smallWidth = Math.Max(1, width / 2), smallHeight = Math.Max(1, height / 2);
            int target = source + width * height * bytesPerPixel;
            Halve(levels.Slice(source, width * height * bytesPerPixel), width, height, bytesPerPixel,
                levels.Slice(target, smallWidth * smallHeight * bytesPerPixel), smallWidth, smallHeight);
            source = target;
            width = smallWidth;
            height = smallHeight;
        }
    }

    private static void Halve(ReadOnlySpan<byte> from, int width, int height, int bytesPerPixel, Span<byte> to, int smallWidth, int smallHeight)
    {
        for (int y = 0; y < smallHeight; y++)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < smallWidth; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 * width + x0) * bytesPerPixel, b = (y0 * width + x1) * bytesPerPixel;
                int c = (y1 * width + x0) * bytesPerPixel, d = (y1 * width + x1) * bytesPerPixel;
                int o = (y * smallWidth + x) * bytesPerPixel;
                for (int channel = 0; channel < bytesPerPixel; channel++)
                    to[o + channel] = (byte)((from[a + channel] + from[b + channel] + from[c + channel] + from[d + channel] + 2) / 4);
            }
        }
    }
}
