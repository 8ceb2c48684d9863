using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Fits the camera, which is laid out for a 9:16 portrait screen, to the screen's shape. A screen narrower than
/// 9:16 keeps the designed width and shows more height (the background grows to fill it); a wider one keeps the
/// designed height. A phone runs the fit once; the desktop window runs it again whenever its shape changes.
/// </summary>
public sealed class CameraScreenResolution : Component
{
    public const float DesignAspect = 0.5625f;

    /// <summary>The background's scale on screens narrower than 9:16.</summary>
    public static readonly Vector3 NarrowMapScale = new(1.16f, 1.16f, 1f);

    public bool flexible = true;
    public bool maintainWidth = true;

    /// <summary>How far the camera follows the change of the visible area (0: not at all).</summary>
    public float adaptPosition;

    public SceneObject? _map;
    public float defaultWidth;
    public float defaultHeight;
    public Vector3 CameraPos;

    private Camera? _camera;
    private Vector3 _designedMapScale = Vector3.One;

    protected override void Awake()
    {
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera == null)
        {
            Scene.Log.Warn($"{nameof(CameraScreenResolution)} on '{SceneObject.Name}' has no camera beside it; the view is not fitted.");
            return;
        }
        CameraPos = SceneObject.Position;
        defaultHeight = _camera.OrthographicSize;
        defaultWidth = defaultHeight * DesignAspect;
        if (_map != null) _designedMapScale = _map.LocalScale;
        Update_Camera();
    }

    /// <summary>Fits the camera to its current aspect (width over height).</summary>
    public void Update_Camera()
    {
        if (_camera == null) return;
        float aspect = _camera.Aspect;
        if (flexible)
        {
            maintainWidth = aspect <= DesignAspect;
            // A window can turn wide again after it was narrow; the background then goes back to its own size.
            if (_map != null) _map.LocalScale = maintainWidth ? NarrowMapScale : _designedMapScale;
        }
        if (maintainWidth)
        {
            _camera.OrthographicSize = defaultWidth / aspect;
            SceneObject.Position = new Vector3(CameraPos.X, CameraPos.Y + adaptPosition * (defaultHeight - _camera.OrthographicSize), CameraPos.Z);
        }
        else
        {
            // The designed height: a phone's first fit finds it unchanged; a window may have grown it while it was narrow.
            _camera.OrthographicSize = defaultHeight;
            SceneObject.Position = new Vector3(CameraPos.X + adaptPosition * (defaultWidth - _camera.OrthographicSize * aspect), CameraPos.Y, CameraPos.Z);
        }
    }
}
