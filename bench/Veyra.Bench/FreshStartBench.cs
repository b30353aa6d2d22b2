using System.Globalization;
using Veyra.Desktop.Graphics;
using Veyra.Desktop.Windowing;
using Veyra.Engine.Rendering;
using Veyra.Engine.Scene;
using Veyra.Scripting;

namespace Veyra.Bench;

/// <summary>
/// Lua at full speed in every start: each of 20 fresh processes times a hot Lua loop, and 2,000 sprites that Lua moves
/// every frame against their quads drawn straight through OpenGL. Whether LuaJIT can place its machine code depends on
/// where a start's address space put its library, so one process says nothing of the next.
/// </summary>
[Bind(typeof(SpriteField))]
internal sealed partial class FreshStartBench : IBenchmark
{
    private const int Starts = 20;
    private const int Sprites = 2000;

    private static readonly GameSource s_Source = GameSource.Minimal.With("builtin/start.json", """
        { "name": "Start", "children": [
          { "name": "GameManager", "components": [{ "type": "Main" }] },
          { "name": "Camera", "position": [640, 360, -10], "components": [{ "type": "Camera", "size": 360, "isMain": true, "background": "#4f7f3f" }] }] }
        """).WithEntry("""
        Game = {} CallMethodFromHost = {}
        -- Every sprite circles a point of its own, a step each frame.
        function Move(transforms)
          local sprites, frame = {}, 0
          for i = 0, transforms.Length - 1 do sprites[i + 1] = transforms[i] end
          UpdateBeat:Add(function()
            frame = frame + 1
            for i, sprite in ipairs(sprites) do
              local a = (frame + i * 7) * 0.05
              sprite.LocalPosition = Vector3(40 + (i % 50) * 24 + 12 * math.cos(a), 40 + math.floor(i / 50) * 16 + 12 * math.sin(a), 0)
            end
          end)
        end
        """);

    public IEnumerable<Figure> Run()
    {
        var (loops, traced, sprites) = (new List<double>(), 0, new List<double>());
        for (var start = 0; start < Starts; start++)
        {
            using var child = new ChildProcess("dotnet", [typeof(FreshStartBench).Assembly.Location, "--child", "lua"]);
            var loop = child.WaitFor("loop ").Split(' ');
            loops.Add(double.Parse(loop[1], CultureInfo.InvariantCulture));
            traced += loop[2] == "compiled" ? 1 : 0;
            sprites.Add(double.Parse(child.WaitFor("sprites ").Split(' ')[1], CultureInfo.InvariantCulture));
            child.WaitForExit();
        }
        yield return Figure.AtLeast($"Fresh starts, of {Starts}, whose hot Lua loop ran as machine code", traced, Starts);
        yield return Figure.AtMost("A hot Lua loop of 3e7 steps: its slowest of those starts / its fastest", loops.Max() / loops.Min(), 1.5);
        yield return Figure.AtMost($"{Sprites:N0} sprites moved by Lua: worst start's frame / their quads straight through OpenGL", sprites.Max(), 1.3);
    }

    /// <summary>One start: prints "loop SECONDS compiled|interpreted", then "sprites RATIO".</summary>
    public static int RunChild()
    {
        using var window = GlWindow.OpenOffscreen(1280, 720);
        var screen = new RecordingScreen(new GlDevice(window), window.Gl);
        using var game = TestGame.Boot(s_Source, adjust: platform => platform with { Graphics = screen });
        Register(game.State);

        // Compiled, the middle of five runs: what the start's code costs, not the busiest moment of a busy machine.
        // Interpreted, one run is dozens of seconds and says enough.
        var loop = () => game.Lua("local sum = 0 for i = 1, 3e7 do sum = sum + i % 7 end");
        var seconds = Measure.Once(loop);
        var compiled = game.Eval<bool>("require('jit.util').traceinfo(1) ~= nil");
        if (compiled)
            seconds = Measure.Median(5, () => Measure.Once(loop));
        Console.WriteLine(FormattableString.Invariant($"loop {seconds} {(compiled ? "compiled" : "interpreted")}"));

        game.Lua($"Move(SpriteField.Make({Sprites}))");
        Frames(game, 30);
        screen.Recording = false;
        using var straight = new StraightQuads(window.Gl, screen.LastVertices);
        var ratio = Measure.Ratio(() => Frames(game, 3), () => straight.Draw(3));
        Console.WriteLine(FormattableString.Invariant($"sprites {ratio}"));
        return 0;
    }

    private static void Frames(TestGame game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.Clock.Sleep(TimeSpan.FromSeconds(TestWorld.FrameSeconds));
            game.World.Step();
        }
    }

    /// <summary>Sprites of one texture of the battle's roles' size, for Lua to move.</summary>
    public static class SpriteField
    {
        public static Transform[] Make(int count)
        {
            var texture = new Texture(64, 64);
            texture.Colors.Fill(new Color32(230, 190, 90, 255));
            var sprite = texture.AsSprite();
            return [.. Enumerable.Range(0, count).Select(i =>
            {
                var renderer = new SceneObject($"sprite {i}").AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                return renderer.Transform;
            })];
        }
    }
}
