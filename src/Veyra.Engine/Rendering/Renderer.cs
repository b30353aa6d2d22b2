namespace Veyra.Engine.Rendering;

/// <summary>A component that cameras draw. One order covers them all: sorting order, then far before near, then oldest first.</summary>
public abstract class Renderer : Component
{
    [Authored] public int SortingOrder { get; set; }

    /// <summary>Its index among the pipeline's renderers.</summary>
    internal int PipelineIndex { get; set; }

    protected internal virtual bool IsSeenBy(Camera camera) => camera.Sees(Owner.Layer);

    /// <summary>Drawn in screen pixels with the overlay canvases, among them by sorting order, and by no camera.</summary>
    protected internal virtual bool IsInOverlay => false;

    /// <param name="pixelsPerUnit">Pixels of the target for one world unit.</param>
    protected internal abstract void Draw(DrawList list, float pixelsPerUnit);

    protected internal override void OnEnable() => World.Current.Pipeline.Add(this);

    protected internal override void OnDisable() => World.Current.Pipeline.Remove(this);
}
