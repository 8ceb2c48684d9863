using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Game.Heroes;

/// <summary>
/// The reduced hit reaction: only the flinch, the same flag for the same <see cref="HurtSeconds"/>, and no damage.
/// The game's monsters carry <see cref="AttackedController1"/>.
/// </summary>
public sealed class AttackedController : Component
{
    public const double HurtSeconds = AttackedController1.HurtSeconds;
    private const string HurtParameter = "Attacked";

    public Animator? anim;
    public bool isFar = true;
    public SequenceHandle co;

    protected override void Start() => anim = SceneObject.GetComponent<Animator>();

    public void attacked()
    {
        if (anim == null) return;
        StopSequence(co);
        anim.SetBool(HurtParameter, true);
        co = StartSequence(Scene.Sequences.Take<ResetHurt>().For(this, anim), nameof(ResetHurt));
    }

    /// <summary>Receives the monster animation's end-of-action event; nothing follows from it.</summary>
    public void ActionDone(string name) { }

    // Started by every hit, so a reusable routine rather than an iterator.
    private sealed class ResetHurt : Routine
    {
        private AttackedController _reaction = null!;
        private Animator _animator = null!;

        public ResetHurt For(AttackedController reaction, Animator animator)
        {
            _reaction = reaction;
            _animator = animator;
            return this;
        }

        protected override Wait? Step(int step)
        {
            if (step == 0) return Wait.Seconds(HurtSeconds);
            _reaction.co = SequenceHandle.None;
            _animator.SetBool(HurtParameter, false);
            return null;
        }

        protected override void Clear()
        {
            _reaction = null!;
            _animator = null!;
        }
    }
}
