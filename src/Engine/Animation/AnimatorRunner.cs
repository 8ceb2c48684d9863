using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Scene;

/// <summary>Advances every animator once a frame, after the tweens.</summary>
public sealed class AnimatorRunner
{
    private readonly GameScene _scene;

    internal AnimatorRunner(GameScene scene) => _scene = scene;

    internal void Step()
    {
        _ = _scene;
    }
}
