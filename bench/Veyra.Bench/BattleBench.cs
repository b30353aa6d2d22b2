using Silk.NET.OpenGL;
using Veyra.Desktop.Graphics;
using Veyra.Desktop.Windowing;
using Veyra.Engine.Rendering;
using Veyra.Host.Scene;
using Color = Veyra.Engine.Color;
using Texture = Veyra.Engine.Rendering.Texture;

namespace Veyra.Bench;

/// <summary>
/// Marching roles on a 1280 x 720 screen: a frame costs little more than drawing its quads straight through OpenGL, in a
/// few draw calls, allocates nothing between logic frames, and the host's work grows with the roles and no faster.
/// </summary>
internal sealed class BattleBench : IBenchmark
{
    // Every role walks a circle of its own, one logic frame a step, so that it keeps turning and its running animation
    // keeps changing; the path is as long as the loop of logic frames, so it never runs out.
    private const int Loop = 300;

    // A start scene of the battle's camera alone, so that the frame draws the roles and nothing else.
    private static readonly GameSource s_Source = GameSource.Minimal.WithSample("assets/prefab/role").With("builtin/start.json", """
        { "name": "Start", "children": [
          { "name": "GameManager", "components": [{ "type": "Main" }] },
          { "name": "Camera", "position": [640, 360, -10], "components": [{ "type": "Camera", "size": 360, "isMain": true, "background": "#4f7f3f" }] }] }
        """).WithEntry($$"""
        Game = {} CallMethodFromHost = {} Host = Kelvorn.CallHostFromLua
        function March(count)
          for id = 1, count do
            local x, y, r, phase = (id * 37) % 1200 + 40, (id * 53) % 640 + 40, 20 + id % 40, id * 0.7
            local function at(k) local a = phase + k * 2 * math.pi / {{Loop}} return x + r * math.cos(a), y + r * math.sin(a) end
            local bx, by = at(0)
            Host.CreateRoleInstance(id, id, id % 2 == 0 and "soldier_blue" or "soldier_red", bx, by, -9999, -9999, 0, 0, "", false)
            for k = 1, {{Loop}} - 1 do local px, py = at(k) Host.SetRoleMoveStep(id, k, { px, py }) end
          end
        end
        """);

    public IEnumerable<Figure> Run()
    {
        var figures = new List<Figure>();
        using (var window = GlWindow.OpenOffscreen(1280, 720))
        {
            var screen = new RecordingScreen(new GlDevice(window), window.Gl);
            using var battle = new Battle(2000, screen);
            screen.Recording = false;
            using var straight = new StraightQuads(window.Gl, screen.LastVertices);
            figures.Add(Figure.AtMost("2,000 marching roles: a frame / its quads drawn straight through OpenGL",
                Measure.Ratio(() => battle.Frames(3), () => straight.Draw(3)), 1.3));
            figures.Add(Figure.AtMost("Draw calls of that frame", battle.Game.World.Pipeline.DrawCalls, 10));
            figures.Add(Figure.AtMost("Bytes allocated by the frames between two logic frames", Measure.Allocated(() => battle.Frames(2, logic: false)), 0));
        }
        // The host's own work, every frame drawn into nothing. The two sizes cannot live at once, so they take turns a
        // few times, and the median of the turns' ratios is the figure.
        var ratio = Measure.Median(3, () => HostWork(4000) / HostWork(2000));
        figures.Add(Figure.AtMost("The host's work for a logic frame and its rendered frames: 4,000 roles / 2,000", ratio, 2.3));
        return figures;
    }

    private static double HostWork(int roles)
    {
        using var battle = new Battle(roles, new RecordingScreen(null, null));
        return Measure.Seconds(() => battle.Frames(3));
    }

    /// <summary>The host with marching roles, a logic frame every third rendered frame of a 30th of a second.</summary>
    private sealed class Battle : IDisposable
    {
        private int m_Frame;
        private int m_Logic;

        public Battle(int roles, IGraphicsDevice screen)
        {
            Game = TestGame.Boot(s_Source, adjust: platform => platform with { Graphics = screen });
            Game.Lua($"March({roles})");
            Game.RunUntil(() => RoleManager.instance.GetRoleInstance(roles)?.trans is not null);
            // The paths' tables are the script's garbage, not the host's work: they go before anything is measured. The
            // heap is compacted too, so that the roles lie together as in a fresh process, and not among the room that
            // the benchmark's earlier battles left, which would favour whichever size came first.
            Game.State.CollectGarbage();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            Frames(Loop);
        }

        public TestGame Game { get; }

        /// <param name="logic">Whether the first of them starts a logic frame, as every third one does.</param>
        public void Frames(int count, bool logic = true)
        {
            for (var i = 0; i < count; i++)
            {
                if (logic && m_Frame++ % 3 == 0)
                {
                    ExpressionManager.instance.OnStartFrame(m_Logic = (m_Logic + 1) % Loop);
                    ExpressionManager.instance.OnFrameUpdate();
                }
                // The frame alone: nothing runs in the background here to wait for.
                Game.Clock.Sleep(TimeSpan.FromSeconds(TestWorld.FrameSeconds));
                Game.World.Step();
            }
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>Draws the screen through OpenGL and waits until it is drawn, keeping the last frame's quads.</summary>
    private sealed class RecordingScreen(GlDevice? device, GL? gl) : IGraphicsDevice
    {
        /// <summary>Whether to keep the quads of the screen's largest list.</summary>
        public bool Recording { get; set; } = true;

        public Vertex[] LastVertices { get; private set; } = [];

        public bool ShowsScreen => true;

        public void Draw(DrawList list, RenderTexture? target, Rect view, Color? clear)
        {
            if (device is null)
                return;
            device.Draw(list, target, view, clear);
            if (Recording && list.Vertices.Length >= LastVertices.Length)
                LastVertices = list.Vertices.ToArray();
        }

        public void Present() => gl?.Finish();

        public byte[] ReadPixels(Texture texture) => device?.ReadPixels(texture) ?? new byte[texture.Stride * texture.Height];

        public void Release(Texture texture) => device?.Release(texture);
    }

    /// <summary>The same quads with a plain textured shader: one upload and one draw call a frame, then a wait for the GPU.</summary>
    private sealed unsafe class StraightQuads : IDisposable
    {
        private readonly GL m_Gl;
        private readonly Vertex[] m_Vertices;
        private readonly uint m_Array, m_Buffer, m_Indices, m_Program, m_Texture;

        public StraightQuads(GL gl, Vertex[] vertices)
        {
            (m_Gl, m_Vertices) = (gl, vertices);
            var (array, buffer) = (gl.GetInteger(GetPName.VertexArrayBinding), gl.GetInteger(GetPName.ArrayBufferBinding));
            m_Array = gl.GenVertexArray();
            gl.BindVertexArray(m_Array);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_Buffer = gl.GenBuffer());
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, m_Indices = gl.GenBuffer());
            ReadOnlySpan<uint> corners = [0, 1, 2, 2, 3, 0];
            var indices = new uint[vertices.Length / 4 * 6];
            for (var i = 0; i < indices.Length; i++)
                indices[i] = (uint)(i / 6 * 4) + corners[i % 6];
            gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
            gl.EnableVertexAttribArray(0);
            gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, (uint)sizeof(Vertex), (void*)0);
            gl.EnableVertexAttribArray(1);
            gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, (uint)sizeof(Vertex), (void*)8);
            gl.EnableVertexAttribArray(2);
            gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, (uint)sizeof(Vertex), (void*)16);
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
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
            gl.BindVertexArray((uint)array);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)buffer);
        }

        public void Draw(int frames)
        {
            // The engine's device keeps its own bindings between frames, so they are given back.
            var (array, buffer) = (m_Gl.GetInteger(GetPName.VertexArrayBinding), m_Gl.GetInteger(GetPName.ArrayBufferBinding));
            m_Gl.ActiveTexture(TextureUnit.Texture0);
            var texture = m_Gl.GetInteger(GetPName.TextureBinding2D);
            m_Gl.BindVertexArray(m_Array);
            m_Gl.BindBuffer(BufferTargetARB.ArrayBuffer, m_Buffer);
            m_Gl.UseProgram(m_Program);
            m_Gl.ActiveTexture(TextureUnit.Texture0);
            m_Gl.BindTexture(TextureTarget.Texture2D, m_Texture);
            m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            m_Gl.Viewport(0, 0, 1280, 720);
            m_Gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
            for (var i = 0; i < frames; i++)
            {
                m_Gl.ClearColor(0.31f, 0.5f, 0.25f, 1);
                m_Gl.Clear(ClearBufferMask.ColorBufferBit);
                m_Gl.BufferData<Vertex>(BufferTargetARB.ArrayBuffer, m_Vertices, BufferUsageARB.StreamDraw);
                m_Gl.DrawElements(PrimitiveType.Triangles, (uint)(m_Vertices.Length / 4 * 6), DrawElementsType.UnsignedInt, null);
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
}
