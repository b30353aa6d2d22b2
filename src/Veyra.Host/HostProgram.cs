using Veyra.Engine.Devices;
using Veyra.Engine.Text;

namespace Veyra.Host;

/// <summary>The host from outside: what it takes to start it on a platform.</summary>
public static class HostProgram
{
    /// <summary>The components that a game's templates can name.</summary>
    public static ComponentCatalog Catalog { get; } = new(typeof(HostProgram).Assembly);

    /// <summary>Starts reading the package's settings and start scene, making the configuration's readers and the Lua
    /// state, listing the components and finding the default font on other threads, for a program to call before it
    /// opens its window, which takes longer than they do.</summary>
    public static void ReadAhead(string packagePath)
    {
        BuildSettings.ReadAhead(packagePath);
        BuiltIn.ReadAhead(packagePath);
        ServerManager.PrepareRecordReaders();
        LuaManager.ReadAhead(packagePath);
        _ = Catalog;
        // Finding the default font reads the system's font configuration.
        _ = Task.Run(() => Font.Default);
    }

    /// <summary>Makes a world and loads the package's start scene, whose <see cref="Main"/> takes over in the first frame.</summary>
    /// <returns>Null, with one error logged, when the package cannot be played.</returns>
    public static World? Start(Platform platform)
    {
        ServerManager.PrepareRecordReaders();
        var world = new World(platform, Catalog);
        if (BuildSettings.Load(platform.PackagePath) && BuiltIn.LoadStartScene())
            return world;
        world.Dispose();
        return null;
    }
}
