using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Panels;

/// <summary>The sample's screens in the real window, clicked through with a real pointer.</summary>
public sealed class SampleWindowTests
{
    // Areas of the 1280 x 720 window, y counted from the bottom as pictures count it.
    private static readonly Rect s_LoginField = new(450, 280, 380, 40);
    private static readonly Rect s_LobbyBar = new(500, 650, 200, 20);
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
        screen.WaitFor(picture => picture.Count("#1d2547", s_LobbyBar) > 3000 && picture.Count("#0e1430", s_LoginField) == 0);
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
}
