using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.Resources;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// What an atlas icon widget does: reserves its icon's slot in its group's icon atlas and shows that slot in the widget's
/// raw image. An icon shown while the widget is enabled holds one slot reference; disabling gives it back and enabling
/// takes it again.
/// </summary>
public sealed class UIIconAction : UIIconInterface
{
    public delegate RenderTextureAtlas? LoadRenderTexAtlasEvent(string group);

    /// <summary>The atlas of a group; filled by the atlas manager.</summary>
    public static LoadRenderTexAtlasEvent? s_OnLoadRenderTexAtlasEvent;

    private UIRenderTextureAtlasIcon? mIconWidget;
    private string m_AtlasGroup = "common";
    private string m_LastIcon = "";
    private RenderTextureAtlas? m_RenderTextureAtlas;
    private RawImage? m_RawImage;

    public string atlasGroup
    {
        get => m_AtlasGroup;
        set
        {
            if (value == m_AtlasGroup)
                return;
            var shown = m_LastIcon;
            SetIcon("");
            m_AtlasGroup = value;
            m_RenderTextureAtlas = null;
            SetIcon(shown);
        }
    }

    public RenderTextureAtlas? atlas => m_RenderTextureAtlas ??= s_OnLoadRenderTexAtlasEvent?.Invoke(m_AtlasGroup);

    /// <summary>The icon shown or waiting to be shown.</summary>
    public string lastIcon => m_LastIcon;

    private bool IsShowing => mIconWidget.OrNull() is { IsLive: true };

    public void AttachWidget(UIRenderTextureAtlasIcon widget)
    {
        mIconWidget = widget;
        m_AtlasGroup = widget.atlasGroup;
        m_RawImage = widget.GetComponent<RawImage>();
    }

    public void OnWidgetEnable()
    {
        if (m_LastIcon.Length == 0)
            return;
        var icon = m_LastIcon;
        m_LastIcon = "";
        SetIcon(icon);
    }

    public void OnWidgetDisable()
    {
        if (m_LastIcon.Length > 0)
            atlas?.ReleaseIcon(m_LastIcon);
    }

    public void SetIcon(string iconStr)
    {
        if (m_RawImage.OrNull() is { Texture: not null } image)
            image.Texture = null;
        if (atlas is not { } icons)
            return;
        if (IsShowing && m_LastIcon.Length > 0)
            Guard.Run(() => icons.ReleaseIcon(m_LastIcon));
        m_LastIcon = iconStr ?? "";
        if (IsShowing)
            Show(icons);
    }

    public void ClearIcon()
    {
        if (m_RawImage.OrNull() is { } image)
            image.Material = null;
    }

    public void OnMiniResUpdateComplete(bool isSuccess, object?[]? args)
    {
        if (!isSuccess || args is not [string icon, ..] || icon != m_LastIcon || !IsShowing || atlas is not { } icons)
            return;
        // The slot is fetched again for the new picture; the reference held until now goes first.
        icons.ReleaseIcon(m_LastIcon);
        Show(icons);
    }

    public void SetRaycastTarget(bool flag)
    {
        if (m_RawImage.OrNull() is { } image)
            image.RaycastTarget = flag;
    }

    private void Show(RenderTextureAtlas icons)
    {
        Material? material = null;
        Rect uv = default;
        if (m_LastIcon.Length > 0)
            icons.GetIconRes(m_LastIcon, null, out material, out uv);
        if (m_RawImage.OrNull() is { } image)
            (image.Material, image.UvRect) = (material, uv);
    }
}
