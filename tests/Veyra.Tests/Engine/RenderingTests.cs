using Veyra.Engine.Rendering;
using Veyra.Engine.Text;

namespace Veyra.Tests.Engine;

public sealed class RenderingTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public RenderingTests() => m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "navy" }] }""");

    public void Dispose() => m_World.Dispose();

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

        far.DestroyNow();
        Assert.True(m_World.Screenshot().Shows("navy", 790, 360));
    }

    [Fact]
    public void The_drawing_order_follows_depths_that_change_from_frame_to_frame()
    {
        // A staircase of overlapping squares: at each column the nearest of those that cover it shows.
        const int count = 16;
        var squares = Enumerable.Range(0, count).Select(i =>
        {
            var texture = new Texture(100, 100);
            texture.Colors.Fill(new Color32((byte)(i * 16), (byte)(255 - i * 16), 128));
            var square = new SceneObject($"square {i}").AddComponent<SpriteRenderer>();
            (square.Sprite, square.Transform.Position) = (texture.AsSprite(), new Vector3(i * 6, 0, 0));
            return square;
        }).ToList();
        var random = new Random(7);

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
                var nearest = squares.Where(square => square.Exists() && MathF.Abs(square.Transform.Position.X - (x + 0.5f)) < 50)
                    .MinBy(square => square.Transform.Position.Z)!;
                Assert.True(Picture.AreClose(nearest.Sprite!.Texture!.Colors[0], picture[640 + x, 360]), $"column {x}");
            }
        }

        ShowsNearest(i => i % 2 == 0 ? i : -i);
        ShowsNearest(_ => random.Next(1000));
        ShowsNearest(i => -i);
        squares[7].Owner.DestroyNow();
        squares[3].Owner.DestroyNow();
        ShowsNearest(i => i == 5 ? -100 : -i);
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
                var expected = squares[i].Exists() ? squares[i].Sprite!.Texture!.Colors[0] : new Color32(0, 0, 128);
                Assert.True(Picture.AreClose(expected, picture[640 + i * 40 - 600, 360]), $"square {i}");
            }
        }

        ShowsEach(i => i);
        ShowsEach(i => -i);
        ShowsEach(i => i);
        squares[4].Owner.DestroyNow();
        squares[17].Owner.DestroyNow();
        ShowsEach(i => -i);
        ShowsEach(i => i);
    }

    [Fact]
    public void Quads_of_plain_colour_take_no_texture_slot_of_their_batch()
    {
        for (var i = 0; i < Batch.MaxTextures; i++)
            AddSquare(new(0, 255, 0), new(i * 120, 0, 0), order: i);
        m_World.Instantiate("""
            { "position": [-200, 0, 0], "components": [
              { "type": "ParticleSystem", "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartLifetime": [100, 100],
                "StartSpeed": [0, 0], "StartSize": [40, 40], "StartColor": "magenta" },
              { "type": "ParticleSystemRenderer", "SortingOrder": 2 }] }
            """);
        m_World.Step();

        var picture = m_World.Screenshot();
        Assert.True(picture.Shows("magenta", 440, 360) && picture.Shows("lime", 640 + 360, 360));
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

        Assert.InRange(Ink("一"), 200, Ink("塞") / 2);
    }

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

    private static Texture AddSquare(Color32 color, Vector3 position, int order)
    {
        var texture = new Texture(100, 100);
        texture.Colors.Fill(color);
        var square = new SceneObject("square").AddComponent<SpriteRenderer>();
        (square.Sprite, square.SortingOrder, square.Transform.Position) = (texture.AsSprite(), order, position);
        return texture;
    }
}
