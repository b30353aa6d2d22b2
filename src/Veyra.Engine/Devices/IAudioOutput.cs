namespace Veyra.Engine.Devices;

/// <summary>Where the mixed sound goes: a speaker, or whatever stands for one.</summary>
public interface IAudioOutput
{
    /// <summary>Takes interleaved stereo frames at <see cref="Audio.Mixer.SampleRate"/>, each sample within -1 to 1.</summary>
    /// <remarks>Called on the main thread, once a frame, with the frames that the frame's time covers.</remarks>
    void Write(ReadOnlySpan<float> stereo);
}
