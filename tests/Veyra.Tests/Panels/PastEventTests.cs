using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Panels;

public sealed class PastEventTests
{
    [Fact]
    public void A_click_on_a_passing_cover_reaches_the_button_under_it_too()
    {
        using var screen = new UIScreen();
        var canvas = screen.Show("""
            { "name": "Button", "rect": { "size": [200, 100] }, "components": [{ "type": "Image" }, { "type": "Button" }] },
            { "name": "Cover", "rect": { "size": [300, 300] }, "components": [{ "type": "Image" }, { "type": "PastEvent" }] }
            """);
        var clicks = 0;
        canvas.Transform.Find("Button")!.Owner.GetComponent<Button>()!.OnClick.Add(() => clicks++);

        screen.World.Click(new Vector2(640, 360));
        screen.World.Step();
        Assert.Equal(1, clicks);
    }

    // The cover's own listener comes after the component that hands the event on, which tells the button's handlers meanwhile.
    [Theory]
    [InlineData("""{ "type": "PastEvent" }""")]
    [InlineData("""{ "type": "EventForward", "target": "Button" }""")]
    public void A_cover_that_hands_its_events_on_still_tells_its_own_listener(string handing)
    {
        using var screen = new UIScreen();
        var canvas = screen.Show($$"""
            { "name": "Button", "rect": { "size": [200, 100] }, "components": [{ "type": "Image" }, { "type": "Button" }] },
            { "name": "Cover", "rect": { "size": [300, 300] }, "components": [{ "type": "Image" }, {{handing}}, { "type": "EventTriggerListener" }] }
            """);
        var clicks = 0;
        canvas.Transform.Find("Button")!.Owner.GetComponent<Button>()!.OnClick.Add(() => clicks++);
        var said = new List<string>();
        var listener = canvas.Transform.Find("Cover")!.Owner.GetComponent<EventTriggerListener>()!;
        listener.onDown.Add(_ => said.Add("down"));
        listener.onUp.Add(() => said.Add("up"));
        listener.onClick.Add(() => said.Add("click"));

        screen.World.Click(new Vector2(640, 360));
        screen.World.Step();
        Assert.Equal((1, "down, up, click"), (clicks, string.Join(", ", said)));
    }
}
