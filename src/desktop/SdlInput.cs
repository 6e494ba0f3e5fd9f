/*
 * Translates one SDL event at a time into at most one engine input event; null means there is
 * nothing to pass on. Translate picks the case by event type and hands positions, buttons, keys
 * and modifiers to small mapping helpers. The pointer cases share a record of pressed buttons,
 * which decides whether a release, a leave or a lost focus becomes a release, a cancel or nothing.
 * Events must therefore arrive in order, with Density and WindowSize kept current by the owner.
 */
using System.Numerics;
using Brindlemoss.Engine;
using SDL;

namespace Brindlemoss.Desktop;

/// <summary>
/// Turns SDL's mouse, keyboard and text events into the engine's input events, with positions
/// in surface pixels (window points times the pixel density).
/// </summary>
public sealed class SdlInput
{
    /// <summary>
    /// One bit per engine button, at position (int)button, set from a translated press until its
    /// release or a loss of focus.
    /// </summary>
    private int held;

    /// <summary>Surface pixels per window point.</summary>
    public float Density { get; set; } = 1f;

    /// <summary>Size of the window in points, to tell a release outside it.</summary>
    public Vector2 WindowSize { get; set; }

    /// <summary>The engine event for an SDL event, or null when the engine has no use for it.</summary>
    public unsafe InputEvent? Translate(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                return new PointerMoveEvent(ToSurface(e.motion.x, e.motion.y));
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                {
                    // Buttons without an engine counterpart stop here, before they can touch the
                    // held bits.
                    if (MapButton(e.button.button) is not { } button)
                        return null;
                    var down = (bool)e.button.down;
                    var bit = 1 << (int)button;
                    if (down)
                    {
                        held |= bit;
                        return new PointerButtonEvent(ToSurface(e.button.x, e.button.y), button, true);
                    }
                    // Read before the bit is cleared. A release whose press is not on record, such
                    // as one after focus was lost, yields null, because the cancel already ended
                    // that press.
                    var wasHeld = (held & bit) != 0;
                    held &= ~bit;
                    if (!wasHeld)
                        return null;
                    // A press that ends outside the window is cut off, not released on something.
                    if (!IsInside(e.button.x, e.button.y))
                        return new PointerCancelEvent();
                    return new PointerButtonEvent(ToSurface(e.button.x, e.button.y), button, false);
                }
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                {
                    // A flipped wheel reports its amounts reversed, so y = -1 becomes 1 here. Only
                    // the pointer position is scaled by Density, not the scroll amounts.
                    var sign = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                    return new WheelEvent(ToSurface(e.wheel.mouse_x, e.wheel.mouse_y), new Vector2(e.wheel.x, e.wheel.y) * sign);
                }
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                // While a button is held, leaving sends nothing, so a drag can go out and come
                // back; where the release lands settles it.
                return held == 0 ? new PointerCancelEvent() : null;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // Forgetting the held buttons makes their later releases drop out above, so no
                // release follows this cancel.
                held = 0;
                return new PointerCancelEvent();
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                {
                    var key = MapKey(e.key.key);
                    if (key == Key.None)
                        return null;
                    return new KeyEvent(key, e.key.down, e.key.repeat, MapModifiers(e.key.mod));
                }
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                {
                    var text = SDL3.PtrToStringUTF8(e.text.text);
                    return string.IsNullOrEmpty(text) ? null : new TextEvent(text);
                }
            default:
                return null;
        }
    }

    private Vector2 ToSurface(float x, float y) => new(x * Density, y * Density);

    /// <summary>
    /// Takes window points, not surface pixels. The far edges are outside: at a width of 800, x =
    /// 799 is in and 800 is out. While WindowSize is zero no point is inside, and a release of a
    /// held button becomes a cancel.
    /// </summary>
    private bool IsInside(float x, float y) => x >= 0 && y >= 0 && x < WindowSize.X && y < WindowSize.Y;

    private static PointerButton? MapButton(byte button) => button switch
    {
        1 => PointerButton.Left,
        2 => PointerButton.Middle,
        3 => PointerButton.Right,
        _ => null,
    };

    public static KeyModifiers MapModifiers(SDL_Keymod mod)
    {
        // Each SDL mask covers the left and right key together, so any shared bit counts.
        var m = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0)
            m |= KeyModifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0)
            m |= KeyModifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
            m |= KeyModifiers.Alt;
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0)
            m |= KeyModifiers.Super;
        return m;
    }

    /// <summary>The engine key for an SDL key code (letters by the keyboard's layout).</summary>
    public static Key MapKey(SDL_Keycode code)
    {
        var c = (uint)code;
        // Letter key codes are the lowercase characters, so 'c' gives Key.A + 2. This and the two
        // ranges below need the engine's keys to be numbered consecutively in the same order.
        if (c >= 'a' && c <= 'z')
            return Key.A + (int)(c - 'a');
        if (c >= '0' && c <= '9')
            return Key.D0 + (int)(c - '0');
        if (code >= SDL_Keycode.SDLK_F1 && code <= SDL_Keycode.SDLK_F12)
            return Key.F1 + (int)(code - SDL_Keycode.SDLK_F1);
        return code switch
        {
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_LSHIFT => Key.LeftShift,
            SDL_Keycode.SDLK_RSHIFT => Key.RightShift,
            SDL_Keycode.SDLK_LCTRL => Key.LeftControl,
            SDL_Keycode.SDLK_RCTRL => Key.RightControl,
            SDL_Keycode.SDLK_LALT => Key.LeftAlt,
            SDL_Keycode.SDLK_RALT => Key.RightAlt,
            _ => Key.None,
        };
    }
}
