/*
 * Moves a content rectangle under a viewport and holds it to the edges as MovementType says. The
 * drag and wheel handlers place the content at once through Move; LateUpdate springs or coasts
 * while no drag is on, samples the speed of a drag into m_Velocity, and after a change of position
 * updates the scrollbars and calls the listeners. Edge checks and normalized positions rest on
 * Bounds, which measures both boxes in the view's space. Overrides of the drag handlers need to
 * call the base, since m_IsDragging and the start points are set there.
 */
namespace Veyra.Engine.UI;

public enum MovementType
{
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    Clamped,
}

/// <summary>
/// Shows part of a larger content through a viewport: dragged by the pointer, coasting on after a flick, springing back
/// from beyond its edges, and moved by the wheel. Times are unscaled seconds, sizes canvas units.
/// </summary>
/// <remarks>Widgets that page or nest views subclass it, or forward their drags to its handlers.</remarks>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_Velocity;
    /// <summary>
    /// Taken when a drag begins; OnDrag works from these rather than from the event before, so
    /// errors do not add up.
    /// </summary>
    private Vector2 m_PointerStart, m_ContentStart;
    /// <summary>
    /// NaN equals nothing, so the first LateUpdate with a content and a view shows the scrollbars
    /// and calls the listeners, and no speed is taken from a position that was not yet recorded.
    /// </summary>
    private Vector2 m_LastPosition = new(float.NaN);
    private bool m_IsDragging;

    [Authored] public RectTransform? Content { get; set; }

    /// <summary>Null for its own rectangle.</summary>
    [Authored] public RectTransform? Viewport { get; set; }

    [Authored] public bool Horizontal { get; set; } = true;

    [Authored] public bool Vertical { get; set; } = true;

    [Authored] public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds that springing back takes, about.</summary>
    [Authored] public float Elasticity { get; set; } = 0.1f;

    [Authored] public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed that coasting keeps after a second.</summary>
    [Authored] public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units for a notch of the wheel.</summary>
    [Authored] public float ScrollSensitivity { get; set; } = 30;

    [Authored] public Scrollbar? HorizontalScrollbar { get; set; }

    [Authored] public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Called with the normalized position whenever the content moved.</summary>
    public Signal<Vector2> OnValueChanged { get; } = new();

    /// <summary>Units a second.</summary>
    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }

    /// <summary>0 to 1 on each axis: x 0 shows the left edge, y 0 the bottom edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(NormalizedOn(0), NormalizedOn(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => NormalizedOn(0); set => SetNormalized(0, value); }

    public float VerticalNormalizedPosition { get => NormalizedOn(1); set => SetNormalized(1, value); }

    /// <summary>
    /// Null when there is no Viewport and the object's own transform is not a RectTransform; Bounds
    /// counts on its callers to check this first.
    /// </summary>
    private RectTransform? View => Viewport.OrNull() ?? Transform as RectTransform;

    public void StopMovement() => m_Velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData data) => m_Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (View is not { } view || Content is not { } content)
            return;
        m_IsDragging = true;
        m_PointerStart = data.LocalPosition(view);
        m_ContentStart = content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!m_IsDragging || View is not { } view || Content is not { } content)
            return;
        var position = m_ContentStart + data.LocalPosition(view) - m_PointerStart;
        // OffsetFor measures from where the content is now, so it gets the step rather than the
        // new position; adding the result puts the content back at the edge it had passed.
        var offset = OffsetFor(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Past an edge the content follows less and less, as if on a rubber band.
            var size = view.Rect.Size;
            for (var axis = 0; axis < 2; axis++)
            {
                // The offset points back toward the view, so subtracting its damped size lets the
                // content out past the edge again.
                if (offset[axis] != 0)
                    position[axis] -= RubberDelta(offset[axis], size[axis]);
            }
        }
        Move(position);
    }

    public virtual void OnEndDrag(PointerEventData data) => m_IsDragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (Content is not { } content)
            return;
        var delta = data.ScrollDelta;
        // A view that scrolls sideways alone takes the vertical wheel when the event has no
        // horizontal part.
        if (!Vertical && Horizontal && delta.X == 0)
            delta = new Vector2(-delta.Y, 0);
        var position = content.AnchoredPosition - new Vector2(delta.X, delta.Y) * ScrollSensitivity;
        // Elastic content may pass the edge here; LateUpdate springs it back.
        if (MovementType == MovementType.Clamped)
            position += OffsetFor(position - content.AnchoredPosition);
        m_Velocity = Vector2.Zero;
        Move(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is not { } content || View is null)
            return;
        var delta = Time.UnscaledDelta;
        var offset = OffsetFor(Vector2.Zero);
        if (!m_IsDragging && (offset != Vector2.Zero || m_Velocity != Vector2.Zero) && delta > 0)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var velocity = m_Velocity[axis];
                // The axes are handled apart, so one can spring back while the other coasts.
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var value = position[axis];
                    position[axis] = SmoothDamp(value, value + offset[axis], ref velocity, Elasticity, delta);
                    if (MathF.Abs(velocity) < 1)
                        velocity = 0;
                }
                else if (Inertia)
                {
                    // The power makes the loss independent of the frame rate: at 0.135, a speed of
                    // 1000 is down to 135 after a second, in 30 steps or in 60.
                    velocity *= MathF.Pow(DecelerationRate, delta);
                    if (MathF.Abs(velocity) < 1)
                        velocity = 0;
                    position[axis] += velocity * delta;
                }
                else
                {
                    velocity = 0;
                }
                m_Velocity[axis] = velocity;
            }
            if (MovementType == MovementType.Clamped)
            {
                position += OffsetFor(position - content.AnchoredPosition);
                m_Velocity = Vector2.Zero;
            }
            Move(position);
        }

        // Comes before m_LastPosition is renewed, as it needs the position of the frame before.
        // Blending by ten times the frame time evens out jerky input: at 1/60 s a sixth of the new
        // speed goes in, from 0.1 s on all of it.
        if (m_IsDragging && Inertia && delta > 0 && !float.IsNaN(m_LastPosition.X))
            m_Velocity = Vector2.Lerp(m_Velocity, (content.AnchoredPosition - m_LastPosition) / delta, Math.Min(1, delta * 10));

        if (content.AnchoredPosition != m_LastPosition)
        {
            m_LastPosition = content.AnchoredPosition;
            ShowScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    protected internal override void OnEnable()
    {
        HorizontalScrollbar?.OnValueChanged.Add(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.Add(OnVerticalBar);
    }

    protected internal override void OnDisable()
    {
        HorizontalScrollbar?.OnValueChanged.Remove(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.Remove(OnVerticalBar);
        (m_IsDragging, m_Velocity) = (false, Vector2.Zero);
    }

    /// <summary>
    /// Grows ever more slowly with the distance and stays below the size of the view: 100 units too
    /// far in a view of 200 give 200 * (1 - 1 / 1.275), about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Steps a critically damped spring, with a polynomial in place of the exponential; the
    /// velocity is carried from frame to frame through the reference.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float delta)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2 / smoothTime;
        var x = omega * delta;
        var exp = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * delta;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step passed the target, from either side: from 0 toward 10, a result of
        // 10.5 is set to 10 and the speed cleared, so the spring does not swing.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    private void OnHorizontalBar(float value) => SetNormalized(0, value);

    private void OnVerticalBar(float value) => SetNormalized(1, value);

    private void Move(Vector2 position)
    {
        if (Content is not { } content)
            return;
        if (!Horizontal)
            position.X = content.AnchoredPosition.X;
        if (!Vertical)
            position.Y = content.AnchoredPosition.Y;
        content.AnchoredPosition = position;
    }

    /// <summary>The content's box and the view's, both in the view's space; a content smaller than the view is grown about its pivot.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = View!;
        var content = Content!;
        var box = content.Rect.Transformed(content.LocalToWorld * view.WorldToLocal);
        var viewBox = view.Rect;
        // Zero on an axis where the content fills the view. A content 60 high with its pivot at
        // the top, in a view of 100, grows by 40 downward, so it comes to rest against the view's
        // top.
        var grow = Vector2.Max(viewBox.Size - box.Size, Vector2.Zero);
        var min = box.Min - grow * content.Pivot;
        return (Rect.FromCorners(min, min + box.Size + grow), viewBox);
    }

    /// <summary>How far the content must move, after moving by <paramref name="delta"/>, to stand within the view again.</summary>
    private Vector2 OffsetFor(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || View is null || Content is null)
            return Vector2.Zero;
        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            var min = content.Min[axis] + delta[axis];
            var max = content.Max[axis] + delta[axis];
            // The box is at least as large as the view, so a gap can be at one edge but not both,
            // and the tolerance keeps rounding from counting as one. With the view from 0 to 100
            // and the content's left edge at 20, the offset is -20.
            if (min > view.Min[axis] + 0.001f)
                offset[axis] = view.Min[axis] - min;
            else if (max < view.Max[axis] - 0.001f)
                offset[axis] = view.Max[axis] - max;
        }
        return offset;
    }

    private float NormalizedOn(int axis)
    {
        if (View is null || Content is null)
            return 0;
        var (content, view) = Bounds();
        var room = content.Size[axis] - view.Size[axis];
        // With the view from 0 to 100 and the content from -50 to 250, room is 200 and the result
        // 50 / 200 = 0.25. Without room there is nothing to divide by, and the result is 0 or 1.
        return room <= 0.001f ? (view.Min[axis] > content.Min[axis] ? 1 : 0) : (view.Min[axis] - content.Min[axis]) / room;
    }

    private void SetNormalized(int axis, float value)
    {
        if (View is null || Content is not { } content)
            return;
        var (box, view) = Bounds();
        var room = box.Size[axis] - view.Size[axis];
        var position = content.AnchoredPosition;
        // The low edge of the box belongs at view.Min - room * value: in a view from 0 to 100 with
        // the content from -50 to 250, a value of 1 asks for -200, a move of -150.
        position[axis] += view.Min[axis] - room * value - box.Min[axis];
        content.AnchoredPosition = position;
        // Coasting left over on this axis would carry the content away from the position just set.
        m_Velocity[axis] = 0;
    }

    private void ShowScrollbars()
    {
        if (View is null || Content is null)
            return;
        var (content, view) = Bounds();
        if (HorizontalScrollbar.OrNull() is { } horizontal)
        {
            horizontal.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0, 1) : 1;
            // Set without notice, as OnHorizontalBar would otherwise place the content again and
            // stop its movement.
            horizontal.SetValueWithoutNotify(NormalizedOn(0));
        }
        if (VerticalScrollbar.OrNull() is { } vertical)
        {
            vertical.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0, 1) : 1;
            vertical.SetValueWithoutNotify(NormalizedOn(1));
        }
    }
}
