using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// A sound that may overlap itself only a few times (a unit's attack, skill and ultimate). The count of its
/// overlapping plays lives here, so every holder of the same record shares the limit; each unit copy gets its own
/// record, so the copies of one template never count each other's plays.
/// </summary>
public sealed class Sound : IDeepCopyable
{
    /// <summary>The clip the front end plays ("sfx/attack/sword/0").</summary>
    public string ClipId { get; set; } = "";

    /// <summary>Copies of this sound currently counted as playing.</summary>
    public int simultaneousPlayCount;

    // A copy starts with nothing playing: the plays it would count belong to the original.
    public object DeepCopy() => new Sound { ClipId = ClipId };
}
