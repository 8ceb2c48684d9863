using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Keeps a hint picture (a guide's hand) out of sight while a modal panel is open anywhere, so it never lights up
/// through the panel's shade; whoever shows and hides the hint goes on doing so as before.
/// </summary>
public sealed class HideWhilePanelOpen : Component
{
    private Image? _image;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        _image ??= SceneObject.GetComponent<Image>();
        if (_image == null) return;
        bool hidden = Scene.Ui.AnyPanelOpen;
        if (_image.Enabled == hidden) _image.Enabled = !hidden;
    }
}
