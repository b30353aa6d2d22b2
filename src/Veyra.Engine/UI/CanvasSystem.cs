using Veyra.Engine.Rendering;
using Veyra.Engine.Text;

namespace Veyra.Engine.UI;

/// <summary>
/// Brings the canvases up to date before drawing: fits root canvases to their screens, lays out what changed, builds the
/// meshes that changed and lists the graphics of canvases whose tree changed. A still screen does none of it but the fitting.
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    private readonly List<Canvas> m_Canvases = [];
    private readonly List<Graphic> m_Dirty = [];
    private readonly List<Graphic> m_Building = [];
    private readonly List<Label> m_Texts = [];
    private int m_Version;
    private int m_AtlasGeneration;

    public static CanvasSystem Current => World.Current.GetSystem<CanvasSystem>();

    /// <summary>The live canvases that stand on their own, highest sorting order first: the order in which pointers hit them.</summary>
    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    internal LayoutSystem Layout { get; } = new();

    /// <summary>Runs what comes before drawing now, without a frame, so that what a change costs can be measured alone.</summary>
    public void Refresh() => LayOut();

    internal void Add(Canvas canvas)
    {
        // Pointers reach canvases through the event system, which has to be there for that.
        World.Current.GetSystem<UIEvents>();
        m_Canvases.Add(canvas);
        StructureChanged();
    }

    internal void Remove(Canvas canvas)
    {
        m_Canvases.Remove(canvas);
        StructureChanged();
    }

    internal void Track(Label text, bool live)
    {
        if (live)
            m_Texts.Add(text);
        else
            m_Texts.Remove(text);
    }

    internal void Queue(Graphic graphic) => m_Dirty.Add(graphic);

    internal void StructureChanged() => m_Version++;

    protected internal override void LayOut()
    {
        var overlays = World.Current.Pipeline.Overlays;
        overlays.Clear();
        foreach (var canvas in m_Canvases)
        {
            if (canvas.RootCanvas == canvas)
                Fit(canvas);
            if (canvas.IsOnItsOwn && canvas.IsOverlay)
                overlays.Add(canvas);
        }
        World.Current.Pipeline.CollectOverlays(overlays);
        SortOverlays(overlays);

        Layout.Run();
        if (GlyphAtlas.Current.Generation != m_AtlasGeneration)
            RebuildTexts();
        BuildQueued();
        if (GlyphAtlas.Current.Generation != m_AtlasGeneration)
        {
            // The atlas ran full while building: every text must take its glyphs from the new one.
            RebuildTexts();
            BuildQueued();
        }

        var version = ((long)Transform.StructureVersion << 32) | (uint)m_Version;
        foreach (var canvas in m_Canvases)
        {
            if (canvas.IsOnItsOwn)
                canvas.WalkIfStale(version);
        }
        // Overlays are over everything the cameras draw, so pointers hit them first.
        m_Canvases.Sort(static (a, b) => (b.IsOverlay, b.SortingOrder).CompareTo((a.IsOverlay, a.SortingOrder)));
    }

    /// <summary>By sorting order, keeping the order of equals; within one order canvases first, so that what stands in them is drawn over them.</summary>
    private static void SortOverlays(List<Renderer> overlays)
    {
        for (var i = 1; i < overlays.Count; i++)
        {
            var moving = overlays[i];
            var j = i - 1;
            for (; j >= 0 && Before(moving, overlays[j]); j--)
                overlays[j + 1] = overlays[j];
            overlays[j + 1] = moving;
        }

        static bool Before(Renderer a, Renderer b) =>
            a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a is Canvas && b is not Canvas);
    }

    private void Fit(Canvas canvas)
    {
        var camera = canvas.Mode == CanvasMode.Camera ? canvas.EventCamera : null;
        var pixels = camera?.PixelSize ?? Vector2.Max(Screen.Size, Vector2.One);
        var scale = canvas.GetComponent<CanvasScaler>() is { IsLive: true } scaler ? scaler.ScaleFor(pixels) : 1;
        canvas.ScaleFactor = scale;
        canvas.Place();

        // Texts are drawn for the pixels that a unit of the canvas takes, which a camera's zoom changes for one in the world.
        var pixelScale = MathF.Abs(canvas.Transform.WorldScale.Y) * canvas.PixelsPerWorldUnit;
        if (pixelScale != canvas.TextPixelScale)
        {
            canvas.TextPixelScale = pixelScale;
            RebuildTexts();
        }
    }

    private void RebuildTexts()
    {
        m_AtlasGeneration = GlyphAtlas.Current.Generation;
        foreach (var text in m_Texts)
            text.SetVerticesDirty();
    }

    private void BuildQueued()
    {
        // Swapped, so that a graphic which a build marks again waits for the next frame.
        m_Building.AddRange(m_Dirty);
        m_Dirty.Clear();
        foreach (var graphic in m_Building)
        {
            if (graphic.IsLive)
                _ = graphic.Mesh;
        }
        m_Building.Clear();
    }
}
