namespace Velno.Platform.Input;

/// <summary>Keys the game reads; the window maps its own key codes onto these.</summary>
public enum Key
{
    Unknown,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Escape, Enter, Space, Tab, Backspace, Delete, Insert,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
    /// <summary>The Android back button, and what a pad's B or Back sends.</summary>
    Back,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}

public enum PointerButton
{
    None,
    Left,
    Middle,
    Right,
}

public enum PointerAction
{
    Down,
    Up,
    Move,
    /// <summary>The pointer left the window.</summary>
    Leave,
}

public enum PadButton
{
    South,
    East,
    West,
    North,
    Back,
    Start,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>A pointer event in window pixels (the panel converts them to its own units).</summary>
public readonly record struct PointerEvent(PointerAction Action, float X, float Y, PointerButton Button, KeyModifiers Modifiers, int PointerId = 0);

/// <summary>A wheel turn at a position; positive Y scrolls content up (the wheel turned away from the user).</summary>
public readonly record struct WheelEvent(float X, float Y, float DeltaX, float DeltaY, KeyModifiers Modifiers);

/// <summary>A key going down or up. Repeat is true for auto-repeated downs.</summary>
public readonly record struct KeyEvent(Key Key, bool Down, bool Repeat, KeyModifiers Modifiers);

/// <summary>
/// Committed text from the keyboard (after dead keys and composition). Paste is not text: fields read the
/// host's clipboard on Ctrl+V themselves.
/// </summary>
public readonly record struct TextEvent(string Text);

/// <summary>A game-pad button going down or up.</summary>
public readonly record struct PadButtonEvent(PadButton Button, bool Down);
