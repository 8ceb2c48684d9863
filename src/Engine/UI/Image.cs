using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Engine.UI;

/// <summary>A sprite drawn in its rect by id; the front end resolves the id to a drawing.</summary>
public sealed class Image : UiElement, IColorTarget
{
    private float _fillAmount = 1f;

    public string SpriteId { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Set by a button or toggle that uses this image as its target graphic; multiplied into <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The part shown, from 0 (none) to 1 (all); other values are clamped, and a value that is not a number counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Draw the sprite at its own aspect ratio, fitted inside the rect, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Takes the pointer inside its rect (so nothing under it does); a click on it goes to the nearest button or toggle above it in the tree.</summary>
    public bool RaycastTarget { get; set; } = true;

    internal override bool CatchesPointer(Vector2 point) => RaycastTarget && RectContains(point);
}
