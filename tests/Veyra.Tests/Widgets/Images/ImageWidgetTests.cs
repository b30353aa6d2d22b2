/*
 * Checks three widgets that put pictures on screen: one that loads textures by name, one that
 * picks sprites from a sheet, and one that borrows slots from a shared atlas. The constructor
 * replaces the static load and release hooks of RawImageController, so that requests are logged in
 * m_Calls and their callbacks kept in m_Waiting. No texture arrives until a test calls Arrive,
 * which lets it choose the order or report a failed load with null. The atlas test sets the static
 * hooks of the icon classes itself.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.Resources;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Images;

public sealed class ImageWidgetTests : IDisposable
{
    private readonly UIScreen m_Screen = new();
    private readonly List<string> m_Calls = [];
    private readonly Dictionary<string, UIResManager.TextureCallback> m_Waiting = [];

    /// <summary>
    /// The hooks are static, so each test's new instance points them at its own lists; xUnit runs
    /// the tests of one class one after another.
    /// </summary>
    public ImageWidgetTests()
    {
        RawImageController.OnRemoveRawImage = name => m_Calls.Add($"release {name}");
        RawImageController.OnLoadTexture = (name, callback, isLoading) =>
        {
            m_Calls.Add($"load {name}{(isLoading ? " loading" : "")}");
            m_Waiting[name] = callback;
        };
    }

    public void Dispose() => m_Screen.Dispose();

    private RawImageController Controller() => m_Screen.Show("""
        { "name": "Portrait", "rect": { "size": [100, 100] }, "components": [{ "type": "RawImageController" }] }
        """).GetComponentInChildren<RawImageController>()!;

    /// <summary>
    /// The name must have been requested first, or the lookup throws.
    /// </summary>
    private void Arrive(string name, Texture? texture) => m_Waiting[name](name, texture);

    [Fact]
    public void A_raw_image_holds_one_reference_to_the_texture_it_asked_for_last_and_ignores_late_ones()
    {
        var controller = Controller();
        Assert.False(controller.rawImage!.Enabled);
        var (a, b) = (UIScreen.Solid(2, 2, new Color32(255, 0, 0)), UIScreen.Solid(2, 2, new Color32(0, 0, 255)));

        controller.SetRawImage("icon", "sword", isClear: false);
        // Asking again for the name already held adds no call to the log, so no second reference
        // is taken.
        controller.SetRawImage("icon", "sword", isClear: false);
        controller.SetRawImage("b", isClear: false, isLoading: true);
        // By now b is wanted, so this late texture must not be shown.
        Arrive("icon/sword", a);
        Assert.Null(controller.rawImage.Texture);
        Arrive("b", b);
        Assert.Same(b, controller.rawImage.Texture);
        Assert.True(controller.rawImage.Enabled);

        // A null folder leaves the bare name, and isClear takes the old picture away before the
        // new one arrives.
        controller.SetRawImage(null, "c", isClear: true);
        Assert.Null(controller.rawImage.Texture);
        Arrive("c", null);
        Assert.Equal("", controller.rawImageName);
        controller.Owner.DestroyNow();
        // Each request first releases the name held before, which is empty at the start. The
        // failed load of c releases c and empties the name, so destroying the object releases an
        // empty name once more.
        Assert.Equal(["release ", "load icon/sword", "release icon/sword", "load b loading", "release b", "load c", "release c", "release "], m_Calls);
    }

    [Fact]
    public void Gray_turns_a_picture_grey_and_back_by_its_pixel_snap_switch()
    {
        var controller = Controller();
        controller.SetRawImage("red", isClear: true, isLoading: false);
        controller.SetGray(true);
        // No material is made while there is no texture to turn grey.
        Assert.Null(controller.rawImage!.Material);
        Arrive("red", UIScreen.Solid(2, 2, new Color32(255, 0, 0)));

        controller.SetGray(false);
        var material = controller.rawImage.Material!;
        Assert.Equal((0f, 0f), (material.GetFloat("PixelSnap"), material.GetFloat("_ImageGray")));
        Assert.True(m_Screen.Shot().Shows("red", 640, 360));

        controller.SetGray(true);
        var grey = m_Screen.Shot()[640, 360];
        // Equal channels prove the grey, and the range shows that it is neither black nor white.
        Assert.True(grey.R == grey.G && grey.G == grey.B && grey.R is > 60 and < 100, $"{grey}");
        controller.SetGray(false);
        Assert.Same(material, controller.rawImage.Material);
        // Switching off leaves _ImageGray at 1, so that value does not tell whether the picture is
        // grey; the screenshot does.
        Assert.Equal(1f, material.GetFloat("_ImageGray"));
        Assert.True(m_Screen.Shot().Shows("red", 640, 360), "off again, though _ImageGray stays 1");
    }

    [Fact]
    public void A_sprite_widget_shows_a_picture_of_its_sheet_by_name()
    {
        var sheet = new SpriteAsset
        {
            texture = UIScreen.Solid(4, 2, Color32.White),
            sprites = [new() { name = "left", area = new Rect(0, 0, 2, 2) }, new() { name = "right", area = new Rect(2, 0, 2, 2) }],
        };
        var sprite = m_Screen.Show("""
            { "name": "Badge", "rect": { "size": [50, 50] }, "components": [{ "type": "Image" }, { "type": "UISprite", "spriteAtlas": "sheet" }] }
            """, new() { ["sheet"] = sheet }).GetComponentInChildren<UISprite>()!;

        sprite.SetSprite("right");
        Assert.Equal(("right", new Rect(2, 0, 2, 2)), (sprite.spriteName, sprite.image!.Sprite!.Area));
        var shown = sprite.image.Sprite;
        // Setting the same name again keeps the Sprite object instead of making a new one.
        sprite.SetSprite("right");
        Assert.Same(shown, sprite.image.Sprite);
        // An unknown name clears the picture, so the old one is not left showing.
        sprite.SetSprite("missing");
        Assert.Null(sprite.image.Sprite);
        sprite.SetSprite("left");
        sprite.SetSprite("");
        Assert.Equal("", sprite.spriteName);
    }

    [Fact]
    public void An_atlas_icon_takes_its_slot_while_enabled_and_gives_it_back_once()
    {
        var loads = new List<string>();
        using var atlas = new RenderTextureAtlas(64, 64, PixelFormat.Rgba, 30, 30, 1, (path, _) => loads.Add(path));
        // Both hooks have to be set before the scene is shown, so that the widget finds them when
        // it needs them.
        UIIconAction.s_OnLoadRenderTexAtlasEvent = group => group == "items" ? atlas : null;
        UIRenderTextureAtlasIcon.sCreateIconInterface = () => new UIIconAction();
        var canvas = m_Screen.Show("""
            { "name": "Icon", "rect": { "size": [30, 30] }, "components": [{ "type": "RawImage" }, { "type": "UIRenderTextureAtlasIcon", "atlasGroup": "items" }] }
            """);
        var widget = canvas.GetComponentInChildren<UIRenderTextureAtlasIcon>()!;
        var image = widget.GetComponent<RawImage>()!;

        widget.Enabled = false;
        // While disabled, the widget only remembers the name; enabling it takes the slot.
        widget.SetIcon("sword");
        Assert.Equal((0, 0), atlas.slotCounts);
        widget.Enabled = true;
        Assert.Equal((1, 0), atlas.slotCounts);
        Assert.Same(atlas.RenderTexture, image.Material!.MainTexture);
        // A slot is 30 of the atlas's 64 pixels on each side, so the image shows that fraction of
        // the texture.
        Assert.Equal(new Vector2(30 / 64f), image.UvRect.Size);

        widget.OnMiniResUpdateComplete(true, ["sword"]);
        widget.SetIcon("shield");
        // The first count is slots in use and the second slots given back: shield takes one and
        // sword's is returned. Disabling then gives (0, 2).
        Assert.Equal((1, 1), atlas.slotCounts);
        widget.Enabled = false;
        Assert.Equal((0, 2), atlas.slotCounts);
        // A finished resource update draws the icon's picture again.
        Assert.Equal(["sword", "sword", "shield"], loads);
    }
}
