namespace Veyra.Tests.UI;

/// <summary>The widgets in the real window, driven by a real pointer and keyboard.</summary>
public sealed class WindowTests
{
    // A start scene of a field, a slider and a toggle on a canvas of one unit to the pixel. X counts from the top.
    private static readonly GameSource s_Game = GameSource.Minimal
        .WithEntry("Game = { OnInitOK = function() print('ready') end } CallMethodFromHost = {}")
        .With("builtin/ui/atlas.json", """{ "sprites": { "box.svg": { "border": [8, 8, 8, 8] } } }""")
        .With("builtin/ui/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="24" height="24"><rect x="1" y="1" width="22" height="22" rx="6" fill="#0e1430" stroke="#6f7fb8" stroke-width="2"/></svg>""")
        .With("builtin/start.json", """
            { "name": "Start", "children": [
              { "name": "GameManager", "components": [{ "type": "Main" }] },
              { "name": "Camera", "components": [{ "type": "Camera", "size": 360, "background": "#141b34", "isMain": true }] },
              { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
                { "name": "Field", "rect": { "position": [0, 200], "size": [400, 60] },
                  "components": [{ "type": "Image", "sprite": "ui/box.svg", "imageType": "Sliced" }, { "type": "InputField", "textComponent": "Canvas/Field/Text", "placeholder": "Canvas/Field/Hint" }],
                  "children": [
                    { "name": "Hint", "rect": { "stretch": [12, 6, 12, 6] }, "components": [{ "type": "Label", "text": "名字", "fontSize": 30, "color": "#6f7fb8", "alignment": "MiddleLeft" }] },
                    { "name": "Text", "rect": { "stretch": [12, 6, 12, 6] }, "components": [{ "type": "Label", "fontSize": 30, "color": "#fff3d6", "alignment": "MiddleLeft" }] } ] },
                { "name": "Volume", "rect": { "position": [0, 0], "size": [400, 20] },
                  "components": [{ "type": "Image", "sprite": "ui/box.svg", "imageType": "Sliced" }, { "type": "Slider", "handleRect": "Canvas/Volume/Knob" }],
                  "children": [{ "name": "Knob", "rect": { "size": [30, 40] }, "components": [{ "type": "Image", "color": "#ffc95c" }] }] },
                { "name": "Check", "rect": { "position": [0, -150], "size": [60, 60] },
                  "components": [{ "type": "Image", "sprite": "ui/box.svg", "imageType": "Sliced" }, { "type": "Toggle", "graphic": "Canvas/Check/Mark" }],
                  "children": [{ "name": "Mark", "rect": { "size": [36, 36] }, "components": [{ "type": "Image", "color": "#ffc95c" }] }] } ] } ] }
            """);

    [Fact]
    public void A_player_types_into_a_field_drags_a_slider_and_clicks_a_toggle()
    {
        using var screen = new VirtualScreen();
        using var game = screen.Play(s_Game.Package);
        game.WaitFor("ready");
        screen.WaitFor(picture => picture.Count("#6f7fb8", new Rect(450, 536, 380, 48)) > 80);

        screen.Click(640, 160);
        screen.Do("type", "--delay", "30", "Hero");
        screen.WaitFor(picture => picture.Count("#fff3d6", new Rect(450, 536, 380, 48)) > 150 && picture.Count("#6f7fb8", new Rect(450, 536, 380, 48)) < 20);

        // The slider starts at 0, its knob at the left end; a drag to three quarters moves it there.
        screen.Do("mousemove", "440", "360", "mousedown", "1", "mousemove", "600", "360", "mousemove", "740", "360", "mouseup", "1");
        screen.WaitFor(picture => picture.Count("#ffc95c", new Rect(725, 345, 30, 30)) > 600);

        screen.Click(640, 510);
        screen.WaitFor(picture => picture.Count("#ffc95c", new Rect(620, 190, 40, 40)) == 0);
    }
}
