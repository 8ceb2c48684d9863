/*
 * Checks the board's two boosts, line-up and auto-merge: their uses, cooldown, rewards, messages
 * and sounds, then what each does to the units. BoardBoost maps one set of operations onto the
 * fields of either boost, so the shared rules are written once and run for both. A fixture holds
 * the board, Put places units on it, and scene time moves by exact amounts, which lets the tests
 * look just before and just after a change. The formation tables are checked at the end.
 */
using System.Numerics;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Tests.Game;

public sealed class BoardBoostTests
{
    private const double Frame = GameFixture.Frame;

    /// <summary>Line-up or auto-merge, reached through the board's fields of that boost.</summary>
    public sealed record BoardBoost(string Name, int VideoUses)
    {
        /// <summary>
        /// Any name other than LineUp is treated as auto-merge, here and in the members below.
        /// </summary>
        public void Press(MergeManager board)
        {
            if (Name == "LineUp") board.Line_Up();
            else board.Auto_Merge();
        }

        /// <summary>
        /// The tests read the new number of uses right after this call, so the reward has to be
        /// granted within it.
        /// </summary>
        public void Video(MergeManager board)
        {
            if (Name == "LineUp") board.LineUp_AD();
            else board.AutoMerge_AD();
        }

        public int Uses(MergeManager board) => Name == "LineUp" ? board._Remain_Chance_LineUp : board._Remain_Chance_AutoMerge;

        public void SetUses(MergeManager board, int uses)
        {
            if (Name == "LineUp") board._Remain_Chance_LineUp = uses;
            else board._Remain_Chance_AutoMerge = uses;
        }

        public bool Cooling(MergeManager board) => Name == "LineUp" ? board._Timer_LineUp : board._Timer_AutoMerge;

        /// <summary>
        /// Seconds still to go, in spite of the field names: ten seconds into the cooldown this
        /// reads 170.
        /// </summary>
        public float TimeLeft(MergeManager board) => Name == "LineUp" ? board._PassedTime_LineUp : board._PassedTime_AutoMerge;

        public Image Fill(MergeManager board) => (Name == "LineUp" ? board._Back_LineUp : board._Back_AutoMerge)!;

        public Label Countdown(MergeManager board) => (Name == "LineUp" ? board._Text_LineUp : board._Text_AutoMerge)!;

        public Label UsesLabel(MergeManager board) => (Name == "LineUp" ? board._Text_Chance_LineUp : board._Text_Chance_AutoMerge)!;

        /// <summary>
        /// Replaces the text a record generates, so a test case is listed by the boost's name
        /// alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The number is what one video grants: from 0 uses, line-up goes to 5 and auto-merge to 3, as
    /// in the video cases.
    /// </summary>
    public static readonly BoardBoost LineUp = new("LineUp", 5);
    public static readonly BoardBoost AutoMerge = new("AutoMerge", 3);

    public static TheoryData<BoardBoost> BothBoosts() => new(LineUp, AutoMerge);

    // Enough for either boost to be used: units to line up, and pairs to merge.
    private static BoostFixture WithMergeablePairs()
    {
        var fixture = new BoostFixture();
        // Four units of id 0 make a chain of three merges: two pairs become two units of id 1, and
        // those become one of id 2.
        fixture.Put(0, -2.0f, -1f);
        fixture.Put(0, -0.5f, -1f);
        fixture.Put(0, -2.0f, -2.5f);
        fixture.Put(0, -0.5f, -2.5f);
        return fixture;
    }

    // ---- uses and cooldown ----

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void The_last_use_starts_a_three_minute_cooldown_that_counts_down_each_second_and_gives_one_use_back(BoardBoost boost)
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        // A new board has one use of each boost, so the first press is also the last and starts
        // the cooldown.
        Assert.Equal(1, boost.Uses(board));
        Assert.Equal("1", boost.UsesLabel(board).Text);

        boost.Press(board);
        Assert.Equal(0, boost.Uses(board));
        Assert.False(boost.UsesLabel(board).SceneObject.ActiveSelf);
        Assert.True(boost.Cooling(board));
        Assert.True(boost.Fill(board).SceneObject.ActiveSelf);
        Assert.Equal(1f, boost.Fill(board).FillAmount);
        Assert.Equal("03:00", boost.Countdown(board).Text);

        fixture.RunExact(1);
        Assert.Equal("02:59", boost.Countdown(board).Text);
        // One of 180 seconds has gone, so the fill stands at about 0.994.
        Assert.Equal(179f / 180f, boost.Fill(board).FillAmount, 1e-6f);
        fixture.RunExact(178);
        Assert.Equal("00:01", boost.Countdown(board).Text);
        // 1 + 178 + 0.75 = 179.75 seconds: a quarter second short of the end, so the boost is
        // still cooling and no use has come back.
        fixture.RunExact(0.75);
        Assert.True(boost.Cooling(board));
        Assert.Equal(0, boost.Uses(board));

        fixture.RunExact(0.25);
        Assert.False(boost.Cooling(board));
        Assert.Equal(1, boost.Uses(board));
        Assert.Equal(0f, boost.TimeLeft(board));
        Assert.False(boost.Fill(board).SceneObject.ActiveSelf);
        // The returned use is not shown until a reward shows the label again.
        Assert.False(boost.UsesLabel(board).SceneObject.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_press_during_the_cooldown_opens_the_gem_shop_and_changes_nothing_else(BoardBoost boost)
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        boost.Press(board);
        fixture.RunExact(10);
        // Taken after ten seconds, when the first press has finished moving or merging units, so a
        // later difference could only come from the second press. ToList fixes the positions now;
        // a lazy query would read them again at the comparison.
        var places = fixture.Units().Select(u => u.SceneObject.Position).ToList();
        var units = fixture.UnitSummary();
        Assert.False(board._Message_LineUp_AutoMerge!.ActiveSelf);

        boost.Press(board);
        Assert.True(fixture.Shop.ActiveSelf);
        Assert.Equal(0, boost.Uses(board));
        // 180 - 10 = 170: the refused press neither restarts nor shortens the countdown.
        Assert.Equal(170f, boost.TimeLeft(board));
        Assert.False(board._Message_LineUp_AutoMerge.ActiveSelf);
        Assert.False(board._Is_SkillButton_On);
        fixture.RunExact(1);
        Assert.Equal(units, fixture.UnitSummary());
        Assert.Equal(places, fixture.Units().Select(u => u.SceneObject.Position).ToList());
    }

    /// <summary>
    /// Columns are the boost, uses before, whether it is cooling, and uses after. A cooling boost
    /// starts from 0 and ends with the video's grant; otherwise the grant is added, 2 + 5 = 7 for
    /// line-up and 2 + 3 = 5 for auto-merge.
    /// </summary>
    public static TheoryData<BoardBoost, int, bool, int> VideoCases() => new()
    {
        { LineUp, 0, true, 5 },
        { LineUp, 2, false, 7 },
        { AutoMerge, 0, true, 3 },
        { AutoMerge, 2, false, 5 },
    };

    [Theory]
    [MemberData(nameof(VideoCases))]
    public void A_video_ends_a_running_cooldown_with_its_uses_or_adds_them_to_the_uses_left(BoardBoost boost, int usesBefore, bool cooling, int usesAfter)
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        // In the cooling rows the press itself brings the uses from 1 to 0; usesBefore is applied
        // only in the others.
        if (cooling) boost.Press(board);
        else boost.SetUses(board, usesBefore);
        // Thirty seconds leave a running cooldown with 150 to go, so it is the video that ends it
        // and not the clock.
        fixture.RunExact(30);
        Assert.Equal(cooling, boost.Cooling(board));

        boost.Video(board);
        Assert.Equal(usesAfter, boost.Uses(board));
        Assert.False(boost.Cooling(board));
        Assert.False(boost.Fill(board).SceneObject.ActiveSelf);
        Assert.True(boost.UsesLabel(board).SceneObject.ActiveSelf);
        Assert.Equal(usesAfter.ToString(), boost.UsesLabel(board).Text);
        // The stopped countdown no longer writes its label.
        string countdown = boost.Countdown(board).Text;
        fixture.RunExact(5);
        Assert.Equal(countdown, boost.Countdown(board).Text);
        Assert.Equal(usesAfter, boost.Uses(board));
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_use_with_more_left_counts_down_the_label_and_starts_no_cooldown(BoardBoost boost)
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        boost.SetUses(board, 3);
        boost.Press(board);
        Assert.Equal(2, boost.Uses(board));
        Assert.Equal("2", boost.UsesLabel(board).Text);
        Assert.False(boost.Cooling(board));
        Assert.True(board._Message_LineUp_AutoMerge!.ActiveSelf);
        string key = boost == LineUp ? "MESSAGE_LINEUP" : "MESSAGE_AUTOMERGE";
        // The expected text comes from the same localization table as the message, so the test
        // does not depend on the wording.
        Assert.Equal(fixture.Scene.Localization.Get(key), board._Message_LineUp_AutoMerge.GetComponentInChildren<Label>()!.Text);
        // It holds for a second, then shrinks away over 0.4 s.
        fixture.RunExact(1.25);
        // At 1.25 s the message is still shrinking, which ends at 1.4 s; the next check, at 1.5 s,
        // finds it gone.
        Assert.True(board._Message_LineUp_AutoMerge.ActiveSelf);
        fixture.RunExact(0.25);
        Assert.False(board._Message_LineUp_AutoMerge.ActiveSelf);
    }

    [Fact]
    public void Boosts_with_nothing_to_do_spend_nothing()
    {
        // An empty board leaves line-up no unit to move, so the press must cost neither a use nor
        // a cooldown.
        var fixture = new BoostFixture();
        var board = fixture.Board;
        board.Line_Up();
        Assert.Equal(1, board._Remain_Chance_LineUp);
        Assert.False(board._Timer_LineUp);

        // Three different ids, so there are units on the board but no pair for auto-merge.
        fixture.Put(0, -2f, -1f);
        fixture.Put(1, -1f, -1f);
        fixture.Put(2, 0f, -1f);
        board.Auto_Merge();
        Assert.Equal(1, board._Remain_Chance_AutoMerge);
        Assert.False(board._Timer_AutoMerge);
        Assert.False(board._Is_SkillButton_On);
        Assert.False(board._Message_LineUp_AutoMerge!.ActiveSelf);
        fixture.RunExact(1);
        // Each entry reads id:stars, so these are the three units as they were put down, with one
        // star each.
        Assert.Equal(["0:1", "1:1", "2:1"], fixture.UnitSummary());
    }

    [Theory]
    [InlineData(true, 500)]
    [InlineData(false, 100)]
    public void A_bundle_ends_a_running_cooldown_of_either_boost_ends_both_and_shows_both_uses(bool starterPack, int added)
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        // Auto-merge holds 4 uses and is not cooling, while the press below takes line-up from 1
        // to 0 and starts its cooldown. The starter pack must therefore end at 500 and 504, the
        // potion pack at 100 and 104.
        board._Remain_Chance_AutoMerge = 4;
        board.Line_Up();
        fixture.RunExact(20);
        Assert.True(board._Timer_LineUp);

        if (starterPack) fixture.Game.Game.Starter_Pack();
        else fixture.Game.Game.Potion_Pack();
        foreach (var boost in new[] { LineUp, AutoMerge })
        {
            Assert.False(boost.Cooling(board));
            Assert.Equal(0f, boost.TimeLeft(board));
            Assert.False(boost.Fill(board).SceneObject.ActiveSelf);
            Assert.True(boost.UsesLabel(board).SceneObject.ActiveSelf);
        }
        Assert.Equal(added, board._Remain_Chance_LineUp);
        Assert.Equal(4 + added, board._Remain_Chance_AutoMerge);
        Assert.Equal(added.ToString(), board._Text_Chance_LineUp!.Text);
        Assert.Equal((4 + added).ToString(), board._Text_Chance_AutoMerge!.Text);
        // Three more seconds would change this text if the countdown were still running.
        string countdown = board._Text_LineUp!.Text;
        fixture.RunExact(3);
        Assert.Equal(countdown, board._Text_LineUp.Text);
    }

    [Fact]
    public void Each_boost_that_starts_plays_the_potion_sound_and_each_auto_merge_step_the_merge_sound()
    {
        var audio = new RecordingAudio();
        var fixture = new BoostFixture(audio: audio);
        fixture.Put(0, -2.0f, -1f);
        fixture.Put(0, -0.5f, -1f);
        fixture.Put(0, -2.0f, -2.5f);
        fixture.Put(0, -0.5f, -2.5f);
        fixture.Board.Line_Up();
        // A line-up takes half a second, so the units are at rest when the auto-merge begins.
        fixture.RunExact(1);
        fixture.Board.Auto_Merge();
        fixture.RunExact(1);
        fixture.Board.Line_Up();
        // Two potions for the first line-up and the auto-merge, then one merge sound for each of
        // three merges. The second line-up adds nothing, because its only use is spent and the
        // boost is cooling. The filter drops other clips, so only the order of these two kinds is
        // checked.
        Assert.Equal([SoundClips.Potion, SoundClips.Potion, SoundClips.Merge, SoundClips.Merge, SoundClips.Merge],
            audio.PlayedClips.Where(clip => clip == SoundClips.Potion || clip == SoundClips.Merge));
    }

    // ---- auto-merge ----

    [Fact]
    public void Auto_merge_of_four_first_units_makes_three_merges_a_fifth_of_a_second_apart_and_leaves_one_third_unit()
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        double pressedAt = fixture.Scene.Clock.Time;
        board.Auto_Merge();
        Assert.True(board._Is_SkillButton_On);

        var mergedAt = new List<double>();
        int count = fixture.Units().Count;
        while (fixture.Scene.Clock.Time - pressedAt < 1.5)
        {
            fixture.Scene.Step(Frame);
            // A merge turns two units into one, so a fall in the count marks the step in which it
            // happened. The loop runs to 1.5 s, well past the third merge at 0.6 s, so an extra
            // one would be caught as well.
            int now = fixture.Units().Count;
            if (now < count) mergedAt.Add(fixture.Scene.Clock.Time - pressedAt);
            count = now;
        }

        Assert.Equal(3, mergedAt.Count);
        // Merges are due at 0.2, 0.4 and 0.6 s; a frame and a half either way allows for time
        // moving in whole frames.
        for (int i = 0; i < 3; i++) Assert.InRange(mergedAt[i], 0.2 * (i + 1) - 1.5 * Frame, 0.2 * (i + 1) + 1.5 * Frame);
        Assert.Equal(["2:1"], fixture.UnitSummary());
        Assert.Equal(1, board._Merge_Item_Count);
        Assert.Equal(2, board._High_Item_ID);
        Assert.False(board._Is_SkillButton_On);
    }

    /// <summary>
    /// Stars add up to six: 1 + 1 gives 2, 3 + 3 gives 6. A sum above six fills one unit and leaves
    /// the rest on the other, so 4 + 4 gives 6 and 2. Two sixes become the next id with one star,
    /// except at id 43, where they stay as they are. A six beside a two is left alone.
    /// </summary>
    public static TheoryData<int, int, int, string[]> StarPairs() => new()
    {
        { 39, 1, 1, ["39:2"] },
        { 40, 3, 3, ["40:6"] },
        { 40, 4, 4, ["40:6", "40:2"] },
        { 40, 6, 6, ["41:1"] },
        { 40, 6, 2, ["40:6", "40:2"] },
        { 43, 6, 6, ["43:6", "43:6"] },
    };

    [Theory]
    [MemberData(nameof(StarPairs))]
    public void Auto_merge_follows_the_star_rule_and_stops_when_no_pair_may_merge(int id, int starsA, int starsB, string[] after)
    {
        var fixture = new BoostFixture();
        var board = fixture.Board;
        fixture.Put(id, -2f, -1f, starsA);
        fixture.Put(id, -0.5f, -2f, starsB);
        // The number of units left does not settle it: 4 + 4 merges yet leaves two units, so a sum
        // between six and twelve counts too. The checks for six exclude 6 + 2, which has the same
        // sum of 8, and 6 + 6 at id 43 falls outside the range.
        bool merges = after.Length == 1 || starsA + starsB is > 6 and < 12 && starsA != 6 && starsB != 6;

        board.Auto_Merge();
        fixture.RunExact(1);
        Assert.Equal(after, fixture.UnitSummary());
        // The single starting use is spent only when a merge takes place.
        Assert.Equal(merges ? 0 : 1, board._Remain_Chance_AutoMerge);
        Assert.False(board._Is_SkillButton_On);
    }

    [Fact]
    public void The_merged_unit_and_its_burst_appear_where_the_partner_stood_when_the_move_began()
    {
        var fixture = new BoostFixture();
        var board = fixture.Board;
        var moving = fixture.Put(4, -2f, -1f);
        var partner = fixture.Put(4, -0.5f, -2f);
        board.Auto_Merge();
        // The press alone moves nothing; the unit sets off once the scene steps.
        Assert.Equal(new Vector3(-2f, -1f, -3f), moving.SceneObject.Position);
        // The player drags the partner away while the first unit is on its way.
        partner.SceneObject.Position = new Vector3(-1.5f, 0.5f, -3f);

        // The merge is due at 0.2 s, so a quarter second is just enough to see its result.
        fixture.RunExact(0.25);
        var merged = Assert.Single(fixture.Units());
        Assert.Equal(5, merged._ID);
        Assert.Equal(new Vector3(-0.5f, -2f, -3f), merged.SceneObject.Position);
        // Single fails both when there is no burst and when there is more than one.
        var burst = fixture.Scene.Objects.Single(o => o.IsAlive && o.Name == board._Effect_Merge!.Name);
        Assert.Equal(new Vector3(-0.5f, -2f, -3f), burst.Position);
    }

    [Fact]
    public void While_the_auto_merge_runs_buying_and_both_boosts_are_refused()
    {
        var fixture = WithMergeablePairs();
        var board = fixture.Board;
        // With two uses the first press leaves one and starts no cooldown, so the refusal of the
        // second press can only come from the merge in progress.
        board._Remain_Chance_AutoMerge = 2;
        double coins = fixture.Game.Game._coin;
        board.Auto_Merge();
        // One frame is well short of the first merge at 0.2 s, which is why four units are still
        // counted below.
        fixture.Scene.Step(Frame);

        board.New_Item();
        board.Line_Up();
        board.Auto_Merge();
        Assert.Equal(coins, fixture.Game.Game._coin);
        Assert.Equal(1, board._Remain_Chance_LineUp);
        Assert.Equal(1, board._Remain_Chance_AutoMerge);
        Assert.Equal(4, board._Merge_Item_Count);

        // The three merges are over after 0.6 s, and buying must work again from then on.
        fixture.RunExact(1);
        Assert.False(board._Is_SkillButton_On);
        board.New_Item();
        Assert.True(fixture.Game.Game._coin < coins);
    }

    // ---- line-up ----

    [Fact]
    public void Twelve_units_line_up_in_rows_of_five_from_the_bottom_left_the_last_two_in_the_third_row()
    {
        var fixture = new BoostFixture();
        // The units start on a slanting line with mixed ids, so the final grid owes nothing to
        // where they stood or what they are.
        for (int k = 0; k < 12; k++) fixture.Put(k % 3, -2f + 0.2f * k, 0.5f - 0.3f * k);
        fixture.Board.Line_Up();
        fixture.RunExact(0.25);
        // Halfway through, the first unit is still on its way; at half a second all have arrived.
        Assert.NotEqual(new Vector3(-2.2f, -3.6f, -3f), fixture.Units()[0].SceneObject.Position);
        fixture.RunExact(0.25);

        float[] columns = [-2.2f, -1.4f, -0.6f, 0.2f, 1.0f];
        float[] rows = [-3.6f, -2.5f, -1.4f];
        var units = fixture.Units();
        for (int k = 0; k < 12; k++)
        {
            var at = units[k].SceneObject.Position;
            // Unit k goes to column k % 5 and row k / 5: k = 11 gives column 1 and row 2, the
            // place (-1.4, -1.4).
            Assert.Equal(columns[k % 5], at.X, 1e-5f);
            Assert.Equal(rows[k / 5], at.Y, 1e-5f);
            Assert.Equal(-3f, at.Z);
        }
        Assert.False(fixture.Board._Is_SkillButton_On);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Up_to_nine_units_take_the_places_of_one_formation_for_their_number(int n)
    {
        var fixture = new BoostFixture();
        for (int k = 0; k < n; k++) fixture.Put(0, -2.5f + 0.3f * k, 0.5f - 0.4f * k);
        fixture.Board.Line_Up();
        fixture.RunExact(0.5);

        var places = fixture.Units().Select(u => new Vector2(u.SceneObject.Position.X, u.SceneObject.Position.Y)).ToList();
        // A number of units has several formations and any of them is accepted. The length is
        // compared first because Zip stops at the shorter list. Places are matched by index, so
        // unit k has to stand on place k and not just on some place of the formation.
        Assert.Contains(FormationTable.Rows, row => row.Places.Length == n
            && row.Places.Zip(places).All(pair => Vector2.Distance(pair.First, pair.Second) < 1e-5f));
    }

    [Fact]
    public void Every_number_of_units_up_to_nine_has_two_formations_or_more_inside_the_board_with_no_two_units_covering_each_other()
    {
        var fixture = new BoostFixture();
        var lineUp = fixture.Scene.Find<LineUpManager>(LineUpManager.ObjectName)!;
        for (int n = 1; n <= LineUpManager.LargestFormation; n++)
        {
            Assert.True(lineUp.TableFor(n).Count >= 2, $"{n} units have {lineUp.TableFor(n).Count} formation(s)");
            // Each template holds one child for each unit, so a child too few would leave a unit
            // without a place.
            Assert.All(lineUp.TableFor(n), template => Assert.Equal(n, template.ChildCount));
        }
        foreach (var row in FormationTable.Rows)
        {
            foreach (var place in row.Places)
            {
                // Where a ranged unit can be dragged, below the top displays and above the boost row.
                Assert.InRange(place.X, MergeItem.DragLeft, MergeItem.DragRightRanged);
                Assert.InRange(place.Y, -3.6f, 1.0f);
            }
            for (int i = 0; i < row.Places.Length; i++)
            {
                // Starting at i + 1 takes each pair once and never compares a place with itself.
                for (int j = i + 1; j < row.Places.Length; j++)
                {
                    // Two places are clear of each other when they are 0.8 apart across or 1.0
                    // apart in height; one of the two is enough. A gap of 0.8 and 0 passes, one of
                    // 0.5 and 0.9 fails, and the small tolerance absorbs float rounding.
                    var gap = Vector2.Abs(row.Places[i] - row.Places[j]);
                    Assert.True(gap.X >= 0.8f - 1e-4f || gap.Y >= 1.0f - 1e-4f, $"{row.Name}: places {i} and {j} overlap");
                }
            }
        }
    }
}
