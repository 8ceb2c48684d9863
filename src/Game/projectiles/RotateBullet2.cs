namespace MergeVanguard.Game.Projectiles;

/// <summary><see cref="RotateBullet1"/> with a slower straight exit.</summary>
public class RotateBullet2 : RotateBullet1
{
    protected override float ExitSpeed => 5f;
}
