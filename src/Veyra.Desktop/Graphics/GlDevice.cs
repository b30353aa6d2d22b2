using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Veyra.Desktop.Windowing;
using Veyra.Engine.Rendering;
using Shader = Veyra.Engine.Rendering.Shader;
using Texture = Veyra.Engine.Rendering.Texture;
using ProgramKey = (string Kind, int Textures, bool CutsOutClear, bool TestsSlot);

namespace Veyra.Desktop.Graphics;

/// <summary>Draws lists with OpenGL: one upload for a list, a call or a few for a batch. Its objects end with the window's context.</summary>
public sealed unsafe class GlDevice : IGraphicsDevice
{
    /// <summary>A slot standing for several textures, for <see cref="DrawQuads"/>.</summary>
    private const int Mixed = -2;

    /// <summary>
    /// Pixels that a run of quads of one texture covers before it gets a call of its own: about where sampling the other
    /// textures of its batch for each of them costs more than a call.
    /// </summary>
    private const float OwnCallPixels = 16384;

    private readonly GlWindow m_Window;
    private readonly GL m_Gl;
    private readonly GlTextures m_Textures;
    private readonly Dictionary<ProgramKey, GlProgram> m_Programs = [];
    private readonly Dictionary<string, string> m_KindOfShader = [];
    private readonly bool m_CanReleaseCompiler;
    private int m_IndexedQuads;

    public GlDevice(GlWindow window)
    {
        (m_Window, m_Gl) = (window, window.Gl);
        m_Textures = new GlTextures(m_Gl);
        m_CanReleaseCompiler = m_Gl.IsExtensionPresent("GL_ARB_ES2_compatibility");
        Info = new GraphicsDeviceInfo(m_Gl.GetStringS(StringName.Renderer) ?? "", m_Gl.GetStringS(StringName.Vendor) ?? "", m_Gl.GetStringS(StringName.Version) ?? "");
        m_Gl.BindVertexArray(m_Gl.GenVertexArray());
        m_Gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_Gl.GenBuffer());
        m_Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, m_Gl.GenBuffer());
        DescribeAttribute(0, nameof(Vertex.Position), 2);
        DescribeAttribute(1, nameof(Vertex.Uv), 2);
        DescribeAttribute(2, nameof(Vertex.Color), 4, VertexAttribPointerType.UnsignedByte);
        DescribeAttribute(3, nameof(Vertex.TextureSlot), 1);
        DescribeAttribute(4, nameof(Vertex.Custom0), 4);
        DescribeAttribute(5, nameof(Vertex.Custom1), 4);
        m_Gl.Enable(EnableCap.Blend);

        // Nearly every batch draws with the default kind of program, in one of these, and each is compiled once, so
        // they are all compiled now, before the first frame, rather than when each first shows during play.
        var ordinary = Shader.Find("Default")!;
        var kind = KindOf(ordinary);
        for (var textures = 1; textures <= Batch.MaxTextures; textures++)
        {
            Compile((kind, textures, CutsOutClear: false, TestsSlot: false), ordinary);
            Compile((kind, textures, CutsOutClear: false, TestsSlot: true), ordinary);
        }
        ReleaseCompiler();
    }

    public bool ShowsScreen => true;

    /// <summary>The renderer, vendor and version that the context reports.</summary>
    public GraphicsDeviceInfo Info { get; }

    public void Draw(DrawList list, RenderTexture? target, Rect view, Color? clear)
    {
        if (target is { IsDestroyed: true } || (list.Batches.IsEmpty && clear is null))
            return;
        var (width, height) = target is null ? m_Window.Size : (target.Width, target.Height);
        m_Textures.BindTarget(target);
        m_Gl.Viewport(0, 0, (uint)width, (uint)height);
        if (clear is { } color)
        {
            m_Gl.ClearColor(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
            m_Gl.Clear(ClearBufferMask.ColorBufferBit);
        }

        Upload(list.Vertices);
        var stencilIsClear = false;
        foreach (ref readonly var batch in list.Batches)
        {
            if (!stencilIsClear && batch.Masking.Action == MaskAction.Push)
            {
                m_Gl.Disable(EnableCap.ScissorTest);
                m_Gl.Clear(ClearBufferMask.StencilBufferBit);
                stencilIsClear = true;
            }
            ApplyMasking(batch.Masking, view, new Vector2(width, height));
            DrawBatch(batch, list.Vertices, view, width * height / (view.Width * view.Height));
        }
        ApplyMasking(default, view, default);
    }

    public void Present() => m_Window.Swap();

    public byte[] ReadPixels(Texture texture) => m_Textures.Read(texture);

    public void Release(Texture texture) => m_Textures.Release(texture);

    /// <param name="pixelsPerArea">Pixels of the target that a unit square of the world covers.</param>
    private void DrawBatch(in Batch batch, ReadOnlySpan<Vertex> vertices, Rect view, float pixelsPerArea)
    {
        // Colours are premultiplied throughout, so the modes differ only in what they keep of the target.
        m_Gl.BlendFunc(BlendingFactor.One, batch.Material.Shader.Blend switch
        {
            BlendMode.Additive => BlendingFactor.One,
            BlendMode.Replace => BlendingFactor.Zero,
            _ => BlendingFactor.OneMinusSrcAlpha,
        });
        if (batch.TextureCount <= 1)
        {
            var slot = batch.TextureCount == 0 ? Batch.NoTexture : 0;
            DrawQuads(batch, view, batch.FirstQuad, batch.QuadCount, slot, batch.HasPlainQuads);
            return;
        }

        // A program of several textures samples each of them for every pixel, whichever the quad shows. So a run of
        // quads of one texture that covers much of the target is drawn on its own, sampling once, and the quads between
        // such runs, as where images and text alternate, stay together in one call. Quads of their colour alone join
        // any run and count for nothing: they sample no texture.
        var end = batch.FirstQuad + batch.QuadCount;
        int rest = batch.FirstQuad, restSlot = Batch.NoTexture;
        int run = batch.FirstQuad, runSlot = Batch.NoTexture;
        bool restIsPlain = false, runIsPlain = false;
        var runArea = 0f;
        for (var quad = batch.FirstQuad; quad <= end; quad++)
        {
            var slot = quad < end ? (int)vertices[quad * 4].TextureSlot : Batch.NoTexture;
            if (quad == end || (slot != Batch.NoTexture && runSlot != Batch.NoTexture && slot != runSlot))
            {
                if (runArea * pixelsPerArea >= OwnCallPixels)
                {
                    if (run > rest)
                        DrawQuads(batch, view, rest, run - rest, restSlot, restIsPlain);
                    DrawQuads(batch, view, run, quad - run, runSlot, runIsPlain);
                    (rest, restSlot, restIsPlain) = (quad, Batch.NoTexture, false);
                }
                else
                {
                    if (runSlot != Batch.NoTexture)
                        restSlot = restSlot == Batch.NoTexture || restSlot == runSlot ? runSlot : Mixed;
                    restIsPlain |= runIsPlain;
                }
                (run, runSlot, runArea, runIsPlain) = (quad, Batch.NoTexture, 0f, false);
            }
            if (slot != Batch.NoTexture)
                (runSlot, runArea) = (slot, runArea + Area(vertices.Slice(quad * 4, 4)));
            else if (quad < end)
                runIsPlain = true;
        }
        if (end > rest)
            DrawQuads(batch, view, rest, end - rest, restSlot, restIsPlain);
    }

    /// <param name="slot">The one slot that these quads show, <see cref="Batch.NoTexture"/> for none, or <see cref="Mixed"/>.</param>
    /// <param name="hasPlain">Whether some of them show their colour alone.</param>
    private void DrawQuads(in Batch batch, Rect view, int first, int count, int slot, bool hasPlain)
    {
        var textures = slot == Mixed ? batch.TextureCount : 1;
        // A program of one texture reads the first unit, whatever slot its quads name. Quads of their colour alone read
        // white: from the white texture when they are drawn alone, else by testing the slot, for every pixel, which only
        // the programs of such calls do.
        ProgramKey key = (KindOf(batch.Material.Shader), textures, CutsOutClear: batch.Masking.Action != MaskAction.Draw,
            TestsSlot: hasPlain && slot != Batch.NoTexture);
        if (!m_Programs.TryGetValue(key, out var program))
        {
            program = Compile(key, batch.Material.Shader);
            ReleaseCompiler();
        }
        program.Use(batch.Material, view);

        if (slot == Mixed)
        {
            for (var unit = 0; unit < batch.TextureCount; unit++)
                m_Textures.Bind(unit, batch.Textures[unit]);
        }
        else
        {
            m_Textures.Bind(0, slot == Batch.NoTexture ? Texture.White : batch.Textures[slot]);
        }
        m_Gl.DrawElements(PrimitiveType.Triangles, (uint)count * 6, DrawElementsType.UnsignedInt, (void*)(first * 6 * sizeof(uint)));
    }

    private GlProgram Compile(ProgramKey key, Shader shader) =>
        m_Programs[key] = new GlProgram(m_Gl, shader, key.Textures, key.CutsOutClear, key.TestsSlot);

    /// <summary>The compiler keeps the shading language's built-in functions, some 7 MB, until it is told that no more
    /// programs are coming; the next program brings them back in about 10 ms.</summary>
    private void ReleaseCompiler()
    {
        if (!m_CanReleaseCompiler)
            return;
        m_Gl.ReleaseShaderCompiler();
        NativeHeap.GiveBackFree();
    }

    private string KindOf(Shader shader)
    {
        if (!m_KindOfShader.TryGetValue(shader.Name, out var kind))
            m_KindOfShader[shader.Name] = kind = GlProgram.Kind(shader);
        return kind;
    }

    /// <summary>The area of a quad in world units; its corners go round it.</summary>
    private static float Area(ReadOnlySpan<Vertex> quad)
    {
        Vector2 a = quad[2].Position - quad[0].Position, b = quad[3].Position - quad[1].Position;
        return MathF.Abs(a.X * b.Y - a.Y * b.X) / 2;
    }

    // A pixel's stencil value is the number of nested masks that cover it.
    private void ApplyMasking(Masking masking, Rect view, Vector2 pixels)
    {
        var draws = masking.Action == MaskAction.Draw;
        m_Gl.ColorMask(draws, draws, draws, draws);
        Toggle(EnableCap.StencilTest, !draws || masking.Depth > 0);
        m_Gl.StencilFunc(StencilFunction.Equal, masking.Depth + (masking.Action == MaskAction.Pop ? 1 : 0), 0xFF);
        m_Gl.StencilOp(StencilOp.Keep, StencilOp.Keep, draws ? StencilOp.Keep : masking.Action == MaskAction.Push ? StencilOp.Incr : StencilOp.Decr);

        Toggle(EnableCap.ScissorTest, masking.Clip is not null);
        if (masking.Clip?.Intersect(view) is { } clip)
        {
            var min = Vector2.Round((clip.Min - view.Min) / view.Size * pixels);
            var size = Vector2.Round((clip.Max - view.Min) / view.Size * pixels) - min;
            m_Gl.Scissor((int)min.X, (int)min.Y, (uint)size.X, (uint)size.Y);
        }
    }

    private void Toggle(EnableCap capability, bool on)
    {
        if (on)
            m_Gl.Enable(capability);
        else
            m_Gl.Disable(capability);
    }

    private void Upload(ReadOnlySpan<Vertex> vertices)
    {
        m_Gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StreamDraw);
        if (vertices.Length / 4 <= m_IndexedQuads)
            return;

        m_IndexedQuads = vertices.Length / 2;
        ReadOnlySpan<uint> corners = [0, 1, 2, 2, 3, 0];
        var indices = new uint[m_IndexedQuads * 6];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = (uint)(i / 6 * 4) + corners[i % 6];
        m_Gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
    }

    private void DescribeAttribute(uint location, string field, int components, VertexAttribPointerType type = VertexAttribPointerType.Float)
    {
        m_Gl.EnableVertexAttribArray(location);
        m_Gl.VertexAttribPointer(location, components, type, normalized: true, (uint)sizeof(Vertex), (void*)Marshal.OffsetOf<Vertex>(field));
    }
}
