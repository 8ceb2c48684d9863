namespace MergeVanguard.Game.Projectiles;

/// <summary>Circles the hero, or leaves straight for its goal at 5 units per second once sent off.</summary>
public class RotateBullet2 : CirclingBullet1
{
    protected override float ExitSpeed => 5f;
}
