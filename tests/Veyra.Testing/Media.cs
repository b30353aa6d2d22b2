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

    /// <summary>The same tone as Ogg Vorbis, encoded by ffmpeg.</summary>
    public static byte[] Ogg(double seconds, float amplitude = 0.5f) =>
        Ffmpeg("ogg", ["-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=48000:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            "-af", $"volume={(amplitude * 8).ToString(System.Globalization.CultureInfo.InvariantCulture)}", "-c:a", "libvorbis"]);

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
