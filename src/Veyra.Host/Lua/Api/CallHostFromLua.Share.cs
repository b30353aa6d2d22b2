/*
 * Forwards Lua's share and photo requests to the static members of ShareManager, with the
 * arguments in the same order and no checks or defaults, so a nil text or path reaches the manager
 * as null. No state is kept here. The requests return nothing, so a script learns no outcome from
 * the call itself.
 */
namespace Veyra.Host.Lua;

// The share picture: a designed picture with a QR code, or a photo of the cameras.
public sealed partial class CallHostFromLua
{
    /// <summary>
    /// Reads the manager's field at each call; a string that a script has kept does not follow
    /// later changes.
    /// </summary>
    public static string GetShareImagePath() => ShareManager.m_ImagePath;

    public static void CreateShareImage(string? url, string? imagePath, int width, int height, int offsetX, int offsetY) =>
        ShareManager.CreateShareImage(url, imagePath, width, height, offsetX, offsetY);

    public static void TakePhoto(int[]? camera_types, float lv) => ShareManager.TakePhoto(camera_types, lv);

    public static void InitShareSDK(string? key, string? secret, string? qqID, string? qqKey, string? wxID, string? wxKey) =>
        ShareManager.InitShareSDK(key, secret, qqID, qqKey, wxID, wxKey);

    public static void ShowShareMenu(string? text, string? imagePath, string? title, int type) => ShareManager.ShowShareMenu(text, imagePath, title, type);

    public static void OnShareQQImage(string? imagePath) => ShareManager.OnShareQQImage(imagePath);

    public static void OnShareQQUrl(string? title, string? titleUrl, string? text, string? imagePath) => ShareManager.OnShareQQUrl(title, titleUrl, text, imagePath);

    public static void OnShareQZone(string? title, string? titleUrl, string? text, string? imagePath, string? site, string? siteUrl) =>
        ShareManager.OnShareQZone(title, titleUrl, text, imagePath, site, siteUrl);

    /// <summary>
    /// The number _type comes first here and in OnShareWeChatMoments, but type comes last in
    /// ShowShareMenu.
    /// </summary>
    public static void OnShareWeChat(int _type, string? title, string? text, string? imagePath) => ShareManager.OnShareWeChat(_type, title, text, imagePath);

    public static void OnShareWeChatMoments(int _type, string? title, string? text, string? imagePath) =>
        ShareManager.OnShareWeChatMoments(_type, title, text, imagePath);
}
