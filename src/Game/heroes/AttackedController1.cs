using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Heroes;

/// <summary>
/// The one door through which a hit reaches a monster. Every hit shows this monster's hurt animation until
/// <see cref="HurtSeconds"/> after the latest one. The damaging variants hand the hit to whichever monster is current
/// at the moment of the call, not to the one carrying this reaction: a projectile that lands on a monster that has
/// just been replaced makes the old one flinch and the new one take the damage.
/// </summary>
public sealed class AttackedController1 : Component, IHurtReaction
{
    public const double HurtSeconds = 0.25;

    public Animator? anim;
    public MonsterManager? _monsterManager;
    public MergeManager? _mergeManager;
    public bool isFar = true;
    public SequenceHandle co;

    void IHurtReaction.HurtEnded() => co = SequenceHandle.None;

    // Taken before any start step, so a hit in the first frame already finds it.
    protected override void Awake() => anim = SceneObject.GetComponent<Animator>();

    protected override void Start()
    {
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
    }

    /// <summary>A flinch without damage.</summary>
    public void attacked()
    {
        if (anim != null) ShowHurt(anim);
    }

    public void attacked(SceneObject? HeroObject)
    {
        if (!ReadyToForward()) return;
        ShowHurt(anim!);
        CurrentMonster()?.Monster_Attacked(HeroObject);
    }

    public void attacked_NormalBullet(SceneObject? HeroObject)
    {
        if (!ReadyToForward()) return;
        ShowHurt(anim!);
        CurrentMonster()?.Monster_Attacked_Normal(HeroObject);
    }

    public void attacked_SkillBullet(SceneObject? HeroObject)
    {
        if (!ReadyToForward()) return;
        ShowHurt(anim!);
        CurrentMonster()?.Monster_Attacked_Skill(HeroObject);
    }

    public void attacked_Panda()
    {
        if (!ReadyToForward()) return;
        ShowHurt(anim!);
        CurrentMonster()?.Monster_Attacked_Panda();
    }

    /// <summary>Receives the monster animation's end-of-action event; nothing follows from it.</summary>
    public void ActionDone(string name) { }

    // A hit that arrives with no monster on the field, or before this reaction has its links, is dropped whole.
    private bool ReadyToForward() => _monsterManager.Exists() && _monsterManager!._currentMonster.Exists() && anim != null;

    private Monster? CurrentMonster() => _monsterManager!._currentMonster!.GetComponent<Monster>();

    private void ShowHurt(Animator animator)
    {
        StopSequence(co);
        animator.SetBool(ResetHurt.HurtParameter, true);
        co = StartSequence(Scene.Sequences.Take<ResetHurt>().For(this, animator), nameof(ResetHurt));
    }
}
