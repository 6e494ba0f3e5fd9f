using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>Keys the game and the widgets care about; the host maps its own codes to these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    Space,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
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
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>One raw input event as the host delivers it. Positions are surface pixels, origin at the top left.</summary>
public abstract record InputEvent;

public sealed record PointerMoveEvent(Vector2 Position) : InputEvent;

public sealed record PointerButtonEvent(Vector2 Position, PointerButton Button, bool Down) : InputEvent;

/// <summary>The pointer left the surface, or a press was cut off (focus lost, released outside the window).</summary>
public sealed record PointerCancelEvent : InputEvent;

public sealed record WheelEvent(Vector2 Position, Vector2 Delta) : InputEvent;

public sealed record KeyEvent(Key Key, bool Down, bool Repeat, KeyModifiers Modifiers) : InputEvent;

public sealed record TextEvent(string Text) : InputEvent;

/// <summary>
/// Something that answers the back key. Of all active handlers, only the topmost one is called
/// for a press; it returns false when it did not take the press, and the next one down is asked.
/// </summary>
public interface IBackKeyHandler
{
    bool OnBackKey();
}
