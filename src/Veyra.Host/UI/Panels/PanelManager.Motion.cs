using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Stacked gauges, and the widgets that move elements by themselves: ghosts over world points and flying rewards.
public sealed partial class PanelManager
{
    /// <summary>Sets a stacked gauge's value, 0..1 over all its bars; a negative value changes nothing.</summary>
    public static void SetProgressbarValue(int pid, int compid, float m_value) => SetProgressbarValue(Panel(pid)?.GetUIProgressbarById(compid), m_value);

    public static void SetProgressbarValue(int pid, int subpid, int compid, float m_value) =>
        SetProgressbarValue(Item(pid, subpid)?.GetUIProgressbarById(compid), m_value);

    private static void SetProgressbarValue(UIProgressbar? bar, float value)
    {
        if (value >= 0 && bar.OrNull() is { } live)
            live.value = value;
    }

    /// <summary>Sets the number of bars of a stacked gauge; 0 changes nothing.</summary>
    public static void SetProgressbarCount(int pid, int compid, int m_count) => SetProgressbarCount(Panel(pid)?.GetUIProgressbarById(compid), m_count);

    public static void SetProgressbarCount(int pid, int subpid, int compid, int m_count) =>
        SetProgressbarCount(Item(pid, subpid)?.GetUIProgressbarById(compid), m_count);

    private static void SetProgressbarCount(UIProgressbar? bar, int count)
    {
        if (count != 0 && bar.OrNull() is { } live)
            live.count = count;
    }

    /// <summary>Plays the ghost of an object element over a world point; <paramref name="func"/> is called when it ends.</summary>
    public static void PlayGhostAnim(int pid, int subpid, int compid, float x, float y, LuaFunction? func) =>
        Item(pid, subpid)?.GetObjectById(compid).OrNull()?.GetComponent<UIGhostItem>()?.Play(new Vector3(x, y, 0), () =>
        {
            if (func is { IsValid: true })
                func.Call();
        });

    /// <summary>Starts the flight of an object element's reward from a world point.</summary>
    public static void PlayExpMove(int pid, int compid, float x, float y) => PlayExpMove(Panel(pid)?.GetObjectById(compid), x, y);

    public static void PlayExpMove(int pid, int subpid, int compid, float x, float y) => PlayExpMove(Item(pid, subpid)?.GetObjectById(compid), x, y);

    private static void PlayExpMove(SceneObject? go, float x, float y) => go.OrNull()?.GetComponent<UIExpMove>()?.OnPlayStart(new Vector3(x, y, 0));
}
