using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// The monster on the field: its hit points, the hits handed on by its hit reaction, the coins (and a boss's gems)
/// it pays when it dies, its animations and death fade, and a boss's blow at the heroes every 8 seconds.
/// A monster never moves.
/// </summary>
public sealed class Monster : Component
{
    public const int NormalType = 0;
    public const int BossType = 1;

    /// <summary>Seconds of the death animation, then of the fade, before the object goes.</summary>
    public const double DeathSeconds = 1.4;
    public const double FadeSeconds = 0.6;

    public const double BossAttackPeriodSeconds = 8;
    public const string FadeShader = "Particles/Additive1";
    public const string TintProperty = "_TintColor";

    /// <summary>Volume cap of a hero's hit sound.</summary>
    public const float HeroSoundMaxVolume = 0.5f;

    // 1.5^30, 1.09^300, 1.05^200 and 1.01^500: the coin growth of the stage ranges already passed.
    private const double Growth15Pow30 = 191751.0592328841;
    private const double Growth109Pow300 = 169024391915.4978;
    private const double Growth105Pow200 = 17292.580815160134;
    private const double Growth101Pow500 = 144.77277243257396;

    private const string Attacked = "Attacked";
    private const string Death = "Death";
    private const string Attack = "Attack";

    public int _Moster_Type;
    public double _Max_Hp = 10.0;
    public double _Hp = 10.0;
    public string _sound_Die = "";
    public GameManager? _gameManager;
    public MonsterManager? _monsterManager;
    public MergeManager? _mergeManager;
    public SoundManager? _soundManager;
    public Animator? anim;

    private readonly List<SceneObject> _heroes = new();
    private readonly List<SpriteRenderer> _renderers = new();

    // Until its start step a new monster holds its template's hit points. A hit that reaches it before then (a
    // projectile landing on the monster it has just replaced, in the same frame) would kill it unpaid, and the start
    // step would then fill it up again while it plays its death: such a hit is dropped whole.
    private bool _started;

    protected override void Awake() => anim = SceneObject.GetComponent<Animator>();

    protected override void Start()
    {
        _started = true;
        _gameManager = Scene.Find<GameManager>("GameManager");
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _soundManager = Scene.Find<SoundManager>("SoundManager");
        if (_monsterManager == null)
        {
            Scene.Log.Warn($"{SceneObject.Name} found no MonsterManager; it keeps the hit points of its template.");
            return;
        }
        int stage = _monsterManager._stage_Lv;
        _Max_Hp = _Moster_Type == NormalType ? MonsterManager.HP_Monster(stage) : MonsterManager.HP_Monster(stage - 1) * 6;
        _Hp = _Max_Hp;
        _monsterManager.Update_monster_Hp();
        if (_Moster_Type == BossType && HasParameter(Attack)) StartSequence(CO_Boss_Attack(), nameof(CO_Boss_Attack));
    }

    public bool HasParameter(string paramName) => anim != null && anim.HasParameter(paramName);

    /// <summary>Takes hit points away, never below 0. The hits below subtract on their own and do not call it.</summary>
    public void Decrease_Hp(double count)
    {
        double left = _Hp - count;
        _Hp = left < 0 ? 0 : left;
    }

    // ---- hits ----

    /// <summary>A hero's hit: skill damage while the hero plays a skill, normal damage otherwise.</summary>
    public void Monster_Attacked(SceneObject? HeroObject)
    {
        if (!_started) return;
        SpawnHitEffect(_monsterManager?._Effect_Hit);
        var unit = UnitOf(HeroObject);
        // The hero is heard even when the monster is already down.
        if (unit != null) PlayHeroSound(unit);
        if (_Hp <= 0 || unit == null) return;
        double damage;
        if (unit._attack_type != e_attack_Type.Attack)
        {
            damage = unit.Get_SkillDamage();
            _mergeManager?.HpText_Animation_SkillAttack(damage);
        }
        else
        {
            damage = unit.Get_AttackDamage();
            _mergeManager?.HpText_Animation_Attack(damage);
        }
        TakeDamage(damage);
    }

    /// <summary>A hero's normal projectile.</summary>
    public void Monster_Attacked_Normal(SceneObject? HeroObject)
    {
        if (!_started) return;
        SpawnHitEffect(_monsterManager?._Effect_Hit);
        if (_Hp <= 0) return;
        var unit = UnitOf(HeroObject);
        if (unit == null) return;
        double damage = unit.Get_AttackDamage();
        _mergeManager?.HpText_Animation_Attack(damage);
        TakeDamage(damage);
    }

    /// <summary>A hero's skill projectile.</summary>
    public void Monster_Attacked_Skill(SceneObject? HeroObject)
    {
        if (!_started) return;
        SpawnHitEffect(_monsterManager?._Effect_Hit);
        if (_Hp <= 0) return;
        var unit = UnitOf(HeroObject);
        if (unit == null) return;
        double damage = unit.Get_SkillDamage();
        _mergeManager?.HpText_Animation_SkillAttack(damage);
        TakeDamage(damage);
    }

    /// <summary>The bonus target's strike: ten times the whole board's attack, and the camera shakes.</summary>
    public void Monster_Attacked_Panda()
    {
        if (!_started) return;
        SpawnHitEffect(_monsterManager?._Effect_Hit_Bonus);
        if (_Hp <= 0 || _mergeManager == null) return;
        double damage = _mergeManager.Get_Total_Attack() * 10;
        _mergeManager.HpText_Animation_Panda(damage);
        TakeDamage(damage);
        _soundManager?.PlaySound(_soundManager._sound_PandaAttack);
        ShakeCamera(delaySeconds: 0);
    }

    private void PlayHeroSound(MergeItem unit)
    {
        var sound = unit._attack_type != e_attack_Type.Attack ? unit._sound_Magic : unit._sound_Attack;
        if (_soundManager == null || sound == null || string.IsNullOrEmpty(sound.ClipId)) return;
        _soundManager.PlaySound(sound, true, HeroSoundMaxVolume);
    }

    // A hero merged away while its projectile flew has no damage to give.
    private static MergeItem? UnitOf(SceneObject? hero) => hero.Exists() ? hero!.GetComponent<MergeItem>() : null;

    private void TakeDamage(double damage)
    {
        double left = _Hp - damage;
        _Hp = left < 0 ? 0 : left;
        if (_monsterManager != null)
        {
            if (_monsterManager._Gage_Stage_Lv != null) _monsterManager._Gage_Stage_Lv.Value = (float)(_Hp / _Max_Hp);
            _monsterManager.Update_monster_Hp();
        }
        Destroy_monster();
    }

    private void SpawnHitEffect(SceneObject? template)
    {
        if (template == null) return;
        float x = Attack_Position_x();
        float y = Attack_Position_y();
        Scene.Copies.Take(template, position: new Vector3(x, y, -10f));
    }

    /// <summary>A random x on the monster's body for a hit effect.</summary>
    public float Attack_Position_x() => SceneObject.Position.X + Scene.Random.Range(-0.6f, 0.6f);

    /// <summary>A random y on the monster's body for a hit effect.</summary>
    public float Attack_Position_y() => SceneObject.Position.Y + Scene.Random.Range(0.2f, 1.3f);

    // ---- rewards ----

    /// <summary>
    /// Coins for killing this monster: its maximum hit points times (12 + thousands of stages), grown per hundred
    /// stages at a rate that slows in the later stage ranges. A boss pays more through its larger hit points.
    /// </summary>
    public double Coin_Monster_Die()
    {
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        int s = _monsterManager?._stage_Lv ?? 1;
        int k = s / 1000;
        double a = _Max_Hp * (double)(float)(k + 12);
        if (s < 30000) return a * Math.Pow(1.5, k) * Math.Pow(1.09, s / 100);
        double passed = a * Growth15Pow30 * Math.Pow(1.22, (s - 30000) / 1000) * Growth109Pow300;
        if (s < 50000) return passed * Math.Pow(1.05, (s - 30000) / 100);
        if (s < 100000) return passed * Growth105Pow200 * Math.Pow(1.01, (s - 50000) / 100);
        return passed * Growth105Pow200 * Growth101Pow500 * Math.Pow(1.005, (float)((s - 100000) / 100));
    }

    /// <summary>Gems for a boss: 2 below stage 10000, one more per further 10000 stages, at most 7.</summary>
    public int Gem_Boss_Die()
    {
        int s = _monsterManager?._stage_Lv ?? 1;
        return s <= 59999 ? s / 10000 + 2 : 7;
    }

    // ---- death ----

    public void Destroy_monster()
    {
        // Every damaging hit asks; a sequence that would end on its first line is not made at all.
        if (_Hp > 0) return;
        StartSequence(C0_Destroy_monster(), nameof(C0_Destroy_monster));
    }

    // Started by every damaging hit; only the hit that brought the hit points to 0 gets past the first line, since
    // the hits after it stop before they deal damage.
    private IEnumerator<Wait> C0_Destroy_monster()
    {
        if (_Hp > 0) yield break;
        var manager = _monsterManager;
        _gameManager?.Statistics.Count(Statistic.Monsters);
        if (_Moster_Type == BossType)
        {
            if (manager != null)
            {
                manager._Monster_King = false;
                manager._button_Monster_Again?.SetActive(false);
                manager.Monster_King_time?.SetActive(false);
            }
            PayCoins();
            int gems = Gem_Boss_Die();
            _gameManager?.Increase_Gem(gems);
            _monsterManager?.GemText_Animation_Boss(gems);
            ChangeAnimation(Death);
            _gameManager?.Statistics.Count(Statistic.Bosses);
            _gameManager?.RequestSave();
        }
        else
        {
            PayCoins();
            ChangeAnimation(Death);
            // The plain value, never doubled: the offline and level-up rewards are based on it.
            if (_gameManager != null) _gameManager._monster_Coin = Saturating.Coins(_gameManager._monster_Coin, Coin_Monster_Die());
        }
        if (_sound_Die.Length > 0) _soundManager?.PlaySound(_sound_Die);
        yield return Wait.Seconds(DeathSeconds);
        FadeOut();
        yield return Wait.Seconds(FadeSeconds);
        Scene.Destroy(SceneObject);
        manager = _monsterManager;
        if (manager == null) yield break;
        manager._currentMonster = null;
        // In retry mode the stage repeats until the player calls the boss back.
        if (manager._button_Monster_Again == null || !manager._button_Monster_Again.ActiveSelf) manager._stage_Lv = Saturating.Increment(manager._stage_Lv);
        manager.Create_NewMonster();
    }

    private void PayCoins()
    {
        double coin = Coin_Monster_Die();
        var manager = _monsterManager;
        if (manager != null && manager._Coinx2 != 0) coin += coin;
        _gameManager?.Increase_Coin(coin);
        manager?.CoinText_Animation_Monster(coin);
    }

    /// <summary>The model turns into a reddish additive glow that fades out.</summary>
    private void FadeOut()
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            if (renderer.SharedMaterial == null) continue;
            var material = renderer.SharedMaterial.Copy();
            material.ShaderName = FadeShader;
            Scene.Tweens.Float(0.5f, 0f, 0.55f, alpha => material.SetColor(TintProperty, new Color(1f, 0.5f, 0.5f, alpha)), SceneObject);
            renderer.SharedMaterial = material;
        }
    }

    // ---- animation ----

    /// <summary>Plays "Attacked", "Death" or (a boss) "Attack"; any other name, such as "Idle", returns to idle.</summary>
    public void ChangeAnimation(string ActionName)
    {
        if (anim == null) return;
        if (HasParameter(Attacked)) anim.SetBool(Attacked, false);
        if (HasParameter(Death)) anim.SetBool(Death, false);
        if (_Moster_Type == BossType && HasParameter(Attack)) anim.SetBool(Attack, false);
        if ((ActionName is Attacked or Death or Attack) && HasParameter(ActionName)) anim.SetBool(ActionName, true);
    }

    // ---- the boss's blow ----

    private IEnumerator<Wait> CO_Boss_Attack()
    {
        while (true)
        {
            yield return Wait.Seconds(BossAttackPeriodSeconds);
            if (_Hp > 0)
            {
                ChangeAnimation(Attack);
                _soundManager?.PlaySound(_soundManager._sound_BossAttack);
            }
            yield return Wait.Seconds(0.25);
            if (_Hp > 0) Attack_Heroes();
            yield return Wait.Seconds(0.1);
            if (_Hp > 0) ChangeAnimation("Idle");
        }
    }

    /// <summary>Each hero unit is struck with a chance of 3 in 10, drawn for each unit on its own; then the camera shakes.</summary>
    public void Attack_Heroes()
    {
        Scene.FindAllWithTag(MergeManager.HeroTag, _heroes);
        foreach (var hero in _heroes)
        {
            if (Scene.Random.Range(0, 10) <= 2) hero.GetComponent<MergeItem>()?.OnAttacked();
        }
        ShakeCamera(delaySeconds: 0.3);
    }

    private void ShakeCamera(double delaySeconds)
    {
        var camera = Scene.MainCamera;
        if (!camera.Exists()) return;
        var shake = Scene.Tweens.ShakePosition(camera!.SceneObject, 0.8f, 0.15f, 20, 90);
        if (delaySeconds > 0) Scene.Tweens.Sequence().AppendInterval(delaySeconds).Append(shake);
    }
}
