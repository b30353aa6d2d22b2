namespace Veyra.Host.UI.Widgets;

/// <summary>Keeps its object on a target's world position, shifted by an offset in local units, after every frame.</summary>
public sealed class TransformFollow : Component
{
    [Authored] public Vector3 m_Offset { get; set; }

    /// <summary>The transform followed; null when not following.</summary>
    public Transform? m_FollowTrans;

    private Vector3 m_LocalPosition;

    public void SetFollowTrans(Transform? trans) => m_FollowTrans = trans;

    protected override void LateUpdate()
    {
        if (!m_FollowTrans.Exists())
            return;
        Transform.Position = m_FollowTrans.Position;
        m_LocalPosition = Transform.LocalPosition + m_Offset;
        Transform.LocalPosition = m_LocalPosition;
    }
}
