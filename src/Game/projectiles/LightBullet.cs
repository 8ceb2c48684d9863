namespace MergeVanguard.Game.Projectiles;

/// <summary>A beam from the hero's upper mount point.</summary>
public class LightBullet : BeamBullet
{
    protected override string Mount => HeroMount1;
}
