using Veyra.Host.Resources;

namespace Veyra.Host.Scene;

/// <summary>Starts the videos of panels for Lua, finds packaged videos, and mutes the game while a video asks for silence.</summary>
public sealed class VideoManager : BehaviourSingleton<VideoManager>
{
    /// <summary>Scaled seconds between two looks at the renders.</summary>
    public float updateInternal = 0.3f;

    public float nextUpdate;

    public readonly List<UIVideoRender> playingVideo = [];

    /// <summary>Plays a video on a render; a local name is a packaged video, else the text is the address.</summary>
    /// <remarks>A local video that is not there is an error, and nothing plays: not even the render's last video.</remarks>
    public void RenderVideo(UIVideoRender? render, string? video, bool isLocalVideo, Action? callback)
    {
        if (!render.Exists())
            return;
        if (isLocalVideo && !string.IsNullOrEmpty(video))
        {
            var path = GetVideoPath(video);
            if (path.Length == 0)
            {
                Log.Error($"There is no video \"{video}\" in the game.");
                render.Stop();
                return;
            }
            video = path;
        }
        if (!playingVideo.Contains(render))
            playingVideo.Add(render);
        render.Play(video, callback);
    }

    /// <summary>Stops tracking the render; its video plays on, but no longer mutes the game.</summary>
    public void ClearRenderVideo(UIVideoRender? render)
    {
        if (render is not null)
            playingVideo.Remove(render);
    }

    /// <summary>The file of a packaged video: the downloaded copy first, else the package's; empty when there is none.</summary>
    public static string GetVideoPath(string? video) =>
        string.IsNullOrEmpty(video) ? "" : ResourcePath.GetBundleResPath(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}.mp4", ResourceConst.ResourceVideo, video));

    public static string GetStreamingVideoPath(string? video) =>
        string.IsNullOrEmpty(video) ? "" : $"{ResourcePath.streamingAssetsPath}/{video}";

    public override void OnUpdate(float deltaTime)
    {
        if (Time.Now < nextUpdate)
            return;
        nextUpdate = Time.Now + updateInternal;
        var silence = false;
        for (var i = playingVideo.Count - 1; i >= 0; i--)
        {
            if (!playingVideo[i].Exists())
                playingVideo.RemoveAt(i);
            else if (playingVideo[i] is { isPlaying: true, disableSound: true })
                silence = true;
        }
        SoundManager.instance.SetTmpDisable(silence, silence);
    }
}
