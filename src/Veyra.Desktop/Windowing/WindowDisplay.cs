/*
 * Adapts one SDL window to the engine's display interface. Poll drains SDL's queue, passes each
 * event through Translate and then refreshes the window's size. SDL measures in window units with
 * y running down from the top, while the engine uses pixels with y running up from the bottom.
 * PointerEvent converts positions one way and StartTextInput converts its area the other way, both
 * relying on Height and Density, so the two must change together.
 */
using SDL;
using static SDL.SDL3;

namespace Veyra.Desktop.Windowing;

/// <summary>A window's size, events and clipboard, in the engine's terms. The left mouse button is the pointer.</summary>
public sealed unsafe class WindowDisplay(GlWindow window) : IDisplay
{
    public int Width => window.Size.Width;

    public int Height => window.Size.Height;

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>
    /// Pixels per window unit, asked of SDL at each use, so a changed density counts from the next
    /// conversion.
    /// </summary>
    private float Density => SDL_GetWindowPixelDensity(window.Handle);

    /// <summary>
    /// Appends to the list without clearing it; events that Translate maps to null are dropped.
    /// </summary>
    public void Poll(List<InputEvent> events)
    {
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            if (Translate(next) is { } input)
                events.Add(input);
        }
        // Comes after the drain, so this call's pointer positions were flipped with the height
        // from before the refresh.
        window.RefreshSize();
    }

    public void StartTextInput(Rect area)
    {
        var scale = 1 / Density;
        // With density 2, Height 1000 and area.Top 300, y is (1000 - 300) / 2 = 350; the casts
        // drop fractions.
        var box = new SDL_Rect
        {
            x = (int)(area.X * scale),
            y = (int)((Height - area.Top) * scale),
            w = (int)(area.Width * scale),
            h = (int)(area.Height * scale),
        };
        SDL_SetTextInputArea(window.Handle, &box, 0);
        SDL_StartTextInput(window.Handle);
    }

    public void StopTextInput() => SDL_StopTextInput(window.Handle);

    public void KeepAwake() => SDL_DisableScreenSaver();

    /// <summary>A desktop's window stands for the phone's screen, so the window takes the size.</summary>
    public void SetResolution(int width, int height) => window.Resize(width, height);

    /// <summary>
    /// A key that KeyOf doesn't list still gives an event, with Key.None and its modifiers.
    /// </summary>
    private static InputEvent KeyEvent(in SDL_KeyboardEvent key) => new(key.down ? InputKind.KeyDown : InputKind.KeyUp)
    {
        Key = KeyOf(key.key),
        IsRepeat = key.repeat,
        Modifiers = ((key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0)
            | ((key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0 ? KeyModifiers.Control : 0),
    };

    private static Key KeyOf(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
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
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_F5 => Key.F5,
        SDL_Keycode.SDLK_F6 => Key.F6,
        _ => Key.None,
    };

    /// <summary>
    /// The left-button test guards both press and release, so other buttons fall through to null.
    /// Wheel amounts pass unscaled; only the pointer's position is converted.
    /// </summary>
    private InputEvent? Translate(in SDL_Event e) => e.Type switch
    {
        SDL_EventType.SDL_EVENT_MOUSE_MOTION => PointerEvent(InputKind.PointerMove, e.motion.x, e.motion.y),
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT =>
            PointerEvent(e.button.down ? InputKind.PointerDown : InputKind.PointerUp, e.button.x, e.button.y),
        SDL_EventType.SDL_EVENT_MOUSE_WHEEL =>
            PointerEvent(InputKind.Wheel, e.wheel.mouse_x, e.wheel.mouse_y) with { Scroll = new(e.wheel.x, e.wheel.y) },
        SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP => KeyEvent(e.key),
        SDL_EventType.SDL_EVENT_TEXT_INPUT => new(InputKind.Text) { Text = e.text.GetText() },
        SDL_EventType.SDL_EVENT_TEXT_EDITING => new(InputKind.Composition) { Text = e.edit.GetText(), Caret = e.edit.start },
        SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED => new(InputKind.FocusGained),
        SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST => new(InputKind.FocusLost),
        SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_DESTROYED => new(InputKind.Close),
        _ => null,
    };

    /// <summary>
    /// With density 2 and Height 1000, SDL's (100, 50) becomes (200, 900).
    /// </summary>
    private InputEvent PointerEvent(InputKind kind, float x, float y) => new(kind) { Position = new(x * Density, Height - y * Density) };
}
