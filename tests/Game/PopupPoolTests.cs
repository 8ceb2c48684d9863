/*
 * Checks how damage numbers are pooled: a pop-up that has run its time is hidden and kept, and a
 * later hit shows it again in place of a new copy. The tests make hits through the board, step the
 * game past the two seconds a number lives, and then look at the children of the "Clones" node and
 * at the pool's counts. What a reused number shows must match a fresh one in place, colour and
 * text.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

public class PopupPoolTests
{
    /// <summary>
    /// Finds the number just shown, which works because a shown pop-up sits last among its
    /// siblings, whether new or reused.
    /// </summary>
    private static SceneObject LastChild(SceneObject parent) => parent.GetChild(parent.ChildCount - 1);

    [Fact]
    public void A_damage_number_whose_time_is_up_comes_back_for_a_later_hit_as_a_fresh_copy_would()
    {
        var game = new GameFixture();
        var board = game.Built.MergeManager;
        var clones = game.Built.Canvas.Find("Clones")!;
        var pool = clones.GetComponent<PopupPool>()!;
        var template = board._Text_Damage!;
        var templateColour = template.GetComponent<Label>()!.Color;

        board.HpText_Animation_Attack(1234);
        var first = LastChild(clones);
        // Where a fresh copy starts its rise, over the monster.
        var overTheMonster = first.Position;
        board.HpText_Animation_Attack(99);
        var second = LastChild(clones);
        Assert.NotSame(first, second);
        Assert.Equal(overTheMonster, second.Position);

        // Risen and faded out, then hidden at 2 s, still there to be used again.
        game.Run(2.1);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(second.IsAlive);
        Assert.Equal(2, pool.FreeCount);

        // With another child added last, a reused number is found by LastChild only if it is moved
        // to the end again.
        game.Scene.CreateObject("Later sibling", clones);
        board.HpText_Animation_Attack(5);
        var reused = LastChild(clones);
        // Either hidden copy will do; the test does not fix the order in which the pool gives them
        // out.
        Assert.True(reused == first || reused == second);
        Assert.True(reused.ActiveInHierarchy);
        Assert.Equal(overTheMonster, reused.Position);
        var label = reused.GetComponent<Label>()!;
        Assert.Equal(ShortScaleString.parseDouble(5, 1, 1000), label.Text);
        Assert.Equal(templateColour, label.Color);
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(1, pool.ShowingCount);
    }

    [Fact]
    public void A_pop_up_destroyed_while_it_shows_is_not_handed_out_again()
    {
        var game = new GameFixture();
        var board = game.Built.MergeManager;
        var clones = game.Built.Canvas.Find("Clones")!;
        board.HpText_Animation_Attack(1);
        var gone = LastChild(clones);
        game.Scene.Destroy(gone);
        // Runs past the moment at which the destroyed number would have been hidden and put back
        // in the pool.
        game.Run(2.1);

        board.HpText_Animation_Attack(2);
        var next = LastChild(clones);
        Assert.NotSame(gone, next);
        Assert.True(next.IsAlive);
        Assert.Equal(0, clones.GetComponent<PopupPool>()!.FreeCount);
    }

    [Fact]
    public void A_reused_damage_number_that_shows_the_same_amount_keeps_its_text()
    {
        var game = new GameFixture();
        var board = game.Built.MergeManager;
        var clones = game.Built.Canvas.Find("Clones")!;
        board.HpText_Animation_Attack(1500);
        var label = LastChild(clones).GetComponent<Label>()!;
        var text = label.Text;
        Assert.Equal(ShortScaleString.parseDouble(1500, 1, 1000), text);

        game.Run(2.1);
        board.HpText_Animation_Attack(1500);
        Assert.Same(label, LastChild(clones).GetComponent<Label>());
        // Compares references, not characters: the same amount must leave the very same string in
        // the label. The 2.5e7 hit below makes sure that a different amount still replaces it.
        Assert.Same(text, label.Text);

        game.Run(2.1);
        board.HpText_Animation_Attack(2.5e7);
        Assert.Equal(ShortScaleString.parseDouble(2.5e7, 1, 1000), label.Text);
    }
}
