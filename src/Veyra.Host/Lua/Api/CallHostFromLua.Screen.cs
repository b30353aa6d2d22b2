namespace Veyra.Host.Lua;

// Time, the screen and the canvas.
public sealed partial class CallHostFromLua
{
    /// <summary>Scaled seconds since the start.</summary>
    public static float GetGameTimeF() => Time.Now;

    public static int GetGameTimeMS() => (int)MathF.Floor(Time.Now * 1000);

    /// <summary>Width and height in pixels.</summary>
    public static int[] GetScreenSize() => [Screen.Width, Screen.Height];

    /// <summary>Width and height of the UI canvas; 0, 0 without one.</summary>
    public static float[] GetCanvasSize() => RootUtility.canvasRect is { } canvas ? [canvas.Rect.Width, canvas.Rect.Height] : [0, 0];

    /// <summary>The UI scaler's reference resolution, whole pixels; 720, 1280 without a scaler.</summary>
    public static int[] GetRefrenceResolution() =>
        AutoUIScale.instance?.reference_resolution is { } size ? [(int)size.X, (int)size.Y] : [720, 1280];

    /// <summary>The phone's model, as its plugin reports it.</summary>
    public static string GetMobilePhoneMode() => PluginTool.instance.GetMobilePhoneMode();

    /// <param name="offset">Pixels that the notch takes from the top of the screen; 0 for none.</param>
    public static void SetLiuHaiPingOffset(int offset) => ScreenAdapterManager.instance.SetLiuHaiPingInfo(offset);

    /// <summary>A phone's notch is not simulated here: 0, with the orientation 0.</summary>
    public static int IsOpenEditorLiuHaiPing(out int orientation)
    {
        orientation = 0;
        return 0;
    }
}
