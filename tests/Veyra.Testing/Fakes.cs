using Veyra.Engine.Devices;
using Veyra.Engine.Rendering;

namespace Veyra.Testing;

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public TimeSpan Elapsed { get; private set; }

    public DateTime UtcNow => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc) + Elapsed;

    public TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Utc;

    public void Sleep(TimeSpan duration) => Elapsed += duration;
}

/// <summary>A device whose network a test chooses, and which remembers what it was asked to do.</summary>
public sealed class FakeDevice : IDevice
{
    public PlatformKind Kind => PlatformKind.Linux;

    public string Model => "Test Rig";

    public string OperatingSystem => "Test OS";

    public string Identifier => "test-device";

    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;

    /// <summary>0: the device cannot tell, which counts as room enough.</summary>
    public long FreeSpace { get; set; }

    public List<Uri> OpenedUrls { get; } = [];

    public int Vibrations { get; private set; }

    public void OpenUrl(Uri url) => OpenedUrls.Add(url);

    public void Vibrate() => Vibrations++;
}

/// <summary>Has every frame's draw lists built, as a window would, but draws only what goes into a texture.</summary>
internal sealed class UnseenScreen(IGraphicsDevice headless) : IGraphicsDevice
{
    public bool ShowsScreen => true;

    /// <summary>Frames whose picture was handed to the screen.</summary>
    public int Pictures { get; private set; }

    public GraphicsDeviceInfo Info => headless.Info;

    public void Draw(DrawList list, RenderTexture? target, Rect view, Color? clear)
    {
        if (target is not null)
            headless.Draw(list, target, view, clear);
    }

    public void Present() => Pictures++;

    public byte[] ReadPixels(Texture texture) => headless.ReadPixels(texture);

    public void Release(Texture texture) => headless.Release(texture);
}
