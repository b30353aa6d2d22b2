using System.Collections;
using Veyra.Engine.Storage;
using Veyra.Host.Net;

namespace Veyra.Host.Resources;

/// <summary>Reads the bytes of a path-map file "obs/&lt;name&gt;.obs", the writable copy before the package's, by a GET of its address.</summary>
public sealed class ObsResManager
{
    private static ObsResManager? sInst;

    public delegate void ObsCallback(string fileName, byte[]? bytes);

    public static ObsResManager instance => sInst ??= new ObsResManager();

    /// <summary>Calls back in a later frame with the file's bytes, or null when it is missing or its name leaves the folder.</summary>
    public void LoadObs(string? fileName, ObsCallback? callback) => RoutineManager.Instance.StartRoutine(
        ResourceConst.s_LoadType == ELoadType.ELoad_Resources ? LoadObsFromConfAsync(fileName, callback) : LoadObsFromBundleAsync(fileName, callback));

    /// <summary>A path map's file below "DataAndroid". The name is lower-cased, as every path there is, so that a script
    /// finds "maps/Town.json" of the game folder as "Town" or as "town".</summary>
    public static string GetObsPath(string fileName) => $"{ResourceConst.ObsFolder}/{fileName.ToLowerInvariant()}{ResourceConst.ObsExtensions}";

    public static void ActionLoadResult(string fileName, byte[]? bytes, ObsCallback? callback)
    {
        try
        {
            callback?.Invoke(fileName, bytes);
        }
        catch (Exception error)
        {
            Log.Warning($"The path map {fileName} was not taken: {error}");
        }
    }

    private static IEnumerator LoadObsFromBundleAsync(string? file, ObsCallback? callback)
    {
        yield return null; // even a refusal is answered in a later frame
        if (string.IsNullOrEmpty(file) || callback is null)
        {
            ActionLoadResult(file ?? "", null, callback);
            yield break;
        }
        var relative = GetObsPath(file);
        // The name comes from a script: one that would leave the bundle folder is refused before it becomes an address.
        if (!new ConfinedFolder(ResourcePath.persistentBundlePath).TryResolve(relative, out var local)
            || !new ConfinedFolder(ResourcePath.streamingBundlePath).TryResolve(relative, out _))
        {
            ActionLoadResult(file, null, callback);
            yield break;
        }
        var url = File.Exists(local)
            ? $"{ResourcePath.fetchPersistentDataPath}{ResourceConst.PkgBundleFolder}/{relative}"
            : ResourcePath.fetchStreamingBundlePath + relative;
        var request = WebFetch.Start(url, TimeSpan.FromSeconds(NewWebRequest.REQUEST_TIMEOUT));
        yield return request;
        if (request.Result is not { Succeeded: true } result)
        {
            Log.Error($"{relative} {request.Result?.Error}");
            ActionLoadResult(file, null, callback);
            yield break;
        }
        ActionLoadResult(file, result.Body, callback);
    }

    /// <summary>Development mode: the file in the configuration sources beside the data folder.</summary>
    private static IEnumerator LoadObsFromConfAsync(string? file, ObsCallback? callback)
    {
        yield return null;
        if (string.IsNullOrEmpty(file) || callback is null)
        {
            ActionLoadResult(file ?? "", null, callback);
            yield break;
        }
        var folder = new ConfinedFolder(Path.Combine(ResourcePath.persistentDataPath, "..", ResourceConst.ResourceObsFolder));
        if (!folder.TryResolve(file + ResourceConst.ObsExtensions, out var path) || !File.Exists(path))
        {
            Log.Error("no file:" + path);
            ActionLoadResult(file, null, callback);
            yield break;
        }
        ActionLoadResult(file, File.ReadAllBytes(path), callback);
    }
}
