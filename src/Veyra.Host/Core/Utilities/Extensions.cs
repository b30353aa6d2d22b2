using Veyra.Engine.Text;

namespace Veyra.Host.Core;

/// <summary>Measuring and placing UI elements.</summary>
public static class Extensions
{
    /// <summary>Shifts a rectangle into an area that is centred in the space of <paramref name="root"/>.</summary>
    public static void SetPositionInScreen(this RectTransform rect, Rect area, Transform root)
    {
        var bounds = rect.BoundsIn(root);
        rect.AnchoredPosition += new Vector2(
            bounds.X < area.X ? area.X - bounds.X : Math.Min(area.Width / 2 - bounds.Right, 0),
            bounds.Y < area.Y ? area.Y - bounds.Y : Math.Min(area.Height / 2 - bounds.Top, 0));
    }

    /// <summary>The width of <paramref name="content"/>, or of the text's own, on one line in its font and size.</summary>
    public static int GetTextLength(this Veyra.Engine.UI.Label text, string? content = null) =>
        (string.IsNullOrEmpty(content) ? text.Text : content).EnumerateRunes()
            .Sum(rune => (int)MathF.Round(text.Style.Font.Advance(rune.Value, text.Style.Size)));

    /// <summary>The width of <paramref name="content"/>, or of the component's own text, on one line.</summary>
    public static int GetTextLength(this TextMesh text, string? content = null) =>
        (string.IsNullOrEmpty(content) ? text.Text : content).EnumerateRunes()
            .Sum(rune => (int)MathF.Round(Font.Default.Advance(rune.Value, text.FontSize)));
}
