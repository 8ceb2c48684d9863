namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// What an animated painter may know about the object it draws: the game time, the animator state playing on the
/// object or its nearest parent that has an animator, and how far into it, and the object's rotation about the view axis.
/// </summary>
public readonly record struct SpritePose(double Time, string State, float StateTime, float RotationDegrees, bool FlipX)
{
    public static readonly SpritePose Still = new(0, "", 0, 0, false);
}
