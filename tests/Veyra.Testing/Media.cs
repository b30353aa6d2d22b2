using System.Buffers.Binary;
using System.Diagnostics;

namespace Veyra.Testing;

/// <summary>Sounds and videos made for a test: steady tones whose level and timing a test can find again.</summary>
public static class Media
{
    /// <summary>A sine tone as 16-bit PCM WAV.</summary>
    public static byte[] Wav(double seconds, float amplitude = 0.5f, double hertz = 440, int rate = 48000, int channels = 1)
    {
        var frames = (int)Math.Round(seconds * rate);
        var bytes = new byte[44 + (frames * channels * 2)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], frames * channels * 2);
        for (var i = 0; i < frames * channels; i++)
        {
            var value = amplitude * Math.Sin(2 * Math.PI * hertz * (i / channels) / rate);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], (short)Math.Round(value * 32767));
        }
        return bytes;
    }

    /// <summary>The same tone as Ogg Vorbis, encoded by ffmpeg; in stereo, the same in both channels.</summary>
    public static byte[] Ogg(double seconds, float amplitude = 0.5f, bool stereo = false) =>
        Ffmpeg("ogg", ["-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=48000:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            "-af", $"volume={(amplitude * 8).ToString(System.Globalization.CultureInfo.InvariantCulture)}{(stereo ? ",pan=stereo|c0=c0|c1=c0" : "")}", "-c:a", "libvorbis"]);

    /// <summary>Runs ffmpeg with the given input arguments and gives the file that it writes in the format.</summary>
    public static byte[] Ffmpeg(string format, IEnumerable<string> arguments)
    {
        using var folder = new TempFolder();
        var output = Path.Combine(folder.Path, "out." + format);
        var info = new ProcessStartInfo("ffmpeg", ["-hide_banner", "-loglevel", "error", "-y", .. arguments, output]) { RedirectStandardError = true };
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? File.ReadAllBytes(output) : throw new InvalidOperationException("ffmpeg failed: " + errors);
    }
}

/// <summary>Videos made for a test.</summary>
public static class Videos
{
    /// <summary>Two seconds at 30 frames a second: red with a 440 Hz tone, then blue with a 660 Hz one, switching at 1 s.</summary>
    public static byte[] RedThenBlue { get; } = Media.Ffmpeg("mp4", ["-filter_complex",
        "color=red:s=64x36:r=30:d=1[a];color=blue:s=64x36:r=30:d=1[b];[a][b]concat=n=2:v=1:a=0[v];" +
        "sine=f=440:d=1:sample_rate=48000[s1];sine=f=660:d=1:sample_rate=48000[s2];[s1][s2]concat=n=2:v=0:a=1[au]",
        "-map", "[v]", "-map", "[au]", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "64k"]);

    /// <summary>One second of green, without sound.</summary>
    public static byte[] SilentGreen { get; } = Media.Ffmpeg("mp4", ["-f", "lavfi", "-i", "color=green:s=64x36:r=30:d=1", "-c:v", "libx264", "-pix_fmt", "yuv420p"]);

    /// <summary>The ffmpeg processes that this process has started and that still run.</summary>
    public static int[] RunningDecoders() => [.. Directory.GetDirectories("/proc").Select(Path.GetFileName)
        .Where(name => int.TryParse(name, out _)).Select(name => int.Parse(name!, System.Globalization.CultureInfo.InvariantCulture))
        .Where(IsOurDecoder)];

    private static bool IsOurDecoder(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return stat.Contains("(ffmpeg)", StringComparison.Ordinal) && fields[0] != "Z" && fields[1] == Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
