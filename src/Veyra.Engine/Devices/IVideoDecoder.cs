using Veyra.Engine.Video;

namespace Veyra.Engine.Devices;

/// <summary>Decodes videos off the main thread, into a <see cref="VideoSink"/>.</summary>
public interface IVideoDecoder
{
    /// <summary>Starts decoding; frames and sound arrive in the sink while it runs. Disposing it ends the work at once.</summary>
    /// <param name="source">A checked <see cref="VideoSource"/>: a local file or an http(s) address, from its start time on.</param>
    /// <param name="sink">Its <see cref="VideoSink.Length"/> is filled in when it is 0 and the decoder finds out.</param>
    IDisposable Start(VideoSource source, VideoSink sink);
}
