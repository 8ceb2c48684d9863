namespace MergeVanguard.Game.Projectiles;

/// <summary>The beam of <see cref="LightBullet"/>, starting from the hero's main mount point.</summary>
public class LightBullet3 : LightBullet
{
    protected override string Mount => HeroMount;
}
