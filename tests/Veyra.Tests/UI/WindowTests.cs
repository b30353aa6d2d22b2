namespace Veyra.Tests.UI;

/// <summary>A settings screen made of the widgets, in the real window, driven by a real pointer and keyboard.</summary>
[Collection(VirtualScreen.Collection)]
public sealed class WindowTests
{
    // The start scene in UI/Screen: a field, a slider, a toggle, a dropdown and a list, at one unit to the pixel on 1280 x 720.
    private static readonly GameSource s_Game = Directory.GetFiles(Path.Combine(GameSource.Repository, "tests/Veyra.Tests/UI/Screen"), "*", SearchOption.AllDirectories)
        .Aggregate(GameSource.Minimal.WithEntry("Game = { OnInitOK = function() print('ready') end } CallMethodFromHost = {}"),
            (game, file) => game.With("builtin/" + Path.GetRelativePath(Path.Combine(GameSource.Repository, "tests/Veyra.Tests/UI/Screen"), file), File.ReadAllBytes(file)));

    [Fact]
    public void A_player_types_drags_toggles_and_chooses()
    {
        using var screen = new VirtualScreen();
        using var game = screen.Play(s_Game.Package);
        game.WaitFor("ready");

        // Pictures count from the bottom, the pointer from the top. The field's inside is 720 - 244 to 720 - 196.
        var inside = new Rect(548, 480, 404, 40);
        screen.WaitFor(picture => picture.Count("#6f7fb8", inside) > 60);
        screen.Click(700, 220);
        screen.Do("type", "--delay", "30", "Hero of Emberhold");
        screen.WaitFor(picture => picture.Count("#fff3d6", inside) > 150 && picture.Count("#6f7fb8", inside) < 20);

        screen.Do("mousemove", "792", "295", "mousedown", "1", "mousemove", "850", "295", "mousemove", "900", "295", "mouseup", "1");
        screen.WaitFor(picture => picture.Count("#fff3d6", new Rect(890, 415, 20, 20)) > 200);

        static bool Gold(Color32 pixel) => pixel.R > 200 && pixel.G is > 130 and < 220 && pixel.B < 150;
        var mark = new Rect(552, 334, 24, 24);
        Assert.True(screen.Screenshot().Count(Gold, mark) > 300);
        screen.Click(564, 370);
        screen.WaitFor(picture => picture.Count(Gold, mark) == 0);

        // The open list's gold border, below the dropdown and over the list of places.
        var list = new Rect(715, 185, 250, 145);
        screen.Click(840, 370);
        screen.WaitFor(picture => picture.Count("#ffc95c", list) > 100);
        screen.Click(800, 504);
        screen.WaitFor(picture => picture.Count("#ffc95c", list) < 20);
        // This game has no configuration, which the host logs; nothing of the UI failed.
        Assert.DoesNotContain(game.Lines, line => line.Contains("Veyra.Engine.UI", StringComparison.Ordinal) || line.Contains("Veyra.Engine.Text", StringComparison.Ordinal));
    }
}
