using Veyra.Engine.Rendering;

namespace Veyra.Host.Core;

/// <summary>The shared roots of the scene. Each is made, or looked for, again when it is missing.</summary>
public static class RootUtility
{
    public static Transform managerRootTrans => field = field.OrNull() ?? Create("Manager_Root");

    public static Transform poolRootTrans => field = field.OrNull() ?? Create("Pool_Root");

    public static Transform sceneResRoot => field = field.OrNull() ?? Create("scene_res");

    public static Transform roleRoot => field = field.OrNull() ?? Create("scene_role", sceneResRoot);

    public static Transform elementRoot => field = field.OrNull() ?? Create("scene_element", sceneResRoot);

    public static Transform roleCacheRoot => field = field.OrNull() ?? Create("role_cache", active: false);

    public static Transform elementCacheRoot => field = field.OrNull() ?? Create("element_cache", active: false);

    public static Transform cacheRoot => field = field.OrNull() ?? Create("cache_root", active: false);

    public static RectTransform? canvasRect => field = field.OrNull() ?? SceneObject.Find("Canvas")?.GetComponent<RectTransform>();

    public static Camera? uiCamera => field = field.OrNull() ?? SceneObject.Find("uiCamera")?.GetComponent<Camera>();

    /// <summary>Makes an empty object to keep others under.</summary>
    public static Transform Create(string name, Transform? parent = null, bool active = true)
    {
        var root = new SceneObject(name) { IsActive = active }.Transform;
        root.SetParent(parent, keepWorld: true);
        return root;
    }
}
