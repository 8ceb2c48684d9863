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
        co = StartSequence(ResetHurt(anim), nameof(ResetHurt));
    }

    /// <summary>Receives the monster animation's end-of-action event; nothing follows from it.</summary>
    public void ActionDone(string name) { }

    private IEnumerator<Wait> ResetHurt(Animator animator)
    {
        yield return Wait.Seconds(HurtSeconds);
        co = SequenceHandle.None;
        animator.SetBool(HurtParameter, false);
    }
}
