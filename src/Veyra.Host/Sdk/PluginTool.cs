using System.Globalization;
using Veyra.Engine.Devices;

namespace Veyra.Host.Sdk;

/// <summary>The bridge to the app's two phone plugins: package files, installing, clipboard, and device queries.</summary>
/// <remarks>
/// Each operation is one call on one plugin object. Where an operation does not say otherwise, an error of the call reaches
/// the caller; the few that callers use from Lua catch, log and answer a default.
/// </remarks>
public sealed partial class PluginTool
{
    public const string PluginName = "com.veyra.z2.PluginTool";
    public const string Z4PluginName = "com.quobanix.z4.z4plugintool.Z4PluginTool";

    /// <summary>The class of the player's activity, whose static "currentActivity" is the running activity.</summary>
    public const string PlayerActivityName = "com.veyra.player.PlayerActivity";

    private static PluginTool? mInst;

    private INativeObject? m_Obj_Activity;
    private INativeObject? m_Z4_Obj_Activity;
    private int mVersionCode;

    /// <summary>Made on first use. An error in making a plugin object reaches this caller; the next use of it tries again.</summary>
    public static PluginTool instance
    {
        get
        {
            if (mInst is not null)
                return mInst;
            mInst = new PluginTool();
            mInst.m_Obj_Activity = Make(PluginName);
            mInst.m_Z4_Obj_Activity = Make(Z4PluginName);
            mInst.InitPlugin();
            return mInst;
        }
    }

    /// <summary>The framework plugin.</summary>
    public INativeObject obj_Activity => m_Obj_Activity ??= Make(PluginName);

    /// <summary>The product plugin.</summary>
    public INativeObject z4_Obj_Activity => m_Z4_Obj_Activity ??= Make(Z4PluginName);

    public int VersionCode
    {
        get => mVersionCode;
        set => mVersionCode = value;
    }

    private static INativeBridge Bridge => World.Current.Platform.Bridge;

    public bool Init() => InitPlugin();

    /// <summary>Starts both plugins; the answer is the framework plugin's, and false after any error.</summary>
    public bool InitPlugin()
    {
        try
        {
            z4_Obj_Activity.Call("Init");
            return Answer<bool>(obj_Activity.Call("Init"));
        }
        catch (Exception error)
        {
            Log.Error($"PluginTool Init failed: {error.Message}");
            return false;
        }
    }

    private static INativeObject Make(string className) => Bridge.Create(className);

    /// <summary>Converts what a plugin answered; null gives the type's default.</summary>
    private static T Answer<T>(object? value) =>
        value is null ? default! : value is T same ? same : (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);

    private T Ask<T>(string method, params object?[] arguments) => Answer<T>(obj_Activity.Call(method, arguments));

    private T AskProduct<T>(string method, params object?[] arguments) => Answer<T>(z4_Obj_Activity.Call(method, arguments));
}
