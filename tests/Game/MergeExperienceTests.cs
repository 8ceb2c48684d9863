/*
 * Checks how merges turn into experience, levels and rewards. Update_XP adds what a merge earned
 * and, once the level's need is met, raises the level, empties the bar and opens a reward of coins
 * and gems. That reward waits on the board until GameLvReward_Get, the doubled video claim or the
 * next level-up pays it. The tests drive this by real merges or by calling Update_XP with an ID
 * and a star count.
 */
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class MergeExperienceTests
{
    private static void MergeTwo(MergeBoardFixture fixture, int id)
    {
        var dragged = fixture.Put(id, -2f, 0.5f);
        var partner = fixture.Put(id, -0.5f, -1f);
        Assert.True(dragged.MergeWith(partner));
        fixture.Step();
    }

    [Fact]
    public void The_fourth_merge_of_first_units_raises_the_first_level()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        var game = fixture.Game;
        game._monster_Coin = 15;

        // Each merge earns 2 and level 1 needs 8, so three merges fill 6 of 8, or 75 percent, and
        // the fourth completes the level.
        for (int i = 0; i < 3; i++) MergeTwo(fixture, 0);
        Assert.Equal(6, board._XP);
        Assert.Equal(1, game._game_Lv);
        Assert.Equal(0.75f, game._Game_Lv_Slider!.Value, 1e-6f);
        Assert.Equal("75%", fixture.PercentLabel());
        Assert.False(board._Panel_LevelUp_Reward!.ActiveSelf);

        MergeTwo(fixture, 0);

        Assert.Equal(2, game._game_Lv);
        Assert.Equal(0, board._XP);
        Assert.Equal(0f, game._Game_Lv_Slider.Value);
        Assert.Equal("0%", fixture.PercentLabel());
        Assert.True(board._Panel_LevelUp_Reward.ActiveSelf);
        Assert.Equal(300, board._gameLvUp_Reward_coin);
        Assert.Equal("300", game._text_GameLvUp_Coin!.Text);
        Assert.Equal("5", game._text_GameLvUp_Gem!.Text);
    }

    [Fact]
    public void One_merge_raises_one_level_at_most_and_drops_the_rest()
    {
        var fixture = new MergeBoardFixture();

        // This merge earns about 42744, far beyond the 8 needed at level 1 and the 18 at level 2,
        // yet only one level is gained and the surplus is lost.
        fixture.Board.Update_XP(38, 1);

        Assert.Equal(2, fixture.Game._game_Lv);
        Assert.Equal(0, fixture.Board._XP);
    }

    [Fact]
    public void A_reward_still_open_is_claimed_before_the_next_level_up()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        var game = fixture.Game;
        game._monster_Coin = 10;
        // A merge of unit 10 earns about 27.6, enough for one level-up at level 1 and again at
        // level 2.
        board.Update_XP(10, 1);
        Assert.Equal(200, board._gameLvUp_Reward_coin);
        double coins = game._coin;
        int gems = game._gem;

        board.Update_XP(10, 1);

        Assert.Equal(3, game._game_Lv);
        Assert.Equal(coins + 200, game._coin);
        Assert.Equal(gems + 5, game._gem);
        Assert.True(board._Panel_LevelUp_Reward!.ActiveSelf);
        Assert.Equal(200, board._gameLvUp_Reward_coin);
    }

    /// <summary>
    /// The whole tens of the level are added to a coin factor of 20 and to 5 gems: level 19 gives
    /// 100 * 21 = 2100 coins and 5 + 1 gems.
    /// </summary>
    [Theory]
    [InlineData(9, 2000, 5)]
    [InlineData(10, 2100, 6)]
    [InlineData(19, 2100, 6)]
    [InlineData(20, 2200, 7)]
    public void The_level_up_reward_grows_every_ten_levels(int level, double coins, int gems)
    {
        var fixture = new MergeBoardFixture();
        fixture.Game._game_Lv = level;
        fixture.Game._monster_Coin = 100;

        Assert.Equal(coins, fixture.Board.GameLv_Reward_Coin());
        Assert.Equal(gems, fixture.Board.GameLv_Reward_Gem());
    }

    [Fact]
    public void Claiming_pays_the_gems_and_the_coins_of_the_reward()
    {
        var fixture = new MergeBoardFixture();
        var game = fixture.Game;
        game._game_Lv = 9;
        game._monster_Coin = 100;
        // The reward is reckoned at the level just reached: going from 9 to 10 pays for 10, which
        // is 2100 coins and 6 gems.
        fixture.Board.Update_XP(38, 1);
        Assert.Equal(10, game._game_Lv);
        Assert.Equal("2.1 A", game._text_GameLvUp_Coin!.Text);
        Assert.Equal("6", game._text_GameLvUp_Gem!.Text);
        double coins = game._coin;
        int gems = game._gem;

        fixture.Board.GameLvReward_Get();

        Assert.Equal(coins + 2100, game._coin);
        Assert.Equal(gems + 6, game._gem);
    }

    [Fact]
    public void A_video_pays_the_reward_twice_over_and_says_so()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        var game = fixture.Game;
        game._monster_Coin = 100;
        board.Update_XP(38, 1);
        board._Panel_LevelUp_Reward!.SetActive(false);
        double coins = game._coin;
        int gems = game._gem;

        board.GameLvReward_AD();

        var panel = board._Panel_LevelUp_Reward_AD!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("2 A (x2)", PanelParts.Label(panel, 0)!.Text);
        Assert.Equal("5 (x2)", PanelParts.Label(panel, 1)!.Text);
        // The panel names the single amounts with x2 beside them, while the purse gets 2 * 2000
        // and 2 * 5.
        Assert.Equal(coins + 4000, game._coin);
        Assert.Equal(gems + 10, game._gem);
    }
}
