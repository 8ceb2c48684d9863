using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Hides the object for <see cref="delayTime"/> seconds when it is first shown, but only once every <see cref="Delay"/>
/// above it has finished its own wait, so delays chain down a hierarchy.
/// </summary>
public sealed class Delay : Component
{
    public float delayTime = 1f;
    public bool flag;

    /// <summary>Kept for the art tools; not read.</summary>
    public long timeId;

    public bool isDone;
    public Delay[]? delayArr;

    public bool checkIsDone() => isDone;

    public void resetFlag() => flag = false;

    public void DelayFunc()
    {
        isDone = true;
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (flag)
        {
            // The enabling that DelayFunc itself causes.
            flag = false;
            return;
        }
        delayArr ??= Gather();
        for (int i = 0; i < delayArr.Length; i++)
        {
            var other = delayArr[i];
            if (other != this && other.Exists() && !other.isDone) return;
        }
        flag = true;
        SceneObject.SetActive(false);
        Invoke(nameof(DelayFunc), DelayFunc, delayTime);
    }

    protected override void OnDisable() => isDone = false;

    private Delay[] Gather()
    {
        var found = new List<Delay>();
        for (var node = SceneObject; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Delay delay && delay.IsAlive) found.Add(delay);
            }
        }
        return found.ToArray();
    }
}
