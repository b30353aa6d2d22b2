/*
 * Drives a button's cooldown, press animation and press-shown object with simulated pointer input
 * in a test world. ShowButton builds a scene from JSON with a 200 x 60 button, and the tests point
 * at (640, 360) to hit it. World.Run then lets time pass, so each check depends on the seconds run
 * before it.
 */
using Veyra.Engine.Animation;
using Veyra.Engine.Devices;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Buttons;

public sealed class ButtonTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    private TestWorld World => m_Screen.World;

    /// <summary>
    /// The fragment in components has to open with a comma, since it is pasted straight after the
    /// Button entry. The doubled dollar sign leaves single braces to JSON and makes only double
    /// braces insert a value.
    /// </summary>
    private SceneObject ShowButton(string components, string children = "", Dictionary<string, Asset>? assets = null) => m_Screen.Show($$"""
        { "name": "Button", "rect": { "size": [200, 60] }, "components": [{ "type": "Image" }, { "type": "Button" }{{components}}],
          "children": [{{children}}] }
        """, assets).Transform.Find("Button")!.Owner;

    [Fact]
    public void A_cooldown_locks_the_button_counts_down_in_game_seconds_and_gives_the_label_back()
    {
        // No forbidTime is given, so the component's own default applies, which the label shows as
        // 5.
        var button = ShowButton(""", { "type": "UIButtonFobid" }""", """{ "name": "Label", "rect": {}, "components": [{ "type": "Label", "text": "Heal" }] }""");
        var label = button.Transform.Find("Label")!.Owner.GetComponent<Label>()!;
        var clicks = 0;
        button.GetComponent<Button>()!.OnClick.Add(() => clicks++);
        // Differs from the "Heal" of the scene, so the last label check proves that the text is
        // taken when the lock starts, not when the button wakes.
        label.Text = "Soin"; // the game's own text, set after the button woke

        World.Click(new(640, 360));
        Assert.Equal("5", label.Text);
        World.Run(1);
        // One second into the lock this click must not count, so clicks stays at 1.
        World.Click(new(640, 360));
        Assert.Equal((1, "4"), (clicks, label.Text));

        // At half speed 2 s of running take only 1 s off the lock, from 4 to 3.
        Time.Scale = 0.5f;
        World.Run(2);
        Assert.Equal("3", label.Text);
        Time.Scale = 1;
        // 1 + 1 + 2.6 makes 4.6 s of the 5, so the label reads 0 while the lock still holds; the
        // next 0.5 s passes the end.
        World.Run(2.6f);
        Assert.Equal("0", label.Text);
        World.Run(0.5f);
        Assert.Equal("Soin", label.Text);
        World.Click(new(640, 360));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_cooldown_without_a_label_still_locks_and_unlocks()
    {
        var button = ShowButton(""", { "type": "UIButtonFobid", "forbidTime": 1 }""");
        var cooldown = button.GetComponent<UIButtonFobid>()!;
        World.Click(new(640, 360));
        Assert.True(cooldown.IsForbid);
        // While locked, the image no longer takes pointer hits.
        Assert.False(button.GetComponent<Image>()!.RaycastTarget);
        World.Run(1.1f);
        Assert.False(cooldown.IsForbid);
        Assert.True(button.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_press_fades_into_its_state_and_shows_the_held_object_until_release()
    {
        // Both keys of each clip hold one value, so a scale between 1 and 1.2 can only come from
        // the fade between the two states.
        var grow = new AnimationClip { Loop = false, Curves = [new PropertyCurve { Property = AnimatedProperty.ScaleX, Keys = [new(0, 1.2f), new(1, 1.2f)] }] };
        var shrink = new AnimationClip { Loop = false, Curves = [new PropertyCurve { Property = AnimatedProperty.ScaleX, Keys = [new(0, 1), new(1, 1)] }] };
        var controller = new AnimatorController { States = [new() { Name = "pointer_up", Clip = shrink }, new() { Name = "pointer_down", Clip = grow }], DefaultState = "pointer_up" };
        var button = ShowButton(""", { "type": "Animator", "controller": "press.controller" }, { "type": "UIButtonScale", "animTrans": "Button" }, { "type": "UIButtonEx", "pressShowObj": "Button/Glow" }""",
            """{ "name": "Glow", "rect": {}, "components": [{ "type": "Image", "color": "yellow" }] }""", new() { ["press.controller"] = controller });
        var glow = button.Transform.Find("Glow")!.Owner;
        Assert.False(glow.IsActive);

        World.Display.Send(new(InputKind.PointerMove) { Position = new(640, 360) });
        World.Send(new(InputKind.PointerDown) { Position = new(640, 360) });
        Assert.True(glow.IsActive);
        World.Run(0.25f);
        Assert.InRange(button.Transform.LocalScale.X, 1.05f, 1.15f);
        World.Run(0.5f);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 0.001f);

        // With the scaling component off, the release still hides the glow but leaves the scale at
        // 1.2.
        button.GetComponent<UIButtonScale>()!.Enabled = false;
        World.Send(new(InputKind.PointerUp) { Position = new(640, 360) });
        Assert.False(glow.IsActive);
        World.Run(1);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 0.001f);
    }
}
