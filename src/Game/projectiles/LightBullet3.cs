namespace MergeVanguard.Game.Projectiles;

/// <summary>A beam from the hero's main mount point.</summary>
public class LightBullet3 : BeamBullet
{
    protected override string Mount => HeroMount;
}
