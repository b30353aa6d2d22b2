using System.Diagnostics;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Panels;

/// <summary>The sample's screens in the real window, clicked through with a real pointer.</summary>
[Collection(VirtualScreen.Collection)]
public sealed class SampleWindowTests
{
    // Areas of the 1280 x 720 window, y counted from the bottom as pictures count it.
    private static readonly Rect s_LoginField = new(450, 280, 380, 40);
    private static readonly Rect s_LobbyBar = new(500, 650, 200, 20);
    private static readonly Rect s_LobbyBackdrop = new(760, 200, 100, 100);
    private static readonly Rect s_SettingsVolume = new(740, 423, 60, 14);
    private static readonly Rect s_ConfirmWindow = new(400, 300, 480, 40);
    private static readonly Rect s_LoginStatus = new(440, 89, 400, 30);
    private static readonly Rect s_ChosenLine = new(450, 165, 380, 30);

    [Fact]
    public async Task A_player_logs_in_opens_the_settings_asks_to_log_out_and_comes_back_to_them()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var screen = new VirtualScreen();
        using var game = screen.Play(source.Package);
        screen.WaitFor(picture => picture.Count("#0e1430", s_LoginField) > 5000);

        // Without a name the screen says what a name may hold, and stays.
        screen.Click(640, 550);
        screen.WaitFor(picture => picture.Count("#ff8a6b", s_LoginStatus) > 200 && picture.Count("#0e1430", s_LoginField) > 5000);

        // The server dropdown opens its list of lines over the Enter button, the chosen one marked; the second is the standby line.
        screen.Click(640, 482);
        screen.WaitFor(picture => picture.Count("#4a413b", s_ChosenLine) > 5000);
        screen.Click(640, 582);
        screen.WaitFor(picture => picture.Count("#4a413b", s_ChosenLine) < 10);

        screen.Click(640, 420);
        screen.Do("type", "--delay", "30", "Ayla");
        screen.Click(640, 550);
        screen.WaitFor(ShowsLobby);
        Assert.Equal(["Ayla"], services.StandbyLogin.LoggedIn);

        screen.Click(924, 56);
        screen.WaitFor(picture => picture.Count("#ffc95c", s_SettingsVolume) > 500);

        // The confirm pop-up closes the settings, and cancelling it brings them back.
        screen.Click(500, 500);
        screen.WaitFor(picture => picture.Count("#1d2547", s_ConfirmWindow) > 10000 && picture.Count("#ffc95c", s_SettingsVolume) < 10);
        screen.Click(520, 450);
        screen.WaitFor(picture => picture.Count("#ffc95c", s_SettingsVolume) > 500);

        screen.Click(780, 500);
        screen.WaitFor(picture => picture.Count("#ffc95c", s_SettingsVolume) < 10 && picture.Count("#1d2547", s_LobbyBar) > 3000);
    }

    // The publisher's pop-up: its status line, and the share picture's frame.
    private static readonly Rect s_PopupStatus = new(360, 258, 560, 24);
    private static readonly Rect s_SharePicture = new(470, 312, 340, 196);

    [Fact]
    public async Task The_lobbys_shop_ad_support_and_share_buttons_each_run_their_road_and_show_how_it_ended()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var screen = new VirtualScreen();
        using var game = screen.Play(source.Package);
        using var folder = new TempFolder();
        LogIn(screen);

        RunPublisherRoad(screen, game, 1152, 371, "[publisher] shop: paid_to_charge_server bill-");
        Assert.Single(services.Primary.Charges);
        RunPublisherRoad(screen, game, 980, 433, "[publisher] ad: ad_rewarded");
        RunPublisherRoad(screen, game, 1152, 433, "[publisher] support: support_opening");
        game.WaitFor("The SDK would show a web page now: https://127.0.0.1");

        // The share picture shows at once, and its code scans back to the invitation from the screen itself.
        screen.Click(980, 495);
        game.WaitFor("[publisher] share: picture_ready");
        var shown = screen.WaitFor(picture => picture.Count("#000000", s_SharePicture) > 2000);
        shown.Save(folder["shown.png"]);
        Assert.Contains(ChildProcess.Run("zbarimg", ["--quiet", "--raw", folder["shown.png"]]).Split('\n'),
            line => System.Text.RegularExpressions.Regex.IsMatch(line, $@"^http://127\.0\.0\.1:{ports.Platform}/invite\?role=\d+$"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_bag_scrolls_and_switches_tabs_and_the_chapters_page_on_a_swipe()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var screen = new VirtualScreen();
        using var game = screen.Play(source.Package);
        LogIn(screen);

        // The bag opens on all its items, a sword first; the potions and gems tabs have red points.
        var firstCell = new Rect(230, 395, 100, 110);
        var potionsPoint = new Rect(808, 549, 22, 22);
        screen.Click(1152, 185);
        var opened = screen.WaitFor(picture => picture.Count("#d9e2f2", firstCell) > 50 && picture.Count("#e5383b", potionsPoint) > 50);

        // A flick moves the grid on, and it comes to rest showing items.
        var grid = new Rect(230, 100, 820, 410);
        screen.Do("mousemove", "640", "560", "mousedown", "1");
        foreach (var y in new[] { 530, 480, 420, 350, 280 })
            screen.Do("mousemove", "640", $"{y}");
        screen.Do("mouseup", "1");
        var moved = screen.WaitFor(picture => Changed(opened, picture, grid) > 5000);
        for (var (still, shots) = (screen.Screenshot(), 0); Changed(moved, still, grid) > 0 && shots < 100; (still, shots) = (screen.Screenshot(), shots + 1))
            moved = still;
        Assert.True(moved.Count("#4a5688", grid) > 2000);

        // The potions tab shows only potions, from the top, and its red point goes.
        screen.Click(745, 168);
        var potions = screen.WaitFor(picture => picture.Count("#e5383b", potionsPoint) < 5 && picture.Count("#e5383b", firstCell) > 200);
        Assert.True(potions.Count("#e5383b", new Rect(950, 395, 100, 110)) > 200);
        screen.Click(1000, 98);
        screen.WaitFor(picture => picture.Count("#1d2547", s_LobbyBar) > 3000);

        // A swipe to the left turns the chapters to the second, whose dot lights.
        static bool Lit(Color32 pixel) => pixel.R > 230 && pixel.G is > 160 and < 215 && pixel.B < 120;
        var secondDot = new Rect(468, 153, 14, 14);
        screen.Click(980, 309);
        screen.WaitFor(picture => picture.Count(Lit, new Rect(438, 153, 14, 14)) > 50 && picture.Count(Lit, secondDot) < 5);
        // Past half a page, so that a slow drag lands there as well as a swipe.
        screen.Do("mousemove", "700", "320", "mousedown", "1");
        foreach (var x in new[] { 660, 580, 480, 380, 300 })
            screen.Do("mousemove", $"{x}", "322");
        screen.Do("mouseup", "1");
        screen.WaitFor(picture => picture.Count(Lit, secondDot) > 50);
        Assert.Empty(game.Errors);
    }

    /// <summary>Types a name on the login screen, once it shows, and enters the lobby.</summary>
    /// <summary>
    /// One of the publisher's modes from the lobby: the lobby's button at (x, y), the pop-up's button, the line that the game
    /// logs for it, the status the player is shown at the end, and the pop-up closed. Its shade darkens the lobby's bar while open.
    /// </summary>
    internal static void RunPublisherRoad(VirtualScreen screen, ChildProcess game, int x, int y, string told)
    {
        screen.Click(x, y);
        screen.WaitFor(picture => picture.Count("#1d2547", s_LobbyBar) < 100);
        screen.Click(500, 540);
        game.WaitFor(told);
        screen.WaitFor(picture => picture.Count("#ffc95c", s_PopupStatus) > 300);
        screen.Click(780, 540);
        screen.WaitFor(ShowsLobby);
    }

    internal static void LogIn(VirtualScreen screen)
    {
        screen.WaitFor(ShowsLogin);
        // As a hand does, it looks for the name in the field before it presses Enter, and types it again if the field
        // did not have the keyboard yet when it was typed.
        for (var attempt = 1; ; attempt++)
        {
            screen.Click(640, 420);
            screen.Do("key", "ctrl+a", "BackSpace");
            screen.Do("type", "--delay", "30", "Ayla");
            if (ShowsName(screen))
                break;
            Assert.True(attempt < 3, "The name typed three times never showed in the login's field.");
        }
        screen.Click(640, 550);
        screen.WaitFor(ShowsLobby);
    }

    /// <summary>Whether the login's field shows a typed name, not its hint, within ten seconds.</summary>
    private static bool ShowsName(VirtualScreen screen)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed.TotalSeconds < 10;)
        {
            var picture = screen.Screenshot();
            if (picture.Count("#fff3d6", s_LoginField) > 80 && picture.Count("#6f7fb8", s_LoginField) < 20)
                return true;
        }
        return false;
    }

    internal static bool ShowsLogin(Picture picture) => picture.Count("#0e1430", s_LoginField) > 5000;

    /// <summary>The lobby's bar over the lobby's backdrop: neither the login screen nor the start screen behind the panels.</summary>
    internal static bool ShowsLobby(Picture picture) => picture.Count("#1d2547", s_LobbyBar) > 3000 && picture.Count("#141b34", s_LobbyBackdrop) > 9000;

    /// <summary>Pixels of an area that differ between two pictures.</summary>
    private static int Changed(Picture before, Picture after, Rect area)
    {
        var count = 0;
        for (var y = (int)area.Y; y < area.Top; y++)
        {
            for (var x = (int)area.X; x < area.Right; x++)
            {
                if (!Picture.AreClose(before[x, y], after[x, y]))
                    count++;
            }
        }
        return count;
    }
}
