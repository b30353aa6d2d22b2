using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Engine.Video;

namespace Veyra.Host.Scene;

/// <summary>An element that shows a video: its player draws into a texture of the element's own, shown in a raw image.</summary>
public sealed class UIVideoRender : Component
{
    [Authored] public int width { get; set; } = 720;

    [Authored] public int height { get; set; } = 1280;

    [Authored] public RawImage? image { get; set; }

    [Authored] public VideoPlayer? videoPlayer { get; set; }

    /// <summary>Mutes the game's music and sounds while this plays.</summary>
    [Authored] public bool disableSound { get; set; }

    /// <summary>Called at each loop point of the video.</summary>
    public Action? callBack;

    private Texture? m_Texture;

    /// <summary>The texture that the video is drawn into; null for an element of no size.</summary>
    public Texture? texture => m_Texture.OrNull();

    public bool isPlaying => videoPlayer.OrNull()?.IsPlaying ?? false;

    /// <param name="videoPath">An empty path plays the last video again.</param>
    public void Play(string? videoPath, Action? callback)
    {
        if (videoPlayer.OrNull() is not { } player)
            return;
        if (player.IsPlaying)
            player.Stop();
        callBack = callback;
        if (!string.IsNullOrEmpty(videoPath))
            player.Url = videoPath;
        Owner.IsActive = false;
        Owner.IsActive = true;
        player.Play();
    }

    /// <summary>Ends the video; its address stays, for a later <see cref="Play"/> with an empty path.</summary>
    public void Stop()
    {
        if (!isPlaying)
            return;
        videoPlayer!.Stop();
        callBack = null;
    }

    public void Pause() { }

    public void Resume() { }

    /// <summary>Calls back at every loop point; a failure of the callback is logged and ends nothing else.</summary>
    public void OnLoopPointReached(VideoPlayer player) => Guard.Run(callBack);

    /// <summary>The player has logged the message already, naming the video.</summary>
    public void OnErrorEventHandler(VideoPlayer player, string message) => Stop();

    protected override void OnWake()
    {
        if (width <= 0 || height <= 0)
            return;
        m_Texture = new Texture(Math.Min(width, Texture.MaxSize), Math.Min(height, Texture.MaxSize)) { Name = "VideoPlayerRender_" + Owner.Name };
        image?.Texture = m_Texture;
        if (videoPlayer.OrNull() is { } player)
        {
            player.TargetTexture = m_Texture;
            player.ErrorReceived += OnErrorEventHandler;
            player.LoopPointReached += OnLoopPointReached;
        }
    }

    protected override void OnDestroy() => m_Texture?.Destroy();
}
