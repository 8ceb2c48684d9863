namespace MergeVanguard.Engine.Tweening;

/// <summary>What a tween writes on its target; two tweens writing the same one on the same target cannot both run.</summary>
internal enum TweenProperty
{
    None,
    Position,
    Scale,
    Rotation,
    Color,
}
