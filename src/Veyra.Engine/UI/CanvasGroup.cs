namespace Veyra.Engine.UI;

/// <summary>Fades everything below its object together, and can make it ignore pointers, without building any mesh again.</summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1;

    [Authored] public float Alpha { get => m_Alpha; set => m_Alpha = Math.Clamp(value, 0, 1); }

    /// <summary>Whether the widgets below take input.</summary>
    [Authored] public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below are hit by pointers.</summary>
    [Authored] public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups further up are disregarded.</summary>
    [Authored] public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether all live groups at or above the object let pointers through to its graphics.</summary>
    public static bool AllowsRaycasts(SceneObject owner) => AllAbove(owner, static group => group.BlocksRaycasts);

    /// <summary>Whether all live groups at or above the object let its widgets take input.</summary>
    public static bool AllowsInteraction(SceneObject owner) => AllAbove(owner, static group => group.Interactable);

    protected internal override void OnEnable() => CanvasSystem.Current.StructureChanged();

    protected internal override void OnDisable() => CanvasSystem.Current.StructureChanged();

    private static bool AllAbove(SceneObject owner, Func<CanvasGroup, bool> allows)
    {
        for (Transform? at = owner.Transform; at is not null; at = at.Parent)
        {
            foreach (var component in at.Owner.Components)
            {
                if (component is CanvasGroup { IsLive: true } group)
                {
                    if (!allows(group))
                        return false;
                    if (group.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }
}
