namespace MergeVanguard.Engine.Tweening;

/// <summary>How a tween's progress maps to the share of the change applied.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutExpo,
    InBack,
    OutBack,
    OutCubic,
}
