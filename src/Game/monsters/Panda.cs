using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// The bonus character: runs right at <see cref="RunSpeed"/>, strikes the monster once as it reaches it (or, with no
/// monster in reach, once past x = 2, on whatever monster stands then), and is gone past x = 10.
/// </summary>
public sealed class Panda : Component
{
    /// <summary>World units per second to the right.</summary>
    public const float RunSpeed = 4f;

    /// <summary>Distance in the x-y plane from the monster at which the strike lands.</summary>
    public const float StrikeReach = 0.5f;

    public const float FallbackStrikeX = 2f;
    public const float LeaveX = 10f;
    public const float RunZ = -6f;

    /// <summary>The animator parameter that shows the strike.</summary>
    public const string StrikeParameter = "Attack";

    public MonsterManager? _monsterManager;
    public AttackedController1? _attackedController1;
    public bool _Attack;

    protected override void Start() => _monsterManager = Scene.Find<MonsterManager>("MonsterManager");

    protected override void Update()
    {
        if (!_Attack)
        {
            if (!_monsterManager.Exists()) _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
            var monster = _monsterManager?._currentMonster;
            if (monster.Exists() && Vector2.Distance(Flat(monster!.Position), Flat(SceneObject.Position)) <= StrikeReach)
            {
                Panda_Attack();
                _Attack = true;
            }
        }
        var at = SceneObject.Position;
        float x = at.X + (float)Scene.Clock.DeltaTime * RunSpeed;
        SceneObject.Position = new Vector3(x, at.Y, RunZ);
        if (x > FallbackStrikeX && !_Attack)
        {
            Panda_Attack();
            _Attack = true;
        }
        if (x > LeaveX) Scene.Destroy(SceneObject);
    }

    /// <summary>The strike on the current monster; with none on the field it is lost.</summary>
    public void Panda_Attack()
    {
        SceneObject.GetComponent<Animator>()?.SetBool(StrikeParameter, true);
        var monster = _monsterManager?._currentMonster;
        if (!monster.Exists()) return;
        _attackedController1 = monster!.GetComponent<AttackedController1>();
        _attackedController1?.attacked_Panda();
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
