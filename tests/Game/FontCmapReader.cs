/*
 * Collects the characters a font can draw by walking its big-endian tables directly.
 * ReadCodePoints checks the file's version tag, finds the 'cmap' table through the table directory
 * and passes each Unicode subtable in a known format to its reader. The readers add to one shared
 * set, so the result is the union of the subtables.
 */
using System.Buffers.Binary;
using System.Text;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// Reads which code points a TrueType/OpenType font maps to a real glyph (not .notdef), from the Unicode subtables of
/// its 'cmap' table in formats 4 and 12. Other formats (such as 14, variation sequences) add nothing a label needs.
/// </summary>
internal static class FontCmapReader
{
    public static HashSet<int> ReadCodePoints(string fontPath) => ReadCodePoints(File.ReadAllBytes(fontPath));

    public static HashSet<int> ReadCodePoints(byte[] font)
    {
        uint version = U32(font, 0);
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new InvalidDataException($"Not a single sfnt font (version 0x{version:X8}); collections are not supported.");

        int cmap = FindTable(font, "cmap");
        int subtableCount = U16(font, cmap + 2);
        var codePoints = new HashSet<int>();
        for (int i = 0; i < subtableCount; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record);
            int encoding = U16(font, record + 2);
            // Platform 0 is Unicode; on platform 3 (Windows), encoding 1 covers the basic plane
            // and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Subtable offsets count from the start of the 'cmap' table, not of the file.
            int subtable = cmap + checked((int)U32(font, record + 4));
            switch (U16(font, subtable))
            {
                case 4: ReadFormat4(font, subtable, codePoints); break;
                case 12: ReadFormat12(font, subtable, codePoints); break;
            }
        }
        return codePoints;
    }

    private static int FindTable(byte[] font, string tag)
    {
        int tableCount = U16(font, 4);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            if (U32(font, record) == Tag(tag)) return checked((int)U32(font, record + 8));
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static void ReadFormat4(byte[] font, int subtable, HashSet<int> codePoints)
    {
        int segments = U16(font, subtable + 6) / 2;
        int endCodes = subtable + 14;
        // The extra 2 skips the pad word after the end codes. With three segments, end codes start
        // at 14, start codes at 22, deltas at 28 and range offsets at 34.
        int startCodes = endCodes + segments * 2 + 2;
        int idDeltas = startCodes + segments * 2;
        int idRangeOffsets = idDeltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, endCodes + s * 2);
            int start = U16(font, startCodes + s * 2);
            int delta = U16(font, idDeltas + s * 2);
            int rangeOffsetAt = idRangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF closes the segment list and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the file. An entry at 34
                    // holding 6 puts the glyph of the segment's first character at 40 and the next
                    // at 42.
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // A zero here already means .notdef, so the delta must not turn it into a
                    // glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) codePoints.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] font, int subtable, HashSet<int> codePoints)
    {
        long groups = U32(font, subtable + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = checked(subtable + 16 + (int)g * 12);
            long start = U32(font, group);
            long end = U32(font, group + 4);
            long firstGlyph = U32(font, group + 8);
            // A long counter cannot wrap even when a group ends at the highest 32-bit value.
            for (long c = start; c <= end; c++)
            {
                if (firstGlyph + (c - start) != 0) codePoints.Add(checked((int)c));
            }
        }
    }

    /// <summary>
    /// AsSpan throws when the offset runs past the data, so a cut-off font fails instead of giving
    /// wrong results.
    /// </summary>
    private static int U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

    private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));

    private static uint Tag(string tag) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
}
