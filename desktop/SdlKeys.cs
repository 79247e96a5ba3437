/*
 * Translates SDL input values for the window's event handling through three Map overloads, chosen
 * by argument type. Keys go through a table built once when the class is first used and only read
 * afterwards; modifiers are tested bit by bit, and pad buttons go through a switch. Values without
 * a counterpart come out differently in each: an unknown key becomes Key.Unknown, an extra
 * modifier is dropped, and an unlisted pad button gives null.
 */
using SDL;
using Velno.Platform.Input;

namespace Velno.Desktop;

/// <summary>Maps SDL's key codes, modifiers and pad buttons onto the game's.</summary>
internal static class SdlKeys
{
    private static readonly Dictionary<SDL_Keycode, Key> Keys = Build();

    /// <summary>
    /// An unlisted code does not throw; the window still queues its event, carrying Key.Unknown.
    /// </summary>
    public static Key Map(SDL_Keycode code) => Keys.GetValueOrDefault(code, Key.Unknown);

    /// <summary>
    /// Each SDL mask tested here covers the left and right key together, so left Shift with right
    /// Ctrl gives Shift | Control. Lock states such as Caps Lock are not tested and leave no trace
    /// in the result.
    /// </summary>
    public static KeyModifiers Map(SDL_Keymod mod)
    {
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

    /// <summary>
    /// Null makes the window skip the event altogether, so a button missing here never reaches the
    /// host.
    /// </summary>
    public static PadButton? Map(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => PadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.DPadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.DPadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.DPadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.DPadRight,
        _ => null,
    };

    private static Dictionary<SDL_Keycode, Key> Build()
    {
        var map = new Dictionary<SDL_Keycode, Key>();
        // Counts up both enums in step, so i = 2 pairs SDLK_C with Key.A + 2. This needs the
        // game's Key members for letters to be consecutive and in alphabetical order; the digit
        // and function key loops rely on the same for theirs.
        for (var i = 0; i < 26; i++)
            map[SDL_Keycode.SDLK_A + (uint)i] = Key.A + i;
        for (var i = 0; i < 10; i++)
            map[SDL_Keycode.SDLK_0 + (uint)i] = Key.D0 + i;
        // Twelve keys, F1 to F12; i = 10 gives F11, which the window uses to toggle full screen.
        for (var i = 0; i < 12; i++)
            map[SDL_Keycode.SDLK_F1 + (uint)i] = Key.F1 + i;
        (SDL_Keycode, Key)[] rest =
        [
            (SDL_Keycode.SDLK_ESCAPE, Key.Escape), (SDL_Keycode.SDLK_RETURN, Key.Enter), (SDL_Keycode.SDLK_KP_ENTER, Key.Enter),
            (SDL_Keycode.SDLK_SPACE, Key.Space), (SDL_Keycode.SDLK_TAB, Key.Tab), (SDL_Keycode.SDLK_BACKSPACE, Key.Backspace),
            (SDL_Keycode.SDLK_DELETE, Key.Delete), (SDL_Keycode.SDLK_INSERT, Key.Insert),
            (SDL_Keycode.SDLK_LEFT, Key.Left), (SDL_Keycode.SDLK_RIGHT, Key.Right), (SDL_Keycode.SDLK_UP, Key.Up), (SDL_Keycode.SDLK_DOWN, Key.Down),
            (SDL_Keycode.SDLK_HOME, Key.Home), (SDL_Keycode.SDLK_END, Key.End), (SDL_Keycode.SDLK_PAGEUP, Key.PageUp), (SDL_Keycode.SDLK_PAGEDOWN, Key.PageDown),
            (SDL_Keycode.SDLK_LSHIFT, Key.LeftShift), (SDL_Keycode.SDLK_RSHIFT, Key.RightShift),
            (SDL_Keycode.SDLK_LCTRL, Key.LeftControl), (SDL_Keycode.SDLK_RCTRL, Key.RightControl),
            (SDL_Keycode.SDLK_LALT, Key.LeftAlt), (SDL_Keycode.SDLK_RALT, Key.RightAlt),
            (SDL_Keycode.SDLK_LGUI, Key.LeftSuper), (SDL_Keycode.SDLK_RGUI, Key.RightSuper),
            (SDL_Keycode.SDLK_MINUS, Key.Minus), (SDL_Keycode.SDLK_EQUALS, Key.Equals), (SDL_Keycode.SDLK_COMMA, Key.Comma),
            (SDL_Keycode.SDLK_PERIOD, Key.Period), (SDL_Keycode.SDLK_SLASH, Key.Slash), (SDL_Keycode.SDLK_BACKSLASH, Key.Backslash),
            (SDL_Keycode.SDLK_SEMICOLON, Key.Semicolon), (SDL_Keycode.SDLK_APOSTROPHE, Key.Apostrophe),
            (SDL_Keycode.SDLK_LEFTBRACKET, Key.LeftBracket), (SDL_Keycode.SDLK_RIGHTBRACKET, Key.RightBracket), (SDL_Keycode.SDLK_GRAVE, Key.Grave),
            (SDL_Keycode.SDLK_AC_BACK, Key.Back),
        ];
        // Several codes may share one key: Return and keypad Enter both become Key.Enter, so Alt
        // with either toggles full screen. A code listed twice would not throw; the later entry
        // would replace the earlier.
        foreach (var (code, key) in rest)
            map[code] = key;
        return map;
    }
}
