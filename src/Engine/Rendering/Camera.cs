using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Rendering;

/// <summary>An orthographic camera looking down the Z axis; its object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half of the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Visible width divided by visible height; the front end sets it from the render size.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    public float HalfHeight => OrthographicSize;
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Maps a screen pixel (origin top left) to the world point under it, at z 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPixels, Vector2 screenSize)
    {
        var centre = SceneObject.Position;
        float u = screenSize.X > 0 ? screenPixels.X / screenSize.X : 0.5f;
        float v = screenSize.Y > 0 ? screenPixels.Y / screenSize.Y : 0.5f;
        return new Vector3(centre.X + (u - 0.5f) * 2f * HalfWidth, centre.Y + (0.5f - v) * 2f * HalfHeight, 0f);
    }

    /// <summary>Maps a world point to screen pixels (origin top left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var centre = SceneObject.Position;
        float u = (world.X - centre.X) / (2f * HalfWidth) + 0.5f;
        float v = 0.5f - (world.Y - centre.Y) / (2f * HalfHeight);
        return new Vector2(u * screenSize.X, v * screenSize.Y);
    }

    /// <summary>World units per screen pixel along the vertical axis.</summary>
    public float WorldUnitsPerPixel(Vector2 screenSize) => screenSize.Y > 0 ? 2f * HalfHeight / screenSize.Y : 0f;
}
