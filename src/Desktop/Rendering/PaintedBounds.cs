namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Where a painted sprite actually has colour. Still art is given room around its rectangle for shadows and lips, a
/// quarter of its larger side on every side, so a wide bar gets a quad several times its own size; on a software
/// renderer every pixel of a quad costs, the clear ones as much as the others, so cached sprites are drawn over their
/// painted part only.
/// </summary>
public static class PaintedBounds
{
    /// <summary>
    /// The smallest rectangle within <paramref name="region"/> of an RGBA image (<paramref name="imageWidth"/> pixels a
    /// row) that holds every pixel with any channel above zero; false when the region is clear.
    /// </summary>
    public static bool TryFind(ReadOnlySpan<byte> rgba, int imageWidth, PixelArea region, out PixelArea found)
    {
        int left = int.MaxValue, right = -1, top = -1, bottom = -1;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            var row = rgba.Slice((y * imageWidth + region.X) * 4, region.Width * 4);
            int first = FirstPainted(row);
            if (first < 0) continue;
            if (top < 0) top = y;
            bottom = y;
            left = Math.Min(left, region.X + first);
            right = Math.Max(right, region.X + LastPainted(row));
        }
        found = top < 0 ? default : new PixelArea(left, top, right - left + 1, bottom - top + 1);
        return top >= 0;
    }

    /// <summary>
    /// <paramref name="painted"/>, found at <paramref name="scale"/> times the size, at the size it is drawn from: every
    /// pixel touched, and one more all round for the filter, within a sprite of <paramref name="width"/> by
    /// <paramref name="height"/>.
    /// </summary>
    public static PixelArea ScaledDown(PixelArea painted, int scale, int width, int height)
    {
        int left = Math.Max(0, painted.X / scale - 1);
        int top = Math.Max(0, painted.Y / scale - 1);
        int right = Math.Min(width, (painted.X + painted.Width + scale - 1) / scale + 1);
        int bottom = Math.Min(height, (painted.Y + painted.Height + scale - 1) / scale + 1);
        return new PixelArea(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>True when every pixel of an RGBA image has full alpha.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255) return false;
        }
        return true;
    }

    private static int FirstPainted(ReadOnlySpan<byte> row)
    {
        int i = row.IndexOfAnyExcept((byte)0);
        return i < 0 ? -1 : i / 4;
    }

    private static int LastPainted(ReadOnlySpan<byte> row) => row.LastIndexOfAnyExcept((byte)0) / 4;
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height);
