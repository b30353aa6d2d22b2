using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

/// <summary>Something that limits where the graphics below its object are drawn and hit.</summary>
public interface IClipper
{
    bool IsLive { get; }

    /// <summary>Whether a point of the screen, seen through a camera (null for pixels), is inside.</summary>
    bool Passes(Vector2 screenPoint, Camera? camera);
}

/// <summary>Limits what is drawn below its object to the shape of the graphic on it, whatever that shape, with the stencil.</summary>
public sealed class Mask : Component, IClipper
{
    private bool m_ShowGraphic = true;

    /// <summary>Whether the graphic that gives the shape is drawn itself.</summary>
    [Authored]
    public bool ShowGraphic
    {
        get => m_ShowGraphic;
        set
        {
            m_ShowGraphic = value;
            if (IsLive)
                CanvasSystem.Current.StructureChanged();
        }
    }

    public bool Passes(Vector2 screenPoint, Camera? camera) => GetComponent<Graphic>() is not { IsLive: true } graphic || graphic.Contains(screenPoint, camera);

    protected internal override void OnEnable() => CanvasSystem.Current.StructureChanged();

    protected internal override void OnDisable() => CanvasSystem.Current.StructureChanged();
}

/// <summary>Limits what is drawn below its object to its upright rectangle. Cheaper than a <see cref="Mask"/>: it needs no stencil.</summary>
public sealed class RectMask : Component, IClipper
{
    public bool Passes(Vector2 screenPoint, Camera? camera)
    {
        if (Transform is not RectTransform rect)
            return true;
        var world = camera?.ScreenToWorld(screenPoint) ?? screenPoint;
        return rect.WorldRect.Contains(world);
    }

    protected internal override void OnEnable() => CanvasSystem.Current.StructureChanged();

    protected internal override void OnDisable() => CanvasSystem.Current.StructureChanged();
}
