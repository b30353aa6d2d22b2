/*
 * Changes the pictures that panels and sub-items show: sheet sprites, raw images set by name, and
 * textures read from files. The overloads without a subpid look the widget up through Panel, those
 * with one through Item, and a missing owner or widget mostly ends the call quietly. Sprite names
 * and raw image colours go through private helpers shared by both forms. Only SetLocalRawImage may
 * finish later, through a callback that checks its image again.
 */
using Veyra.Engine.Rendering;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Sprites of a sheet, raw images by name, and texture files shown in raw images.
public sealed partial class PanelManager
{
    public static void SetSprite(int pid, int compid, string? spriteName) => SetSprite(Panel(pid)?.GetSpriteById(compid), spriteName);

    public static void SetSprite(int pid, int subpid, int compid, string? spriteName) => SetSprite(Item(pid, subpid)?.GetSpriteById(compid), spriteName);

    private static void SetSprite(UISprite? sprite, string? spriteName)
    {
        // A null or empty name leaves the current sprite in place instead of blanking it.
        if (!string.IsNullOrEmpty(spriteName))
            sprite.OrNull()?.SetSprite(spriteName);
    }

    public static void SetSpriteNativeSize(int pid, int compid) => Panel(pid)?.GetSpriteById(compid).OrNull()?.image?.SetNativeSize();

    public static void SetSpriteNativeSize(int pid, int subpid, int compid) => Item(pid, subpid)?.GetSpriteById(compid).OrNull()?.image?.SetNativeSize();

    /// <summary>
    /// Unlike the calls around it, this one is made even when the sprite is missing:
    /// Core.SetGraphicGray then receives null and has to accept it.
    /// </summary>
    public static void SetSpriteGray(int pid, int compid, bool state) => Core.SetGraphicGray(Panel(pid)?.GetSpriteById(compid).OrNull()?.image, state);

    public static void SetSpriteGray(int pid, int subpid, int compid, bool state) => Core.SetGraphicGray(Item(pid, subpid)?.GetSpriteById(compid).OrNull()?.image, state);

    /// <summary>
    /// Without the flag, isClear counts as true; pass false through the longer overload to change
    /// that.
    /// </summary>
    public static void SetRawImageRes(int pid, int compid, string? folderName, string? resName) =>
        Panel(pid)?.GetRawImageControllerById(compid).OrNull()?.SetRawImage(folderName, resName, true);

    public static void SetRawImageRes(int pid, int compid, string? folderName, string? resName, bool isClear) =>
        Panel(pid)?.GetRawImageControllerById(compid).OrNull()?.SetRawImage(folderName, resName, isClear);

    public static void SetRawImageRes(int pid, int subpid, int compid, string? folderName, string? resName) =>
        Item(pid, subpid)?.GetRawImageControllerById(compid).OrNull()?.SetRawImage(folderName, resName, true);

    public static void SetRawImageRes(int pid, int subpid, int compid, string? folderName, string? resName, bool isClear) =>
        Item(pid, subpid)?.GetRawImageControllerById(compid).OrNull()?.SetRawImage(folderName, resName, isClear);

    /// <summary>
    /// Here the flag is a number: 1 or more clears, while 0 and negative values do not.
    /// </summary>
    public static void SetRawImage(int pid, int compid, string? resName, int isClear) =>
        Panel(pid)?.GetRawImageControllerById(compid).OrNull()?.SetRawImage(resName, isClear > 0, false);

    public static void SetRawImage(int pid, int subpid, int compid, string? resName, int isClear) =>
        Item(pid, subpid)?.GetRawImageControllerById(compid).OrNull()?.SetRawImage(resName, isClear > 0, false);

    public static void SetRawImageGray(int pid, int compid, bool state) => Panel(pid)?.GetRawImageControllerById(compid).OrNull()?.SetGray(state);

    public static void SetRawImageGray(int pid, int subpid, int compid, bool state) => Item(pid, subpid)?.GetRawImageControllerById(compid).OrNull()?.SetGray(state);

    /// <summary>
    /// ColorOf turns the four integers into a Color before the widget is looked up; the helper then
    /// hands its components on one by one.
    /// </summary>
    public static void SetRawImageColor(int pid, int compid, int r, int g, int b, int a) => SetRawImageColor(Panel(pid)?.GetRawImageControllerById(compid), ColorOf(r, g, b, a));

    public static void SetRawImageColor(int pid, int subpid, int compid, int r, int g, int b, int a) =>
        SetRawImageColor(Item(pid, subpid)?.GetRawImageControllerById(compid), ColorOf(r, g, b, a));

    /// <summary>Shows a texture file of the data folder, or of the app package, in a raw image: at once when it is held, else once it has loaded.</summary>
    /// <remarks>The key is a path inside its folder; one that leaves it loads nothing.</remarks>
    public static void SetLocalRawImage(int pid, int compid, string? key, bool is_streamingAssets)
    {
        if (Panel(pid)?.GetRawImageById(compid).OrNull() is not { } image)
            return;
        // Runs either directly below or later from the loader, so it relies on nothing but the
        // captured image and the texture it is given.
        void Show(Texture texture)
        {
            // The panel may have been destroyed while the file loaded, so the image found earlier
            // is checked again, and the texture with it.
            if (!image.Exists() || !texture.Exists())
                return;
            // Enabled here because the image may have been switched off until it had something to
            // show.
            image.Enabled = true;
            image.Texture = texture;
        }
        // A texture that is already held comes back as the result and is shown now; a null result
        // leaves Show to the loader.
        if (ResourceManager.LoadTexture(key, is_streamingAssets, Show) is { } held)
            Show(held);
    }

    private static void SetRawImageColor(RawImageController? controller, Color color) => controller.OrNull()?.SetImageColor(color.R, color.G, color.B, color.A);
}
