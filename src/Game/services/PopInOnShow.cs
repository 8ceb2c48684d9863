using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Game.Services;

/// <summary>Pops its object in each time it is shown: from 0.2 to full size over 0.4 s with a slight overshoot.</summary>
public sealed class PopInOnShow : Component
{
    public const float StartScale = 0.2f;
    public const float DurationSeconds = 0.4f;

    protected override void OnEnable()
    {
        SceneObject.LocalScale = new Vector3(StartScale, StartScale, StartScale);
        Scene.Tweens.Scale(SceneObject, Vector3.One, DurationSeconds).SetEase(Ease.OutBack);
    }
}
