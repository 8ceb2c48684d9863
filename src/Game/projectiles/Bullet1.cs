using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;

namespace MergeVanguard.Game.Projectiles;

public enum BulletState1
{
    none = 0,
    line = 1,
    wand = 2,
    lineRender = 3,
}

/// <summary>A projectile whose hit is a skill hit when the firing action said so, whatever the hero does by then.</summary>
public class Bullet1 : BulletBase
{
    public bool _IsSkill;

    public BulletState1 bulletState
    {
        get => (BulletState1)State;
        set => State = (BulletState)value;
    }

    private protected override void DeliverHit(AttackedController1 reaction, SceneObject hero)
    {
        if (_IsSkill) reaction.attacked_SkillBullet(hero);
        else reaction.attacked_NormalBullet(hero);
    }
}
