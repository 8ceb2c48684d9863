using MergeVanguard.Game.Features;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The single instances the game keeps one per thread (the interface manager, the video wrapper), taken from the
/// thread that built a scene to the thread that runs it: the window builds its scene while the window opens.
/// </summary>
public readonly record struct ThreadInstances(UI_Manager? Interface, AdsManager? Videos)
{
    /// <summary>This thread's instances, as the scene built on it claimed them.</summary>
    public static ThreadInstances Take() => new(UI_Manager.instance, AdsManager.instance);

    /// <summary>Makes them this thread's.</summary>
    public void Apply()
    {
        UI_Manager.instance = Interface;
        AdsManager.instance = Videos;
    }
}
