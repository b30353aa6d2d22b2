using Veyra.Engine.Devices;

namespace Veyra.Desktop.Phone;

/// <summary>The desktop's stand-in for the product plugin class: the model, storage, and the hand-over of app packages.</summary>
public sealed class ProductPlugin
{
    public const string ClassName = "com.quobanix.z4.z4plugintool.Z4PluginTool";

    private readonly List<string> m_HandedOver = [];

    /// <summary>The app packages given to the system installer, oldest first. None is ever run.</summary>
    public IReadOnlyList<string> HandedOver => m_HandedOver;

    public bool Init() => true;

    /// <summary>Records the hand-over. A desktop has no installer for phone packages, and a downloaded file is never executed.</summary>
    public void InstallApk(string file)
    {
        m_HandedOver.Add(file);
        Log.Info($"The system installer would now get {Path.GetFileName(file)} ({(File.Exists(file) ? new FileInfo(file).Length : 0)} bytes).");
    }

    public string GetMobilePhoneMode() => World.Current.Platform.Device.Model;

    public string GetCpuInfo() => $"{Environment.ProcessorCount} cores";

    /// <summary>Bytes of the storage that holds the data folder.</summary>
    public long GetRomSpace() => new DriveInfo(Application.DataPath).TotalSize;

    public string GetCpuTemp() => "";

    public void ChoiceVideo() => Log.Info("A desktop has no album to choose a video from.");

    public string isExists(string path) => File.Exists(path) ? path : "";
}
