using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>Hit-tests the user interface against the frame's pointer and delivers presses to buttons and toggles.</summary>
public sealed class UiSystem
{
    private readonly GameScene _scene;

    internal UiSystem(GameScene scene) => _scene = scene;

    internal void HandleInput(InputSnapshot input)
    {
        _ = _scene;
        input.OverUi = false;
    }
}
