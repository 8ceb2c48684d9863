using System.Numerics;
using System.Text;
using MergeVanguard.Engine.Input;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>Reads the mouse and keyboard into the frame's input snapshot. The mouse stands in for touch.</summary>
public sealed class RaylibInput : IInputSource
{
    // Both Enter keys, both rows of digits; Alt+Enter belongs to the window (full screen), not to the game.
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.F1, Key.F1),
    ];

    public void Capture(InputSnapshot snapshot)
    {
        snapshot.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        snapshot.PointerScreen = Raylib.GetMousePosition();
        snapshot.PrimaryDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.PrimaryUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        snapshot.Wheel = Raylib.GetMouseWheelMoveV().Y;
        CaptureKeys(snapshot);
    }

    private static void CaptureKeys(InputSnapshot snapshot)
    {
        snapshot.ClearKeys();
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (raylibKey, key) in Keys)
        {
            if (alt && key == Key.Enter) continue;
            if (Raylib.IsKeyPressed(raylibKey)) snapshot.Press(key);
        }
        // One pass over the typed characters: they feed the text fields, and "?" is also the key list's key, since it
        // sits on different keys (and needs Shift) on different layouts. Ctrl+V adds the clipboard's text as if typed.
        snapshot.TypedText.Clear();
        for (int codePoint = Raylib.GetCharPressed(); codePoint != 0; codePoint = Raylib.GetCharPressed())
        {
            if (codePoint == '?') snapshot.Press(Key.QuestionMark);
            if (Rune.IsValid(codePoint)) snapshot.TypedText.Append(new Rune(codePoint).ToString());
        }
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V)) snapshot.TypedText.Append(Raylib.GetClipboardText_());
        snapshot.ErasePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
    }
}
