using Veyra.Engine.Rendering;

namespace Veyra.Host.UI.Panels;

/// <summary>Publishes the UI camera, and the camera that draws the share picture, for whoever converts UI coordinates.</summary>
public sealed class UICamera : Component
{
    public static Camera? uiCamera;
    public static Camera? uiShareCamera;

    /// <summary>The UI camera; the camera on this object when none is set.</summary>
    [Authored] public Camera? mUICamera { get; set; }

    [Authored] public Camera? mUIShareCamera { get; set; }

    protected override void OnWake()
    {
        mUICamera ??= GetComponent<Camera>();
        (uiCamera, uiShareCamera) = (mUICamera, mUIShareCamera);
    }
}
