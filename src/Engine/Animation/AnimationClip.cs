namespace MergeVanguard.Engine.Animation;

/// <summary>A moment in a clip at which the animator calls an operation by name with a text argument.</summary>
public readonly record struct AnimationEvent(float TimeSeconds, string Function, string Argument = "");

/// <summary>An animation of known length; its events fire as the playback passes their times. Clips are shared, never changed.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float lengthSeconds, bool loop, params AnimationEvent[] events)
    {
        if (!(lengthSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "A clip needs a length above zero.");
        Name = name;
        LengthSeconds = lengthSeconds;
        Loop = loop;
        var sorted = (AnimationEvent[])events.Clone();
        Array.Sort(sorted, static (a, b) => a.TimeSeconds.CompareTo(b.TimeSeconds));
        Events = sorted;
    }

    public string Name { get; }
    public float LengthSeconds { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }
}

/// <summary>One state of an animator: the clip it plays and the bool parameter that selects it (none for the resting state).</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, string? Parameter);

/// <summary>A component that wants the animation events of the animator on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string function, string argument);
}
