namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// A monster's idle pose taken from a bounded set, so that each one can be painted once into the art cache and comes
/// back: the creature's own motions (breath, blink, wobble, wing beat, glow) run on a loop of <see cref="Steps"/>
/// steps, <see cref="StepsPerSecond"/> a second, and each goes round a whole number of turns of it, so the loop ends
/// where it began. The reactions (the knock of a hit, a boss's strike, the collapse) follow their own clip time, which
/// does not come back with the loop: they are painted directly, over the same sampled loop, so nothing jumps when one
/// starts or ends.
/// </summary>
/// <param name="Clock">Seconds into the loop, on a step.</param>
/// <param name="Step">The pose's number among this creature's resting poses, its flip included; -1 while it reacts.</param>
public readonly record struct CreaturePose(float Clock, int Step)
{
    public const float LoopSeconds = 6f;
    public const int StepsPerSecond = 20;
    public const int Steps = (int)(LoopSeconds * StepsPerSecond);

    private const int FlipBit = 1 << 10;

    /// <summary>True when the pose is one of the bounded set, which the cache can keep.</summary>
    public bool AtRest => Step >= 0;

    /// <summary>The angle in radians of a motion that goes round <paramref name="turns"/> times a loop.</summary>
    public float Turn(float turns) => 2f * MathF.PI * turns * Clock / LoopSeconds;

    public static CreaturePose Sample(in SpritePose pose)
    {
        long step = (long)Math.Floor(pose.Time * StepsPerSecond) % Steps;
        if (step < 0) step += Steps;
        float clock = (float)(step / (double)StepsPerSecond);
        bool atRest = CreatureMotion.IsAtRest(pose);
        return new CreaturePose(clock, atRest ? (int)step | (pose.FlipX ? FlipBit : 0) : -1);
    }
}
