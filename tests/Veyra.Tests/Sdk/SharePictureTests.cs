/*
 * Checks the invitation picture: a QR code drawn into a texture, photos taken by chosen cameras,
 * and the reload of the saved file into a RawImage. SharePictureTests calls QRCodeTools and
 * ShareManager directly in a bare TestWorld, while ShareImageTests goes through Lua in a booted
 * game. The two sides meet in the file at ShareManager.m_ImagePath, which one step writes and a
 * later one reads, so a picture must be loaded before the next photo overwrites it.
 */
using Veyra.Engine.Rendering;
using Veyra.Host.Sdk;

namespace Veyra.Tests.Sdk;

public sealed class SharePictureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void The_QR_code_stands_upright_at_its_offset_from_the_right_edge_and_scans_back_to_its_address()
    {
        const string address = "http://127.0.0.1:18080/invite?code=a&b=c#x";
        // A uniform grey of 128 makes each pixel whose red differs one that the code has written.
        var picture = new Texture(1024, 1024, Enumerable.Repeat((byte)128, 1024 * 1024 * 4).ToArray());

        Assert.Same(picture, QRCodeTools.GenerateQRCode2(picture, address, 256, 256, 20, 20));

        var changed = Enumerable.Range(0, 1024 * 1024).Where(i => picture.Colors[i].R != 128).ToList();
        // Pixel i lies at x = i % 1024 and y = i / 1024. The right edge is 1024 - 20 = 1004, so
        // 256 columns run from 748 to 1003. The 256 rows run from 21 to 276, one row beyond the
        // offset of 20.
        Assert.Equal((748, 1003, 21, 276), (changed.Min(i => i % 1024), changed.Max(i => i % 1024), changed.Min(i => i / 1024), changed.Max(i => i / 1024)));
        Assert.True(QRCodeTools.SavePng(picture, ShareManager.m_ImagePath));
        // Needs the zbarimg program on the machine. Its output is compared line by line, so the
        // closing line break does not matter, and the address must survive with its &, = and #.
        Assert.Contains(ChildProcess.Run("zbarimg", ["--quiet", "--raw", ShareManager.m_ImagePath]).Split('\n'), line => line == address);

        Assert.Null(QRCodeTools.GenerateQRCode2(new Texture(100, 100), address, 256, 256, 0, 0));
        // A size that cannot fit is refused before the code is encoded at that size.
        foreach (var (width, height, offsetX, offsetY) in new[] { (40000, 40000, 0, 0), (90, 90, 20, 0), (90, 20000, 0, 0) })
        {
            // In the three cases both sides are too large, the width plus its offset is 110 of
            // 100, and the height alone is too large. The count includes the small texture made
            // here, and 4 MiB is far below what 40000 by 40000 pixels would take.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(QRCodeTools.GenerateQRCode2(new Texture(100, 100), address, width, height, offsetX, offsetY));
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 4 << 20);
        }
        // A folder that does not exist gives false, not an exception.
        Assert.False(QRCodeTools.SavePng(picture, Path.Combine(m_World.DataPath, "no/such/folder/x.png")));
        Assert.True(QRCodeTools.SavePng(new Texture(64, 64), Path.Combine(m_World.DataPath, "small.png")));
        Assert.Null(QRCodeTools.MakeQRCode2Texure2D(Path.Combine(m_World.DataPath, "small.png"), address, 128, 128));
    }

    [Fact]
    public void A_photo_renders_the_listed_cameras_in_order_into_a_JPEG_of_the_scaled_screen()
    {
        m_World.Instantiate("""{ "name": "main", "components": [ { "type": "Camera", "isMain": true, "background": "red" } ] }""");
        ShareManager.TakePhoto([1], 0.5f);
        Assert.False(File.Exists(ShareManager.m_ImagePath)); // not without the UI camera that the UI publishes
        m_World.Instantiate("""{ "name": "uiCamera", "components": [ { "type": "Camera", "order": 1, "background": "#00ff00" } ] }""");
        // Each camera clears to its own colour, so the colour of a photo tells which camera drew
        // last: 1 is the red main camera, 2 the blue UI camera and 3 the white share camera. The
        // green one is merely named uiCamera and must not be picked.
        m_World.Instantiate("""
            { "name": "UI", "components": [ { "type": "Camera", "order": 1, "background": "blue" }, { "type": "UICamera", "mUIShareCamera": "./Share" } ],
              "children": [ { "name": "Share", "components": [ { "type": "Camera", "order": 2, "background": "white" } ] } ] }
            """);
        m_World.Step();

        ShareManager.TakePhoto([3], 0.5f);
        var white = QRCodeTools.LoadTextureByIO(ShareManager.m_ImagePath)!;
        Assert.True(white.Colors[0] is { R: > 200, G: > 200, B: > 200 }, $"{white.Colors[0]}");
        // The number 9 matches no camera and is passed over, so camera 1 draws last and the photo
        // is red.
        ShareManager.TakePhoto([2, 1, 9], 0.5f);
        var redLast = QRCodeTools.LoadTextureByIO(ShareManager.m_ImagePath)!;
        ShareManager.TakePhoto([1, 2], 0.5f);
        var blueLast = QRCodeTools.LoadTextureByIO(ShareManager.m_ImagePath)!;

        // Half of a 1280 by 720 screen. The colours below are tested against limits and not exact
        // values, because JPEG is lossy.
        Assert.Equal((640, 360), (redLast.Width, redLast.Height));
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(ShareManager.m_ImagePath)[..2]);
        Assert.True(redLast.Colors[0].R > 200 && redLast.Colors[0].B < 50, $"{redLast.Colors[0]}");
        Assert.True(blueLast.Colors[0].B > 200 && blueLast.Colors[0].R < 50, $"{blueLast.Colors[0]}");

        var shown = SceneObject.CreateRect("share").AddComponent<Veyra.Engine.UI.RawImage>();
        // Disabled first, so that the check below proves the routine enables the image once it has
        // its picture.
        shown.Enabled = false;
        shown.StartRoutine(ShareManager.ReLoadShareImage(shown));
        m_World.RunUntil(() => shown.Texture is not null);
        Assert.Equal((true, 640), (shown.Enabled, shown.Texture!.Width));
    }

    [Fact]
    public void Reloading_the_share_picture_keeps_one_texture_for_its_raw_image_and_none_once_the_raw_image_is_gone()
    {
        var picture = new Texture(48, 24);
        Assert.True(QRCodeTools.SavePng(picture, ShareManager.m_ImagePath));
        // Destroyed before the count is taken, so the baseline holds no texture of this test.
        picture.DestroyNow();
        var shown = SceneObject.CreateRect("share").AddComponent<Veyra.Engine.UI.RawImage>();
        m_World.Step();
        var textures = Texture.LiveCount;

        for (var i = 0; i < 3; i++)
        {
            var last = shown.Texture;
            shown.StartRoutine(ShareManager.ReLoadShareImage(shown));
            // The new texture has to differ from the last one. The frame after it lets the
            // replaced texture go before the count, which must stay at one above the baseline.
            m_World.RunUntil(() => shown.Texture != last);
            m_World.Step();
            Assert.Equal(textures + 1, Texture.LiveCount);
        }

        // One that comes for a raw image already gone is not kept either.
        var gone = SceneObject.CreateRect("gone").AddComponent<Veyra.Engine.UI.RawImage>();
        // Advances the routine by hand to its first pause, so the load has begun when its image is
        // destroyed. The reload for the other image then gives the abandoned one frames in which
        // to finish.
        ShareManager.ReLoadShareImage(gone).MoveNext();
        gone.Owner.DestroyNow();
        var other = SceneObject.CreateRect("other").AddComponent<Veyra.Engine.UI.RawImage>();
        other.StartRoutine(ShareManager.ReLoadShareImage(other));
        m_World.RunUntil(() => other.Texture is not null);
        shown.Owner.Destroy();
        other.Owner.Destroy();
        m_World.Step(2);
        Assert.Equal(textures, Texture.LiveCount);
    }
}

public sealed class ShareImageTests
{
    [Fact]
    public void A_share_image_from_Lua_is_the_UI_picture_with_its_code_and_the_picture_is_given_back()
    {
        // The texture is 320 by 480, and the saved picture must keep that size because the code is
        // drawn into it.
        var source = GameSource.Minimal.With("assets/prefab/ui/texture/card/card.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="320" height="480"><rect width="320" height="480" fill="#c08040"/></svg>""");
        using var game = TestGame.Boot(source);

        game.Lua("Host.CreateShareImage('http://127.0.0.1:18080/invite?from=42', 'card', 200, 200, 10, 10)");
        game.RunUntil(() => File.Exists(ShareManager.m_ImagePath));

        var saved = QRCodeTools.LoadTextureByIO(ShareManager.m_ImagePath)!;
        Assert.Equal((320, 480), (saved.Width, saved.Height));
        Assert.Contains(ChildProcess.Run("zbarimg", ["--quiet", "--raw", ShareManager.m_ImagePath]).Split('\n'), line => line == "http://127.0.0.1:18080/invite?from=42");
        // The texture was borrowed from the resource manager, and its name in this list shows that
        // it was handed back after saving.
        Assert.Equal(["card"], Veyra.Host.Resources.UIResManager.instance.uselessTextures);
    }

    [Fact]
    public void The_panel_API_shows_the_share_picture_in_a_raw_image_on_a_later_frame_and_tells_Lua()
    {
        var source = Panels.PanelGame.Source.With("assets/prefab/ui/panel/loginpanel/LoginPanel.json",
            """{ "name": "LoginPanel", "rect": {}, "children": [{ "name": "Picture", "rect": {}, "components": [{ "type": "RawImage" }] }] }""");
        using var game = TestGame.Boot(source);
        game.Lua("""
            PanelManager.ShowPanel('LoginPanel', 1)
            CallMethodFromHost.LoadShareImageSuc = function() shown = (shown or 0) + 1 end
            """);
        game.RunUntil("LoginPanel.pid");
        game.Lua("picture = PanelManager.GetPanelComponent(LoginPanel.pid, 4, 'Picture')");
        // The same RawImage that Lua holds as a handle, found through the scene so that its
        // texture can be checked from here.
        var image = SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel/Picture")!.Owner.GetComponent<Veyra.Engine.UI.RawImage>()!;

        // No picture yet, or a wrong handle: nothing is shown and Lua hears nothing.
        game.Lua("PanelManager.SetShareRawImage(LoginPanel.pid, picture) PanelManager.SetShareRawImage(LoginPanel.pid, 7) PanelManager.SetShareRawImage(99, picture)");
        game.Step(5);
        Assert.Null(image.Texture);

        Assert.True(QRCodeTools.SavePng(new Texture(48, 24), ShareManager.m_ImagePath));
        game.Lua("PanelManager.SetShareRawImage(LoginPanel.pid, picture)");
        // The file exists now, but the picture is loaded over later frames, so nothing has changed
        // directly after the call.
        Assert.Null(image.Texture);
        game.RunUntil("shown");
        // A count of exactly 1 also proves that the three calls without effect did not notify Lua
        // late.
        Assert.Equal((48, 24, 1), (image.Texture!.Width, image.Texture.Height, game.Eval<int>("shown")));
    }
}
