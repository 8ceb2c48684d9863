namespace MergeVanguard.Engine.Input;

/// <summary>Fills the frame's input snapshot from a device (the window) or a script (tests, autoplay).</summary>
public interface IInputSource
{
    /// <summary>Writes the raw device state: pointer in screen pixels, buttons, keys pressed this frame, wheel and screen size.</summary>
    void Capture(InputSnapshot snapshot);
}
