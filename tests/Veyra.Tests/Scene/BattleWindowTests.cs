using System.Diagnostics;
using Veyra.Services;
using Veyra.Tests.Net;
using Veyra.Tests.Panels;

namespace Veyra.Tests.Scene;

/// <summary>The sample's battle played to its end in the real window, by dragging with a real pointer.</summary>
[Collection(VirtualScreen.Collection)]
public sealed class BattleWindowTests
{
    // The valley's buildings in map units, which the battle's camera shows one to one on a 1280 x 720 window (y up).
    private static readonly Dictionary<int, (int X, int Y)> s_Buildings = new()
    {
        [1] = (190, 345),
        [2] = (1090, 345),
        [3] = (450, 525),
        [4] = (450, 165),
        [5] = (640, 345),
        [6] = (830, 525),
        [7] = (830, 165),
    };

    // The order in which the player takes the valley: the home keep, should it fall, the near keeps, the tower, then the
    // far side.
    private static readonly int[] s_Plan = [1, 3, 4, 5, 7, 6, 2];

    private static readonly Rect s_ResultTitle = new(440, 410, 400, 60);
    private static readonly Rect s_ResultWindow = new(400, 300, 480, 40);

    [Fact]
    public async Task A_player_drags_troops_across_the_valley_until_it_is_won_and_goes_back_to_the_lobby()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var screen = new VirtualScreen();
        using var game = screen.Play(source.Package);
        SampleWindowTests.LogIn(screen);
        WinFromTheLobby(screen);
    }

    /// <summary>Starts the battle from the lobby, wins it and goes back to the lobby.</summary>
    internal static void WinFromTheLobby(VirtualScreen screen)
    {
        screen.Click(980, 185);
        screen.WaitFor(picture => Owner(picture, 1) == "blue" && Owner(picture, 2) == "red");

        // Every blue building sends half its troops at the first building of the plan that is not yet blue, again and again.
        Picture shown;
        for (var watch = Stopwatch.StartNew(); !Ended(shown = screen.Screenshot());)
        {
            Assert.True(watch.Elapsed.TotalSeconds < 240, "The battle did not end in four minutes.");
            var owners = s_Buildings.Keys.ToDictionary(id => id, id => Owner(shown, id));
            // No blue badge: the result's shade is coming up while its window opens, or the battle is lost, which the
            // result's title shows below.
            if (!owners.ContainsValue("blue"))
                continue;
            if (s_Plan.FirstOrDefault(id => owners[id] != "blue") is var target and > 0)
            {
                foreach (var from in owners.Where(pair => pair.Value == "blue").Select(pair => pair.Key))
                    Drag(screen, s_Buildings[from], s_Buildings[target]);
            }
        }
        screen.WaitFor(picture => picture.Count("#ffc95c", s_ResultTitle) > 300);

        screen.Click(640, 450);
        screen.WaitFor(SampleWindowTests.ShowsLobby);
    }

    private static bool Ended(Picture picture) => picture.Count("#1d2547", s_ResultWindow) > 10000;

    /// <summary>The side whose colour the building's badge shows, read below the building: the colour that most of it
    /// has, since soldiers of the other side may crowd in front of it.</summary>
    private static string Owner(Picture picture, int building)
    {
        var (x, y) = s_Buildings[building];
        var badge = new Rect(x - 28, y - 68, 56, 20);
        var (blue, red) = (picture.Count("#3a7cf0", badge), picture.Count("#d64034", badge));
        return Math.Max(blue, red) <= 150 ? "grey" : blue > red ? "blue" : "red";
    }

    /// <summary>Presses on one building and lets go over another, moving in steps as a hand does; y counted from the top.</summary>
    private static void Drag(VirtualScreen screen, (int X, int Y) from, (int X, int Y) to)
    {
        var moves = new List<string> { "mousemove", $"{from.X}", $"{720 - from.Y}", "mousedown", "1" };
        for (var i = 1; i <= 6; i++)
            moves.AddRange(["mousemove", $"{from.X + (to.X - from.X) * i / 6}", $"{720 - (from.Y + (to.Y - from.Y) * i / 6)}", "sleep", "0.03"]);
        moves.AddRange(["mouseup", "1"]);
        screen.Do([.. moves]);
    }
}
