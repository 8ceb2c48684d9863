/*
 * Checks that units of the top tiers carry effect objects that switch on with a cast animation and
 * off again afterwards, while a unit just below those tiers has neither the managers nor the
 * object. Every test builds its own stage and advances scene time by hand with Run.
 */
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public class ActionEffectSceneTests
{
    /// <summary>
    /// The rows take the first casting id, the one after it and the last of the roster; Magic and
    /// Magic2 both lead to Effect_Magic.
    /// </summary>
    [Theory]
    [InlineData(ActionEffectTemplates.FirstCastingId, MergeItem.Magic, "Effect_Magic")]
    [InlineData(ActionEffectTemplates.FirstCastingId + 1, MergeItem.Ultimate, "Effect_Ultimate")]
    [InlineData(UnitRoster.Count - 1, MergeItem.Magic2, "Effect_Magic")]
    public void A_top_unit_shows_its_cast_effect_while_the_skill_begins_and_puts_it_away_after(int id, string action, string effectName)
    {
        var stage = new MonsterStageFixture();
        var unit = stage.Unit(id);
        var effect = unit.SceneObject.Find(effectName)!;
        Assert.False(effect.ActiveSelf);

        unit.SwitchAnimation(action);
        stage.Run(0.2);
        Assert.True(effect.ActiveSelf);

        // The skill ends as a controller ends it; the particles run out and the effect switches itself off.
        unit.SwitchAnimation(MergeItem.Attack);
        stage.Run(6);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(0, stage.Log.ProblemCount);
    }

    [Fact]
    public void Units_below_the_top_tiers_carry_no_cast_effects()
    {
        var stage = new MonsterStageFixture();
        // One id below the first casting id, so the two tests meet at the exact boundary.
        var unit = stage.Unit(ActionEffectTemplates.FirstCastingId - 1);
        Assert.Null(unit.SceneObject.GetComponent<ActionEffectManager>());
        Assert.Null(unit.SceneObject.GetComponent<ActionEffectManager4>());
        Assert.Null(unit.SceneObject.Find("Effect_Magic"));
    }
}
