using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// The whole game scene with real shooting units, through the moments where one monster hands the field to the
/// next: a boss that runs out of time while shots at it are in flight, and a normal death into the next monster.
/// </summary>
public class MonsterHandOverTests
{
    private const double Frame = GameFixture.Frame;

    /// <summary>
    /// Watches every monster of the scene after each frame: a monster that falls had the hit points of its stage,
    /// stays at 0 until it is gone, and pays its coins once, with one coin pop-up.
    /// </summary>
    private sealed class KillLedger
    {
        private readonly GameFixture _game;
        private readonly HashSet<Monster> _dying = new(ReferenceEqualityComparer.Instance);
        // Coin pop-ups are reused: each showing is counted when one appears that was not on screen at the last look.
        private readonly HashSet<SceneObject> _popupsOnScreen = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneObject> _popupsBefore = new(ReferenceEqualityComparer.Instance);
        private int _popupShowings;
        private double _coins;

        public KillLedger(GameFixture game)
        {
            _game = game;
            _coins = game.Game._coin;
            Observe();
        }

        public int Kills => _dying.Count;
        public int Popups => _popupShowings;
        public MonsterManager Monsters => _game.Built.MonsterManager;

        public void Step()
        {
            _game.Scene.Step(Frame);
            Observe();
        }

        /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/>.</summary>
        public void StepUntil(Func<bool> condition, double seconds, string what)
        {
            for (double t = 0; t < seconds; t += Frame)
            {
                if (condition()) return;
                Step();
            }
            Assert.Fail($"{what} did not happen within {seconds} s");
        }

        private void Observe()
        {
            double paidNow = 0;
            _popupsBefore.Clear();
            _popupsBefore.UnionWith(_popupsOnScreen);
            _popupsOnScreen.Clear();
            foreach (var sceneObject in _game.Scene.Objects)
            {
                if (!sceneObject.IsAlive) continue;
                if (sceneObject.Name == "Text_Coin_Monster" && sceneObject.ActiveInHierarchy)
                {
                    _popupsOnScreen.Add(sceneObject);
                    if (!_popupsBefore.Contains(sceneObject)) _popupShowings++;
                }
                if (sceneObject.GetComponent<Monster>() is not { } monster) continue;
                if (_dying.Contains(monster))
                {
                    Assert.Equal(0, monster._Hp);
                    continue;
                }
                if (monster._Hp > 0) continue;
                _dying.Add(monster);
                // The stage does not move while a monster stands or dies, so it is the stage the monster started at.
                int stage = Monsters._stage_Lv;
                double expected = monster._Moster_Type == Monster.NormalType ? MonsterManager.HP_Monster(stage) : MonsterManager.HP_Monster(stage - 1) * 6;
                Assert.Equal(expected, monster._Max_Hp);
                paidNow += monster.Coin_Monster_Die();
            }
            Assert.Equal(_coins + paidNow, _game.Game._coin);
            _coins = _game.Game._coin;
            Assert.Equal(Kills, Popups);
        }
    }

    private static (GameFixture Game, KillLedger Ledger, List<MergeItem> Units) StartAt(int stage, params int[] unitIds)
    {
        var game = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, stage)));
        var units = new List<MergeItem>();
        for (int i = 0; i < unitIds.Length; i++)
            units.Add(game.Built.MergeManager.CreateUnitAt(unitIds[i], new Vector3(-2f + 0.9f * i, -1.2f, -3f)));
        return (game, new KillLedger(game), units);
    }

    private static void Animate(List<MergeItem> units, bool on)
    {
        foreach (var unit in units) unit._Animator!.Enabled = on;
    }

    private static bool Flying(BulletBase bullet) => bullet switch
    {
        Bullet plain => plain.bulletState == BulletState.line,
        Bullet1 flagged => flagged.bulletState == BulletState1.line,
        _ => false,
    };

    /// <summary>Live straight shots aimed at the target.</summary>
    private static List<BulletBase> ShotsAt(GameScene scene, SceneObject target)
    {
        var shots = new List<BulletBase>();
        foreach (var sceneObject in scene.Objects)
        {
            if (sceneObject.IsAlive && sceneObject.GetComponent<BulletBase>() is { } bullet && bullet.target == target && Flying(bullet)) shots.Add(bullet);
        }
        return shots;
    }

    /// <summary>A straight shot at the target that arrives in the coming frame (within the square root of one step).</summary>
    private static bool ArrivesNextFrame(BulletBase shot, SceneObject target)
    {
        var pivot = MathUtil.findChild(target, BulletBase.TargetMount)?.Position ?? target.Position;
        return (pivot - shot.SceneObject.Position).LengthSquared() <= shot.speed * (float)Frame;
    }

    [Theory]
    [InlineData(5)] // a plain projectile: the monster picks the damage by what the hero does
    [InlineData(7)] // a flagged projectile: normal damage whatever the hero does
    public void A_boss_that_times_out_under_a_landing_shot_leaves_its_replacement_whole_and_every_kill_pays_once(int unitId)
    {
        var (game, ledger, units) = StartAt(9, unitId);
        var monsters = ledger.Monsters;
        ledger.StepUntil(() => monsters._Monster_King, 10, "the boss fight");
        var boss = monsters._currentMonster!;
        ledger.StepUntil(() => ShotsAt(game.Scene, boss).Exists(shot => ArrivesNextFrame(shot, boss)), 5, "a shot about to land on the boss");
        int shotsAtBoss = ShotsAt(game.Scene, boss).Count;
        var bossMonster = boss.GetComponent<Monster>()!;
        double bossHp = bossMonster._Hp;

        // No new shots from here on: every hit below comes from a shot fired at the boss.
        Animate(units, false);
        monsters._remainTime = 0f;
        ledger.Step();
        Assert.True(monsters._button_Monster_Again!.ActiveSelf);
        Assert.False(boss.IsAlive);
        Assert.True(ShotsAt(game.Scene, boss).Count < shotsAtBoss, "a shot landed in the frame of the time-out");
        Assert.Equal(bossHp, bossMonster._Hp);
        var replacement = monsters._currentMonster!.GetComponent<Monster>()!;
        Assert.Equal(Monster.NormalType, replacement._Moster_Type);

        ledger.Step(); // the replacement's start step
        Assert.Equal(MonsterManager.HP_Monster(9), replacement._Max_Hp);
        Assert.Equal(replacement._Max_Hp, replacement._Hp);
        for (int i = 0; i < 60; i++) ledger.Step();
        // The shots still flying at the boss went with it; none of them turned on the replacement.
        Assert.Equal(replacement._Max_Hp, replacement._Hp);
        Assert.False(replacement.anim!.GetBool(AnimationName.Death));
        Assert.Equal(1, ledger.Kills);

        // The units fight on: the replacement falls once and pays once, and retry mode keeps the stage.
        Animate(units, true);
        ledger.StepUntil(() => ledger.Kills == 2, 5, "the replacement's death");
        ledger.StepUntil(() => monsters._currentMonster.Exists() && monsters._currentMonster != replacement.SceneObject, 3, "the next monster");
        Assert.Equal(9, monsters._stage_Lv);
        Assert.Equal(0, game.Log.ProblemCount);
    }

    [Fact]
    public void A_delayed_skill_hit_due_in_the_frame_of_the_hand_over_leaves_the_next_monster_whole()
    {
        // The ultimate of unit 19 kills at once and hits again 2 s later: just when the death ends and the next
        // monster comes, before its start step. Its animator is off, so the test sends the blow itself.
        var (game, ledger, units) = StartAt(3, 19);
        Animate(units, false);
        ledger.Step();
        var unit = units[0];
        var controller = unit.SceneObject.GetComponent<HeroActionController>()!;
        var monsters = ledger.Monsters;
        var first = monsters._currentMonster!;

        unit.SwitchAnimation(MergeItem.Ultimate);
        controller.preAction(MergeItem.Ultimate);
        Assert.Equal(0, first.GetComponent<Monster>()!._Hp);
        ledger.StepUntil(() => monsters._currentMonster != first || !game.Scene.Sequences.IsRunning(controller, "delayBullet"), 3, "the hand-over");
        // Both in one frame: the death sequence ended first, then the delayed hit came.
        Assert.NotSame(first, monsters._currentMonster);
        Assert.False(game.Scene.Sequences.IsRunning(controller, "delayBullet"));
        var next = monsters._currentMonster!.GetComponent<Monster>()!;

        ledger.Step(); // its start step
        Assert.Equal(MonsterManager.HP_Monster(4), next._Max_Hp);
        Assert.Equal(next._Max_Hp, next._Hp);
        Assert.False(next.anim!.GetBool(AnimationName.Death));
        Assert.Equal(1, ledger.Kills);
        Assert.Equal(4, monsters._stage_Lv);
    }

    [Fact]
    public void Normal_deaths_hand_over_with_shots_in_flight_and_every_kill_pays_once()
    {
        var (game, ledger, _) = StartAt(3, 5, 7, 9);
        var monsters = ledger.Monsters;
        int handOversWithShotsInFlight = 0;
        for (int kill = 0; kill < 4; kill++)
        {
            var monster = monsters._currentMonster!;
            ledger.StepUntil(() => monsters._currentMonster != monster, 6, $"hand-over {kill}");
            var next = monsters._currentMonster!.GetComponent<Monster>()!;
            if (ShotsAt(game.Scene, monster).Count > 0) handOversWithShotsInFlight++;

            ledger.Step(); // the next monster's start step; the shots at the one before vanish
            Assert.Empty(ShotsAt(game.Scene, monster));
            Assert.Equal(MonsterManager.HP_Monster(monsters._stage_Lv), next._Max_Hp);
            Assert.Equal(next._Max_Hp, next._Hp);
        }
        Assert.True(handOversWithShotsInFlight > 0, "no hand-over had shots in flight");
        Assert.Equal(4, ledger.Kills);
        Assert.Equal(7, monsters._stage_Lv);
        Assert.Equal(0, game.Log.ProblemCount);
    }
}
