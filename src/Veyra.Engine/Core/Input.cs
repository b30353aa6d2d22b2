using System.Runtime.InteropServices;
using Veyra.Engine.Devices;

namespace Veyra.Engine;

/// <summary>The input of the current frame.</summary>
public static class Input
{
    /// <summary>Everything that arrived since the last frame, in order.</summary>
    public static ReadOnlySpan<InputEvent> Events => World.Current.Input.Events;

    public static bool IsHeld(Key key) => World.Current.Input.IsHeld(key);

    public static bool WentDown(Key key)
    {
        foreach (var input in Events)
        {
            if (input is { Kind: InputKind.KeyDown, IsRepeat: false } && input.Key == key)
                return true;
        }
        return false;
    }
}

/// <summary>Collects the display's events once a frame and passes on those that concern the whole world.</summary>
internal sealed class InputState
{
    private readonly List<InputEvent> m_Events = [];
    private readonly HashSet<Key> m_Held = [];

    public ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(m_Events)[Shown];

    /// <summary>The frame's events that <see cref="Events"/> shows: all of them, but while the UI hands those that came
    /// before a press to what had the keyboard until the press.</summary>
    public Range Shown { get; set; } = Range.All;

    /// <summary>Every event of the frame, whatever is shown.</summary>
    public ReadOnlySpan<InputEvent> All => CollectionsMarshal.AsSpan(m_Events);

    public bool IsHeld(Key key) => m_Held.Contains(key);

    public void Poll(World world)
    {
        m_Events.Clear();
        world.Platform.Display.Poll(m_Events);
        foreach (var input in m_Events)
        {
            switch (input.Kind)
            {
                case InputKind.KeyDown:
                    m_Held.Add(input.Key);
                    break;
                case InputKind.KeyUp:
                    m_Held.Remove(input.Key);
                    break;
                case InputKind.FocusGained:
                    world.Scene.Broadcast(static component => component.OnFocusChanged(true));
                    break;
                case InputKind.FocusLost:
                    m_Held.Clear();
                    world.Scene.Broadcast(static component => component.OnFocusChanged(false));
                    break;
                case InputKind.Close:
                    world.RequestQuit();
                    break;
            }
        }
    }
}
