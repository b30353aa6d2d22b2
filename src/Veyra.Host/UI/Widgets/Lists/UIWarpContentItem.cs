using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>An item object of a recycled list: the data row it shows, -1 while pooled, and its look while selected.</summary>
public sealed class UIWarpContentItem : Component, IWarpItem
{
    private int index;
    private UIWarpContent? warpContent;

    [Authored] public SceneObject? m_SelectObj;
    [Authored] public SceneObject? m_RejectObj;
    [Authored] public Transform? m_ChangeObj;
    [Authored] public Vector3 m_SelScale = Vector3.One;
    [Authored] public Image? m_TargetGraphic;

    /// <summary>Backgrounds taken in turn by row.</summary>
    [Authored] public List<Sprite?> m_BgSprites = [];

    /// <summary>Setting it places the item, names it after the row ("07", "12") and binds it to that row.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = value;
            if (warpContent is null)
                return;
            Transform.LocalPosition = warpContent.GetLocalPositionByIndex(index);
            Owner.Name = WarpWindow.ItemName(index);
            if (m_TargetGraphic.Exists() && m_BgSprites.Count > 0 && index >= 0)
                m_TargetGraphic.Sprite = m_BgSprites[index % m_BgSprites.Count];
            if (index >= 0)
                warpContent.onInitializeItem?.Invoke(Owner, index);
        }
    }

    public UIWarpContent? WarpContent { set => warpContent = value; }

    /// <summary>Unbinds it from its row, telling the list's clear callback, and leaves it unselected at the content's origin.</summary>
    public void Clear()
    {
        if (warpContent?.onClearItem is { } clear && index >= 0)
            clear(Owner, index);
        index = -1;
        Transform.LocalPosition = Vector3.Zero;
        Owner.Name = "-1";
        SetSelect(false);
    }

    public void SetSelect(bool active)
    {
        if (m_SelectObj.Exists())
            m_SelectObj.IsActive = active;
        if (m_RejectObj.Exists())
            m_RejectObj.IsActive = !active;
        if (m_ChangeObj.Exists())
            m_ChangeObj.LocalScale = active ? m_SelScale : Vector3.One;
    }

    protected override void OnDestroy() => warpContent = null;
}
