namespace MergeVanguard.Game.Projectiles;

/// <summary>Circles the hero, or leaves straight for its goal at 10 units per second once sent off.</summary>
public class RotateBullet1 : CirclingBullet1
{
    protected override float ExitSpeed => 10f;
}
