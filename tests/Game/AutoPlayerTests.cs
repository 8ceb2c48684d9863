/*
 * Lets the built-in player run the game and checks the outcome: units bought and merged, a boss
 * retried only with a strong enough line-up, free spins used and the bonus strike sent. The player
 * is set as the scene's input source, so it acts while the fixture runs and the tests only read
 * game state afterwards. The last test calls the pair rule directly, without a scene.
 */
using System.Numerics;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

public class AutoPlayerTests
{
    [Fact]
    public void The_built_in_player_buys_and_merges_through_the_pointer()
    {
        var fixture = new GameFixture();
        var player = new AutoPlayer(fixture.Scene, fixture.Input);
        // From here on the scene takes its pointer from the player, so this must come before the
        // run.
        fixture.Scene.InputSource = player;

        fixture.Run(20);

        var board = fixture.Built.MergeManager;
        Assert.True(player.Clicks >= 3, $"clicks: {player.Clicks}");
        Assert.True(player.Drags >= 1, $"drags: {player.Drags}");
        // 900 coins buy three first units; merging two of them unlocks the second level.
        Assert.True(board._High_Item_ID >= 1, $"highest unit: {board._High_Item_ID}");
        Assert.True(fixture.Game._coin < 900);
        Assert.Equal(0, fixture.Log.ProblemCount);
    }

    [Fact]
    public void The_built_in_player_farms_the_stage_until_its_line_up_can_beat_the_boss()
    {
        // The stage level goes into the store before the fixture builds the game, which reads it
        // from there.
        var fixture = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 10)));
        var player = new AutoPlayer(fixture.Scene, fixture.Input);
        fixture.Scene.InputSource = player;
        var monsters = fixture.Built.MonsterManager;
        monsters.Creat_monster_KingFail();
        var retry = monsters._button_Monster_Again!;
        Assert.True(retry.ActiveSelf);

        // First units cannot make 30 x attack >= twice the boss: the player buys and farms stage 9 instead.
        fixture.Run(10);
        Assert.True(retry.ActiveSelf);
        Assert.Equal(9, monsters._stage_Lv);
        Assert.True(fixture.Built.MergeManager._Merge_Item_Count > 0);

        // One strong unit is enough to tip the decision: within two seconds the retry button is
        // gone and the stage is back at 10 or above.
        fixture.Built.MergeManager.CreateUnitAt(MonsterStageFixture.StrongUnitId, new Vector3(-1f, -1f, -3f));
        fixture.Run(2);
        Assert.False(retry.ActiveSelf);
        Assert.True(monsters._stage_Lv >= 10);
    }

    [Fact]
    public void The_built_in_player_takes_the_free_spins_and_the_bonus_strike()
    {
        var fixture = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MergeManager.KeyHighId, 8)));
        var player = new AutoPlayer(fixture.Scene, fixture.Input);
        fixture.Scene.InputSource = player;
        var spin = fixture.Scene.Find<SpinManager>(SpinManager.ObjectName)!;
        var bonus = fixture.Scene.Find<NewContentsManager>("Button_Panda")!;

        fixture.Run(30);

        Assert.True(spin._remain_Chance < 6, $"free spins left: {spin._remain_Chance}");
        Assert.True(bonus._Timer_Panda, "the bonus strike was never sent");
        // The window may still be open while spins remain; what is ruled out is an open wheel with
        // none left.
        Assert.False(spin._Panel_Roulett!.ActiveSelf && spin._remain_Chance == 0);
        Assert.Equal(0, fixture.Log.ProblemCount);
    }

    [Fact]
    public void An_open_roulette_with_no_free_spin_is_closed_before_the_buttons_it_covers_are_pressed()
    {
        // The wheel's window lies over the bonus button: a press aimed at that button would land on the wheel.
        var fixture = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MergeManager.KeyHighId, 8)));
        var board = fixture.Built.MergeManager;
        // Units stand in rows of six, 0.5 apart and 0.6 between rows, so i = 7 lands at (-1.7,
        // -0.9). No two share an id, which leaves no pair to merge.
        for (int i = 0; i < board._Max_ItemCount; i++) board.CreateUnitAt(i, new Vector3(-2.2f + 0.5f * (i % 6), -1.5f + 0.6f * (i / 6), -3f));
        board._Merge_Item_Count = board._Max_ItemCount;
        var spin = fixture.Scene.Find<SpinManager>(SpinManager.ObjectName)!;
        var bonus = fixture.Scene.Find<NewContentsManager>("Button_Panda")!;
        spin._remain_Chance = 0;
        spin._Panel_Roulett!.SetActive(true);
        // The wheel is open for half a second before the player takes over, so it meets a window
        // it did not open itself.
        fixture.Run(0.5);
        var player = new AutoPlayer(fixture.Scene, fixture.Input);
        fixture.Scene.InputSource = player;

        fixture.Run(10);

        Assert.False(spin._Panel_Roulett.ActiveSelf, "the wheel stayed open");
        Assert.True(bonus._Timer_Panda, "the bonus strike was never sent");
    }

    /// <summary>
    /// Six stars merge with six but not with two, and at id 43 not even with six. Below six the sum
    /// may pass six, as 4 and 4 do.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1, 1, true)]
    [InlineData(40, true, 3, 3, true)]
    [InlineData(40, true, 6, 6, true)]
    [InlineData(43, true, 6, 6, false)]
    [InlineData(40, true, 6, 2, false)]
    [InlineData(40, true, 4, 4, true)]
    public void A_pair_is_dragged_together_only_where_the_star_rule_merges_it(int id, bool star, int starsA, int starsB, bool merges)
    {
        var a = new MergeItem { _ID = id, _Star = star, _StarCount = starsA };
        var b = new MergeItem { _ID = id, _Star = star, _StarCount = starsB };
        Assert.Equal(merges, AutoPlayer.CanMerge(a, b));
    }
}
