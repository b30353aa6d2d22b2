using System.Runtime.InteropServices;
using Veyra.Engine.Text;

namespace Veyra.Engine.Rendering;

/// <summary>Has each camera sort what it sees into a draw list, and hands that to the graphics device.</summary>
public sealed class RenderPipeline
{
    /// <summary>The most pictures a second that the screen shows while the game starts up, a screen's usual rate.</summary>
    public const int StartUpPicturesPerSecond = 60;

    private readonly List<Renderer> m_Renderers = [];
    private readonly List<SortKey> m_Visible = [];
    private readonly List<int> m_Places = [];
    private readonly DrawList m_List = new();
    private double m_ShownAt = double.NegativeInfinity;

    /// <summary>Draw calls that the cameras made since the last frame's drawing began.</summary>
    public int DrawCalls { get; private set; }

    internal List<Camera> Cameras { get; } = [];

    internal List<ScreenLabel> Labels { get; } = [];

    /// <summary>Drawn over what the cameras drew, in screen pixels and in this order.</summary>
    internal List<Renderer> Overlays { get; } = [];

    private static IGraphicsDevice Device => World.Current.Platform.Graphics;

    /// <summary>Draws into a texture all that a frame draws to the screen.</summary>
    public void Capture(RenderTexture target) => DrawScreen(target);

    internal void Add(Renderer renderer)
    {
        renderer.PipelineIndex = m_Renderers.Count;
        m_Renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var last = m_Renderers[^1];
        last.PipelineIndex = renderer.PipelineIndex;
        m_Renderers[last.PipelineIndex] = last;
        m_Renderers.RemoveAt(m_Renderers.Count - 1);
    }

    /// <summary>Adds the renderers that are drawn with the overlays.</summary>
    internal void CollectOverlays(List<Renderer> overlays)
    {
        foreach (var renderer in m_Renderers)
        {
            if (renderer.IsInOverlay)
                overlays.Add(renderer);
        }
    }

    internal DrawList BeginList()
    {
        m_List.Clear();
        return m_List;
    }

    internal void DrawFrame()
    {
        DrawCalls = 0;
        Cameras.Sort(static (a, b) => (a.Order, a.InstanceId).CompareTo((b.Order, b.InstanceId)));
        foreach (var camera in Cameras)
        {
            if (camera.Target.Exists())
                Draw(camera, camera.Target);
        }
        if (!Device.ShowsScreen || !IsShowTime())
            return;
        DrawScreen(null);
        Device.Present();
    }

    // Start-up frames follow each other a millisecond apart, many to each picture that a screen can show; a picture drawn
    // for each would spend the renderer's time, much of the start's on a software renderer, on pictures that nobody sees.
    // Only the screen waits: what cameras draw into textures is drawn every frame.
    private bool IsShowTime()
    {
        var clock = World.Current.Clock;
        if (clock.IsStartingUp && clock.RealTime - m_ShownAt < 1.0 / StartUpPicturesPerSecond)
            return false;
        m_ShownAt = clock.RealTime;
        return true;
    }

    internal void Draw(Camera camera, RenderTexture? target)
    {
        var pixels = target?.Size ?? camera.PixelSize;
        var view = camera.ViewFor(pixels);
        var list = BeginList();
        foreach (var key in SortVisible(camera))
        {
            list.Masking = default;
            Guard.Run((key.Renderer, List: list, Scale: pixels.Y / view.Height),
                static job => job.Renderer.Draw(job.List, job.Scale));
        }
        Device.Draw(list, target, view, camera.Background);
        DrawCalls += list.Batches.Length;
    }

    private void DrawScreen(RenderTexture? target)
    {
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var isCleared = false;
        foreach (var camera in Cameras)
        {
            if (camera.Target.Exists())
                continue;
            if (!isCleared && camera.Background is null)
                Device.Draw(BeginList(), target, screen, Color.Black);
            isCleared = true;
            Draw(camera, target);
        }

        foreach (var renderer in Overlays)
        {
            var pixels = BeginList();
            Guard.Run((Renderer: renderer, List: pixels), static job => job.Renderer.Draw(job.List, 1));
            Device.Draw(pixels, target, screen, isCleared ? null : Color.Black);
            DrawCalls += pixels.Batches.Length;
            isCleared = true;
        }

        var overlay = BeginList();
        foreach (var label in Labels)
            label.Draw(overlay);
        Device.Draw(overlay, target, screen, isCleared ? null : Color.Black);
    }

    private Span<SortKey> SortVisible(Camera camera)
    {
        m_Visible.Clear();
        m_Places.Clear();
        foreach (var renderer in m_Renderers)
        {
            if (!renderer.IsSeenBy(camera))
                continue;
            m_Visible.Add(new(renderer.SortingOrder, renderer.Transform.Position.Z, renderer.InstanceId, renderer.PipelineIndex, renderer));
            m_Places.Add(renderer.PipelineIndex);
        }
        var keys = CollectionsMarshal.AsSpan(m_Visible);
        if (!SortsByInsertion(keys))
            keys.Sort();
        KeepOrder(keys, CollectionsMarshal.AsSpan(m_Places));
        return keys;
    }

    // What moves between two frames moves a little, so renderers kept in the last frame's order are nearly sorted, and
    // an insertion sort takes one pass. It gives up, the keys still a permutation, when the order has changed much.
    private static bool SortsByInsertion(Span<SortKey> keys)
    {
        var budget = keys.Length * 4;
        for (var i = 1; i < keys.Length; i++)
        {
            var moving = keys[i];
            var j = i - 1;
            for (; j >= 0 && moving.CompareTo(keys[j]) < 0; j--)
            {
                if (--budget < 0)
                {
                    // The key being moved has left a gap behind it: it goes there, so that none is lost or doubled.
                    keys[j + 1] = moving;
                    return false;
                }
                keys[j + 1] = keys[j];
            }
            keys[j + 1] = moving;
        }
        return true;
    }

    /// <summary>Puts the sorted renderers into the places that they held, so that the next frame gathers them in this order.</summary>
    /// <param name="places">Where they were gathered from, in increasing order.</param>
    private void KeepOrder(ReadOnlySpan<SortKey> keys, ReadOnlySpan<int> places)
    {
        // Only those whose place changed are touched: most stay where they were, and each renderer is memory of its own.
        // The keys hold their renderers, so the places can be written in any order.
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Index != places[i])
                (m_Renderers[places[i]], keys[i].Renderer.PipelineIndex) = (keys[i].Renderer, places[i]);
        }
    }

    /// <param name="Index">Where the renderer was gathered from.</param>
    private readonly record struct SortKey(int Order, float Depth, int Age, int Index, Renderer Renderer) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) =>
            Order != other.Order ? Order.CompareTo(other.Order)
            : !Depth.Equals(other.Depth) ? other.Depth.CompareTo(Depth)
            : Age.CompareTo(other.Age);
    }
}
