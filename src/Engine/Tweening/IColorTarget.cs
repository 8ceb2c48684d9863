using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Something whose colour a tween can animate: a label, an image, a sprite.</summary>
public interface IColorTarget
{
    Color Color { get; set; }

    /// <summary>False once the owner of the colour is destroyed; its tweens then stop without completing.</summary>
    bool IsAlive { get; }
}
