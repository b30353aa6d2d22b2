/*
 * Copies the Lua and config folders from the package's bundle path to the persistent one, then
 * reports the end of the update, all within StartUpdate.
 */
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class UpdateController
{
    public static UpdateController Instance => field ??= new();

    public void StartUpdate()
    {
        foreach (var folder in new[] { ResourceConst.resourceLuaPath, ResourceConst.ConfigFolder })
        {
            var source = new DirectoryInfo($"{ResourcePath.streamingBundlePath}/{folder}");
            // A folder that the package lacks copies nothing; subfolders are not visited.
            foreach (var file in source.Exists ? source.GetFiles() : [])
                AtomicFile.Copy(file.FullName, $"{ResourcePath.persistentBundlePath}/{folder}/{file.Name}");
        }
        // Must follow the copies, so that the game goes on with the files in place.
        VeyraGame.instance!.OnUpdateEnd();
    }
}
