namespace Veyra.Engine.Assets;

/// <summary>Content that objects share instead of copying: textures, fonts, templates and the like.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Frees what the asset holds outside managed memory.</summary>
    protected virtual void Release() { }

    private protected sealed override void TearDown() => Release();
}
