/*
 * Drives the UI components and the tweens of the engine through simulated pointer, wheel, keyboard
 * and text input, and checks what they report and show. A test builds its objects from a JSON
 * scene given to the shared screen, finds the components under the returned canvas, and acts on
 * them through the screen's world, which carries the input and moves time on. Order matters
 * throughout: later steps start from the focus, caret, scroll offset or log that earlier ones
 * left. Two helpers support this, one typing text a character at a time and one recording pointer
 * callbacks in the order they arrive.
 */
using Veyra.Engine.Devices;
using Veyra.Engine.Tweens;
using Veyra.Engine.UI;

namespace Veyra.Tests.UI;

/// <summary>
/// Pointer positions count from the lower left with y upwards, and a rect with no offset is centred
/// on (640, 360). A rect at [0, 50] is therefore hit at (640, 410), and one at [-300, 0] at (340,
/// 360). Moving or resizing a rect in a scene means working out the matching pointer positions
/// again.
/// </summary>
public sealed class EventTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests share no screen, focus or
    /// clipboard through this field, and Dispose runs after each one.
    /// </summary>
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    private TestWorld World => m_Screen.World;

    [Fact]
    public void A_release_delivers_up_then_click_then_drop_and_end_of_drag()
    {
        var canvas = m_Screen.Show("""
            { "name": "Pad", "rect": { "size": [300, 300] }, "components": [{ "type": "Image" }],
              "children": [{ "name": "Knob", "rect": { "size": [100, 100] }, "components": [{ "type": "Image", "color": "red" }] }] }
            """);
        var pad = canvas.Transform.Find("Pad")!.Owner.AddComponent<Recorder>();
        var knob = canvas.Transform.Find("Pad/Knob")!.Owner.AddComponent<Recorder>();
        // Both recorders write to one list, so the order between the two objects can be checked.
        // This must happen before any input, or the knob's first lines would land in its own list.
        knob.Log = pad.Log;

        World.Click(new(640, 360));
        // Entering is reported to the knob and also to the pad around it, innermost first. The
        // press and click go to the knob alone, although the pad has handlers for them too. A
        // potential drag is announced on every press, but with no movement no drag begins.
        Assert.Equal(["Knob enter", "Pad enter", "Knob down", "Knob potential drag", "Knob up", "Knob click"], pad.Log);

        pad.Log.Clear();
        // It ends beside the knob, over the pad, which gets the drop.
        World.Drag(new(640, 360), new(700, 360), steps: 3);
        // The knob spans x 590 to 690 and the pad 490 to 790, so a release at 700 is off the knob
        // and on the pad. That is why there is a drop on the pad and no click. The three drag
        // lines match the three steps. Enter and exit lines are left out because they depend on
        // where the steps cross the edge.
        Assert.Equal(["Knob down", "Knob potential drag", "Knob begin drag", "Knob drag", "Knob drag", "Knob drag", "Knob up", "Pad drop", "Knob end drag"],
            pad.Log.Where(line => !line.EndsWith("enter") && !line.EndsWith("exit")));

        pad.Log.Clear();
        // The pointer left the knob during the drag, so moving off the pad as well gives one exit
        // only.
        World.Send(new(InputKind.PointerMove) { Position = new(900, 360) });
        Assert.Equal(["Pad exit"], pad.Log);
    }

    [Fact]
    public void Buttons_toggles_and_sliders_answer_the_pointer()
    {
        var canvas = m_Screen.Show("""
            { "name": "Button", "rect": { "position": [-300, 0], "size": [100, 50] }, "components": [{ "type": "Image" }, { "type": "Button" }] },
            { "name": "Toggle", "rect": { "position": [0, 0], "size": [50, 50] }, "components": [{ "type": "Image" }, { "type": "Toggle", "isOn": false }] },
            { "name": "Slider", "rect": { "position": [300, 0], "size": [200, 20] }, "components": [{ "type": "Image" }, { "type": "Slider", "handleRect": "Slider/Handle", "value": 20, "maxValue": 40 }],
              "children": [{ "name": "Handle", "rect": { "size": [20, 30] }, "components": [{ "type": "Image", "color": "red" }] }] }
            """);
        var clicks = 0;
        canvas.GetComponentInChildren<Button>()!.OnClick.Add(() => clicks++);
        var toggle = canvas.GetComponentInChildren<Toggle>()!;
        var states = new List<bool>();
        toggle.OnValueChanged.Add(states.Add);
        var slider = canvas.GetComponentInChildren<Slider>()!;
        // In the JSON the value stands before maxValue, so this also checks that 20 comes through
        // loading unchanged.
        Assert.Equal(20, slider.Value);
        // With a maximum of 1 the value reads as a fraction of the track. The slider spans x 840
        // to 1040, so a release at 990 gives (990 - 840) / 200 = 0.75.
        slider.MaxValue = 1;

        World.Click(new(340, 360));
        World.Click(new(640, 360));
        World.Click(new(640, 360));
        World.Drag(new(940, 360), new(990, 360));
        // The toggle spans x 615 to 665. This drag starts on it and ends beside it, so it must not
        // count as a click, and the recorded states stay at the two from the clicks before.
        World.Drag(new(640, 360), new(700, 360));

        Assert.Equal(1, clicks);
        Assert.Equal([true, false], states);
        Assert.Equal(0.75f, slider.Value, 0.02f);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_dropdown_opens_its_list_over_everything_and_a_choice_closes_it()
    {
        var canvas = m_Screen.Show("""
            { "name": "Pick", "rect": { "size": [200, 40] },
              "components": [{ "type": "Image" }, { "type": "Dropdown", "captionText": "Pick/Caption", "template": "Pick/List", "itemText": "Pick/List/Item/Label",
                               "options": [{ "text": "Easy" }, { "text": "Hard" }, { "text": "困难" }] }],
              "children": [
                { "name": "Caption", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Label", "color": "black" }] },
                { "name": "List", "active": false, "rect": { "anchor": [0.5, 0], "pivot": [0.5, 1], "size": [200, 120] },
                  "components": [{ "type": "Image", "color": "gray" }, { "type": "VerticalLayout" }],
                  "children": [{ "name": "Item", "components": [{ "type": "Image" }, { "type": "Toggle" }],
                    "children": [{ "name": "Label", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Label", "color": "black" }] }] }] } ] },
            { "name": "Below", "rect": { "position": [0, -130], "size": [300, 150] }, "components": [{ "type": "Image", "color": "lime" }] }
            """);
        var dropdown = canvas.GetComponentInChildren<Dropdown>()!;
        var chosen = new List<int>();
        dropdown.OnValueChanged.Add(chosen.Add);
        Assert.Equal("Easy", dropdown.CaptionText!.Text);

        World.Click(new(640, 360));
        Assert.True(dropdown.IsShown);
        World.Step();
        // The search skips inactive objects, so the toggle of the hidden template is not among the
        // results and just the three rows made from the options are counted.
        var items = canvas.GetComponentsInChildren<Toggle>().Select(toggle => toggle.Owner.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(["Easy", "Hard", "困难"], items);

        // The list, 40 high a row under the dropdown, covers the lime square that was made after it.
        World.Click(new(640, 280));
        World.Step();
        Assert.Equal([1], chosen);
        Assert.Equal("Hard", dropdown.CaptionText.Text);
        Assert.False(dropdown.IsShown);
        // Counting inactive objects too, one toggle is left: the template's own. The rows made for
        // the open list must be gone, not merely hidden.
        Assert.Single(canvas.GetComponentsInChildren<Toggle>(includeInactive: true));

        World.Click(new(640, 360));
        // This point is outside the dropdown, its list and the square. Pressing there closes the
        // list without choosing, so no second index is recorded.
        World.Click(new(100, 100));
        World.Step();
        Assert.False(dropdown.IsShown);
        Assert.Equal([1], chosen);
    }

    [Fact]
    public void An_input_field_edits_with_caret_selection_clipboard_password_and_composition()
    {
        var canvas = m_Screen.Show("""
            { "name": "Field", "rect": { "size": [300, 50] }, "components": [{ "type": "Image" }, { "type": "InputField", "textComponent": "Field/Text", "characterLimit": 8 }],
              "children": [{ "name": "Text", "rect": { "stretch": [5, 5, 5, 5] }, "components": [{ "type": "Label", "color": "black", "fontSize": 24 }] }] }
            """);
        var field = canvas.GetComponentInChildren<InputField>()!;
        var label = canvas.GetComponentInChildren<Label>()!;
        var changes = new List<string>();
        field.OnValueChanged.Add(changes.Add);

        World.Click(new(640, 360));
        Assert.True(field.IsFocused);
        Type("hello");
        // Two steps left with Shift select "lo" from the end of "hello". Copying leaves the
        // selection in place, so the next typed letter replaces it and gives "help".
        World.Press(Key.Left, KeyModifiers.Shift);
        World.Press(Key.Left, KeyModifiers.Shift);
        World.Press(Key.C, KeyModifiers.Control);
        Assert.Equal("lo", World.Display.Clipboard);
        Type("p");
        Assert.Equal("help", field.Text);
        World.Press(Key.Home);
        // Pasting at the start leaves the caret behind the pasted "lo", at index 2. The
        // composition and the text committed below both go in there.
        World.Press(Key.V, KeyModifiers.Control);
        Assert.Equal("lohelp", field.Text);

        // Text still being composed is shown in the label at the caret but is not yet part of the
        // field's text, so code reading the field sees only what was committed.
        World.Send(new(InputKind.Composition) { Text = "ni" });
        Assert.Equal("lonihelp", label.Text);
        Assert.Equal("lohelp", field.Text);
        // The limit is 8 and "lohelp" has 6 characters, so just the first two of the four fit. The
        // surplus is cut from the inserted text, not from the end of the field.
        World.Send(new(InputKind.Text) { Text = "你好世界" });
        Assert.Equal("lo你好help", field.Text);

        World.Press(Key.Backspace);
        World.Press(Key.A, KeyModifiers.Control);
        World.Press(Key.Delete);
        Assert.Equal("", field.Text);
        // The type is changed while the field is empty and focused. From here the label shows one
        // star per character, while the field's text stays readable to code.
        field.InputType = InputType.Password;
        Type("abc");
        Assert.Equal("***", label.Text);
        World.Press(Key.A, KeyModifiers.Control);
        World.Press(Key.C, KeyModifiers.Control);
        // The clipboard still holds the "lo" copied earlier, so copying from a password field must
        // leave it alone, handing out neither the text nor the stars.
        Assert.Equal("lo", World.Display.Clipboard);

        World.Press(Key.Tab);
        Assert.True(field.IsFocused, "the only field keeps the keyboard");
        World.Press(Key.Enter);
        Assert.False(field.IsFocused);
        // Listeners get the real text, not the stars, and neither Tab nor Enter adds a different
        // value after the last letter.
        Assert.Equal("abc", changes[^1]);
    }

    [Fact]
    public void A_single_line_shows_the_part_of_a_long_text_around_the_caret_and_no_tags()
    {
        var canvas = m_Screen.Show("""
            { "name": "Field", "rect": { "size": [200, 50] }, "components": [{ "type": "Image" }, { "type": "InputField", "textComponent": "Field/Text" }],
              "children": [{ "name": "Text", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Label", "color": "black", "fontSize": 24, "wrap": false }] }] }
            """);
        var field = canvas.GetComponentInChildren<InputField>()!;
        var label = canvas.GetComponentInChildren<Label>()!;
        World.Click(new(640, 360));
        World.Send(new(InputKind.Text) { Text = "<b>the quick brown fox jumps over the lazy dog" });

        // The text is wider than the 200 units of the field, so the label holds only a piece of
        // it. After typing, the caret is at the end, and so is the piece shown.
        Assert.EndsWith("lazy dog", label.Text);
        Assert.True(label.Text.Length < field.Text.Length && label.PreferredWidth <= 200);
        // One laid-out character for each character of the label's text means nothing in it was
        // taken as markup. Once Home brings the start into view, the typed "<b>" must show
        // literally.
        Assert.Equal(label.Text.Length, label.Layout.Chars.Count);
        World.Press(Key.Home);
        Assert.StartsWith("<b>the", label.Text);
        World.Press(Key.End);
        World.Press(Key.A, KeyModifiers.Control);
        World.Press(Key.Backspace);
        Type("ok");
        // The view had moved along the long text. After everything is erased it must start at the
        // beginning again, or the short text would not show whole.
        Assert.Equal("ok", label.Text);
    }

    [Fact]
    public void What_a_slow_frame_holds_goes_where_the_keyboard_was_when_it_came()
    {
        var canvas = m_Screen.Show("""
            { "name": "Name", "rect": { "position": [0, 50], "size": [200, 40] }, "components": [{ "type": "Image" }, { "type": "InputField" }] },
            { "name": "Enter", "rect": { "position": [0, -50], "size": [200, 40] }, "components": [{ "type": "Image" }, { "type": "Button" }] }
            """);
        var field = canvas.GetComponentInChildren<InputField>()!;
        var entered = "";
        canvas.GetComponentInChildren<Button>()!.OnClick.Add(() => entered = field.Text);

        // A press on the field and the first letters in one frame, the last letters and a press on the button in another.
        Frame([.. Press(new(640, 410)), new(InputKind.Text) { Text = "Ay" }]);
        // The letters come before the press, so they belong to the field even though the same
        // frame moves the focus to the button. Were the focus settled first, the click handler
        // would read "Ay" instead of "Ayla".
        Frame([new(InputKind.Text) { Text = "la" }, .. Press(new(640, 310))]);

        Assert.Equal(("Ayla", "Ayla", false), (field.Text, entered, field.IsFocused));

        static InputEvent[] Press(Vector2 at) =>
            [new(InputKind.PointerMove) { Position = at }, new(InputKind.PointerDown) { Position = at }, new(InputKind.PointerUp) { Position = at }];

        // Hands over the events without moving time between them, then takes one step, so that
        // they are handled in a single frame and in the given order.
        void Frame(InputEvent[] events)
        {
            foreach (var input in events)
                World.Display.Send(input);
            World.Step();
        }
    }

    [Fact]
    public void Tab_moves_the_keyboard_between_the_fields_of_a_form()
    {
        var canvas = m_Screen.Show("""
            { "name": "Account", "rect": { "position": [0, 50], "size": [200, 40] }, "components": [{ "type": "Image" }, { "type": "InputField" }] },
            { "name": "Password", "rect": { "position": [0, -50], "size": [200, 40] }, "components": [{ "type": "Image" }, { "type": "InputField", "inputType": "Password" }] }
            """);
        // The indexes rely on the components coming back in the order of the JSON, so swapping the
        // two objects in the scene would swap the names here.
        var (account, password) = (canvas.GetComponentsInChildren<InputField>()[0], canvas.GetComponentsInChildren<InputField>()[1]);
        World.Click(new(640, 410));
        Type("me");
        World.Press(Key.Tab);
        Type("secret");
        Assert.Equal(("me", "secret", true), (account.Text, password.Text, password.IsFocused));
        World.Press(Key.Tab, KeyModifiers.Shift);
        Assert.True(account.IsFocused && !password.IsFocused);
    }

    [Fact]
    public void A_field_hidden_while_typed_in_lets_go_of_the_keyboard_and_takes_it_again_when_clicked_once_shown()
    {
        var canvas = m_Screen.Show("""
            { "name": "Name", "rect": { "position": [0, 50], "size": [200, 40] }, "components": [{ "type": "Image" }, { "type": "InputField" }] },
            { "name": "Other", "rect": { "position": [0, -50], "size": [200, 40] }, "components": [{ "type": "Image" }, { "type": "InputField" }] }
            """);
        var (name, other) = (canvas.GetComponentsInChildren<InputField>()[0], canvas.GetComponentsInChildren<InputField>()[1]);
        World.Click(new(640, 410));
        Type("ab");
        World.Step();
        name.Owner.IsActive = false;
        // Checked without a step in between: hiding the field must drop its focus and stop the
        // display's text input at once, not in the next frame.
        Assert.Equal((false, false), (name.IsFocused, World.Display.TakesText));

        // Another field takes text input and lets it go before this one is back.
        World.Click(new(640, 310));
        other.DeactivateInputField();
        name.Owner.IsActive = true;
        World.Step();
        // The display's text input was turned off twice by now, once by hiding this field and once
        // by the other. The click must turn it on again, and "c" must join the "ab" kept while
        // hidden.
        World.Click(new(640, 410));
        Type("c");
        World.Step();
        Assert.Equal(("abc", true, true), (name.Text, name.IsFocused, World.Display.TakesText));
    }

    [Fact]
    public void A_scroll_view_coasts_after_a_flick_springs_back_and_follows_the_wheel()
    {
        var canvas = m_Screen.Show("""
            { "name": "View", "rect": { "size": [200, 200] }, "components": [{ "type": "Image" }, { "type": "RectMask" }, { "type": "ScrollView", "content": "View/Content", "horizontal": false }],
              "children": [{ "name": "Content", "rect": { "anchor": [0.5, 1], "size": [200, 1000] }, "components": [{ "type": "Image", "color": "red" }] }] }
            """);
        var view = canvas.GetComponentInChildren<ScrollView>()!;
        var content = view.Content!;
        Assert.Equal(1, view.VerticalNormalizedPosition, 0.001f);

        // The content is 1000 high in a view of 200 and starts at its top. Dragging up by 100
        // moves it up and brings lower parts into view, so its y grows, and the speed at release
        // carries it on.
        World.Drag(new(640, 360), new(640, 460), steps: 2);
        var released = content.AnchoredPosition.Y;
        World.Step(5);
        var coasted = content.AnchoredPosition.Y;
        Assert.True(coasted > released + 20, $"coasts on: {released} then {coasted}");
        World.Run(3);
        var rest = content.AnchoredPosition.Y;
        World.Step(5);
        // An exact comparison: after three seconds the content must have stopped altogether, not
        // still be creeping.
        Assert.Equal(rest, content.AnchoredPosition.Y);

        view.VerticalNormalizedPosition = 1;
        // At the top there is nothing more to show, yet pulling down still moves the content, to a
        // negative y. Once released it returns to 0 within the second that follows.
        World.Drag(new(640, 360), new(640, 260), steps: 2);
        Assert.True(content.AnchoredPosition.Y < 0, "pulled past the top");
        World.Run(1);
        Assert.Equal(0, content.AnchoredPosition.Y, 0.5f);

        World.Send(new(InputKind.Wheel) { Position = new(640, 360), Scroll = new(0, -2) });
        // Two notches down move the content by 60, which is 30 a notch. A negative scroll goes
        // towards the end of the content.
        Assert.Equal(60, content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_scrollbar_shows_and_moves_the_view_of_its_scroll_view()
    {
        var canvas = m_Screen.Show("""
            { "name": "View", "rect": { "size": [200, 200] },
              "components": [{ "type": "Image" }, { "type": "RectMask" }, { "type": "ScrollView", "content": "View/Content", "horizontal": false, "verticalScrollbar": "Bar" }],
              "children": [{ "name": "Content", "rect": { "anchor": [0.5, 1], "size": [200, 800] } }] },
            { "name": "Bar", "rect": { "position": [120, 0], "size": [20, 200] }, "components": [{ "type": "Image" }, { "type": "Scrollbar", "handleRect": "Bar/Handle", "direction": "BottomToTop" }],
              "children": [{ "name": "Handle", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Image", "color": "red" }] }] }
            """);
        var bar = canvas.GetComponentInChildren<Scrollbar>()!;
        var view = canvas.GetComponentInChildren<ScrollView>()!;
        World.Step();
        // The handle's size is the visible share, 200 / 800 = 0.25. With BottomToTop the value is
        // 1 at the top of the content and 0 at its end.
        Assert.Equal((0.25f, 1f), (bar.Size, bar.Value));

        World.Send(new(InputKind.Wheel) { Position = new(640, 360), Scroll = new(0, -10) });
        World.Step();
        // Ten notches of 30 move the content by 300. Of its 800, 600 lie outside the view, so half
        // the way is done and the value falls from 1 to 0.5.
        Assert.Equal(1 - 300f / 600, bar.Value, 0.01f);

        // Dragging the handle to the bottom shows the end of the content.
        var handle = ((RectTransform)bar.HandleRect!).WorldRect.Center + new Vector2(640, 360);
        // The handle is 50 high on a track of 200 and has 75 left to travel down. The drag goes
        // 160, so the value must stop at 0 and the content at 600.
        World.Drag(handle, new(handle.X, 200));
        Assert.Equal(0, view.VerticalNormalizedPosition, 0.01f);
        Assert.Equal(600, view.Content!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Tweens_take_their_time_and_can_be_paused_killed_completed_and_replayed()
    {
        var values = new List<float>();
        var value = 0f;
        var done = 0;
        var tween = Tweening.To(() => value, v => value = v, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        tween.OnComplete = () => done++;
        World.Run(0.5f);
        // The whole run so far is delay. The next half second covers half of the one-second tween,
        // which gives 5 on a linear ease.
        Assert.Equal(0, value);
        World.Run(0.5f);
        Assert.Equal(5, value, 0.01f);
        tween.Pause();
        World.Run(1);
        Assert.Equal(5, value, 0.01f);
        tween.Play();
        // Half a second of the tween is left, since paused time does not count. The extra tenth
        // makes sure that the end is reached, and the value must then be exactly 10, with one
        // completion.
        World.Run(0.6f);
        Assert.Equal((10f, 1), (value, done));
        Assert.False(tween.IsActive);

        var other = Tweening.To(() => value, v => value = v, 0, 1).SetTarget(this);
        World.Run(0.5f);
        var halfway = value;
        other.Kill();
        World.Run(1);
        Assert.Equal(halfway, value);
        // Killing leaves the value where it was, neither finished nor put back. The range is wide
        // because no ease is set here, so the value after half the time is not taken to be 5.
        Assert.InRange(halfway, 1, 9);

        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        group.Fade(0, 1).SetDelay(0.2f);
        // The tween is found through the group it fades. No time has passed, so completing must
        // skip the remaining delay as well as the duration.
        Tweening.Complete(group, withCallbacks: false);
        Assert.Equal(0, group.Alpha);

        var panel = m_Screen.Show("""
            { "name": "Panel", "rect": { "size": [100, 100] }, "components": [
                { "type": "TweenAnimation", "id": "open", "kind": "Scale", "endValueV3": [2, 2, 1], "duration": 0.5, "ease": "Linear" }] }
            """).Transform.Find("Panel")!;
        var animation = panel.Owner.GetComponent<TweenAnimation>()!;
        var (rewound, completed) = (0, 0);
        animation.OnRewind.Add(() => rewound++);
        animation.OnComplete.Add(() => completed++);
        World.Run(0.25f);
        // Nothing here starts the animation, so it plays by itself once shown. Half of its 0.5
        // seconds takes the scale from 1 to about 1.5.
        Assert.InRange(panel.LocalScale.X, 1.3f, 1.7f);
        World.Run(0.5f);
        Assert.Equal(2, panel.LocalScale.X, 0.001f);
        animation.Rewind();
        Assert.Equal((1f, 1), (panel.LocalScale.X, rewound));
        animation.RestartById("open");
        World.Run(0.6f);
        // The second completion comes from the restart; the first was counted when the animation
        // ran out before the rewind.
        Assert.Equal((2f, 2), (panel.LocalScale.X, completed));
        animation.PlayBackwards();
        World.Run(0.6f);
        // Arriving at the start by playing backwards counts as a rewind, not as a completion, so
        // only the rewind count goes up.
        Assert.Equal((1f, 2), (panel.LocalScale.X, rewound));
    }

    /// <summary>
    /// Sends one text event per character, as separate key strokes would, so the field reports a
    /// change for each. It splits by char, so a character made of a surrogate pair would arrive in
    /// halves.
    /// </summary>
    private void Type(string text)
    {
        foreach (var character in text)
            World.Send(new(InputKind.Text) { Text = character.ToString() });
    }

    /// <summary>
    /// Implements an interface for each pointer event it should hear of, and writes the object's
    /// name with the event. Being a handler also affects delivery: the knob receives the press
    /// itself, so the pad behind it does not.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Can be replaced so that several recorders share a list. Clearing a shared list clears it
        /// for all of them.
        /// </summary>
        public List<string> Log { get; set; } = [];

        public void OnPointerEnter(PointerEventData data) => Log.Add($"{Name} enter");
        public void OnPointerExit(PointerEventData data) => Log.Add($"{Name} exit");
        public void OnPointerDown(PointerEventData data) => Log.Add($"{Name} down");
        public void OnPointerUp(PointerEventData data) => Log.Add($"{Name} up");
        public void OnPointerClick(PointerEventData data) => Log.Add($"{Name} click");
        public void OnInitializePotentialDrag(PointerEventData data) => Log.Add($"{Name} potential drag");
        public void OnBeginDrag(PointerEventData data) => Log.Add($"{Name} begin drag");
        public void OnDrag(PointerEventData data) => Log.Add($"{Name} drag");
        public void OnEndDrag(PointerEventData data) => Log.Add($"{Name} end drag");
        public void OnDrop(PointerEventData data) => Log.Add($"{Name} drop");
    }
}
