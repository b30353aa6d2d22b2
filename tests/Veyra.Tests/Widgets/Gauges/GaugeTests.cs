/*
 * Checks a health-bar style gauge that splits one value from 0 to 1 over several stacked bars,
 * with a second slider trailing behind when the value drops. ShowGauge builds the scene, sets the
 * bar count and value, and runs a second so that the trail is at rest before a test acts. The
 * tests then compare the number, fill, colours and trail with the value, read pixels from a
 * screenshot, or change the value and follow lastValue as it drains.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Gauges;

public sealed class GaugeTests : IDisposable
{
    // Four bars of 400 x 30 at the screen's centre, each in its own colour, and the object that shows a bar lies below.
    private const string Gauge = """
        { "name": "root_bg", "rect": { "size": [0, 0] }, "children": [{ "name": "Background", "rect": {} }] },
        { "name": "Gauge", "rect": { "size": [400, 30] },
          "components": [{ "type": "UIProgressbar", "fristSlider": "Gauge/Fill", "lastSlider": "Gauge/Trail", "background": "Gauge/Below",
                           "bloodNumText": "Gauge/Number", "fristFill": "Gauge/Fill/Bar", "bloodColor": ["red", "lime", "blue", "yellow"] }],
          "children": [
            { "name": "Below", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Image" }] },
            { "name": "Trail", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Slider", "fillRect": "Gauge/Trail/Bar" }],
              "children": [{ "name": "Bar", "rect": {}, "components": [{ "type": "Image", "color": "white" }] }] },
            { "name": "Fill", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Slider", "fillRect": "Gauge/Fill/Bar" }],
              "children": [{ "name": "Bar", "rect": {}, "components": [{ "type": "Image" }] }] },
            { "name": "Number", "rect": {}, "components": [{ "type": "Label" }] } ] }
        """;

    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    private TestWorld World => m_Screen.World;

    /// <summary>
    /// The count is set before the value, so the value is already split over the right number of
    /// bars.
    /// </summary>
    private UIProgressbar ShowGauge(int count, float value)
    {
        var gauge = m_Screen.Show(Gauge).GetComponentInChildren<UIProgressbar>()!;
        gauge.count = count;
        gauge.value = value;
        World.Run(1);
        return gauge;
    }

    private static Slider Slider(UIProgressbar gauge, string name) => gauge.Transform.Find(name)!.Owner.GetComponent<Slider>()!;

    /// <summary>
    /// Value times count gives the bar and its fill: 0.6 x 4 = 2.4 is bar 3 at 0.4. At 0.25 the
    /// product is exactly 1, which stays bar 1 with an empty fill, while a full value shows bar 4
    /// filled. The last column is true from bar 2 up, when another bar lies underneath.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "3", 0.4f, "blue", true)]
    [InlineData(0.25f, "1", 0f, "red", false)] // a bar's upper edge belongs to it, shown empty
    [InlineData(1f, "4", 1f, "yellow", true)]
    [InlineData(0f, "0", 0f, "red", false)]
    public void A_value_shows_its_bar_its_fill_and_the_colour_below(float value, string number, float fill, string fillColor, bool below)
    {
        var gauge = ShowGauge(4, value);

        Assert.Equal(number, gauge.Transform.Find("Number")!.Owner.GetComponent<Label>()!.Text);
        Assert.Equal(fill, Slider(gauge, "Fill").Value, 0.0001f);
        Assert.True(Color.TryParse(fillColor, out var expected));
        Assert.Equal(expected, gauge.Transform.Find("Fill/Bar")!.Owner.GetComponent<Image>()!.Color);
        // The backdrop is found by name in the scene, outside the gauge, and is switched as a
        // whole object; for Below only the Image is switched.
        Assert.Equal(below, SceneObject.Find("root_bg")!.Transform.Find("Background")!.Owner.IsActive);
        Assert.Equal(below, gauge.Transform.Find("Below")!.Owner.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_screen_shows_the_current_bar_over_the_colour_of_the_bar_below()
    {
        ShowGauge(4, 0.6f);
        // 40% of 400 is 160, so the blue ends at x 600 and the two samples lie on either side. The
        // white trail must not reach x 780 by now, or it would hide the lime.
        var shot = m_Screen.Shot();

        // The fill of bar 3 covers 40% of the 400 units from x 440, in blue; beyond it shows the lime of bar 2.
        Assert.Equal(new Color32(0, 0, 255, 255), shot[500, 360]);
        Assert.Equal(new Color32(0, 255, 0, 255), shot[780, 360]);
    }

    [Fact]
    public void A_drop_drains_the_trailing_bar_from_less_than_one_bar_above_and_a_second_drop_drains_with_it()
    {
        var gauge = ShowGauge(4, 1);

        gauge.value = 0.45f;
        // Whole bars of 0.25 come off the old value 1 until less than one is left above 0.45:
        // 0.75, then 0.5.
        Assert.Equal(0.5f, gauge.lastValue, 0.0001f);
        World.Run(0.15f);
        Assert.InRange(gauge.lastValue, 0.46f, 0.49f);
        // The trail shows lastValue within bar 2, so 0.46 x 4 - 1 = 0.84 and 0.49 x 4 - 1 = 0.96.
        Assert.InRange(Slider(gauge, "Trail").Value, 0.84f, 0.96f);

        // The drain restarts from where the last one settled, 1, brought to within one bar of 0.3.
        gauge.value = 0.3f;
        Assert.Equal(0.5f, gauge.lastValue, 0.0001f);
        World.Run(0.35f);
        Assert.Equal(0.3f, gauge.lastValue, 0.0001f);
        Assert.False(gauge.IsDraining);

        // A rise does not drain: lastValue has caught up after one step.
        gauge.value = 0.9f;
        World.Step();
        Assert.Equal(0.9f, gauge.lastValue);
    }

    [Fact]
    public void Gauges_drain_on_their_own_and_a_drain_to_zero_settles()
    {
        var first = ShowGauge(4, 1);
        var second = m_Screen.Show(Gauge).GetComponentInChildren<UIProgressbar>()!;
        second.count = 1;
        second.value = 1;
        // One step is enough to bring the second gauge to rest at 1, since a rise is followed at
        // once.
        World.Step();

        // The drain times are set before the drops that use them. After 0.2 s the 0.1 s drain is
        // over and the 1 s drain is not, so neither gauge governs the other.
        first.time = 0.1f;
        second.time = 1;
        first.value = 0;
        second.value = 0.2f;
        World.Run(0.2f);
        Assert.False(first.IsDraining);
        Assert.Equal(0, first.lastValue);
        Assert.True(second.IsDraining);
        World.Run(1);
        Assert.Equal(0.2f, second.lastValue, 0.0001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Without_bars_or_colours_nothing_divides_by_zero(int count)
    {
        var gauge = m_Screen.Show(Gauge).GetComponentInChildren<UIProgressbar>()!;
        gauge.count = count;
        // With no colours and a count of zero or less, neither may serve as a divisor. Both
        // sliders then stay empty, while lastValue still follows the value to 0.5.
        gauge.color_num = 0;
        gauge.value = 0.5f;
        World.Run(1);
        Assert.Equal(0, Slider(gauge, "Fill").Value);
        Assert.Equal(0, Slider(gauge, "Trail").Value);
        Assert.Equal(0.5f, gauge.lastValue);
    }

    [Fact]
    public void A_size_gives_the_sliders_twice_the_height_and_the_rest_the_height()
    {
        var gauge = ShowGauge(4, 1);
        gauge.windth = 300;
        gauge.height = 20;
        // The sliders get 2 x 20 = 40 in height and Below gets 20; the width of 300 is the same
        // for both.
        Assert.Equal(new Vector2(300, 40), ((RectTransform)Slider(gauge, "Fill").Transform).Size);
        Assert.Equal(new Vector2(300, 20), ((RectTransform)gauge.Transform.Find("Below")!).Size);
    }
}
