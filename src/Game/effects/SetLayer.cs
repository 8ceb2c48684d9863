using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>Puts the object and its whole tree on the named layer at start-up.</summary>
public sealed class SetLayer : Component
{
    /// <summary>Layer numbers by name; the front end draws and picks by number.</summary>
    public static readonly IReadOnlyDictionary<string, int> Layers = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Default"] = 0,
        ["TransparentFX"] = 1,
        ["Ignore Raycast"] = 2,
        ["Water"] = 4,
        ["UI"] = 5,
        ["Effect"] = 8,
    };

    public string layer = "Default";

    protected override void Awake()
    {
        if (!Layers.TryGetValue(layer ?? "", out int number))
        {
            Scene.Log.Warn($"SetLayer on {SceneObject.Name}: no layer named '{layer}'; the layers are left as they are.");
            return;
        }
        Apply(SceneObject, number);
    }

    private static void Apply(SceneObject node, int number)
    {
        node.Layer = number;
        for (int i = 0; i < node.ChildCount; i++) Apply(node.GetChild(i), number);
    }
}
