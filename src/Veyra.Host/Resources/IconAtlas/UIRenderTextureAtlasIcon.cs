namespace Veyra.Host.Resources;

/// <summary>What an atlas icon widget does, behind <see cref="UIRenderTextureAtlasIcon"/>.</summary>
public interface UIIconInterface
{
    string atlasGroup { get; set; }

    void AttachWidget(UIRenderTextureAtlasIcon widget);

    void OnWidgetEnable();

    void OnWidgetDisable();

    void SetIcon(string iconStr);

    void ClearIcon();

    void OnMiniResUpdateComplete(bool isSuccess, object?[]? args);
}

/// <summary>A UI component beside a raw image that shows an icon of its group's atlas. Its work is done by its implementation.</summary>
public sealed class UIRenderTextureAtlasIcon : Component
{
    public delegate UIIconInterface? CreateIconInterfaceDelegate();

    /// <summary>Gives each widget its implementation; filled when the widgets are wired.</summary>
    public static CreateIconInterfaceDelegate? sCreateIconInterface;

    private UIIconInterface? mUIIconInterface;

    [Authored] private string m_AtlasGroup = "common";

    public string atlasGroup
    {
        get => m_AtlasGroup;
        set
        {
            if (value == m_AtlasGroup)
                return;
            if (mUIIconInterface is not null)
                mUIIconInterface.atlasGroup = value;
            m_AtlasGroup = value;
        }
    }

    public UIIconInterface? iconInterface => mUIIconInterface;

    public void SetIcon(string iconStr) => mUIIconInterface?.SetIcon(iconStr);

    public void ClearIcon() => mUIIconInterface?.ClearIcon();

    public void OnMiniResUpdateComplete(bool isSuccess, object?[]? args) => mUIIconInterface?.OnMiniResUpdateComplete(isSuccess, args);

    protected override void OnWake()
    {
        mUIIconInterface ??= sCreateIconInterface?.Invoke();
        mUIIconInterface?.AttachWidget(this);
    }

    protected override void OnEnable() => mUIIconInterface?.OnWidgetEnable();

    protected override void OnDisable() => mUIIconInterface?.OnWidgetDisable();
}
