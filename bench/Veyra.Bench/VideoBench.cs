using System.Diagnostics;
using Veyra.Engine;
using Veyra.Engine.Rendering;
using Veyra.Engine.Scene;
using Veyra.Engine.Video;
using Veyra.Testing;

namespace Veyra.Bench;

/// <summary>A 720p video played in real time: no frame of the main thread costs more than a few copies of a picture.</summary>
/// <remarks>Were the main thread to wait for the decoder, its longest frame would be a decode, many times a copy.</remarks>
internal sealed class VideoBench : IBenchmark
{
    private const int Seconds = 4;

    public IEnumerable<Figure> Run()
    {
        using var files = new TempFolder();
        var path = files.Write("720p.mp4", Media.Ffmpeg("mp4", ["-f", "lavfi", "-i", $"testsrc2=s=1280x720:r=30:d={Seconds}",
            "-f", "lavfi", "-i", $"sine=f=440:d={Seconds}", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest"]));

        using var world = new TestWorld();
        var texture = new Texture(1280, 720);
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        (player.Url, player.TargetTexture) = (path, texture);
        // A first play warms the code up; the second is measured whole, with the decoder's start, when it is furthest behind.
        player.Play();
        for (var i = 0; i < 30; i++)
            world.Step();
        player.Stop();
        player.Play();

        var steps = new List<(double Seconds, bool Behind)>();
        for (var pace = Stopwatch.StartNew(); player.IsPlaying && pace.Elapsed.TotalSeconds < Seconds + 3;)
        {
            // Game time and real time go together here, as in a game: the decoder gets what it would have.
            Thread.Sleep(TimeSpan.FromSeconds(TestWorld.FrameSeconds));
            var behind = player.IsBuffering;
            var start = Stopwatch.GetTimestamp();
            world.Clock.Sleep(TimeSpan.FromSeconds(TestWorld.FrameSeconds));
            world.World.Step();
            steps.Add((Stopwatch.GetElapsedTime(start).TotalSeconds, behind));
        }
        var shown = player.FramesShown;
        player.Stop();

        var warm = steps;
        var median = warm.Select(step => step.Seconds).Order().ElementAt(warm.Count / 2);
        var behindFrames = warm.Where(step => step.Behind).ToList();
        var longestBehind = behindFrames.Select(step => step.Seconds).DefaultIfEmpty(median).Max();
        return
        [
            Figure.AtMost($"720p video: slowest frame with the decoder behind ({behindFrames.Count} of {warm.Count}) / median frame", longestBehind / median, 3),
            Figure.AtLeast($"720p video in real time: pictures shown of {Seconds * 30}", shown, Seconds * 30 * 0.9),
        ];
    }
}
