using Silk.NET.OpenGL;
using Veyra.Engine.Rendering;
using Shader = Veyra.Engine.Rendering.Shader;

namespace Veyra.Desktop.Graphics;

/// <summary>One kind of shader, compiled for a number of textures, to draw colour or to cut the shape of a mask.</summary>
/// <remarks>
/// The shader "A/B" is the file Shaders/A.B.frag, which defines <c>shade()</c> on top of Common.glsl; one without a file
/// shades as Default.frag does. Each of its properties is a vec4 uniform of the same name. Shaders of one file and the
/// same properties are one kind (<see cref="Kind"/>), whatever they blend with.
/// </remarks>
internal sealed class GlProgram
{
    private readonly GL m_Gl;
    private readonly uint m_Handle;
    private readonly int m_View, m_Tint;
    private readonly (string Name, int Location)[] m_Properties;

    /// <param name="cutsOutClear">Drops transparent pixels, so that a mask has the shape of its image.</param>
    /// <param name="testsSlot">Draws quads of the slot <see cref="Batch.NoTexture"/> white, whatever the textures bound.</param>
    public GlProgram(GL gl, Shader shader, int textureCount, bool cutsOutClear, bool testsSlot)
    {
        m_Gl = gl;
        m_Handle = gl.CreateProgram();
        var uniforms = string.Concat(shader.Properties.Select(property => $"uniform vec4 {property.Name};\n"));
        var shade = Source(FragmentFile(shader))!;
        Attach(ShaderType.VertexShader, Source("Quad.vert")!, shader);
        var defines = $"#define TEXTURES {textureCount}\n" + (cutsOutClear ? "#define CUTS_OUT_CLEAR\n" : "") + (testsSlot ? "#define TESTS_SLOT\n" : "");
        Attach(ShaderType.FragmentShader, defines + uniforms + Source("Common.glsl") + shade, shader);
        gl.LinkProgram(m_Handle);

        gl.UseProgram(m_Handle);
        for (var slot = 0; slot < textureCount; slot++)
            gl.Uniform1(Locate($"textures[{slot}]"), slot);
        (m_View, m_Tint) = (Locate("view"), Locate("tint"));
        m_Properties = [.. shader.Properties.Select(property => (property.Name, Locate(property.Name)))];
    }

    public void Use(Material material, Rect view)
    {
        m_Gl.UseProgram(m_Handle);
        m_Gl.Uniform4(m_View, view.X, view.Y, view.Width, view.Height);
        m_Gl.Uniform4(m_Tint, material.Color.R, material.Color.G, material.Color.B, material.Color.A);
        foreach (var (name, location) in m_Properties)
            m_Gl.Uniform4(location, material.GetVector(name));
    }

    /// <summary>What tells programs apart: the fragment file and the properties.</summary>
    public static string Kind(Shader shader) =>
        string.Join(' ', shader.Properties.Select(property => property.Name).Prepend(FragmentFile(shader)));

    private static string FragmentFile(Shader shader)
    {
        var own = shader.Name.Replace('/', '.') + ".frag";
        return typeof(GlProgram).Assembly.GetManifestResourceInfo(own) is null ? "Default.frag" : own;
    }

    private static string? Source(string fileName)
    {
        using var stream = typeof(GlProgram).Assembly.GetManifestResourceStream(fileName);
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    }

    private int Locate(string uniform) => m_Gl.GetUniformLocation(m_Handle, uniform);

    private void Attach(ShaderType type, string source, Shader shader)
    {
        var stage = m_Gl.CreateShader(type);
        m_Gl.ShaderSource(stage, "#version 330 core\n" + source);
        m_Gl.CompileShader(stage);
        if (m_Gl.GetShader(stage, ShaderParameterName.CompileStatus) == 0)
            Log.Error($"The shader {shader.Name} does not compile: {m_Gl.GetShaderInfoLog(stage)}");
        m_Gl.AttachShader(m_Handle, stage);
        m_Gl.DeleteShader(stage);
    }
}
