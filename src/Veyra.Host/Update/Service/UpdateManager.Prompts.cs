/*
 * Turns a prompt number and a loose argument array into a loading text or a confirm dialog.
 * ShowUIInfo picks the method by EUpdateType: plain states only replace the loading text, the
 * others read their arguments by position through Int, Str and Act and open a dialog on the
 * loading panel. Fixed wording comes from systemStaticStrings, one table that is loaded once and
 * shared by the lookups. The two download methods write progress straight to the bar and the
 * second line.
 */
using System.Globalization;
using System.Text.Json;

namespace Veyra.Host.Update;

// The update's texts and prompts, all on the loading screen. The words come from the built-in text asset
// "system_static_string", because the configuration stores are not loaded yet.
public sealed partial class UpdateManager
{
    /// <summary>
    /// The base asset's name, also the prefix of the per-language names and the tag of the load
    /// error in the log.
    /// </summary>
    public const string SystemStaticStringName = "system_static_string";

    /// <summary>
    /// Null until a load succeeds. Once set, the getter returns it without looking at the language
    /// again, so a changed language shows only after this is null again.
    /// </summary>
    public Dictionary<string, string>? m_SystemStaticStrings;

    /// <summary>What <see cref="ShowUIInfo"/> can show; the values name prompts, not states.</summary>
    public enum EUpdateType
    {
        EUpdate_Install = 1,
        EUpdate_RecommendUpdate = 2,
        EUpdate_ForceUpdate = 3,
        EUpdate_App = 4,
        EUpdate_AppFailed = 5,
        EUpdate_CheckResUpdate = 6,
        EUpdate_CheckResComplete = 7,
        EUpdate_UpdateRes = 8,
        EUpdate_SpaceNotEnough = 9,
        EUpdate_ResSizeWarn = 10,
        EUpdate_ResFailed = 11,
        EUpdate_End = 12,
        EUpdate_MiniSel = 13,
        EUpdate_MiniSpaceNotEnough = 14,
        EUpdate_CommonSingle = 15,
        EUpdate_CommonMulti = 16,
        EUpdate_RecommendInstall = 17,
    }

    /// <summary>Loaded on first use; without the asset nothing is kept and the next lookup tries again.</summary>
    /// <remarks>A language other than the base one reads "system_static_string_" followed by its code, when the package has it.</remarks>
    public Dictionary<string, string>? systemStaticStrings
    {
        get
        {
            if (m_SystemStaticStrings is not null)
                return m_SystemStaticStrings;
            var language = LangManager.GetInstance().curLang;
            // The base language has no suffixed asset to look for, so it goes straight to the
            // fallback below.
            var asset = language == LangManager.BaseLanguage ? null : BuiltIn.Load<TextAsset>($"{SystemStaticStringName}_{language}");
            // The fallback works per asset, not per key: when the language's own table is found, a
            // key missing from it gives "" and not the base wording.
            if ((asset ?? BuiltIn.Load<TextAsset>(SystemStaticStringName)) is { } found)
            {
                try
                {
                    m_SystemStaticStrings = JsonSerializer.Deserialize<Dictionary<string, string>>(found.Bytes);
                }
                catch (JsonException error)
                {
                    // The field stays null after malformed JSON, so a later lookup parses the
                    // asset and logs the error again.
                    Log.Error($"{SystemStaticStringName}: {error.Message}");
                }
            }
            return m_SystemStaticStrings;
        }
    }

    /// <summary>
    /// The enum member's name is the key in the JSON: ESystemText_Install looks up
    /// "ESystemText_Install". Renaming a member therefore loses its text unless the asset changes
    /// too.
    /// </summary>
    public string GetSystemStaticStrings(ESystemTextType type) => GetSystemStaticStrings(type.ToString());

    /// <summary>
    /// A missing table, a missing key and a JSON null all end as "", so callers can pass the result
    /// on without a null check.
    /// </summary>
    public string GetSystemStaticStrings(string key) => systemStaticStrings?.GetValueOrDefault(key) ?? "";

    public void ShowUpdateTip(ESystemTextType type) => UILoadingPanel.SetLoadingText(GetSystemStaticStrings(type));

    /// <summary>
    /// Each panel method fixes the meaning and order of its arguments, and nothing checks them
    /// here. An argument that is missing or of the wrong type becomes 0, "" or a null action in the
    /// helpers below.
    /// </summary>
    public void ShowUIInfo(EUpdateType type, object?[]? args = null)
    {
        // The panel methods read args.Length, so null has to become an empty array first.
        args ??= [];
        // There is no default case: a number outside the enum shows nothing.
        switch (type)
        {
            case EUpdateType.EUpdate_Install: ShowUpdateTip(ESystemTextType.ESystemText_Install); break;
            case EUpdateType.EUpdate_RecommendUpdate: ShowRecommendUpdatePanel(args); break;
            case EUpdateType.EUpdate_ForceUpdate: ShowForceUpdatePanel(args); break;
            case EUpdateType.EUpdate_App: ShowUpdateTip(ESystemTextType.ESystemText_UpdateApp); break;
            case EUpdateType.EUpdate_AppFailed: ShowUpdateAppFailedPanel(args); break;
            case EUpdateType.EUpdate_CheckResUpdate: ShowUpdateTip(ESystemTextType.ESystemText_CheckResUpdate); break;
            case EUpdateType.EUpdate_CheckResComplete: ShowUpdateTip(ESystemTextType.ESystemText_CheckResComplete); break;
            case EUpdateType.EUpdate_UpdateRes: ShowUpdateTip(ESystemTextType.ESystemText_UpdateRes); break;
            case EUpdateType.EUpdate_SpaceNotEnough: ShowSpaceNotEnoughPanel(args); break;
            case EUpdateType.EUpdate_ResSizeWarn: ShowResSizeWarnPanel(args); break;
            case EUpdateType.EUpdate_ResFailed: ShowUpdateResFailPanel(args); break;
            // The end of the update announces the local initialisation that follows it, hence the
            // different text name.
            case EUpdateType.EUpdate_End: ShowUpdateTip(ESystemTextType.ESystemText_LocalInit); break;
            case EUpdateType.EUpdate_MiniSel: ShowMiniClientSelPanel(args); break;
            case EUpdateType.EUpdate_MiniSpaceNotEnough: ShowMiniSpaceNotEnoughPanel(args); break;
            case EUpdateType.EUpdate_CommonSingle: ShowCommonSinglePanel(args); break;
            case EUpdateType.EUpdate_CommonMulti: ShowCommonMultiPanel(args); break;
            case EUpdateType.EUpdate_RecommendInstall: ShowRecommendInstallPanel(args); break;
        }
    }

    /// <summary>The share of bundles done on the bar; "(done/all)(bytes/bytes)" on the second line.</summary>
    public void ShowDownloadInfo(int downloadedCnt, int totalCnt, long downloadedSize, long totalSize)
    {
        // The cast comes before the division: 3 of 4 bundles gives 0.75, where whole numbers would
        // give 0. A total of 0 shows an empty bar instead of dividing by zero. Bundles count alike
        // whatever their size, so the bar and the byte figures can differ.
        UILoadingPanel.SetProgress(totalCnt > 0 ? (float)downloadedCnt / totalCnt : 0);
        UILoadingPanel.SetViceLoadingText($"({downloadedCnt}/{totalCnt})({CommonUtilities.SizeConvert2Str(downloadedSize)}/{CommonUtilities.SizeConvert2Str(totalSize)})");
    }

    public void ShowDownloadAppInfo(long downloadedSize, long totalSize)
    {
        // The app is one package, so the bar follows bytes and not a file count: 50 of 200 gives
        // 0.25, and an unknown total of 0 keeps it at 0.
        UILoadingPanel.SetProgress(totalSize > 0 ? (float)downloadedSize / totalSize : 0);
        UILoadingPanel.SetViceLoadingText($"{CommonUtilities.SizeConvert2Str(downloadedSize)}/{CommonUtilities.SizeConvert2Str(totalSize)}");
    }

    public string GetUpdateAppDesc(int client_version, int size)
    {
        var desc = Fill(ESystemTextType.ESystemText_UpdateDesc, ServerManager.AppVersionInt2String(client_version));
        // The size goes on a second line, and only when it is above 0; a missing size argument
        // reads as 0 and so leaves the line out.
        return size > 0 ? $"{desc}\n{Fill(ESystemTextType.ESystemText_UpdateAppSize, size)}" : desc;
    }

    /// <summary>
    /// Arguments: app version, size, action for Update, action for Continue.
    /// </summary>
    public void ShowRecommendUpdatePanel(object?[] args) => Multi(ESystemTextType.ESystemText_UpdateAppTitle, GetUpdateAppDesc(Int(args, 0), Int(args, 1)),
        ESystemTextType.ESystemText_Update, ESystemTextType.ESystemText_Continue, Act(args, 2), Act(args, 3));

    /// <summary>
    /// Takes the same four arguments as the recommended update, but the dialog has only the Update
    /// label, so the player is offered no Continue.
    /// </summary>
    public void ShowForceUpdatePanel(object?[] args) => Dialog?.ShowSingleConfirm(Text(ESystemTextType.ESystemText_UpdateAppTitle),
        GetUpdateAppDesc(Int(args, 0), Int(args, 1)), Text(ESystemTextType.ESystemText_Update), Act(args, 2), Act(args, 3));

    /// <summary>
    /// Arguments: the text to put into the failure message, then the actions for Retry and Exit.
    /// </summary>
    public void ShowUpdateAppFailedPanel(object?[] args) => Multi(ESystemTextType.ESystemText_UpdateAppTitle,
        Fill(ESystemTextType.ESystemText_UpdateAppFailed, Str(args, 0)), ESystemTextType.ESystemText_Retry, ESystemTextType.ESystemText_Exit, Act(args, 1), Act(args, 2));

    /// <summary>
    /// Takes only the two actions, so they start at index 0.
    /// </summary>
    public void ShowSpaceNotEnoughPanel(object?[] args) => Multi(ESystemTextType.ESystemText_UpdateTitle, Text(ESystemTextType.ESystemText_SpaceNotEnough),
        ESystemTextType.ESystemText_Update, ESystemTextType.ESystemText_Exit, Act(args, 0), Act(args, 1));

    /// <summary>
    /// The size is read as a long, not through Int, because 3 GiB is 3221225472 bytes and would
    /// overflow an int. A missing size counts as 0. The actions follow at 1 and 2.
    /// </summary>
    public void ShowResSizeWarnPanel(object?[] args) => Multi(ESystemTextType.ESystemText_UpdateTitle,
        Fill(ESystemTextType.ESystemText_ResSizeWarn, CommonUtilities.SizeConvert2Str(args.Length > 0 && args[0] is IConvertible size ? Convert.ToInt64(size, CultureInfo.InvariantCulture) : 0)),
        ESystemTextType.ESystemText_Update, ESystemTextType.ESystemText_Exit, Act(args, 1), Act(args, 2));

    public void ShowUpdateResFailPanel(object?[] args)
    {
        // A missing code reads as 0, which no error constant uses, and gets the general failure
        // text. So do the codes not listed here, such as ERR_DOWNLOAD_RES (-4).
        var content = (args.Length > 0 ? Int(args, 0) : 0) switch
        {
            ErrorMsgCodeDefine.ERR_DOWNLOAD_FILELIST_TIMEOUT => ESystemTextType.ESystemText_FileListTimeout,
            ErrorMsgCodeDefine.ERR_DOWNLOAD_FILELIST => ESystemTextType.ESystemText_FileListDownloadError,
            ErrorMsgCodeDefine.ERR_LOAD_FILELIST => ESystemTextType.ESystemText_FileListLoadError,
            ErrorMsgCodeDefine.ERR_DOWNLOAD_NETWORK => ESystemTextType.ESystemText_NetworkError,
            _ => ESystemTextType.ESystemText_UpdateFailed,
        };
        Multi(ESystemTextType.ESystemText_UpdateTitle, Text(content), ESystemTextType.ESystemText_Continue, ESystemTextType.ESystemText_Exit, Act(args, 1), Act(args, 2));
    }

    public void ShowMiniClientSelPanel(object?[] args) => Multi(ESystemTextType.ESystemText_MiniUpdateTitle, Text(ESystemTextType.ESystemText_MiniUpdateWarn),
        ESystemTextType.ESystemText_MiniUpdate, ESystemTextType.ESystemText_MiniPause, Act(args, 0), Act(args, 1));

    /// <summary>
    /// Differs from ShowSpaceNotEnoughPanel only in the first button, which says Continue and not
    /// Update.
    /// </summary>
    public void ShowMiniSpaceNotEnoughPanel(object?[] args) => Multi(ESystemTextType.ESystemText_UpdateTitle, Text(ESystemTextType.ESystemText_SpaceNotEnough),
        ESystemTextType.ESystemText_Continue, ESystemTextType.ESystemText_Exit, Act(args, 0), Act(args, 1));

    /// <summary>
    /// The caller supplies the finished title, content and button text, so the text table is not
    /// used; the actions start at index 3.
    /// </summary>
    public void ShowCommonSinglePanel(object?[] args) => Dialog?.ShowSingleConfirm(Str(args, 0), Str(args, 1), Str(args, 2), Act(args, 3), Act(args, 4));

    /// <summary>
    /// One more button text than the single form, which moves the actions to 4 and 5.
    /// </summary>
    public void ShowCommonMultiPanel(object?[] args) => Dialog?.ShowMultiConfirm(Str(args, 0), Str(args, 1), Str(args, 2), Str(args, 3), Act(args, 4), Act(args, 5));

    public void ShowRecommendInstallPanel(object?[] args) => Multi(ESystemTextType.ESystemText_InstallAppTitle,
        Fill(ESystemTextType.ESystemText_InstallDesc, ServerManager.AppVersionInt2String(Int(args, 0))),
        ESystemTextType.ESystemText_InstallOK, ESystemTextType.ESystemText_Continue, Act(args, 1), Act(args, 2));

    /// <summary>
    /// Looked up again for each prompt, because the loading panel may not exist yet or no longer.
    /// When it is null the prompt is skipped and neither of its actions is handed on.
    /// </summary>
    private static UpdateConfirmPanel? Dialog => UILoadingPanel.instance?.m_UpdateConfirmPanel.OrNull();

    private string Text(ESystemTextType type) => GetSystemStaticStrings(type);

    private string Fill(ESystemTextType type, object value)
    {
        var text = Text(type);
        try
        {
            // Puts the value in place of {0}: "New version {0}" with "1.2.3" gives "New version
            // 1.2.3". A text without a placeholder comes back unchanged.
            return string.Format(CultureInfo.InvariantCulture, text, value);
        }
        catch (FormatException)
        {
            // A text with a stray brace or a {1} is shown raw, so a mistake in the asset cannot
            // stop the update.
            return text;
        }
    }

    /// <summary>
    /// Looks up the title and both labels, while the content arrives finished because some callers
    /// fill values into it.
    /// </summary>
    private void Multi(ESystemTextType title, string content, ESystemTextType ok, ESystemTextType cancel, Action? okAction, Action? cancelAction) =>
        Dialog?.ShowMultiConfirm(Text(title), content, Text(ok), Text(cancel), okAction, cancelAction);

    /// <summary>
    /// Strings are convertible too, but are left out because Convert.ToInt32 throws on text that is
    /// no number. Other numeric types and boxed enums are accepted; a value outside the int range
    /// still throws OverflowException.
    /// </summary>
    private static int Int(object?[] args, int index) => index < args.Length && args[index] is IConvertible value and not string ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;

    private static string Str(object?[] args, int index) => index < args.Length && args[index] is string text ? text : "";

    /// <summary>
    /// Only a real Action passes. Another delegate type with the same signature becomes null, so
    /// callers must box an Action.
    /// </summary>
    private static Action? Act(object?[] args, int index) => index < args.Length ? args[index] as Action : null;
}
