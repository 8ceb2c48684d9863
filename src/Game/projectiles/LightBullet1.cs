namespace MergeVanguard.Game.Projectiles;

/// <summary>The beam of <see cref="LightBullet"/>, for the templates that carry this name.</summary>
public class LightBullet1 : LightBullet
{
}
