using System.Text.Json;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

/// <summary>The stored "Heroes" text must stay what serialising the unit records gives, byte for byte.</summary>
public sealed class HeroListWriterTests
{
    private static string Serialised(IReadOnlyList<HeroItem> records) => JsonSerializer.Serialize(records);

    // Exponents (the "+" is escaped in JSON text), a negative zero, the ends of the float range.
    public static TheoryData<float, float> Coordinates => new()
    {
        { 0f, -0f },
        { -2.4f, 1.5f },
        { 1e-5f, 1.23e15f },
        { float.MaxValue, float.Epsilon },
        { -float.MaxValue, 123456.789f },
    };

    [Theory]
    [MemberData(nameof(Coordinates))]
    public void Units_on_the_board_are_written_as_their_records_would_be(float x, float y)
    {
        var writer = new HeroListWriter();
        writer.Begin();
        writer.Add(3, false, 1, x, y);
        writer.Add(40, true, 6, y, x);

        Assert.Equal(Serialised([HeroItem.Of(3, false, 1, x, y), HeroItem.Of(40, true, 6, y, x)]), writer.End().ToString());
    }

    [Fact]
    public void A_list_written_again_holds_only_its_own_units_and_stored_records_keep_their_text()
    {
        var writer = new HeroListWriter();
        writer.Begin();
        for (int i = 0; i < 200; i++) writer.Add(i % 44, false, 1, i, -i);
        writer.End();

        var waiting = new HeroItem(7, true, 2, 0, "0.50", "1e3");
        writer.Begin();
        writer.Add(waiting);
        Assert.Equal(Serialised([waiting]), writer.End().ToString());

        writer.Begin();
        Assert.Equal("[]", writer.End().ToString());
    }
}
