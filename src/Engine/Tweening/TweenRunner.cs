using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Advances every running tween once a frame from the scene's clock.</summary>
public sealed class TweenRunner
{
    private readonly GameScene _scene;

    internal TweenRunner(GameScene scene) => _scene = scene;

    internal void Step()
    {
        _ = _scene;
    }
}
