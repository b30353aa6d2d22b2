/*
 * Exercises `PluginTool`, through which the game reaches files, clipboard and device facts on a
 * phone, against the desktop bridge. Each test works in a `TestWorld` of its own, with real files
 * in its package and data folders. The last test puts `FakePlugin` objects behind the bridge's
 * class names to see what the tool answers when a plugin gives null, nonsense or an exception.
 */
using Veyra.Desktop.Phone;
using Veyra.Host.Sdk;

namespace Veyra.Tests.Sdk;

public sealed class PluginToolTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private DesktopBridge Bridge => (DesktopBridge)m_World.World.Platform.Bridge;

    [Fact]
    public void Packaged_files_are_listed_and_copied_out_by_the_phone_protocol()
    {
        var package = m_World.World.Platform.PackagePath;
        // Each file holds its own relative name, so a copy can be traced back to its source.
        foreach (var name in new[] { "b.dat", "a.dat", "deep/c_dat.zip" })
            WriteFile(Path.Combine(package, "DataAndroid/config_dat", name), name);
        var plugins = PluginTool.instance;

        // The count comes first, because the index given to `GetAssetFileName` counts within the
        // folder that was asked for last. The names it returns go to `CopyAFile` as they are, and
        // the target folder is not made here, so the copying has to make it.
        var count = plugins.GetAssetFilesNumber("DataAndroid/config_dat");
        for (var i = 0; i < count; i++)
        {
            var file = plugins.GetAssetFileName(i);
            plugins.CopyAFile(file, $"{m_World.DataPath}/copied/{Path.GetFileName(file)}");
        }

        // The names are sorted here, so the test does not fix the order of the listing.
        Assert.Equal(["a.dat", "b.dat", "c_dat.zip"], Directory.GetFiles(Path.Combine(m_World.DataPath, "copied")).Select(Path.GetFileName).Order());
        Assert.Equal("deep/c_dat.zip", File.ReadAllText(Path.Combine(m_World.DataPath, "copied/c_dat.zip")));
        Assert.Equal((true, false), (plugins.AssetFileExist("DataAndroid/config_dat/a.dat"), plugins.AssetFileExist("DataAndroid/none.dat")));
    }

    [Fact]
    public void Names_that_leave_the_package_or_the_data_folder_are_refused()
    {
        // The source exists, so the copy below can fail only because of its target.
        WriteFile(Path.Combine(m_World.World.Platform.PackagePath, "a.dat"), "a");
        var plugins = PluginTool.instance;

        Assert.False(plugins.AssetFileExist("../outside.dat"));
        Assert.Equal(0, plugins.GetAssetFilesNumber("/etc"));
        Assert.ThrowsAny<IOException>(() => plugins.CopyAFile("a.dat", "/tmp/veyra-escaped.dat"));
        Assert.False(File.Exists("/tmp/veyra-escaped.dat"));
        // One line for each refused name. Questions answer false or 0, but a copy throws, as its
        // caller would otherwise take the file to be there.
        Assert.Equal(3, m_World.Errors.Count(line => line.StartsWith("Refused the name", StringComparison.Ordinal)));
    }

    [Fact]
    public void Installing_hands_the_package_over_and_never_runs_it()
    {
        var apk = Path.Combine(m_World.DataPath, "download/game.apk");
        WriteFile(apk, "#!/bin/sh\ntouch ran\n");
        // With the execute bit set, a missing `ran` cannot be put down to a file that was not
        // allowed to run. Windows has no such mode, and the call would throw there.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(apk, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        PluginTool.instance.Install(apk);

        Assert.Equal([apk], Bridge.Product.HandedOver);
        // `touch ran` would write to the working directory of the process, so both likely folders
        // are checked.
        Assert.False(File.Exists(Path.Combine(m_World.DataPath, "download/ran")) || File.Exists("ran"));
        Assert.Contains(m_World.Log, line => line.Contains("game.apk", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clipboard_ignores_empty_text_and_reads_back_what_was_copied()
    {
        var plugins = PluginTool.instance;
        plugins.CopyToClipboard("first");
        plugins.CopyToClipboard("");

        Assert.Equal("first", plugins.GetFromClipboard());
        Assert.Equal(m_World.Display.Clipboard, plugins.GetFromClipboard());
        Assert.Equal(m_World.Device.Model, plugins.GetMobilePhoneMode());
        // Set after the plugin tool was taken, so the answer must be read from the device at the
        // time of the call.
        m_World.Device.FreeSpace = 123456789;
        Assert.Equal(123456789, plugins.GetInstallAssetsSDCardSize());
    }

    [Fact]
    public void Answers_fall_back_where_a_plugin_gives_nothing_or_fails()
    {
        var framework = new FakePlugin { CpuInfo = null };
        var product = new FakePlugin { CpuInfo = "product cpu", CpuTemp = "41.5" };
        Bridge.DefineClass(PluginTool.PluginName, _ => framework);
        Bridge.DefineClass(PluginTool.Z4PluginName, _ => product);
        var plugins = PluginTool.instance;

        Assert.Equal("product cpu", plugins.GetMobileCPUInfo());
        Assert.Equal(41.5f, plugins.GetMobileCPUTempNum());
        // A temperature that is not a number gives 0, not an exception.
        product.CpuTemp = "hot";
        Assert.Equal(0, plugins.GetMobileCPUTempNum());
        // The plugin's card path is empty, so the size is 0 and the plugin is not asked for it.
        Assert.Equal((0L, 0), (plugins.GetSDFreeSize(), framework.FreeSizeCalls));
        Assert.Equal(-1, plugins.GetNetState());
        Assert.Equal("", plugins.GetFromClipboard());
        // Two methods of the plugin throw, and two errors are expected in all.
        Assert.Equal(2, m_World.Errors.Count);
    }

    private static void WriteFile(string path, string text)
    {
        // `File.WriteAllText` does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A plugin whose answers a test sets; what it lacks throws, as a missing method does on a phone.</summary>
    public sealed class FakePlugin
    {
        public string? CpuInfo { get; set; }

        public string? CpuTemp { get; set; }

        public int FreeSizeCalls { get; private set; }

        public bool Init() => true;

        public string? GetCpuInfo() => CpuInfo;

        public string? GetCpuTemp() => CpuTemp;

        public string GetSDCardPath() => "";

        /// <summary>
        /// Returns the new count, so even the first call gives 1 and a result of 0 shows that the
        /// plugin was not called.
        /// </summary>
        public long GetSDFreeSize(string path) => ++FreeSizeCalls;

        public int GetNetState() => throw new InvalidOperationException("no network service");

        public string GetTextFromClipboard() => throw new InvalidOperationException("no clipboard service");
    }
}
