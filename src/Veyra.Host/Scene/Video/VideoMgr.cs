using System.Numerics;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Engine.Video;

namespace Veyra.Host.Scene;

/// <summary>How a full-screen video fills its camera's view.</summary>
public enum VideoAspectRatio
{
    /// <summary>Whole, with bars where the shapes differ.</summary>
    FitInside,

    /// <summary>Covering the view, cut where the shapes differ.</summary>
    FitOutside,

    Stretch,
}

/// <summary>Plays full-screen, background and cinema videos, giving up on one that will not start, and gives the game its sound back after.</summary>
/// <remarks>
/// It lives on a persistent object of its own, hidden while no video plays. The player carries the video's own sound, so its
/// volume is the video's. A full-screen video is drawn behind everything that <see cref="mVideoCamera"/> sees, filling its view.
/// </remarks>
public sealed class VideoMgr : Component
{
    public static VideoMgr? s_Instance;

    [Authored] public VideoPlayer? mVideoPlayer { get; set; }

    [Authored] public Camera? mVideoCamera { get; set; }

    /// <summary>A click of the UI may stop the video.</summary>
    public bool mUseUI;

    public bool mRecoverMusic;

    public bool mRecoverSound;

    public bool m_RecoverMusicVolume;

    public float m_PreMusicVolume;

    public Texture? mRenderTexture;

    /// <summary>Called once when the video ends, is given up or is stopped.</summary>
    public Action? mVideoAction;

    public bool mPlaying;

    /// <summary>Scaled seconds by which the video must have shown a frame; 0 once it has, or while nothing plays.</summary>
    public float mPreparedTime;

    public int mReplayCount;

    /// <summary>Seconds a video has to show its first frame.</summary>
    public int mPreparedInterval = 3;

    private SpriteRenderer? m_FarPlane;
    private VideoPlayer? m_Listened;
    private VideoAspectRatio m_AspectRatio;

    /// <summary>Nothing here sets it: a cinema video plays in an image, not as a video of its own kind.</summary>
    public bool playCinemaVideo { get; }

    protected override void OnWake()
    {
        s_Instance = this;
        Owner.IsActive = false;
        if (mVideoPlayer.OrNull() is { } player)
            Listen(player);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this)
            s_Instance = null;
        Dispose();
    }

    public void Play(string? path, bool disableSound)
    {
        Log.Info($"Play {Redaction.Address(path)}");
        if (mVideoPlayer.OrNull() is not { } player || string.IsNullOrEmpty(path))
            return;
        if (disableSound)
            SoundManager.instance.SetTmpDisable(true, true);
        Listen(player);
        mPlaying = true;
        mReplayCount = 0;
        mPreparedTime = Time.Now + mPreparedInterval;
        player.Stop();
        player.Url = path;
        Restart(player);
    }

    public void Stop()
    {
        (mPlaying, mPreparedTime, mReplayCount) = (false, 0, 0);
        if (mVideoPlayer.OrNull() is { } player)
        {
            player.Url = "";
            player.Stop();
        }
        mRenderTexture?.Destroy();
        mRenderTexture = null;
        var sound = SoundManager.instance;
        sound.SetTmpDisable(false, false);
        if (mRecoverMusic)
            (mRecoverMusic, sound.enableMusic) = (false, true);
        if (m_RecoverMusicVolume)
            (m_RecoverMusicVolume, sound.musicVolume) = (false, m_PreMusicVolume);
        if (mRecoverSound)
            (mRecoverSound, sound.enableSound) = (false, true);
        Owner.IsActive = false;
        if (mVideoAction is { } action)
        {
            Log.Info("Action --------------------------");
            mVideoAction = null;
            Guard.Run(action);
        }
    }

    /// <summary>Plays a video over the whole view of the video camera, once; the callback runs when it is over.</summary>
    public void PlayVideo(string? video, bool use_ui, bool isLocalVideo, Action? callback)
    {
        Stop();
        if (!mVideoPlayer.Exists() || string.IsNullOrEmpty(video))
        {
            Guard.Run(callback);
            return;
        }
        mVideoAction = callback;
        mUseUI = use_ui;
        Owner.IsActive = true;
        ShowOnFarPlane();
        PlayVideoUrl(video, isLocalVideo, true);
    }

    /// <param name="disableSound">Mutes the game while the video plays; the video's own sound is heard only while music is on.</param>
    public void PlayVideoUrl(string? video, bool isLocalVideo, bool disableSound)
    {
        if (isLocalVideo && !string.IsNullOrEmpty(video))
        {
            var path = GetVideoPath(video);
            if (path.Length == 0)
            {
                // Nothing would ever end it, and a full-screen one would cover the game for good.
                Log.Error($"There is no video \"{video}\" in the game.");
                Stop();
                return;
            }
            video = path;
        }
        if (mVideoPlayer.OrNull() is not { } player)
            return;
        var sound = SoundManager.instance;
        if (sound.enableMusic)
        {
            if (disableSound)
                (mRecoverMusic, sound.enableMusic) = (true, false);
            player.Volume = 1;
        }
        else
        {
            player.Volume = 0;
        }
        if (sound.enableSound && disableSound)
            (mRecoverSound, sound.enableSound) = (true, false);
        Play(video, disableSound);
    }

    /// <summary>Plays a file of the app package full-screen, the game muted.</summary>
    public void PlayStreamingVideo(string? video, bool use_ui, Action? callback)
    {
        mVideoAction = null;
        if (string.IsNullOrEmpty(video) || !mVideoPlayer.Exists())
        {
            Guard.Run(callback);
            return;
        }
        mVideoAction = callback;
        mUseUI = use_ui;
        var path = GetStreamingVideoPath(video);
        Log.Info($"PlayStreamingVideo {path}");
        Owner.IsActive = true;
        ShowOnFarPlane();
        Play(path, true);
    }

    /// <summary>Plays a video as the background of a raw image; only the temporary mute silences the game.</summary>
    public void PlayBgCG(RawImage? image, string? video, bool isLocalVideo, bool loop, bool disableSound, Action? callback)
    {
        if (mVideoPlayer.OrNull() is not { } player || !image.Exists() || string.IsNullOrEmpty(video))
            return;
        mVideoAction = callback;
        Owner.IsActive = true;

        // Backgrounds are decoded at 600 × 400, whatever the screen, and stretched by their image.
        ShowIn(image, player, 600, 400, loop);
        var (music, sound) = (mRecoverMusic, mRecoverSound);
        PlayVideoUrl(video, isLocalVideo, disableSound);
        if (mRecoverMusic && !music)
            (mRecoverMusic, SoundManager.instance.enableMusic) = (false, true);
        if (mRecoverSound && !sound)
            (mRecoverSound, SoundManager.instance.enableSound) = (false, true);
    }

    /// <summary>Plays a packaged video in a raw image at 1920 × 1080, looping, with the music lowered to musicVolume.</summary>
    public void PlayCinemaCG(RawImage? image, string? video, float musicVolume)
    {
        if (mVideoPlayer.OrNull() is not { } player || !image.Exists() || string.IsNullOrEmpty(video))
            return;
        Owner.IsActive = true;
        ShowIn(image, player, 1920, 1080, loop: true);
        PlayVideoUrl(video, true, false);
        // A video that is not there has been stopped already, and nothing would give the music back.
        if (!mPlaying)
            return;
        var sound = SoundManager.instance;
        if (sound.enableMusic && musicVolume < sound.musicVolume)
        {
            (m_RecoverMusicVolume, m_PreMusicVolume) = (true, sound.musicVolume);
            sound.musicVolume = musicVolume;
        }
    }

    public void UIClickStop()
    {
        if (mUseUI)
            Stop();
    }

    public void PauseVideoPlay()
    {
        mPlaying = false;
        if (mVideoPlayer.OrNull() is { IsPlaying: true, IsPaused: false } player)
            player.Pause();
    }

    public void ContinueVideoPlay()
    {
        mPlaying = true;
        if (mVideoPlayer.OrNull() is { } player && (!player.IsPlaying || player.IsPaused))
            player.Play();
    }

    /// <summary>Goes on from that second; ignored beyond the video's end.</summary>
    public void VideoScrubToTime(float seconds) => mVideoPlayer.OrNull()?.Seek(seconds);

    public void SetVideoPlayerAspectRatio(VideoAspectRatio ratio) => m_AspectRatio = ratio;

    public bool GetVideoPlayStatus() => mVideoPlayer.OrNull() is { IsPlaying: true, IsPaused: false };

    public void Dispose()
    {
        mRenderTexture?.Destroy();
        mRenderTexture = null;
    }

    public void CloseAudio() => Stop();

    /// <summary>The player has logged the message already, naming the video.</summary>
    public void OnErrorEventHandler(VideoPlayer player, string message) => Stop();

    public static string GetVideoPath(string? video) => VideoManager.GetVideoPath(video);

    public static string GetStreamingVideoPath(string? video) => VideoManager.GetStreamingVideoPath(video);

    protected override void Update()
    {
        if (!mPlaying || mVideoPlayer.OrNull() is not { } player)
            return;

        // The deadline is for the start alone: a looping player is unprepared again at each round until it shows a frame.
        if (player.IsPrepared)
            mPreparedTime = 0;
        else if (mPreparedTime > 0 && Time.Now > mPreparedTime)
        {
            if (mReplayCount > 0)
            {
                Stop();
                return;
            }
            mReplayCount++;
            mPreparedTime = Time.Now + mPreparedInterval;
            Restart(player);
        }
    }

    protected override void LateUpdate() => FitFarPlane();

    // Once for each player that it is given, however late.
    private void Listen(VideoPlayer player)
    {
        if (m_Listened == player)
            return;
        m_Listened = player;
        player.ErrorReceived += OnErrorEventHandler;
        player.LoopPointReached += OnLoopPointReached;
    }

    // The end of a video that does not loop; a looping one plays on.
    private void OnLoopPointReached(VideoPlayer player)
    {
        if (mPlaying && !player.Loop)
            Stop();
    }

    private void Restart(VideoPlayer player)
    {
        Owner.IsActive = false;
        Owner.IsActive = true;
        player.Play();
    }

    private void ShowOnFarPlane()
    {
        var camera = mVideoCamera.OrNull();
        var size = camera?.PixelSize ?? Screen.Size;
        var texture = Texture((int)size.X, (int)size.Y);
        mVideoPlayer!.TargetTexture = texture;
        mVideoPlayer.Loop = false;
        if (m_FarPlane.OrNull() is not { } farPlane)
        {
            var plane = new SceneObject("VideoFarPlane") { Layer = Owner.Layer };
            plane.Transform.SetParent(Owner.Transform);
            farPlane = m_FarPlane = plane.AddComponent<SpriteRenderer>();
            farPlane.SortingOrder = int.MinValue;
        }
        farPlane.Owner.IsActive = true;
        farPlane.Sprite = texture.AsSprite();
        FitFarPlane();
    }

    private void ShowIn(RawImage image, VideoPlayer player, int width, int height, bool loop)
    {
        m_FarPlane.OrNull()?.Owner.IsActive = false;
        var texture = Texture(width, height);
        player.TargetTexture = texture;
        player.Loop = loop;
        image.Texture = texture;
        image.SetVerticesDirty();
    }

    private Texture Texture(int width, int height)
    {
        (width, height) = width <= 0 || height <= 0 ? (1024, 1024) : (Math.Min(width, Engine.Rendering.Texture.MaxSize), Math.Min(height, Engine.Rendering.Texture.MaxSize));
        if (mRenderTexture.OrNull() is { } kept && kept.Width == width && kept.Height == height)
            return kept;
        mRenderTexture?.Destroy();
        return mRenderTexture = new Texture(width, height) { Name = "VideoPlayerRender" };
    }

    // Keeps the picture over the camera's whole view, as far as the camera looks.
    private void FitFarPlane()
    {
        if (m_FarPlane.OrNull() is not { Sprite.Texture: { } texture } plane || !plane.Owner.IsActive || mVideoCamera.OrNull() is not { } camera)
            return;
        var view = camera.View;
        var scale = view.Size / texture.Size;
        scale = m_AspectRatio switch
        {
            VideoAspectRatio.FitInside => new Vector2(Math.Min(scale.X, scale.Y)),
            VideoAspectRatio.FitOutside => new Vector2(Math.Max(scale.X, scale.Y)),
            _ => scale,
        };
        plane.Transform.Position = new Vector3(view.Center, camera.Transform.Position.Z + 1000);
        plane.Transform.LocalScale = new Vector3(scale, 1);
    }
}
