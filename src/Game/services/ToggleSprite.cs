using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>Draws a toggle's image with one sprite while the toggle is on and another while it is off.</summary>
public sealed class ToggleSprite : Component
{
    public string OnSpriteId = "";
    public string OffSpriteId = "";

    private Toggle? _toggle;

    protected override void Awake() => _toggle = SceneObject.GetComponent<Toggle>();

    // The settings panel sets its toggles without notice, so the look follows the state rather than its changes.
    protected override void Update()
    {
        var image = _toggle?.TargetGraphic;
        if (image == null) return;
        image.SpriteId = _toggle!.IsOn ? OnSpriteId : OffSpriteId;
    }
}
