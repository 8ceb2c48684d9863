using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The effects the top units show on themselves while they cast: a ring of light opening at their feet for a skill,
/// a rising column of sparks and a wider ring for the ultimate. They sit switched off inside the unit; the unit's
/// clips start them through the effect manager. Melee units carry the first manager pair, shooters the second.
/// </summary>
public static class ActionEffectTemplates
{
    /// <summary>From this unit ID on, a unit shows its skills on itself.</summary>
    public const int FirstCastingId = 30;

    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Azure = new(0.45f, 0.8f, 1f);

    public static void Equip(GameScene scene, SceneObject unit, int id)
    {
        if (id < FirstCastingId) return;
        bool melee = UnitRoster.IsMelee(UnitRoster.WeaponOf(id));
        var glow = melee ? Gold : Azure;
        var magic = EffectObject(scene, unit, "Effect_Magic");
        Ring(magic, glow, 1.6f, 0.45f);
        Sparks(magic, glow, 10, 0.4f);
        var ultimate = EffectObject(scene, unit, "Effect_Ultimate");
        Ring(ultimate, Gold, 2.6f, 0.6f);
        Column(ultimate, glow);
        Sparks(ultimate, Color.White, 18, 0.6f);

        if (melee)
        {
            var manager = unit.AddComponent<ActionEffectManager>();
            manager.MagicEffect.Add(magic.AddComponent<ActionEffect>());
            manager.Magic2Effect.Add(manager.MagicEffect[0]);
            manager.UltimateEffect.Add(ultimate.AddComponent<ActionEffect>());
        }
        else
        {
            var manager = unit.AddComponent<ActionEffectManager4>();
            manager.MagicEffect.Add(magic.AddComponent<ActionEffect2>());
            manager.Magic2Effect.Add(manager.MagicEffect[0]);
            manager.UltimateEffect.Add(ultimate.AddComponent<ActionEffect2>());
        }
        // Off until their action starts them.
        magic.SetActive(false);
        ultimate.SetActive(false);
    }

    private static SceneObject EffectObject(GameScene scene, SceneObject unit, string name)
    {
        var effect = scene.CreateObject(name, unit);
        effect.LocalPosition = new Vector3(0f, 0.1f, 0f);
        return effect;
    }

    private static void Ring(SceneObject effect, Color color, float growth, float seconds) =>
        effect.AddComponent(new ParticleSystem
        {
            Duration = 0.1f, BurstCount = 1, Look = ParticleLook.Ring, StartColor = color.WithAlpha(0.8f), EndSizeFactor = growth,
            StartLifetimeMin = seconds, StartLifetimeMax = seconds, StartSpeedMin = 0f, StartSpeedMax = 0f,
            StartSizeMin = 0.7f, StartSizeMax = 0.7f, MaxParticles = 1, Seed = 31, SortingOrder = ImpactTemplates.SortingOrder,
        });

    private static void Sparks(SceneObject effect, Color color, int count, float seconds) =>
        effect.AddComponent(new ParticleSystem
        {
            Duration = 0.2f, BurstCount = count, Look = ParticleLook.Spark, StartColor = color, DirectionDegrees = 90f,
            SpreadDegrees = 100f, StartLifetimeMin = seconds * 0.6f, StartLifetimeMax = seconds, StartSpeedMin = 1.5f,
            StartSpeedMax = 3f, StartSizeMin = 0.1f, StartSizeMax = 0.18f, ShapeRadius = 0.3f, Drag = 2f, Seed = 32,
            MaxParticles = count, SortingOrder = ImpactTemplates.SortingOrder + 1,
        });

    private static void Column(SceneObject effect, Color color) =>
        effect.AddComponent(new ParticleSystem
        {
            Duration = 0.7f, BurstCount = 6, EmissionRate = 36f, StartColor = color.WithAlpha(0.7f), EndSizeFactor = 0.4f,
            DirectionDegrees = 90f, SpreadDegrees = 25f, StartLifetimeMin = 0.5f, StartLifetimeMax = 0.8f,
            StartSpeedMin = 1.8f, StartSpeedMax = 2.6f, StartSizeMin = 0.25f, StartSizeMax = 0.4f, ShapeRadius = 0.35f,
            Gravity = -0.5f, MaxParticles = 40, Seed = 33, SortingOrder = ImpactTemplates.SortingOrder,
        });
}
