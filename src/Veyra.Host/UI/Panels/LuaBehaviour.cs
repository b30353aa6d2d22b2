using Veyra.Engine.Tweens;

namespace Veyra.Host.UI.Panels;

/// <summary>A Lua panel's side of the boundary: its pid, the notices to its Lua table, and the elements Lua holds by compid.</summary>
/// <remarks>
/// The panel's Lua table is the global named after the panel object. "OnStart"(pid) runs once the component is registered,
/// "PanelOnShow" and "PanelOnClose" of <c>CallMethodFromHost</c> follow the object's activity, "OnRemove" its end.
/// </remarks>
public partial class LuaBehaviour : View
{
    protected int m_PanelIndex = -1;
    private bool m_Inited;
    private bool m_Cleared;
    private bool m_HasActive;
    private bool m_NormalActive = true;
    private TweenAnimation[] openAni = [];

    public int PanelId => m_PanelIndex;

    public bool hasActive => m_HasActive;

    /// <summary>The next change of the object's activity comes from the panel core.</summary>
    public bool normalActive { get => m_NormalActive; set => m_NormalActive = value; }

    /// <summary>Registers the component and starts its Lua table; the panel core calls it on a freshly loaded, hidden panel.</summary>
    public void OnInit()
    {
        if (m_Inited)
            return;
        Register();
        CallLua("OnStart", m_PanelIndex);
        m_Inited = true;
    }

    private void Register()
    {
        var pid = PanelCoreManager.AddLuaBehaviour(this);
        if (pid == -1)
            Log.Error($"!!!!!!!!!CreatePanel {Owner.Name} t_luaBeh.PanelId == -1");
        m_PanelIndex = pid;
        openAni = OpenTweens();
    }

    /// <summary>
    /// The tween components of the panel whose objects are set active below it. The panel object itself is still hidden
    /// when it registers, so its own flag does not count.
    /// </summary>
    private TweenAnimation[] OpenTweens()
    {
        var found = new List<TweenAnimation>();
        void Collect(Transform node)
        {
            node.Owner.GetComponents(found);
            foreach (var child in node.Children)
            {
                if (child.Owner.IsActive)
                    Collect(child);
            }
        }
        Collect(Transform);
        return [.. found];
    }

    protected override void OnWake()
    {
        m_HasActive = true;
        if (!m_Inited)
            Register();
    }

    protected override void OnStart()
    {
        if (m_Inited)
            return;
        CallLua("OnStart", m_PanelIndex);
        m_Inited = true;
        if (IsLive)
            OnEnable();
    }

    protected override void OnEnable()
    {
        if (!m_Inited)
            return;
        Notify("PanelOnShow");
        if (m_NormalActive)
        {
            foreach (var tween in openAni)
            {
                if (tween.Exists() && tween.Id == "open")
                    tween.RestartById("open");
            }
        }
        m_NormalActive = false;
    }

    protected override void OnDisable()
    {
        if (!VeyraGame.is_playing)
            return;
        Notify("PanelOnClose");
        m_NormalActive = false;
    }

    protected override void OnDestroy()
    {
        PanelCoreManager.instance.OnPanelObjectDestroyed(this);
        if (VeyraGame.is_playing)
            OnClear();
    }

    /// <summary>Tells Lua the panel goes away, and lets go of its functions and elements.</summary>
    public void OnClear()
    {
        if (m_Cleared)
            return;
        CallLua("OnRemove");
        ClearClick();
        PanelClear();
        m_Cleared = true;
    }

    public void ReOnShow() => CallLua("OnShow", false, true);

    public void AddBackspaceParams() => CallLua("AddBackspaceParams");

    public void OnClick() => CallLua("OnClick");

    public void OnClickEvent(SceneObject go) => CallLua("OnClick", LuaValue.Of(go));

    private void Notify(string notice)
    {
        var (name, normal) = (Owner.Name, m_NormalActive);
        Guard.Run(() => Util.Call("CallMethodFromHost", notice, name, normal));
    }

    // A failing Lua function is logged, and the opening or unloading that called it goes on.
    private void CallLua(string function, params LuaValue[] args)
    {
        var table = Owner.Name;
        Guard.Run(() => Util.Call(table, function, args));
    }
}
