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
    private bool _isClip;

    /// <summary>The corners of the rectangle that a static effect's materials are told to clip to, in screen pixels.</summary>
    [Authored] public Vector2 _leftTop { get; set; }

    [Authored] public Vector2 _rightButtom { get; set; }

    /// <summary>Makes the next update of the material write the clip rectangle again.</summary>
    [Authored] public bool _markParticleChange { get; set; }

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
        _isClip = false;
        if (VeyraGame.is_playing && m_OrderInLayer == 0 && SortingCanvas() is { } canvas)
            m_OrderInLayer = canvas.SortingOrder;
    }

    // The fitting goes with the graphic: its controller, destroyed after it, can no longer ask, and the effect that it
    // hands back to the pool would keep the raised orders.
    protected override void OnDestroy() => ResetData();

    // The canvas's rebuild of a graphic is where its material is brought up to date; this one draws nothing.
    protected override void PopulateMesh(UIMesh mesh)
    {
        if (m_ParticleSyatemList.Count == 0)
            return;
        UpdateClipArea();
        _markParticleChange = false;
    }

    /// <summary>The clip rectangle as (left, top, right, bottom) in shares of the screen.</summary>
    public Vector4 GetClipRange()
    {
        var (width, height) = (Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1));
        return new Vector4(_leftTop.X / width, _leftTop.Y / height, _rightButtom.X / width, _rightButtom.Y / height);
    }

    /// <summary>Tells a material the rectangle to clip to, as "_MyClip", for a shader that reads it.</summary>
    public static void SetParticleMask(Material material, Vector4 clip) => material.SetVector("_MyClip", clip);

    /// <summary>Writes the clip rectangle into the own material of every raised renderer, once after each enabling.</summary>
    private void UpdateClipArea()
    {
        if ((_isClip && !_markParticleChange) || m_ParticleSyatemList.Count == 0)
            return;
        var clip = GetClipRange();
        foreach (var renderer in m_RendererList)
        {
            switch (renderer.OrNull())
            {
                case SpriteRenderer sprite:
                    SetParticleMask(sprite.OwnMaterial, clip);
                    break;
                case ParticleSystemRenderer particles:
                    SetParticleMask(particles.OwnMaterial, clip);
                    break;
            }
        }
        _isClip = true;
    }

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
