namespace Veyra.Host.Resources;

/// <summary>The kind of an asset request, which is also its loading priority: lower values start first.</summary>
public enum EAssetType
{
    EAsset_Default = 0,
    EAsset_LoadingTexture = 1,
    EAsset_Icon = 2,
    EAsset_UI = 3,
    EAsset_Audio = 4,
    EAsset_Particle = 5,
    EAsset_UITexture = 6,
    EAsset_Texture = 7,
    EAsset_TextAsset = 8,
    EAsset_Atlas = 9,
    EAsset_Manifest = 10,
    EAsset_Shader = 11,
    EAsset_All = 12,
}

/// <summary>Where an asset resource stands. The order matters: above Cache it has arrived, below Loaded it needs unpacking.</summary>
public enum EResStateType
{
    EResState_None = 0,
    EResState_Invalid = 1,
    EResState_Indexed = 2,
    EResState_Loading = 3,
    EResState_Cache = 4,
    EResState_Related = 5,
    EResState_Loaded = 6,
}

public enum EResStorageType
{
    EResStorage_None = 0,

    /// <summary>A bundle below the bundle root, the writable copy before the packaged one.</summary>
    EResStorage_Internal = 1,

    /// <summary>The resource path is itself the file to open.</summary>
    EResStorage_Patch = 2,

    /// <inheritdoc cref="EResStorage_Patch"/>
    EResStorage_fetch = 3,
}

public enum ELoaderType
{
    ELoader_Resource = 0,
    ELoader_Bundle = 1,
    ELoader_Count = 2,
}

public enum ELoaderStateType
{
    ELoaderState_Waiting = 0,
    ELoaderState_Loading = 1,
    ELoaderState_Done = 2,
}

public enum ELoadingStateType
{
    ELoadingState_Waiting = 0,
    ELoadingState_Loading = 1,
    ELoadingState_Unpacking = 2,
    ELoadingState_Done = 3,
}

/// <summary>The path kind that requests carry. Every request passes the default, and nothing is decided by it.</summary>
public enum AssetPathType
{
    Type_Default = 0,
    Type_StreamingAssets = 1,
    Type_StreamingAssetsBundle = 2,
    Type_Local = 3,
    Type_LocalBundle = 4,
    Type_RunAssets = 5,
    Type_LocalNoFetch = 6,
}

/// <summary>Runs when a loading task's main resource has arrived, loaded or failed.</summary>
public delegate void ResourceLoadedCallback(AssetResource resource);
