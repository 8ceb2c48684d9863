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
        bool hidden = AnyPanelOpen(Scene.Ui);
        if (_image.Enabled == hidden) _image.Enabled = !hidden;
    }

    /// <summary>True while a panel that takes the input lies open at the top of any canvas.</summary>
    public static bool AnyPanelOpen(UiSystem ui)
    {
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var root = canvases[c].SceneObject;
            if (!root.ActiveInHierarchy) continue;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i);
                if (child.ActiveSelf && child.GetComponent<Panel>() is { Enabled: true, BlocksInput: true }) return true;
            }
        }
        return false;
    }
}
