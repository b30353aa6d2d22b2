namespace Veyra.Host.Resources;

/// <summary>The folder of a bundle key. Kinds marked so have a variant for each language.</summary>
public enum EBundleType
{
    /// <summary>The key is the path, unchanged.</summary>
    EBundle_Invalid = -1,

    /// <summary>"prefab/ui/panel/", by language.</summary>
    EBundle_UITemplate = 0,

    /// <summary>"prefab/ui/texture/": icons and UI textures.</summary>
    EBundle_UIIcon = 1,

    /// <summary>"prefab/fx/", by language.</summary>
    EBundle_Fx = 3,

    /// <summary>"prefab/audio/", by language.</summary>
    EBundle_Audio = 4,

    /// <summary>"assets/arts/font/".</summary>
    EBundle_Font = 7,

    /// <summary>"prefab/": scene and UI object templates.</summary>
    EBundle_Template = 8,

    /// <summary>"shader/".</summary>
    EBundle_AllShader = 9,

    EBundle_Count = 10,
}
