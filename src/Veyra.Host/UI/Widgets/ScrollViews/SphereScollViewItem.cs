using System.Globalization;

namespace Veyra.Host.UI.Widgets;

/// <summary>One place on a drum's ring: the row it shows, -1 while empty and hidden.</summary>
public sealed class SphereScollViewItem : Component
{
    public int dataIndex = -1;
    public UIWarpContent.OnInitializeItem? onInitializeItem;

    /// <summary>Shows the row; the item callback hears empty places too, with -1.</summary>
    public void Init(int index)
    {
        dataIndex = index;
        Owner.Name = index.ToString(CultureInfo.InvariantCulture);
        Owner.IsActive = index >= 0;
        onInitializeItem?.Invoke(Owner, index);
    }

    public void Clear()
    {
        dataIndex = -1;
        Owner.Name = "-1";
        Owner.IsActive = false;
    }
}
