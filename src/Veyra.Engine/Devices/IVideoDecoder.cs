using Veyra.Engine.Video;

namespace Veyra.Engine.Devices;

/// <summary>Decodes videos off the main thread, into a <see cref="VideoSink"/>.</summary>
public interface IVideoDecoder
{
    /// <summary>Starts decoding; frames and sound arrive in the sink while it runs. Disposing it ends the work at once.</summary>
    /// <param name="source">A checked <see cref="VideoSource"/>: a local file or an http(s) address.</param>
    IDisposable Start(VideoSource source, VideoSink sink);
}
