namespace Veyra.Host.Update;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class UpdateManager : BaseSingle<UpdateManager>
{
    public int m_UpdateResVersion;

    /// <summary>Whether the examine zones are shown instead of the manual ones.</summary>
    public bool m_IsShowExamineServer;
}
