using System.Diagnostics;
using System.Runtime.InteropServices;
using Veyra.Engine.Audio;
using Veyra.Engine.Video;

namespace Veyra.Desktop.Video;

/// <summary>Decodes videos with two ffmpeg child processes each, one for the picture and one for the sound.</summary>
/// <remarks>
/// The source reaches ffmpeg as one argument of a list, never through a shell, and only its own protocol is allowed to
/// it: a file, or http(s), so that a playlist from an address cannot name a local file. Disposing a video kills its
/// processes; disposing the decoder kills whatever is left.
/// </remarks>
public sealed class FfmpegDecoder : IVideoDecoder, IDisposable
{
    private readonly List<Decoding> m_Live = [];

    public IDisposable Start(VideoSource source, VideoSink sink)
    {
        var decoding = new Decoding(this, source, sink);
        lock (m_Live)
            m_Live.Add(decoding);
        decoding.Begin();
        return decoding;
    }

    public void Dispose()
    {
        Decoding[] left;
        lock (m_Live)
            left = [.. m_Live];
        foreach (var decoding in left)
            decoding.Dispose();
    }

    private void Forget(Decoding decoding)
    {
        lock (m_Live)
            m_Live.Remove(decoding);
    }

    /// <summary>One video being decoded.</summary>
    private sealed class Decoding(FfmpegDecoder owner, VideoSource source, VideoSink sink) : IDisposable
    {
        /// <summary>Stereo frames read from the sound process at once: about 85 ms.</summary>
        private const int SoundBlock = 4096;

        private readonly CancellationTokenSource m_Cancel = new();
        private readonly List<Process> m_Processes = [];

        public void Begin()
        {
            if (sink.Length <= 0 && Spawn("ffprobe", ["-v", "error", .. Input(seek: false), "-show_entries", "format=duration", "-of", "default=noprint_wrappers=1:nokey=1"], needed: false) is { } probe)
                Run(probe.Process, () => ReadLength(probe.Process));
            var picture = Spawn(["-an", "-vf", FormattableString.Invariant($"fps={sink.FrameRate},scale={sink.Width}:{sink.Height},vflip"),
                "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"]);
            var sound = Spawn(["-vn", "-ac", "2", "-ar", Mixer.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"]);
            if (picture is null || sound is null)
                return;
            Run(picture.Value.Process, () => ReadPicture(picture.Value.Process, picture.Value.Errors));
            Run(sound.Value.Process, () => ReadSound(sound.Value.Process, sound.Value.Errors));
        }

        public void Dispose()
        {
            m_Cancel.Cancel();
            lock (m_Processes)
            {
                foreach (var process in m_Processes)
                    End(process);
            }
            owner.Forget(this);
        }

        private static void End(Process process)
        {
            try
            {
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
                process.WaitForExit(1000);
            }
            catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It ended on its own meanwhile.
            }
        }

        private (Process Process, Task<string> Errors)? Spawn(string[] output) => Spawn("ffmpeg", ["-nostdin", "-hide_banner", "-loglevel", "error", .. Input(seek: true), .. output]);

        // Seeking before the input is exact, as ffmpeg decodes from the key frame before and drops what comes before the time.
        private string[] Input(bool seek) =>
        [
            "-protocol_whitelist", source.IsFile ? "file" : "http,https,tcp,tls",
            .. seek && source.StartAt > 0 ? (string[])["-ss", source.StartAt.ToString("R", System.Globalization.CultureInfo.InvariantCulture)] : [],
            "-i", source.IsFile ? "file:" + source.Text : source.Text,
        ];

        /// <param name="needed">Whether the video cannot play without it: a prober that will not start leaves the length unknown.</param>
        private (Process Process, Task<string> Errors)? Spawn(string program, string[] arguments, bool needed = true)
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (var argument in arguments)
                info.ArgumentList.Add(argument);
            try
            {
                var process = Process.Start(info)!;
                lock (m_Processes)
                    m_Processes.Add(process);
                if (m_Cancel.IsCancellationRequested)
                    process.Kill();
                return (process, process.StandardError.ReadToEndAsync());
            }
            catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                if (needed)
                    sink.Fail($"Cannot start {program} for the video {source}: {error.Message}");
                return null;
            }
        }

        // A length that cannot be found is only unknown: the video plays all the same.
        private void ReadLength(Process process)
        {
            try
            {
                var text = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (double.TryParse(text.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
                    sink.Length = seconds;
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }

        private void ReadPicture(Process process, Task<string> errors)
        {
            var output = process.StandardOutput.BaseStream;
            while (!m_Cancel.IsCancellationRequested)
            {
                var frame = sink.Rent();
                if (output.ReadAtLeast(frame.Span, frame.Length, throwOnEndOfStream: false) < frame.Length)
                {
                    sink.Return(frame);
                    break;
                }
                if (!sink.Add(frame, m_Cancel.Token))
                {
                    sink.Return(frame);
                    return;
                }
            }
            if (Finish(process, errors) is { } failure && !m_Cancel.IsCancellationRequested)
                sink.Fail($"Cannot play the video {source}: {failure}");
            sink.EndPicture();
        }

        private void ReadSound(Process process, Task<string> errors)
        {
            var output = process.StandardOutput.BaseStream;
            var bytes = new byte[SoundBlock * 2 * sizeof(float)];
            var total = 0L;
            while (!m_Cancel.IsCancellationRequested)
            {
                var read = output.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                read -= read % (2 * sizeof(float));
                if (read == 0)
                    break;
                sink.Sound.Append(MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, read)).ToArray());
                total += read;
                while (sink.Sound.FramesQueued > VideoSink.SoundAhead * Mixer.SampleRate && !m_Cancel.IsCancellationRequested)
                    m_Cancel.Token.WaitHandle.WaitOne(10);
            }
            // A source without sound makes this process fail before it gives anything; the picture then keeps time alone.
            if (Finish(process, errors) is not null && total == 0)
                sink.Silent = true;
            sink.Sound.Complete = true;
        }

        /// <returns>The last line that ffmpeg wrote, when it failed; null when it succeeded.</returns>
        private static string? Finish(Process process, Task<string> errors)
        {
            process.WaitForExit();
            var text = errors.Wait(5000) ? errors.Result : "";
            return process.ExitCode == 0 ? null : text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? $"ffmpeg ended with {process.ExitCode}";
        }

        /// <summary>Reads a process on a thread of its own, and lets go of the process and its pipes once that is done.</summary>
        private void Run(Process process, Action read) => new Thread(() =>
        {
            try
            {
                read();
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException or InvalidOperationException)
            {
                if (!m_Cancel.IsCancellationRequested)
                    sink.Fail($"Cannot play the video {source}: {error.Message}");
            }
            finally
            {
                // Under the lock, so that a dispose of the video, killing what is left, never finds it half disposed.
                lock (m_Processes)
                {
                    m_Processes.Remove(process);
                    End(process);
                    // A process closes only the pipes that nobody has taken from it: these were taken.
                    process.StandardOutput.Dispose();
                    process.StandardError.Dispose();
                    process.Dispose();
                }
            }
        })
        { IsBackground = true, Name = "Video decoder" }.Start();
    }
}
