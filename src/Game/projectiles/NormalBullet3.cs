namespace MergeVanguard.Game.Projectiles;

/// <summary>The same flight as <see cref="NormalBullet1"/>, for the templates that carry this name.</summary>
public class NormalBullet3 : HomingBullet1
{
}
