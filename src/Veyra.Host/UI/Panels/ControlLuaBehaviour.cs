namespace Veyra.Host.UI.Panels;

/// <summary>The element lists of a sub-item inside a panel (a copy, a list cell, a marked child); its subpid is its index.</summary>
/// <remarks>It never registers a pid and never calls Lua; a copy of its object starts with empty lists.</remarks>
public sealed class ControlLuaBehaviour : LuaBehaviour
{
    private int m_ParentIndex = -1;
    private readonly string m_Name = "";

    /// <summary>The pid of the panel whose list made it; -1 otherwise.</summary>
    public int ParentIndex => m_ParentIndex;

    /// <summary>Scripts may set it, but a sub-item keeps no name of its own: it reads as empty, and its object keeps its name.</summary>
    public override string Name
    {
        get => m_Name;
        set { }
    }

    public void Init(int pid, int t_pid) => (m_ParentIndex, m_PanelIndex) = (pid, t_pid);

    public void Init(int t_pid) => m_PanelIndex = t_pid;

    protected override void OnWake() { }

    protected override void OnStart() { }

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    protected override void OnDestroy()
    {
        ClearClick();
        PanelClear();
    }
}
