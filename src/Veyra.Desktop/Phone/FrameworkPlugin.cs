using System.Globalization;
using Veyra.Engine.Devices;
using Veyra.Engine.Storage;

namespace Veyra.Desktop.Phone;

/// <summary>The desktop's stand-in for the framework plugin class: package files, free space, clipboard and device queries.</summary>
/// <remarks>
/// The bridge finds methods by name and argument count, so their names are the phone's. The package and data folders
/// are those of the running world.
/// </remarks>
public sealed class FrameworkPlugin
{
    public const string ClassName = "com.veyra.z2.PluginTool";

    private readonly PackageFiles m_Package = new();
    private int m_Brightness = 255;

    private static string DataPath => Application.DataPath;

    private static IDisplay Display => World.Current.Platform.Display;

    public bool Init() => true;

    public bool HasViberator() => false;

    public void HitHard() => Log.Info("The device would vibrate now.");

    public bool DataExist(string folder) => new ConfinedFolder(DataPath).TryResolve(folder, out var path) && Directory.Exists(path);

    public bool FileExist(string path) => m_Package.Exists(path);

    public int BeginCopyDataFiles(string folder) => m_Package.List(folder);

    public string GetNeedCopyFileName(int index) => m_Package.ListedName(index);

    public void CopyAFile(string source, string destination) => m_Package.Copy(source, destination);

    public void CopyAssets(string folder, string destination) => m_Package.CopyFolder(folder, destination);

    public string GetCpuInfo() => "";

    // A desktop has no native dialogs: the texts go to the log, so that nothing the game says is lost.
    public void Mess(string title, string message, string button, string luaFunction) => Log.Info($"Dialog \"{title}\": {message} [{button}]");

    public void MessDoubleButton(string title, string message, string cancel, string other, string cancelFunction, string otherFunction) =>
        Log.Info($"Dialog \"{title}\": {message} [{cancel}] [{other}]");

    public void ShowProgressDialog(string title, string message) => Log.Info($"Progress \"{title}\": {message}");

    public void CancleProgressDialog() { }

    public string GetBundleId() => "com.veyra.desktop";

    public string GetBundleVersion() => typeof(FrameworkPlugin).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public int GetBundleVersionCode() => 1;

    public string GetSDCardPath() => DataPath;

    public string GetSysPath() => DataPath;

    public long GetSDFreeSize(string path) => FreeBytes(path);

    public long GetFreeSize() => FreeBytes(DataPath);

    public int GetNetState() => 1;

    public void CopyTextToClipboard(string text)
    {
        Display.Clipboard = text;
    }

    public string GetTextFromClipboard() => Display.Clipboard;

    public void EnableLockScreen() { }

    /// <summary>Free bytes where downloads go: the data folder.</summary>
    public long GetInstallAssetsSDCardSize() => World.Current.Platform.Device.FreeSpace;

    public string GetAvailMemory() => Megabytes(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes - GC.GetTotalMemory(false));

    public string GetTotalMemory() => Megabytes(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);

    public string GetMemInfo() => $"{GetAvailMemory()}/{GetTotalMemory()}";

    public int getScreenBrightness() => m_Brightness;

    public void setBrightness(int brightness) => m_Brightness = Math.Clamp(brightness, 0, 255);

    public void resetBrightness() => m_Brightness = 255;

    private static long FreeBytes(string path) => new DriveInfo(Path.GetFullPath(path)).AvailableFreeSpace;

    private static string Megabytes(long bytes) => (bytes / 1048576).ToString(CultureInfo.InvariantCulture);
}
