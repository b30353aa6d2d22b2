using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Texts' colour gradients, texts drawn in the world, and the drawing order of sprites.
public sealed partial class PanelManager
{
    /// <summary>Colours a text from top to bottom; a colour that does not parse is transparent black.</summary>
    public static void SetTextGradient(int pid, int compid, string? colorTop, string? colorBottom) =>
        SetTextGradient(Panel(pid)?.GetUIGradientById(compid), colorTop, colorBottom);

    public static void SetTextGradient(int pid, int subpid, int compid, string? colorTop, string? colorBottom) =>
        SetTextGradient(Item(pid, subpid)?.GetUIGradientById(compid), colorTop, colorBottom);

    private static void SetTextGradient(UIGradient? gradient, string? colorTop, string? colorBottom)
    {
        if (gradient.OrNull() is not { } live)
            return;
        live.BottomColor = ColorOf(colorBottom);
        live.TopColor = ColorOf(colorTop);
    }

    /// <summary>Sets a world text's text as it stands, without the Lua rewrite of panel texts.</summary>
    public static void SetTextMeshValue(int pid, int compid, string? content) => Panel(pid)?.GetTextMeshByID(compid).OrNull()?.Text = content ?? "";

    public static void SetTextMeshValue(int pid, int subpid, int compid, string? content) => Item(pid, subpid)?.GetTextMeshByID(compid).OrNull()?.Text = content ?? "";

    public static void SetSpriteRendererLayer(int pid, int compid, int layer) => Panel(pid)?.GetSpriteRendererByID(compid).OrNull()?.SortingOrder = layer;

    public static void SetSpriteRendererLayer(int pid, int subpid, int compid, int layer) =>
        Item(pid, subpid)?.GetSpriteRendererByID(compid).OrNull()?.SortingOrder = layer;
}
