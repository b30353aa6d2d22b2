namespace Veyra.Engine.UI;

/// <summary>Small steps that widgets and layouts share.</summary>
internal static class Axes
{
    /// <summary>Stores a value; whether it differed from the one there.</summary>
    public static bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        return true;
    }

    /// <summary>0 for a direction along x, 1 along y.</summary>
    public static int Axis(this SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool IsReversed(this SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the anchors along one axis, leaving the other.</summary>
    public static void AnchorAlong(this RectTransform rect, int axis, float min, float max)
    {
        Vector2 anchorMin = rect.AnchorMin, anchorMax = rect.AnchorMax;
        (anchorMin[axis], anchorMax[axis]) = (min, max);
        (rect.AnchorMin, rect.AnchorMax) = (anchorMin, anchorMax);
    }
}
