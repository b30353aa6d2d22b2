namespace Veyra.Host.UI.Panels;

/// <summary>The class through which Lua drives the UI: panels by name, and elements by the handles that these give.</summary>
/// <remarks>
/// Most functions have a panel form (pid, compid, ...) and a sub-item form (pid, subpid, compid, ...), which resolve their
/// handles and share one worker. A bad handle of any kind does nothing and gives the failure value: -1, false, 0, "" or nil.
/// </remarks>
public sealed partial class PanelManager : BaseSingle<PanelManager>
{
    /// <summary>The value tween last started for each element, by its identity; see <see cref="StartTween"/>.</summary>
    private static Dictionary<int, Veyra.Engine.Tweens.Tween> m_TweenMap = [];

    private static PanelCoreManager Core => PanelCoreManager.instance;

    private static LuaBehaviour? Panel(int pid) => PanelCoreManager.GetLuaBehaviourByID(pid);

    private static LuaBehaviour? Item(int pid, int subpid) => PanelCoreManager.GetSubItem(pid, subpid);

    /// <summary>Opens (1) or closes a panel. A name without "Panel" in it gets it appended.</summary>
    public static void ShowPanel(string? panelName, int show)
    {
        if (string.IsNullOrEmpty(panelName))
            return;
        Core.ShowUIPanel(panelName.Contains("Panel", StringComparison.Ordinal) ? panelName : panelName + "Panel", show == 1, "");
    }

    public static void PreloadPanel(string? panelName)
    {
        if (!string.IsNullOrEmpty(panelName))
            Core.PreloadPanel(panelName);
    }

    public static void ReOnShow() => Core.ReOnShow();

    /// <summary>Whether the panel is wanted open; with <paramref name="realShow"/> 1, also loaded.</summary>
    public static bool IsPanelVisible(string? panelName, int realShow = 0) => panelName is not null && Core.IsPanelActive(panelName, realShow == 1);

    public static bool IsInitOver(string? panelName) => panelName is not null && Core.IsInited(panelName);

    public static bool IsActiveAndEnabled(string? panelName) => panelName is not null && Core.IsActiveAndEnabled(panelName);

    public static bool IsChildActiveAndEnabled(string? panelName, string? target) => panelName is not null && Core.IsChildActiveAndEnabled(panelName, target);

    /// <summary>1 when "panel/child/path" names an object under an open panel, else 0.</summary>
    public static int GetUIObjForPath(string? path) => Core.GetUIObjByPath(path) is null ? 0 : 1;

    public static string[] GetActivePopUpPanelArray() => [.. Core.ActivePopPanelList];

    public static bool IsPanelLayerVisible(int layer) => Core.IsPanelLayerVisible(layer);

    public static bool IsShowMainRoot() => Core.isShowMainRoot;

    public static bool IsShowPopRoot() => Core.isShowPopRoot;

    public static void ChangeSceneCloseAllUI(bool force) => Core.ChangeSceneCloseAllUI(force);

    public static int GetPanelOderInLayer(string? panelName) => panelName is null ? 0 : Core.GetPanelOderInLayer(panelName);

    public static void ShowShareCanvas(bool show) => Core.ShowShareCanvas(show);

    /// <summary>Forgets the tweens of the timed setters, without stopping them: the return to the login screen.</summary>
    public static void ClearAll() => m_TweenMap.Clear();

    /// <summary>
    /// Starts a value tween for an element, killing without completing the one it had, so that the last call wins.
    /// A finished tween leaves the map.
    /// </summary>
    private static void StartTween(EngineObject element, Func<float> get, Action<float> set, float end, float duration)
    {
        var key = element.InstanceId;
        if (m_TweenMap.Remove(key, out var earlier))
            earlier.Kill();
        if (duration == 0)
        {
            set(end);
            return;
        }
        var tween = Veyra.Engine.Tweens.Tweening.To(get, value =>
        {
            if (element.Exists())
                set(value);
        }, end, duration);
        tween.OnComplete = () =>
        {
            if (m_TweenMap.TryGetValue(key, out var held) && held == tween)
                m_TweenMap.Remove(key);
        };
        m_TweenMap[key] = tween;
    }

    /// <summary>Tweens that the timed setters hold; none once they have all finished.</summary>
    [HostOnly]
    public static int HeldTweens => m_TweenMap.Count;
}
