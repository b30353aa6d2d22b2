/*
 * Tests icon atlases from the single slot up to the widget. IconAtlasTests builds an atlas by hand
 * with a loader that only stores its callbacks, so a test decides when each image arrives, and
 * reads the texture back to check pixels. AtlasGroupTests boots a game with a configured group to
 * check which atlas AtlasManager makes and how its icons load, and puts a recording fake behind
 * the widget.
 */
using Veyra.Engine.Rendering;
using Veyra.Host.Resources;

namespace Veyra.Tests.Resources;

public sealed class IconAtlasTests : IDisposable
{
    private readonly TestWorld m_World = new();
    /// <summary>
    /// Callbacks of images asked for and not yet delivered, by path. Arrive removes its entry, so a
    /// path found here again means a second request, and an empty dictionary means nothing is
    /// outstanding.
    /// </summary>
    private readonly Dictionary<string, RenderTextureAtlas.CustomLoaderCallback> m_Waiting = [];
    /// <summary>
    /// The tests own the images they make; the atlas is not relied on to destroy them, so Dispose
    /// does.
    /// </summary>
    private readonly List<Texture> m_Made = [];

    public void Dispose()
    {
        m_Made.ForEach(texture => texture.DestroyNow());
        m_World.Dispose();
    }

    /// <summary>64 x 64 pixels of 30 x 30 icons with 1 between: four slots. Images arrive when a test says so.</summary>
    private RenderTextureAtlas MakeAtlas() => new(64, 64, PixelFormat.Rgba, 30, 30, 1, (path, callback) => m_Waiting[path] = callback);

    private void Arrive(string path, Color32 color)
    {
        // The image is 8 x 8 and a slot 30 x 30, so the atlas has to stretch it. A path that
        // nobody asked for has no callback, and the call below then throws.
        var image = new Texture(8, 8);
        image.Colors.Fill(color);
        m_Made.Add(image);
        m_Waiting.Remove(path, out var callback);
        callback!(image, true);
    }

    [Fact]
    public void Slots_fill_the_texture_row_by_row_and_the_atlas_is_full_after_the_last()
    {
        using var atlas = MakeAtlas();
        var places = new List<Rect>();
        foreach (var icon in new[] { "a", "b", "c", "d" })
        {
            Assert.False(atlas.isFull);
            Assert.True(atlas.GetIconRes(icon, null, out var material, out var uv));
            Assert.Same(atlas.RenderTexture, material!.MainTexture);
            places.Add(uv);
        }

        Assert.True(atlas.isFull);
        // Times 64 turns texture coordinates into pixels. A slot starts at 1 + 31n, the margin
        // plus 30 pixels and 1 between: 1 and 32. The second ends at 62, so two fit each way.
        Assert.Equal([new(1, 1), new(32, 1), new(1, 32), new(32, 32)], places.Select(uv => uv.Min * 64));
        Assert.Equal(new Vector2(30 / 64f), places[0].Size);
        Assert.False(atlas.GetIconRes("e", null, out var none, out var empty));
        // A refused request clears its out values, so a caller is not left with another icon's
        // place.
        Assert.Equal((null, default), (none, empty));
    }

    [Fact]
    public void An_image_replaces_the_pixels_of_its_slot_on_the_GPU_and_nothing_else()
    {
        using var atlas = MakeAtlas();
        atlas.GetIconRes("red", null, out _, out _);
        Arrive("red", new Color32(255, 0, 0));
        atlas.ReleaseIcon("red");
        // Three more icons use up the slots that were never taken, which leaves the released one
        // as the only choice.
        atlas.GetIconRes("b", null, out _, out _);
        atlas.GetIconRes("c", null, out _, out _);
        atlas.GetIconRes("d", null, out _, out _);

        // The atlas is full: the next icon takes the released red slot, which is cleared and drawn anew.
        Assert.True(atlas.GetIconRes("glass", null, out _, out var uv));
        Assert.Equal(new Vector2(1, 1), uv.Min * 64);
        Arrive("glass", new Color32(0, 0, 128, 128)); // premultiplied blue at half alpha

        var picture = new Picture(atlas.RenderTexture.ReadBack());
        Assert.True(Picture.AreClose(new Color32(0, 0, 128, 128), picture[15, 15], tolerance: 2), $"{picture[15, 15]}");
        // The first slot covers pixels 1 to 30 and the next starts at 32, so 0 and 31 lie in the
        // gaps and must stay clear. The other three icons never got an image, so the 900 pixels
        // counted below can only be this slot's.
        Assert.Equal(new Color32(0, 0, 0, 0), picture[0, 0]);
        Assert.Equal(new Color32(0, 0, 0, 0), picture[31, 15]);
        Assert.Equal(30 * 30, picture.Count(pixel => pixel.A > 0));
    }

    [Fact]
    public void One_slot_serves_an_icon_however_often_it_is_asked_for_and_is_revived_without_drawing()
    {
        using var atlas = MakeAtlas();
        for (var i = 0; i < 3; i++)
            atlas.GetIconRes("sword", null, out _, out _);
        Arrive("sword", new Color32(255, 0, 0));
        // The pair counts slots in use and slots released but still holding their icon. Three
        // requests for one icon make (1, 0), and the last release turns it into (0, 1).
        Assert.Equal((1, 0), atlas.slotCounts);

        for (var i = 0; i < 3; i++)
            Assert.True(atlas.ReleaseIcon("sword"));
        // Releases are counted against requests: three are accepted, and a fourth finds nothing to
        // release.
        Assert.False(atlas.ReleaseIcon("sword"));
        Assert.Equal((0, 1), atlas.slotCounts);

        atlas.GetIconRes("sword", null, out _, out _);
        // No new request was made for the image, so the red read below is what was drawn before
        // the release.
        Assert.Empty(m_Waiting);
        Assert.True(new Picture(atlas.RenderTexture.ReadBack()).Shows("#ff0000", 10, 10));
    }

    [Fact]
    public void A_late_image_for_a_slot_that_changed_hands_is_not_drawn()
    {
        using var atlas = MakeAtlas();
        foreach (var icon in new[] { "a", "b", "c", "d" })
            atlas.GetIconRes(icon, null, out _, out _);
        // Kept aside so that it can be called once the only released slot has passed from a to e.
        var lateForA = m_Waiting["a"];
        atlas.ReleaseIcon("a");
        atlas.GetIconRes("e", null, out _, out _);

        var image = new Texture(2, 2);
        image.Colors.Fill(new Color32(255, 0, 0));
        m_Made.Add(image);
        lateForA(image, true);

        // No image for b, c, d or e has arrived, so a single visible pixel would be the late red
        // one.
        Assert.Equal(0, new Picture(atlas.RenderTexture.ReadBack()).Count(pixel => pixel.A > 0));
    }

    [Fact]
    public void A_lost_texture_is_made_again_with_every_icon_in_use_and_without_released_ones()
    {
        using var atlas = MakeAtlas();
        atlas.GetIconRes("kept", null, out var material, out _);
        atlas.GetIconRes("released", null, out _, out _);
        Arrive("kept", new Color32(0, 255, 0));
        Arrive("released", new Color32(255, 0, 0));
        atlas.ReleaseIcon("released");

        // Stands for the loss of the texture; the atlas makes the new one during the step that
        // follows.
        atlas.RenderTexture.DestroyNow();
        m_World.Step();

        Assert.True(atlas.RenderTexture.Exists());
        // The material handed out earlier now points to the new texture, so whoever holds it need
        // not ask again.
        Assert.Same(atlas.RenderTexture, material!.MainTexture);
        // The first image for "kept" was delivered and its entry removed, so this entry is a new
        // request. The released icon is not asked for, and its slot is forgotten: the counts below
        // are (1, 0), not (1, 1).
        Assert.Equal(["kept"], m_Waiting.Keys);
        Arrive("kept", new Color32(0, 255, 0));
        Assert.Equal((1, 0), atlas.slotCounts);
        var picture = new Picture(atlas.RenderTexture.ReadBack());
        Assert.True(picture.Shows("#00ff00", 5, 5));
        Assert.Equal(30 * 30, picture.Count(pixel => pixel.A > 0));
    }
}

public sealed class AtlasGroupTests : IDisposable
{
    /// <summary>
    /// The group has two levels of different sizes, with level 1 written first. The texture's size
    /// thus tells which was chosen: 64 means level 0, and that it was not simply the first in the
    /// file.
    /// </summary>
    private static readonly GameSource s_Game = ResourceGame.Source
        .With("config/detail_config.xml", """
            <ConfigGroups>
              <XmlConfigGroup group="config_dat/xml_config.dat">
                <XmlConfig xml_type="Veyra.Common.Config.CfgAtlasGroupConfig" path="config/xml/atlas_group_config.xml" />
              </XmlConfigGroup>
              <SheetConfigGroup group="config_dat/sheet_config.dat" />
            </ConfigGroups>
            """)
        .With("config/sheet_config.xml", "<SheetConfig />")
        .With("config/xml/atlas_group_config.xml", """
            <CfgAtlasGroupConfig>
              <atlas_group key="common"><level value="1" atlas_width="32" atlas_height="32" icon_width="8" icon_height="8" />
                <level value="0" atlas_width="64" atlas_height="64" icon_width="30" icon_height="30" /></atlas_group>
            </CfgAtlasGroupConfig>
            """);

    private readonly TestGame m_Game = TestGame.Boot(s_Game);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_group_gets_one_atlas_of_its_level_whose_icons_load_through_the_UI_cache()
    {
        var atlas = AtlasManager.LoadRenderTextureAtlas("common")!;
        Assert.Same(atlas, AtlasManager.LoadRenderTextureAtlas("common"));
        Assert.Null(AtlasManager.LoadRenderTextureAtlas("other"));
        Assert.Equal(new Vector2(64), atlas.RenderTexture.Size);

        Assert.True(atlas.GetIconRes("sword", null, out _, out var uv));
        // The image comes through the game's own loading here, not from a test's callback, so the
        // game needs some time to run before the pixels are read.
        m_Game.Run(0.5f);
        var picture = new Picture(atlas.RenderTexture.ReadBack());
        Assert.True(picture.Shows("#ff0000", 10, 10));
        Assert.Equal(30 * 30, picture.Count("#ff0000"));

        AtlasManager.Clear();
        Assert.False(atlas.RenderTexture.Exists());
    }

    [Fact]
    public void The_widget_hands_its_work_to_its_implementation()
    {
        var made = new FakeIcon();
        // The factory has to be in place before the component is added, since attaching and
        // enabling already call the implementation.
        UIRenderTextureAtlasIcon.sCreateIconInterface = () => made;
        var widget = new SceneObject("icon").AddComponent<UIRenderTextureAtlasIcon>();

        widget.atlasGroup = "items";
        widget.atlasGroup = "items";
        widget.atlasGroup = "common";
        widget.SetIcon("sword");
        widget.Enabled = false;

        // The group "items" was set twice but is passed on once: the widget forwards only a
        // change. Attaching comes before enabling, and both before the first group.
        Assert.Equal(["attach", "enable", "group items", "group common", "icon sword", "disable"], made.Calls);
    }

    /// <summary>
    /// Writes down each call in order. Its group getter does not return what was set, so the widget
    /// cannot learn from it that a group is repeated.
    /// </summary>
    private sealed class FakeIcon : UIIconInterface
    {
        public List<string> Calls { get; } = [];

        public string atlasGroup { get => ""; set => Calls.Add("group " + value); }

        public void AttachWidget(UIRenderTextureAtlasIcon widget) => Calls.Add("attach");

        public void OnWidgetEnable() => Calls.Add("enable");

        public void OnWidgetDisable() => Calls.Add("disable");

        public void SetIcon(string iconStr) => Calls.Add("icon " + iconStr);

        public void ClearIcon() => Calls.Add("clear");

        public void OnMiniResUpdateComplete(bool isSuccess, object?[]? args) => Calls.Add("mini");
    }
}
