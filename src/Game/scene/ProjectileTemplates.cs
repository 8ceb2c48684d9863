/*
 * Makes a fresh dictionary from each projectile component type to a template object carrying that
 * component, so a unit's projectile type is enough to find what it fires. Build lists the look and
 * speed of each kind, and two helpers turn such a row into a template: Body for sprites with a
 * trail, Beam for lines. The key type and the type argument are written separately in a row and
 * have to match, or the lookup yields a template with another component. Nothing is cached, so
 * calling Build again creates the templates again.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// One projectile template per projectile kind the heroes fire, shared by every unit that fires that kind: a body
/// sprite with a short trail, or for the beams a line from the hero to the monster.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Above the units, below the impact effects.</summary>
    public const int SortingOrder = 60;

    /// <summary>
    /// Base speed of the straight kinds. The two PosBullet kinds multiply it by 1.5, giving 12,
    /// while the curved and blade kinds pass lower speeds of their own.
    /// </summary>
    public const float StraightSpeed = 8f;

    private static readonly Color Warm = new(1f, 0.86f, 0.45f);
    private static readonly Color Cool = new(0.55f, 0.85f, 1f);
    private static readonly Color Arcane = new(0.8f, 0.55f, 1f);
    private static readonly Color Flame = new(1f, 0.5f, 0.15f);

    /// <summary>The template for each projectile kind, by the kind's component type.</summary>
    public static Dictionary<Type, SceneObject> Build(GameScene scene) => new()
    {
        [typeof(NormalBullet)] = Body<NormalBullet>(scene, "Bullet_Normal", "proj/orb", new Vector2(0.35f), Warm, StraightSpeed),
        [typeof(NormalBullet1)] = Body<NormalBullet1>(scene, "Bullet_Normal1", "proj/arrow", new Vector2(0.55f, 0.2f), Cool, StraightSpeed),
        [typeof(NormalBullet3)] = Body<NormalBullet3>(scene, "Bullet_Normal3", "proj/bolt", new Vector2(0.45f, 0.25f), Arcane, StraightSpeed),
        [typeof(PosBullet)] = Body<PosBullet>(scene, "Bullet_Pos", "proj/spear", new Vector2(0.6f, 0.18f), Cool, StraightSpeed * 1.5f),
        [typeof(PosBullet1)] = Body<PosBullet1>(scene, "Bullet_Pos1", "proj/arrow", new Vector2(0.55f, 0.2f), Warm, StraightSpeed * 1.5f),
        [typeof(CurvelBullet)] = Body<CurvelBullet>(scene, "Bullet_Curve", "proj/fireball", new Vector2(0.4f), Flame, 2.5f),
        [typeof(CurvelBullet2)] = Body<CurvelBullet2>(scene, "Bullet_Curve2", "proj/fireball", new Vector2(0.4f), Arcane, 2.5f),
        [typeof(RotateBullet2)] = Body<RotateBullet2>(scene, "Bullet_Blade", "proj/blade", new Vector2(0.45f), Cool, 5f),
        [typeof(LightBullet)] = Beam<LightBullet>(scene, "Beam_Light", Warm, "beam/light"),
        [typeof(LightBullet1)] = Beam<LightBullet1>(scene, "Beam_Light1", Arcane, "beam/arcane"),
        [typeof(LightBullet3)] = Beam<LightBullet3>(scene, "Beam_Light3", Cool, "beam/frost"),
    };

    private static SceneObject Body<T>(GameScene scene, string name, string spriteId, Vector2 size, Color trail, float speed) where T : BulletBase, new()
    {
        var root = scene.CreateTemplate(name);
        var bullet = root.AddComponent<T>();
        bullet.speed = speed;
        root.AddComponent(new SpriteRenderer { SpriteId = spriteId, Size = size, SortingOrder = SortingOrder });
        // The trail's width comes from the sprite's height, not its length: an arrow of 0.55 by
        // 0.2 gets a trail 0.12 wide. It fades to the same colour at zero alpha and sorts one step
        // lower, at 59, so the body stays on top.
        root.AddComponent(new TrailRenderer { Width = size.Y * 0.6f, StartColor = trail, EndColor = trail.WithAlpha(0f), SortingOrder = SortingOrder - 1 });
        return root;
    }

    private static SceneObject Beam<T>(GameScene scene, string name, Color color, string styleId) where T : BulletBase, new()
    {
        var root = scene.CreateTemplate(name);
        // No speed is set here, so a beam keeps the one its own type starts with.
        root.AddComponent<T>();
        root.AddComponent(new LineRenderer { Width = 0.18f, StartColor = color, EndColor = color, SortingOrder = SortingOrder, StyleId = styleId });
        return root;
    }
}
