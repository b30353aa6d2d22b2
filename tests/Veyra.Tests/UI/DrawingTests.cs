/*
 * Draws small UI scenes and checks the resulting pixels, together with the text layout, mesh
 * counts and hit tests behind them. A test passes JSON to UIScreen.Show, may change components on
 * the returned canvas, then takes a Shot and probes it. The screen is 1280 by 720 with y pointing
 * up, so an object without a position is centred at (640, 360), and navy is what shows where
 * nothing is drawn. A Shot is a finished picture, so a change to a component needs another one.
 * The nested MeshEffect classes at the end alter vertices for the modifier and outline tests.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;
using Veyra.Engine.UI;

namespace Veyra.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        var frame = new Texture(30, 30);
        // A red frame 10 pixels wide around a white 10 by 10 middle, matching the sprite's border
        // of 10 on each side.
        for (var y = 0; y < 30; y++)
            for (var x = 0; x < 30; x++)
                frame.Colors[y * 30 + x] = x is >= 10 and < 20 && y is >= 10 and < 20 ? Color32.White : new Color32(255, 0, 0);
        var sprite = new Sprite { Texture = frame, Area = new Rect(0, 0, 30, 30), Border = new Vector4(10) };
        m_Screen.Show("""{ "name": "Box", "rect": { "size": [300, 120] }, "components": [{ "type": "Image", "sprite": "frame", "imageType": "Sliced" }] }""",
            new() { ["frame"] = sprite });

        var picture = m_Screen.Shot();
        // The box spans x 490 to 790 and y 300 to 420, so the probes at 495, at 784 and at y 415
        // lie inside a border of 10.
        Assert.True(picture.Shows("red", 640 - 145, 360), "left edge, as wide as the border");
        Assert.True(picture.Shows("red", 640 + 144, 360), "right edge");
        Assert.True(picture.Shows("red", 640, 360 + 55), "top edge");
        // At x 540 a plainly stretched sprite would still be red, since its left third would reach
        // 590. White here shows that the border kept its width.
        Assert.True(picture.Shows("white", 640 - 100, 360), "middle");
        Assert.True(picture.Shows("navy", 640 + 155, 360), "outside");
    }

    [Fact]
    public void A_mask_limits_its_children_to_its_shape_and_a_rect_mask_to_its_rectangle()
    {
        // The window spans x 290 to 390 and its yellow child 140 to 540, so the child sticks out
        // on both sides. The clip spans 890 to 990 with a lime child just as wide.
        m_Screen.Show("""
            { "name": "Window", "rect": { "position": [-300, 0], "size": [100, 100] },
              "components": [{ "type": "Image", "color": "#202020" }, { "type": "Mask" }],
              "children": [{ "name": "Wide", "rect": { "size": [400, 40] }, "components": [{ "type": "Image", "color": "yellow" }] }] },
            { "name": "Clip", "rect": { "position": [300, 0], "size": [100, 100] }, "components": [{ "type": "RectMask" }],
              "children": [{ "name": "Wide", "rect": { "size": [400, 40] }, "components": [{ "type": "Image", "color": "lime" }] }] },
            { "name": "After", "rect": { "position": [0, -200], "size": [50, 50] }, "components": [{ "type": "Image", "color": "red" }] }
            """);

        var picture = m_Screen.Shot();
        Assert.True(picture.Shows("yellow", 340, 360) && picture.Shows("#202020", 340, 400), "inside the mask");
        // Both points lie inside the yellow child but outside the window, so only the mask can
        // keep them navy.
        Assert.True(picture.Shows("navy", 400, 360) && picture.Shows("navy", 200, 360), "beside the mask");
        Assert.True(picture.Shows("lime", 940, 360) && picture.Shows("navy", 1000, 360), "inside and beside the rect mask");
        // Placed after both masks and outside their areas, this square would vanish if a mask were
        // left switched on.
        Assert.True(picture.Shows("red", 640, 160), "what follows a mask is drawn whole");
    }

    [Fact]
    public void Nested_masks_draw_only_where_both_cover_and_the_outer_one_holds_after_the_inner_ends()
    {
        // Outer covers x 540 to 740 and Inner 690 to 790, so they share 690 to 740. Red is larger
        // than both, which leaves the masks alone to decide where it shows.
        m_Screen.Show("""
            { "name": "Outer", "rect": { "size": [200, 200] }, "components": [{ "type": "Image", "color": "#202020" }, { "type": "Mask", "showGraphic": false }],
              "children": [
                { "name": "Inner", "rect": { "position": [100, 0], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "Mask", "showGraphic": false }],
                  "children": [{ "name": "Red", "rect": { "size": [600, 600] }, "components": [{ "type": "Image", "color": "red" }] }] },
                { "name": "Yellow", "rect": { "position": [0, -150], "size": [600, 200] }, "components": [{ "type": "Image", "color": "yellow" }] }
              ] }
            """);
        var picture = m_Screen.Shot();
        Assert.True(picture.Shows("red", 740 - 40, 360), "inside both");
        Assert.True(picture.Shows("navy", 740 + 40, 360), "inside the inner only");
        Assert.True(picture.Shows("navy", 640, 360), "inside the outer only, whose graphic is hidden");
        // Yellow covers y 110 to 310 and the outer mask ends at 260, so 270 is drawn and 250 is
        // not. The point at 270 lies outside Inner, whose mask must therefore have ended.
        Assert.True(picture.Shows("yellow", 640, 360 - 90) && picture.Shows("navy", 640, 360 - 110), "a later child is held by the outer mask alone");
    }

    [Fact]
    public void Gray_draws_in_grey_and_a_canvas_group_fades_without_building_again()
    {
        var canvas = m_Screen.Show("""
            { "name": "Red", "rect": { "size": [100, 100] }, "components": [{ "type": "Image", "color": "red" }, { "type": "CanvasGroup" }] }
            """);
        var image = canvas.GetComponentInChildren<Image>()!;
        image.Material = new Material(Shader.Find("UI/Gray")!);
        image.Material.SetFloat("PixelSnap", 1);
        image.Material.SetFloat("_ImageGray", 1);
        var grey = m_Screen.Shot()[640, 360];
        // Equal channels prove the grey. The range leaves room for how red is weighted: the common
        // 0.299 gives about 76 of 255.
        Assert.True(grey.R == grey.G && grey.G == grey.B && grey.R is > 60 and < 100, $"{grey}");

        image.Material.SetFloat("_ImageGray", 0);
        canvas.GetComponentInChildren<CanvasGroup>()!.Alpha = 0.5f;
        // Taken after the alpha is set and before the next shot, so an equal count afterwards
        // shows that the fade was drawn from the existing mesh.
        var builds = Graphic.RebuildCount;
        var faded = m_Screen.Shot()[640, 360];
        // Half of red's 255 is about 128, and half of navy's blue of 128 is about 64.
        Assert.True(faded.R is > 120 and < 136 && faded.B is > 55 and < 75, $"half red over navy: {faded}");
        Assert.Equal(builds, Graphic.RebuildCount);
    }

    [Fact]
    public void Text_wraps_aligns_and_maps_each_character_to_its_quad()
    {
        var canvas = m_Screen.Show("""
            { "name": "Text", "rect": { "size": [200, 300] },
              "components": [{ "type": "Label", "text": "Hello <b>big</b> world 你好世界你好世界", "fontSize": 30, "alignment": "UpperCenter" }] }
            """);
        var label = canvas.GetComponentInChildren<Label>()!;

        Assert.True(label.Layout.Lines.Count >= 2, "wrapped at 200 units");
        // The extra 0.01 allows for float rounding in the summed widths.
        Assert.All(label.Layout.Lines, line => Assert.True(line.Width <= 200.01f, $"{line.Width}"));
        // Indexed by position in the source text, tags included. Index 5 is the space after Hello
        // and 6 is the < of the tag, and neither has a quad, so both hold -1.
        var quads = label.CharToQuad;
        Assert.Equal(-1, quads[5]);
        Assert.Equal(-1, quads[6]);
        Assert.Equal(label.Mesh.QuadCount, quads.Count(index => index >= 0));
        // The preferred width is that of the text without wrapping, so it exceeds the 200 units of
        // the box, while the height covers at least two lines of size 30.
        Assert.True(label.PreferredWidth > 200 && label.PreferredHeight > 2 * 30);

        var picture = m_Screen.Shot();
        // The label's own rectangle is x 540 to 740 and y 210 to 510. The strip checked next ends
        // 40 pixels to its left.
        Assert.True(picture.Count("white", new Rect(540, 210, 200, 300)) > 500, "ink inside its rectangle");
        Assert.Equal(0, picture.Count("white", new Rect(0, 0, 500, 720)));
    }

    [Fact]
    public void Chinese_breaks_between_characters_but_never_before_closing_punctuation()
    {
        var canvas = m_Screen.Show("""{ "name": "Text", "rect": { "size": [100, 300] }, "components": [{ "type": "Label", "fontSize": 20 }] }""");
        var label = canvas.GetComponentInChildren<Label>()!;
        // At size 20 a width of 100 holds five characters, so 一二三四五 would fill the first line. The
        // comma would then begin the second, and 五 moves down with it to prevent that.
        label.Text = "一二三四五，六七";
        // First and End bound a line within Chars, with End exclusive. The text is rebuilt from
        // code points, as that is what the layout keeps.
        var lines = label.Layout.Lines.Select(line => string.Concat(label.Layout.Chars.Skip(line.First).Take(line.End - line.First).Select(c => char.ConvertFromUtf32(c.CodePoint)))).ToList();
        Assert.Equal(["一二三四", "五，六七"], lines);
    }

    [Theory]
    [InlineData("<color=#ff0000>WW</color>", 0, "color")]
    [InlineData("W<size=60>W</size>", 1, "size")]
    [InlineData("<i>W</i><b>W</b>", 3, "style")]
    [InlineData("W<quad=star,30,2/>W", 1, "quad")]
    [InlineData("W<quad=star,1e40,2/>W", 1, "quad")] // a size past a float's range is the text's own
    [InlineData("a < b <unknown>", 0, "not tags")]
    public void Tags_change_the_characters_between_them_and_take_no_quads(string text, int probe, string tag)
    {
        var canvas = m_Screen.Show("""{ "name": "Text", "rect": { "size": [600, 200] }, "components": [{ "type": "Label", "fontSize": 30, "color": "white" }] }""");
        var label = canvas.GetComponentInChildren<Label>()!;
        label.Text = text;
        var layout = label.Layout;
        var quads = label.CharToQuad;
        // The probe is a position in the source text. A tag has no character of its own, so the
        // first one at or after the probe is the letter behind the tag.
        var placed = layout.Chars.First(c => c.Source >= probe && c.CodePoint != ' ');
        switch (tag)
        {
            case "color":
                Assert.Equal(new Color(1, 0, 0), placed.Color);
                Assert.True(m_Screen.Shot().Count("red") > 100);
                break;
            case "size":
                Assert.Equal(60, layout.Chars.First(c => c.Source > probe).Size);
                // The line takes the height of its largest character, here size 60 beside 30, so
                // it must clearly exceed a line of 30.
                Assert.True(layout.Lines[0].Height > label.Style.Font.LineHeight(30) * 1.5f);
                break;
            case "style":
                Assert.Equal(FontStyle.Italic, placed.Style);
                Assert.Equal(FontStyle.Bold, layout.Chars[1].Style);
                break;
            case "quad":
                var box = layout.Chars.First(c => c.IsQuad);
                // The tag gives a height of 30 and a ratio of 2, hence 60 by 30. In the 1e40 case
                // the size falls back to the label's 30, which gives the same box.
                Assert.Equal(new Vector2(60, 30), box.QuadSize);
                Assert.Equal(1, quads[box.Source]);
                Assert.Equal(3, label.Mesh.QuadCount);
                break;
            default:
                // Text that only looks like a tag stays as it is, so there is one character for
                // each one in the source, spaces included.
                Assert.Equal(text.Length, layout.Chars.Count);
                break;
        }
        Assert.Equal(label.Mesh.QuadCount, quads.Count(index => index >= 0));
    }

    [Fact]
    public void Text_is_drawn_at_the_pixels_of_the_screen_it_is_on()
    {
        var canvas = m_Screen.Show("""{ "name": "Text", "rect": { "size": [400, 100] }, "components": [{ "type": "Label", "text": "塞", "fontSize": 40 }] }""");
        static bool Ink(Color32 pixel) => pixel.R > 128;
        var small = m_Screen.Shot().Count(Ink);
        // A reference of 640 by 360 on a 1280 by 720 screen doubles the scale, so the glyph of
        // size 40 is needed at 80 pixels.
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(640, 360);
        var large = m_Screen.Shot().Count(Ink);

        // Twice the scale draws the glyph at twice the pixel size, with about four times the ink and the same crisp edges.
        Assert.InRange(large, 3.5 * small, 4.5 * small);
        Assert.True(GlyphAtlas.Current.Get(Font.Default, '塞', 80, FontStyle.Normal).Bounds.Height > 60);
    }

    [Fact]
    public void Text_looks_the_same_after_the_glyph_atlas_has_grown_and_after_it_has_begun_again()
    {
        m_Screen.Show("""{ "name": "Text", "rect": { "size": [400, 100] }, "components": [{ "type": "Label", "text": "要塞", "fontSize": 40 }] }""");
        static bool Ink(Color32 pixel) => pixel.R > 128;
        var before = m_Screen.Shot().Count(Ink);

        var atlas = GlyphAtlas.Current;
        var codePoint = 0x4E00;
        // Asks for one new character after another at the largest size until the atlas reacts. The
        // code point lives outside the function and keeps counting between calls, since a glyph
        // already stored would take no new room.
        void FillUntil(Func<bool> condition)
        {
            while (!condition())
                atlas.Get(Font.Default, codePoint++, GlyphAtlas.MaxPixelSize, FontStyle.Normal);
        }
        var (height, generation) = (atlas.Texture.Height, atlas.Generation);
        // The generation rises both when the atlas grows and when it starts over. The first time
        // it must be growth, which doubles the height.
        FillUntil(() => atlas.Generation > generation);
        Assert.Equal(2 * height, atlas.Texture.Height);
        Assert.Equal(before, m_Screen.Shot().Count(Ink));

        // Once it is square it begins again in the same texture.
        FillUntil(() => atlas.Texture.Height == atlas.Texture.Width);
        // Read again once the atlas is square, because the growth steps before it raised the
        // number too. The next rise is then the restart, which leaves the size unchanged.
        generation = atlas.Generation;
        FillUntil(() => atlas.Generation > generation);
        Assert.Equal(atlas.Texture.Width, atlas.Texture.Height);
        // Equal ink shows that the label fetched its glyphs again and did not draw from places
        // that now hold others.
        Assert.Equal(before, m_Screen.Shot().Count(Ink));
    }

    [Fact]
    public void A_filled_image_shows_the_share_of_its_fill()
    {
        var canvas = m_Screen.Show("""
            { "name": "Bar", "rect": { "position": [-300, 0], "size": [200, 40] }, "components": [{ "type": "Image", "color": "lime", "imageType": "Filled", "fillMethod": "Horizontal", "fillAmount": 0.25 }] },
            { "name": "Clock", "rect": { "position": [200, 0], "size": [200, 200] }, "components": [{ "type": "Image", "color": "yellow", "imageType": "Filled", "fillAmount": 0.25 }] }
            """);
        var picture = m_Screen.Shot();
        // The bar spans x 240 to 440 and a quarter of it ends at 290, so 250 is filled and 300 is
        // not.
        Assert.True(picture.Shows("lime", 340 - 90, 360) && picture.Shows("navy", 340 - 40, 360), "a quarter of the bar, from the left");

        // A quarter turn clockwise from the bottom fills the lower left quarter of the square.
        Assert.True(picture.Shows("yellow", 840 - 50, 360 - 50), "lower left");
        Assert.True(picture.Shows("navy", 840 + 50, 360 - 50) && picture.Shows("navy", 840 - 50, 360 + 50), "the rest");
        // Index 1 is the clock, second in the scene. At 0.75 the fill runs on clockwise through
        // the upper left and upper right, leaving the lower right empty.
        canvas.GetComponentsInChildren<Image>()[1].FillAmount = 0.75f;
        picture = m_Screen.Shot();
        Assert.True(picture.Shows("yellow", 840 - 50, 360 + 50) && picture.Shows("yellow", 840 + 50, 360 + 50), "upper half too");
        Assert.True(picture.Shows("navy", 840 + 50, 360 - 50), "but not the lower right");
    }

    [Fact]
    public void A_tiled_image_repeats_its_sprite_and_cuts_the_last_tile()
    {
        var halves = new Texture(20, 20);
        // Pixel i is in column i % 20, so the left ten columns are red and the right ten blue.
        for (var i = 0; i < 400; i++)
            halves.Colors[i] = i % 20 < 10 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
        // A strip 50 wide holds two and a half tiles of 20, which forces the last one to be cut.
        m_Screen.Show("""{ "name": "Strip", "rect": { "anchor": [0, 0], "position": [100, 100], "size": [50, 20] }, "components": [{ "type": "Image", "sprite": "halves", "imageType": "Tiled" }] }""",
            new() { ["halves"] = halves.AsSprite() });
        var picture = m_Screen.Shot();
        // The canvas's corner is the screen's: tiles at 100, 120 and 140, the last one only its red half.
        Assert.Equal(["red", "blue", "red", "blue", "red", "navy"], new[] { 103, 116, 123, 136, 143, 153 }
            .Select(x => new[] { "red", "blue", "navy" }.First(colour => picture.Shows(colour, x, 110))));
    }

    [Fact]
    public void Mesh_modifiers_run_in_component_order_on_every_build()
    {
        var canvas = m_Screen.Show("""{ "name": "Box", "rect": { "size": [100, 100] }, "components": [{ "type": "Image", "color": "red" }] }""");
        var box = canvas.Transform.Find("Box")!.Owner;
        // The order can be seen because the steps do not commute. Shift then Mirror turns an x of
        // 0 into -200, which is 440 on screen, while the reverse order would give 840. Vertices
        // are relative to the box, so the mirror works about its centre.
        box.AddComponent<Shift>().By = new Vector2(200, 0);
        box.AddComponent<Mirror>();
        var picture = m_Screen.Shot();
        Assert.True(picture.Shows("red", 440, 360) && picture.Shows("navy", 640, 360) && picture.Shows("navy", 840, 360), "moved right, then mirrored");
    }

    [Fact]
    public void A_canvas_that_overrides_the_sorting_is_drawn_and_hit_above_later_siblings()
    {
        // Popup comes first and would normally lie under the larger Cover. Its own canvas with
        // sorting order 5 lifts it above, both in drawing and in hit tests.
        var canvas = m_Screen.Show("""
            { "name": "Popup", "rect": { "size": [100, 100] }, "components": [{ "type": "Canvas", "overrideSorting": true, "sortingOrder": 5 }, { "type": "Image", "color": "red" }] },
            { "name": "Cover", "rect": { "size": [200, 200] }, "components": [{ "type": "Image", "color": "lime" }] },
            { "name": "Text", "rect": { "position": [0, -200], "size": [300, 60] }, "components": [{ "type": "Label", "text": "Centred", "fontSize": 40, "alignment": "MiddleCenter" }] }
            """);
        var picture = m_Screen.Shot();
        Assert.True(picture.Shows("red", 640, 360) && picture.Shows("lime", 640 + 80, 360));
        Assert.Equal("Popup", UIEvents.Current.HitAt(new(640, 360))?.Name);
        Assert.Equal("Cover", UIEvents.Current.HitAt(new(720, 360))?.Name);

        // The label's rectangle spans 490 to 790, and the two halves meet at its centre, 640. The
        // letters differ in shape, so the halves need only be roughly equal.
        var left = picture.Count("white", new Rect(490, 130, 150, 60));
        var right = picture.Count("white", new Rect(640, 130, 150, 60));
        Assert.True(left > 100 && Math.Abs(left - right) < left / 2, $"centred: {left} left, {right} right");

        // With its raycasts off, Cover is passed through, and at x 720 there is nothing else to
        // hit.
        canvas.Transform.Find("Cover")!.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Null(UIEvents.Current.HitAt(new(720, 360)));
    }

    [Fact]
    public void The_outline_shader_rings_glyphs_inside_the_room_an_effect_makes()
    {
        var canvas = m_Screen.Show("""{ "name": "Text", "rect": { "size": [400, 100] }, "components": [{ "type": "Label", "text": "HI", "fontSize": 60, "alignment": "MiddleCenter" }] }""");
        var label = canvas.GetComponentInChildren<Label>()!;
        // The ink of the plain text is the measure for both limits below, so it has to be counted
        // before the material changes.
        var plain = m_Screen.Shot().Count("white", new Rect(440, 310, 400, 100));

        label.Material = new Material(Shader.Find("UI/Outline")!);
        label.Material.SetVector("_OutlineColor", new Vector4(1, 0, 0, 1));
        label.Material.SetFloat("_OutlineWidth", 3);
        // Room of 4 units around each glyph exceeds the outline width of 3. Without it the ring
        // would be cut off at the edge of the quad.
        label.Owner.AddComponent<Grow>().By = 4;
        var picture = m_Screen.Shot();
        // The white letters must survive nearly whole, with some tolerance where the ring meets
        // their soft edges.
        Assert.InRange(picture.Count("white", new Rect(440, 310, 400, 100)), plain * 0.7, plain * 1.1);
        Assert.True(picture.Count("red", new Rect(440, 310, 400, 100)) > plain / 2, "a ring of red");
    }

    /// <summary>Grows each quad on all sides, its texture coordinates with it, and keeps the glyph's box for the shader.</summary>
    private sealed class Grow : MeshEffect
    {
        public float By { get; set; }

        public override void ModifyMesh(Graphic graphic, UIMesh mesh)
        {
            var vertices = mesh.Vertices;
            // Vertices come in fours, one quad each, and the condition i + 3 < Length keeps an
            // incomplete group from being sliced.
            for (var i = 0; i + 3 < vertices.Length; i += 4)
            {
                var quad = vertices.Slice(i, 4);
                var (low, high) = (quad[0].Uv, quad[2].Uv);
                // Texture distance per unit of position, taken from opposite corners before the
                // loop moves them. If 20 units span 0.1 of the texture, this is 0.005, and growing
                // by 4 shifts the coordinate by 0.02, so the glyph keeps its size.
                var perUnit = (high - low) / (quad[2].Position - quad[0].Position);
                for (var k = 0; k < 4; k++)
                {
                    // Corners 0 and 1 are on the left, and 0 and 3 at the bottom, so the signs
                    // push each corner away from the middle.
                    var outward = new Vector2(k is 0 or 1 ? -1 : 1, k is 0 or 3 ? -1 : 1);
                    quad[k].Position += outward * By;
                    quad[k].Uv += outward * By * perUnit;
                    // The glyph's box as it was before growing, low corner first, stored on all
                    // four vertices so that it is constant across the quad.
                    quad[k].Custom0 = new Vector4(low, high.X, high.Y);
                }
            }
        }
    }

    private sealed class Shift : MeshEffect
    {
        public Vector2 By { get; set; }

        public override void ModifyMesh(Graphic graphic, UIMesh mesh)
        {
            // Iterating by reference changes the vertices inside the mesh itself, not copies of
            // them.
            foreach (ref var vertex in mesh.Vertices)
                vertex.Position += By;
        }
    }

    private sealed class Mirror : MeshEffect
    {
        public override void ModifyMesh(Graphic graphic, UIMesh mesh)
        {
            // Negating x also reverses the winding of each quad, so the modifier test passes only
            // if quads are drawn whichever way they face.
            foreach (ref var vertex in mesh.Vertices)
                vertex.Position.X = -vertex.Position.X;
        }
    }
}
