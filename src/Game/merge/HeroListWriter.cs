using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// Writes the board's units as the stored "Heroes" text: the same JSON, byte for byte, as a list of
/// <see cref="HeroItem"/> records serialised with the default options, but into buffers kept from one save to the
/// next, so a save of an unchanged board makes no new object.
/// </summary>
public sealed class HeroListWriter
{
    private static readonly JsonEncodedText Id = JsonEncodedText.Encode(nameof(HeroItem._ID));
    private static readonly JsonEncodedText Star = JsonEncodedText.Encode(nameof(HeroItem._Star));
    private static readonly JsonEncodedText StarCount = JsonEncodedText.Encode(nameof(HeroItem._StarCount));
    private static readonly JsonEncodedText PurchaseLv = JsonEncodedText.Encode(nameof(HeroItem._Purchase_Lv));
    private static readonly JsonEncodedText PosX = JsonEncodedText.Encode(nameof(HeroItem._PosX));
    private static readonly JsonEncodedText PosY = JsonEncodedText.Encode(nameof(HeroItem._PosY));

    // Longest "R" text of a float ("-1.17549435E-38" is 15 characters).
    private const int CoordinateLength = 32;

    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private readonly Utf8JsonWriter _json;
    private char[] _text = new char[4096];

    public HeroListWriter() => _json = new Utf8JsonWriter(_bytes);

    /// <summary>Starts a new list; whatever the last one held is dropped.</summary>
    public void Begin()
    {
        _bytes.ResetWrittenCount();
        _json.Reset(_bytes);
        _json.WriteStartArray();
    }

    /// <summary>A unit at a world position, as <see cref="HeroItem.Of"/> records it.</summary>
    public void Add(int id, bool star, int starCount, float worldX, float worldY)
    {
        Span<char> x = stackalloc char[CoordinateLength];
        Span<char> y = stackalloc char[CoordinateLength];
        Write(id, star, starCount, 0, Coordinate(worldX, x), Coordinate(worldY, y));
    }

    /// <summary>A record as it stands (a stored unit not placed on the board yet).</summary>
    public void Add(HeroItem item) => Write(item._ID, item._Star, item._StarCount, item._Purchase_Lv, item._PosX, item._PosY);

    /// <summary>Ends the list; the text stays valid until the next <see cref="Begin"/>.</summary>
    public ReadOnlySpan<char> End()
    {
        _json.WriteEndArray();
        _json.Flush();
        var bytes = _bytes.WrittenSpan;
        int length = Encoding.UTF8.GetCharCount(bytes);
        if (_text.Length < length) _text = new char[length * 2];
        return _text.AsSpan(0, Encoding.UTF8.GetChars(bytes, _text));
    }

    private void Write(int id, bool star, int starCount, int purchaseLv, ReadOnlySpan<char> x, ReadOnlySpan<char> y)
    {
        _json.WriteStartObject();
        _json.WriteNumber(Id, id);
        _json.WriteBoolean(Star, star);
        _json.WriteNumber(StarCount, starCount);
        _json.WriteNumber(PurchaseLv, purchaseLv);
        _json.WriteString(PosX, x);
        _json.WriteString(PosY, y);
        _json.WriteEndObject();
    }

    private static ReadOnlySpan<char> Coordinate(float value, Span<char> buffer)
    {
        value.TryFormat(buffer, out int length, "R", CultureInfo.InvariantCulture);
        return buffer[..length];
    }
}
