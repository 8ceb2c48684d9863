/*
 * Checks where units end up on the board by running the whole scene and comparing boxes in world
 * space. The nested Board builds the scene, takes the monster away and turns pointer gestures into
 * stepped frames, so a test drags a unit and then reads its position. The box helpers give a
 * unit's extent at that position and the drawn extent of each interface part, and Overlap and
 * Inside compare them with each other and with the camera's view. Later tests use the same Board
 * for the sale hint, the capacity panel and the places given to new units, where a second random
 * generator with the same seed predicts the draws.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>Where units come to rest in the whole scene: drops kept in the field, new units spread out, the bin's sell hint.</summary>
public sealed class BoardFieldTests
{
    /// <summary>The displays over the field and the button rows under it, each with everything drawn under it.</summary>
    private static readonly string[] Interface =
    [
        "TopBar", "Button_Setting", "LevelGauge/Slider", "LevelGauge/TotalAttack", "MonsterHud/Stage", "MonsterHud/Gage_Stage_Lv",
        "BoostBar/Button_LineUp", "BoostBar/Button_AutoMerge", "BoostBar/Button_CoinDouble", "BoostBar/Button_AttackDouble",
        "BuyBar/Button_NewItem", "BuyBar/Button_MaxItemCount", "BuyBar/Button_Roulette", "Hint_Merge",
    ];

    /// <summary>
    /// One scene per test, with shortcuts to its parts. Pointer has an initialiser and so exists
    /// before the constructor body runs, but Scene and Merge read through Fixture, which must
    /// therefore be assigned first.
    /// </summary>
    private sealed class Board
    {
        public Board()
        {
            Fixture = new BoostFixture();
            Pointer.Camera = Fixture.Game.Built.Camera;
            Scene.InputSource = Pointer;
            // No monster: nothing strikes the units, so they stay where the test puts them.
            Scene.Destroy(Fixture.Monsters._currentMonster);
            // The manager's reference is cleared along with the object, so that it doesn't go on
            // holding a destroyed monster as the current one.
            Fixture.Monsters._currentMonster = null;
            Step();
        }

        public BoostFixture Fixture { get; }
        public MergeBoardFixture.ScriptedPointer Pointer { get; } = new();
        public GameScene Scene => Fixture.Scene;
        public MergeManager Merge => Fixture.Board;

        public void Step() => Scene.Step(GameFixture.Frame);

        /// <summary>
        /// The pointer is handed Step as a callback, so the scene can advance as part of the
        /// gesture and see the pointer in its new state.
        /// </summary>
        public void Press(Vector3 world) => Pointer.Press(world, Step);

        public void Move(Vector3 world) => Pointer.Move(world, Step);

        public void Release(Vector3 world) => Pointer.Release(world, Step);

        /// <summary>
        /// A full drag. It starts on the unit's body, not at a fixed point, so it takes hold of the
        /// unit wherever earlier drops have left it.
        /// </summary>
        public void Drop(MergeItem unit, Vector3 to)
        {
            Press(MergeBoardFixture.BodyOf(unit));
            Move(to);
            Release(to);
        }

        /// <summary>
        /// The world rectangle the camera sees, its centre plus and minus the half sizes. It is
        /// worked out again on every call, so it follows the camera if that has moved.
        /// </summary>
        public Bounds2D View()
        {
            var camera = Fixture.Game.Built.Camera;
            var centre = camera.SceneObject.Position;
            return new Bounds2D(new(centre.X - camera.HalfWidth, centre.Y - camera.HalfHeight), new(centre.X + camera.HalfWidth, centre.Y + camera.HalfHeight));
        }

        public List<(string Path, Bounds2D Box)> InterfaceBoxes()
        {
            var canvas = Scene.Find("Canvas")!;
            // A path that isn't found throws, so a renamed part fails the test instead of silently
            // dropping out of the overlap checks.
            return Interface.Select(path => (path, Extent(canvas.Find(path) ?? throw new InvalidOperationException($"No {path}.")))).ToList();
        }
    }

    // What is drawn of a part: the union of the rects of its shown images and of its labels with text, itself included.
    private static Bounds2D Extent(SceneObject node)
    {
        // The box starts inside out, so the first drawn rect replaces both corners. If nothing is
        // drawn it stays inside out, and Overlap then answers false: a hidden part blocks nothing.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Grow(node, ref min, ref max);
        return new Bounds2D(min, max);
    }

    private static void Grow(SceneObject node, ref Vector2 min, ref Vector2 max)
    {
        // An inactive node ends the walk for its whole subtree. The check starts at the node
        // passed to Extent, so the state of that node's own parents isn't considered.
        if (!node.ActiveSelf) return;
        bool drawn = node.GetComponent<Image>() != null || node.GetComponent<Label>() is { Text.Length: > 0 };
        // Containers without an image or text don't widen the box, but their children are still
        // visited below.
        if (drawn && node.GetComponent<UiRect>() is { } rect)
        {
            min = Vector2.Min(min, rect.WorldRect.Min);
            max = Vector2.Max(max, rect.WorldRect.Max);
        }
        for (int i = 0; i < node.ChildCount; i++) Grow(node.GetChild(i), ref min, ref max);
    }

    /// <summary>
    /// UnitExtent is measured from the unit's own position, so it has to be shifted there before it
    /// can be compared with the view or the interface. Depth plays no part.
    /// </summary>
    private static Bounds2D BoxOf(MergeItem unit) => At(DropField.UnitExtent, unit.SceneObject.Position);

    private static Bounds2D At(Bounds2D extent, Vector3 position) =>
        new(extent.Min + new Vector2(position.X, position.Y), extent.Max + new Vector2(position.X, position.Y));

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch don't overlap: one ending at x = 1
    /// and another starting at x = 1 give false.
    /// </summary>
    private static bool Overlap(Bounds2D a, Bounds2D b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// The margin of 1e-4 absorbs float rounding, since a unit pushed back to the very edge of the
    /// view may land a hair beyond it.
    /// </summary>
    private static bool Inside(Bounds2D inner, Bounds2D outer) =>
        inner.Min.X >= outer.Min.X - 1e-4f && inner.Max.X <= outer.Max.X + 1e-4f && inner.Min.Y >= outer.Min.Y - 1e-4f && inner.Max.Y <= outer.Max.Y + 1e-4f;

    // Every edge and corner of the window, points beyond it, and points behind the top displays and the button rows.
    public static TheoryData<int, float, float> Drops() => new()
    {
        { 0, -20f, 20f }, { 0, 0f, 20f }, { 0, 20f, 20f }, { 0, 20f, -1f }, { 0, 20f, -20f }, { 0, 0f, -20f }, { 0, -20f, -20f }, { 0, -20f, -1f },
        { 0, -2.925f, 3.6f }, { 0, 2.925f, -6.8f }, { 0, -1f, 2.4f }, { 0, 0.5f, 1.7f }, { 0, -1f, -4.5f }, { 0, 0f, -6f },
        { 1, 20f, 20f }, { 1, -20f, -20f }, { 1, 0f, -4.6f },
    };

    /// <summary>
    /// Runs each point with the ID given in its row. The right-hand drag limit differs between
    /// melee and ranged units, so the expected range is chosen from the unit's type.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_anywhere_leaves_the_whole_unit_in_the_window_clear_of_the_displays_and_the_buttons(int id, float x, float y)
    {
        var board = new Board();
        // Two units, so a drop near the bin could sell; none of these points lies within the bin's reach.
        board.Fixture.Put(2, -1.5f, -1f);
        var unit = board.Fixture.Put(id, -1f, -2f);

        board.Drop(unit, new Vector3(x, y, 0f));

        // Guards the checks below: a unit that had been sold or was still held would make its
        // position meaningless.
        Assert.True(unit.IsAlive && !unit.selected);
        var box = BoxOf(unit);
        Assert.True(Inside(box, board.View()), $"unit {box} reaches out of the view {board.View()}");
        foreach (var (path, part) in board.InterfaceBoxes()) Assert.False(Overlap(box, part), $"unit {box} lies under {path} {part}");
        // The drag's own limits still hold: the drop only ever narrows them.
        var at = unit.SceneObject.Position;
        Assert.InRange(at.X, MergeItem.DragLeft, UnitRoster.IsMelee(unit._Hero_type) ? MergeItem.DragRightMelee : MergeItem.DragRightRanged);
        Assert.InRange(at.Y, MergeItem.DragBottom, MergeItem.DragTop);
    }

    [Fact]
    public void A_drop_inside_the_field_stays_where_it_was_let_go_and_a_drop_on_the_bin_still_sells()
    {
        var board = new Board();
        // The last unit can't be sold, so a second one must stand on the board for the drop on the
        // bin to sell.
        board.Fixture.Put(2, -1.5f, -1f);
        var unit = board.Fixture.Put(0, -1f, -2f);

        board.Drop(unit, new Vector3(-0.5f, -1.5f, 0f));
        // The pointer let go at z = 0, yet the unit is expected at z = -3, the depth at which
        // units are put on the board. A drop sets x and y and keeps the unit's own depth.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -1.5f, -3f), unit.SceneObject.Position) < 1e-4f, $"moved to {unit.SceneObject.Position}");

        double coins = board.Fixture.Game.Game._coin;
        board.Drop(unit, BoardBuilder.GarbagePosition);
        Assert.True(unit.IsLeavingBoard);
        // ID 0 pays by the same rule as ID 5 in the next test: a fifth of 100 × 3^1 = 300, which
        // is 60.
        Assert.Equal(coins + 60, board.Fixture.Game.Game._coin);
    }

    [Fact]
    public void The_bin_says_what_a_sale_pays_while_a_unit_is_held_over_it_and_that_the_last_unit_stays()
    {
        var board = new Board();
        var hint = board.Scene.Find("Canvas")!.Find("SellHint")!.GetComponent<SellHint>()!;
        // The hint is hidden at this point, so the search has to include inactive objects to find
        // its label.
        var text = hint.Plate!.GetComponentInChildren<Label>(includeInactive: true)!;
        var alone = board.Fixture.Put(3, -1f, -2f);

        board.Press(MergeBoardFixture.BodyOf(alone));
        // The unit is held here but away from the bin, which shows that holding alone doesn't
        // bring up the hint.
        board.Move(new Vector3(0f, -1f, 0f));
        Assert.False(hint.Showing);
        board.Move(BoardBuilder.GarbagePosition);
        Assert.True(hint.Showing);
        Assert.Equal("The last hero cannot be sold", text.Text);
        board.Release(BoardBuilder.GarbagePosition);
        Assert.False(hint.Showing);
        Assert.True(alone.IsAlive && !alone.IsLeavingBoard);

        // ID 5 pays a fifth of 100 × 3^6: 14,580 coins, shown in short scale.
        var sold = board.Fixture.Put(5, -1.5f, -1f);
        // Two units are on the board now, so the hint changes from the refusal to a price.
        board.Press(MergeBoardFixture.BodyOf(sold));
        // The offset of 0.3 on both axes is about 0.42 from the bin's centre and still counts as
        // over it, while 0.6 along x, tried below, doesn't.
        board.Move(BoardBuilder.GarbagePosition + new Vector3(0.3f, 0.3f, 0f));
        Assert.True(hint.Showing);
        // 14,580 is 14.58 thousand, and the text cuts it to 14.5 where rounding would give 14.6.
        Assert.Equal("Sell: +14.5 A", text.Text);
        board.Move(BoardBuilder.GarbagePosition + new Vector3(0.6f, 0f, 0f));
        Assert.False(hint.Showing);
    }

    /// <summary>
    /// A null expectation means the line must be hidden: at a capacity of 30 there is no further
    /// place to offer, while 29 still leads to 30.
    /// </summary>
    [Theory]
    [InlineData(5, "Adds 1 place: from 5 to 6 heroes")]
    [InlineData(29, "Adds 1 place: from 29 to 30 heroes")]
    [InlineData(30, null)]
    public void The_capacity_panel_says_how_many_places_the_upgrade_gives(int capacity, string? expected)
    {
        var board = new Board();
        board.Merge._Max_ItemCount = capacity;

        board.Merge.Open_MaxItemCount_Up();

        var gain = board.Merge.CapacityGainText!;
        Assert.Equal(expected != null, gain.SceneObject.ActiveInHierarchy);
        if (expected != null) Assert.Equal(expected, gain.Text);
    }

    [Fact]
    public void The_capacity_panels_question_breaks_onto_more_lines_rather_than_shrinking_in_german()
    {
        var board = new Board();
        board.Scene.Localization.SetLanguage("german");

        board.Merge.Open_MaxItemCount_Up();

        var message = MergeVanguard.Game.Merge.PanelParts.Label(board.Merge._Panel_MaxItemCount_Up, 0)!;
        Assert.Contains('\n', message.Text);
        // Turning the breaks back into spaces must give the exact translation, which proves that
        // wrapping replaced spaces and neither lost nor split a word.
        Assert.Equal(board.Scene.Localization.Get("MAXITEMCOUNT_COIN_01", "30 A"), message.Text.Replace('\n', ' '));
        // Equal sizes, to three decimals, mean the label's fitting had no need to shrink the text
        // once it was wrapped.
        Assert.Equal(message.FontSize, message.FittedFontSize, 3);
    }

    [Fact]
    public void New_units_keep_clear_of_each_others_badges_while_the_board_has_room()
    {
        var board = new Board();
        // The board is to hold 5 + 6 = 11 units, more than the starting capacity of 5.
        board.Merge._Max_ItemCount = MergeManager.MaxCapacity;
        // A part-filled board: a row of units across the middle.
        for (int i = 0; i < 5; i++) board.Fixture.Put(0, -2.2f + i * 0.7f, -1.2f);

        // Units returns a fresh list, so adding to it below doesn't touch the scene. The first new
        // unit is compared with 5 others and the sixth with 10.
        var placed = board.Fixture.Units();
        for (int n = 0; n < 6; n++)
        {
            var unit = board.Merge.CreateUnitOnBoard(0);
            // The count is raised by hand, as the fixture's Put does, so that it matches the units
            // standing on the board.
            board.Merge._Merge_Item_Count += 1;
            board.Step();
            var box = BoxOf(unit);
            foreach (var other in placed)
            {
                // The lower of two units is drawn in front: its body must leave the other's badge in sight.
                var (front, back) = unit.SceneObject.Position.Y <= other.SceneObject.Position.Y ? (unit, other) : (other, unit);
                // The pair is ordered first because the check isn't symmetrical: the front unit's
                // whole box is held against the back unit's badge alone. At equal heights the new
                // unit is taken as the front one.
                Assert.False(Overlap(BoxOf(front), At(DropField.BadgeExtent, back.SceneObject.Position)),
                    $"new unit {n} at {unit.SceneObject.Position} and one at {other.SceneObject.Position} hide a badge");
            }
            Assert.True(Inside(box, board.View()));
            foreach (var (path, part) in board.InterfaceBoxes()) Assert.False(Overlap(box, part), $"new unit {n} {box} lies under {path} {part}");
            placed.Add(unit);
        }
    }

    /// <summary>
    /// An empty board accepts the first spot at once. A full one rejects every draw and falls back
    /// to the first, so both cases expect the same position and differ in how many random numbers
    /// they use up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_unit_takes_the_first_spot_drawn_on_an_empty_board_and_on_one_with_no_free_spot(bool crowded)
    {
        var board = new Board();
        if (crowded)
        {
            // Units packed closer than a badge's width everywhere a new one could stand.
            for (float y = -4.2f; y <= 1.2f; y += 0.25f)
            {
                for (float x = -2.8f; x <= 1.2f; x += 0.3f) board.Merge.CreateUnitAt(0, new Vector3(x, y, -3f));
            }
            board.Step();
        }
        // Reseeding comes after the board is filled and stepped, so numbers drawn during that
        // setup can't shift the sequence. The second generator then yields the same numbers as the
        // scene's.
        board.Scene.Random.Reseed(11);
        var draws = new MergeVanguard.Engine.Platform.GameRandom(11);
        // x must be drawn before y, as the board does it. Swapping the two would give each axis
        // the other's number.
        float x0 = draws.Range(-2.15f, 0.5f);
        float y0 = draws.Range(-2.5f, 1.2f);

        var unit = board.Merge.CreateUnitOnBoard(0);

        var spot = BoardBuilder.BoardOrigin + new Vector3(x0, y0, -3f);
        // The expected spot passes through the field's Keep, because a drawn spot may lie where a
        // unit isn't allowed to rest.
        Assert.Equal(board.Merge.Field!.Keep(spot), unit.SceneObject.Position);
        // Each spot drawn takes two numbers: one on the empty board, all of them on the crowded one.
        float next = board.Scene.Random.Range(0f, 1f);
        // The loop starts at 1 because the first pair was drawn above. The empty board skips it,
        // and the crowded one discards SpawnDraws - 1 further pairs.
        for (int i = 1; i < (crowded ? MergeManager.SpawnDraws : 1); i++)
        {
            draws.Range(-2.15f, 0.5f);
            draws.Range(-2.5f, 1.2f);
        }
        // The next numbers agree only if both generators have advanced equally far, which is how
        // the number of draws is checked without seeing them.
        Assert.Equal(draws.Range(0f, 1f), next);
    }
}
