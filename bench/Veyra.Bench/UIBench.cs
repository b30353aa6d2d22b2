using Veyra.Engine.Scene;
using Veyra.Engine;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Testing;

namespace Veyra.Bench;

/// <summary>A still screen of images and labels costs no building and few draw calls; changing one text costs the same among many.</summary>
internal sealed class UIBench : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        // One world at a time: the figures of the large screen are taken before the small one is made.
        var figures = new List<Figure>();
        double manyChange;
        using (var many = new Screen(1000))
        {
            var builds = Graphic.RebuildCount;
            many.World.Step(10);
            figures.Add(Figure.AtMost("A still screen of 1,000 images and texts: meshes built in 10 frames", Graphic.RebuildCount - builds, 0));
            figures.Add(Figure.AtMost("Bytes allocated by 100 such frames", Measure.Allocated(() => many.World.Step(100)), 0));
            figures.Add(Figure.AtMost("Draw calls of that screen, the images sharing an atlas", many.World.World.Pipeline.DrawCalls, 10));
            manyChange = Measure.Seconds(many.Changer());
        }
        using (var few = new Screen(10))
            figures.Add(Figure.AtMost("Changing one text among 1,000 elements / among 10", manyChange / Measure.Seconds(few.Changer()), 2));
        return figures;
    }

    /// <summary>Half images, half labels, in a grid on one canvas.</summary>
    private sealed class Screen : IDisposable
    {
        private readonly List<Label> m_Labels = [];
        private int m_Changes;

        public Screen(int elements)
        {
            World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "isMain": true }] }""");
            var atlas = new Texture(64, 64);
            atlas.Colors.Fill(new Color32(200, 120, 40));
            var sprites = new[] { new Sprite { Texture = atlas, Area = new Rect(0, 0, 32, 32) }, new Sprite { Texture = atlas, Area = new Rect(32, 32, 32, 32) } };
            var canvas = World.Instantiate("""{ "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }] }""");
            for (var i = 0; i < elements; i++)
            {
                var item = SceneObject.CreateRect($"Item {i}", canvas.Transform);
                ((RectTransform)item.Transform).AnchoredPosition = new Vector2(i % 40 * 30 - 600, i / 40 * 26 - 330);
                ((RectTransform)item.Transform).SizeDelta = new Vector2(28, 24);
                if (i % 2 == 0)
                    item.AddComponent<Image>().Sprite = sprites[i / 2 % 2];
                else
                    m_Labels.Add(item.AddComponent<Label>() is var label ? Set(label, $"{i}") : null!);
            }
            World.Step(3);
        }

        public TestWorld World { get; } = new();

        /// <summary>A hundred times: sets one text and brings the canvas up to date, as a frame would before drawing.</summary>
        public Action Changer() => () =>
        {
            for (var i = 0; i < 100; i++)
            {
                m_Labels[0].Text = (m_Changes++ % 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
                CanvasSystem.Current.Refresh();
            }
        };

        public void Dispose() => World.Dispose();

        private static Label Set(Label label, string text)
        {
            (label.Text, label.FontSize) = (text, 14);
            return label;
        }
    }
}
