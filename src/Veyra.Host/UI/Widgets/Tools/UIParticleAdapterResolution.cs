using Veyra.Engine.Particles;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// Keeps the particle systems below it inside the nearest mask, such as effects on the items of a scrolling list. The
/// mask's world rectangle goes into each material as "_MinX", "_MinY", "_MaxX" and "_MaxY", for shaders that clip by it,
/// and every renderer clips to the masks above it.
/// </summary>
/// <remarks>It looks once, when it starts: the materials are shared, so every user of one sees the same rectangle.</remarks>
public sealed class UIParticleAdapterResolution : Component
{
    private RectTransform? m_Mask;

    protected override void OnStart()
    {
        m_Mask ??= FindMask();
        if (m_Mask is null)
            return;
        var area = m_Mask.WorldRect;
        foreach (var renderer in Owner.GetComponentsInChildren<ParticleSystemRenderer>(includeInactive: true))
        {
            renderer.MaskInteraction = MaskInteraction.VisibleInsideMask;
            if (renderer.Material.OrNull() is not { } material)
                continue;
            material.SetFloat("_MinX", area.X);
            material.SetFloat("_MinY", area.Y);
            material.SetFloat("_MaxX", area.Right);
            material.SetFloat("_MaxY", area.Top);
        }
    }

    /// <summary>The first mask on its object or above it, among active objects.</summary>
    private RectTransform? FindMask()
    {
        for (var at = Transform; at is not null; at = at.Parent)
        {
            if (at.Owner.IsActiveInScene && at is RectTransform rect && (at.Owner.GetComponent<RectMask>() is not null || at.Owner.GetComponent<Mask>() is not null))
                return rect;
        }
        return null;
    }
}
