using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.Resources;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// Shows a texture by name in the raw image on its object, holding one reference to it from the request until the next
/// change, a clear or its end. Textures are loaded and let go through two hooks, so the resource layer counts them.
/// </summary>
public sealed class RawImageController : Component
{
    public delegate void RemoveRawImageDelegate(string name);

    public delegate void LoadTextureDelegate(string name, UIResManager.TextureCallback callback, bool isLoading);

    /// <summary>Lets go of one reference of a texture.</summary>
    public static RemoveRawImageDelegate? OnRemoveRawImage;

    /// <summary>Loads a texture and calls back with it, now or later.</summary>
    public static LoadTextureDelegate? OnLoadTexture;

    private RawImage? m_RawImage;
    private string m_RawImageName = "";

    public RawImage? rawImage => m_RawImage.OrNull();

    /// <summary>The texture shown or asked for; "" for none.</summary>
    public string rawImageName => m_RawImageName;

    public void ClearRawImage()
    {
        OnRemoveRawImage?.Invoke(m_RawImageName);
        m_RawImageName = "";
        if (rawImage is { } image)
            (image.Texture, image.Enabled) = (null, false);
    }

    /// <summary>Shows the texture "folder/name", or "name" without a folder; an empty name clears.</summary>
    /// <param name="isClear">Whether the image goes blank until the new texture arrives; otherwise it shows the old one meanwhile.</param>
    public void SetRawImage(string? folderName, string? resName, bool isClear) =>
        Request(string.IsNullOrEmpty(resName) ? "" : string.IsNullOrEmpty(folderName) ? resName : $"{folderName}/{resName}", isClear, false);

    /// <param name="isLoading">For the loading screen, whose textures come first.</param>
    public void SetRawImage(string? resName, bool isClear, bool isLoading) => Request(resName ?? "", isClear, isLoading);

    public void OnLoaded(string texKey, Texture? texture)
    {
        if (texKey != m_RawImageName)
            return;
        if (rawImage is not { } image || !texture.Exists())
        {
            ClearRawImage();
            return;
        }
        (image.Texture, image.Enabled) = (texture, true);
    }

    public void SetGray(bool state)
    {
        if (rawImage is { } image && image.Texture.Exists())
            ImageGray.Set(image, state);
    }

    public void SetImageColor(float r, float g, float b, float a)
    {
        if (rawImage is { } image)
            image.Color = new Color(r, g, b, a);
    }

    public void SetImageBlack() => Paint(Color.Black);

    public void SetImageWhite() => Paint(Color.White);

    protected override void OnWake()
    {
        m_RawImage = GetComponent<RawImage>() ?? Owner.AddComponent<RawImage>();
        if (!m_RawImage.Texture.Exists())
            m_RawImage.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (!World.Current.QuitRequested)
            ClearRawImage();
    }

    private void Request(string name, bool isClear, bool isLoading)
    {
        if (name.Length == 0)
        {
            ClearRawImage();
            return;
        }
        if (name == m_RawImageName)
            return;
        if (isClear)
            ClearRawImage();
        else
            OnRemoveRawImage?.Invoke(m_RawImageName);
        m_RawImageName = name;
        OnLoadTexture?.Invoke(name, OnLoaded, isLoading);
    }

    private void Paint(Color color)
    {
        if (rawImage is not { } image)
        {
            ClearRawImage();
            return;
        }
        (image.Enabled, image.Color) = (true, color);
    }
}
