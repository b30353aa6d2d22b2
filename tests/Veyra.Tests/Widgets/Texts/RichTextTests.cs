/*
 * Checks the rich text widget on a bare screen, without Lua: its links, pictures, adaptive width
 * and colour tags. Show builds one text with a sprite graphic as its child, sets the markup and
 * steps a frame. The tests then compare views of the same markup that must agree: the output text
 * and the indices into it, the mesh reached through CharToQuad, and the link boxes and pictures
 * laid over the glyphs. xUnit creates a new instance for each test, so no screen is shared between
 * them.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Texts;

public sealed class RichTextTests : IDisposable
{
    /// <summary>
    /// The screen position of a centred widget's own origin. Boxes and pictures are in the text's
    /// own space, so clicks and pixel checks add this to them.
    /// </summary>
    private static readonly Vector2 s_Centre = new(640, 360);

    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    // A sheet of two 8 x 8 pictures side by side: a red "heart" and a lime "leaf".
    private static SpriteAsset Sheet()
    {
        // The halves have plain, different colours, so that a screenshot tells which part of the
        // sheet a picture was cut from.
        var texture = new Texture(16, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 16; x++)
                texture.Colors[y * 16 + x] = x < 8 ? new Color32(255, 0, 0) : new Color32(0, 255, 0);
        return new SpriteAsset
        {
            texture = texture,
            sprites = [new() { name = "heart", area = new Rect(0, 0, 8, 8) }, new() { name = "leaf", area = new Rect(8, 0, 8, 8) }],
        };
    }

    /// <summary>
    /// The extra JSON is spliced in directly after the colour, inside the same component, so it has
    /// to begin with a comma.
    /// </summary>
    private UIRichText Show(string text, float width = 300, string extra = "")
    {
        var canvas = m_Screen.Show($$"""
            { "name": "Chat", "rect": { "size": [{{width}}, 200] },
              "components": [{ "type": "UIRichText", "fontSize": 30, "color": "white"{{extra}} }],
              "children": [{ "name": "Sprites", "rect": { "stretch": [0, 0, 0, 0] },
                             "components": [{ "type": "SpriteGraphic", "spriteAsset": "sheet" }] }] }
            """, new() { ["sheet"] = Sheet() });
        var rich = canvas.GetComponentInChildren<UIRichText>()!;
        // Set through the property and not in the JSON, so quotes and line breaks in the markup
        // need no escaping.
        rich.Text = text;
        m_Screen.World.Step();
        return rich;
    }

    [Fact]
    public void A_link_is_shown_in_the_link_colour_without_its_tags_and_covers_the_glyphs_of_its_text()
    {
        var rich = Show("a<a href=x>bc</a>d");

        // The opening colour tag is 15 characters long, so "b" stands at index 16 and the link's
        // range is 16 to 18, its end exclusive. Link indices count in this output text, tags
        // included, and not in the text that was set.
        Assert.Equal("a<color=#16e249>bc</color>d", rich.outputText);
        var link = Assert.Single(rich.hrefInfos);
        Assert.Equal("x", link.name);
        Assert.Equal("bc", rich.outputText[link.startIndex..link.endIndex]);
        var box = Assert.Single(link.boxes);
        var vertices = rich.Mesh.Vertices;
        var output = rich.outputText;
        // Takes the characters just before and after the link as well as its two own, so a box
        // that is too wide fails like one that is too narrow.
        foreach (var (at, inside) in new[] { (0, false), (link.startIndex, true), (link.startIndex + 1, true), (output.Length - 1, false) })
        {
            var quad = rich.CharToQuad[at];
            // Each quad has four vertices, and the first and third are opposite corners, so their
            // mean is the middle of the glyph.
            var middle = (vertices[quad * 4].Position + vertices[quad * 4 + 2].Position) / 2;
            Assert.True(box.Contains(middle) == inside, $"{output[at]} {(inside ? "in" : "outside")} {box}");
        }
        // The link colour #16e249 is 22, 226, 73; the limits leave room for smoothed edges while
        // white text fails them on red and blue.
        Assert.True(m_Screen.Shot().Count(pixel => pixel.G > 180 && pixel.R < 60 && pixel.B < 120) > 30, "green ink");
    }

    [Fact]
    public void A_link_runs_from_its_opening_tag_to_the_first_closing_one_over_unclosed_tags_however_many()
    {
        // The second opening tag comes before any closing one, so it stays in the output as
        // ordinary text and makes no link of its own.
        var rich = Show("a<a href=x>b<a href=y>c</a>d");
        Assert.Equal("a<color=#16e249>b<a href=y>c</color>d", rich.outputText);
        Assert.Equal("x", Assert.Single(rich.hrefInfos).name);

        // A hostile chat line: thousands of openings, one closing at the very end.
        var flood = string.Concat(Enumerable.Repeat("<a href=x>", 3000)) + "end</a>";
        rich.Text = flood;
        var link = Assert.Single(rich.hrefInfos);
        // Cuts the first opening tag, 10 characters, and the closing one, 4. What remains is 2999
        // openings and "end", and the single link has to cover it whole.
        Assert.Equal(flood[10..^4], rich.outputText[link.startIndex..link.endIndex]);
    }

    [Fact]
    public void An_underline_is_a_green_bar_a_fifth_of_the_font_size_under_its_line()
    {
        var rich = Show("a");
        var mesh = new UIMesh();
        // A fresh mesh receives the bar alone. With font size 30 a fifth is 6, so the bar reaches
        // from y 10 down to 4, and it is pure green although the text is white.
        rich.AddUnderlineQuad(mesh, rich.Mesh.Vertices, new Vector2(0, 10), new Vector2(50, 10));
        Assert.Equal([new(0, 4), new(0, 10), new(50, 10), new(50, 4)], mesh.Vertices.ToArray().Select(vertex => vertex.Position));
        Assert.All(mesh.Vertices.ToArray(), vertex => Assert.Equal(new Color32(0, 255, 0), vertex.Color));
    }

    [Theory]
    [InlineData("Go <a href=far>to the far hills</a> now", "Latin")]
    [InlineData("前往<a href=far>遥远的群山之间的村庄</a>吧", "Chinese")]
    [InlineData("<b>Go</b>\n<a href=far>to the   far hills</a>", "a line break, tags and blanks before it")]
    public void A_link_that_wraps_over_two_lines_is_clicked_on_either_line_once(string text, string what)
    {
        var rich = Show(text, width: 200);
        var clicks = new List<string>();
        rich.onHrefClick.Add(clicks.Add);
        var link = Assert.Single(rich.hrefInfos);
        Assert.True(link.boxes.Count == 2, $"{what}: {link.boxes.Count} boxes");
        // Y is the lower edge of a box and grows upwards, so the first line's bottom must lie
        // above the second line's top, with one unit of overlap allowed.
        Assert.True(link.boxes[0].Y > link.boxes[1].Top - 1, $"{what}: the second box is below the first");

        foreach (var box in link.boxes)
        {
            m_Screen.World.Click(s_Centre + box.Center);
            Assert.Equal(["far"], clicks);
            // Cleared after each box, so the next click has to produce exactly one entry by
            // itself.
            clicks.Clear();
        }
        // At the height of the first line but 200 units left of its box, where no link may answer.
        m_Screen.World.Click(s_Centre + new Vector2(link.boxes[0].X - 200, link.boxes[0].Center.Y));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_beside_the_links_goes_to_the_background_listener()
    {
        var canvas = m_Screen.Show("""
            { "name": "Back", "rect": { "size": [400, 300] }, "components": [{ "type": "Image", "color": "#202020" }, { "type": "EventTriggerListener" }] },
            { "name": "Chat", "rect": { "size": [300, 200] },
              "components": [{ "type": "UIRichText", "fontSize": 30, "text": "x <a href=n>link</a> y", "bgImage": "../Back:Image" }] }
            """);
        var background = 0;
        canvas.Transform.Find("Back")!.Owner.GetComponent<EventTriggerListener>()!.onClick.Add(() => background++);
        var rich = canvas.GetComponentInChildren<UIRichText>()!;
        var names = new List<string>();
        rich.onHrefClick.Add(names.Add);

        // This point lies inside both rectangles but below the line of text, so it misses the link
        // and the click is passed to bgImage. Both clicks come before the checks: a count of 1
        // also proves that the link click did not reach the background.
        m_Screen.World.Click(s_Centre + new Vector2(0, -60));
        m_Screen.World.Click(s_Centre + rich.hrefInfos[0].boxes[0].Center);
        Assert.Equal(1, background);
        Assert.Equal(["n"], names);
    }

    [Fact]
    public void Pictures_stand_on_the_baseline_in_the_place_of_their_tags_and_show_their_part_of_the_sheet()
    {
        // Four tags are written but three count, because "x" is no size. The name "none" is not in
        // the sheet, yet its tag still takes a place and gets a picture with an empty uv.
        var rich = Show("中文 <b>x</b>\n<quad=heart,30,1.5/> and <quad=leaf,20,1/> <quad=none,20,1/><quad=leaf,x,1/>");

        Assert.Equal(3, rich.spriteTags.Count);
        var pictures = rich.spriteInfos;
        Assert.Equal(3, pictures.Count);
        // The size is height 30 and width 30 times 1.5, which is 45.
        Assert.Equal(new Vector2(45, 30), pictures[0].vertices.Size);
        Assert.Equal(new Vector2(20, 20), pictures[1].vertices.Size);
        Assert.Equal(default, pictures[2].uv);
        var placeholder = rich.CharToQuad[rich.spriteTags[0].index];
        // The picture starts at the first vertex of its placeholder's quad, found through the
        // tag's index in the output text.
        Assert.Equal(rich.Mesh.Vertices[placeholder * 4].Position, pictures[0].textpos);
        // Lines count from zero, so 1 is the line after the break.
        Assert.Equal(1, rich.Layout.Chars.First(c => c.IsQuad).Line);

        var picture = m_Screen.Shot();
        var heart = s_Centre + pictures[0].vertices.Center;
        var leaf = s_Centre + pictures[1].vertices.Center;
        Assert.True(picture.Shows("red", (int)heart.X, (int)heart.Y), $"heart: {picture[(int)heart.X, (int)heart.Y]}");
        Assert.True(picture.Shows("lime", (int)leaf.X, (int)leaf.Y), $"leaf: {picture[(int)leaf.X, (int)leaf.Y]}");
    }

    [Fact]
    public void A_picture_waits_for_the_typewriter_to_reach_its_place()
    {
        var rich = Show("ab<quad=heart,20,1/>c");
        var limit = rich.Owner.AddComponent<LimitVisibleCharacters>();
        // The picture is the third character, so a limit of 2 hides it and 3 shows it. The order
        // also goes back down to 0, which proves that a picture already shown is taken away again.
        foreach (var (count, pictures) in new[] { (2, 0), (3, 1), (0, 0), (100, 1) })
        {
            limit.visibleCharacterCount = count;
            m_Screen.World.Step();
            Assert.Equal(pictures, rich.spriteInfos.Count);
            Assert.Equal(pictures, rich.m_spriteGraphic!.QuadCount);
        }
    }

    [Theory]
    [InlineData("Hi", 300, false)]
    [InlineData("A rather longer line of chat that goes on and on", 300, true)]
    public void An_adaptive_text_fits_its_width_to_its_text_up_to_the_maximum(string text, float maximum, bool stops)
    {
        // The width starts at 100, so the short text has to shrink the rectangle and the long one
        // has to widen it to the maximum of 300.
        var rich = Show(text, width: 100, extra: $$""", "adaptive": true, "adaptiveWidth": {{maximum}} """);
        var width = rich.RectTransform!.Size.X;
        if (stops)
            Assert.Equal(maximum, width);
        else
            Assert.True(width < 60 && Math.Abs(width - rich.PreferredWidth) < 0.01f, $"{width}");
    }

    [Fact]
    public void Random_markup_never_throws_and_every_link_covers_its_glyphs_line_by_line()
    {
        string[] pieces = ["a", "bc ", " ", "  ", "\n", "中文", "，", "<a href=n>", "<a href=m>", "</a>", "<quad=heart,20,1/>", "<quad=leaf,30%,1.5/>",
            "<quad=x,,/>", "<color=#ff0000>", "</color>", "<b>", "</b>", "<i>", "<size=40>", "</size>", "<", ">", "/>", "<a href=>", "&"];
        // The fixed seed repeats the same 400 texts on each run, and the messages quote the
        // markup, so a failure can be reproduced.
        var random = new Random(20261229);
        var rich = Show("");
        for (var round = 0; round < 400; round++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(1, 24)).Select(_ => pieces[random.Next(pieces.Length)]));
            rich.Text = text;
            rich.RectTransform!.Size = new Vector2(random.Next(20, 400), 200);
            // The mesh is brought up to date when it is read, so this comes before the character
            // map, the layout and the boxes are taken for the new text and width.
            _ = rich.Mesh;
            var quads = rich.CharToQuad;
            var chars = rich.Layout.Chars;
            foreach (var link in rich.hrefInfos)
            {
                // Counts the lines on which the link has at least one character with a quad.
                // Blanks have a negative entry and do not count, so a link made of blanks alone
                // must have no box.
                var lines = chars.Where(c => c.Source >= link.startIndex && c.Source < link.endIndex && quads[c.Source] >= 0).Select(c => c.Line).Distinct().Count();
                Assert.True(lines == link.boxes.Count, $"\"{text}\": {lines} lines, {link.boxes.Count} boxes");
            }
            Assert.True(rich.spriteInfos.Count <= rich.spriteTags.Count, text);
        }
        m_Screen.World.Step();
    }

    [Fact]
    public void The_alpha_digits_of_colour_tags_follow_the_text_alpha()
    {
        // The tags say ff while the text's own alpha is 80, so the first check already shows the
        // digits being replaced. The colour digits keep their case.
        var canvas = m_Screen.Show("""
            { "name": "Fading", "rect": { "size": [300, 100] },
              "components": [{ "type": "Label", "text": "<color=#ff0000ff>red</color> <color=#00FF00FF>green</color>", "color": "#ffffff80" }, { "type": "UIRichTextAlphaUpdater" }] }
            """);
        var label = canvas.GetComponentInChildren<Label>()!;
        Assert.Equal("<color=#ff000080>red</color> <color=#00FF0080>green</color>", label.Text);
        // Alpha 0.5 gives 127.5 of 255, which is cut to 127, or 7f, and not rounded up to 80.
        foreach (var (alpha, digits) in new[] { (1f, "ff"), (0f, "00"), (0.5f, "7f") })
        {
            label.Color = label.Color with { A = alpha };
            m_Screen.World.Step();
            Assert.Equal($"<color=#ff0000{digits}>red</color> <color=#00FF00{digits}>green</color>", label.Text);
        }
    }
}
