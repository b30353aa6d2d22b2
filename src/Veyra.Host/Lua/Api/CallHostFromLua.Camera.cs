using Veyra.Host.UI.Panels;

namespace Veyra.Host.Lua;

// The map camera. Without one these do nothing, and func is never called.
public sealed partial class CallHostFromLua
{
    /// <summary>Plays the map camera's zoom tween of that id; func() when it ends.</summary>
    public static void PlayCameraTween(LuaFunction? func, string? id) => CameraScaler.instance?.PlayCameraTween(() =>
    {
        if (func is { IsValid: true })
            func.Call();
    }, id);

    /// <summary>While set, Lua drives the map camera and its fit to the screen waits.</summary>
    public static void SetCameraControl(bool control) => CameraScaler.instance?.SetCameraControl(control);
}
