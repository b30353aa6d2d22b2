using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

/// <summary>The pointer as the UI sees it, handed to every pointer, drag and selection handler. Positions are screen pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Since the last event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches; positive is up and right.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Clicks in a row on one object, each within <see cref="UIEvents.MultiClickSeconds"/> of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last press, held or released.</summary>
    public float PressTime { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The object that took the press, if one did.</summary>
    public SceneObject? Press { get; internal set; }

    /// <summary>The object that was hit when the press began, whether or not it took the press.</summary>
    public SceneObject? RawPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether releasing now would click: false once the pointer has dragged.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The topmost object under the pointer.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The graphic hit, and the camera of its canvas (null for an overlay).</summary>
    public Graphic? Hit { get; internal set; }

    public Camera? PressCamera { get; internal set; }

    /// <summary>The point in the space of a rectangle, seen through the camera of the press.</summary>
    public Vector2 LocalPosition(RectTransform rect) => LocalPoint(rect, Position, PressCamera);

    public static Vector2 LocalPoint(RectTransform rect, Vector2 screen, Camera? camera)
    {
        var world = camera?.ScreenToWorld(screen) ?? screen;
        return rect.ToLocal(new Vector3(world, rect.Position.Z)).AsVector2();
    }
}
