using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes at the monster's feet; its skills add a projectile or a beam.</summary>
public sealed class huanggaiDemo1 : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, origin), Hit, Count],
        Magic = [P<NormalBullet1>(magic, 1), X(2, origin), Hit, Back],
        Magic2 = [P<NormalBullet1>(magic2, 2), X(2, origin), Hit, Back],
        Ultimate = [P<LightBullet1>(ultimate, 3), X(3, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
