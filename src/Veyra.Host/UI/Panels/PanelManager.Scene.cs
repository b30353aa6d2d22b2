using Veyra.Engine.Rendering;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Scene objects seen from the UI: copies of objects on the screen, templates loaded under an element, and coordinates.
public sealed partial class PanelManager
{
    /// <summary>
    /// Copies a visible object found by path over itself under an object element, its clicks going to the source first and
    /// then to <paramref name="clickFunc"/>; the copy's compid, or -1 when the source is off the UI camera's view.
    /// </summary>
    public static int CloneObjectByPath(int pid, int parent_id, string? path, LuaFunction? clickFunc)
    {
        if (Panel(pid) is not { } panel || panel.GetObjectById(parent_id).OrNull() is not { } parent || string.IsNullOrEmpty(path)
            || SceneObject.Find(path) is not { } source || (UICamera.uiCamera.OrNull() ?? RootUtility.uiCamera) is not { } camera)
            return -1;
        var viewport = camera.WorldToScreen(source.Transform.Position) / camera.PixelSize;
        if (viewport.X is < 0 or > 1 || viewport.Y is < 0 or > 1)
            return -1;
        var copy = source.Copy();
        copy.Transform.SetParent(parent.Transform);
        copy.Transform.Position = source.Transform.Position;
        copy.Transform.LocalScale = source.Transform.WorldScale / parent.Transform.WorldScale;
        copy.Transform.Rotation = source.Transform.Rotation;
        copy.Name = source.Name;
        var sources = source.GetComponentsInChildren<EventTriggerListener>();
        var copies = copy.GetComponentsInChildren<EventTriggerListener>();
        for (var i = 0; i < Math.Min(sources.Count, copies.Count); i++)
        {
            var execute = copies[i].Owner.GetOrAddComponent<UIEventExecute>();
            execute.SetEventTarget(sources[i].Owner, clickFunc is null ? null : () => Guard.Run(() => clickFunc.Call()));

            // The copy stands still over its source: a drag on it scrolls nothing.
            if (copies[i].Owner.GetComponent<UIDragScrollRect>() is { } drag)
                drag.Enabled = false;
        }
        // The copy itself, also when an older sibling has its name.
        return panel.AddObject(copy);
    }

    /// <summary>The world position of the active object at a path; nil when there is none.</summary>
    public static float[]? GetUIObjectPositionByPath(string? path) =>
        string.IsNullOrEmpty(path) ? null : Triple(SceneObject.Find(path)?.Transform.Position);

    /// <summary>Loads a scene template under a sub-item's object element; <paramref name="func"/> hears its name once it is there.</summary>
    /// <remarks>A template that arrives after its parent is gone is destroyed.</remarks>
    public static void LoadTemplate(int pid, int subpid, int parent_id, int type, string? name, LuaFunction? func)
    {
        if (Item(pid, subpid)?.GetObjectById(parent_id).OrNull() is not { } parent)
            return;
        var path = SceneResManager.GetSceneResPath((ESceneResType)type, name);
        UIResManager.instance.LoadUITemplate(EBundleType.EBundle_Template, path, (_, go) =>
        {
            if (go is null)
                return;
            if (!parent.Exists())
            {
                go.Destroy();
                return;
            }
            go.Name = name ?? "";
            go.Transform.SetParent(parent.Transform);
            go.Transform.ResetLocal();
            go.IsActive = true;
            func?.Call(name);
        }, isPanel: false);
    }

    /// <summary>Does nothing: asset bundles are not loaded by name from Lua.</summary>
    public static void LoadTemplateid(int pid, string? abName, LuaFunction? func) { }

    public static void Print64Numb(long num64) => Log.Info("number" + num64.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The UI camera's world point for a screen point in pixels; nil without the camera.</summary>
    public static float[]? Screen2UIPosition(float x, float y) => ScreenToWorld(RootUtility.uiCamera, x, y);

    /// <summary>The main camera's world point for a screen point in pixels; nil without the camera.</summary>
    public static float[]? Screen2WorldPosition(float x, float y) => ScreenToWorld(Camera.Main, x, y);

    /// <summary>A world point as the main camera shows it, as the UI camera's world point.</summary>
    public static float[]? WorldPosition2UIPosition(float x, float y)
    {
        if (Camera.Main is not { } main || RootUtility.uiCamera is not { } ui)
            return null;
        var point = ui.ScreenToWorld(main.WorldToScreen(new Vector3(x, y, 0)));
        return [point.X, point.Y];
    }

    /// <summary>A world point as the main camera shows it, in the local space of the canvas; 0, 0 when that cannot be had.</summary>
    public static float[]? GetUIAnchoredPositionByWorldPosition(float x, float y)
    {
        if (Camera.Main is not { } main || RootUtility.canvasRect is null)
            return null;
        return RootUtility.ScreenToCanvas(main.WorldToScreen(new Vector3(x, y, 0)), out var local) ? [local.X, local.Y] : [0, 0];
    }

    private static float[]? ScreenToWorld(Camera? camera, float x, float y)
    {
        if (camera is null)
            return null;
        var point = camera.ScreenToWorld(new Vector2(x, y));
        return [point.X, point.Y, 0];
    }
}
