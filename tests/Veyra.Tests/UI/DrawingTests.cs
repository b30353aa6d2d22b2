using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly Texture m_Frame = FrameTexture();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        var sprite = new Sprite { Texture = m_Frame, Area = new Rect(0, 0, 30, 30), Border = new Vector4(10) };
        Screen("""{ "name": "Box", "rect": { "size": [300, 120] }, "components": [{ "type": "Image", "sprite": "frame", "imageType": "Sliced" }] }""", sprite);
        m_World.Step();
        var picture = m_World.Screenshot();
        // The frame is red 10 units wide around a white middle; the canvas is 1:1 with the 1280 x 720 screen.
        Assert.True(picture.Shows("red", 640 - 145, 360), "left edge");
        Assert.True(picture.Shows("red", 640 + 144, 360), "right edge");
        Assert.True(picture.Shows("white", 640 - 100, 360), "middle");
        Assert.True(picture.Shows("red", 640, 360 + 55), "top edge");
        Assert.True(picture.Shows("navy", 640 + 155, 360), "outside");
    }

    private void Screen(string content, Sprite sprite)
    {
        m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "navy", "isMain": true }] }""");
        m_World.Instantiate($$"""{ "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [{{content}}] }""", assets: new() { ["frame"] = sprite });
    }

    /// <summary>30 x 30: a red ring 10 pixels wide around white.</summary>
    private static Texture FrameTexture()
    {
        var texture = new Texture(30, 30);
        for (var y = 0; y < 30; y++)
            for (var x = 0; x < 30; x++)
                texture.Colors[y * 30 + x] = x is >= 10 and < 20 && y is >= 10 and < 20 ? Color32.White : new Color32(255, 0, 0);
        return texture;
    }
}
