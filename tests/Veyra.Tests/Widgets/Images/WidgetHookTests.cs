/*
 * Boots a whole test game and checks that its startup connects raw images to the shared texture
 * cache and gives each atlas icon its own UIIconAction. Nothing here sets the hooks by hand, so a
 * missing connection shows as a failed test.
 */
using Veyra.Host.Resources;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.Resources;

namespace Veyra.Tests.Widgets.Images;

public sealed class WidgetHookTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(ResourceGame.Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Once_the_game_has_started_raw_images_load_through_the_UI_cache_and_icons_get_their_own_implementation()
    {
        var controller = new SceneObject("Portrait").AddComponent<RawImageController>();
        controller.SetRawImage("common", isClear: true, isLoading: false);
        // The texture arrives some frames later, so the game runs until it exists.
        m_Game.RunUntil(() => controller.rawImage!.Texture.Exists());
        Assert.True(controller.rawImage!.Enabled);

        controller.ClearRawImage();
        // The cleared texture stays in the cache, listed as unused.
        Assert.Equal(["common"], UIResManager.instance.uselessTextures);

        var icons = new[] { "a", "b" }.Select(name => new SceneObject(name).AddComponent<UIRenderTextureAtlasIcon>().iconInterface).ToList();
        Assert.All(icons, icon => Assert.IsType<UIIconAction>(icon));
        // A shared instance would mix up the state of two icons.
        Assert.NotSame(icons[0], icons[1]);
    }
}
