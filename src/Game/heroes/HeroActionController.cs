using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Projectiles;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Heroes;

/// <summary>
/// The action controller on a hero unit: it turns the unit's animation events into projectiles, impact effects,
/// hits and sounds, and tells the unit when a normal hit counted or a skill ended. What each action does is the
/// hero's <see cref="Moves"/>; this class runs those steps and the timed sequences they start.
/// </summary>
public abstract class HeroActionController : Component, IAnimationEventReceiver
{
    public const string EventName = "preAction";
    public const string MonsterPivot = "attackedPivot";
    public const float SoundMaxVolume = 0.5f;

    /// <summary>Turn of the effects marked as turned, in degrees about x, y and z.</summary>
    public static readonly Vector3 TurnedEffectAngles = new(0f, -111f, 0f);

    public const float LoweredEffectDrop = 0.8f;
    public const double RemovedEffectSeconds = 5;

    /// <summary>Fixed lifetime, in seconds, of the effects marked with <see cref="EffectTouch.TwoSeconds"/>.</summary>
    public const float FixedEffectSeconds = 2f;

    public SceneObject? attackBullet;
    public SceneObject? magicBullet;
    public SceneObject? magic2Bullet;
    public SceneObject? ultimateBullet;
    public SceneObject? damageEffect1;
    public SceneObject? damageEffect2;
    public SceneObject? damageEffect3;
    public MonsterManager? _monsterManager;
    public AttackedController1? _attackedController1;
    public MergeItem? _mergeItem;
    public SoundManager? _soundManager;

    /// <summary>What this hero does; shared by every copy of the controller.</summary>
    public abstract HeroMoves Moves { get; }

    protected override void Start()
    {
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        var monster = _monsterManager?._currentMonster;
        if (monster.Exists()) _attackedController1 = monster!.GetComponent<AttackedController1>();
        var moves = Moves;
        if (moves.TakesUnit) _mergeItem = SceneObject.GetComponent<MergeItem>();
        if (moves.TakesSound) _soundManager = Scene.Find<SoundManager>("SoundManager");
    }

    public void OnAnimationEvent(string function, string argument)
    {
        if (function == EventName) preAction(argument);
    }

    /// <summary>The blow of an animation: runs the branch named by the argument's first "|" field.</summary>
    public void preAction(string actionName)
    {
        var current = _monsterManager.Exists() ? _monsterManager!._currentMonster : null;
        if (!current.Exists())
        {
            _attackedController1 = null;
            return;
        }
        _attackedController1 = current!.GetComponent<AttackedController1>();
        if (_attackedController1 == null) return;

        int action = ActionOf(actionName);
        if (action < 0) return;
        Run(Moves.Branch(action));
    }

    /// <summary>0 to 3 for "Attack", "Magic", "Magic2", "Ultimate" in the first "|" field (exact case), else -1.</summary>
    public static int ActionOf(string? actionName)
    {
        if (actionName == null) return -1;
        int bar = actionName.IndexOf('|');
        var field = bar < 0 ? actionName.AsSpan() : actionName.AsSpan(0, bar);
        if (field.SequenceEqual(AnimationName.Attack)) return 0;
        if (field.SequenceEqual(AnimationName.Magic)) return 1;
        if (field.SequenceEqual(AnimationName.Magic2)) return 2;
        if (field.SequenceEqual(AnimationName.Ultimate)) return 3;
        return -1;
    }

    /// <summary>The template behind a field name; heroes with more impact templates add theirs.</summary>
    public virtual SceneObject? TemplateOf(ActionTemplate template) => template switch
    {
        ActionTemplate.AttackBullet => attackBullet,
        ActionTemplate.MagicBullet => magicBullet,
        ActionTemplate.Magic2Bullet => magic2Bullet,
        ActionTemplate.UltimateBullet => ultimateBullet,
        ActionTemplate.DamageEffect1 => damageEffect1,
        ActionTemplate.DamageEffect2 => damageEffect2,
        ActionTemplate.DamageEffect3 => damageEffect3,
        _ => null,
    };

    /// <summary>Fills a template field; heroes with more impact templates add theirs. False for a field this hero lacks.</summary>
    public virtual bool SetTemplate(ActionTemplate field, SceneObject? template)
    {
        switch (field)
        {
            case ActionTemplate.AttackBullet: attackBullet = template; return true;
            case ActionTemplate.MagicBullet: magicBullet = template; return true;
            case ActionTemplate.Magic2Bullet: magic2Bullet = template; return true;
            case ActionTemplate.UltimateBullet: ultimateBullet = template; return true;
            case ActionTemplate.DamageEffect1: damageEffect1 = template; return true;
            case ActionTemplate.DamageEffect2: damageEffect2 = template; return true;
            case ActionTemplate.DamageEffect3: damageEffect3 = template; return true;
            default: return false;
        }
    }

    // ---- the branch ----

    /// <summary>Runs steps in order; false when a projectile template lacked its component, which ends the whole branch.</summary>
    private bool Run(ActionStep[] steps)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            if (!Do(steps[i])) return false;
        }
        return true;
    }

    private bool Do(ActionStep step)
    {
        var monster = _attackedController1!;
        switch (step.Kind)
        {
            case StepKind.Projectile:
                return Shoot(step, monster);
            case StepKind.Effect:
                PlaceEffect(TemplateOf(step.Template), step.Place, step.Touch, monster);
                return true;
            case StepKind.Hit:
                monster.attacked(SceneObject);
                return true;
            case StepKind.Flinch:
                monster.attacked();
                return true;
            case StepKind.Sound:
                PlaySound(step);
                return true;
            case StepKind.Count:
                _mergeItem?.AddAttackCount(1);
                return true;
            case StepKind.Back:
                _mergeItem?.SwitchAnimation(MergeItem.Attack);
                return true;
            case StepKind.Sequence:
                StartNamedSequence(step.SequenceName!, monster);
                return true;
            case StepKind.Group:
                return TemplateOf(step.Template) == null || Run(step.Steps);
            default:
                return true;
        }
    }

    private bool Shoot(ActionStep step, AttackedController1 monster)
    {
        var template = TemplateOf(step.Template);
        if (template == null) return true;
        var bullet = Prepare(template, step.ProjectileKind!, monster.SceneObject, TemplateOf(step.Impact), step.Skill);
        if (bullet == null) return false;
        bullet.bulleting();
        return true;
    }

    /// <summary>
    /// A copy of a projectile template with its shooter, target, impact and skill flag set, ready for its kind's own
    /// fields and <c>bulleting</c>; none (and the copy removed) when the template lacks the component.
    /// </summary>
    protected BulletBase? Prepare(SceneObject template, Type kind, SceneObject? target, SceneObject? impact, bool isSkill)
    {
        // Recycled: a projectile is made and destroyed per shot.
        var instance = Scene.Recycled.Take(template);
        var bullet = ComponentOfKind(instance, kind);
        if (bullet == null)
        {
            Scene.Log.Warn($"{SceneObject.Name}: projectile template {template.Name} carries no {kind.Name}; the action stops here.");
            Scene.Destroy(instance);
            return null;
        }
        bullet.player = SceneObject;
        bullet.target = target;
        bullet.effectObj = impact;
        if (bullet is Bullet1 flagged) flagged._IsSkill = isSkill;
        return bullet;
    }

    private static BulletBase? ComponentOfKind(SceneObject instance, Type kind)
    {
        var components = instance.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsAlive && components[i] is BulletBase bullet && kind.IsInstanceOfType(bullet)) return bullet;
        }
        return null;
    }

    /// <summary>An impact effect on the monster, with this hero's effect component, played.</summary>
    protected void PlaceEffect(SceneObject? template, EffectPlace place, EffectTouch touch, AttackedController1 monster)
    {
        if (template == null) return;
        bool fixedLife = (touch & EffectTouch.TwoSeconds) != 0;
        float lifeSeconds = fixedLife ? FixedEffectSeconds : -1f;
        var life = Moves.Impacts == ImpactComponent.ParticlesEffect
            ? ParticleEffectLife.Place<ParticlesEffect>(Scene, template, lifeSeconds)
            : ParticleEffectLife.Place<ParticlesEffect1>(Scene, template, lifeSeconds);
        var effect = life.SceneObject;
        effect.Position = place == EffectPlace.Pivot ? PivotPosition(monster.SceneObject) : monster.SceneObject.Position;
        if ((touch & EffectTouch.Turned) != 0) effect.Rotation = EulerAngles.ToQuaternion(TurnedEffectAngles);
        if ((touch & EffectTouch.Lowered) != 0) effect.Position -= new Vector3(0f, LoweredEffectDrop, 0f);
        life.play();
        if ((touch & EffectTouch.GoneAfterFive) != 0) Scene.Copies.EndAfter(effect, RemovedEffectSeconds);
    }

    /// <summary>The monster's "attackedPivot"; a monster without one lends its own position.</summary>
    protected static Vector3 PivotPosition(SceneObject monster) => MathUtil.findChild(monster, MonsterPivot)?.Position ?? monster.Position;

    private void PlaySound(ActionStep step)
    {
        if (_soundManager == null || _mergeItem == null) return;
        var sound = step.Sound switch
        {
            HeroSound.Attack => _mergeItem._sound_Attack,
            HeroSound.Magic => _mergeItem._sound_Magic,
            _ => _mergeItem._sound_Ultimate,
        };
        if (sound == null) return;
        if (step.SoundNeedsClip && string.IsNullOrEmpty(sound.ClipId)) return;
        _soundManager.PlaySound(sound, true, SoundMaxVolume);
    }

    // ---- timed sequences ----

    private void StartNamedSequence(string name, AttackedController1 monster)
    {
        var sequence = Moves.Sequence(name);
        if (sequence == null)
        {
            Scene.Log.Warn($"{GetType().Name} has no sequence {name}.");
            return;
        }
        var routine = sequence.Shape == ShotShape.BladeRing
            ? BladeRing(sequence)
            : Scene.Sequences.Take<ShotCycles>().For(this, sequence, monster);
        StartSequence(routine, name);
    }

    // One per running sequence of shots, from the scene's pool: sequences start with every attack, and an iterator
    // would be a new object each time.
    private sealed class ShotCycles : Routine
    {
        private HeroActionController _hero = null!;
        private HeroSequence _sequence = null!;
        private AttackedController1 _monster = null!;
        private BulletBase? _shot;
        private int _shotGeneration;

        public ShotCycles For(HeroActionController hero, HeroSequence sequence, AttackedController1 monster)
        {
            _hero = hero;
            _sequence = sequence;
            _monster = monster;
            return this;
        }

        // Step n follows up cycle n - 1, then shoots cycle n.
        protected override Wait? Step(int step)
        {
            if (step > 0) _hero.FollowUpCycle(_sequence, step - 1, _monster, _shot, _shotGeneration);
            if (step >= _sequence.Cycles) return null;
            return _hero.ShootCycle(_sequence, step, _monster, out _shot, out _shotGeneration);
        }

        protected override void Clear()
        {
            _hero = null!;
            _sequence = null!;
            _monster = null!;
            _shot = null;
        }
    }

    // A cycle's shot and the wait before its follow-up; null ends the sequence.
    private Wait? ShootCycle(HeroSequence sequence, int cycle, AttackedController1 monster, out BulletBase? shot, out int shotGeneration)
    {
        shot = null;
        shotGeneration = 0;
        if (monster.Exists())
        {
            if (sequence.Shape != ShotShape.Nothing)
            {
                var template = TemplateOf(sequence.ShotTemplate);
                if (template == null) return null;
                if (!TryShoot(sequence, cycle, template, monster, out shot)) return null;
                if (shot != null) shotGeneration = shot.SceneObject.Generation;
            }
        }
        else if (sequence.EndsWhenMonsterGone)
        {
            return null;
        }
        return sequence.WaitSeconds > 0 ? Wait.Seconds(sequence.WaitSeconds) : Wait.NextFrame;
    }

    private void FollowUpCycle(HeroSequence sequence, int cycle, AttackedController1 monster, BulletBase? shot, int shotGeneration)
    {
        // A shot that ended meanwhile may be flying again as another one; the follow-up is for this one only.
        if (shot != null && shot.SceneObject.Generation != shotGeneration) shot = null;
        if (cycle % sequence.Every == 0 && monster.Exists()) FollowUpOn(sequence.FollowUp, monster, shot);
    }

    private void FollowUpOn(FollowUp followUp, AttackedController1 monster, BulletBase? shot)
    {
        if ((followUp & FollowUp.GiveImpact) != 0 && shot != null) shot.effectObj = damageEffect1;
        if ((followUp & FollowUp.Hit) != 0) monster.attacked(SceneObject);
        if ((followUp & FollowUp.Flinch) != 0) monster.attacked();
        if ((followUp & FollowUp.EffectAtPivot) != 0) PlaceEffect(damageEffect2, EffectPlace.Pivot, EffectTouch.None, monster);
    }

    /// <summary>One cycle's shot; false when the template lacks its component, which ends the sequence.</summary>
    private bool TryShoot(HeroSequence sequence, int cycle, SceneObject template, AttackedController1 monster, out BulletBase? shot)
    {
        shot = null;
        var monsterObject = monster.SceneObject;
        if (sequence.Shape == ShotShape.Scatter)
        {
            var random = Scene.Random;
            float spread = ScatterSpread;
            float x = random.Range(-spread, spread);
            float z = random.Range(-spread, spread);
            // From the copy pool: a mark is only dust, and the scattering skills leave them by the dozen.
            var mark = Scene.Copies.Take(template, position: monsterObject.Position + new Vector3(x, ScatterHeight, z));
            Scene.Copies.EndAfter(mark, RemovedEffectSeconds);
            return true;
        }

        var impact = TemplateOf(sequence.ShotImpact);
        var bullet = Prepare(template, sequence.ShotKind!, monsterObject, impact, isSkill: false);
        if (bullet == null) return false;
        var hero = SceneObject;
        switch (sequence.Shape)
        {
            case ShotShape.ArrowRain:
            {
                var random = Scene.Random;
                float x = random.Range(-1f, 1f);
                float y = random.Range(5f, 10f);
                float z = random.Range(-1f, 1f);
                var fall = MathUtil.LookRotation(new Vector3(x, y, z));
                var start = MathUtil.calcTargetPosByRotation(PivotPosition(monsterObject), fall, 0f, 5f);
                SetPath(bullet, start, start - new Vector3(0f, 10f, 0f));
                break;
            }
            case ShotShape.Fan:
            {
                float angle = sequence.FirstAngle + sequence.AngleStep * cycle;
                SetPath(bullet, hero.Position + new Vector3(0f, 0.01f, 0f), MathUtil.calcTargetPosByRotation(hero, angle, 10f, false));
                break;
            }
            case ShotShape.Rising:
            {
                var random = Scene.Random;
                var start = (hero.Position + monsterObject.Position) / 2f - new Vector3(0f, 3f, 0f);
                float x = random.Range(-5f, 5f);
                float z = random.Range(-5f, 5f);
                SetPath(bullet, start, start + new Vector3(x, 10f, z));
                break;
            }
            case ShotShape.Sweep:
            {
                var aim = MathUtil.LookRotation(monsterObject.Position + new Vector3(0f, 1f, 0f) - hero.Position);
                float angle = sequence.FirstAngle + sequence.AngleStep * cycle;
                SetPath(bullet, null, MathUtil.calcTargetPosByRotation(hero.Position, aim, angle, 10f));
                break;
            }
        }
        bullet.bulleting();
        shot = bullet;
        return true;
    }

    /// <summary>Start and end of a straight flight to a point; no start leaves the projectile's own (its hero's mount point).</summary>
    private static void SetPath(BulletBase bullet, Vector3? start, Vector3 end)
    {
        switch (bullet)
        {
            case PosBullet pos:
                if (start is { } a) pos.startPos = a;
                pos.tarPos = end;
                break;
            case PosBullet1 pos1:
                if (start is { } b) pos1.startPos = b;
                pos1.tarPos = end;
                break;
        }
    }

    /// <summary>Half-width of the random spread of scattered marks; heroes that scatter set their own.</summary>
    protected virtual float ScatterSpread => 1f;

    /// <summary>Height of scattered marks above the monster's feet.</summary>
    public const float ScatterHeight = 0.12f;

    public const int BladeCount = 12;
    public const double BladeSeconds = 0.15;
    public const float BladeRadius = 0.7f;
    public const float BladeHeight = 0.6f;
    public const float BladeFlight = 10f;

    // Needs no monster: the blades have no target and fly off without a hit. The row gives the count, the wait
    // between blades, the blade's kind (one that circles its hero) and the impact each blade carries.
    private IEnumerator<Wait> BladeRing(HeroSequence sequence)
    {
        if (sequence.ShotKind is not { } kind || !kind.IsAssignableTo(typeof(CirclingBullet1)))
        {
            Scene.Log.Warn($"{GetType().Name}: the blades of {sequence.Name} must be of a kind that circles its hero, not {sequence.ShotKind?.Name ?? "none"}.");
            yield break;
        }
        var blades = new List<(CirclingBullet1 Blade, int Generation)>(sequence.Cycles);
        for (int i = 0; i < sequence.Cycles; i++)
        {
            var template = TemplateOf(sequence.ShotTemplate);
            if (template == null) yield break;
            if (Prepare(template, kind, null, TemplateOf(sequence.ShotImpact), isSkill: false) is not CirclingBullet1 blade) yield break;
            blade.SceneObject.SetParent(SceneObject, keepWorldPosition: true);
            blade.bulleting();
            blade.r = BladeRadius;
            blade.y = BladeHeight;
            blades.Add((blade, blade.SceneObject.Generation));
            yield return sequence.WaitSeconds > 0 ? Wait.Seconds(sequence.WaitSeconds) : Wait.NextFrame;
        }
        var centre = SceneObject.Position;
        foreach (var (blade, generation) in blades)
        {
            // A blade that ended meanwhile may be flying again as another projectile.
            if (!blade.Exists() || blade.SceneObject.Generation != generation) continue;
            blade.bulletState = BulletState1.wand;
            blade.tarPos = MathUtil1.calcTargetPosByDis(centre, blade.SceneObject.Position, BladeFlight);
        }
    }
}
