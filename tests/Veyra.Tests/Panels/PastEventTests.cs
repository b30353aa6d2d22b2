/*
 * Checks how clicks and presses pass from the object under the pointer to another one, through
 * PastEvent, EventForward and UIEventExecute, and what the receiving Button or
 * EventTriggerListener makes of them. Each test lays out a small canvas from JSON, adds handlers
 * that count or note a word, sends pointer input at window coordinates and compares the result.
 * The order of the noted words matters, because it shows who was told first.
 */
using Veyra.Engine.Devices;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Panels;

public sealed class PastEventTests
{
    /// <summary>
    /// Cover is listed after Button and is larger, so it lies on top and meets the click first;
    /// both are centred on (640, 360). The button hears of the click only because PastEvent hands
    /// it on.
    /// </summary>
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
        // With $$ a single brace is plain JSON and {{handing}} puts in the component under test.
        // It must stand before the listener, or the case this test is about does not arise.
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
        // The count must be exactly 1: an event handed on twice would give 2, and one swallowed on
        // the way would leave 0.
        Assert.Equal((1, "down, up, click"), (clicks, string.Join(", ", said)));
    }

    [Fact]
    public void A_click_handed_to_a_listener_is_timed_and_judged_by_its_own_press()
    {
        using var screen = new UIScreen();
        var canvas = screen.Show("""
            { "name": "Target", "rect": { "position": [-300, 0], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "EventTriggerListener" }] },
            { "name": "Execute", "rect": { "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "UIEventExecute" }] },
            { "name": "Forward", "rect": { "position": [300, 0], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "EventForward", "target": "Target" }] }
            """);
        var target = canvas.Transform.Find("Target")!.Owner;
        canvas.Transform.Find("Execute")!.Owner.GetComponent<UIEventExecute>()!.SetEventTarget(target, null);
        var listener = target.GetComponent<EventTriggerListener>()!;
        var said = new List<string>();
        listener.onClick.Add(() => said.Add("click"));
        listener.onDoubleClick.Add(() => said.Add("quick"));
        listener.onLongPress.Add(() => said.Add("long"));
        // A rect without a position is centred on (640, 360), and a position is an offset from
        // there, so -300 puts Target at x 340 and 300 puts Forward at 940.
        var world = screen.World;
        (Vector2 target, Vector2 execute, Vector2 forward) at = (new(340, 360), new(640, 360), new(940, 360));

        // A long press of the listener's own, released beside it, so that no click ends it.
        world.Send(new(InputKind.PointerMove) { Position = at.target });
        world.Send(new(InputKind.PointerDown) { Position = at.target });
        world.Run(1.6f);
        world.Send(new(InputKind.PointerMove) { Position = new(100, 100) });
        world.Send(new(InputKind.PointerUp) { Position = new(100, 100) });
        world.Run(1);
        // There is no click, since the pointer was let go at (100, 100), outside all three rects.
        Assert.Equal(["long"], said);

        said.Clear();
        world.Click(at.execute);
        world.Click(at.forward);
        // Each handed-on click also counts as a quick one, although the listener's own last press
        // lasted 1.6 seconds. Timing it from that old press would lose "quick", and a leftover
        // long-press mark could hold back the click.
        Assert.Equal(["click", "quick", "click", "quick"], said);

        // A long press elsewhere is not the listener's: its click still comes, as a slow one.
        said.Clear();
        world.Send(new(InputKind.PointerMove) { Position = at.forward });
        world.Send(new(InputKind.PointerDown) { Position = at.forward });
        world.Run(1.6f);
        world.Send(new(InputKind.PointerUp) { Position = at.forward });
        // Neither "long" nor "quick" is said: the press was held on Forward and not on the
        // listener, and 1.6 seconds is too slow for a quick click.
        Assert.Equal(["click"], said);
    }

    /// <summary>
    /// Plain has no component that could take a click, while its parent has a listener. A click
    /// handed to Plain must not climb to the parent, as an ordinary click on a child would.
    /// </summary>
    [Fact]
    public void A_forwarded_click_goes_to_its_target_alone_and_succeeds_only_when_the_target_takes_it()
    {
        using var screen = new UIScreen();
        var canvas = screen.Show("""
            { "name": "Parent", "rect": { "position": [-300, 0], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "EventTriggerListener" }],
              "children": [{ "name": "Plain", "rect": {} }] },
            { "name": "Execute", "rect": { "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "UIEventExecute" }] },
            { "name": "Forward", "rect": { "position": [300, 0], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "EventForward", "target": "Parent/Plain" }] }
            """);
        var (parent, plain) = (canvas.Transform.Find("Parent")!.Owner, canvas.Transform.Find("Parent/Plain")!.Owner);
        var said = new List<string>();
        parent.GetComponent<EventTriggerListener>()!.onClick.Add(() => said.Add("parent"));
        canvas.Transform.Find("Execute")!.Owner.GetComponent<UIEventExecute>()!.SetEventTarget(plain, () => said.Add("executed"));
        var forward = canvas.Transform.Find("Forward")!.Owner.GetComponent<EventForward>()!;
        forward.SuccessAction = () => said.Add("forwarded");

        screen.World.Click(new Vector2(640, 360));
        screen.World.Click(new Vector2(940, 360));
        // The two differ when nobody takes the click: the action given to SetEventTarget runs all
        // the same, while SuccessAction does not.
        Assert.Equal(["executed"], said);

        said.Clear();
        forward.Target = parent;
        screen.World.Click(new Vector2(940, 360));
        // Now that the target has a listener, SuccessAction runs, and after the listener's own
        // handler.
        Assert.Equal(["parent", "forwarded"], said);
    }
}
