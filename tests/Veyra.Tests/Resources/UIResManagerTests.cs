/*
 * Checks the cache behind the user interface: templates and panels, textures, icons and fonts, and
 * how a language changes a bundle's path. Requests made during a load wait for it together, while
 * later ones are served at once from what is held. The kinds differ in how they let go: templates
 * when destroyed, textures by count and a later unload pass, icons shortly after their load.
 */
using Veyra.Common.Config;
using Veyra.Engine.Rendering;
using Veyra.Host.Resources;

namespace Veyra.Tests.Resources;

public sealed class UIResManagerTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(ResourceGame.Source);

    public void Dispose() => m_Game.Dispose();

    private static UIResManager UI => UIResManager.instance;

    [Fact]
    public void Every_request_for_a_template_gets_a_hidden_copy_of_its_own_but_a_panel_is_asked_for_once()
    {
        var copies = new List<SceneObject?>();
        UI.LoadUITemplate(EBundleType.EBundle_UITemplate, "Login", (_, copy) => copies.Add(copy), isPanel: false);
        UI.LoadUITemplate(EBundleType.EBundle_UITemplate, "Login", (_, copy) => copies.Add(copy), isPanel: false);
        Assert.Empty(copies);

        m_Game.RunUntil(() => copies.Count == 2);
        UI.LoadUITemplate(EBundleType.EBundle_UITemplate, "Login", (_, copy) => copies.Add(copy), isPanel: false);
        // The third request was answered without another frame, because the template was already
        // loaded, and it still got a copy of its own.
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, copy => Assert.Equal(("Login", false), (copy!.Name, copy.IsActive)));

        var panels = 0;
        UI.LoadUIPanel("Login", (_, _) => panels++, isPanel: true);
        UI.LoadUITemplate(EBundleType.EBundle_UITemplate, "Missing", (_, copy) => copies.Add(copy), isPanel: false);
        m_Game.Step(3);
        // The panel request gets no callback, since Login had already been asked for, whereas the
        // missing template is answered with null as the fourth copy.
        Assert.Equal((0, 4), (panels, copies.Count));
        Assert.Null(copies[^1]);

        UI.DestroyTemplate("Login");
        // The copies are still there, but the sprite they show went with the template, so it must
        // not be destroyed while a copy is in use.
        Assert.False(copies[0]!.GetComponent<SpriteRenderer>()!.Sprite!.CanBeDrawn);
    }

    [Fact]
    public void A_language_bundle_is_taken_when_the_manifest_lists_a_need_for_it()
    {
        Assert.Equal("prefab/ui/panel/login.bundle", ResourceProcessor.instance.GetResPath("Login", EBundleType.EBundle_UITemplate));
        LangManager.GetInstance().SwitchLang("en");

        Assert.Equal("prefab/ui/panel/en/login.bundle", ResourceProcessor.instance.GetResPath("LOGIN", EBundleType.EBundle_UITemplate));
        // Other has no English bundle, so the path without the language is given.
        Assert.Equal("prefab/ui/panel/other.bundle", ResourceProcessor.instance.GetResPath("Other", EBundleType.EBundle_UITemplate));
        // The Invalid kind returns the name as it is, capitals included; the Template kind
        // lower-cases it and adds the prefix and the ending.
        Assert.Equal(("role/X", "prefab/role/x.bundle"), (ResourceProcessor.instance.GetResPath("role/X", EBundleType.EBundle_Invalid),
            ResourceProcessor.instance.GetResPath("role/X", EBundleType.EBundle_Template)));
    }

    [Fact]
    public void A_texture_is_counted_per_request_and_freed_by_the_UI_unload_once_nobody_holds_it()
    {
        var served = new List<Texture?>();
        for (var i = 0; i < 3; i++)
            UI.LoadTexture("common", (_, texture) => served.Add(texture));
        m_Game.RunUntil(() => served.Count == 3);
        var texture = served[0]!;
        Assert.All(served, each => Assert.Same(texture, each));

        // Three requests made a count of three, so it takes three releases to bring the texture
        // onto the useless list.
        for (var i = 0; i < 3; i++)
            UI.RemoveRawImageResRef("common");
        Assert.Equal(["common"], UI.uselessTextures);
        UI.LoadTexture("common", (_, again) => served.Add(again));
        // Served at once and taken off the list: the texture was waiting for the unload pass and
        // had not been freed.
        Assert.Same(texture, served[^1]);
        Assert.Empty(UI.uselessTextures);

        // The count started again at one, so a single release is enough now. The unknown name in
        // the next line must leave it untouched.
        UI.RemoveRawImageResRef("common");
        UI.RemoveRawImageResRef("never-asked-for");
        ResourceManager.UnloadRes(EUnloadResType.EUnloadRes_UI);
        Assert.False(texture.Exists());
    }

    [Fact]
    public void Icon_requests_during_a_load_share_its_task_which_goes_soon_after()
    {
        var icons = new List<(Texture? Texture, bool IsFinal)>();
        UI.LoadIcon("sword", (texture, isFinal) => icons.Add((texture, isFinal)));
        // Lets the first load begin, so that the second request meets it half-way.
        m_Game.Step();
        UI.LoadIcon("sword", (texture, isFinal) => icons.Add((texture, isFinal)));
        m_Game.RunUntil(() => icons.Count == 2);

        Assert.All(icons, icon => Assert.True(icon.Texture.Exists() && icon.IsFinal));
        var icon = icons[0].Texture!;
        // Within 0.3 seconds the icon's task is gone and its texture with it. A user who needs the
        // icon longer has to ask again, and gets a different texture.
        m_Game.Run(0.3f);
        Assert.False(icon.Exists());
        UI.LoadIcon("sword", (texture, isFinal) => icons.Add((texture, isFinal)));
        m_Game.RunUntil(() => icons.Count == 3);
        Assert.NotSame(icon, icons[2].Texture);
    }

    [Fact]
    public void A_font_request_during_its_load_is_called_back_too()
    {
        var answers = new List<string>();
        // The game has no such font, so this load fails; both requesters must still hear of it, in
        // the order in which they asked.
        UI.LoadFont("nofont", (name, font) => answers.Add(name));
        UI.LoadFont("nofont", (name, font) => answers.Add(name + "2"));
        m_Game.RunUntil(() => answers.Count == 2);
        Assert.Equal(["nofont", "nofont2"], answers);
    }
}
