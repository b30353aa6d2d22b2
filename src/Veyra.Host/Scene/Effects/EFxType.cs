namespace Veyra.Common;

/// <summary>What an effect is handed out for; the manager counts and disables effects by it.</summary>
public enum EFxType
{
    EFx_Unknown = 0,
    EFx_UI = 1,
    EFx_Static = 2,
    EFx_Scene = 3,
    EFx_Count = 4,
    EFx_Preload = 5,
}

public enum EFxStateType
{
    EFxState_Real = 0,

    /// <summary>Counted, but loads and shows nothing: its kind is disabled.</summary>
    EFxState_Fake = 1,

    /// <summary>Its load delivered nothing.</summary>
    EFxState_Failed = 2,
    EFxState_All = 3,
}

/// <summary>How firmly a key stays warm; a higher value wins.</summary>
public enum EFxResPreloadType
{
    /// <summary>Kept for the whole run.</summary>
    EFxResPreload_Always = 0,

    /// <summary>Asked for by the game; dropped by <see cref="FxManager.RemovePreloadRes"/>.</summary>
    EFxResPreload_External = 1,

    /// <summary>Warms the key up and records nothing.</summary>
    EFxResPreload_Default = 2,
}

/// <summary>A key that the game asked to keep warm.</summary>
public sealed class PreloadFxInfo(EFxResPreloadType type, FxInstance? instance)
{
    public EFxResPreloadType m_FxResPreloadType = type;
    public FxInstance? m_FxInstance = instance;

    public EFxResPreloadType fxResPreloadType => m_FxResPreloadType;

    public FxInstance? fxInstance => m_FxInstance;
}
