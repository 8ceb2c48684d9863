namespace MergeVanguard.Engine.Scene;

/// <summary>
/// The bookkeeping of a component that exists once per scene and is reached through a static field. A second copy in
/// the same scene removes its own object; an instance left in a scene that was simply dropped (nothing destroys it)
/// does not win over the live scene's one.
/// </summary>
public static class SingleInstance
{
    /// <summary>Makes <paramref name="candidate"/> the instance; false (and its object destroyed) when its scene already has one.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance.Exists() && instance != candidate && instance!.Scene == candidate.Scene)
        {
            candidate.Scene.Destroy(candidate.SceneObject);
            return false;
        }
        instance = candidate;
        return true;
    }

    /// <summary>Clears the instance when <paramref name="leaving"/> is it.</summary>
    public static void Release<T>(ref T? instance, T leaving) where T : Component
    {
        if (instance == leaving) instance = null;
    }
}
