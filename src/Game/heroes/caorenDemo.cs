/*
 * Adds two effect templates to the base controller and a move table whose skills each start a
 * scatter sequence. Template lookups and assignments for those two are answered here and the
 * others go to the base class, so a new template field needs a case in both switches.
 */
using MergeVanguard.Engine.Scene;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; each skill adds follow-up hits with marks scattered round the monster's feet.</summary>
public sealed class caorenDemo : HeroActionController
{
    public SceneObject? damageEffect4;
    public SceneObject? damageEffect5;

    /// <summary>Half-width of the random spread of the scattered marks.</summary>
    public float padding = 1f;

    /// <summary>
    /// Follow-ups fall on even cycles, so the sequences add one, two and three hits: delayBullet3
    /// runs cycles 0 to 5 and hits on 0, 2 and 4. The null ShotKind keeps damageEffect5 out of the
    /// projectile kinds.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, origin), Hit, Count],
        Magic = [X(2, pivot), Hit, Q("delayBullet1"), Back],
        Magic2 = [X(3, pivot), Hit, Q("delayBullet2"), Back],
        Ultimate = [X(4, origin, turned), Hit, Q("delayBullet3"), Back],
        Sequences =
        [
            new("delayBullet1", 2, 0.3, 2, ShotShape.Scatter, ActionTemplate.DamageEffect5, null, ActionTemplate.None, FollowUp.Hit),
            new("delayBullet2", 4, 0.2, 2, ShotShape.Scatter, ActionTemplate.DamageEffect5, null, ActionTemplate.None, FollowUp.Hit),
            new("delayBullet3", 6, 0.05, 2, ShotShape.Scatter, ActionTemplate.DamageEffect5, null, ActionTemplate.None, FollowUp.Hit),
        ],
    };

    public override HeroMoves Moves => Table;

    protected override float ScatterSpread => padding;

    public override SceneObject? TemplateOf(ActionTemplate template) => template switch
    {
        ActionTemplate.DamageEffect4 => damageEffect4,
        ActionTemplate.DamageEffect5 => damageEffect5,
        _ => base.TemplateOf(template),
    };

    /// <summary>
    /// Returns true for the two fields held here even when the template is null, which clears the
    /// field.
    /// </summary>
    public override bool SetTemplate(ActionTemplate field, SceneObject? template)
    {
        switch (field)
        {
            case ActionTemplate.DamageEffect4: damageEffect4 = template; return true;
            case ActionTemplate.DamageEffect5: damageEffect5 = template; return true;
            default: return base.SetTemplate(field, template);
        }
    }
}
