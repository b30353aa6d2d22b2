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

    /// <summary>
    /// A screen point in pixels as a point of the canvas's own space: through the UI camera, or as it is for a canvas drawn
    /// over the screen, whose space is the screen's; false without a canvas.
    /// </summary>
    public static bool ScreenToCanvas(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (canvasRect is not { } canvas)
            return false;
        var world = uiCamera is { } camera && canvas.Owner.GetComponent<Veyra.Engine.UI.Canvas>() is not { IsOverlay: true } ? camera.ScreenToWorld(screen) : screen;
        var point = canvas.ToLocal(new Vector3(world, 0));
        local = new Vector2(point.X, point.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Makes an empty object to keep others under.</summary>
    public static Transform Create(string name, Transform? parent = null, bool active = true)
    {
        var root = new SceneObject(name) { IsActive = active }.Transform;
        root.SetParent(parent, keepWorld: true);
        return root;
    }
}
