namespace Veyra.Engine.Rendering;

/// <summary>A component that cameras draw. One order covers them all: sorting order, then far before near, then oldest first.</summary>
public abstract class Renderer : Component
{
    [Authored] public int SortingOrder { get; set; }

    /// <summary>Its index among the pipeline's renderers.</summary>
    internal int PipelineIndex { get; set; }

    protected internal virtual bool IsSeenBy(Camera camera) => camera.Sees(Owner.Layer) && !IsInOverlay;

    private UI.Canvas? m_Canvas;
    private bool m_CanvasKnown;

    /// <summary>Drawn in screen pixels with the overlay canvases, among them by sorting order, and by no camera.</summary>
    protected internal virtual bool IsInOverlay => JoinsOverlayCanvas && CanvasAbove() is { IsOverlay: true };

    /// <summary>Whether, inside an overlay canvas, it is drawn with it rather than by the cameras.</summary>
    protected virtual bool JoinsOverlayCanvas => false;

    /// <summary>The nearest canvas above, looked up again when the object moves in the tree.</summary>
    protected UI.Canvas? CanvasAbove()
    {
        if (!m_CanvasKnown)
            (m_Canvas, m_CanvasKnown) = (Owner.GetComponentInParents<UI.Canvas>(), true);
        return m_Canvas.OrNull();
    }

    protected internal override void OnParentChanged() => m_CanvasKnown = false;

    /// <param name="pixelsPerUnit">Pixels of the target for one world unit.</param>
    protected internal abstract void Draw(DrawList list, float pixelsPerUnit);

    protected internal override void OnEnable()
    {
        m_CanvasKnown = false;
        World.Current.Pipeline.Add(this);
    }

    protected internal override void OnDisable() => World.Current.Pipeline.Remove(this);
}
