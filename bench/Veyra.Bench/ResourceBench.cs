/*
 * Repeats one cycle of loading and releasing UI resources 1,000 times and reports how many
 * textures and bundles stay alive beyond those counted at the start. Each round asks for a panel
 * template, a texture and an icon, steps the game until their callbacks have set the locals, then
 * releases and unloads before the next round begins.
 */
using Veyra.Engine.Assets;
using Veyra.Engine.Rendering;
using Veyra.Engine.Scene;
using Veyra.Host.Resources;

namespace Veyra.Bench;

/// <summary>Whether loading and releasing leaves anything behind: textures and bundles are counted before and after.</summary>
internal sealed class ResourceBench : IBenchmark
{
    private const int Rounds = 1000;
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="red"/></svg>""";

    public IEnumerable<Figure> Run()
    {
        var source = GameSource.Minimal
            .With("assets/prefab/ui/texture/common/dot.svg", Svg)
            .With("assets/prefab/ui/texture/icon/sword/sword.svg", Svg)
            .With("assets/prefab/ui/panel/login/Login.json", """
                { "name": "Login", "components": [{ "type": "SpriteRenderer", "sprite": "prefab/ui/texture/common/dot.svg" }] }
                """);
        using var game = TestGame.Boot(source);
        // Counted after the boot, so what the game itself loads is left out. No warm-up round
        // comes first, so even a single texture kept from round one would show as 1.
        var (textures, bundles) = (Texture.LiveCount, Bundle.OpenCount);

        for (var round = 0; round < Rounds; round++)
        {
            // A panel with the bundle that it needs, a counted texture, and an icon, each taken and given back.
            SceneObject? panel = null;
            Texture? texture = null;
            var icon = false;
            UIResManager.instance.LoadUITemplate(EBundleType.EBundle_UITemplate, "Login", (_, copy) => panel = copy, isPanel: false);
            UIResManager.instance.LoadTexture("common", (_, loaded) => texture = loaded);
            UIResManager.instance.LoadIcon("sword", (_, _) => icon = true);
            // The loads answer through callbacks, so the game is stepped until all three have;
            // releasing earlier would race with loads still under way.
            game.RunUntil(() => panel is not null && texture is not null && icon);

            // The copy goes before its template, so nothing in the scene still uses the sprite
            // when the template is given up.
            panel!.DestroyNow();
            UIResManager.instance.DestroyTemplate("Login");
            UIResManager.instance.RemoveRawImageResRef("common");
            game.Run(0.25f);
            // Unloading in each round makes the next one load anew instead of finding resources
            // still held.
            ResourceManager.UnloadRes(EUnloadResType.EUnloadRes_UI);
        }

        yield return Figure.AtMost($"Live textures after {Rounds:N0} rounds of loading and releasing, less those before", Texture.LiveCount - textures, 0);
        yield return Figure.AtMost($"Open bundles after {Rounds:N0} rounds of loading and releasing, less those before", Bundle.OpenCount - bundles, 0);
    }
}
