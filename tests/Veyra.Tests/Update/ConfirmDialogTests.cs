/*
 * Shows the loading screen's dialog through UpdateManager's methods and answers it with real
 * clicks, checking texts, visibility and which callback ran. The methods take loose argument
 * arrays of a code or version followed by the actions for the buttons, so the order of the
 * arguments matters. One dialog object serves every message, which is why a test can hold on to it
 * while its content changes.
 */
using Veyra.Host.UI.Panels;
using Veyra.Host.Update;

namespace Veyra.Tests.Update;

/// <summary>The loading screen's confirm dialog, driven by the pointer.</summary>
public sealed class ConfirmDialogTests
{
    /// <summary>
    /// Pointer positions of the Ok button and of the cross in the window's corner.
    /// </summary>
    private static readonly Vector2 s_Ok = new(770, 250), s_Close = new(898, 488);

    [Fact]
    public void A_dialog_that_the_clicked_action_shows_stays_and_the_forced_update_closes_only_by_its_cross()
    {
        using var game = TestGame.Boot();
        var texts = UpdateManager.instance;
        var (retried, quit) = (0, 0);
        // The retry action opens the next dialog from within the click. If the dialog closed
        // itself after running the action, it would hide the message that was just put up.
        texts.ShowUpdateResFailPanel([-1, (Action)(() => texts.ShowUpdateAppFailedPanel(["x", (Action)(() => retried++), null])), null]);
        var dialog = UpdateRoadTests.WaitForDialog(game);
        Assert.StartsWith("获取资源列表超时", UpdateRoadTests.Text(dialog, "Content"), StringComparison.Ordinal);

        game.Click(s_Ok);
        Assert.True(dialog.IsActiveInScene);
        Assert.Equal("新版本下载失败：x", UpdateRoadTests.Text(dialog, "Content"));
        game.Click(s_Ok);
        // This action shows nothing new, so now the same click does close the dialog.
        Assert.Equal((1, false), (retried, dialog.IsActiveInScene));

        // 10203 reads as version 1.2.3, and the size 0 leaves the size line out of the text.
        texts.ShowForceUpdatePanel([10203, 0, null, (Action)(() => quit++)]);
        game.Step();
        Assert.False(dialog.Transform.Find("Window/Cancel")!.Owner.IsActiveInScene);
        Assert.Equal("发现新版本 1.2.3，是否现在更新？", UpdateRoadTests.Text(dialog, "Content"));
        game.Click(s_Close);
        // With Cancel hidden, the cross runs the action in the last place, here the quit.
        Assert.Equal((1, false), (quit, dialog.IsActiveInScene));

        // A start that cannot go on offers to try again.
        UILoadingPanel.ShowStartFailure("The game cannot start: no server list.", () => retried++, () => quit++);
        game.Step();
        Assert.Equal(("无法启动", "The game cannot start: no server list.", "重试"),
            (UpdateRoadTests.Text(dialog, "Title"), UpdateRoadTests.Text(dialog, "Content"), UpdateRoadTests.Text(dialog, "Ok/Label")));
        game.Click(s_Ok);
        Assert.Equal((2, 1), (retried, quit));
    }

    [Fact]
    public void Each_failure_code_has_its_words_and_the_second_line_counts_bundles_and_sizes()
    {
        using var game = TestGame.Boot();
        var texts = UpdateManager.instance;
        var dialog = SceneObject.Find("Canvas")!.Transform.Find("Top/LoadingPanel/Dialog")!.Owner;
        var shown = new List<string>();
        // The last pair has no code at all and falls back to the same words as -4.
        foreach (var (args, key) in new (object?[], ESystemTextType)[]
        {
            ([-1], ESystemTextType.ESystemText_FileListTimeout), ([-2], ESystemTextType.ESystemText_FileListDownloadError),
            ([-3], ESystemTextType.ESystemText_FileListLoadError), ([-4], ESystemTextType.ESystemText_UpdateFailed),
            ([-5], ESystemTextType.ESystemText_NetworkError), ([], ESystemTextType.ESystemText_UpdateFailed),
        })
        {
            texts.ShowUpdateResFailPanel(args);
            shown.Add(UpdateRoadTests.Text(dialog, "Content"));
            Assert.Equal(texts.GetSystemStaticStrings(key), shown[^1]);
        }
        // Six cases give five different texts, as two share one; an empty text would not be
        // counted, so a missing string fails here.
        Assert.Equal(5, shown.Distinct().Count(text => text.Length > 0));

        texts.ShowDownloadInfo(3, 12, 3 * 1024, 3 * 1048576);
        var panel = UILoadingPanel.instance!;
        // The slider follows the bundle count, 3 / 12 = 0.25, and not the bytes, whose share would
        // be about 0.001.
        Assert.Equal(("(3/12)(3KB/3MB)", 0.25f), (panel.m_ViceText!.Text, panel.m_Slider!.Value));
        Assert.DoesNotContain('\n', texts.GetUpdateAppDesc(10203, 0));
        Assert.Equal(texts.GetUpdateAppDesc(10203, 0) + "\n" + texts.GetSystemStaticStrings(ESystemTextType.ESystemText_UpdateAppSize).Replace("{0}", "5"),
            texts.GetUpdateAppDesc(10203, 5));
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/update", "", "http://127.0.0.1:1/update?model=a%26b%3Dc%20d&empty=")]
    [InlineData("http://127.0.0.1:1/update?app=1", "os", "http://127.0.0.1:1/update?app=1&os=android&model=a%26b%3Dc%20d&empty=")]
    public void Query_values_are_percent_encoded_and_pairs_without_a_key_are_left_out(string url, string first, string expected)
    {
        using var game = TestGame.Boot();
        // Keys and values are paired by position, so an empty first key drops "android" with it,
        // while the empty value of the last key still yields "empty=".
        UpdateManager.instance.OnRequestUpdateInfo(url, [first, "model", "empty"], ["android", "a&b=c d", ""], _ => { });
        // The address is taken from the log, so no server has to answer; the last such line is
        // used because booting may have logged a request of its own.
        var asked = game.Log.Last(line => line.StartsWith("RequestUpdateInfo http", StringComparison.Ordinal));

        Assert.Equal("RequestUpdateInfo " + expected, asked);
    }
}
