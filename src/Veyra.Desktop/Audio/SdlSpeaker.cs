using SDL;
using Veyra.Engine.Audio;
using static SDL.SDL3;

namespace Veyra.Desktop.Audio;

/// <summary>The default playback device, fed once a frame with what the mixer made.</summary>
/// <remarks>
/// The frame loop and the device keep time apart, so the queue is held between a floor and a ceiling: below the floor
/// (at the start, or after a stall) silence goes in first; above the ceiling the oldest of what waits is dropped, only as
/// much as is over, so that the sound never falls behind the picture by more than that.
/// </remarks>
public sealed unsafe class SdlSpeaker : IAudioOutput, IDisposable
{
    private const int BytesPerFrame = 2 * sizeof(float);
    private const int Floor = Mixer.SampleRate / 25 * BytesPerFrame;   // 40 ms
    private const int Lead = Mixer.SampleRate / 16 * BytesPerFrame;    // 62.5 ms
    private const int Ceiling = Mixer.SampleRate / 4 * BytesPerFrame;  // 250 ms

    private static readonly byte[] s_Silence = new byte[Lead];

    private readonly SDL_AudioStream* m_Stream;
    private readonly byte[] m_Dropped = new byte[Lead];

    private SdlSpeaker(SDL_AudioStream* stream) => m_Stream = stream;

    /// <summary>Null, with the reason logged, when there is no device to open.</summary>
    public static SdlSpeaker? TryOpen()
    {
        AlsaDiagnostics.Quieten();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning($"No sound: {SDL_GetError()}");
            return null;
        }
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = Mixer.SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, null, IntPtr.Zero);
        if (stream is null)
        {
            Log.Warning($"No sound: {SDL_GetError()}");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlSpeaker(stream);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        var queued = SDL_GetAudioStreamQueued(m_Stream);
        if (queued > Ceiling)
        {
            // Taken out as the device would take it, in its own format, which may differ from what was put in.
            var over = (long)(queued - Ceiling) * SDL_GetAudioStreamAvailable(m_Stream) / queued;
            fixed (byte* dropped = m_Dropped)
            {
                for (var taken = 1; over > 0 && taken > 0; over -= taken)
                    taken = SDL_GetAudioStreamData(m_Stream, (IntPtr)dropped, (int)Math.Min(over, m_Dropped.Length));
            }
            queued = SDL_GetAudioStreamQueued(m_Stream);
        }
        if (queued < Floor)
        {
            fixed (byte* silence = s_Silence)
                SDL_PutAudioStreamData(m_Stream, (IntPtr)silence, Lead - queued);
        }
        fixed (float* samples = stereo)
            SDL_PutAudioStreamData(m_Stream, (IntPtr)samples, stereo.Length * sizeof(float));
    }

    public void Dispose()
    {
        SDL_DestroyAudioStream(m_Stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
