using Veyra.Engine.Rendering;
using Veyra.Engine.Tweens;

namespace Veyra.Host.UI.Panels;

/// <summary>
/// Keeps the map camera centred on the map with at least the standard area in view, whatever the screen's shape, and plays
/// its zoom tweens for Lua. While Lua has taken the camera over, the fit waits.
/// </summary>
public sealed class CameraScaler : Component
{
    private static CameraScaler? s_Instance;

    [Authored] public Camera? mCamera { get; set; }

    /// <summary>Placed on the map's centre each frame.</summary>
    [Authored] public Transform? mTransform { get; set; }

    /// <summary>World units that must stay visible.</summary>
    [Authored] public float standard_width { get; set; } = 1024;

    [Authored] public float standard_height { get; set; } = 512;

    [Authored] public float map_width { get; set; } = 2048;

    [Authored] public float map_height { get; set; } = 1024;

    /// <summary>How far a zoom tween takes the camera's size, as a factor of its size at wake.</summary>
    [Authored] public float camera_size_offset { get; set; } = 1.234375f;

    private List<TweenAnimation> m_Animations = [];
    private bool m_IsControl;
    private Action? m_AnimEnd;
    private float m_InitSize;

    public static CameraScaler? instance => s_Instance.OrNull();

    protected override void OnWake()
    {
        s_Instance = this;
        if (mCamera.Exists())
            m_InitSize = mCamera.Size;
        m_Animations = Owner.GetComponents<TweenAnimation>();
        foreach (var animation in m_Animations)
            animation.OnComplete.Add(DoCameraSizeAnimEnd);
    }

    protected override void OnStart() => m_IsControl = false;

    protected override void Update() => UpdateCameraInfo();

    public void UpdateCameraInfo()
    {
        if (!mTransform.Exists() || !mCamera.Exists() || m_IsControl || Screen.Height <= 0)
            return;
        var ratio = standard_width / standard_height / ((float)Screen.Width / Screen.Height);
        mCamera.Size = MathF.Max(1, ratio) * standard_height * 0.5f;
        mTransform.Position = new Vector3(map_width * 0.5f, map_height * 0.5f, -100);
        mTransform.LocalAngles = Vector3.Zero;
        mTransform.LocalScale = Vector3.One;
    }

    public void SetCameraControl(bool control) => m_IsControl = control;

    /// <summary>Zooms with the animation of that id; callback runs when a zoom tween completes.</summary>
    public void PlayCameraTween(Action? callback, string? id)
    {
        if (!mCamera.Exists() || m_Animations.Count == 0)
            return;
        m_AnimEnd = callback;
        if (m_Animations.Find(animation => animation.Id == id) is not { } zoom)
            return;
        zoom.EndValueFloat = m_InitSize * camera_size_offset;
        zoom.BuildTween(play: false);
        Tweening.Restart(Owner, zoom.Id);
    }

    public void DoCameraSizeAnimEnd() => m_AnimEnd?.Invoke();
}
