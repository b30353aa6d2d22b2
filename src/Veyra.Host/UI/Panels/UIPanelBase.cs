using System.Collections.Frozen;
using Veyra.Engine.Animation;

namespace Veyra.Host.UI.Panels;

/// <summary>The base of panels written in the host: the class "UI" + panel name, attached by the panel core.</summary>
/// <remarks>The engine's notices become the panel's start, show, close and removal; the last two only while the game runs.</remarks>
public abstract class UIPanelBase : Component
{
    /// <summary>The two lists of client-event handlers: for the panel's whole life, or while it shows.</summary>
    public enum EUIEventType
    {
        UIEvent_Always = 1,
        UIEvent_Show = 2,
    }

    private bool m_IsInited;
    private bool mIsAnimatorOK;

    /// <summary>The first animator under the panel, hidden ones included: its opening animation.</summary>
    private Animator? m_Animator;
    private readonly Dictionary<int, ClientEventManager.EventDelegate> m_AlwaysUIEventList = [];
    private readonly Dictionary<int, ClientEventManager.EventDelegate> m_ShowUIEventList = [];

    private static readonly FrozenDictionary<string, Type> s_Classes = typeof(UIPanelBase).Assembly.GetTypes()
        .Where(type => type.IsSubclassOf(typeof(UIPanelBase)) && !type.IsAbstract)
        .ToFrozenDictionary(type => type.Name, StringComparer.Ordinal);

    /// <summary>The host panel class of a panel name; null when there is none.</summary>
    public static Type? ClassOf(string panelName) => s_Classes.GetValueOrDefault("UI" + panelName);

    protected abstract void OnPanelStart();

    protected abstract void OnRemove();

    protected abstract void OnShow();

    protected abstract void OnClose();

    protected virtual void OnRegisterUIEvent() { }

    /// <summary>Started, and its opening animation (the first layer's current state) has played to its end.</summary>
    public virtual bool IsInited()
    {
        mIsAnimatorOK = true;
        if (m_Animator.OrNull() is { Controller: not null } animator)
        {
            mIsAnimatorOK = animator.NormalizedTime >= 1;
            if (!mIsAnimatorOK)
                return false;
        }
        return m_IsInited;
    }

    public Dictionary<int, ClientEventManager.EventDelegate>? GetUIEventList(EUIEventType kind) => kind switch
    {
        EUIEventType.UIEvent_Always => m_AlwaysUIEventList,
        EUIEventType.UIEvent_Show => m_ShowUIEventList,
        _ => null,
    };

    /// <summary>Adds a handler to a list and registers it at once; an id already in the list keeps its first handler.</summary>
    public void RegisterUIEvent(EUIEventType kind, int id, ClientEventManager.EventDelegate? handler)
    {
        if (GetUIEventList(kind) is { } list && handler is not null && list.TryAdd(id, handler))
            ClientEventManager.instance.RegisterEvent(id, handler);
    }

    public void RegisterAllUIEvents(EUIEventType kind)
    {
        foreach (var (id, handler) in GetUIEventList(kind) ?? [])
            ClientEventManager.instance.RegisterEvent(id, handler);
    }

    public void UnRegisterAllUIEvents(EUIEventType kind, bool delete)
    {
        if (GetUIEventList(kind) is not { } list)
            return;
        foreach (var (id, handler) in list)
            ClientEventManager.instance.UnRegisterEvent(id, handler, check: true);
        if (delete)
            list.Clear();
    }

    /// <summary>The state to keep when another pop-up closes this panel.</summary>
    public virtual void GetBackspaceData(ref object?[] data) { }

    protected override void OnWake() => m_Animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnStart()
    {
        Guard.Run(() =>
        {
            OnPanelStart();
            OnRegisterUIEvent();
        });
        m_IsInited = true;
        if (IsLive)
            OnEnable();
    }

    protected override void OnEnable()
    {
        if (!m_IsInited)
            return;
        RegisterAllUIEvents(EUIEventType.UIEvent_Show);
        Guard.Run(OnShow);
    }

    protected override void OnDisable()
    {
        if (!VeyraGame.is_playing)
            return;
        UnRegisterAllUIEvents(EUIEventType.UIEvent_Show, delete: false);
        Guard.Run(OnClose);
    }

    protected override void OnDestroy()
    {
        PanelCoreManager.instance.OnPanelObjectDestroyed(this);
        if (!VeyraGame.is_playing)
            return;
        StopAllRoutines();
        UnRegisterAllUIEvents(EUIEventType.UIEvent_Always, delete: true);
        UnRegisterAllUIEvents(EUIEventType.UIEvent_Show, delete: true);
        Guard.Run(OnRemove);
    }
}
