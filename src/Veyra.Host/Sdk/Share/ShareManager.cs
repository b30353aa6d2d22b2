using System.Collections;
using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;
using Veyra.Engine.UI;
using Veyra.Host.UI.Panels;

namespace Veyra.Host.Sdk;

/// <summary>Makes the share picture "qr_code.png" of the data folder: a designed picture with a QR code of a link, or a photo of cameras.</summary>
/// <remarks>The file holds PNG data from a share image and JPEG data from a photo; readers tell them apart by their content.</remarks>
public sealed class ShareManager : BaseSingle<ShareManager>
{
    /// <summary>The camera numbers of <see cref="TakePhoto"/>; 3 is the UI's share camera.</summary>
    public enum CameraMuliType
    {
        CameraMuliType_SceneUI = 1,
        CameraMuliType_UI = 2,
    }

    private const int ShareCameraType = 3;

    public static string m_ImagePath => ResourcePath.persistentDataPath + "/qr_code.png";

    /// <summary>Once the picture has loaded, draws the QR code of the address into it and saves it. Lua is not told.</summary>
    public static void CreateShareImage(string? url, string? imagePath, int width, int height, int offsetX, int offsetY) =>
        UIResManager.instance.LoadTexture(imagePath, (key, texture) =>
        {
            try
            {
                if (QRCodeTools.GenerateQRCode2(texture, url, width, height, offsetX, offsetY) is { } drawn)
                    QRCodeTools.SavePng(drawn, m_ImagePath);
            }
            finally
            {
                UIResManager.instance.RemoveRawImageResRef(key);
            }
        });

    /// <summary>Renders the listed cameras in order into one picture of the screen's size × lv and saves it as JPEG; then Lua "TakePhotoSuc".</summary>
    /// <param name="camera_types">1 the main camera, 2 and 3 the UI camera and share camera that <see cref="UICamera"/> publishes; others and missing ones are skipped.</param>
    public static void TakePhoto(int[]? camera_types, float lv)
    {
        if (Camera.Main is null || UICamera.uiCamera.OrNull() is null)
            return;
        var target = new RenderTexture(Math.Max(1, (int)(Screen.Width * lv)), Math.Max(1, (int)(Screen.Height * lv)));
        Texture? photo = null;
        try
        {
            foreach (var type in camera_types ?? [])
                CameraOf(type)?.RenderTo(target);
            photo = target.ReadBack();
            if (!QRCodeTools.Save(photo.EncodeJpeg(100), m_ImagePath))
                return;
        }
        finally
        {
            target.DestroyNow();
            photo?.DestroyNow();
        }
        Log.Info("pic saved at : " + m_ImagePath);
        CallLuaMethodManager.Notify("TakePhotoSuc");
    }

    /// <summary>Shows the share picture in the raw image once it has loaded, then Lua "LoadShareImageSuc".</summary>
    /// <remarks>The picture belongs to the raw image: the one that it replaces is destroyed, and it goes with the raw image.</remarks>
    public static IEnumerator ReLoadShareImage(RawImage? rawImage)
    {
        if (rawImage is null)
            yield break;
        NewWebRequest.Instance.GetTexture(FileAddress.Of(m_ImagePath), texture =>
        {
            if (texture is null)
                return;
            if (!rawImage.Exists())
            {
                texture.Destroy();
                return;
            }
            rawImage.Enabled = true;
            rawImage.Texture = texture;
            rawImage.Owner.GetOrAddComponent<SharePicture>().Hold(texture);
            CallLuaMethodManager.Notify("LoadShareImageSuc");
        });
        yield return null;
    }

    // Sharing to social networks goes through their own SDKs, which this host does not carry.
    public static void InitShareSDK(string? key, string? secret, string? qqID, string? qqKey, string? wxID, string? wxKey) { }

    public static void ShowShareMenu(string? text, string? imagePath, string? title, int type) { }

    public static void OnShareQQImage(string? imagePath) { }

    public static void OnShareQQUrl(string? title, string? titleUrl, string? text, string? imagePath) { }

    public static void OnShareQZone(string? title, string? titleUrl, string? text, string? imagePath, string? site, string? siteUrl) { }

    public static void OnShareWeChat(int type, string? title, string? text, string? imagePath) { }

    public static void OnShareWeChatMoments(int type, string? title, string? text, string? imagePath) { }

    private static Camera? CameraOf(int type) => type switch
    {
        (int)CameraMuliType.CameraMuliType_SceneUI => Camera.Main,
        (int)CameraMuliType.CameraMuliType_UI => UICamera.uiCamera.OrNull(),
        ShareCameraType => UICamera.uiShareCamera.OrNull(),
        _ => null,
    };
}

/// <summary>Holds the share picture that its raw image shows, so that a reload or the raw image's end frees it.</summary>
internal sealed class SharePicture : Component
{
    private Texture? m_Texture;

    public void Hold(Texture texture)
    {
        if (m_Texture != texture)
            m_Texture?.Destroy();
        m_Texture = texture;
    }

    protected override void OnDestroy() => m_Texture?.Destroy();
}
