using Veyra.Engine.Devices;

namespace Veyra.Engine;

/// <summary>The running program: where its files are, how fast it runs, and how it ends.</summary>
public static class Application
{
    public static PlatformKind Platform => World.Current.Platform.Device.Kind;

    /// <summary>The read-only folder of the app package.</summary>
    public static string PackagePath => World.Current.Platform.PackagePath;

    /// <summary>The writable folder that outlives the process.</summary>
    public static string DataPath => World.Current.Platform.DataPath;

    public static Reachability Reachability => World.Current.Platform.Device.Reachability;

    /// <summary>Frames a second; 0 or less runs without pause.</summary>
    public static int TargetFrameRate
    {
        get => World.Current.Clock.TargetFrameRate;
        set => World.Current.Clock.TargetFrameRate = value;
    }

    /// <summary>Quits after the current frame.</summary>
    public static void Quit() => World.Current.RequestQuit();

    /// <summary>Opens an absolute http or https address in the browser; anything else is logged and dropped.</summary>
    public static bool OpenUrl(string? address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var url) && url.Scheme is "http" or "https")
        {
            World.Current.Platform.Device.OpenUrl(url);
            return true;
        }
        Log.Warning($"Not opening \"{Redaction.Address(address)}\": it is not an http or https address.");
        return false;
    }
}
