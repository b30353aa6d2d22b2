/*
 * Checks on rendered pixels that a flash effect puts its material on sprites and later hands each
 * sprite its former one. The tests build white squares in a small world, step it and read
 * screenshots. The constructor sets up the camera first, because the pixel checks depend on its
 * picture.
 */
using Veyra.Engine.Rendering;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene.Effects;

public sealed class TwinkleTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public TwinkleTests() => m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "navy" }] }""");

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_flash_shows_on_every_listed_sprite_from_the_first_frame_and_each_gets_its_own_material_back()
    {
        var own = Square(new(0, 0, 0));
        var other = Square(new(200, 0, 0));
        var dimmed = new Material { Color = new Color(0.5f, 0.5f, 0.5f) };
        other.Material = dimmed;
        // The effect sits on the first square, which its list leaves out but which must flash too;
        // the null entry must do no harm.
        var flash = own.Owner.AddComponent<SpriteRendererTwinkleEffect>();
        (flash.material, flash.spriteRenderers) = (new Material { Color = new Color(1, 0, 0) }, [other, null]);

        m_World.Step();
        var picture = m_World.Screenshot();
        // The origin falls on pixel (640, 360) at one pixel per unit, so x = 200 is read at 640 +
        // 200 = 840.
        Assert.True(picture.Shows("red", 640, 360) && picture.Shows("red", 840, 360));

        // No step comes between the switch and the picture, so the old materials must be back at
        // once.
        flash.Enabled = false;
        picture = m_World.Screenshot();
        Assert.True(picture.Shows("white", 640, 360) && picture.Shows("gray", 840, 360));
        Assert.Same(dimmed, other.Material);

        flash.Enabled = true;
        Assert.True(m_World.Screenshot().Shows("red", 840, 360));
    }

    [Fact]
    public void Disabled_before_its_first_frame_it_never_flashes()
    {
        var own = Square(Vector3.Zero);
        var flash = own.Owner.AddComponent<SpriteRendererTwinkleEffect>();
        flash.material = new Material { Color = new Color(1, 0, 0) };
        flash.Enabled = false;

        m_World.Step(2);
        Assert.True(m_World.Screenshot().Shows("white", 640, 360));
    }

    private static SpriteRenderer Square(Vector3 position)
    {
        var texture = new Texture(100, 100);
        texture.Colors.Fill(new Color32(255, 255, 255));
        var square = new SceneObject("square").AddComponent<SpriteRenderer>();
        (square.Sprite, square.Transform.Position) = (texture.AsSprite(), position);
        return square;
    }
}
