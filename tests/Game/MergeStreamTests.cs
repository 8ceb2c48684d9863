/*
 * Checks the short-lived objects that the board and its units put on screen: where they start, how
 * far they move and when they go. Each test triggers one effect directly on the small monster
 * stage, finds the object it made, and steps the scene when movement or fading matters.
 */
using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

/// <summary>What the board and its units show on and around the monster stream: damage numbers, flinch bursts, sale coins.</summary>
public class MergeStreamTests
{
    public enum NumberKind { Normal, Skill, Bonus }

    [Theory]
    [InlineData(NumberKind.Normal, 1.6f)]
    [InlineData(NumberKind.Skill, 2f)]
    [InlineData(NumberKind.Bonus, 2f)]
    public void A_damage_number_starts_above_the_monster_and_rises(NumberKind kind, float rise)
    {
        var stage = new MonsterStageFixture();
        var board = stage.Board;
        var monster = stage.Monsters._currentMonster!.Position;
        switch (kind)
        {
            case NumberKind.Normal: board.HpText_Animation_Attack(1024); break;
            case NumberKind.Skill: board.HpText_Animation_SkillAttack(1024); break;
            default: board.HpText_Animation_Panda(1024); break;
        }

        // This stage starts with an empty layer, so the only child is the new number.
        var popup = Assert.Single(board._canvasClones!.Children);
        Assert.Equal(new Vector3(monster.X - 0.5f, monster.Y + 1f, -10f), popup.Position);
        stage.Run(1.6);
        // The end height comes from many small float steps, hence the tolerance.
        Assert.Equal(monster.Y + 1f + rise, popup.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_flinching_unit_shows_the_hit_burst_on_its_body()
    {
        var stage = new MonsterStageFixture();
        var unit = stage.Unit(3, x: -1f, y: 0.5f);
        // The template itself must not be found by name, or the search after the hit could return
        // it instead of a new burst.
        Assert.Null(stage.Scene.Find(stage.Templates.EffectHit.Name));

        unit.OnAttacked();

        var burst = stage.Scene.Find(stage.Templates.EffectHit.Name);
        Assert.NotNull(burst);
        // The burst may scatter by 0.3 around a point half a unit above the unit's position: -1
        // across and 0.5 + 0.5 = 1 up.
        Assert.InRange(burst.Position.X, -1.3f, -0.7f);
        Assert.InRange(burst.Position.Y, 0.7f, 1.3f);
        Assert.Equal(-10f, burst.Position.Z);
    }

    [Fact]
    public void A_sale_pays_out_with_the_coin_text_of_a_kill()
    {
        var stage = new MonsterStageFixture();
        var garbage = stage.Scene.CreateObject("Garbage");
        garbage.LocalPosition = new Vector3(-2.2f, -5f, 0f);
        // The coin text takes its place from this object, so it must be set before the sale.
        stage.Game._Garbage = garbage;
        var unit = stage.Unit(0);

        unit.CoinText_Animation_Garbage(60);

        SceneObject popup = stage.Scene.Find(stage.Templates.TextCoin.Name)!;
        Assert.NotNull(popup);
        var label = popup.GetComponentInChildren<Label>()!;
        var icon = popup.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal("60", label.Text);
        // Starts 0.3 right of and 1 above the garbage object: -2.2 + 0.3 = -1.9 and -5 + 1 = -4.
        Assert.Equal(-1.9f, popup.Position.X, 1e-4f);
        Assert.Equal(-4f, popup.Position.Y, 1e-4f);
        Assert.Equal(-10f, popup.Position.Z);

        // Just before the end the text has risen 0.6, from -4 to -3.4, and is nearly transparent;
        // a tenth of a second later it is gone.
        stage.Run(1.95);
        Assert.Equal(-3.4f, popup.Position.Y, 1e-4f);
        Assert.True(label.Color.A < 0.1f);
        Assert.True(icon.Color.A < 0.1f);
        stage.Run(0.1);
        Assert.False(popup.IsAlive);
    }
}
