namespace Veyra.Host.Core;

/// <summary>The component of the start scene with which everything begins.</summary>
public sealed class Main : Component
{
    /// <summary>Chooses the Lua folder "jit_64" over "jit".</summary>
    public static bool s_android64;

    /// <summary>Whether the 64-bit Lua folder is installed too.</summary>
    public static bool s_Enable64 = true;

    protected override void OnStart()
    {
        KVSDKInterface.Instance.TDCustomEvent("KLX_MainStart");
        KVSDKInterface.Instance.Init();
        s_android64 = nint.Size == 8;
        Log.Info($"Pointer size: {nint.Size}, 64-bit: {s_android64}");
        Owner.AddComponent<CodeMain>();
    }
}

/// <summary>Starts the framework.</summary>
public sealed class CodeMain : Component
{
    protected override void OnStart()
    {
        ResourceManager.PreLoadTexture();
        AppFacade.Instance.StartUp();
    }
}
