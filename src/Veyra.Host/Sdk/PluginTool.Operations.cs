using System.Globalization;

namespace Veyra.Host.Sdk;

// One plugin call for each operation.
public sealed partial class PluginTool
{
    public bool HasViberator() => Ask<bool>("HasViberator");

    public void HitHard() => obj_Activity.Call("HitHard");

    public bool HasDataFile(string FolderNamer) => Ask<bool>("DataExist", FolderNamer);

    /// <summary>Whether the app package holds the file at a path relative to its asset folder.</summary>
    public bool AssetFileExist(string srcPath) => Ask<bool>("FileExist", srcPath);

    /// <summary>Hands a downloaded app package to the system installer.</summary>
    public void Install(string file) => z4_Obj_Activity.Call("InstallApk", file);

    /// <summary>Lists the package's files below a folder, for <see cref="GetAssetFileName"/>.</summary>
    public int GetAssetFilesNumber(string assetDir) => Ask<int>("BeginCopyDataFiles", assetDir);

    /// <summary>The package path of a file of the listing that <see cref="GetAssetFilesNumber"/> made last.</summary>
    public string GetAssetFileName(int index) => Ask<string>("GetNeedCopyFileName", index) ?? "";

    public void CopyAFile(string srcFile, string destFile) => obj_Activity.Call("CopyAFile", srcFile, destFile);

    public void CopyAssets(string assetDir, string destDir) => obj_Activity.Call("CopyAssets", assetDir, destDir);

    public string GetMobileCPUInfo()
    {
        var info = Ask<string?>("GetCpuInfo");
        return string.IsNullOrEmpty(info) ? AskProduct<string?>("GetCpuInfo") ?? "" : info;
    }

    public string GetMobilePhoneMode() => AskProduct<string?>("GetMobilePhoneMode") ?? "";

    /// <param name="delFun">The Lua function to run when the button is pressed.</param>
    public void AndroidMess(string titleInfo, string messageInfo, string positiveButton, string delFun) =>
        obj_Activity.Call("Mess", titleInfo, messageInfo, positiveButton, delFun);

    public void AndroidMessDoubleButton(string titleInfo, string messageInfo, string cancelButton, string otherButton, string cancelFun, string otherFun) =>
        obj_Activity.Call("MessDoubleButton", titleInfo, messageInfo, cancelButton, otherButton, cancelFun, otherFun);

    public void AndroidShowProgressDialog(string titleInfo, string messageInfo) => obj_Activity.Call("ShowProgressDialog", titleInfo, messageInfo);

    public void AndroidCancleProgressDialog() => obj_Activity.Call("CancleProgressDialog");

    public string GetBundleId() => Ask<string?>("GetBundleId") ?? "";

    public string GetBundleVersion() => Ask<string?>("GetBundleVersion") ?? "";

    public int GetBundleVersionCode() => Quietly(() => Ask<int>("GetBundleVersionCode"), 0);

    public string GetSDCardPath() => Ask<string?>("GetSDCardPath") ?? "";

    public string GetSysPath() => Ask<string?>("GetSysPath") ?? "";

    /// <summary>Free bytes on the card; 0 without one.</summary>
    public long GetSDFreeSize() => Logged(() => GetSDCardPath() is { Length: > 0 } card ? Ask<long>("GetSDFreeSize", card) : 0, 0L, "exception===");

    public long GetFreeSize() => Logged(() => Ask<long>("GetFreeSize"), 0L, "exception===");

    public int GetNetState() => Logged(() => Ask<int>("GetNetState"), -1);

    public void CopyToClipboard(string? strInput)
    {
        if (!string.IsNullOrEmpty(strInput))
            Logged(() => obj_Activity.Call("CopyTextToClipboard", strInput), null);
    }

    public string GetFromClipboard() => Logged(() => Ask<string?>("GetTextFromClipboard") ?? "", "");

    public void EnableLockScreen() => obj_Activity.Call("EnableLockScreen");

    /// <summary>Free bytes of the storage that takes downloads; 0 or less when it cannot tell.</summary>
    public long GetInstallAssetsSDCardSize() => Ask<long>("GetInstallAssetsSDCardSize");

    public string GetAvailMemory() => Ask<string?>("GetAvailMemory") ?? "";

    public string GetTotalMemory() => Ask<string?>("GetTotalMemory") ?? "";

    public string GetAllMemoryInfo() => Ask<string?>("GetMemInfo") ?? "";

    public int GetScreenBrightness() => Ask<int>("getScreenBrightness");

    public void SetScreenBrightness(int brightness) => Quietly(() => obj_Activity.Call("setBrightness", brightness), null);

    public void EntryPowerSaving(int brightness) => SetScreenBrightness(brightness);

    public void OutPowerSaving(int brightness) => Quietly(() => obj_Activity.Call("resetBrightness"), null);

    /// <summary>Whole megabytes of storage, or of memory when the device has more of that.</summary>
    public int GetRomSpace() => (int)Math.Max(AskProduct<long>("GetRomSpace") / 1048576, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576);

    public string GetMobileCPUTemp() => AskProduct<string?>("GetCpuTemp") ?? "";

    /// <summary>Degrees; 0 when the plugin's text is not a number.</summary>
    public float GetMobileCPUTempNum() =>
        float.TryParse(GetMobileCPUTemp(), NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees) ? degrees : 0;

    public void ChoiceVideo() => z4_Obj_Activity.Call("ChoiceVideo");

    public string GetVideoPathByAlbum(string path) => AskProduct<string?>("isExists", path) ?? "";

    private static T Quietly<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception)
        {
            return fallback;
        }
    }

    private static T Logged<T>(Func<T> call, T fallback, string prefix = "")
    {
        try
        {
            return call();
        }
        catch (Exception error)
        {
            Log.Error(prefix + (prefix.Length > 0 ? error.Message : error.ToString()));
            return fallback;
        }
    }
}
