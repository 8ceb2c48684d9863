using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;

namespace MergeVanguard.Game.Projectiles;

public enum BulletState
{
    none = 0,
    line = 1,
    wand = 2,
    lineRender = 3,
}

/// <summary>A projectile whose hit lets the monster pick normal or skill damage by what the hero is doing when it lands.</summary>
public class Bullet : BulletBase
{
    public BulletState bulletState
    {
        get => State;
        set => State = value;
    }

    private protected override void DeliverHit(AttackedController1 reaction, SceneObject hero) => reaction.attacked(hero);
}
