using System.Numerics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Bench.Runs;

/// <summary>
/// The busiest board the game has: thirty units of the top levels (IDs 14 to 38 and the five star units with six
/// stars each, so the ultimates and the sweeps run), fighting a boss that neither dies nor runs out of time.
/// <see cref="CheckEveryUnitFights"/> says whether the board still measures what it claims to.
/// </summary>
public sealed class FullBoard
{
    public const double Frame = 1.0 / 60;
    public const int UnitCount = 30;
    // Far more than the board deals in a run, small enough that the star units' hits still show in a double.
    private const double EndlessHitPoints = 1e24;

    // The seconds within which every unit must have counted a hit or changed its action.
    private const double FightingWindowSeconds = 10;

    private readonly List<MergeItem> _units = new();
    private readonly int[] _lastAttackCount = new int[UnitCount];
    private readonly e_attack_Type[] _lastAction = new e_attack_Type[UnitCount];
    private readonly double[] _lastSeenFighting = new double[UnitCount];
    private double _bossHitPointsAtCheck;

    private FullBoard(GameScene scene, BuiltScene built)
    {
        Scene = scene;
        Built = built;
    }

    public GameScene Scene { get; }
    public BuiltScene Built { get; }
    public MonsterManager Monsters => Built.MonsterManager;

    /// <summary>The IDs on the board, star units last.</summary>
    public static int[] UnitIds()
    {
        var ids = new int[UnitCount];
        for (int i = 0; i < UnitCount; i++) ids[i] = UnitRoster.Count - UnitCount + i;
        return ids;
    }

    /// <summary>Builds the scene on <paramref name="store"/>, places the board, brings on the boss and lets the fight settle in.</summary>
    public static FullBoard Build(KeyValueStore? store = null, int seed = 1)
    {
        if (store == null)
        {
            var memory = new MemoryKeyValueStore();
            memory.SetInt(MonsterManager.KeyStageLevel, 10);
            memory.Flush();
            store = memory.Reopen();
        }
        var scene = new GameScene(new SceneServices(store, new ApplicationServices(Log.Silent, "bench"), Log.Silent) { Seed = seed });
        var built = GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        var board = new FullBoard(scene, built);
        scene.Step(Frame);
        board.PlaceUnits();
        // The boss of stage 10 comes on after its warning.
        for (int i = 0; i < 60 * 3; i++) board.Step();
        board.Settle();
        return board;
    }

    private void PlaceUnits()
    {
        var merge = Built.MergeManager;
        var ids = UnitIds();
        for (int i = 0; i < ids.Length; i++)
        {
            var unit = merge.CreateUnitAt(ids[i], new Vector3(-2.4f + (i % 6) * 0.55f, 1.5f - (i / 6) * 0.9f, -3f));
            if (unit._Star) unit._StarCount = MergeItem.MaxStars;
            _units.Add(unit);
        }
        merge._Merge_Item_Count = UnitCount;
        merge._Max_ItemCount = UnitCount;
    }

    private void Settle()
    {
        if (Boss() == null) throw new InvalidOperationException("The boss did not take the field.");
        for (int i = 0; i < 60 * 5; i++) Step();
        for (int i = 0; i < UnitCount; i++) _lastSeenFighting[i] = Scene.Clock.Time;
        _bossHitPointsAtCheck = Boss()!._Hp;
    }

    /// <summary>One frame, with the boss kept alive and on time.</summary>
    public void Step()
    {
        KeepBossGoing();
        Scene.Step(Frame);
        WatchUnits();
    }

    private Monster? Boss()
    {
        var monster = Monsters._currentMonster;
        return monster.Exists() ? monster!.GetComponent<Monster>() : null;
    }

    private void KeepBossGoing()
    {
        var boss = Boss();
        if (boss == null) return;
        if (boss._Max_Hp != EndlessHitPoints)
        {
            boss._Max_Hp = EndlessHitPoints;
            boss._Hp = EndlessHitPoints;
            _bossHitPointsAtCheck = EndlessHitPoints;
        }
        else if (boss._Hp < EndlessHitPoints / 2)
        {
            _bossHitPointsAtCheck += EndlessHitPoints - boss._Hp;
            boss._Hp = EndlessHitPoints;
        }
        Monsters._remainTime = Monsters._BossTime;
    }

    private void WatchUnits()
    {
        double now = Scene.Clock.Time;
        for (int i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit._AttackCount != _lastAttackCount[i] || unit._attack_type != _lastAction[i]) _lastSeenFighting[i] = now;
            _lastAttackCount[i] = unit._AttackCount;
            _lastAction[i] = unit._attack_type;
        }
    }

    /// <summary>Throws unless the boss is still there, was hurt since the last check, and every unit fought lately.</summary>
    public void CheckEveryUnitFights()
    {
        var boss = Boss() ?? throw new InvalidOperationException("The boss left the field: the board fights nothing.");
        if (boss._Hp >= _bossHitPointsAtCheck) throw new InvalidOperationException("The boss was not hurt since the last check.");
        _bossHitPointsAtCheck = boss._Hp;
        double now = Scene.Clock.Time;
        for (int i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (!unit.IsAlive) throw new InvalidOperationException($"Unit {unit._ID} left the board.");
            if (now - _lastSeenFighting[i] > FightingWindowSeconds)
                throw new InvalidOperationException($"Unit {unit._ID} has not fought for {now - _lastSeenFighting[i]:0.0} s.");
        }
    }
}
