using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;

namespace MergeVanguard.Game.Projectiles;

/// <summary>
/// What every projectile shares: the launch one frame after <see cref="bulleting"/>, the particles and trails that
/// show from two frames after it, the straight homing step, and the arrival that hits the monster, leaves the
/// impact effect and removes the projectile. <see cref="Bullet"/> and <see cref="Bullet1"/> differ only in the hit.
/// </summary>
public abstract class BulletBase : Component
{
    public const string HeroMount = "attackPivot";
    public const string HeroMount1 = "attackPivot1";
    public const string TargetMount = "attackedPivot";

    /// <summary>Trail length in seconds while a projectile flies.</summary>
    public const float FlyingTrailSeconds = 0.5f;

    /// <summary>Units per second for straight flights; curve parameter per second for curves.</summary>
    public float speed = 5f;
    public List<ParticleSystem> particles = new();
    public List<TrailRenderer> trails = new();
    public SceneObject? player;
    public SceneObject? target;
    public SceneObject? effectObj;

    /// <summary>0: the impact effect appears at the target's pivot; any other value: at the target node itself.</summary>
    public int effectPos;

    private protected BulletState State;

    protected float DeltaTime => Scene.Clock.DeltaTime;

    public virtual void updateParticle() { }

    /// <summary>Collects the particles and trails of the projectile and its active descendants; no trail shows yet.</summary>
    public virtual void init()
    {
        // A copy already has lists of its own (the copier never shares one with the template), so they are refilled.
        particles.Clear();
        SceneObject.GetComponentsInChildren(particles);
        trails.Clear();
        SceneObject.GetComponentsInChildren(trails);
        for (int i = 0; i < trails.Count; i++) trails[i].Time = 0f;
    }

    public virtual void update() { }

    /// <summary>End of flight: the hit (when the hero still stands), the impact effect, then the projectile goes.</summary>
    public virtual void complete()
    {
        if (!target.Exists())
        {
            Scene.Destroy(SceneObject);
            return;
        }
        var reaction = target!.GetComponent<AttackedController1>();
        if (reaction != null && player.Exists()) DeliverHit(reaction, player!);
        stopParticle();
        PlaceImpactEffect();
        Scene.Destroy(SceneObject);
    }

    /// <summary>Shows the projectile; the kinds place it and start their launch.</summary>
    public virtual void bulleting() => SceneObject.SetActive(true);

    /// <summary>From the next frame on the particles play and the trails draw.</summary>
    public void startParticle() => StartSequence(Scene.Sequences.Take<ShowParticles>().For(this), nameof(startParticle));

    /// <summary>Hides the particles (except one on the projectile itself) and the trails.</summary>
    public void stopParticle()
    {
        for (int i = 0; i < particles.Count; i++)
        {
            var node = particles[i].SceneObject;
            if (node != SceneObject) node.SetActive(false);
        }
        for (int i = 0; i < trails.Count; i++) trails[i].Time = 0f;
    }

    public void setParam()
    {
        updateParticle();
        State = BulletState.none;
    }

    private protected abstract void DeliverHit(AttackedController1 reaction, SceneObject hero);

    /// <summary>The kind's steps one frame after launch.</summary>
    private protected virtual void Launched() { }

    /// <summary>Starts the one-frame launch sequence that ends in <see cref="Launched"/>.</summary>
    private protected void StartLaunch() => StartSequence(Scene.Sequences.Take<DelayBulleting>().For(this), "delayBulleting");

    // Both run once per shot, so they are reusable routines rather than iterators.
    private sealed class DelayBulleting : Routine
    {
        private BulletBase _bullet = null!;

        public DelayBulleting For(BulletBase bullet)
        {
            _bullet = bullet;
            return this;
        }

        protected override Wait? Step(int step)
        {
            if (step == 0) return Wait.NextFrame;
            _bullet.Launched();
            return null;
        }

        protected override void Clear() => _bullet = null!;
    }

    private sealed class ShowParticles : Routine
    {
        private BulletBase _bullet = null!;

        public ShowParticles For(BulletBase bullet)
        {
            _bullet = bullet;
            return this;
        }

        protected override Wait? Step(int step)
        {
            if (step == 0) return Wait.NextFrame;
            var particles = _bullet.particles;
            var trails = _bullet.trails;
            for (int i = 0; i < particles.Count; i++) particles[i].SceneObject.SetActive(true);
            for (int i = 0; i < trails.Count; i++) trails[i].Time = FlyingTrailSeconds;
            return null;
        }

        protected override void Clear() => _bullet = null!;
    }

    // ---- the step vocabulary of the kinds ----

    /// <summary>The hero's mount point, or none when the hero is gone or has no such node.</summary>
    private protected SceneObject? HeroPivot(string name = HeroMount) => MathUtil.findChild(player, name);

    /// <summary>Moves to the hero's mount point; a hero without one lends its own position, a gone hero leaves the projectile where it is.</summary>
    private protected void MoveToHeroPivot(string name = HeroMount)
    {
        if (!player.Exists()) return;
        var pivot = HeroPivot(name);
        if (pivot == null) Scene.Log.Warn($"{SceneObject.Name}: hero {player!.Name} has no {name}; the projectile starts at the hero.");
        SceneObject.Position = pivot?.Position ?? player!.Position;
    }

    /// <summary>Where the target is hit: its pivot, or the node itself when it has none.</summary>
    private protected Vector3 TargetPoint()
    {
        var pivot = MathUtil.findChild(target, TargetMount);
        return pivot?.Position ?? target!.Position;
    }

    /// <summary>Turns the projectile's forward along the direction; a zero direction keeps the current facing.</summary>
    private protected void FaceAlong(Vector3 direction)
    {
        if (direction.LengthSquared() > 0f) SceneObject.Rotation = MathUtil.LookRotation(direction);
    }

    /// <summary>
    /// One step of <see cref="speed"/> × frame time towards the goal, or the arrival. The squared distance is
    /// compared with the step, so a flight ends within the square root of one step of its goal.
    /// </summary>
    private protected void StepTowards(Vector3 goal)
    {
        var position = SceneObject.Position;
        float step = speed * DeltaTime;
        if ((goal - position).LengthSquared() <= step)
        {
            complete();
            return;
        }
        var next = MathUtil.calcTargetPosByDis(position, goal, step);
        FaceAlong(next - position);
        SceneObject.Position = next;
    }

    /// <summary>The straight homing step towards the target's pivot; a target without one ends the flight.</summary>
    private protected void HomeOnTarget()
    {
        var pivot = MathUtil.findChild(target, TargetMount);
        if (pivot == null)
        {
            complete();
            return;
        }
        StepTowards(pivot.Position);
    }

    /// <summary>Turns to face the target's pivot when it has one.</summary>
    private protected void FaceTarget()
    {
        var pivot = MathUtil.findChild(target, TargetMount);
        if (pivot != null) FaceAlong(pivot.Position - SceneObject.Position);
    }

    /// <summary>Advances along the curve by frame time × <see cref="speed"/>; at 1 the flight ends without drawing the end point.</summary>
    private protected void StepAlong(beisaier curve, ref float time)
    {
        time += DeltaTime * speed;
        if (time >= 1f)
        {
            complete();
            return;
        }
        var point = curve.GetPointAtTime(time);
        FaceAlong(point - SceneObject.Position);
        SceneObject.Position = point;
    }

    /// <summary>Starts at <paramref name="startPos"/>, or at the hero's mount point when it is left at (0, 0, 0).</summary>
    private protected void MoveToStart(Vector3 startPos)
    {
        if (!MathUtil.Approximately(startPos, Vector3.Zero)) SceneObject.Position = startPos;
        else MoveToHeroPivot();
    }

    private protected readonly record struct Arc(Vector3 Start, Vector3 Handle1, Vector3 Handle2, Vector3 End);

    /// <summary>
    /// The random arc from here to the target's pivot. The inner points go to the curve as its handles unchanged,
    /// so the curve bends through start + inner point; the six draws come in a fixed order.
    /// </summary>
    private protected Arc RandomArc()
    {
        var start = SceneObject.Position;
        var end = target.Exists() ? TargetPoint() : start;
        var span = end - start;
        var random = Scene.Random;
        var handle1 = start + span / 3f;
        handle1 += new Vector3(0f, random.Range(-1f, 2f), 0f);
        float x1 = random.Range(-4f, 4f);
        float z1 = random.Range(-4f, 4f);
        handle1 += new Vector3(x1, 0f, z1);
        var handle2 = start + span * 2f / 3f;
        handle2 += new Vector3(0f, random.Range(0f, 1f), 0f);
        float x2 = random.Range(-2f, 2f);
        float z2 = random.Range(-2f, 2f);
        handle2 += new Vector3(x2, 0f, z2);
        return new Arc(start, handle1, handle2, end);
    }

    private static readonly Quaternion FacingUp = MathUtil.LookRotation(Vector3.UnitY);
    public const float CorkscrewSeconds = 3f;
    public const float CorkscrewRadius = 0.2f;

    /// <summary>
    /// One corkscrew step: the centre advances towards a point far beyond the target on the line from the hero
    /// through the target, and the projectile turns round it once per second. Without hero or target it just goes.
    /// </summary>
    private protected void Corkscrew(ref float time, ref Vector3 basePos, float flag)
    {
        if (!target.Exists() || !player.Exists())
        {
            Scene.Destroy(SceneObject);
            return;
        }
        var far = TargetPoint() + (target!.Position - player!.Position) * 10000f;
        float dt = DeltaTime;
        time += dt;
        if (time > CorkscrewSeconds)
        {
            complete();
            return;
        }
        basePos = MathUtil.calcTargetPosByDis(basePos, far, speed * dt);
        FaceAlong(basePos - SceneObject.Position);
        SceneObject.Position = MathUtil.calcTargetPosByRotation1(basePos, FacingUp, time * 360f * flag, CorkscrewRadius);
    }

    private void PlaceImpactEffect()
    {
        if (!effectObj.Exists()) return;
        var ending = ParticleEffectLife.Place<ParticlesEffect1>(Scene, effectObj!);
        var effect = ending.SceneObject;
        effect.Position = effectPos == 0 ? TargetPoint() : target!.Position;
        ending.play();
    }

    // ---- engine hooks ----

    protected override void Awake() => init();

    protected override void Update() => update();
}
