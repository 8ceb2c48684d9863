namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// A unit's pose taken from a bounded set, so that each one can be painted once into the art cache and comes back:
/// at rest the figure breathes on a loop of <see cref="IdleSteps"/> steps, and an action is sampled at
/// <see cref="ActionStepsPerSecond"/> along its clip. What moves on its own clock (the breath, the sway of a cape,
/// a wing beat, the glow of a star) goes round whole turns of the loop it is in, the idle loop or the action's clip,
/// so no loop ends with a jump. Two poses with the same <see cref="Step"/> paint the same.
/// </summary>
/// <param name="State">The action being played, or "" at rest.</param>
/// <param name="StateTime">Seconds into the action, on a step.</param>
/// <param name="Clock">Seconds into the loop the figure's own motions follow.</param>
/// <param name="LoopSeconds">Length of that loop.</param>
/// <param name="Step">The pose's number among all of this unit's poses, its flip and blink included.</param>
public readonly record struct UnitPose(string State, float StateTime, float Clock, float LoopSeconds, bool Blink, bool FlipX, int Step)
{
    /// <summary>One breath: the idle loop is as long as the bob of the upper body.</summary>
    public const float IdleLoopSeconds = 2f * MathF.PI / 2.7f;

    public const int IdleSteps = 24;
    public const float ActionStepsPerSecond = 30f;

    /// <summary>A unit blinks once every other breath, for this long.</summary>
    public const float BlinkSeconds = 0.13f;

    // Step numbers: a block per state, the blink and the flip on top.
    private const int StateBlock = 64;
    private const int BlinkBit = 1 << 10;
    private const int FlipBit = 1 << 11;

    /// <summary>The clip of each action, as the unit template's animator plays it, and whether it loops in the art.</summary>
    private static readonly (string State, float Seconds, bool Loops)[] Actions =
    [
        ("Attack", 0.9f, true),
        ("Magic", 1.2f, false),
        ("Magic2", 1.2f, false),
        ("Ultimate", 1.4f, false),
        ("Death", 1f, false),
    ];

    /// <summary>The angle in radians of a motion that goes round <paramref name="turns"/> times a loop.</summary>
    public float Turn(int turns) => 2f * MathF.PI * turns * Clock / LoopSeconds;

    /// <summary>
    /// The pose from the bounded set nearest below <paramref name="pose"/>. <paramref name="phase"/> is the unit's own
    /// offset on the idle loop (in seconds), so that units of different kinds do not blink together.
    /// </summary>
    public static UnitPose Sample(in SpritePose pose, float phase)
    {
        int flip = pose.FlipX ? FlipBit : 0;
        for (int i = 0; i < Actions.Length; i++)
        {
            var (state, seconds, loops) = Actions[i];
            if (!string.Equals(pose.State, state, StringComparison.Ordinal)) continue;
            int steps = (int)MathF.Round(seconds * ActionStepsPerSecond);
            float into = Math.Max(pose.StateTime, 0f);
            if (loops) into %= seconds;
            int step = Math.Min((int)(into * ActionStepsPerSecond), loops ? steps - 1 : steps);
            float time = step / ActionStepsPerSecond;
            return new UnitPose(state, time, time, seconds, false, pose.FlipX, (i + 1) * StateBlock + step | flip);
        }
        double stepSeconds = IdleLoopSeconds / IdleSteps;
        // Two breaths, so that the blink falls in every other one.
        long twoBreaths = (long)Math.Floor(pose.Time / stepSeconds) % (2 * IdleSteps);
        if (twoBreaths < 0) twoBreaths += 2 * IdleSteps;
        double since = (twoBreaths * stepSeconds + phase) % (2.0 * IdleLoopSeconds);
        bool blink = since < BlinkSeconds;
        int idle = (int)(twoBreaths % IdleSteps);
        return new UnitPose("", 0f, (float)(idle * stepSeconds), IdleLoopSeconds, blink, pose.FlipX, idle | (blink ? BlinkBit : 0) | flip);
    }
}
