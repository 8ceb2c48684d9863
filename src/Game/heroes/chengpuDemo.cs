using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its skills add a projectile.</summary>
public sealed class chengpuDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, pivot), Hit, Count],
        Magic = [P<NormalBullet3>(magic, 1), X(1, pivot), Hit, Back],
        Magic2 = [P<NormalBullet3>(magic2, 2), X(1, origin), Hit, Back],
        Ultimate = [P<NormalBullet3>(ultimate, 2), X(2, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
