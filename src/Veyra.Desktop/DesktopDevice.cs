using System.Runtime.InteropServices;
using SDL;
using Veyra.Engine.Storage;

namespace Veyra.Desktop;

/// <summary>The computer that stands where a phone would.</summary>
public sealed class DesktopDevice(string dataPath) : IDevice
{
    public PlatformKind Kind => PlatformKind.Linux;

    public string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Random, and kept in the data folder, so that it tells nothing about the machine.</summary>
    public string Identifier => field ??= ReadOrMakeIdentifier();

    /// <summary>Loopback is always there, and no desktop connection is taken for a metered one.</summary>
    public Reachability Reachability => Reachability.LocalNetwork;

    public long FreeSpace => new DriveInfo(Path.GetFullPath(dataPath)).AvailableFreeSpace;

    public void OpenUrl(Uri url)
    {
        if (!SDL3.SDL_OpenURL(url.AbsoluteUri))
            Log.Warning($"Cannot open {Redaction.Address(url.AbsoluteUri)}: {SDL3.SDL_GetError()}");
    }

    public void Vibrate() => Log.Info("The device would vibrate now.");

    private string ReadOrMakeIdentifier()
    {
        var path = Path.Combine(dataPath, "device_id");
        if (!File.Exists(path))
            AtomicFile.Write(path, Guid.NewGuid().ToString("N"));
        return File.ReadAllText(path).Trim();
    }
}
