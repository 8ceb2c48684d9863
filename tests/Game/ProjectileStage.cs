using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// Projectiles flown in a scene: either a bare one (a hero node and a target node, each with its mount point, no hit
/// reaction) for exact motion, or the monster stage (a real unit and the current monster) for the hits. Every
/// projectile is made from a template with a particle child and a trail, and leaves an impact effect named
/// <see cref="EffectName"/>.
/// </summary>
public sealed class ProjectileStage
{
    public const string EffectName = "TestImpact";

    private ProjectileStage(GameScene scene, SceneObject hero, SceneObject target, MonsterStageFixture? monsters, MergeItem? unit)
    {
        Scene = scene;
        Hero = hero;
        Target = target;
        Monsters = monsters;
        Unit = unit;
        Effect = scene.CreateTemplate(EffectName);
        Effect.AddComponent(new ParticleSystem());
    }

    public GameScene Scene { get; }
    public SceneObject Hero { get; }
    public SceneObject Target { get; }
    public SceneObject Effect { get; }
    public MonsterStageFixture? Monsters { get; }
    public MergeItem? Unit { get; }

    public SceneObject HeroPivot => MathUtil.findChild(Hero, BulletBase.HeroMount)!;
    public SceneObject HeroPivot1 => MathUtil.findChild(Hero, BulletBase.HeroMount1)!;
    public SceneObject TargetPivot => MathUtil.findChild(Target, BulletBase.TargetMount)!;

    public static readonly Vector3 BareHero = new(-1f, 0f, 0f);
    public static readonly Vector3 BareHeroPivot = new(-0.5f, 0.25f, 0f);
    public static readonly Vector3 BareHeroPivot1 = new(-0.5f, 1f, 0f);

    /// <summary>
    /// A hero at <see cref="BareHero"/> facing +z with its pivots at <see cref="BareHeroPivot"/> and
    /// <see cref="BareHeroPivot1"/>, and a target with its pivot at <paramref name="targetPivot"/>.
    /// </summary>
    public static ProjectileStage Bare(Vector3 targetPivot, bool targetHasPivot = true, int seed = 11)
    {
        var log = new Log(keepOn: true);
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "test"), log) { Seed = seed });
        var hero = scene.CreateObject("Hero");
        hero.LocalPosition = BareHero;
        scene.CreateObject(BulletBase.HeroMount, hero).LocalPosition = BareHeroPivot - BareHero;
        scene.CreateObject(BulletBase.HeroMount1, hero).LocalPosition = BareHeroPivot1 - BareHero;
        var target = scene.CreateObject("Target");
        target.LocalPosition = targetPivot - new Vector3(0f, 0.5f, 0f);
        if (targetHasPivot) scene.CreateObject(BulletBase.TargetMount, target).LocalPosition = new Vector3(0f, 0.5f, 0f);
        return new ProjectileStage(scene, hero, target, null, null);
    }

    /// <summary>A unit of <paramref name="unitId"/> on the board and the current monster; the unit's own attacks are held.</summary>
    public static ProjectileStage WithMonster(int unitId = 0)
    {
        var monsters = new MonsterStageFixture();
        var unit = monsters.Unit(unitId);
        // The unit's animation would fire its own attacks; these tests launch every projectile themselves.
        var animator = unit.SceneObject.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        return new ProjectileStage(monsters.Scene, unit.SceneObject, monsters.Monsters._currentMonster!, monsters, unit);
    }

    public double MonsterHp => Monsters!.Current._Hp;

    /// <summary>Makes a copy of a template carrying <paramref name="prototype"/>, aims it and calls bulleting().</summary>
    public T Launch<T>(T prototype, Action<T>? setup = null, bool withLine = false) where T : BulletBase
    {
        var template = Scene.CreateTemplate(typeof(T).Name);
        template.AddComponent(prototype);
        Scene.CreateObject("Glow", template).AddComponent(new ParticleSystem { Loop = true });
        template.AddComponent(new TrailRenderer());
        if (withLine) Scene.CreateObject("Beam", template).AddComponent(new LineRenderer());
        var bullet = Scene.Instantiate(template).GetComponent<T>()!;
        bullet.player = Hero;
        bullet.target = Target;
        bullet.effectObj = Effect;
        setup?.Invoke(bullet);
        bullet.bulleting();
        return bullet;
    }

    public void Step(double seconds = MonsterStageFixture.Frame) => Scene.Step(seconds);

    /// <summary>Steps until the projectile is gone; the number of frames it took, or -1 if it outlived <paramref name="maxFrames"/>.</summary>
    public int FramesUntilGone(BulletBase bullet, double frameSeconds = MonsterStageFixture.Frame, int maxFrames = 2000)
    {
        var node = bullet.SceneObject;
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            Scene.Step(frameSeconds);
            if (!node.Exists()) return frame;
        }
        return -1;
    }

    public List<SceneObject> Impacts()
    {
        var found = new List<SceneObject>();
        foreach (var sceneObject in Scene.Objects)
        {
            if (sceneObject.IsAlive && sceneObject.Name == EffectName) found.Add(sceneObject);
        }
        return found;
    }
}
