using System.Collections;

namespace Veyra.Host.Resources;

public enum ESceneResType
{
    None = 0,
    Map = 1,
    Building = 2,
    Role = 3,
    Chapter = 4,
    Hero = 5,
    Element = 6,
}

/// <summary>One hidden template per scene template path ("role/archer"), from which active copies are handed out.</summary>
public sealed class SceneResManager : BaseSingle<SceneResManager>
{
    public delegate void TemplateCallback(string path, SceneObject? copy);

    public const string ResourceMap = "map/";
    public const string ResourceBuilding = "building/";
    public const string ResourceRole = "role/";
    public const string ResourceChapter = "chapter/";
    public const string ResourceHero = "hero/";
    public const string ResourceElement = "element/";

    private readonly Dictionary<string, SceneObject> m_Templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadingTask> m_TemplateLoadingTasks = new(StringComparer.Ordinal);

    /// <summary>The type's folder and the name; the name alone for a type outside 1 to 6.</summary>
    public static string GetSceneResPath(ESceneResType type, string? name) => type switch
    {
        ESceneResType.Map => ResourceMap,
        ESceneResType.Building => ResourceBuilding,
        ESceneResType.Role => ResourceRole,
        ESceneResType.Chapter => ResourceChapter,
        ESceneResType.Hero => ResourceHero,
        ESceneResType.Element => ResourceElement,
        _ => "",
    } + name;

    /// <summary>Calls back with a new active copy of the template: at once when it is held, else once it has loaded.</summary>
    /// <returns>The routine that waits for the load, for a caller that waits too; null when answered at once.</returns>
    public Routine? LoadTemplate(ESceneResType type, string? key, TemplateCallback? callback)
    {
        var path = GetSceneResPath(type, key);
        SceneObject? copy = null;
        if (!string.IsNullOrEmpty(key) && (copy = GetTemplateResObj(path)) is null)
            return RoutineManager.Instance.StartRoutine(LoadResAsync(path, callback));
        OnLoadResComplete(callback, path, copy);
        return null;
    }

    /// <summary>Lets go of the path's task; the template stays held, so that the next request is answered at once.</summary>
    public void DestroyTemplate(ESceneResType type, string? name)
    {
        if (!string.IsNullOrEmpty(name) && m_TemplateLoadingTasks.Remove(GetSceneResPath(type, name), out var task))
            task.Dispose(true, true);
    }

    public override void Clear()
    {
        foreach (var template in m_Templates.Values)
            template.DestroyNow();
        m_Templates.Clear();
        foreach (var task in m_TemplateLoadingTasks.Values)
            task.Dispose(true, true);
        m_TemplateLoadingTasks.Clear();
    }

    /// <summary>
    /// Does away with a copy that came too late for whoever asked for it: hidden at once, so that the frame in which it
    /// came does not draw it, and destroyed at the frame's end.
    /// </summary>
    public static void Discard(SceneObject? copy)
    {
        if (copy.OrNull() is not { } late)
            return;
        late.IsActive = false;
        late.Destroy();
    }

    public SceneObject? GetTemplateResObj(string? path)
    {
        if (string.IsNullOrEmpty(path) || m_Templates.GetValueOrDefault(path).OrNull() is not { } template)
            return null;
        var copy = template.Copy(null);
        copy.Name = path;
        copy.IsActive = true;
        return copy;
    }

    public LoadingTask? GetLoadingTask(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (m_TemplateLoadingTasks.TryGetValue(path, out var task))
            return task;
        if (ResourceProcessor.instance.GetResPath(path, EBundleType.EBundle_Template) is not { Length: > 0 } bundle)
            return null;
        task = ResourceProcessor.instance.CreateResLoadingTask(bundle, path, resource => OnTemplateResComplete(resource, path),
            EAssetType.EAsset_Default, AssetPathType.Type_Default, false, []);
        if (task is not null)
            m_TemplateLoadingTasks[path] = task;
        return task;
    }

    public void AddResTemplete(string? path, SceneObject? template)
    {
        if (string.IsNullOrEmpty(path) || template is null || m_Templates.ContainsKey(path))
        {
            template?.DestroyNow();
            return;
        }
        template.Transform.SetParent(RootUtility.cacheRoot);
        template.IsActive = false;
        m_Templates[path] = template;
    }

    private IEnumerator LoadResAsync(string path, TemplateCallback? callback)
    {
        if (GetLoadingTask(path) is not { } task)
        {
            OnLoadResComplete(callback, path, null);
            yield break;
        }
        while (!task.isDone)
            yield return null;
        yield return null;
        if (callback is not null)
            OnLoadResComplete(callback, path, GetTemplateResObj(path));
    }

    private void OnTemplateResComplete(AssetResource resource, string path)
    {
        if (resource.isLoaded && resource.Instantiate<SceneObject>() is { } copy)
        {
            copy.Name = path;
            AddResTemplete(path, copy);
        }
    }

    private static void OnLoadResComplete(TemplateCallback? callback, string path, SceneObject? copy)
    {
        if (callback is not null)
            Guard.Run(() => callback(path, copy));
    }
}
