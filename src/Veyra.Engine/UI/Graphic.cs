using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

/// <summary>Something that a canvas draws: a mesh in its rectangle, built when it changes and kept while nothing does.</summary>
public abstract class Graphic : Component
{
    private readonly UIMesh m_Mesh = new();
    private Color m_Color = Color.White;
    private Material? m_Material;
    private Canvas? m_Canvas;
    private bool m_IsDirty = true;

    /// <summary>The colour of its vertices; changing it builds the mesh again.</summary>
    [Authored]
    public Color Color
    {
        get => m_Color;
        set
        {
            if (m_Color == value)
                return;
            m_Color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Null for the default. Graphics drawn one after another with one material share a draw call.</summary>
    [Authored]
    public Material? Material
    {
        get => m_Material;
        set => m_Material = value;
    }

    /// <summary>Whether pointers hit it.</summary>
    [Authored] public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour laid over it when drawn, as buttons do when pressed; changing it builds nothing.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>What it draws with. Null draws the material's texture, or white.</summary>
    public abstract Texture? MainTexture { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest canvas at or above its object.</summary>
    public Canvas? Canvas => m_Canvas.OrNull() ?? (m_Canvas = Owner.GetComponentInParents<Canvas>());

    /// <summary>Its mesh as last built, in its own space. Built at once if it is out of date.</summary>
    public UIMesh Mesh
    {
        get
        {
            if (m_IsDirty)
                Rebuild();
            return m_Mesh;
        }
    }

    /// <summary>How many times the mesh was built, for those who check that a still screen builds nothing.</summary>
    public static int RebuildCount { get; private set; }

    /// <summary>Its rectangle in its own space; empty without a rectangle transform.</summary>
    public Rect LocalRect => RectTransform?.Rect ?? default;

    /// <summary>Has the mesh built again before the next drawing.</summary>
    public void SetVerticesDirty()
    {
        if (m_IsDirty)
            return;
        m_IsDirty = true;
        if (IsLive)
            CanvasSystem.Current.Queue(this);
    }

    /// <summary>Whether a point of the screen, seen through a camera (null for pixels), falls on it.</summary>
    public virtual bool Contains(Vector2 screenPoint, Camera? camera)
    {
        var world = camera?.ScreenToWorld(screenPoint) ?? screenPoint;
        var local = Transform.ToLocal(new Vector3(world, Transform.Position.Z));
        return LocalRect.Contains(local.AsVector2());
    }

    /// <summary>Builds the mesh now: the graphic's own, then each live mesh modifier on its object in turn.</summary>
    public void Rebuild()
    {
        m_IsDirty = false;
        RebuildCount++;
        m_Mesh.Clear();
        PopulateMesh(m_Mesh);
        foreach (var component in Owner.Components)
        {
            if (component is IMeshModifier modifier && component.IsLive)
                Guard.Run((Modifier: modifier, Graphic: this), static job => job.Modifier.ModifyMesh(job.Graphic, job.Graphic.m_Mesh));
        }
    }

    /// <summary>Fills an empty mesh with the graphic's own quads.</summary>
    protected abstract void PopulateMesh(UIMesh mesh);

    protected internal override void OnEnable()
    {
        m_Canvas = null;
        CanvasSystem.Current.StructureChanged();
        if (m_IsDirty)
            CanvasSystem.Current.Queue(this);
    }

    protected internal override void OnDisable() => CanvasSystem.Current.StructureChanged();

    protected internal override void OnParentChanged()
    {
        m_Canvas = null;
        CanvasSystem.Current.StructureChanged();
    }

    protected internal override void OnRectChanged() => SetVerticesDirty();
}
