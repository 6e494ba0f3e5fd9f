/*
 * Feeds hand-made SDL events to SdlInput and compares the engine events that come out; no window
 * is opened. Translate keeps state between calls, because a release is judged by the press before
 * it, so the order of calls within a test matters. MapKey and MapModifiers are plain lookups
 * without such state.
 */
using System.Numerics;
using Brindlemoss.Desktop;
using Brindlemoss.Engine;
using SDL;

namespace Brindlemoss.Game.Tests.Desktop;

public class SdlInputTests
{
    /// <summary>
    /// SDL_Event is a union, so setting the type inside the button member also sets the type of the
    /// event as a whole.
    /// </summary>
    private static SDL_Event Button(bool down, float x, float y, byte button = 1) => new()
    {
        button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            button = button,
            down = down,
            x = x,
            y = y,
        },
    };

    private static SDL_Event Motion(float x, float y) => new()
    {
        motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = x, y = y },
    };

    [Fact]
    public void Mouse_positions_become_surface_pixels()
    {
        var input = new SdlInput { Density = 2, WindowSize = new(400, 800) };
        // Density scales both axes: 10 and 30.5 in the window become 20 and 61 on the surface.
        Assert.Equal(new PointerMoveEvent(new Vector2(20, 61)), input.Translate(Motion(10, 30.5f)));
        Assert.Equal(new PointerButtonEvent(new(200, 400), PointerButton.Left, true), input.Translate(Button(true, 100, 200)));
        Assert.Equal(new PointerButtonEvent(new(202, 400), PointerButton.Left, false), input.Translate(Button(false, 101, 200)));
        Assert.Equal(new PointerButtonEvent(new(0, 0), PointerButton.Right, true), input.Translate(Button(true, 0, 0, 3)));
    }

    [Fact]
    public void A_release_outside_the_window_cancels_the_press()
    {
        var input = new SdlInput { WindowSize = new(400, 800) };
        input.Translate(Button(true, 100, 200));
        // 450 lies beyond the window's width of 400, so the release becomes a cancel. That also
        // ends the press, which is why the next release, though inside, yields null.
        Assert.IsType<PointerCancelEvent>(input.Translate(Button(false, 450, 200)));
        // A release with no press before it (the press began elsewhere) means nothing.
        Assert.Null(input.Translate(Button(false, 100, 200)));
    }

    [Theory]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Key.Escape)]
    [InlineData(SDL_Keycode.SDLK_A, Key.A)]
    [InlineData(SDL_Keycode.SDLK_Z, Key.Z)]
    [InlineData(SDL_Keycode.SDLK_0, Key.D0)]
    [InlineData(SDL_Keycode.SDLK_9, Key.D9)]
    [InlineData(SDL_Keycode.SDLK_F12, Key.F12)]
    [InlineData(SDL_Keycode.SDLK_RETURN, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_RCTRL, Key.RightControl)]
    [InlineData(SDL_Keycode.SDLK_CAPSLOCK, Key.None)]
    public void Keys_map_to_engine_keys(SDL_Keycode code, Key key) => Assert.Equal(key, SdlInput.MapKey(code));

    [Fact]
    public void Modifiers_map_either_side()
    {
        // SDL has separate flags for left and right; the engine has one for both.
        Assert.Equal(KeyModifiers.Shift | KeyModifiers.Control, SdlInput.MapModifiers(SDL_Keymod.SDL_KMOD_RSHIFT | SDL_Keymod.SDL_KMOD_LCTRL));
    }
}
