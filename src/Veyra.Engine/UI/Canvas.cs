using System.Runtime.InteropServices;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

public enum CanvasMode
{
    /// <summary>Over everything, in screen pixels, without a camera.</summary>
    Overlay,

    /// <summary>Fills the view of its camera, in front of it.</summary>
    Camera,

    /// <summary>A rectangle in the world like any other object.</summary>
    World,
}

/// <summary>
/// Draws the graphics below it in the order of the tree, so that later ones cover earlier ones. A canvas inside another is
/// part of it, unless it overrides the sorting: then it is drawn, and hit, on its own by its own sorting order.
/// </summary>
public sealed class Canvas : Renderer
{
    private readonly List<Entry> m_Entries = [];
    private readonly List<Scope> m_Scopes = [];
    private long m_WalkedVersion = -1;
    private bool m_OverrideSorting;

    [Authored] public CanvasMode Mode { get; set; } = CanvasMode.Camera;

    /// <summary>The camera of <see cref="CanvasMode.Camera"/>; null for the main camera.</summary>
    [Authored] public Camera? Camera { get; set; }

    /// <summary>How far in front of the camera it stands, in world units.</summary>
    [Authored] public float PlaneDistance { get; set; } = 100;

    /// <summary>For a canvas inside another: whether it is drawn on its own, by its own <see cref="Renderer.SortingOrder"/>.</summary>
    [Authored]
    public bool OverrideSorting
    {
        get => m_OverrideSorting;
        set
        {
            m_OverrideSorting = value;
            if (IsLive)
                CanvasSystem.Current.StructureChanged();
        }
    }

    /// <summary>Canvas units to screen pixels, from its <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor { get; internal set; } = 1;

    /// <summary>Screen pixels for a unit of a root canvas, as its texts were last built for.</summary>
    internal float TextPixelScale { get; set; }

    /// <summary>The outermost canvas above this one, or itself: it decides the mode, the camera and the scale of all below it.</summary>
    public Canvas RootCanvas => Transform.Parent?.Owner.GetComponentInParents<Canvas>()?.RootCanvas ?? this;

    /// <summary>Drawn over the cameras, in pixels.</summary>
    public bool IsOverlay => RootCanvas.Mode == CanvasMode.Overlay;

    /// <summary>A root canvas, or one that overrides the sorting.</summary>
    public bool IsOnItsOwn => m_OverrideSorting || Transform.Parent?.Owner.GetComponentInParents<Canvas>() is null;

    /// <summary>The camera that shows it; null for an overlay, which is in pixels.</summary>
    public Camera? EventCamera => IsOverlay ? null : RootCanvas.Camera.OrNull() ?? Camera.Main;

    /// <summary>Screen pixels for one unit of the world in which it stands.</summary>
    internal float PixelsPerWorldUnit => EventCamera is { } camera ? camera.PixelSize.Y / camera.View.Height : 1;

    protected internal override bool IsSeenBy(Camera camera) => IsOnItsOwn && !IsOverlay && base.IsSeenBy(camera);

    /// <summary>The graphics under a point of the screen, topmost first, appended to <paramref name="hits"/>.</summary>
    /// <param name="firstOnly">Stops at the topmost.</param>
    public void Raycast(Vector2 screenPoint, List<Graphic> hits, bool firstOnly = false)
    {
        var camera = EventCamera;
        for (var i = m_Entries.Count - 1; i >= 0; i--)
        {
            var entry = m_Entries[i];
            if (entry.Action == MaskAction.Pop || entry.Graphic is not { IsLive: true, RaycastTarget: true } graphic)
                continue;
            if (graphic.Contains(screenPoint, camera) && CanvasGroup.AllowsRaycasts(graphic.Owner) && IsInsideMasks(graphic, screenPoint, camera))
            {
                hits.Add(graphic);
                if (firstOnly)
                    return;
            }
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        CanvasSystem.Current.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        CanvasSystem.Current.Remove(this);
    }

    protected internal override void OnParentChanged() => CanvasSystem.Current.StructureChanged();

    /// <summary>Fits a root canvas to its screen or camera.</summary>
    internal void Place()
    {
        if (Mode == CanvasMode.World || RootCanvas != this || Transform is not RectTransform rect)
            return;
        var camera = Mode == CanvasMode.Camera ? Camera.OrNull() ?? Camera.Main : null;
        var pixels = camera?.PixelSize ?? Vector2.Max(Screen.Size, Vector2.One);
        var scale = ScaleFactor;
        var unitsPerPixel = camera is null ? 1 : camera.View.Height / pixels.Y;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new(0.5f), new(0.5f), new(0.5f));
        rect.SizeDelta = pixels / scale;

        // Only what differs, as setting a scale or a rotation would have every matrix below computed again.
        var worldScale = new Vector3(scale * unitsPerPixel, scale * unitsPerPixel, 1);
        if (rect.LocalScale != worldScale)
            rect.LocalScale = worldScale;
        if (!rect.LocalRotation.IsIdentity)
            rect.LocalRotation = Quaternion.Identity;
        var center = camera is null ? pixels / 2 : camera.Transform.Position.AsVector2();
        rect.Position = new Vector3(center, (camera?.Transform.Position.Z ?? 0) + (camera is null ? 0 : PlaneDistance));
    }

    /// <summary>Lists its graphics in drawing order again when the tree changed since it last did.</summary>
    internal void WalkIfStale(long version)
    {
        if (version == m_WalkedVersion)
            return;
        m_WalkedVersion = version;
        m_Entries.Clear();
        m_Scopes.Clear();
        Walk(Transform, -1, 0);
    }

    protected internal override void Draw(DrawList list, float pixelsPerUnit)
    {
        var scopes = CollectionsMarshal.AsSpan(m_Scopes);
        foreach (ref var scope in scopes)
            scope.Settle(scopes);

        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(m_Entries))
        {
            var graphic = entry.Graphic;
            if (!graphic.IsLive)
                continue;
            var (alpha, clip) = entry.Scope < 0 ? (1f, (Rect?)null) : (scopes[entry.Scope].Alpha, scopes[entry.Scope].Clip);
            var mesh = graphic.Mesh;
            if (entry.Action == MaskAction.Draw)
            {
                if (alpha <= 0 || mesh.QuadCount == 0)
                    continue;
                if (clip is { } area && !area.Overlaps(graphic.LocalRect.Transformed(graphic.Transform.LocalToWorld)))
                    continue;
            }
            list.Masking = new Masking(entry.Depth, clip, entry.Action);
            var added = list.AddQuads(graphic.Material, graphic.MainTexture, mesh.Vertices, graphic.Transform.LocalToWorld);
            var tint = graphic.Tint with { A = graphic.Tint.A * alpha };
            if (tint != Color.White)
                Tint(added, tint);
        }
        list.Masking = default;
    }

    private static void Tint(Span<Vertex> vertices, Color tint)
    {
        foreach (ref var vertex in vertices)
            vertex.Color = (Color)vertex.Color * tint;
    }

    private static bool IsInsideMasks(Graphic graphic, Vector2 screenPoint, Camera? camera)
    {
        for (var at = graphic.Transform.Parent; at is not null; at = at.Parent)
        {
            foreach (var component in at.Owner.Components)
            {
                if (component is IClipper { IsLive: true } clipper && !clipper.Passes(screenPoint, camera))
                    return false;
            }
            if (at.Owner.GetComponent<Canvas>() is { IsOnItsOwn: true })
                break;
        }
        return true;
    }

    private void Walk(Transform at, int scope, int depth)
    {
        var owner = at.Owner;
        if (!owner.IsActiveInScene)
            return;
        if (at != Transform && owner.GetComponent<Canvas>() is { IsLive: true, IsOnItsOwn: true })
            return;

        Graphic? graphic = null;
        Mask? mask = null;
        foreach (var component in owner.Components)
        {
            if (!component.IsLive)
                continue;
            switch (component)
            {
                case Graphic found when graphic is null:
                    graphic = found;
                    break;
                case Mask found:
                    mask = found;
                    break;
                case CanvasGroup or RectMask:
                    m_Scopes.Add(new Scope(component, scope));
                    scope = m_Scopes.Count - 1;
                    break;
            }
        }

        var masks = mask is not null && graphic is not null;
        if (graphic is not null && (!masks || mask!.ShowGraphic))
            m_Entries.Add(new Entry(graphic, scope, depth, MaskAction.Draw));
        if (masks)
            m_Entries.Add(new Entry(graphic!, scope, depth++, MaskAction.Push));
        for (var i = 0; i < at.ChildCount; i++)
            Walk(at.Children[i], scope, depth);
        if (masks)
            m_Entries.Add(new Entry(graphic!, scope, --depth, MaskAction.Pop));
    }

    private readonly record struct Entry(Graphic Graphic, int Scope, int Depth, MaskAction Action);

    /// <summary>A group or a clipping rectangle, whose alpha and clip apply to everything below it.</summary>
    private struct Scope(Component owner, int parent)
    {
        public readonly Component Owner = owner;
        public readonly int Parent = parent;
        public float Alpha;
        public Rect? Clip;

        /// <summary>Parents come before their children, so theirs are settled already.</summary>
        public void Settle(Span<Scope> all)
        {
            (Alpha, Clip) = Parent < 0 ? (1f, (Rect?)null) : (all[Parent].Alpha, all[Parent].Clip);
            if (!Owner.IsLive)
                return;
            if (Owner is CanvasGroup group)
                Alpha = (group.IgnoreParentGroups ? 1 : Alpha) * group.Alpha;
            else if (Owner is RectMask { Transform: RectTransform rect })
                Clip = Clip is { } outer ? outer.Intersect(rect.WorldRect) : rect.WorldRect;
        }
    }
}
