using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Game.Scene;

/// <summary>The blueprints the board makes its units, merge bursts and pop-ups from.</summary>
/// <param name="Units">One unit template per unit ID, index = ID.</param>
/// <param name="EffectMerge">The burst at a merge.</param>
/// <param name="TextDamage">The number of a normal hit.</param>
/// <param name="TextDamageSkill">The number of a skill hit.</param>
/// <param name="TextDamagePanda">The number of the bonus character's hit.</param>
/// <param name="TextCoin">The coins paid for a sold unit.</param>
public sealed record UnitTemplateSet(
    List<SceneObject> Units,
    SceneObject EffectMerge,
    SceneObject TextDamage,
    SceneObject TextDamageSkill,
    SceneObject TextDamagePanda,
    SceneObject TextCoin);

/// <summary>
/// Builds the 44 unit templates and the board's effect and pop-up templates. A unit is a root carrying its
/// logic, its trigger area and its animator, with children for the body, the merge ring, the star marks, the
/// star count, the level badge and the two mount points where its blows start.
/// </summary>
public static class UnitTemplates
{
    public const float MergeBurstSeconds = 0.6f;

    private static readonly Color Orange = new(1f, 0.62f, 0.16f);
    private static readonly Color Violet = new(0.74f, 0.48f, 1f);
    private static readonly Color Gold = new(1f, 0.84f, 0.26f);

    private static readonly Vector3 StarPlace = new(0.38f, 1.05f, 0f);

    // Clips are shared data: every unit plays the same timings. A skill clip starts the unit's own cast effects
    // (where it has an effect manager) as it begins; the blow comes with "preAction". Skill clips loop like the
    // attack clip: a skill whose blow found no monster (the empty field before a boss) goes off on a later pass.
    private static readonly AnimationClip StandClip = new("Stand", 1f, loop: true);
    private static readonly AnimationClip AttackClip = new("Attack", 0.9f, loop: true, new AnimationEvent(0.55f, "preAction", MergeItem.Attack));
    private static readonly AnimationClip MagicClip = SkillClip(MergeItem.Magic, 1.2f, 0.7f);
    private static readonly AnimationClip UltimateClip = SkillClip(MergeItem.Ultimate, 1.4f, 0.8f);
    private static readonly AnimationClip Magic2Clip = SkillClip(MergeItem.Magic2, 1.2f, 0.7f);
    private static readonly AnimationClip DeathClip = new("Death", 1f, loop: false);

    /// <param name="heroActions">False leaves the units without their heroes' actions, so they never strike (for tests of the stream alone).</param>
    public static UnitTemplateSet Build(GameScene scene, bool heroActions = true)
    {
        var units = new List<SceneObject>(UnitRoster.Count);
        for (int id = 0; id < UnitRoster.Count; id++) units.Add(Unit(scene, id));
        if (heroActions) HeroActionTemplates.Equip(scene, units);
        return new UnitTemplateSet(
            units,
            MergeBurst(scene),
            Popup(scene, "Text_Damage", 0.4f, Color.White),
            Popup(scene, "Text_Damage_Skill", 0.5f, Orange),
            Popup(scene, "Text_Damage_Panda", 0.5f, Violet),
            Popup(scene, "Text_Coin", 0.45f, Gold));
    }

    private static SceneObject Unit(GameScene scene, int id)
    {
        bool star = UnitRoster.IsStar(id);
        var kind = UnitRoster.WeaponOf(id);
        var root = scene.CreateTemplate($"Hero_{id}");
        root.Tag = MergeManager.HeroTag;

        var unit = root.AddComponent<MergeItem>();
        root.AddComponent(new TriggerArea { Size = new Vector2(0.8f, 1.0f), Offset = new Vector2(0f, 0.45f) });
        var animator = root.AddComponent<Animator>();
        animator.AddState("Stand", StandClip)
            .AddState(MergeItem.Attack, AttackClip, MergeItem.Attack)
            .AddState(MergeItem.Magic, MagicClip, MergeItem.Magic)
            .AddState(MergeItem.Ultimate, UltimateClip, MergeItem.Ultimate)
            .AddState(MergeItem.Magic2, Magic2Clip, MergeItem.Magic2)
            .AddState(MergeItem.Death, DeathClip, MergeItem.Death);

        Sprite(scene, root, "Model", UnitRoster.SpriteOf(id), new Vector2(1.15f), new Vector3(0f, 0.5f, 0f), 10);
        Sprite(scene, root, "SelectEffect", "fx/ring", new Vector2(1.3f), new Vector3(0f, 0.45f, 0f), 9).SceneObject.SetActive(false);
        Sprite(scene, root, "Star", "fx/star", new Vector2(0.42f), StarPlace, 12).SceneObject.SetActive(star);
        Sprite(scene, root, "Star_M", "fx/star-full", new Vector2(0.5f), StarPlace, 12).SceneObject.SetActive(false);
        var starCount = WorldLabel(scene, root, "StarCount", StarPlace, new Vector2(0.4f, 0.3f), "1", 0.22f);
        starCount.SceneObject.SetActive(star);
        var badge = Sprite(scene, root, "LevelBadge", "fx/level-badge", new Vector2(0.42f, 0.3f), new Vector3(-0.38f, 1.05f, 0f), 12);
        WorldLabel(scene, badge.SceneObject, "Text", Vector3.Zero, new Vector2(0.42f, 0.3f), (id + 1).ToString(CultureInfo.InvariantCulture), 0.2f);
        scene.CreateObject("attackPivot", root).LocalPosition = new Vector3(0.35f, 0.6f, 0f);
        scene.CreateObject("attackPivot1", root).LocalPosition = new Vector3(0.35f, 0.9f, 0f);

        unit._ID = id;
        unit._Star = star;
        unit._StarCount = 1;
        unit._Skill_AttackCount = 1;
        unit._Hero_type = kind;
        unit._text_StarCount = starCount;
        unit._Animator = animator;
        int soundTier = UnitClips.TierOf(id, star);
        unit._sound_Attack = new Sound { ClipId = SoundClips.AttackOf(kind, soundTier) };
        unit._sound_Magic = new Sound { ClipId = SoundClips.MagicOf(kind, soundTier) };
        unit._sound_Ultimate = new Sound { ClipId = SoundClips.UltimateOf(kind) };
        ActionEffectTemplates.Equip(scene, root, id);
        return root;
    }

    private static AnimationClip SkillClip(string action, float length, float blow) => new(action, length, loop: true,
        new AnimationEvent(0.02f, "ActionStart", action),
        new AnimationEvent(blow, "preAction", action),
        new AnimationEvent(length - 0.02f, "ActionDone", action));

    private static SpriteRenderer Sprite(GameScene scene, SceneObject parent, string name, string spriteId, Vector2 size, Vector3 localPosition, int sortingOrder)
    {
        var child = scene.CreateObject(name, parent);
        child.LocalPosition = localPosition;
        return child.AddComponent(new SpriteRenderer { SpriteId = spriteId, Size = size, SortingOrder = sortingOrder });
    }

    // A label outside any canvas is drawn in the world, with the sprites.
    private static Label WorldLabel(GameScene scene, SceneObject parent, string name, Vector3 localPosition, Vector2 size, string text, float fontSize)
    {
        var child = scene.CreateObject(name, parent);
        Place.Centered(localPosition.X, localPosition.Y, size.X, size.Y).ApplyTo(child.AddComponent<UiRect>());
        return child.AddComponent(new Label
        {
            Text = text,
            FontId = FontFiles.Latin,
            FontSize = fontSize,
            MinFontSize = fontSize * 0.5f,
            Color = Color.White,
        });
    }

    private static SceneObject MergeBurst(GameScene scene)
    {
        var burst = scene.CreateTemplate("Effect_Merge");
        burst.AddComponent(new SpriteRenderer { SpriteId = "fx/merge-burst", Size = new Vector2(1.8f), SortingOrder = 20 });
        burst.AddComponent(new TimedLife { LifetimeSeconds = MergeBurstSeconds });
        return burst;
    }

    private static SceneObject Popup(GameScene scene, string name, float fontSize, Color color)
    {
        var popup = scene.CreateTemplate(name);
        Place.Centered(0f, 0f, 2.4f, 0.7f).ApplyTo(popup.AddComponent<UiRect>());
        popup.AddComponent(new Label
        {
            FontId = FontFiles.Latin,
            FontSize = fontSize,
            MinFontSize = fontSize * 0.5f,
            Color = color,
        });
        return popup;
    }
}
