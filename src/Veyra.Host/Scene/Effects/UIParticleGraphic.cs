using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.Scene;

/// <summary>
/// Fits an effect into the canvas that its object is in: its renderers are drawn above the canvas by the canvas's
/// sorting order plus a depth, and its particles take the mask interaction, so that a mask above cuts them. Draws nothing.
/// </summary>
public sealed class UIParticleGraphic : Graphic
{
    private readonly List<ParticleSystem> m_ParticleSyatemList = [];
    private readonly List<ParticleSystemRenderer> m_ParticleRendererList = [];
    private readonly List<Renderer> m_RendererList = [];
    private readonly List<int> m_SortingOrderList = [];
    private FxInstanceInterface? m_Fx;
    private int m_OrderInLayer;

    public override Texture? MainTexture => null;

    /// <summary>The sorting offset that fitting adds: the depth plus the canvas's sorting order.</summary>
    public int orderInLayer => m_OrderInLayer;

    public void SetDepth(int depth) => m_OrderInLayer = depth + (SortingCanvas()?.SortingOrder ?? 0);

    /// <summary>Fits the renderers of a pooled effect.</summary>
    public void InitParticleSystem(MaskInteraction maskInteraction, FxInstanceInterface? fx_instance)
    {
        ClearLists();
        m_Fx = fx_instance;
        if (fx_instance is null)
            return;
        m_ParticleRendererList.AddRange(fx_instance.psr_list ?? []);
        foreach (var renderer in fx_instance.render_list ?? [])
        {
            if (renderer.OrNull() is { } live)
                Raise(live);
        }
        SetMask(maskInteraction);
    }

    public void InitParticleSystem(MaskInteraction maskInteraction) => InitComponent(maskInteraction);

    /// <summary>Fits the particle systems already below the object in its template, but not those under another such graphic.</summary>
    public void InitComponent(MaskInteraction maskInteraction)
    {
        ClearLists();
        m_Fx = null;
        Walk(Transform, static (self, at) =>
        {
            foreach (var component in at.Owner.Components)
            {
                if (component is SpriteRenderer or ParticleSystemRenderer)
                    self.Raise((Renderer)component);
            }
        });
        Walk(Transform, static (self, at) =>
        {
            if (at.Owner.GetComponent<ParticleSystem>() is { } system)
                self.m_ParticleSyatemList.Add(system);
            if (at.Owner.GetComponent<ParticleSystemRenderer>() is { } renderer)
                self.m_ParticleRendererList.Add(renderer);
        });
        SetMask(maskInteraction);
    }

    /// <summary>Undoes the fitting: sorting orders and mask interactions are given back.</summary>
    public void ResetData()
    {
        for (var i = 0; i < m_RendererList.Count; i++)
        {
            if (m_RendererList[i].OrNull() is { } renderer)
                renderer.SortingOrder = m_SortingOrderList[i];
        }
        foreach (var renderer in m_ParticleRendererList)
        {
            if (renderer.OrNull() is { } live)
                live.MaskInteraction = MaskInteraction.None;
        }
        ClearLists();
    }

    protected override void OnWake()
    {
        base.OnWake();
        Color = Color with { A = 0 };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (VeyraGame.is_playing && m_OrderInLayer == 0 && SortingCanvas() is { } canvas)
            m_OrderInLayer = canvas.SortingOrder;
    }

    // The fitting goes with the graphic: its controller, destroyed after it, can no longer ask, and the effect that it
    // hands back to the pool would keep the raised orders.
    protected override void OnDestroy() => ResetData();

    protected override void PopulateMesh(UIMesh mesh) { }

    /// <summary>The canvas that draws this one on its own, whose sorting order places it among the renderers.</summary>
    private Canvas? SortingCanvas()
    {
        var canvas = Canvas;
        while (canvas is { IsOnItsOwn: false })
            canvas = canvas.Transform.Parent?.Owner.GetComponentInParents<Canvas>();
        return canvas;
    }

    private void Raise(Renderer renderer)
    {
        m_SortingOrderList.Add(renderer.SortingOrder);
        renderer.SortingOrder += m_OrderInLayer;
        m_RendererList.Add(renderer);
    }

    private void SetMask(MaskInteraction mask)
    {
        foreach (var renderer in m_ParticleRendererList)
        {
            if (renderer.OrNull() is { } live)
                live.MaskInteraction = mask;
        }
    }

    private void ClearLists()
    {
        m_ParticleSyatemList.Clear();
        m_ParticleRendererList.Clear();
        m_RendererList.Clear();
        m_SortingOrderList.Clear();
    }

    private void Walk(Transform at, Action<UIParticleGraphic, Transform> visit)
    {
        if (at == Transform || at.Owner.GetComponent<UIParticleGraphic>() is null)
            visit(this, at);
        foreach (var child in at.Children)
            Walk(child, visit);
    }
}
