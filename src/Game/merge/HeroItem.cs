using System.Globalization;
using System.Numerics;
using System.Text.Json;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// One unit as the board stores it under "Heroes": a JSON array of these objects, members in this order. Positions
/// are decimal text in the invariant culture; "_Purchase_Lv" is always written as 0 and ignored on reading.
/// <see cref="HeroListWriter"/> writes the list.
/// </summary>
public sealed record HeroItem(int _ID, bool _Star, int _StarCount, int _Purchase_Lv, string _PosX, string _PosY)
{
    private static readonly string[] MemberNames = ["_ID", "_Star", "_StarCount", "_PosX", "_PosY"];

    public static HeroItem Of(int id, bool star, int starCount, float worldX, float worldY) =>
        new(id, star, starCount, 0, Coordinate(worldX), Coordinate(worldY));

    /// <summary>The world position in the x-y plane; only call it on records that <see cref="ReadList"/> accepted or <see cref="Of"/> made.</summary>
    public Vector2 Position() => new(
        float.Parse(_PosX, NumberStyles.Float, CultureInfo.InvariantCulture),
        float.Parse(_PosY, NumberStyles.Float, CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads a stored list. Every member is read from its text, whatever its JSON type (5 and "5" are the same ID).
    /// Records that cannot be read (a member missing or not a number, an ID without a template, a position that is
    /// not finite) are left out, and a line for each goes into <paramref name="problems"/>.
    /// </summary>
    public static List<HeroItem> ReadList(string json, int templateCount, List<string> problems)
    {
        var items = new List<HeroItem>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException error)
        {
            problems.Add($"the text is not JSON ({error.Message})");
            return items;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"the text is a JSON {document.RootElement.ValueKind}, not a list");
                return items;
            }
            int index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                var problem = TryRead(element, templateCount, out var item);
                if (problem == null) items.Add(item!);
                else problems.Add($"record {index} {problem}");
                index++;
            }
        }
        return items;
    }

    private static string? TryRead(JsonElement element, int templateCount, out HeroItem? item)
    {
        item = null;
        if (element.ValueKind != JsonValueKind.Object) return $"is a JSON {element.ValueKind}, not an object";
        var texts = new string[MemberNames.Length];
        for (int i = 0; i < MemberNames.Length; i++)
        {
            if (!element.TryGetProperty(MemberNames[i], out var member)) return $"has no {MemberNames[i]}";
            texts[i] = TextOf(member);
        }
        if (!int.TryParse(texts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return $"has _ID '{KeyValueStore.ForLog(texts[0])}', not a whole number";
        if (id < 0 || id >= templateCount) return $"has _ID {id}, which has no unit";
        if (!bool.TryParse(texts[1], out bool star)) return $"has _Star '{KeyValueStore.ForLog(texts[1])}', not true or false";
        if (!int.TryParse(texts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int starCount)) return $"has _StarCount '{KeyValueStore.ForLog(texts[2])}', not a whole number";
        if (!TryCoordinate(texts[3], out float x)) return $"has _PosX '{KeyValueStore.ForLog(texts[3])}', not a finite number";
        if (!TryCoordinate(texts[4], out float y)) return $"has _PosY '{KeyValueStore.ForLog(texts[4])}', not a finite number";
        item = Of(id, star, starCount, x, y);
        return null;
    }

    private static string TextOf(JsonElement member) => member.ValueKind switch
    {
        JsonValueKind.String => member.GetString() ?? "",
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        _ => member.GetRawText(),
    };

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Coordinate(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
