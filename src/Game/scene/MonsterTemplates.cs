using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Game.Scene;

/// <summary>The blueprints the monster stream makes its monsters, hit bursts and reward pop-ups from.</summary>
/// <param name="Monsters">The normal monsters; one is picked at random for each normal stage.</param>
/// <param name="Bosses">The bosses; one is picked at random for each tenth stage.</param>
/// <param name="EffectHit">The burst at a hero's hit (and at a unit's stagger).</param>
/// <param name="EffectHitBonus">The larger burst at the bonus target's hit.</param>
/// <param name="TextCoin">The coins paid for a kill.</param>
/// <param name="TextGem">The gems paid for a boss.</param>
public sealed record MonsterTemplateSet(
    List<SceneObject> Monsters,
    List<SceneObject> Bosses,
    SceneObject EffectHit,
    SceneObject EffectHitBonus,
    SceneObject TextCoin,
    SceneObject TextGem);

/// <summary>
/// Builds the six monster and three boss templates and the monster stream's effect and pop-up templates. A monster
/// is a root carrying its logic, its hit reaction and its animator, with the model sprite and the point where hits
/// land as children.
/// </summary>
public static class MonsterTemplates
{
    public const int MonsterCount = 6;
    public const int BossCount = 3;
    public const float HitBurstSeconds = 0.4f;
    public const float BonusHitBurstSeconds = 0.6f;

    private static readonly Color Gold = new(1f, 0.84f, 0.26f);
    private static readonly Color Cyan = new(0.4f, 0.92f, 1f);

    // Clips are shared data: every monster plays the same timings; the death clip lasts as long as the death pause.
    private static readonly AnimationClip IdleClip = new("Idle", 1.2f, loop: true);
    private static readonly AnimationClip DeathClip = new("Death", (float)Monster.DeathSeconds, loop: false);
    private static readonly AnimationClip AttackClip = new("Attack", 0.35f, loop: false);
    private static readonly AnimationClip AttackedClip = new("Attacked", (float)AttackedController1.HurtSeconds, loop: true);

    public static MonsterTemplateSet Build(GameScene scene)
    {
        var monsters = new List<SceneObject>(MonsterCount);
        for (int n = 0; n < MonsterCount; n++) monsters.Add(MonsterTemplate(scene, n, boss: false));
        var bosses = new List<SceneObject>(BossCount);
        for (int n = 0; n < BossCount; n++) bosses.Add(MonsterTemplate(scene, n, boss: true));
        return new MonsterTemplateSet(
            monsters,
            bosses,
            HitBurst(scene, "Effect_Hit", "fx/hit", 0.7f, HitBurstSeconds),
            HitBurst(scene, "Effect_Hit_Bonus", "fx/hit-bonus", 1.6f, BonusHitBurstSeconds),
            RewardPopup(scene, "Text_Coin_Monster", "icon/coin", Gold),
            RewardPopup(scene, "Text_Gem_Boss", "icon/gem", Cyan));
    }

    private static SceneObject MonsterTemplate(GameScene scene, int n, bool boss)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        var root = scene.CreateTemplate((boss ? "Boss_" : "Monster_") + number);
        root.AddComponent(new Monster
        {
            _Moster_Type = boss ? Monster.BossType : Monster.NormalType,
            _sound_Die = boss ? SoundClips.BossDie : SoundClips.MonsterDie,
        });
        root.AddComponent<AttackedController1>();
        var animator = root.AddComponent<Animator>();
        // The first state whose parameter is on plays, so death wins over the strike and the strike over the flinch.
        animator.AddState("Idle", IdleClip).AddState(AnimationName.Death, DeathClip, AnimationName.Death);
        if (boss) animator.AddState(AnimationName.Attack, AttackClip, AnimationName.Attack);
        animator.AddState(AnimationName.Attacked, AttackedClip, AnimationName.Attacked);
        root.AddComponent(new SortingGroup { Order = 0 });

        var model = scene.CreateObject("Model", root);
        model.LocalPosition = boss ? new Vector3(0f, 1.12f, 0f) : new Vector3(0f, 0.85f, 0f);
        model.AddComponent(new SpriteRenderer
        {
            SpriteId = (boss ? "boss/" : "monster/") + number,
            Size = new Vector2(boss ? 2.3f : 1.7f),
            SortingOrder = 10,
            SharedMaterial = new Material(),
        });
        scene.CreateObject("attackedPivot", root).LocalPosition = boss ? new Vector3(0f, 1.1f, 0f) : new Vector3(0f, 0.8f, 0f);
        return root;
    }

    private static SceneObject HitBurst(GameScene scene, string name, string spriteId, float size, float lifetimeSeconds)
    {
        var burst = scene.CreateTemplate(name);
        burst.AddComponent(new SpriteRenderer { SpriteId = spriteId, Size = new Vector2(size), SortingOrder = 20 });
        burst.AddComponent(new TimedLife { LifetimeSeconds = lifetimeSeconds });
        return burst;
    }

    // The amount is written left-aligned just right of the icon, so short and long amounts both start at the icon.
    private static SceneObject RewardPopup(GameScene scene, string name, string iconId, Color color)
    {
        var popup = scene.CreateTemplate(name);
        var text = scene.CreateObject("Text", popup);
        Place.Centered(1.05f, 0f, 2.2f, 0.5f).ApplyTo(text.AddComponent<UiRect>());
        text.AddComponent(new Label
        {
            FontId = FontFiles.Latin,
            FontSize = 0.42f,
            MinFontSize = 0.21f,
            Color = color,
            Alignment = TextAlignment.Left,
        });
        var icon = scene.CreateObject("Icon", popup);
        icon.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        icon.AddComponent(new SpriteRenderer { SpriteId = iconId, Size = new Vector2(0.45f), SortingOrder = 30 });
        return popup;
    }
}
