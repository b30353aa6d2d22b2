namespace Veyra.Engine.Assets;

/// <summary>A tree of objects outside the scene, to be copied into it. Nothing in it ever wakes.</summary>
public sealed class Template(SceneObject root) : Asset
{
    public SceneObject Root { get; } = root;

    public override string Name
    {
        get => Root.Name;
        set => Root.Name = value;
    }

    /// <inheritdoc cref="Copying.Copy"/>
    public SceneObject Instantiate(Transform? parent = null) => Root.Copy(parent);

    protected override void Release() => Root.DestroyNow();
}
