using System.Numerics;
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
    }
}
