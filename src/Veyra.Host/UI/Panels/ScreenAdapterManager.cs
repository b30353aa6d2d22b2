namespace Veyra.Host.UI.Panels;

/// <summary>The notch (screen cut-out) that panels which ask for it keep their top edge below.</summary>
public sealed class ScreenAdapterManager : BaseSingle<ScreenAdapterManager>
{
    private bool m_IsLiuHaiPing;
    private int m_LiuHaiPingOffset;

    public bool isLiuHaiPing => m_IsLiuHaiPing;

    /// <summary>The notch's height, in canvas units.</summary>
    public int liuHaiPingOffset => m_LiuHaiPingOffset;

    public void SetLiuHaiPingInfo(int offset) => (m_IsLiuHaiPing, m_LiuHaiPingOffset) = (offset > 0, offset);
}
