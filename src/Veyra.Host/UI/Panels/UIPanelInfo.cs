using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

/// <summary>What the panel core knows of one panel name: its configuration, whether it is wanted open, and its object.</summary>
/// <remarks>The object belongs to the scene, the template's task to <see cref="UIResManager"/>, the handle to the registry.</remarks>
public sealed class UIPanelInfo(string name)
{
    /// <summary>The Lua panel component starts as soon as it is attached, and is cleared on unload if it never woke.</summary>
    public static bool s_CreateInit = true;

    private readonly string m_PanelName = name;
    internal string? m_Opener;
    public float destroy_time;
    private Action<UIPanelInfo>? m_PanelLoadedCallback;
    private Canvas? m_PanelCanvas;
    private RectTransform? m_RectTrans;
    private CfgUIPanelInfo? m_CfgUIPanelInfo;
    private bool m_Active;
    private bool m_IsLoaded;
    private SceneObject? m_Object;
    private UIPanelBase? m_UIPanelBase;
    private LuaBehaviour? m_LuaBehaviour;

    public string panelName => m_PanelName;

    public CfgUIPanelInfo? cfgUIPanelInfo => m_CfgUIPanelInfo ??= UIPanelConfigManager.GetInstance().GetCfgUIPanelInfo(m_PanelName);

    public bool staticUI => cfgUIPanelInfo?.staticUI ?? false;

    public SceneObject? panelObject => staticUI ? m_UIPanelBase.OrNull()?.Owner.OrNull() : m_LuaBehaviour.OrNull()?.Owner.OrNull();

    public int openAudio => cfgUIPanelInfo?.open_audio ?? 0;

    public int bgMusicID => cfgUIPanelInfo?.bg_music_id ?? 0;

    public bool active { get => m_Active; set => m_Active = value; }

    public bool isInited => !staticUI || (m_UIPanelBase.OrNull()?.IsInited() ?? false);

    /// <summary>
    /// Whether the object is there. One destroyed by anything but an unload (Lua may destroy a panel's own object by its
    /// handle) leaves the panel idle, as an unload does, so that showing it loads it again.
    /// </summary>
    public bool isLoaded
    {
        get
        {
            if (HasLostObject)
                PanelCoreManager.instance.Forget(this);
            return m_IsLoaded;
        }
    }

    /// <summary>The object arrived and was destroyed since without an unload.</summary>
    internal bool HasLostObject => m_IsLoaded && !m_Object.Exists();

    public UIPanelBase? uiPanelBase => m_UIPanelBase;

    public LuaBehaviour? luaBehaviour => m_LuaBehaviour;

    /// <summary>Shows the panel in its wanted state, loading it first when needed; the callback runs once that is done.</summary>
    public void ShowPanel(Action<UIPanelInfo>? callback)
    {
        m_PanelLoadedCallback = callback;
        if (isLoaded)
            OnPanelLoadComplete();
        else
            LoadPanelRes();
    }

    /// <summary>Asks for the template. A request in flight serves a second one, with the state the record has by then.</summary>
    public void LoadPanelRes()
    {
        if (!isLoaded)
            UIResManager.instance.LoadUITemplate(EBundleType.EBundle_UITemplate, m_PanelName, OnPanelResLoaded, isPanel: true);
    }

    public void OnPanelResLoaded(string name, SceneObject? go)
    {
        if (string.IsNullOrEmpty(name) || go is null)
        {
            Log.Error($"The template of the panel {m_PanelName} did not load");
            return;
        }
        m_IsLoaded = true;
        m_Object = go;
        SetParentNode(go);
        if (staticUI)
            AttachStaticPanelScript(go);
        else
            AttachPanelScript(go);
        OnPanelLoadComplete();
    }

    public void OnPanelLoadComplete()
    {
        SetPanelActive();
        var callback = m_PanelLoadedCallback;
        m_PanelLoadedCallback = null;
        callback?.Invoke(this);
    }

    /// <summary>Places the object under its layer's canvas, filling it, with its own sorting canvas when it asks for one.</summary>
    public void SetParentNode(SceneObject? go)
    {
        if (go is null)
            return;
        var layer = cfgUIPanelInfo?.layer ?? 0;
        var depthOffset = cfgUIPanelInfo?.depth_offset ?? 0;
        var parent = PanelCoreManager.instance.GetUICanvas(layer) ?? PanelCoreManager.instance.Parent;
        go.Transform.SetParent(parent);
        if (go.Transform is RectTransform rect)
        {
            m_RectTrans = rect;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            go.Transform.LocalPosition = Vector3.Zero;
        }
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        if (ScreenAdapterManager.instance.isLiuHaiPing)
            AdapterLiuHaiPing();
        if (depthOffset == 0)
            return;
        var baseOrder = parent?.Owner.GetComponent<Canvas>()?.SortingOrder ?? PanelCoreManager.uiMainCavas.OrNull()?.SortingOrder ?? 0;
        m_PanelCanvas = go.GetOrAddComponent<Canvas>();
        m_PanelCanvas.OverrideSorting = true;
        m_PanelCanvas.SortingOrder = depthOffset + baseOrder;
    }

    /// <summary>Lowers the panel's top edge below a notch, for panels that ask for it; only when they are placed.</summary>
    public void AdapterLiuHaiPing()
    {
        var offset = ScreenAdapterManager.instance.liuHaiPingOffset;
        if (isLoaded && cfgUIPanelInfo?.adapter_liuhaiping == true && m_RectTrans.Exists() && offset > 0)
            m_RectTrans.OffsetMax = new Vector2(0, -offset);
    }

    public bool AttachPanelScript(SceneObject? go)
    {
        if (go is null)
            return false;
        m_LuaBehaviour = go.AddComponent<LuaBehaviour>();
        if (s_CreateInit)
            m_LuaBehaviour.OnInit();
        return true;
    }

    public bool AttachStaticPanelScript(SceneObject? go)
    {
        if (go is null)
            return false;
        if (UIPanelBase.ClassOf(m_PanelName) is { } type)
            m_UIPanelBase = (UIPanelBase?)go.GetComponent(type) ?? (UIPanelBase)go.AddComponent(type);
        if (m_UIPanelBase is null)
            Log.Error($"=== {m_PanelName} not exist, will be memory leak ! ===");
        return true;
    }

    /// <summary>Makes the object's active state follow the wanted one, telling the Lua component that the change is ours.</summary>
    public void SetPanelActive()
    {
        if (panelObject is not { } go)
            return;
        if (m_LuaBehaviour.Exists())
            m_LuaBehaviour.normalActive = true;
        go.IsActive = m_Active;
        if (m_Active && m_PanelCanvas.Exists())
            m_PanelCanvas.OverrideSorting = true;
        if (m_Active && openAudio != 0)
            SoundManager.instance.PlaySound(openAudio, null);
    }

    /// <summary>Hides a loaded panel; one still loading is hidden when it arrives.</summary>
    public void Close()
    {
        if (isLoaded)
            SetPanelActive();
    }

    public SceneObject? GetChildNodeByPath(string? path) =>
        string.IsNullOrEmpty(path) || !m_Active || panelObject is not { } go ? null : ObjectCommonUtils.GetChild(go, path);

    /// <summary>Destroys the object, frees the handle and releases the template.</summary>
    public bool UnloadPanel()
    {
        if (!isLoaded || panelObject is not { } go)
            return false;
        go.Destroy();
        m_Active = false;
        // One that woke is cleared by its own destruction.
        if (m_LuaBehaviour is { } behaviour && s_CreateInit && !behaviour.hasActive)
            behaviour.OnClear();
        Release();
        return true;
    }

    /// <summary>Leaves the record idle, as an unload does, after its object went some other way.</summary>
    internal void Forget()
    {
        m_Active = false;
        m_PanelLoadedCallback = null;
        if (m_IsLoaded)
            Release();
    }

    private void Release()
    {
        m_Object = null;
        m_UIPanelBase = null;
        m_PanelCanvas = null;
        m_RectTrans = null;
        if (m_LuaBehaviour is { } behaviour)
        {
            PanelCoreManager.DestroyLuaBehaviour(behaviour);
            m_LuaBehaviour = null;
        }
        UIResManager.instance.DestroyTemplate(m_PanelName);
        m_IsLoaded = false;
    }
}
