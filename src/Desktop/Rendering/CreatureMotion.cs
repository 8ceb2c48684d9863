namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// How a monster moves this frame, read from its animator state: the idle breath, the knock of the last hit,
/// the boss's strike and the collapse of its death. Every value is a plain number the painters shape themselves.
/// The creature's own motions follow the sampled loop of <see cref="CreaturePose"/>, the reactions their clip time.
/// </summary>
internal readonly struct CreatureMotion
{
    /// <summary>Lengths of the animator clips the monster templates play, in seconds.</summary>
    private const float IdleSeconds = 1.2f;
    private const int BreathsPerLoop = (int)(CreaturePose.LoopSeconds / IdleSeconds + 0.5f);
    private const float AttackedSeconds = 0.25f;
    private const float DeathSeconds = 1.4f;
    private const float AttackSeconds = 0.35f;

    /// <summary>The loop the creature's own motions follow, whatever the state.</summary>
    public readonly CreaturePose Pose;

    /// <summary>The breathing cycle, −1 to 1, one breath per idle clip.</summary>
    public readonly float Breath;

    /// <summary>How far into the hurt reaction, 0 at the hit to 1 when it has worn off (1 when not hurt).</summary>
    public readonly float HurtPhase;

    /// <summary>How far into the death clip, 0 while alive to 1 when collapsed.</summary>
    public readonly float Dying;

    /// <summary>The strike of a boss: 0 at rest, −1 fully wound up, 1 at the blow.</summary>
    public readonly float Swing;

    private CreatureMotion(CreaturePose pose, float hurtPhase, float dying, float swing)
    {
        Pose = pose;
        Breath = MathF.Sin(pose.Turn(BreathsPerLoop));
        HurtPhase = hurtPhase;
        Dying = dying;
        Swing = swing;
    }

    /// <summary>The knock of the last hit: 1 at the hit, easing out to 0.</summary>
    public float Knock => (1f - HurtPhase) * (1f - HurtPhase);

    public bool IsDead => Dying > 0.1f;

    /// <summary>The angle in radians of a motion that goes round <paramref name="turns"/> times a loop.</summary>
    public float Turn(float turns) => Pose.Turn(turns);

    /// <summary>True when no reaction shows: idle, or a hurt that has worn off.</summary>
    public static bool IsAtRest(in SpritePose pose) => pose.State switch
    {
        "Attacked" => pose.StateTime / AttackedSeconds >= 1f,
        "Death" or "Attack" => false,
        _ => true,
    };

    public static CreatureMotion From(in SpritePose pose)
    {
        float hurt = 1f, dying = 0f, swing = 0f;
        switch (pose.State)
        {
            case "Attacked":
                hurt = Math.Clamp(pose.StateTime / AttackedSeconds, 0f, 1f);
                break;
            case "Death":
                dying = Math.Clamp(pose.StateTime / DeathSeconds, 0f, 1f);
                break;
            case "Attack":
                swing = SwingAt(Math.Clamp(pose.StateTime / AttackSeconds, 0f, 1f));
                break;
        }
        return new CreatureMotion(CreaturePose.Sample(pose), hurt, dying, swing);
    }

    /// <summary>Wind up over the first third, strike through the next quarter, then ease part of the way back.</summary>
    private static float SwingAt(float t)
    {
        if (t < 0.35f) return -Curves.OutQuad(t / 0.35f);
        if (t < 0.6f) return -1f + 2f * Curves.OutQuad((t - 0.35f) / 0.25f);
        return 1f - 0.6f * ((t - 0.6f) / 0.4f);
    }
}
