using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Game.Heroes;

/// <summary>
/// The reduced hit reaction: only the flinch, the same flag for the same <see cref="HurtSeconds"/>, and no damage.
/// The game's monsters carry <see cref="AttackedController1"/>.
/// </summary>
public sealed class AttackedController : Component, IHurtReaction
{
    public const double HurtSeconds = AttackedController1.HurtSeconds;

    public Animator? anim;
    public bool isFar = true;
    public SequenceHandle co;

    void IHurtReaction.HurtEnded() => co = SequenceHandle.None;

    protected override void Start() => anim = SceneObject.GetComponent<Animator>();

    public void attacked()
    {
        if (anim == null) return;
        StopSequence(co);
        anim.SetBool(ResetHurt.HurtParameter, true);
        co = StartSequence(Scene.Sequences.Take<ResetHurt>().For(this, anim), nameof(ResetHurt));
    }

    /// <summary>Receives the monster animation's end-of-action event; nothing follows from it.</summary>
    public void ActionDone(string name) { }
}
