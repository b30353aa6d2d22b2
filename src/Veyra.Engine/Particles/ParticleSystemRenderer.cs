using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as square sprites, turned by their rotation, in
/// the one sorting order of sprites and canvases. An additive material adds them; the default blends them.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? m_System;
    private RendererMaterial m_Material;

    /// <summary>Shared with whoever else uses it; null for the default. Setting it gives up an own material.</summary>
    [Authored]
    public Material? Material
    {
        get => m_Material.Shared;
        set => m_Material.Shared = value;
    }

    /// <summary>A copy of the shared material that these particles alone are drawn with, made when first asked for and
    /// destroyed with the renderer.</summary>
    public Material OwnMaterial => m_Material.Own;

    /// <summary>The picture of a particle; none draws it plain in its colour.</summary>
    [Authored] public Sprite? Sprite { get; set; }

    /// <summary>
    /// Inside a mask, the particles are cut to the upright rectangle of every <see cref="RectMask"/> and <see cref="Mask"/>
    /// above them. Outside a mask they are drawn whole, as no mask's stencil outlives its canvas.
    /// </summary>
    [Authored] public MaskInteraction MaskInteraction { get; set; }

    public ParticleSystem? System => m_System.OrNull() ?? (m_System = GetComponent<ParticleSystem>());

    /// <summary>A camera could show its particles now: inside an overlay canvas always, else when one that sees its layer has their reach in view.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsLive)
                return false;
            if (IsInOverlay)
                return true;
            var reach = System?.Reach ?? new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            foreach (var camera in World.Current.Pipeline.Cameras)
            {
                if (IsSeenBy(camera) && camera.View.Overlaps(reach))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Particles inside an overlay canvas are drawn with it, in pixels.</summary>
    protected override bool JoinsOverlayCanvas => true;

    protected internal override void Draw(DrawList list, float pixelsPerUnit)
    {
        if (System is not { ParticleCount: > 0 } system)
            return;
        var particles = system.Particles;
        if (MaskInteraction == MaskInteraction.VisibleInsideMask && ClipAbove() is { } clip)
            list.Masking = list.Masking with { Clip = list.Masking.Clip is { } outer ? outer.Intersect(clip) : clip };

        // Written straight into the list, in the world: the particles are copied once.
        var sprite = Sprite is { CanBeDrawn: true } drawn ? drawn : null;
        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var quads = list.BeginQuads(m_Material.Drawn, sprite?.Texture, particles.Length * 4, out var slot);
        var placement = new Placement(system.Space == ParticleSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld);
        var shading = system.BeginShading();
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var (size, color) = shading.Shade(particle);
            Write(quads.Slice(i * 4, 4), placement, particle.Position, size * 0.5f, particle.Rotation, uv, color, slot);
        }
    }

    private static void Write(Span<Vertex> quad, in Placement placement, Vector2 at, float half, float degrees, Rect uv, Color32 color, int slot)
    {
        var (sin, cos) = degrees == 0 ? (0f, 1f) : MathF.SinCos(degrees * (MathF.PI / 180));
        Vector2 right = new Vector2(cos, sin) * half, up = new Vector2(-sin, cos) * half;
        // The last corner first: once it is in range, so are the others.
        quad[3] = new Vertex(placement.Apply(at + right - up), new(uv.Right, uv.Y), color) { TextureSlot = slot };
        quad[0] = new Vertex(placement.Apply(at - right - up), uv.Min, color) { TextureSlot = slot };
        quad[1] = new Vertex(placement.Apply(at - right + up), new(uv.X, uv.Top), color) { TextureSlot = slot };
        quad[2] = new Vertex(placement.Apply(at + right + up), uv.Max, color) { TextureSlot = slot };
    }

    /// <summary>The world rectangle that the masks above leave, or null when there is none.</summary>
    private Rect? ClipAbove()
    {
        Rect? clip = null;
        for (var at = Transform.Parent; at is not null; at = at.Parent)
        {
            if (at is RectTransform rect && (at.Owner.GetComponent<RectMask>() is { IsLive: true } || at.Owner.GetComponent<Mask>() is { IsLive: true }))
                clip = clip is { } inner ? inner.Intersect(rect.WorldRect) : rect.WorldRect;
        }
        return clip;
    }

    protected internal override void OnDestroy() => m_Material.DropOwn();
}
