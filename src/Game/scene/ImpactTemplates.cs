/*
 * Build makes ten templates in the given scene and hands them back as one set, from which a caller
 * takes an effect by property or, through Get, by name. Each effect method creates a root, hangs
 * its particle systems on that root or on named children, and returns the root. Flash and Ring add
 * the single-particle layers that several effects share. Layers stack by sorting order: bodies
 * such as smoke at 100, sparks and motes that must stay visible over them at 101, flashes and
 * rings at 102. The seeds 11 to 23 are each used by one system.
 */
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// Ready impact effects: templates that hold only particle systems. The code that places one copies it, adds a
/// <c>ParticlesEffect</c> (or <c>ParticlesEffect1</c>) to the copy, places it and calls <c>play</c>; the effect then
/// ends and removes itself.
/// Names: Hit, Slash, Fire, Ice, Lightning, Poison, Holy, Explosion, Dust, Heal (the template objects are named
/// "Impact_" + name).
/// </summary>
public sealed record ImpactTemplateSet(
    SceneObject Hit,
    SceneObject Slash,
    SceneObject Fire,
    SceneObject Ice,
    SceneObject Lightning,
    SceneObject Poison,
    SceneObject Holy,
    SceneObject Explosion,
    SceneObject Dust,
    SceneObject Heal)
{
    /// <summary>
    /// Must match the arms of Get letter for letter, since Get answers an unknown or differently
    /// cased name with null. A new effect needs an entry here, an arm in Get, a record parameter
    /// and an argument in Build.
    /// </summary>
    public static readonly string[] Names = { "Hit", "Slash", "Fire", "Ice", "Lightning", "Poison", "Holy", "Explosion", "Dust", "Heal" };

    /// <summary>The template of that name (as in <see cref="Names"/>), or null.</summary>
    public SceneObject? Get(string name) => name switch
    {
        "Hit" => Hit,
        "Slash" => Slash,
        "Fire" => Fire,
        "Ice" => Ice,
        "Lightning" => Lightning,
        "Poison" => Poison,
        "Holy" => Holy,
        "Explosion" => Explosion,
        "Dust" => Dust,
        "Heal" => Heal,
        _ => null,
    };
}

/// <summary>Builds the impact effect templates: each a short, non-looping set of particle systems.</summary>
public static class ImpactTemplates
{
    /// <summary>Above the units and monsters.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// Shared by Hit, Slash, Ice and Holy, so a change of tint here shows in all four.
    /// </summary>
    private static readonly Color White = new(1f, 0.97f, 0.9f);
    /// <summary>
    /// Colours the sparks of Hit as well as the ring and motes of Holy.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);
    /// <summary>
    /// Used by both the flames of Fire and the debris of Explosion.
    /// </summary>
    private static readonly Color Orange = new(1f, 0.5f, 0.12f);
    private static readonly Color Ember = new(1f, 0.28f, 0.08f);
    private static readonly Color IceBlue = new(0.55f, 0.9f, 1f);
    private static readonly Color Violet = new(0.75f, 0.6f, 1f);
    private static readonly Color Bolt = new(1f, 1f, 0.6f);
    private static readonly Color Venom = new(0.45f, 1f, 0.3f);
    /// <summary>
    /// The one colour here that carries its own alpha, 0.55, so Dust is see-through without a
    /// WithAlpha call where it is used.
    /// </summary>
    private static readonly Color Sand = new(0.75f, 0.62f, 0.45f, 0.55f);
    private static readonly Color Mint = new(0.4f, 1f, 0.6f);

    /// <summary>
    /// The arguments are positional and share one type, so they must stay in the order of the
    /// record's parameters: two swapped lines would still compile, and Get("Fire") would then
    /// return another effect.
    /// </summary>
    public static ImpactTemplateSet Build(GameScene scene) => new(
        Hit(scene),
        Slash(scene),
        Fire(scene),
        Ice(scene),
        Lightning(scene),
        Poison(scene),
        Holy(scene),
        Explosion(scene),
        Dust(scene),
        Heal(scene));

    private static SceneObject Hit(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Hit");
        Flash(root, White, 0.9f, 0.18f);
        // This system sits on the root itself while the flash is a child, so whatever plays or
        // watches a copy has to cover the root and its children alike.
        root.AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 12, StartColor = Gold, StartLifetimeMin = 0.25f, StartLifetimeMax = 0.45f,
            StartSpeedMin = 1.5f, StartSpeedMax = 3f, StartSizeMin = 0.1f, StartSizeMax = 0.22f, Drag = 3f, Seed = 11,
            SortingOrder = SortingOrder,
        });
        return root;
    }

    private static SceneObject Slash(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Slash");
        // Alpha 0.7 and a small size keep the glow behind the cut modest: it swells from 0.7 to
        // 0.7 * 1.4 = 0.98 in 0.15 seconds.
        Flash(root, IceBlue.WithAlpha(0.7f), 0.7f, 0.15f);
        // Direction and spread confine the sparks to a slanted fan, which makes the burst read as
        // a cut. High speed with strong drag and lives of at most 0.3 seconds gives a quick dart
        // that stops short.
        root.AddComponent(new ParticleSystem
        {
            Duration = 0.2f, BurstCount = 16, StartColor = White, Look = ParticleLook.Spark, DirectionDegrees = 35f,
            SpreadDegrees = 70f, StartLifetimeMin = 0.15f, StartLifetimeMax = 0.3f, StartSpeedMin = 3f, StartSpeedMax = 6f,
            StartSizeMin = 0.25f, StartSizeMax = 0.45f, Drag = 5f, Seed = 12, SortingOrder = SortingOrder,
        });
        return root;
    }

    private static SceneObject Fire(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Fire");
        // The burst gives 14 flames at once and the emission about 30 * 0.5 = 15 more, 29 in all,
        // which fits under MaxParticles; raise the cap along with the rate or duration. Flames
        // shrink to 0.3 of their size while EndTint takes their alpha to 0. Gravity is negative
        // here and positive for the embers, so the two layers part.
        Child(root, "Flames").AddComponent(new ParticleSystem
        {
            Duration = 0.5f, BurstCount = 14, EmissionRate = 30f, StartColor = Orange, EndTint = new Color(1f, 0.3f, 0.1f, 0f),
            EndSizeFactor = 0.3f, StartLifetimeMin = 0.45f, StartLifetimeMax = 0.8f, StartSpeedMin = 0.4f, StartSpeedMax = 1.4f,
            StartSizeMin = 0.3f, StartSizeMax = 0.5f, ShapeRadius = 0.25f, Gravity = -2.5f, Drag = 1f, Seed = 13,
            MaxParticles = 48, SortingOrder = SortingOrder,
        });
        // One order above the flames, so the small sparks are not hidden by the larger glows.
        Child(root, "Embers").AddComponent(new ParticleSystem
        {
            Duration = 0.4f, BurstCount = 10, StartColor = Ember, Look = ParticleLook.Spark, DirectionDegrees = 90f,
            SpreadDegrees = 140f, StartLifetimeMin = 0.4f, StartLifetimeMax = 0.7f, StartSpeedMin = 2f, StartSpeedMax = 4f,
            StartSizeMin = 0.12f, StartSizeMax = 0.2f, Gravity = 4f, Seed = 14, SortingOrder = SortingOrder + 1,
        });
        return root;
    }

    private static SceneObject Ice(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Ice");
        // The ring starts at 0.3 of the given size and grows by 3.3, so it ends almost exactly at
        // that size: 1.2 starts at 0.36 and ends at about 1.19.
        Ring(root, IceBlue, 1.2f, 0.35f);
        Child(root, "Shards").AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 14, StartColor = IceBlue, Look = ParticleLook.Spark, StartLifetimeMin = 0.4f,
            StartLifetimeMax = 0.6f, StartSpeedMin = 2f, StartSpeedMax = 3.5f, StartSizeMin = 0.18f, StartSizeMax = 0.3f,
            Gravity = 5f, Drag = 1.5f, Seed = 15, SortingOrder = SortingOrder + 1,
        });
        // Slower, paler and longer-lived than the shards: a haze that lingers up to 0.9 seconds,
        // after the ring (0.35) and the shards (at most 0.6) are gone.
        Child(root, "Frost").AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 8, StartColor = White.WithAlpha(0.6f), StartLifetimeMin = 0.6f, StartLifetimeMax = 0.9f,
            StartSpeedMin = 0.2f, StartSpeedMax = 0.6f, StartSizeMin = 0.25f, StartSizeMax = 0.4f, ShapeRadius = 0.3f,
            Gravity = 0.5f, Seed = 16, SortingOrder = SortingOrder,
        });
        return root;
    }

    private static SceneObject Lightning(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Lightning");
        Flash(root, Violet, 1.3f, 0.12f);
        // Lives of 0.08 to 0.2 seconds against a 0.25 second emission mean that early bolts die
        // while new ones still appear, which gives the flicker. Lengthening the lives would blur
        // it into a plain burst.
        Child(root, "Bolts").AddComponent(new ParticleSystem
        {
            Duration = 0.25f, BurstCount = 20, EmissionRate = 40f, StartColor = Bolt, Look = ParticleLook.Spark,
            StartLifetimeMin = 0.08f, StartLifetimeMax = 0.2f, StartSpeedMin = 5f, StartSpeedMax = 8f, StartSizeMin = 0.3f,
            StartSizeMax = 0.5f, Seed = 17, SortingOrder = SortingOrder + 1,
        });
        return root;
    }

    private static SceneObject Poison(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Poison");
        // Bubbles swell to 1.6 times their size, so one of 0.3 ends at 0.48. Emission runs for 0.6
        // seconds and a life lasts up to 1.2, so the last bubble can remain until about 1.8
        // seconds after the start, well past the ring's 0.5.
        root.AddComponent(new ParticleSystem
        {
            Duration = 0.6f, BurstCount = 10, EmissionRate = 14f, StartColor = Venom, EndSizeFactor = 1.6f,
            StartLifetimeMin = 0.8f, StartLifetimeMax = 1.2f, StartSpeedMin = 0.2f, StartSpeedMax = 0.7f, StartSizeMin = 0.15f,
            StartSizeMax = 0.3f, ShapeRadius = 0.35f, Gravity = -0.8f, Seed = 18, SortingOrder = SortingOrder,
        });
        Ring(root, Venom.WithAlpha(0.6f), 0.9f, 0.5f);
        return root;
    }

    private static SceneObject Holy(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Holy");
        // Ring and flash share order 102 but differ in time: the flash is gone after 0.25 seconds,
        // while the ring goes on opening until 0.45.
        Ring(root, Gold, 1.5f, 0.45f);
        Flash(root, White, 1.1f, 0.25f);
        Child(root, "Motes").AddComponent(new ParticleSystem
        {
            Duration = 0.5f, BurstCount = 12, EmissionRate = 16f, StartColor = Gold, StartLifetimeMin = 0.6f,
            StartLifetimeMax = 1f, StartSpeedMin = 0.3f, StartSpeedMax = 0.9f, StartSizeMin = 0.12f, StartSizeMax = 0.22f,
            ShapeRadius = 0.5f, Gravity = -1.6f, Seed = 19, SortingOrder = SortingOrder + 1,
        });
        return root;
    }

    private static SceneObject Explosion(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Explosion");
        Flash(root, new Color(1f, 0.75f, 0.35f), 2f, 0.25f);
        // Drawn over the smoke, whose puffs grow large enough to cover it otherwise.
        Child(root, "Debris").AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 30, StartColor = Orange, Look = ParticleLook.Spark, StartLifetimeMin = 0.4f,
            StartLifetimeMax = 0.7f, StartSpeedMin = 2.5f, StartSpeedMax = 5f, StartSizeMin = 0.2f, StartSizeMax = 0.35f,
            Gravity = 3f, Drag = 1.5f, Seed = 20, SortingOrder = SortingOrder + 1,
        });
        // Puffs double in size, from at most 0.6 to 1.2, at half alpha. They live up to 1.1
        // seconds, so smoke is what remains once the debris, at most 0.7, has gone.
        Child(root, "Smoke").AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 12, StartColor = new Color(0.6f, 0.45f, 0.35f, 0.5f), EndSizeFactor = 2f,
            StartLifetimeMin = 0.7f, StartLifetimeMax = 1.1f, StartSpeedMin = 0.5f, StartSpeedMax = 1.5f, StartSizeMin = 0.4f,
            StartSizeMax = 0.6f, Gravity = -0.6f, Drag = 2f, Seed = 21, SortingOrder = SortingOrder,
        });
        return root;
    }

    private static SceneObject Dust(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Dust");
        // The whole effect is this one system on the root, with no flash or ring.
        root.AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 14, StartColor = Sand, EndSizeFactor = 1.8f, DirectionDegrees = 90f,
            SpreadDegrees = 170f, StartLifetimeMin = 0.5f, StartLifetimeMax = 0.9f, StartSpeedMin = 0.6f, StartSpeedMax = 1.6f,
            StartSizeMin = 0.25f, StartSizeMax = 0.4f, Gravity = 1f, Drag = 2.5f, Seed = 22, SortingOrder = SortingOrder,
        });
        return root;
    }

    private static SceneObject Heal(GameScene scene)
    {
        var root = scene.CreateTemplate("Impact_Heal");
        Ring(root, Mint.WithAlpha(0.7f), 1.2f, 0.5f);
        // About 8 + 20 * 0.7 = 22 sparkles, started across a radius of 0.55 at low speed, so the
        // negative gravity rather than the launch gives them most of their movement.
        Child(root, "Sparkles").AddComponent(new ParticleSystem
        {
            Duration = 0.7f, BurstCount = 8, EmissionRate = 20f, StartColor = Mint, StartLifetimeMin = 0.6f,
            StartLifetimeMax = 0.9f, StartSpeedMin = 0.1f, StartSpeedMax = 0.4f, StartSizeMin = 0.12f, StartSizeMax = 0.25f,
            ShapeRadius = 0.55f, Gravity = -2f, Seed = 23, SortingOrder = SortingOrder + 1,
        });
        return root;
    }

    /// <summary>
    /// Takes the scene from the root, so Flash and Ring need no scene argument and a layer cannot
    /// end up in a different scene from its template.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) => root.Scene.CreateObject(name, root);

    // One still glow that swells and fades: the bright heart of a blow.
    private static void Flash(SceneObject root, Color color, float size, float lifetimeSeconds) =>
        Child(root, "Flash").AddComponent(new ParticleSystem
        {
            Duration = lifetimeSeconds, BurstCount = 1, StartColor = color, StartLifetimeMin = lifetimeSeconds,
            StartLifetimeMax = lifetimeSeconds, StartSpeedMin = 0f, StartSpeedMax = 0f, StartSizeMin = size, StartSizeMax = size,
            EndSizeFactor = 1.4f, MaxParticles = 1, SortingOrder = SortingOrder + 2,
        });

    // One ring that opens outwards.
    private static void Ring(SceneObject root, Color color, float size, float lifetimeSeconds) =>
        Child(root, "Ring").AddComponent(new ParticleSystem
        {
            Duration = lifetimeSeconds, BurstCount = 1, StartColor = color, Look = ParticleLook.Ring,
            StartLifetimeMin = lifetimeSeconds, StartLifetimeMax = lifetimeSeconds, StartSpeedMin = 0f, StartSpeedMax = 0f,
            StartSizeMin = size * 0.3f, StartSizeMax = size * 0.3f, EndSizeFactor = 3.3f, MaxParticles = 1,
            SortingOrder = SortingOrder + 2,
        });
}
