namespace Veyra.Engine.Devices;

public enum InputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    KeyDown,
    KeyUp,

    /// <summary>Typed or committed text.</summary>
    Text,

    /// <summary>The text that an input method is still composing; empty when it ends.</summary>
    Composition,
    FocusGained,
    FocusLost,
    Close,
}

/// <summary>The keys that mean something to the engine or the host. Characters arrive as <see cref="InputKind.Text"/>.</summary>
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
    A,
    C,
    V,
    X,
    F5,

    /// <summary>The desktop's stand-in for shaking the device.</summary>
    F6,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}

/// <summary>One thing that the player or the window system did.</summary>
public readonly record struct InputEvent(InputKind Kind)
{
    /// <summary>The pointer, in pixels from the bottom left corner.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Wheel notches; positive is up and right.</summary>
    public Vector2 Scroll { get; init; }

    public Key Key { get; init; }

    public KeyModifiers Modifiers { get; init; }

    public bool IsRepeat { get; init; }

    public string? Text { get; init; }

    /// <summary>Of a composition: where the input method's cursor is in its text, in characters; -1 when it does not say.</summary>
    public int Caret { get; init; } = -1;
}
