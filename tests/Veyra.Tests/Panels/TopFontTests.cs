/*
 * Checks that PanelCoreManager replaces the fonts of labels under Canvas/Top by fonts loaded under
 * the same name. The game boots with a font file for Title, and three labels get hand-made fonts
 * before the change is asked for and waited for.
 */
using Veyra.Engine.Text;
using Veyra.Engine.UI;
using Veyra.Host.UI.Panels;

namespace Veyra.Tests.Panels;

public sealed class TopFontTests
{
    private static readonly byte[] s_Font = File.ReadAllBytes("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc");

    [Fact]
    public void The_texts_of_the_top_canvas_hidden_ones_too_take_their_fonts_again_from_the_bundle_of_their_name_but_Arial()
    {
        using var game = TestGame.Boot(GameSource.Minimal.With("assets/assets/arts/font/title/Title.ttc", s_Font));
        var labels = SceneObject.Find("Canvas")!.Transform.Find("Top")!.Owner.GetComponentsInChildren<Label>(includeInactive: true);
        Assert.True(labels.Count >= 3);
        // Both come from the same bytes, so only the name sets them apart, and a reload shows as a
        // different object.
        var (title, arial) = (Font.Decode(s_Font), Font.Decode(s_Font));
        (title.Name, arial.Name) = ("Title", "Arial");
        (labels[0].Font, labels[1].Font, labels[2].Font) = (title, title, arial);
        labels[1].Owner.IsActive = false;

        PanelCoreManager.instance.ChangeCanvasTopAllFont();
        game.RunUntil(() => labels[0].Font != title);
        Assert.Equal(("Title", "Title"), (labels[0].Font!.Name, labels[1].Font!.Name));
        Assert.Same(labels[0].Font, labels[1].Font);
        Assert.Same(arial, labels[2].Font);
    }
}
