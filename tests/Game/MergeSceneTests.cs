/*
 * Checks the board inside the full game scene, where the scene builder makes the panels, layers
 * and links that the board relies on. One test pins the order of panel children, one follows a
 * damage number to its layer and monster, and one buys units, saves and restarts to compare where
 * they stand.
 */
using System.Numerics;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>The board as the game scene builds it: the parts its operations reach by place, and its links.</summary>
[Collection(FontRegistryCollection.Name)]
public class MergeSceneTests
{
    [Fact]
    public void The_board_panels_hold_their_texts_and_buttons_where_the_board_looks_for_them()
    {
        var board = new GameFixture().Built.MergeManager;

        // Parts are fetched by index and checked by name, so reordering a panel's children fails
        // here before the board writes to the wrong one.
        Assert.Equal("Text", PanelParts.Label(board._Warning, 0)!.SceneObject.Name);
        var capacity = board._Panel_MaxItemCount_Up;
        Assert.Equal("Text_Message", PanelParts.Label(capacity, 0)!.SceneObject.Name);
        // The message takes place 0, so the buttons begin at 1.
        Assert.Equal("Button_Upgrade", PanelParts.Button(capacity, 1)!.SceneObject.Name);
        Assert.Equal("Button_Cancel", PanelParts.Button(capacity, 2)!.SceneObject.Name);
        Assert.Equal("Text_Name", PanelParts.Label(board._Panel_Get_New_Item, 0)!.SceneObject.Name);
        Assert.Equal("Text_Level", PanelParts.Label(board._Panel_Get_New_Item, 1)!.SceneObject.Name);
        Assert.Equal("Text_Coin", PanelParts.Label(board._Panel_LevelUp_Reward_AD, 0)!.SceneObject.Name);
        Assert.Equal("Text_Gem", PanelParts.Label(board._Panel_LevelUp_Reward_AD, 1)!.SceneObject.Name);
    }

    [Fact]
    public void In_the_game_a_damage_number_appears_over_the_monster_on_the_damage_layer()
    {
        var fixture = new GameFixture();
        var board = fixture.Built.MergeManager;
        Assert.Same(fixture.Built.MonsterManager, board._monsterManager);
        Assert.Equal("Clones", board._canvasClones!.Name);
        Assert.Same(fixture.Built.Canvas, board._canvasClones.Parent);
        var monster = fixture.Built.MonsterManager._currentMonster!.Position;
        // The layer may already hold objects; a new pop-up goes to the end, so the old count is
        // its index.
        int before = board._canvasClones.Children.Count;

        board.HpText_Animation_Attack(8);

        var popup = board._canvasClones.Children[before];
        // Over the monster, lowered from a unit above its feet as far as it needs to rise clear of the display.
        Assert.Equal(monster.X - 0.5f, popup.Position.X);
        Assert.Equal(-10f, popup.Position.Z);
        Assert.InRange(popup.Position.Y, monster.Y, monster.Y + 1f);
    }

    [Fact]
    public void In_the_game_bought_units_come_back_after_a_restart_where_they_stood()
    {
        var first = new GameFixture();
        var board = first.Built.MergeManager;
        board.New_Item();
        board.New_Item();
        var places = Places(first);
        first.Game.SaveAll();

        var second = new GameFixture(first.Store.Reopen());
        // The second unit arrives a tenth of a second after the first, well within this second.
        second.Run(1);

        // Without this, two empty lists would count as equal.
        Assert.Equal(2, places.Count);
        // The match is exact, so positions must pass through their stored text without losing
        // precision.
        Assert.Equal(places, Places(second));
        // New units come in below the displays at the top of the screen.
        Assert.All(places, place => Assert.True(place.Y <= 1.2f + BoardBuilder.BoardOrigin.Y, $"a new unit at y {place.Y}"));
    }

    /// <summary>
    /// Sorted by X so that the comparison does not depend on the order in which the tag search
    /// finds the units.
    /// </summary>
    private static List<Vector3> Places(GameFixture fixture) =>
        fixture.Scene.FindAllWithTag(MergeManager.HeroTag).Select(unit => unit.Position).OrderBy(p => p.X).ToList();
}
