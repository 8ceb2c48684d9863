using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Something that explains itself when the pointer rests on it: an interface element (its rect is the area) or a
/// thing in the world (an area of <see cref="WorldSize"/> around its position). The text is asked for when the
/// tip shows and a few times a second while it stays, so an amount that changes under the pointer stays right.
/// </summary>
public sealed class TooltipSource : Component
{
    /// <summary>The text to show, in the current language.</summary>
    public Func<string> Text = static () => "";

    /// <summary>For a thing in the world: the size of the area around its position that the pointer rests on.</summary>
    public Vector2 WorldSize;

    /// <summary>Where the source lies, in world units.</summary>
    public Bounds2D Area
    {
        get
        {
            if (SceneObject.GetComponent<UiRect>() is { } rect) return rect.WorldRect;
            var centre = SceneObject.Position;
            var half = WorldSize * new Vector2(MathF.Abs(SceneObject.LossyScale.X), MathF.Abs(SceneObject.LossyScale.Y)) / 2f;
            return new Bounds2D(new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
        }
    }
}
