using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

/// <summary>Widens the UI canvas's reference resolution on screens wider than the design, so that its height still fits.</summary>
/// <remarks>On a screen as wide as the design or narrower, the design's own resolution holds again.</remarks>
public sealed class AutoUIScale : Component
{
    private static AutoUIScale? s_Instance;

    /// <summary>The canvas's scaler; the one on this object when none is set.</summary>
    [Authored] public CanvasScaler? m_Scaler { get; set; }

    private float mWidth;
    private float mHeight;
    private float mSrcResX = 720;
    private float mSrcResY = 1280;
    private float mSrcScreenWidth = 720;
    private float mSrcScreenHeight = 1280;
    private bool mInited;

    public static AutoUIScale? instance => s_Instance.OrNull();

    /// <summary>The scaler's reference resolution now; (720, 1280) without a scaler.</summary>
    public Vector2 reference_resolution => m_Scaler.OrNull()?.ReferenceResolution ?? new Vector2(720, 1280);

    public float src_screen_width => mSrcScreenWidth;

    public float src_screen_height => mSrcScreenHeight;

    protected override void OnWake()
    {
        s_Instance = this;
        m_Scaler ??= GetComponent<CanvasScaler>();
        (mSrcScreenWidth, mSrcScreenHeight) = (Screen.Width, Screen.Height);
    }

    protected override void OnStart()
    {
        if (m_Scaler.Exists())
            (mSrcResX, mSrcResY) = (m_Scaler.ReferenceResolution.X, m_Scaler.ReferenceResolution.Y);
        (mWidth, mHeight) = (Screen.Width, Screen.Height);
        RefreshScaler();
        mInited = true;
    }

    protected override void Update()
    {
        if (mInited && (Screen.Width != mWidth || Screen.Height != mHeight))
        {
            (mWidth, mHeight) = (Screen.Width, Screen.Height);
            RefreshScaler();
        }
    }

    /// <summary>Lowers the resolution to a share (0.5 to 1) of the screen's size at wake, to draw fewer pixels.</summary>
    public void SetScreenScale(float scale)
    {
        scale = Math.Clamp(scale, 0.5f, 1.0f);
        var (width, height) = ((int)(scale * mSrcScreenWidth), (int)(scale * mSrcScreenHeight));
        Screen.SetResolution(width, height);
        Log.Info($"SetScreenScale {mSrcScreenWidth} * {mSrcScreenHeight} ---> {width} * {height}");
        if (mSrcScreenWidth != mSrcResX && mInited)
        {
            (mWidth, mHeight) = (width, height);
            RefreshScaler();
        }
    }

    public void RefreshScaler()
    {
        // A window without height (minimised) has no aspect to fit.
        if (!m_Scaler.Exists() || mHeight <= 0)
            return;
        var aspect = mWidth / mHeight;
        var height = (int)mSrcResY;
        m_Scaler.ReferenceResolution = aspect < mSrcResX / mSrcResY
            ? new Vector2(mSrcResX, mSrcResY)
            : new Vector2(MathF.Ceiling(aspect * height), height);
    }
}
