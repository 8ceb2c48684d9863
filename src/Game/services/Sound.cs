using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// A sound that may overlap itself only a few times (a unit's attack, skill and ultimate). Each unit copy gets its
/// own record, so the copies of one template never count each other's plays.
/// </summary>
public sealed class Sound : IDeepCopyable
{
    /// <summary>The clip the front end plays ("sfx/attack/sword").</summary>
    public string ClipId { get; set; } = "";

    /// <summary>Most copies of this sound that may play at once.</summary>
    public int MaxSimultaneous { get; set; } = 3;

    public object DeepCopy() => new Sound { ClipId = ClipId, MaxSimultaneous = MaxSimultaneous };
}
