/*
 * Builds small scenes in a test world and compares single pixels, draw call counts and texture
 * contents with values worked out by hand. The constructor puts up a camera over a navy
 * background, and helpers at the end add sprites, for the squares in one flat colour. World (x, y)
 * lands on pixel (640 + x, 360 + y), so the pixel numbers in the tests follow from the positions
 * given to the sprites. Where a test counts draw calls, it steps the world again after the
 * screenshot and reads the count then.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;

namespace Veyra.Tests.Engine;

public sealed class RenderingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene, texture or draw
    /// call count carries over from one to the next.
    /// </summary>
    private readonly TestWorld m_World = new();

    /// <summary>
    /// Size is half the height of the view: 360 shows 720 units on 720 rows of pixels, so that one
    /// unit is one pixel and a texture is drawn at its own size.
    /// </summary>
    public RenderingTests() => m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "navy" }] }""");

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// A short form doubles each digit, so #0f84 reads as 00 FF 88 44, and a form without alpha is
    /// opaque. Five digits fit no form, and a name must match as a whole. A null expectation means
    /// that parsing must return false, and the colour is then not looked at.
    /// </summary>
    [Theory]
    [InlineData("Red", "#FF0000FF")]
    [InlineData("lightBLUE", "#ADD8E6FF")]
    [InlineData("#0f8", "#00FF88FF")]
    [InlineData("#0f84", "#00FF8844")]
    [InlineData("#102030", "#102030FF")]
    [InlineData("#10203040", "#10203040")]
    [InlineData("#12345", null)]
    [InlineData("reddish", null)]
    [InlineData("", null)]
    public void Colours_are_read_by_name_ignoring_case_and_in_every_hex_form(string text, string? rgba)
    {
        Assert.Equal(rgba is not null, Color.TryParse(text, out var color));
        if (rgba is not null)
            Assert.Equal(rgba, "#" + string.Concat(new[] { color.R, color.G, color.B, color.A }.Select(c => $"{(int)MathF.Round(c * 255):X2}")));
    }

    /// <summary>
    /// The squares are 100 wide and 60 apart, so neighbours overlap by 40. At 670 red covers lime
    /// although it is deeper (5 against 0), because its order is higher; at 730 the orders are
    /// equal and lime wins by depth, 0 against 1.
    /// </summary>
    [Fact]
    public void Sorting_order_comes_before_depth_and_different_textures_share_a_draw_call()
    {
        AddSquare(new(255, 0, 0), new(0, 0, 5), order: 1);
        AddSquare(new(0, 255, 0), new(60, 0, 0), order: 0);
        var far = AddSquare(new(255, 255, 0), new(120, 0, 1), order: 0);

        var picture = m_World.Screenshot();
        Assert.True(picture.Shows("red", 670, 360) && picture.Shows("lime", 730, 360) && picture.Shows("yellow", 790, 360));
        m_World.Step();
        Assert.Equal(1, m_World.World.Pipeline.DrawCalls);

        // This destroys the texture and not the object that shows it: the sprite stays in the
        // scene but must draw nothing, which leaves the navy background.
        far.DestroyNow();
        Assert.True(m_World.Screenshot().Shows("navy", 790, 360));
    }

    [Fact]
    public void The_drawing_order_follows_depths_that_change_from_frame_to_frame()
    {
        // A staircase of overlapping squares: at each column the nearest of those that cover it shows.
        const int count = 16;
        // ToList matters here: without it each enumeration would run the lambda again and add
        // another set of squares to the scene.
        var squares = Enumerable.Range(0, count).Select(i =>
        {
            var texture = new Texture(100, 100);
            // With 16 squares the steps of 16 reach 240 and so fit a byte, and each square gets a
            // colour that tells it from its neighbours.
            texture.Colors.Fill(new Color32((byte)(i * 16), (byte)(255 - i * 16), 128));
            var square = new SceneObject($"square {i}").AddComponent<SpriteRenderer>();
            (square.Sprite, square.Transform.Position) = (texture.AsSprite(), new Vector3(i * 6, 0, 0));
            return square;
        }).ToList();
        // The fixed seed gives the same depths on each run, so a failure can be repeated.
        var random = new Random(7);

        // Gives the remaining squares new depths, draws them, and works out for every fourth
        // column which square should show there. Destroyed squares stay in the list, so that an
        // index keeps meaning the same square.
        void ShowsNearest(Func<int, float> depth)
        {
            foreach (var (square, i) in squares.Select((square, i) => (square, i)))
            {
                if (square.Exists())
                    square.Transform.Position = new Vector3(i * 6, 0, depth(i));
            }
            m_World.Step();
            var picture = m_World.Screenshot();
            for (var x = -40; x < 130; x += 4)
            {
                // A pixel's centre lies half a unit past its number, and a square reaches 50 to
                // either side of its position. The smallest Z is the nearest. The columns from -40
                // to 128 are covered by at least one square even with two of them gone, so MinBy
                // finds one.
                var nearest = squares.Where(square => square.Exists() && MathF.Abs(square.Transform.Position.X - (x + 0.5f)) < 50)
                    .MinBy(square => square.Transform.Position.Z)!;
                Assert.True(Picture.AreClose(nearest.Sprite!.Texture!.Colors[0], picture[640 + x, 360]), $"column {x}");
            }
        }

        // Even squares get depths 0, 2, 4 and odd ones -1, -3, -5, so that the drawing order is
        // far from the order in which the squares were made.
        ShowsNearest(i => i % 2 == 0 ? i : -i);
        ShowsNearest(_ => random.Next(1000));
        ShowsNearest(i => -i);
        squares[7].Owner.DestroyNow();
        squares[3].Owner.DestroyNow();
        // One square jumps in front of all the others while the rest keep their depths.
        ShowsNearest(i => i == 5 ? -100 : -i);
        // Square 9 goes from -9 to -7.5 and so changes places with square 8 alone, a small change
        // to an order that is otherwise already sorted.
        ShowsNearest(i => i == 5 ? -100 : -i + (i == 9 ? 1.5f : 0));
    }

    [Fact]
    public void Every_renderer_is_drawn_once_after_its_order_changes_too_much_for_one_pass()
    {
        // Squares side by side, so that each shows whatever the order; reversing their depths takes far more than one
        // pass of moving them up, so the pipeline gives that up halfway and sorts them afresh.
        const int count = 30;
        var squares = Enumerable.Range(0, count).Select(i =>
        {
            var texture = new Texture(100, 100);
            texture.Colors.Fill(new Color32((byte)(i * 8), (byte)(255 - i * 8), (byte)(i % 2 * 255)));
            var square = new SceneObject($"square {i}").AddComponent<SpriteRenderer>();
            square.Sprite = texture.AsSprite();
            // Scaled to 20 units and placed 40 apart, the squares never overlap, so a wrong colour
            // means a missing or misplaced square and not a wrong order.
            square.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            return square;
        }).ToList();

        void ShowsEach(Func<int, float> depth)
        {
            for (var i = 0; i < count; i++)
            {
                if (squares[i].Exists())
                    squares[i].Transform.Position = new Vector3(i * 40 - 600, 0, depth(i));
            }
            m_World.Step();
            var picture = m_World.Screenshot();
            for (var i = 0; i < count; i++)
            {
                // Where a square was destroyed the navy background, (0, 0, 128), must show. A
                // living square that fell out of the pipeline's list would show the same navy and
                // fail against its own colour.
                var expected = squares[i].Exists() ? squares[i].Sprite!.Texture!.Colors[0] : new Color32(0, 0, 128);
                Assert.True(Picture.AreClose(expected, picture[640 + i * 40 - 600, 360]), $"square {i}");
            }
        }

        ShowsEach(i => i);
        ShowsEach(i => -i);
        ShowsEach(i => i);
        // Removing two squares between reversals makes the sorting work on a list that has also
        // lost members.
        squares[4].Owner.DestroyNow();
        squares[17].Owner.DestroyNow();
        ShowsEach(i => -i);
        ShowsEach(i => i);
    }

    /// <summary>
    /// With MaxTextures squares, each with a texture of its own, the batch is full. The particle
    /// has a plain colour and must still fit: if it took a slot, the batch would have to be split
    /// and the count would be 2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(Batch.MaxTextures)]
    public void Quads_of_plain_colour_take_no_texture_slot_of_their_batch(int textures)
    {
        for (var i = 0; i < textures; i++)
            AddSquare(new(0, 255, 0), new(i * 120, 0, 0), order: i);
        // A rate of 0 and one burst of a single particle, with no speed and a life of 100, give
        // exactly one still magenta square of 40 units.
        m_World.Instantiate("""
            { "position": [-200, 0, 0], "components": [
              { "type": "ParticleSystem", "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartLifetime": [100, 100],
                "StartSpeed": [0, 0], "StartSize": [40, 40], "StartColor": "magenta" },
              { "type": "ParticleSystemRenderer", "SortingOrder": 2 }] }
            """);
        // The particle system needs a frame to emit its burst before the picture is taken.
        m_World.Step();

        var picture = m_World.Screenshot();
        Assert.True(picture.Shows("magenta", 440, 360) && picture.Shows("lime", 640 + (textures - 1) * 120, 360));
        m_World.Step();
        Assert.Equal(1, m_World.World.Pipeline.DrawCalls);
    }

    /// <summary>
    /// Small and large quads alternate in sorting order and overlap, so drawing the large ones
    /// apart must neither change what covers what nor swap their textures, and must still count as
    /// one draw call.
    /// </summary>
    [Fact]
    public void Large_quads_in_a_batch_of_several_textures_keep_their_texture_and_order()
    {
        // The large squares are drawn on their own; the small ones and the plain particle are drawn around them.
        AddSquare(new(255, 0, 0), new(-200, 0, 0), order: 0, size: 300);
        // The texture is kept so that a second sprite can use it at order 5, after quads with
        // other textures have come between.
        var green = AddSquare(new(0, 255, 0), new(-200, 0, 0), order: 1);
        AddSquare(new(0, 0, 255), new(50, 0, 0), order: 2, size: 300);
        m_World.Instantiate("""
            { "position": [50, 0, 0], "components": [
              { "type": "ParticleSystem", "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartLifetime": [100, 100],
                "StartSpeed": [0, 0], "StartSize": [40, 40], "StartColor": "magenta" },
              { "type": "ParticleSystemRenderer", "SortingOrder": 3 }] }
            """);
        AddSquare(new(255, 255, 0), new(250, 0, 0), order: 4);
        AddSprite(green, new(250, 60, 0), order: 5);
        m_World.Step();

        // Red spans columns 290 to 590 and blue 540 to 840, so 565 lies in both and must be blue,
        // the higher order. At column 890 yellow covers rows 310 to 410 and the second lime square
        // rows 370 to 470, so 340 and 420 each lie in one of them only.
        var picture = m_World.Screenshot();
        (string Colour, int X, int Y)[] expected =
            [("red", 320, 360), ("lime", 440, 360), ("blue", 565, 360), ("blue", 790, 360), ("magenta", 690, 360), ("yellow", 890, 340), ("lime", 890, 420)];
        Assert.All(expected, point => Assert.True(picture.Shows(point.Colour, point.X, point.Y), $"{point.Colour} at {point.X}, {point.Y}"));
        m_World.Step();
        Assert.Equal(1, m_World.World.Pipeline.DrawCalls);
    }

    [Fact]
    public void Chinese_text_is_drawn_with_real_glyphs()
    {
        var text = new SceneObject("text").AddComponent<TextMesh>();
        text.FontSize = 100;
        int Ink(string character)
        {
            text.Text = character;
            return m_World.Screenshot().Count("white");
        }

        // A font without these characters would draw the same substitute for both, and equal
        // counts fail the upper bound. The single stroke must leave some ink, but at most half of
        // that of the dense character.
        Assert.InRange(Ink("一"), 200, Ink("塞") / 2);
    }

    [Fact]
    public void An_image_from_a_file_is_held_by_the_device_alone_once_drawn_and_reads_back_as_it_was_loaded()
    {
        // An odd width, whose rows do not fill whole words, and colours of every alpha, which the image premultiplies.
        var random = new Random(3);
        var source = new Texture(37, 21);
        foreach (ref var pixel in source.Colors)
        {
            var alpha = (byte)random.Next(256);
            // In a premultiplied image no channel exceeds alpha, so each is drawn from 0 to alpha;
            // at alpha 0 the pixel is all zero.
            pixel = new Color32((byte)random.Next(alpha + 1), (byte)random.Next(alpha + 1), (byte)random.Next(alpha + 1), alpha);
        }
        var png = source.EncodePng();
        var loaded = Texture.Decode(png);
        // The expected bytes come from a second decoding, because asking the loaded texture for
        // its Pixels would make it keep them and spoil the test.
        var expected = Texture.Decode(png).Pixels;
        Show(loaded, x: -100);
        var copy = loaded.Copy();
        Show(copy, x: 100);
        // Drawing is what hands the pixels over to the device, so the checks below have to follow
        // it.
        m_World.Screenshot();

        Assert.True(loaded.PixelsAreOnDevice && copy.PixelsAreOnDevice);
        Assert.Equal(expected, loaded.CopyPixels());
        Assert.Equal(expected, copy.CopyPixels());
        // CopyPixels reads back without taking the pixels from the device, unlike Pixels below.
        Assert.True(loaded.PixelsAreOnDevice);

        // Asking for the pixels themselves keeps them, so that writing to them shows.
        Assert.Equal(expected, loaded.Pixels);
        Assert.False(loaded.PixelsAreOnDevice);
        loaded.Colors.Fill(new Color32(0, 255, 0));
        // Fill writes straight into memory; MarkChanged tells the texture that what the device
        // holds is out of date.
        loaded.MarkChanged();
        m_World.Step();
        Assert.True(m_World.Screenshot().Shows("lime", 540, 360));
        // Once the pixels have been asked for, drawing again does not give them up.
        Assert.False(loaded.PixelsAreOnDevice);
    }

    [Fact]
    public void A_texture_written_a_block_at_a_time_is_drawn_from_the_device_and_reads_back_every_block()
    {
        // Four bytes a pixel, in the order red, green, blue, alpha, with no padding between rows.
        static byte[] Block(int width, int height, Color32 color) =>
            Enumerable.Repeat(new[] { color.R, color.G, color.B, color.A }, width * height).SelectMany(bytes => bytes).ToArray();

        var texture = Texture.OnDevice(64, 32, PixelFormat.Rgba);
        texture.Write(3, 5, 20, 10, Block(20, 10, new Color32(255, 0, 0)));
        Show(texture, x: 0);
        // A block of 20 by 10 is 200 pixels, and at one unit a pixel the picture shows as many.
        Assert.Equal(200, m_World.Screenshot().Count("red"));

        // A block written since the device last drew, and one written after the texture was cleared.
        texture.Write(30, 20, 20, 10, Block(20, 10, new Color32(0, 255, 0)));
        Assert.True(texture.PixelsAreOnDevice);
        var colors = texture.Colors.ToArray();
        // The indexes are row * 64 + column: an untouched pixel, the first of the red block at (3,
        // 5) and the last of the green one at (30 + 19, 20 + 9).
        Assert.Equal([new Color32(0, 0, 0, 0), new Color32(255, 0, 0), new Color32(0, 255, 0)],
            [colors[0], colors[(5 * 64) + 3], colors[(29 * 64) + 49]]);
        Assert.Equal(400, colors.Count(color => color.A == 255));
        var picture = m_World.Screenshot();
        Assert.Equal((200, 200), (picture.Count("red"), picture.Count("lime")));

        var atlas = Texture.OnDevice(64, 32, PixelFormat.Coverage);
        // Coverage takes one byte a pixel, so two bytes fill a block of 2 by 1.
        atlas.Write(0, 0, 2, 1, [7, 9]);
        atlas.Clear();
        atlas.Write(62, 31, 2, 1, [5, 6]);
        // The first write was cleared away and the second, at the last two pixels of the last row,
        // came after the clearing and stays.
        Assert.Equal([0, 0, 5, 6], [atlas.Pixels[0], atlas.Pixels[1], atlas.Pixels[^2], atlas.Pixels[^1]]);
        // Column 63 is the last, so a block two wide would reach past the edge and is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => atlas.Write(63, 0, 2, 1, [1, 2]));
        atlas.DestroyNow();
    }

    /// <summary>
    /// The half height of 360 gives 720 units, and the width follows the target's shape. At 400 by
    /// 720 that would be only 400 wide, less than twice 480, so the view widens to 960 and its
    /// height grows in proportion: 960 * 720 / 400 = 1728.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(2560, 720, 2560, 720)]
    [InlineData(400, 720, 960, 1728)]
    public void A_camera_keeps_its_least_width_in_view(int width, int height, float viewWidth, float viewHeight)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        (camera.Size, camera.MinHalfWidth, camera.Target) = (360, 480, new RenderTexture(width, height));

        Assert.Equal(viewWidth, camera.View.Width, 0.01f);
        Assert.Equal(viewHeight, camera.View.Height, 0.01f);
        camera.Target.DestroyNow();
    }

    private static void Show(Texture texture, float x)
    {
        var image = new SceneObject(texture.Name).AddComponent<SpriteRenderer>();
        (image.Sprite, image.Transform.Position) = (texture.AsSprite(), new Vector3(x, 0, 0));
    }

    /// <summary>
    /// Returns the texture and not the sprite, so that a test can destroy it or show it a second
    /// time.
    /// </summary>
    private static Texture AddSquare(Color32 color, Vector3 position, int order, int size = 100)
    {
        var texture = new Texture(size, size);
        texture.Colors.Fill(color);
        return AddSprite(texture, position, order);
    }

    private static Texture AddSprite(Texture texture, Vector3 position, int order)
    {
        var square = new SceneObject("square").AddComponent<SpriteRenderer>();
        (square.Sprite, square.SortingOrder, square.Transform.Position) = (texture.AsSprite(), order, position);
        return texture;
    }
}
