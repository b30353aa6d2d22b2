namespace Veyra.Host.UI.Widgets;

/// <summary>An item object of a list of several templates: its template, and the data row it shows (-1 while pooled).</summary>
public sealed class UIDynamicWarpContentItem : Component, IWarpItem
{
    private int index = -1;
    private UIDynamicWarpContent? warpContent;

    /// <summary>The template it was made from, -1 until set.</summary>
    public int uiIndex = -1;

    /// <summary>Setting it places the item, names it after the row and binds it to that row.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = value;
            if (warpContent is null)
                return;
            UpdatePosition();
            Owner.Name = WarpWindow.ItemName(index);
            if (index >= 0)
                warpContent.onInitializeItem?.Invoke(Owner, index, uiIndex);
        }
    }

    public UIDynamicWarpContent? WarpContent { set => warpContent = value; }

    public void UpdatePosition()
    {
        if (warpContent is not null)
            Transform.LocalPosition = warpContent.GetLocalPositionByIndex(index);
    }

    public void Clear()
    {
        if (warpContent?.onClearItem is { } clear && index >= 0)
            clear(index);
        index = -1;
        Transform.LocalPosition = Vector3.Zero;
        Owner.Name = "-1";
    }

    protected override void OnDestroy() => warpContent = null;
}
