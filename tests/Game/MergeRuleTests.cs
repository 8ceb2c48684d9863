/*
 * Covers what a drop does to units on the board: merging with an equal unit, being refused, moving
 * to an empty spot or being sold on the discard target. The first tests call MergeWith directly on
 * units placed by the fixture; the later ones send presses, drags and releases through the
 * pointer, so that picking, contact and clamping take part too. Both paths end in the board's
 * shared state, its unit count, experience and highest ID, which the tests read back. After a
 * merge or sale, fixture.Step runs a frame before the remaining units are counted.
 */
using System.Numerics;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class MergeRuleTests
{
    /// <summary>
    /// The dragged unit starts at SpotA and its partner at SpotB, far enough apart that a result's
    /// position shows whose place it took.
    /// </summary>
    private static readonly Vector3 SpotA = new(-2f, 0.5f, -3f);
    private static readonly Vector3 SpotB = new(-0.5f, -1f, -3f);

    // Dragged unit A onto partner B of the same ID: whether they merge, what is on the board after ("id:stars"),
    // and the change of the unit count.
    public static TheoryData<int, int, int, bool, string[], int> StarCases() => new()
    {
        { 0, 1, 1, true, ["1:1"], -1 },
        { 38, 1, 1, true, ["39:1"], -1 },
        { 40, 3, 2, true, ["40:5"], -1 },
        { 40, 1, 5, true, ["40:6"], -1 },
        { 40, 4, 4, true, ["40:2", "40:6"], 0 },
        { 40, 5, 5, true, ["40:4", "40:6"], 0 },
        { 40, 6, 3, false, ["40:3", "40:6"], 0 },
        { 40, 2, 6, false, ["40:2", "40:6"], 0 },
        { 40, 6, 6, true, ["41:1"], -1 },
        { 42, 6, 6, true, ["43:1"], -1 },
        { 43, 6, 6, false, ["43:6", "43:6"], 0 },
        { 43, 3, 3, true, ["43:6"], -1 },
    };

    /// <summary>
    /// Without stars in play, two equal units become one of the next ID. For star units the counts
    /// add up: a sum up to 6 makes one unit, a larger sum makes a full one and leaves the rest, so
    /// 4 + 4 gives 6 and 2 and the unit count stays. Two full units become one star of the next ID,
    /// a single full one refuses, and at ID 43 there is no next, so two full ones refuse as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(StarCases))]
    public void A_drop_on_an_equal_unit_follows_the_star_rule(int id, int draggedStars, int partnerStars, bool merges, string[] after, int countChange)
    {
        var fixture = new MergeBoardFixture();
        var dragged = fixture.Put(id, SpotA.X, SpotA.Y, draggedStars);
        var partner = fixture.Put(id, SpotB.X, SpotB.Y, partnerStars);
        int count = fixture.Board._Merge_Item_Count;

        Assert.Equal(merges, dragged.MergeWith(partner));
        fixture.Step();

        // The summary is sorted as text, so the expected pairs in the table have to be listed in
        // that order.
        Assert.Equal(after, fixture.UnitSummary().OrderBy(s => s, StringComparer.Ordinal));
        Assert.Equal(count + countChange, fixture.Board._Merge_Item_Count);
        // After a refusal there is no result to place. After a merge every result, both halves of
        // a split included, stands at the partner's spot.
        if (!merges) return;
        foreach (var unit in fixture.Units())
        {
            Assert.Equal(SpotB.X, unit.SceneObject.Position.X, 1e-5f);
            Assert.Equal(SpotB.Y, unit.SceneObject.Position.Y, 1e-5f);
            Assert.Same(fixture.Board._parentObject, unit.SceneObject.Parent);
        }
    }

    [Theory]
    [InlineData(40, 6, 3)]
    [InlineData(40, 2, 6)]
    [InlineData(43, 6, 6)]
    public void A_refused_star_drop_leaves_both_units_and_earns_nothing(int id, int draggedStars, int partnerStars)
    {
        var fixture = new MergeBoardFixture();
        var dragged = fixture.Put(id, SpotA.X, SpotA.Y, draggedStars);
        var partner = fixture.Put(id, SpotB.X, SpotB.Y, partnerStars);

        Assert.False(dragged.MergeWith(partner));
        fixture.Step();

        Assert.True(dragged.SceneObject.IsAlive);
        Assert.True(partner.SceneObject.IsAlive);
        Assert.Equal(0, fixture.Board._XP);
        // Placing units of ID 40 or 43 does not raise the highest ID, so a refused merge leaves it
        // at 0.
        Assert.Equal(0, fixture.Board._High_Item_ID);
    }

    [Fact]
    public void A_new_star_unit_shows_its_stars_from_its_first_frame()
    {
        var fixture = new MergeBoardFixture();
        var dragged = fixture.Put(41, SpotA.X, SpotA.Y, 4);
        var partner = fixture.Put(41, SpotB.X, SpotB.Y, 4);

        dragged.MergeWith(partner);
        fixture.Step();

        var units = fixture.Units();
        var full = units.Single(u => u._StarCount == 6);
        var rest = units.Single(u => u._StarCount == 2);
        Assert.Equal("6", full._text_StarCount!.Text);
        // A full unit swaps the plain Star object for Star_M, while one below 6 keeps Star.
        Assert.True(full.SceneObject.Find("Star_M")!.ActiveSelf);
        Assert.False(full.SceneObject.Find("Star")!.ActiveSelf);
        Assert.Equal("2", rest._text_StarCount!.Text);
        Assert.True(rest.SceneObject.Find("Star")!.ActiveSelf);
    }

    [Fact]
    public void The_first_merge_unlocks_the_next_level_and_shows_its_name()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        var dragged = fixture.Put(0, SpotA.X, SpotA.Y);
        var partner = fixture.Put(0, SpotB.X, SpotB.Y);

        // No frame is run here: the unlock, the experience, the panel and the count label must be
        // right as soon as MergeWith returns.
        dragged.MergeWith(partner);

        Assert.Equal(1, board._High_Item_ID);
        // Two units of ID 0 earn 2 of the 8 that level 1 needs, hence the 25% below.
        Assert.Equal(2, board._XP);
        var panel = board._Panel_Get_New_Item!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Archer", PanelParts.Label(panel, 0)!.Text);
        Assert.Equal("2", PanelParts.Label(panel, 1)!.Text);
        Assert.Equal("unit/1", board._New_Item!.SpriteId);
        Assert.Equal("1 / 5", board._text_MergeCount!.Text);
        Assert.Equal("25%", fixture.PercentLabel());
    }

    [Fact]
    public void A_merge_below_the_highest_unit_unlocks_nothing()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        board._High_Item_ID = 9;
        var dragged = fixture.Put(2, SpotA.X, SpotA.Y);
        var partner = fixture.Put(2, SpotB.X, SpotB.Y);

        dragged.MergeWith(partner);

        Assert.Equal(9, board._High_Item_ID);
        Assert.False(board._Panel_Get_New_Item!.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_sixth_level_by_a_merge_opens_the_roulette()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        board._High_Item_ID = 5;
        // The merge raises the highest ID from 5 to 6 and has to open the roulette by itself, with
        // no call to Spin_Open from the test.
        fixture.Put(5, SpotA.X, SpotA.Y).MergeWith(fixture.Put(5, SpotB.X, SpotB.Y));
        Assert.Equal(6, board._High_Item_ID);
        Assert.True(fixture.Roulette.Interactable);
        Assert.False(board._bool_Spin_Lock);
    }

    [Fact]
    public void A_merge_leaves_a_burst_that_clears_itself()
    {
        var fixture = new MergeBoardFixture();
        fixture.Put(3, SpotA.X, SpotA.Y).MergeWith(fixture.Put(3, SpotB.X, SpotB.Y));
        var burst = fixture.Scene.Find("Effect_Merge");
        Assert.NotNull(burst);
        // The burst stands at the partner's spot at depth -1, unlike the units at -3, and must
        // remove itself within 0.7 seconds.
        Assert.Equal(new Vector3(SpotB.X, SpotB.Y, -1f), burst!.Position);
        fixture.Run(0.7);
        Assert.False(burst.IsAlive);
    }

    // ---- merge-partner rings ----

    [Theory]
    [InlineData(5, 1, 1, true)]
    [InlineData(40, 3, 2, true)]
    [InlineData(40, 4, 5, true)]
    [InlineData(40, 6, 6, true)]
    [InlineData(40, 6, 2, false)]
    [InlineData(40, 2, 6, false)]
    [InlineData(43, 6, 6, false)]
    [InlineData(43, 5, 5, true)]
    public void A_dragged_unit_rings_the_units_it_could_merge_with(int id, int draggedStars, int otherStars, bool ringed)
    {
        var fixture = new MergeBoardFixture();
        var dragged = fixture.Put(id, SpotA.X, SpotA.Y, draggedStars);
        var other = fixture.Put(id, SpotB.X, SpotB.Y, otherStars);
        // The third unit has another ID in each row, 6 beside the fives and 5 otherwise, so it
        // must never be ringed.
        var stranger = fixture.Put(id == 5 ? 6 : 5, 0f, 1f);

        // The rings follow the rule of MergeWith: 4 and 5 stars ring because the surplus splits
        // off, while 6 and 2 do not.
        dragged.SelectEffect();

        Assert.Equal(ringed, other._SelectEffect!.ActiveSelf);
        Assert.False(dragged._SelectEffect!.ActiveSelf);
        Assert.False(stranger._SelectEffect!.ActiveSelf);
        dragged.SelectEffect_Off();
        Assert.False(other._SelectEffect.ActiveSelf);
    }

    [Fact]
    public void A_shown_ring_turns_200_degrees_a_second_about_the_view_axis()
    {
        var fixture = new MergeBoardFixture();
        var dragged = fixture.Put(2, SpotA.X, SpotA.Y);
        var other = fixture.Put(2, SpotB.X, SpotB.Y);
        dragged.SelectEffect();

        fixture.Run(0.3);

        var angles = other._SelectEffect!.LocalEulerAngles;
        // 200 degrees a second for 0.3 seconds make 60; the tolerance leaves room for frame steps
        // that do not add up to exactly that time.
        Assert.Equal(60f, angles.Z, 0.5f);
        Assert.Equal(0f, angles.X, 1e-3f);
        Assert.Equal(0f, angles.Y, 1e-3f);
    }

    // ---- through the pointer ----

    [Fact]
    public void Dragging_a_unit_onto_an_equal_one_merges_them()
    {
        var fixture = new MergeBoardFixture();
        var a = fixture.Put(0, SpotA.X, SpotA.Y);
        var b = fixture.Put(0, SpotB.X, SpotB.Y);

        // The press alone selects the unit, raises the board's drag flag and shows the partner's
        // ring; the merge waits for the release.
        fixture.PressAt(MergeBoardFixture.BodyOf(a));
        Assert.True(a.selected);
        Assert.True(fixture.Board._Is_Dragging);
        Assert.True(b._SelectEffect!.ActiveSelf);
        fixture.DragTo(MergeBoardFixture.BodyOf(b));
        fixture.ReleaseAt(MergeBoardFixture.BodyOf(b));
        fixture.Step();

        var merged = Assert.Single(fixture.Units());
        Assert.Equal(1, merged._ID);
        Assert.Equal(SpotB.X, merged.SceneObject.Position.X, 1e-5f);
        Assert.False(fixture.Board._Is_Dragging);
        Assert.Equal(2, fixture.Board._XP);
        Assert.False(b.SceneObject.IsAlive);
    }

    [Fact]
    public void Dragging_a_star_unit_onto_an_equal_one_adds_the_stars()
    {
        var fixture = new MergeBoardFixture();
        // Level 100 needs 98018 experience, more than the 61552 or so this merge earns. At level 1
        // the merge would raise the level and empty the bar checked below.
        fixture.Game._game_Lv = 100;
        var a = fixture.Put(39, SpotA.X, SpotA.Y, 2);
        var b = fixture.Put(39, SpotB.X, SpotB.Y, 3);

        fixture.DragAndDrop(MergeBoardFixture.BodyOf(a), MergeBoardFixture.BodyOf(b));
        fixture.Step();

        Assert.Equal(["39:5"], fixture.UnitSummary());
        // The experience goes by the dragged unit's 2 stars, not by the partner's 3 or the sum of
        // 5.
        Assert.Equal(new MergeManager().Get_Hero_XP(39, 2), fixture.Board._XP);
    }

    [Fact]
    public void A_drop_beside_an_equal_unit_only_moves_the_unit()
    {
        var fixture = new MergeBoardFixture();
        var a = fixture.Put(0, SpotA.X, SpotA.Y);
        fixture.Put(0, SpotB.X, SpotB.Y);
        var spot = new Vector3(-1f, 1.5f, 0);

        fixture.DragAndDrop(MergeBoardFixture.BodyOf(a), spot);

        Assert.Equal(["0:1", "0:1"], fixture.UnitSummary());
        Assert.Equal(spot.X, a.SceneObject.Position.X, 1e-4f);
        Assert.Equal(spot.Y, a.SceneObject.Position.Y, 1e-4f);
        Assert.False(a.selected);
    }

    [Fact]
    public void Only_the_unit_drawn_on_top_takes_a_press()
    {
        var fixture = new MergeBoardFixture();
        var below = fixture.Put(4, SpotA.X, SpotA.Y);
        var above = fixture.Put(7, SpotA.X, SpotA.Y);

        fixture.PressAt(MergeBoardFixture.BodyOf(below));

        Assert.True(above.selected);
        Assert.False(below.selected);
    }

    [Fact]
    public void A_press_over_the_interface_starts_no_drag()
    {
        var fixture = new MergeBoardFixture();
        // The roulette button is drawn over the unit's body.
        var unit = fixture.Put(4, 2.3f, 1.0f);

        fixture.PressAt(new Vector3(2.3f, 1.4f, 0));

        Assert.False(unit.selected);
        Assert.False(fixture.Board._Is_Dragging);
    }

    [Fact]
    public void While_a_unit_is_dragged_the_discard_target_grows_if_another_unit_is_there()
    {
        var fixture = new MergeBoardFixture();
        var alone = fixture.Put(0, SpotA.X, SpotA.Y);
        fixture.PressAt(MergeBoardFixture.BodyOf(alone));
        // A lone unit cannot be sold, so the target does not grow; once a second unit is on the
        // board it grows to 1.5, and the release sets it back to 1.
        Assert.Equal(1f, fixture.Game._Garbage!.LocalScale.X);
        fixture.ReleaseAt(MergeBoardFixture.BodyOf(alone));

        fixture.Put(1, SpotB.X, SpotB.Y);
        fixture.PressAt(MergeBoardFixture.BodyOf(alone));
        Assert.Equal(1.5f, fixture.Game._Garbage.LocalScale.X);
        fixture.ReleaseAt(new Vector3(-1f, 1f, 0));
        Assert.Equal(1f, fixture.Game._Garbage.LocalScale.X);
    }

    /// <summary>
    /// The position is clamped to x from -2.7 and y from -5.5 to 2. The right limit depends on the
    /// unit: 0.7 for IDs 0 and 2 but 0 for IDs 1 and 3, which is why 0.5 stands for the hammer and
    /// not for the gun.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 0f, 0.7f, 0f)] // sword
    [InlineData(2, 3f, 0f, 0.7f, 0f)] // hammer
    [InlineData(2, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(1, 3f, 0f, 0f, 0f)] // arrow
    [InlineData(3, 0.5f, 0f, 0f, 0f)] // gun
    [InlineData(1, -0.2f, 0f, -0.2f, 0f)]
    [InlineData(3, -1f, 3f, -1f, 2f)]
    [InlineData(0, -4f, -7f, -2.7f, -5.5f)]
    public void A_dragged_unit_stays_inside_the_board(int id, float pointerX, float pointerY, float x, float y)
    {
        var fixture = new MergeBoardFixture();
        var unit = fixture.Put(id, SpotA.X, SpotA.Y);

        fixture.PressAt(MergeBoardFixture.BodyOf(unit));
        fixture.DragTo(new Vector3(pointerX, pointerY, 0));

        var at = unit.SceneObject.Position;
        Assert.Equal(x, at.X, 1e-4f);
        Assert.Equal(y, at.Y, 1e-4f);
        Assert.Equal(-3f, at.Z);
    }

    // ---- discarding ----

    [Fact]
    public void Dropping_a_unit_on_the_discard_target_sells_it_for_a_fifth_of_its_base_price()
    {
        var fixture = new MergeBoardFixture();
        var sold = fixture.Put(0, SpotA.X, SpotA.Y);
        fixture.Put(1, SpotB.X, SpotB.Y);
        double coins = fixture.Game._coin;

        // The drop lies about 0.28 from the target's centre, inside the selling range, and the
        // second unit is there because the last one cannot be sold.
        fixture.DragAndDrop(MergeBoardFixture.BodyOf(sold), MergeBoardFixture.GarbagePlace + new Vector3(0.2f, 0.2f, 0));
        fixture.Step();

        Assert.Equal(coins + 60, fixture.Game._coin);
        Assert.Equal(["1:1"], fixture.UnitSummary());
        Assert.Equal(1, fixture.Board._Merge_Item_Count);
        Assert.Equal("1 / 5", fixture.Board._text_MergeCount!.Text);
        var popup = fixture.Scene.Find(fixture.Templates.TextCoin.Name)!;
        Assert.Equal("60", popup.GetComponent<Label>()!.Text);
        Assert.Equal(MergeBoardFixture.GarbagePlace.X + 0.3f, popup.Position.X, 1e-4f);

        // It rises 0.6 and fades out after a second, and is gone at two.
        fixture.Run(1.95);
        // The popup starts 1.0 above the target and has risen its 0.6 by now, which makes 1.6.
        Assert.Equal(MergeBoardFixture.GarbagePlace.Y + 1.6f, popup.Position.Y, 1e-4f);
        Assert.True(popup.GetComponent<Label>()!.Color.A < 0.1f);
        fixture.Run(0.1);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void The_last_unit_cannot_be_sold()
    {
        var fixture = new MergeBoardFixture();
        var only = fixture.Put(0, SpotA.X, SpotA.Y);
        double coins = fixture.Game._coin;

        // Dropped right on the target, so distance cannot be what prevents the sale.
        fixture.DragAndDrop(MergeBoardFixture.BodyOf(only), MergeBoardFixture.GarbagePlace);
        fixture.Step();

        Assert.True(only.SceneObject.IsAlive);
        Assert.Equal(coins, fixture.Game._coin);
        Assert.Equal(1, fixture.Board._Merge_Item_Count);
    }

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    public void A_unit_sells_only_within_half_a_unit_of_the_target(float offset, bool sold)
    {
        var fixture = new MergeBoardFixture();
        var unit = fixture.Put(2, SpotA.X, SpotA.Y);
        fixture.Put(1, SpotB.X, SpotB.Y);
        var drop = MergeBoardFixture.GarbagePlace + new Vector3(0, offset, 0);

        fixture.DragAndDrop(MergeBoardFixture.BodyOf(unit), drop);
        fixture.Step();

        Assert.Equal(!sold, unit.SceneObject.IsAlive);
    }

    [Fact]
    public void A_refused_star_drop_on_the_discard_target_sells_nothing()
    {
        var fixture = new MergeBoardFixture();
        // The partner lies 0.3 below the target, so one drop both touches it and is in selling
        // range. The refused merge must end the drop there and not pass on to a sale.
        var partner = fixture.Put(43, MergeBoardFixture.GarbagePlace.X, MergeBoardFixture.GarbagePlace.Y - 0.3f, 6);
        var dragged = fixture.Put(43, SpotA.X, SpotA.Y, 6);

        fixture.DragAndDrop(MergeBoardFixture.BodyOf(dragged), MergeBoardFixture.GarbagePlace);
        fixture.Step();

        Assert.True(dragged.SceneObject.IsAlive);
        Assert.True(partner.SceneObject.IsAlive);
    }

    [Fact]
    public void A_partner_from_an_earlier_drag_is_forgotten_when_a_new_drag_starts()
    {
        var fixture = new MergeBoardFixture();
        var a = fixture.Put(0, SpotA.X, SpotA.Y);
        var b = fixture.Put(0, SpotB.X, SpotB.Y);
        // Stands for a contact left over from an earlier drag; the press has to clear it, or the
        // release would merge the two.
        a.target = b.SceneObject;

        // A click on A far from B: no contact with B in this drag, so no merge.
        fixture.PressAt(MergeBoardFixture.BodyOf(a));
        fixture.ReleaseAt(MergeBoardFixture.BodyOf(a));
        fixture.Step();

        Assert.Equal(["0:1", "0:1"], fixture.UnitSummary());
    }
}
