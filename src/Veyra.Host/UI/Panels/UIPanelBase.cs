using System.Collections.Frozen;

namespace Veyra.Host.UI.Panels;

/// <summary>The base of panels written in the host: the class "UI" + panel name, attached by the panel core.</summary>
/// <remarks>The engine's notices become the panel's start, show, close and removal; the last two only while the game runs.</remarks>
public abstract class UIPanelBase : Component
{
    private bool m_IsInited;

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

    public virtual bool IsInited() => m_IsInited;

    /// <summary>The state to keep when another pop-up closes this panel.</summary>
    public virtual void GetBackspaceData(ref object?[] data) { }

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
        if (m_IsInited)
            Guard.Run(OnShow);
    }

    protected override void OnDisable()
    {
        if (VeyraGame.is_playing)
            Guard.Run(OnClose);
    }

    protected override void OnDestroy()
    {
        if (!VeyraGame.is_playing)
            return;
        StopAllRoutines();
        Guard.Run(OnRemove);
    }
}
