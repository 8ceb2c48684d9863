using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Game.Heroes;

/// <summary>A hit reaction whose hurt look <see cref="ResetHurt"/> ends.</summary>
internal interface IHurtReaction
{
    /// <summary>The reset ran: the reaction holds no sequence any more.</summary>
    void HurtEnded();
}

/// <summary>
/// Lowers the hurt flag <see cref="AttackedController1.HurtSeconds"/> after the latest hit. Started by every hit, so
/// a reusable routine rather than an iterator.
/// </summary>
internal sealed class ResetHurt : Routine
{
    public const string HurtParameter = "Attacked";

    private IHurtReaction _reaction = null!;
    private Animator _animator = null!;

    public ResetHurt For(IHurtReaction reaction, Animator animator)
    {
        _reaction = reaction;
        _animator = animator;
        return this;
    }

    protected override Wait? Step(int step)
    {
        if (step == 0) return Wait.Seconds(AttackedController1.HurtSeconds);
        _reaction.HurtEnded();
        _animator.SetBool(HurtParameter, false);
        return null;
    }

    protected override void Clear()
    {
        _reaction = null!;
        _animator = null!;
    }
}
