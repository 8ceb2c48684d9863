/*
 * Checks which background the map shows as stages go by, and how its index is saved and restored.
 * The tests drive a MonsterStageFixture with three backgrounds, either by killing monsters or by
 * starting from a prepared store. They then compare the index in the map with the background
 * objects that are really active.
 */
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

public class MapManagerTests
{
    /// <summary>
    /// Gives the first active background, or -1 when none is; ShownCount is asserted beside it
    /// because a second active one would go unnoticed here.
    /// </summary>
    private static int Shown(MonsterStageFixture stage) => stage.Backgrounds.FindIndex(b => b.ActiveSelf);

    private static int ShownCount(MonsterStageFixture stage) => stage.Backgrounds.Count(b => b.ActiveSelf);

    [Fact]
    public void Every_new_hundred_of_stages_shows_the_next_background_and_wraps_after_the_last()
    {
        var stage = new MonsterStageFixture(backgrounds: 3);
        stage.KillCurrentAndWait(); // stage 2: no change
        Assert.Equal(0, stage.Map._CurMapID);

        var black = stage.Map._blackImage_SpriteRenderer!;
        // With three backgrounds the index goes 0, 1, 2 and back to 0, so stages 101, 201, 301 and
        // 401 show 1, 2, 0 and 1.
        int[] expected = [1, 2, 0, 1];
        for (int hundred = 1; hundred <= 4; hundred++)
        {
            // Jumps to the last stage of the hundred, so that a single kill crosses into the next
            // one (100 to 101).
            stage.Monsters._stage_Lv = hundred * 100;
            stage.KillCurrentAndWait();
            Assert.Equal(hundred * 100 + 1, stage.Monsters._stage_Lv);
            Assert.Equal(expected[hundred - 1], stage.Map._CurMapID);
            Assert.Equal(expected[hundred - 1], Shown(stage));
            Assert.Equal(1, ShownCount(stage));
            Assert.True(black.SceneObject.ActiveSelf);
            // The black image is expected to be almost opaque, not exactly so, which leaves room
            // for a fade that has already begun.
            Assert.InRange(black.Color.A, 0.9f, 1f);

            stage.Run(MapManager.FadeSeconds);
            Assert.False(black.SceneObject.ActiveSelf);
            Assert.Equal(0f, black.Color.A);
        }
    }

    [Fact]
    public void A_saved_background_comes_back_without_a_fade()
    {
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MapManager.KeyMap, 2)), backgrounds: 3);
        Assert.Equal(2, stage.Map._CurMapID);
        Assert.Equal(2, Shown(stage));
        Assert.Equal(1, ShownCount(stage));
        Assert.False(stage.Map._blackImage_SpriteRenderer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Resuming_at_a_new_hundred_of_stages_keeps_the_background()
    {
        // The first monster is made before the stage is loaded, so it never changes the background.
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 101)), backgrounds: 3);
        Assert.Equal(101, stage.Monsters._stage_Lv);
        Assert.Equal(MonsterManager.HP_Monster(101), stage.Current._Max_Hp);
        Assert.Equal(0, stage.Map._CurMapID);
        Assert.False(stage.Map._blackImage_SpriteRenderer!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With three backgrounds the valid indexes are 0 to 2, so 3 is the first one too high and -1
    /// the first too low. The null row stores a text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData(3, "3")]
    [InlineData(40, "40")]
    [InlineData(-1, "-1")]
    [InlineData(null, "second")]
    public void A_saved_index_the_list_does_not_have_starts_with_the_first_background_and_is_kept_aside(int? storedInt, string raw)
    {
        var store = MonsterStageFixture.StoreWith(s =>
        {
            if (storedInt is { } value) s.SetInt(MapManager.KeyMap, value);
            else s.SetString(MapManager.KeyMap, raw);
        });
        var stage = new MonsterStageFixture(store, backgrounds: 3);

        Assert.Equal(0, stage.Map._CurMapID);
        Assert.Equal(0, Shown(stage));
        Assert.Equal(1, ShownCount(stage));
        // Exactly one warning may name the key, and the raw value must survive under the backup
        // key.
        Assert.Single(stage.Warnings, line => line.Contains(MapManager.KeyMap, StringComparison.Ordinal));
        stage.Store.TryGetRawText(StoredValues.BackupKey(MapManager.KeyMap), out var kept);
        Assert.Equal(raw, kept);
    }

    [Fact]
    public void Save_all_stores_the_background_index()
    {
        var stage = new MonsterStageFixture(backgrounds: 3);
        // Moves from index 0 to 1, since saving the starting value could not be told apart from
        // saving nothing.
        stage.Map.NextMap();
        stage.Game.SaveAll();

        // A second fixture on the reopened store has to get the index from what SaveAll wrote, not
        // from the first fixture's map.
        var again = new MonsterStageFixture(stage.Store.Reopen(), backgrounds: 3);
        Assert.Equal(1, again.Map._CurMapID);
        Assert.Equal(1, Shown(again));
    }
}
