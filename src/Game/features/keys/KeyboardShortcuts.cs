using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Features;

/// <summary>
/// Turns the keys of <see cref="KeyMap"/> into presses of the buttons a player would click. A key presses a button
/// only where a click on it would land (shown, enabled, not under a panel), so a key can do nothing a click could
/// not. While the primary button is held (a unit or a list being dragged) keys do nothing, nor do the letter keys while
/// a text field has the keyboard; one key acts per frame.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public const string ObjectName = "Keyboard";

    /// <summary>The main screen's button for each action that presses one.</summary>
    public readonly Dictionary<KeyAction, Button> _Buttons = new();

    /// <summary>The top bar's quit button, which Escape presses when no panel is open.</summary>
    public Button? _Button_Quit;

    /// <summary>The list of keys that the help key shows.</summary>
    public SceneObject? _Panel_Keys;

    private SoundManager? _soundManager;

    protected override void Start() => _soundManager = Scene.Find<SoundManager>("SoundManager");

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PrimaryHeld) return;
        if (KeyMap.FirstPressed(input) is not { } action) return;
        // Letters, digits and Space typed into a text field are text; Escape and Enter still work its panel.
        if (Scene.Ui.KeyboardField != null && action is not (KeyAction.Back or KeyAction.Confirm)) return;
        Perform(action);
    }

    private void Perform(KeyAction action)
    {
        switch (action)
        {
            case KeyAction.Back:
                if (Scene.Ui.TopmostOpenPanel() is { } open) PressFirst(open, PanelKeys.BackButtons(open.SceneObject.Name));
                else if (_Button_Quit != null) Scene.Ui.ClickAsPointerWould(_Button_Quit);
                break;
            case KeyAction.Confirm:
                if (Scene.Ui.TopmostOpenPanel() is { } top) PressFirst(top, PanelKeys.ConfirmButtons(top.SceneObject.Name));
                break;
            case KeyAction.Help:
                ToggleHelp();
                break;
            default:
                if (_Buttons.TryGetValue(action, out var button)) Scene.Ui.ClickAsPointerWould(button);
                break;
        }
    }

    private void PressFirst(Panel panel, IReadOnlyList<string> buttonPaths)
    {
        for (int i = 0; i < buttonPaths.Count; i++)
        {
            var button = panel.SceneObject.Find(buttonPaths[i])?.GetComponent<Button>();
            if (button != null && Scene.Ui.ClickAsPointerWould(button)) return;
        }
    }

    private void ToggleHelp()
    {
        if (_Panel_Keys == null) return;
        _Panel_Keys.SetActive(!_Panel_Keys.ActiveSelf);
        if (_soundManager.Exists()) _soundManager!.PlaySound(_soundManager._sound_Button);
    }
}
