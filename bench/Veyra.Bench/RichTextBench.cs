using Veyra.Engine.Scene;
using Veyra.Host.UI.Widgets;

namespace Veyra.Bench;

/// <summary>A rich text's tags cost their length: a chat line of unfinished links and pictures ten times as long costs ten times as much.</summary>
internal sealed class RichTextBench : IBenchmark
{
    private const int Length = 32_000;

    public IEnumerable<Figure> Run()
    {
        using var world = new TestWorld();
        var canvas = world.Instantiate("""
            { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
              { "name": "Chat", "rect": { "size": [300, 200] }, "components": [{ "type": "UIRichText", "fontSize": 20 }] } ] }
            """);
        var rich = canvas.GetComponentInChildren<UIRichText>()!;
        rich.ActiveRichText();
        var turn = 0;
        // Two texts of each length in turn, since the output is made again only when the text changes.
        void Read(string[] texts, int times)
        {
            for (var i = 0; i < times; i++)
            {
                rich.Text = texts[turn++ % 2];
                _ = rich.outputText;
            }
        }
        var (whole, tenth) = (Unfinished(Length), Unfinished(Length / 10));
        yield return Figure.AtMost($"The output of a {Length:N0}-character line of unfinished links and pictures / ten of a tenth of it",
            Measure.Ratio(() => Read(whole, 1), () => Read(tenth, 10)), 1.5);
    }

    private static string[] Unfinished(int length)
    {
        var text = string.Concat(Enumerable.Repeat("<a href=x><quad=y,", length / 18));
        return [text + "b", text + "c"];
    }
}
