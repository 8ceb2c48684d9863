/*
 * Keeps the scene's animators in one list that registration appends to, while unregistration only
 * sets a flag; the frame step advances the list, then sweeps out the disabled ones.
 */
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after the tweens, in the order they were switched on.</summary>
public sealed class AnimatorRunner
{
    private static readonly Predicate<Animator> IsGone = a => !a.IsActiveAndEnabled;
    private readonly GameScene _scene;
    private readonly List<Animator> _animators = new();
    private bool _sweepNeeded;

    internal AnimatorRunner(GameScene scene) => _scene = scene;

    internal void Register(Animator animator)
    {
        // An animator switched off and on again before the sweep is still listed, so it keeps its
        // old place.
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    /// <summary>
    /// Removing here would shift the indexes under a running Step.
    /// </summary>
    internal void Unregister(Animator animator) => _sweepNeeded = true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        float delta = _scene.Clock.DeltaTime;
        // Fixed before the loop, so animators added by an event receiver wait for the next step.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator.IsActiveAndEnabled) animator.Advance(delta);
        }
        if (_sweepNeeded)
        {
            _animators.RemoveAll(IsGone);
            _sweepNeeded = false;
        }
    }
}
