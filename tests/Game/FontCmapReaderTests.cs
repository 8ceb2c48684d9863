using System.Buffers.Binary;
using System.Text;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// The glyph-coverage test is only as good as the cmap reader behind it; the shipped fonts use format 4 with deltas
/// only, so the other paths are checked on hand-built tables.
/// </summary>
public class FontCmapReaderTests
{
    [Fact]
    public void Format_4_follows_the_glyph_array_and_the_deltas_and_skips_notdef()
    {
        var subtable = new BigEndianWriter()
            .U16(4).U16(0).U16(0) // format, length (unused), language
            .U16(3 * 2).U16(0).U16(0).U16(0) // three segments
            .U16(0x43).U16(0x62).U16(0xFFFF) // end codes
            .U16(0) // pad
            .U16(0x41).U16(0x61).U16(0xFFFF) // start codes
            .U16(0).U16(10).U16(1) // deltas
            .U16(6).U16(0).U16(0) // range offsets: the first segment reads the glyph array 6 bytes on
            .U16(5).U16(0).U16(7) // glyph array: 'A' -> 5, 'B' -> .notdef, 'C' -> 7
            .ToArray();

        var codePoints = FontCmapReader.ReadCodePoints(Font(3, 1, subtable));

        Assert.Equal([0x41, 0x43, 0x61, 0x62], codePoints.Order());
    }

    [Fact]
    public void Format_12_reads_groups_beyond_the_basic_plane_and_skips_notdef()
    {
        var subtable = new BigEndianWriter()
            .U16(12).U16(0).U32(0).U32(0) // format, reserved, length (unused), language
            .U32(2)
            .U32(0x1F600).U32(0x1F602).U32(5)
            .U32(0x41).U32(0x42).U32(0) // 'A' is .notdef, 'B' glyph 1
            .ToArray();

        var codePoints = FontCmapReader.ReadCodePoints(Font(3, 10, subtable));

        Assert.Equal([0x42, 0x1F600, 0x1F601, 0x1F602], codePoints.Order());
    }

    [Fact]
    public void A_font_collection_is_refused()
    {
        var collection = new BigEndianWriter().Tag("ttcf").U32(0x00010000).U32(0).ToArray();

        Assert.Throws<InvalidDataException>(() => FontCmapReader.ReadCodePoints(collection));
    }

    /// <summary>An sfnt with a single 'cmap' table holding one subtable.</summary>
    private static byte[] Font(int platform, int encoding, byte[] subtable)
    {
        const int cmapOffset = 12 + 16;
        var cmap = new BigEndianWriter().U16(0).U16(1).U16(platform).U16(encoding).U32(12).ToArray();
        return new BigEndianWriter()
            .U32(0x00010000).U16(1).U16(0).U16(0).U16(0)
            .Tag("cmap").U32(0).U32(cmapOffset).U32((uint)(cmap.Length + subtable.Length))
            .Bytes(cmap).Bytes(subtable)
            .ToArray();
    }

    private sealed class BigEndianWriter
    {
        private readonly List<byte> _bytes = new();

        public BigEndianWriter U16(int value)
        {
            Span<byte> buffer = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(buffer, (ushort)value);
            _bytes.AddRange(buffer.ToArray());
            return this;
        }

        public BigEndianWriter U32(uint value)
        {
            Span<byte> buffer = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(buffer, value);
            _bytes.AddRange(buffer.ToArray());
            return this;
        }

        public BigEndianWriter Tag(string tag) => Bytes(Encoding.ASCII.GetBytes(tag));

        public BigEndianWriter Bytes(byte[] bytes)
        {
            _bytes.AddRange(bytes);
            return this;
        }

        public byte[] ToArray() => _bytes.ToArray();
    }
}
