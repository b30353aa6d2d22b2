using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Core;

/// <summary>Finding, adding and removing below a scene object. Null objects and empty names are taken calmly.</summary>
public static class ObjectCommonUtils
{
    /// <summary>The descendant at a path, or for a plain name a direct child before any deeper one.</summary>
    public static SceneObject? GetChild(SceneObject? go, string? name, bool includeSelf = false)
    {
        if (!go.Exists() || string.IsNullOrEmpty(name) || (includeSelf && go.Name == name))
            return go.OrNull();
        var found = FindBelow(go.Transform, name)?.Owner;
        for (var i = 0; found is null && !name.Contains('/') && i < go.Transform.ChildCount; i++)
            found = GetChild(go.Transform.Children[i].Owner, name);
        return found;
    }

    public static Transform? GetTransChild(Transform? trans, string? name) => trans.Exists() ? FindBelow(trans, name) : null;

    /// <summary>
    /// The descendant at a path, this one for an empty path. A ".." finds nothing: the paths come from Lua, and what
    /// a panel's path finds must be the panel's own, not a layer root or another panel that it could then destroy.
    /// </summary>
    public static Transform? FindBelow(Transform trans, string? path)
    {
        foreach (var segment in path.AsSpan().Split('/'))
        {
            if (path.AsSpan()[segment] is "..")
                return null;
        }
        return trans.Find(path);
    }

    public static void SetObjLayer(SceneObject? go, int layer, bool recursively) => SetObjLayer(go?.Transform, layer, recursively);

    public static void SetObjLayer(Transform? trans, int layer, bool recursively)
    {
        if (!trans.Exists())
            return;
        trans.Owner.Layer = layer;
        for (var i = 0; recursively && i < trans.ChildCount; i++)
            SetObjLayer(trans.Children[i], layer, recursively);
    }

    /// <summary>Detaches and hides all descendants now, and destroys them at the end of the frame.</summary>
    public static void DestoryChildren(SceneObject? go)
    {
        if (!go.Exists())
            return;
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestoryChildren(child.Owner);
            child.Owner.IsActive = false;
        }
        UITools.DestroyChildren(go.Transform);
    }

    public static bool IsChild(Transform? child, Transform? parent) => parent is not null && child?.Parent?.IsWithin(parent) == true;

    public static T? GetComponentOrAdd<T>(SceneObject? go) where T : Component, new() => go.OrNull()?.GetOrAddComponent<T>();

    public static T? GetChildComponent<T>(SceneObject? go, string? name) where T : Component => GetChild(go, name)?.GetComponent<T>();

    public static T? GetChildComponentOrAdd<T>(SceneObject? go, string? name) where T : Component, new() => GetComponentOrAdd<T>(GetChild(go, name));

    public static T? AddChildComponent<T>(SceneObject? go, string? name) where T : Component, new() =>
        string.IsNullOrEmpty(name) ? null : GetChildComponentOrAdd<T>(go, name);

    public static List<T>? GetChildComponents<T>(SceneObject? go, string? name) where T : Component => GetChild(go, name)?.GetComponents<T>();
}
