namespace MergeVanguard.Engine.Timing;

/// <summary>The scene's time: the frame time of the current frame and the game time since the scene began.</summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game accepts; a longer gap (a minimise, a window drag) counts as this much.</summary>
    public const double MaxFrameSeconds = 1.0 / 3.0;

    /// <summary>Seconds of game time the current frame advanced.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the scene began, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double elapsedSeconds)
    {
        double clamped = double.IsFinite(elapsedSeconds) ? Math.Clamp(elapsedSeconds, 0, MaxFrameSeconds) : 0;
        DeltaTime = (float)clamped;
        Time += clamped;
        FrameCount++;
    }
}
