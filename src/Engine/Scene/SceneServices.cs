using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Engine.Scene;

/// <summary>What the platform hands to a scene when it is made.</summary>
public sealed record SceneServices(KeyValueStore Store, IApplicationServices Application, Log Log)
{
    public IInputSource? InputSource { get; init; }
    public int? Seed { get; init; }

    /// <summary>Where the scene's sounds go; silent unless the platform has a sound device.</summary>
    public IAudioOutput Audio { get; init; } = SilentAudio.Instance;
}
