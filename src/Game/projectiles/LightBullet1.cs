namespace MergeVanguard.Game.Projectiles;

/// <summary>A beam from the hero's upper mount point, for the templates that carry this name.</summary>
public class LightBullet1 : BeamBullet
{
    protected override string Mount => HeroMount1;
}
