namespace MergeVanguard.Game.Projectiles;

/// <summary>A straight shot at the monster's pivot, facing it from the start.</summary>
public class NormalBullet1 : HomingBullet1
{
}
