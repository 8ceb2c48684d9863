using System.Numerics;

namespace MergeVanguard.Engine.Input;

/// <summary>The input of one frame, taken once at the start of the frame and read by every component.</summary>
public sealed class InputSnapshot
{
    // One bit per key that went down this frame.
    private uint _keysPressed;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerScreen { get; set; }

    /// <summary>Pointer position in world units, through the main camera.</summary>
    public Vector3 PointerWorld { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>The primary button is held this frame.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryUp { get; set; }

    /// <summary>The pointer is over a visible user-interface element that takes input.</summary>
    public bool OverUi { get; set; }

    /// <summary>True when <paramref name="key"/> went down this frame.</summary>
    public bool WasPressed(Key key) => (_keysPressed & (1u << (int)key)) != 0;

    /// <summary>Records that <paramref name="key"/> went down this frame.</summary>
    public void Press(Key key) => _keysPressed |= 1u << (int)key;

    /// <summary>Forgets the keys of the last frame; an input source calls it before it records this frame's.</summary>
    public void ClearKeys() => _keysPressed = 0;

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyPressed => _keysPressed != 0;

    /// <summary>Wheel movement this frame, in notches (fractional on touchpads).</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, pasted text included; the front end clears it each frame.</summary>
    public System.Text.StringBuilder TypedText { get; } = new();

    /// <summary>The erase key (Backspace) was pressed or repeated this frame.</summary>
    public bool ErasePressed { get; set; }

    /// <summary>The screen size in pixels that <see cref="PointerScreen"/> refers to.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);
}
