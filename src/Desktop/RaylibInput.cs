using System.Numerics;
using System.Text;
using MergeVanguard.Engine.Input;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>Reads the mouse and keyboard into the frame's input snapshot. The mouse stands in for touch.</summary>
public sealed class RaylibInput : IInputSource
{
    public void Capture(InputSnapshot snapshot)
    {
        snapshot.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        snapshot.PointerScreen = Raylib.GetMousePosition();
        snapshot.PrimaryDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.PrimaryUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        snapshot.BackHeld = Raylib.IsKeyDown(KeyboardKey.Escape);
        snapshot.Wheel = Raylib.GetMouseWheelMoveV().Y;
        CaptureText(snapshot);
    }

    // Typed characters arrive as code points; Ctrl+V adds the clipboard's text as if it were typed.
    private static void CaptureText(InputSnapshot snapshot)
    {
        snapshot.TypedText.Clear();
        for (int codePoint = Raylib.GetCharPressed(); codePoint != 0; codePoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codePoint)) snapshot.TypedText.Append(new Rune(codePoint).ToString());
        }
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V)) snapshot.TypedText.Append(Raylib.GetClipboardText_());
        snapshot.ErasePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
    }
}
