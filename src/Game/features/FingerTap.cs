using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Features;

/// <summary>
/// A pointing finger's gentle tap: while shown, the hand dips toward its fingertip and springs back, once a period,
/// starting from rest each time it appears. The object's pivot (or, for a sprite, its centre) is the fingertip.
/// </summary>
public sealed class FingerTap : Component
{
    /// <summary>Seconds from one tap to the next.</summary>
    public const double PeriodSeconds = 1.1;

    /// <summary>How much smaller the hand is at the bottom of a tap.</summary>
    public const float Depth = 0.14f;

    // Shares of the period: the press goes down until the first mark, comes back up until the second, then rests.
    private const float PressEnd = 0.2f;
    private const float ReleaseEnd = 0.5f;

    private double _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Scene.Clock.Time;
        SceneObject.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        double elapsed = Scene.Clock.Time - _shownAt;
        float phase = (float)(elapsed % PeriodSeconds / PeriodSeconds);
        SceneObject.LocalScale = new Vector3(1f - Depth * Press(phase));
    }

    /// <summary>How far down the tap is (0 at rest, 1 at the bottom) at a share of the period.</summary>
    public static float Press(float phase)
    {
        if (phase < PressEnd) return Smooth(phase / PressEnd);
        if (phase < ReleaseEnd) return Smooth(1f - (phase - PressEnd) / (ReleaseEnd - PressEnd));
        return 0f;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
