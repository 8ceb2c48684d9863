namespace MergeVanguard.Engine.Scene;

/// <summary>The one way to ask whether a held reference still stands for something in the scene.</summary>
public static class Existence
{
    public static bool Exists(this SceneObject? sceneObject) => sceneObject is { IsAlive: true };

    public static bool Exists(this Component? component) => component is { IsAlive: true };
}
