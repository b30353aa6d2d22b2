namespace Veyra.Host.UI.Panels;

/// <summary>Owns every panel: opens and closes them by name on their layers, keeps closed ones a while, destroys them later.</summary>
/// <remarks>
/// An opening pop-up closes the pop-ups of its own and higher layers, and tells Lua what it closed for its back-stack.
/// Closed panels stay loaded and hidden for <see cref="DELETE_TIME"/> seconds at least; one is destroyed per pass.
/// </remarks>
public sealed partial class PanelCoreManager : BaseSingle<PanelCoreManager>
{
    public const int LAYER_MAIN = 0;
    public const int LAYER_SPECIAL = 10;
    public const int LAYER_TOP = 100;
    public const int LAYER_Share = 899;

    /// <summary>Frames between destroy passes.</summary>
    public const int UPDATE_TIME = 10;

    /// <summary>Seconds a closed panel waits before it may be destroyed.</summary>
    public const float DELETE_TIME = 10f;

    /// <summary>Closed panels kept beyond which an opening destroys the oldest at once.</summary>
    public static int CACHE_PANEL_COUNT = 5;

    /// <summary>Least seconds between two scheduled unloads of UI resources.</summary>
    public static float s_unload_interval = 10f;

    private readonly Dictionary<string, UIPanelInfo> m_PanelInfos = new(StringComparer.Ordinal);
    private List<string> m_ActivePopPanelList = [];
    private readonly List<string> m_ClosePanelList = [];
    private readonly Stack<List<string>> m_PanelStack = new();
    private readonly Dictionary<string, List<string>> m_BackspacePanelsDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?[]> m_BackspaceParamDic = new(StringComparer.Ordinal);
    private bool m_EnableUnloadUIRes;
    private float m_StaUnloadUIResTime;
    private float m_LastUnloadUIResTime;

    public List<string> ActivePopPanelList => m_ActivePopPanelList;

    public IReadOnlyCollection<UIPanelInfo> PanelInfos => m_PanelInfos.Values;

    public UIPanelInfo GetPanelInfo(string name)
    {
        if (!m_PanelInfos.TryGetValue(name, out var info))
            m_PanelInfos[name] = info = new UIPanelInfo(name);
        return info;
    }

    private UIPanelInfo? FindPanelInfo(string? name) => name is not null && m_PanelInfos.TryGetValue(name, out var info) ? info : null;

    /// <summary>Opens or closes a panel by name. <paramref name="opener"/> names a panel whose pop-ups come back after this one.</summary>
    public void ShowUIPanel(string name, bool active, string? opener)
    {
        var record = GetPanelInfo(name);
        if (record.cfgUIPanelInfo is not { } cfg)
        {
            Log.Error($"ShowPanel : {name} conf is null! check conf/xml_config/panel_config.xml");
            return;
        }
        if (record.HasLostObject)
            Forget(record);
        if (record.active == active)
            return;
        if (active)
            record.m_Opener = opener;
        record.active = active;
        switch (cfg.layer)
        {
            case LAYER_MAIN or LAYER_SPECIAL or LAYER_TOP when active:
                OpenPanelInternal(record);
                break;
            case LAYER_MAIN or LAYER_SPECIAL or LAYER_TOP:
                CloseInternal(record);
                break;
            default:
                DealPopUI(record, cfg, active);
                break;
        }
    }

    public void ShowUIPanel(int pid, bool active)
    {
        if (GetLuaBehaviourByID(pid) is { } behaviour)
            ShowUIPanel(behaviour.Owner.Name, active, "");
    }

    private void DealPopUI(UIPanelInfo record, CfgUIPanelInfo cfg, bool active)
    {
        var name = record.panelName;
        if (!active)
        {
            if (m_ActivePopPanelList.Remove(name))
            {
                CloseInternal(record);
                OpenOther(record);
            }
            return;
        }
        if (m_ActivePopPanelList.Contains(name))
            return;
        if (!string.IsNullOrEmpty(record.m_Opener))
        {
            m_PanelStack.Push(m_ActivePopPanelList);
            m_ActivePopPanelList = [.. m_ActivePopPanelList];
        }
        var closed = CloseOther(cfg);
        m_ActivePopPanelList.Add(name);
        OpenPanelInternal(record);
        AddPanelToBackspace(record, closed);
    }

    /// <summary>Closes the open pop-ups of the opening one's layer and above, saving the state of those that can come back.</summary>
    private List<string>? CloseOther(CfgUIPanelInfo? opening)
    {
        if (opening is null)
            return null;
        var closed = new List<string>();
        for (var i = 0; i < m_ActivePopPanelList.Count;)
        {
            var name = m_ActivePopPanelList[i];
            if (FindPanelInfo(name) is not { } record)
            {
                m_ActivePopPanelList.RemoveAt(i);
                continue;
            }
            if (record.cfgUIPanelInfo is not { } cfg || cfg.name == opening.name || cfg.layer < opening.layer
                || cfg.layer is LAYER_SPECIAL or LAYER_TOP || cfg.dont_close_by_other)
            {
                i++;
                continue;
            }
            if (cfg.canBackspace && !closed.Contains(name))
            {
                closed.Add(name);
                if (record.staticUI && record.uiPanelBase.Exists())
                {
                    var data = Array.Empty<object?>();
                    record.uiPanelBase.GetBackspaceData(ref data);
                    m_BackspaceParamDic[name] = data;
                }
                else if (!record.staticUI && record.luaBehaviour.Exists())
                {
                    record.luaBehaviour.AddBackspaceParams();
                }
            }
            CloseInternal(name);
        }
        return closed;
    }

    private void AddPanelToBackspace(UIPanelInfo record, List<string>? closed)
    {
        if (record.cfgUIPanelInfo is not { canBackspace: true } || string.IsNullOrEmpty(record.panelName) || closed is not { Count: > 0 })
            return;
        if (record.staticUI)
            m_BackspacePanelsDic[record.panelName] = closed;
        else
            Guard.Run(() => Util.Call("CallMethodFromHost", "AddUIPanelToBackspace", record.panelName, (Array)closed.ToArray()));
    }

    private void OpenOther(UIPanelInfo record)
    {
        if (!string.IsNullOrEmpty(record.m_Opener) && m_PanelStack.TryPop(out var saved))
        {
            foreach (var name in saved)
                ShowUIPanel(name, true, "");
        }
        record.m_Opener = null;
    }

    public void OpenPanelInternal(UIPanelInfo record)
    {
        m_ClosePanelList.Remove(record.panelName);
        if (m_ClosePanelList.Count > CACHE_PANEL_COUNT)
            DestroyUIPanel(m_ClosePanelList[0], automatic: false);
        record.ShowPanel(OnPanelShow);
    }

    /// <summary>Takes a panel off the open pop-ups, then queues it for destruction and hides it.</summary>
    public void CloseInternal(string name)
    {
        var record = GetPanelInfo(name);
        record.active = false;
        m_ActivePopPanelList.Remove(name);
        CloseInternal(record);
    }

    public void CloseInternal(UIPanelInfo record)
    {
        if (!m_ClosePanelList.Contains(record.panelName))
        {
            record.destroy_time = Time.Now + DELETE_TIME;
            m_ClosePanelList.Add(record.panelName);
        }
        record.Close();
    }

    private void OnPanelShow(UIPanelInfo record)
    {
        if (record.cfgUIPanelInfo is not { } cfg || UIPanelConfigManager.GetInstance().GetCfgUILayerInfo(cfg.layer) is not { enable_unload: true })
            return;
        var now = Time.Now;
        if (now - m_LastUnloadUIResTime > s_unload_interval)
        {
            m_EnableUnloadUIRes = true;
            m_LastUnloadUIResTime = now;
            m_StaUnloadUIResTime = now + UIPanelConfigManager.GetInstance().unload_fixed;
        }
    }

    public override void DoUpdate(float deltaTime)
    {
        if (m_EnableUnloadUIRes && Time.Now >= m_StaUnloadUIResTime)
        {
            m_EnableUnloadUIRes = false;
            ResourceManager.UnloadRes(EUnloadResType.EUnloadRes_UI);
        }
        if (Time.FrameCount % UPDATE_TIME != 0)
            return;
        // A pass that destroys nothing changes the queue only by forgetting panels that lost their object.
        for (var i = 0; i < m_ClosePanelList.Count;)
        {
            var name = m_ClosePanelList[i];
            if (DestroyUIPanel(name, automatic: true))
                break;
            if (i < m_ClosePanelList.Count && ReferenceEquals(m_ClosePanelList[i], name))
                i++;
        }
        CheckRoots();
    }

    /// <summary>The destroy notice of a panel's script: a panel whose object went without an unload is forgotten.</summary>
    internal void OnPanelObjectDestroyed(Component script)
    {
        foreach (var record in m_PanelInfos.Values)
        {
            if (ReferenceEquals(record.luaBehaviour, script) || ReferenceEquals(record.uiPanelBase, script))
            {
                Forget(record);
                return;
            }
        }
    }

    /// <summary>
    /// Lets go of a panel whose object went without an unload: the record becomes idle, off the open pop-ups and the
    /// queue, so that showing the name loads it again.
    /// </summary>
    internal void Forget(UIPanelInfo record)
    {
        record.Forget();
        m_ActivePopPanelList.Remove(record.panelName);
        m_ClosePanelList.Remove(record.panelName);
    }

    /// <summary>Destroys a closed panel that is due; true when an object was destroyed.</summary>
    public bool DestroyUIPanel(string? name, bool automatic)
    {
        if (string.IsNullOrEmpty(name) || FindPanelInfo(name) is not { } record || record.cfgUIPanelInfo is not { } cfg || cfg.destroy_type == 100)
            return false;
        if (record.HasLostObject)
        {
            Forget(record);
            return false;
        }
        if (automatic && (Time.Now < record.destroy_time || !record.isLoaded))
            return false;
        if (record.active)
        {
            Log.Warning($"{name} is Active");
            return false;
        }
        m_ClosePanelList.Remove(name);
        return record.UnloadPanel();
    }

    /// <summary>Loads a panel hidden. It is not queued, so it stays until it has been opened and closed.</summary>
    public void PreloadPanel(string name)
    {
        var record = GetPanelInfo(name);
        if (record.cfgUIPanelInfo is null)
        {
            Log.Error($"PreLoadPanel : {name} conf is null! check conf/xml_config/panel_config.xml");
            return;
        }
        if (record.isLoaded || record.active)
            return;
        record.active = false;
        record.LoadPanelRes();
    }

    /// <summary>Opens the panel named by the first element, up to its first comma.</summary>
    public void OpenPanel(string[]? names)
    {
        if (names is not [{ } first, ..])
            return;
        var name = first.Split(',')[0];
        if (name.Length > 0)
            ShowUIPanel(name, true, "");
    }

    /// <summary>Closes every open panel but those of the top layer: the return to the login screen.</summary>
    public void CloseAllUI() => CloseEach(record => record.cfgUIPanelInfo is { layer: not LAYER_TOP });

    public void ChangeSceneCloseAllUI(bool force) =>
        CloseEach(record => record.cfgUIPanelInfo is { layer: not (LAYER_MAIN or LAYER_TOP) } cfg && (force || cfg.change_scene_close));

    public void CloseHudPanel()
    {
        foreach (var record in m_PanelInfos.Values.Where(record => record.active && record.cfgUIPanelInfo?.layer == 1).ToArray())
            ShowUIPanel(record.panelName, false, "");
    }

    private void CloseEach(Func<UIPanelInfo, bool> which)
    {
        foreach (var name in m_PanelInfos.Values.Where(record => record.active && which(record)).Select(record => record.panelName).ToArray())
            CloseInternal(name);
    }

    public override void Clear()
    {
        CloseHudPanel();
        ClearAllUselessRes();
        m_BackspacePanelsDic.Clear();
        m_BackspaceParamDic.Clear();
        m_EnableActiveUIRoot = true;
    }

    public void ClearAllUselessRes()
    {
        for (var i = m_ClosePanelList.Count - 1; i >= 0; i--)
        {
            if (i < m_ClosePanelList.Count)
                DestroyUIPanel(m_ClosePanelList[i], automatic: false);
        }
        Util.ClearMemory();
    }

    /// <summary>Unloads every loaded panel and opens again those that were open.</summary>
    public void ReloadAllPanel()
    {
        var open = m_PanelInfos.Values.Where(record => record.panelObject is not null).Select(record => (record.panelName, record.active)).ToArray();
        foreach (var (name, _) in open)
            ShowUIPanel(name, false, "");
        foreach (var record in m_PanelInfos.Values.ToArray())
        {
            m_ClosePanelList.Remove(record.panelName);
            record.UnloadPanel();
        }
        foreach (var (name, active) in open)
            ShowUIPanel(name, active, "");
    }

    public void ShowBackspacePanels(string name)
    {
        if (!m_BackspacePanelsDic.Remove(name, out var names))
            return;
        foreach (var each in names.Where(each => each.Length > 0))
            ShowUIPanel(each, true, "");
    }

    public void CloseWindowToBackspace(string name)
    {
        if (FindPanelInfo(name) is not { active: true })
            return;
        ShowUIPanel(name, false, "");
        ShowBackspacePanels(name);
    }

    /// <summary>The saved state of a host panel that another pop-up closed; null when none was saved.</summary>
    public object?[]? GetBackspaceParams(string name) => m_BackspaceParamDic.GetValueOrDefault(name);

    public void ReOnShow()
    {
        foreach (var record in m_PanelInfos.Values.ToArray())
        {
            if (record.active && record.luaBehaviour.Exists())
                record.luaBehaviour.ReOnShow();
        }
    }

    public bool IsPanelActive(string name, bool realActive) =>
        FindPanelInfo(name) is { } record && record.active && (!realActive || record.isLoaded);

    public bool IsInited(string name) => FindPanelInfo(name)?.isInited ?? false;

    public bool IsActiveAndEnabled(string name) => FindPanelInfo(name)?.panelObject?.IsActiveInScene ?? false;

    public bool IsActiveAndEnabledEx(string name) => FindPanelInfo(name) is { } record && (record.panelObject?.IsActiveInScene ?? true);

    public bool IsChildActiveAndEnabled(string name, string? path)
    {
        if (FindPanelInfo(name)?.panelObject is not { } go)
            return false;
        return go.IsActiveInScene && ObjectCommonUtils.GetChild(go, path) is { } child ? child.IsActiveInScene : go.IsActiveInScene;
    }

    public bool IsPanelLayerVisible(int layer) => m_PanelInfos.Values.Any(record => record.active && record.cfgUIPanelInfo?.layer == layer);

    public int GetPanelOderInLayer(string name) => GetPanelInfo(name).cfgUIPanelInfo is { } cfg
        ? UIPanelConfigManager.GetInstance().GetCfgUILayerInfo(cfg.layer)?.sortingOrder ?? cfg.layer
        : 0;

    public SceneObject? GetUIObjByPath(string? path)
    {
        var slash = path?.IndexOf('/') ?? -1;
        return slash < 0 ? null : FindPanelInfo(path![..slash])?.GetChildNodeByPath(path[(slash + 1)..]);
    }
}
