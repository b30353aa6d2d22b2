/*
 * Lets Lua set, clear, regroup and tint atlas icons by handle. Each method finds its icon through
 * one of the two Icon lookups, then hands the work to the icon, or to its RawImage for a tint.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// Icons drawn from a slot of their group's atlas.
public sealed partial class PanelManager
{
    /// <summary>
    /// Null when the panel or the icon is missing, which the callers skip with ?. or a null check.
    /// </summary>
    private static UIRenderTextureAtlasIcon? Icon(int pid, int compid) => Panel(pid)?.GetRenderTextureAtlasIconById(compid).OrNull();

    private static UIRenderTextureAtlasIcon? Icon(int pid, int subpid, int compid) => Item(pid, subpid)?.GetRenderTextureAtlasIconById(compid).OrNull();

    /// <summary>
    /// A null name is passed on as "", so SetIcon does not receive null.
    /// </summary>
    public static void SetImageIcon(int pid, int compid, string? icon) => Icon(pid, compid)?.SetIcon(icon ?? "");

    public static void SetImageIcon(int pid, int subpid, int compid, string? icon) => Icon(pid, subpid, compid)?.SetIcon(icon ?? "");

    public static void ClearImageIcon(int pid, int compid) => Icon(pid, compid)?.ClearIcon();

    public static void ClearImageIcon(int pid, int subpid, int compid) => Icon(pid, subpid, compid)?.ClearIcon();

    /// <summary>Moves an icon to another group's atlas; an empty group changes nothing.</summary>
    public static void SetAtlasGroup(int pid, int compid, string? atlasGroup) => SetAtlasGroup(Icon(pid, compid), atlasGroup);

    public static void SetAtlasGroup(int pid, int subpid, int compid, string? atlasGroup) => SetAtlasGroup(Icon(pid, subpid, compid), atlasGroup);

    private static void SetAtlasGroup(UIRenderTextureAtlasIcon? icon, string? atlasGroup)
    {
        // The group is assigned only when there is both an icon and a non-empty group name.
        if (!string.IsNullOrEmpty(atlasGroup) && icon is not null)
            icon.atlasGroup = atlasGroup;
    }

    /// <summary>Tints the raw image that shows the icon.</summary>
    public static void SetImageIconColor(int pid, int compid, int r, int g, int b, int a) => SetColor(Icon(pid, compid)?.GetComponent<RawImage>(), ColorOf(r, g, b, a));

    /// <summary>
    /// The tint goes to the RawImage beside the icon component, so it does not pass through the
    /// icon's own methods.
    /// </summary>
    public static void SetImageIconColor(int pid, int subpid, int compid, int r, int g, int b, int a) =>
        SetColor(Icon(pid, subpid, compid)?.GetComponent<RawImage>(), ColorOf(r, g, b, a));
}
