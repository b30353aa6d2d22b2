/*
 * Draws a given set of quads with as little OpenGL work as possible, as a yardstick for a fuller
 * renderer. The constructor builds what stays the same between frames: vertex layout, indices,
 * shader and texture. Draw then uploads the vertices and issues one indexed call per frame, and
 * Dispose deletes the GL objects. All three need the context of the given GL to be current, and
 * share it with other drawing code, whose vertex array and buffer bindings are read first and put
 * back.
 */
using Silk.NET.OpenGL;
using Veyra.Engine.Rendering;

namespace Veyra.Bench;

/// <summary>The same quads with a plain textured shader: one upload and one draw call a frame, then a wait for the GPU.</summary>
internal sealed unsafe class StraightQuads : IDisposable
{
    private readonly GL m_Gl;
    /// <summary>
    /// Four vertices in a row make one quad, its corners in order around the edge.
    /// </summary>
    private readonly Vertex[] m_Vertices;
    private readonly uint m_Array, m_Buffer, m_Indices, m_Program, m_Texture;

    public StraightQuads(GL gl, Vertex[] vertices)
    {
        (m_Gl, m_Vertices) = (gl, vertices);
        var (array, buffer) = (gl.GetInteger(GetPName.VertexArrayBinding), gl.GetInteger(GetPName.ArrayBufferBinding));
        m_Array = gl.GenVertexArray();
        gl.BindVertexArray(m_Array);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_Buffer = gl.GenBuffer());
        // The vertex array remembers its element buffer, so Draw gets the indices back by binding
        // m_Array alone.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, m_Indices = gl.GenBuffer());
        ReadOnlySpan<uint> corners = [0, 1, 2, 2, 3, 0];
        // Two triangles for each four vertices: 400 vertices give 600 indices.
        var indices = new uint[vertices.Length / 4 * 6];
        // Index 7, for example, belongs to the second quad: 7 / 6 * 4 = 4, plus corners[1] = 1,
        // gives vertex 5.
        for (var i = 0; i < indices.Length; i++)
            indices[i] = (uint)(i / 6 * 4) + corners[i % 6];
        gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(0);
        // The three attributes read position at byte 0, texture coordinates at 8 and colour at 16,
        // so they must follow any change to the layout of Vertex. The colour's four bytes are
        // normalized, so 255 reaches the shader as 1.0.
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, (uint)sizeof(Vertex), (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, (uint)sizeof(Vertex), (void*)8);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, (uint)sizeof(Vertex), (void*)16);
        // The vertex shader maps a 1280 by 720 area to clip space: x = 0 goes to -1, 640 to 0 and
        // 1280 to 1. The fragment shader multiplies the colour by its alpha, which the blend
        // function set in Draw relies on. The sampler is never assigned, so it keeps its default,
        // texture unit 0.
        m_Program = Link(gl, """
            #version 330 core
            layout(location = 0) in vec2 p; layout(location = 1) in vec2 t; layout(location = 2) in vec4 c;
            out vec2 uv; out vec4 tint;
            void main() { uv = t; tint = c; gl_Position = vec4(p / vec2(640.0, 360.0) - 1.0, 0.0, 1.0); }
            """, """
            #version 330 core
            in vec2 uv; in vec4 tint; out vec4 o; uniform sampler2D image;
            void main() { vec4 s = texture(image, uv) * tint; o = vec4(s.rgb * s.a, s.a); }
            """);
        // A texture of the size of the roles' sprites, so that reading it costs alike.
        m_Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, m_Texture);
        var pixels = new byte[64 * 64 * 4];
        Array.Fill(pixels, (byte)200);
        gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 64, 64, 0, Silk.NET.OpenGL.PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        // The default minifying filter expects mipmaps; with only level 0 uploaded, the texture
        // would be incomplete and would not sample properly.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.BindVertexArray((uint)array);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)buffer);
    }

    public void Draw(int frames)
    {
        // The engine's device keeps its own bindings between frames, so they are given back.
        var (array, buffer) = (m_Gl.GetInteger(GetPName.VertexArrayBinding), m_Gl.GetInteger(GetPName.ArrayBufferBinding));
        // The texture binding is queried for the active unit, so unit 0 must be chosen before
        // asking.
        m_Gl.ActiveTexture(TextureUnit.Texture0);
        var texture = m_Gl.GetInteger(GetPName.TextureBinding2D);
        m_Gl.BindVertexArray(m_Array);
        m_Gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_Buffer);
        m_Gl.UseProgram(m_Program);
        m_Gl.ActiveTexture(TextureUnit.Texture0);
        m_Gl.BindTexture(TextureTarget.Texture2D, m_Texture);
        // Framebuffer 0 is the window's own; the viewport matches the size built into the vertex
        // shader.
        m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        m_Gl.Viewport(0, 0, 1280, 720);
        // The source factor is One because the shader has already multiplied by alpha; SrcAlpha
        // would apply it twice.
        m_Gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        for (var i = 0; i < frames; i++)
        {
            m_Gl.ClearColor(0.31f, 0.5f, 0.25f, 1);
            m_Gl.Clear(ClearBufferMask.ColorBufferBit);
            // The vertices are sent again each frame although they never change, so that the
            // upload is part of the measured cost.
            m_Gl.BufferData<Vertex>(BufferTargetARB.ArrayBuffer, m_Vertices, BufferUsageARB.StreamDraw);
            // With an element buffer bound, the null pointer means offset 0 in that buffer.
            m_Gl.DrawElements(PrimitiveType.Triangles, (uint)(m_Vertices.Length / 4 * 6), DrawElementsType.UnsignedInt, null);
            // Waits until the GPU is done, so the time taken covers the drawing and not just the
            // queuing of commands.
            m_Gl.Finish();
        }
        m_Gl.BindVertexArray((uint)array);
        m_Gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)buffer);
        m_Gl.BindTexture(TextureTarget.Texture2D, (uint)texture);
    }

    public void Dispose()
    {
        m_Gl.DeleteVertexArray(m_Array);
        m_Gl.DeleteBuffer(m_Buffer);
        m_Gl.DeleteBuffer(m_Indices);
        m_Gl.DeleteProgram(m_Program);
        m_Gl.DeleteTexture(m_Texture);
    }

    /// <summary>
    /// The stages are joined by the names uv and tint, which must match in both sources.
    /// </summary>
    private static uint Link(GL gl, string vertex, string fragment)
    {
        var program = gl.CreateProgram();
        foreach (var (type, source) in new[] { (ShaderType.VertexShader, vertex), (ShaderType.FragmentShader, fragment) })
        {
            var shader = gl.CreateShader(type);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.AttachShader(program, shader);
        }
        gl.LinkProgram(program);
        return program;
    }
}
