namespace Veyra.Engine.UI;

/// <summary>What a component says about the size its object wants in a layout group; a negative value says nothing.</summary>
public interface ILayoutSource
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Where several sources on one object speak, the highest priority wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>The sizes an object wants along one axis, from all its sources.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible)
{
    /// <summary>What the sources on an object want; the preferred size is never below the minimum.</summary>
    public static LayoutSizes Of(RectTransform rect, int axis)
    {
        float min = 0, preferred = 0, flexible = 0;
        int minPriority = int.MinValue, preferredPriority = int.MinValue, flexiblePriority = int.MinValue;
        foreach (var component in rect.Owner.Components)
        {
            if (component is not ILayoutSource source || !component.IsLive)
                continue;
            Take(axis == 0 ? source.MinWidth : source.MinHeight, source.LayoutPriority, ref min, ref minPriority);
            Take(axis == 0 ? source.PreferredWidth : source.PreferredHeight, source.LayoutPriority, ref preferred, ref preferredPriority);
            Take(axis == 0 ? source.FlexibleWidth : source.FlexibleHeight, source.LayoutPriority, ref flexible, ref flexiblePriority);
        }
        return new LayoutSizes(min, Math.Max(min, preferred), flexible);
    }

    private static void Take(float value, int priority, ref float kept, ref int keptPriority)
    {
        if (value < 0 || priority < keptPriority)
            return;
        kept = priority > keptPriority ? value : Math.Max(kept, value);
        keptPriority = priority;
    }
}
