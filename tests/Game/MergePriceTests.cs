/*
 * Compares the price, cost and experience formulas with figures worked out here from separate
 * constants. The tests need no scene: apart from the static NeededXp, they make a bare
 * MergeManager, or a ShopManager holding one, set a counter and read the formula's result. Prices
 * reach beyond 1e87, so tolerances are a fraction of the expected value, and where the
 * single-precision rounding itself matters the comparison is exact.
 */
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

/// <summary>The board's numbers that depend on nothing but its counters: unit prices, capacity costs, gem prices, experience.</summary>
public class MergePriceTests
{
    // The growth factors as the text gives them: single-precision constants written out as doubles.
    private const double G = 1.059999942779541;
    /// <summary>
    /// The suffix is the ID of the unit the factor belongs to; G38b and G38c take over for unit 38
    /// at purchase counts 40000 and 240000.
    /// </summary>
    private const double G34 = 1.0299999713897705;
    private const double G35 = 1.0199999809265137;
    private const double G36 = 1.0045000314712524;
    private const double G37 = 1.0013999938964844;
    private const double G38 = 1.0011999607086182;
    private const double G38b = 1.000100016593933;
    private const double G38c = 1.0000150203704834;
    /// <summary>
    /// Curve2 is about G38 to the power 40000 and Curve3 about G38b to the power 200000, the growth
    /// each earlier stretch has built up, so the next one starts level with it.
    /// </summary>
    private const double Curve2 = 6.806999274093226e20;
    private const double Curve3 = 486291366.32382095;

    /// <summary>
    /// The base price triples per ID: 300 for ID 0 and 100 * 3^6 = 72900 for ID 5.
    /// </summary>
    private static double Base(int id) => 100 * Math.Pow(3, id + 1);

    private static double Top(int id, int p) => Base(id) * 30 * Math.Pow(10, p);

    /// <summary>
    /// Each row is an ID, a purchase count and the price. The count starts at 1, so the exponent is
    /// one less; rows for unit 38 stand on both sides of 40000 and 240000, from where the exponent
    /// counts anew.
    /// </summary>
    public static TheoryData<int, int, double> Prices() => new()
    {
        { 0, 1, 300 },
        { 0, 2, 300 * G },
        { 0, 11, 300 * Math.Pow(G, 10) },
        { 5, 1, 72900 },
        { 5, 3, 72900 * G * G },
        { 33, 1, Base(33) },
        { 33, 2, Base(33) * G },
        { 34, 1, Base(34) },
        { 34, 2, Base(34) * G34 },
        { 35, 2, Base(35) * G35 },
        { 36, 2, Base(36) * G36 },
        { 37, 1, Top(37, 9) },
        { 37, 2, Top(37, 9) * G37 },
        { 38, 1, Top(38, 30) },
        { 38, 2, Top(38, 30) * G38 },
        { 38, 39999, Top(38, 30) * Math.Pow(G38, 39998) },
        { 38, 40000, Top(38, 30) * Curve2 },
        { 38, 40001, Top(38, 30) * Curve2 * G38b },
        { 38, 239999, Top(38, 30) * Curve2 * Math.Pow(G38b, 199999) },
        { 38, 240000, Top(38, 30) * Curve2 * Curve3 },
        { 38, 240001, Top(38, 30) * Curve2 * Curve3 * G38c },
        { 39, 1, Top(39, 27) },
        { 39, 2, Top(39, 27) * G },
        { 40, 1, Top(40, 36) },
        { 41, 1, Top(41, 45) },
        { 42, 1, Top(42, 54) },
        { 43, 1, Top(43, 63) },
        { 43, 5, Top(43, 63) * Math.Pow(G, 4) },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_grows_with_each_coin_purchase_of_the_unit(int id, int purchases, double expected)
    {
        var board = new MergeManager();
        board._Purchase_Lv[id] = purchases;
        Assert.Equal(expected, board.Get_NewItemPrice(id), expected * 1e-12);
    }

    [Fact]
    public void The_second_purchase_of_the_first_unit_uses_the_widened_single_precision_factor()
    {
        var board = new MergeManager();
        board.Inc_Purchase_Lv(0);
        Assert.Equal(300 * 1.059999942779541, board.Get_NewItemPrice(0));
        Assert.True(board.Get_NewItemPrice(0) < 318);
    }

    [Fact]
    public void The_top_units_price_runs_on_without_a_jump_where_its_curve_changes()
    {
        var board = new MergeManager();
        double Price(int n)
        {
            board._Purchase_Lv[38] = n;
            return board.Get_NewItemPrice(38);
        }
        foreach (int start in new[] { 40000, 240000 })
        {
            // The step into 40000 is about G38 squared, 1.0024, hence the wider bound; the step
            // after it already follows the new, slower factor.
            Assert.InRange(Price(start) / Price(start - 1), 1.0, 1.003);
            Assert.InRange(Price(start + 1) / Price(start), 1.0, 1.0002);
        }
        // The third curve starts where the second would have reached.
        Assert.Equal(Top(38, 30) * Curve2 * Math.Pow(G38b, 200000), Price(240000), Price(240000) * 1e-9);
    }

    /// <summary>
    /// The cost starts at 30000 and grows threefold per level up to 5, fivefold up to 15 and
    /// sevenfold after that: level 6 is 2430000 * 5.
    /// </summary>
    [Theory]
    [InlineData(1, 30000)]
    [InlineData(2, 90000)]
    [InlineData(5, 2430000)]
    [InlineData(6, 12150000)]
    [InlineData(15, 23730468750000)]
    [InlineData(16, 166113281250000)]
    // 7^12 taken in single precision is 13841287168, not 13841287201.
    [InlineData(27, 23730468750000d * 13841287168d)]
    public void The_capacity_upgrade_costs_more_at_each_level(int level, double expected)
    {
        var board = new MergeManager { _MaxItemCountLv_Count = level };
        Assert.Equal(expected, board.MaxItemCount_Coin());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    [InlineData(8, 7)]
    [InlineData(9, 7)]
    [InlineData(10, 8)]
    [InlineData(15, 11)]
    [InlineData(20, 14)]
    [InlineData(25, 18)]
    [InlineData(30, 21)]
    [InlineData(31, 22)]
    [InlineData(35, 24)]
    [InlineData(40, 27)]
    [InlineData(43, 29)]
    public void The_gem_price_follows_the_highest_unit(int highest, int gems)
    {
        var shop = new ShopManager { _mergeManager = new MergeManager { _High_Item_ID = highest } };
        Assert.Equal(gems, shop.Get_GemPrice());
    }

    /// <summary>
    /// The need is 10 * (level - 1)^2 + 8, so level 5 gives 160 + 8.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 18)]
    [InlineData(3, 48)]
    [InlineData(4, 98)]
    [InlineData(5, 168)]
    [InlineData(10, 818)]
    public void Each_level_needs_more_experience(int level, int needed) => Assert.Equal(needed, MergeManager.NeededXp(level));

    /// <summary>
    /// Experience is 2 * 1.3^ID up to ID 38. Above that each star multiplies by 1.2, and six stars
    /// of unit 39 give 1.2^6, so unit 40 with one star goes on at 1.2^7.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2.0)]
    [InlineData(1, 1, 2.5999999046325684)]
    [InlineData(10, 1, 27.57168)]
    [InlineData(38, 1, 42744.16)]
    [InlineData(39, 1, 51292.99)]
    [InlineData(39, 6, 42744.16 * 2.985984)]
    [InlineData(40, 1, 42744.16 * 2.985984 * 1.2)]
    public void A_merge_earns_experience_that_runs_on_across_the_star_units(int id, int stars, double expected)
    {
        Assert.Equal(expected, new MergeManager().Get_Hero_XP(id, stars), expected * 2e-6);
    }

    [Theory]
    [InlineData(1, 1, 2.5999999046325684)]
    [InlineData(39, 1, 51292.99609375)]
    public void The_experience_of_a_merge_is_the_single_precision_value_widened(int id, int stars, double exact)
    {
        Assert.Equal(exact, new MergeManager().Get_Hero_XP(id, stars));
    }
}
