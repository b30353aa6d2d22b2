/*
 * Checks an animated slider, an on/off switch and a two-layer bar. For the animated slider,
 * SliderValue places the bar at once and Value sets a target that it moves to over the following
 * frames. Follow steps the world and records SliderValue after each frame, so the timing checks
 * are made on list indexes. The switch is driven by clicks and drags at screen positions, and the
 * two-layer bar by setting its numbers and reading its text and sliders.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Gauges;

public sealed class SliderTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    private TestWorld World => m_Screen.World;

    /// <summary>
    /// Text in settings goes to the UISlider and text in slider to the plain Slider beneath it;
    /// either has to open with a comma when it is not empty.
    /// </summary>
    private UISlider ShowSlider(string settings, string slider = "")
    {
        var canvas = m_Screen.Show($$"""
            { "name": "Bar", "rect": { "size": [400, 30] },
              "components": [{ "type": "Image", "color": "#303030" }, { "type": "Slider", "fillRect": "Bar/Fill"{{slider}} }, { "type": "UISlider", "isNewSlider": true{{settings}} }],
              "children": [{ "name": "Fill", "rect": {}, "components": [{ "type": "Image", "color": "orange" }] }] }
            """);
        return canvas.GetComponentInChildren<UISlider>()!;
    }

    // The slider's values, one each frame, for that many seconds.
    private List<float> Follow(UISlider slider, float seconds)
    {
        var seen = new List<float>();
        // Rounding to whole frames keeps a float error from dropping the last one. Index n holds
        // the value after n + 1 frames.
        for (var frames = (int)MathF.Round(seconds / TestWorld.FrameSeconds); frames > 0; frames--)
        {
            World.Step();
            seen.Add(slider.SliderValue);
        }
        return seen;
    }

    [Fact]
    public void A_value_moves_there_in_the_move_time_after_the_delay_and_stops_on_it()
    {
        var slider = ShowSlider("");
        slider.SliderValue = 0.2f;
        slider.Value = 0.8f;
        var seen = Follow(slider, 0.5f);
        // The fifth frame must be on the way and the tenth at the target; the check over all
        // values rules out an overshoot.
        Assert.InRange(seen[4], 0.3f, 0.7f);
        Assert.Equal(0.8f, seen[9], 0.0001f);
        Assert.All(seen, v => Assert.InRange(v, 0.2f, 0.8f));

        var delayed = ShowSlider(""", "delayTime": 1""");
        delayed.SliderValue = 0.2f;
        delayed.Value = 0.8f;
        seen = Follow(delayed, 1.5f);
        // At the 29th frame the delay still holds, so the value is exactly the start value and
        // needs no tolerance.
        Assert.Equal(0.2f, seen[28]);
        Assert.Equal(0.8f, seen[^1], 0.0001f);
    }

    [Fact]
    public void A_wrapping_move_runs_up_to_the_maximum_and_on_from_the_minimum()
    {
        var slider = ShowSlider("");
        slider.SliderValue = 0.7f;
        slider.SetTaskSlider(0.3f, false);
        var seen = Follow(slider, 0.6f);
        // Finds the first frame past the jump to the minimum. All earlier values must be 0.7 or
        // more, which proves that the bar went up through 1 and not straight down to 0.3. A move
        // so fast that no frame lands below 0.1 would fail here.
        var wrap = seen.FindIndex(v => v < 0.1f);
        Assert.True(wrap > 0 && seen[..wrap].All(v => v >= 0.7f), string.Join(" ", seen));
        Assert.Equal(0.3f, seen[^1], 0.0001f);
        Assert.False(slider.TaskSlider);
    }

    [Fact]
    public void A_whole_number_slider_steps_from_its_value_once_a_step_time()
    {
        var slider = ShowSlider("", """, "wholeNumbers": true, "maxValue": 10""");
        slider.SliderValue = 2;
        slider.Value = 5;
        // With whole numbers, values are in the slider's own units, here up to 10, not fractions.
        var seen = Follow(slider, 1.2f);
        // Steps fall at 0.3, 0.6 and 0.9 s, give or take a frame's rounding; before the first the slider stays at 2.
        Assert.Equal([2, 3, 4, 5], seen.Distinct());
        // Index 8 is the ninth frame; one frame more is allowed for rounding.
        Assert.InRange(seen.IndexOf(3), 8, 9);
        Assert.InRange(seen.IndexOf(5) - seen.IndexOf(4), 8, 10);
    }

    [Fact]
    public void A_drag_of_the_user_becomes_the_target()
    {
        var slider = ShowSlider("");
        slider.SliderValue = 0.2f;
        // The bar spans x 440 to 840, so the drag ends on its right edge, at 1. The second that
        // follows would show the bar sliding back if the old target of 0.2 were still in force.
        World.Drag(new(640, 360), new(840, 360));
        World.Run(1);
        Assert.Equal(1, slider.Value, 0.02f);
        Assert.Equal(1, slider.SliderValue, 0.02f);
    }

    [Fact]
    public void A_switch_toggles_on_a_click_not_after_a_drag_and_shows_one_of_its_objects()
    {
        var canvas = m_Screen.Show("""
            { "name": "Switch", "rect": { "size": [120, 50] },
              "components": [{ "type": "Image" }, { "type": "UISwitchButton", "handleRect": "Switch/Knob", "openRect": "Switch/On", "closeRect": "Switch/Off" }],
              "children": [
                { "name": "On", "rect": {}, "components": [{ "type": "Label", "text": "ON" }] },
                { "name": "Off", "rect": {}, "components": [{ "type": "Label", "text": "OFF" }] },
                { "name": "Knob", "rect": { "size": [50, 50] }, "components": [{ "type": "Image", "color": "gray" }] } ] }
            """);
        var toggle = canvas.GetComponentInChildren<UISwitchButton>()!;
        Transform On() => toggle.Transform.Find("On")!;
        Transform Off() => toggle.Transform.Find("Off")!;
        // The object that does not apply is hidden by a zero scale, so the test compares scales,
        // not IsActive.
        Assert.Equal((Vector3.Zero, Vector3.One), (On().LocalScale, Off().LocalScale));

        // A press on the right half does not move the value there; the click turns it on.
        World.Click(new(680, 360));
        Assert.True(toggle.m_IsOn);
        Assert.Equal((Vector3.One, Vector3.Zero), (On().LocalScale, Off().LocalScale));

        // The drag goes past the left edge at x 580, which turns the switch off; the release must
        // not turn it on again.
        World.Drag(new(680, 360), new(560, 360));
        Assert.False(toggle.m_IsOn);
        // The slide leaves the value where the pointer let go, a quarter along, without the release toggling it.
        World.Drag(new(600, 360), new(610, 360), steps: 2);
        // The switch is 120 wide from x 580, so 610 gives 30 / 120 = 0.25.
        Assert.Equal(0.25f, toggle.Value, 0.01f);
        Assert.False(toggle.m_IsOn);
    }

    /// <summary>
    /// The first slider shows cur / max and the second (cur + next) / max, held at 1: 30 + 80 of
    /// 100 gives 1, not 1.1. Without a gain the second slider is 0, not 0.25, and the text leaves
    /// the gain out.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 100, "30<color=#00ff00><b>+20</b></color>/100", 0.3f, 0.5f)]
    [InlineData(30, 80, 100, "30<color=#00ff00><b>+80</b></color>/100", 0.3f, 1f)]
    [InlineData(2.5f, 0, 10, "2.5/10", 0.25f, 0f)]
    public void A_two_layer_bar_shows_the_amount_the_gain_and_the_maximum(float cur, float next, float max, string text, float first, float second)
    {
        var canvas = m_Screen.Show("""
            { "name": "Deck", "rect": { "size": [300, 30] }, "components": [{ "type": "UIDoubleDeckSlider", "fristSlider": "Deck/A", "secondSlider": "Deck/B", "text": "Deck/Text" }],
              "children": [
                { "name": "B", "rect": {}, "components": [{ "type": "Slider" }] },
                { "name": "A", "rect": {}, "components": [{ "type": "Slider" }] },
                { "name": "Text", "rect": {}, "components": [{ "type": "Label" }] } ] }
            """);
        var deck = canvas.GetComponentInChildren<UIDoubleDeckSlider>()!;
        deck.pertube_num = max;
        deck.next_num = next;
        deck.cur_num = cur;
        // A negative gain and a maximum below the current amount must leave the text and both
        // sliders as they were.
        deck.next_num = -1;
        deck.pertube_num = cur - 1;

        Assert.Equal(text, deck.Transform.Find("Text")!.Owner.GetComponent<Label>()!.Text);
        Assert.Equal(first, deck.Transform.Find("A")!.Owner.GetComponent<Slider>()!.Value, 0.0001f);
        Assert.Equal(second, deck.Transform.Find("B")!.Owner.GetComponent<Slider>()!.Value, 0.0001f);
    }
}
