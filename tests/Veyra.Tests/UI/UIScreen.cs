using Veyra.Engine.Rendering;

namespace Veyra.Tests.UI;

/// <summary>A test world with a main camera and a canvas of one unit to the pixel over the 1280 x 720 screen.</summary>
internal sealed class UIScreen : IDisposable
{
    public UIScreen()
    {
        World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "navy", "isMain": true }] }""");
    }

    public TestWorld World { get; } = new();

    /// <summary>Puts objects under a new canvas and lays them out; the screen's centre is (640, 360).</summary>
    public SceneObject Show(string children, Dictionary<string, Asset>? assets = null)
    {
        var canvas = World.Instantiate($$"""{ "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [{{children}}] }""", assets: assets);
        World.Step();
        return canvas;
    }

    public Picture Shot()
    {
        World.Step();
        return World.Screenshot();
    }

    public static Texture Solid(int width, int height, Color32 color)
    {
        var texture = new Texture(width, height);
        texture.Colors.Fill(color);
        return texture;
    }

    public void Dispose() => World.Dispose();
}
