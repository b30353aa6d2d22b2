using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Shows a picture of a sheet by name in the image on its object.</summary>
public sealed class UISprite : Component
{
    private Image? m_Image;

    [Authored] public SpriteAsset? m_SpriteAtlas;

    public Image? image => m_Image.OrNull();

    /// <summary>The name of the picture shown; "" for none.</summary>
    public string spriteName => image?.Sprite?.Name ?? "";

    public SpriteAsset? spriteAtlas
    {
        get => m_SpriteAtlas;
        set
        {
            if (value != m_SpriteAtlas)
                m_SpriteAtlas = value;
        }
    }

    /// <summary>Shows the sheet's picture of that name, or none when the sheet lacks it; an empty name shows none.</summary>
    public void SetSprite(string? spriteName)
    {
        if (image is not { } shown)
            return;
        if (string.IsNullOrEmpty(spriteName))
        {
            shown.Sprite = null;
            return;
        }
        if (shown.Sprite?.Name == spriteName || m_SpriteAtlas is not { } sheet)
            return;
        shown.Sprite = sheet.GetSprite(spriteName);
    }

    public void SetGray(bool state)
    {
        if (image is { } shown && shown.MainTexture.Exists())
            ImageGray.Set(shown, state);
    }

    protected override void OnWake() => m_Image = GetComponent<Image>();
}
