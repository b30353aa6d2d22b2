/*
 * Reads and writes the geometry of panel elements for Lua. Most methods come in pairs, one for an
 * element of a panel and one for an element of a sub-item; both resolve their handle through Rect
 * or Layout and share a private helper or converter. Setters leave a missing element alone, and
 * getters turn vectors into arrays through Pair and Triple. Layout sizes and the sideways slide
 * run as tweens through StartTween, which receives the element itself along with a getter, a
 * setter, the end value and a duration.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// Alpha, layout sizes, positions, sizes, scale and rotation of elements. Vectors go back to Lua as tables, nil when the
// element is missing.
public sealed partial class PanelManager
{
    /// <summary>
    /// Finds the element's rectangle, or null when the panel or the element is missing; the
    /// sub-item overload differs only in its owner. The methods below rest on these two lookups for
    /// their null handling.
    /// </summary>
    private static RectTransform? Rect(int pid, int compid) => Panel(pid)?.GetRectTransformById(compid).OrNull();

    private static RectTransform? Rect(int pid, int subpid, int compid) => Item(pid, subpid)?.GetRectTransformById(compid).OrNull();

    /// <summary>
    /// Layout sizes live on a separate LayoutElement with its own lookup, so a compid that answers
    /// to Rect does not necessarily answer here.
    /// </summary>
    private static LayoutElement? Layout(int pid, int compid) => Panel(pid)?.GetLayoutElementById(compid).OrNull();

    private static LayoutElement? Layout(int pid, int subpid, int compid) => Item(pid, subpid)?.GetLayoutElementById(compid).OrNull();

    /// <summary>
    /// The alpha goes through the object lookup rather than Rect, so the compid must name an object
    /// element.
    /// </summary>
    public static void SetCanvasGroupAlpha(int pid, int compid, float value) => SetCanvasGroupAlpha(Panel(pid)?.GetObjectById(compid).OrNull(), value);

    public static void SetCanvasGroupAlpha(int pid, int subpid, int compid, float value) => SetCanvasGroupAlpha(Item(pid, subpid)?.GetObjectById(compid).OrNull(), value);

    private static void SetCanvasGroupAlpha(SceneObject? go, float value)
    {
        // An object without a CanvasGroup is left alone. The value is written as given, without
        // limiting it to 0 to 1 here.
        if (go?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = value;
    }

    /// <summary>
    /// The two lambdas pick the size to animate: one reads the current value as the start of the
    /// tween, the other writes each step. The seven methods after this one differ only in the
    /// property and the lookup.
    /// </summary>
    public static void SetLayoutElementFlexibleWidth(int pid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, compid), e => e.FlexibleWidth, (e, v) => e.FlexibleWidth = v, value, duration);

    public static void SetLayoutElementFlexibleWidth(int pid, int subpid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, subpid, compid), e => e.FlexibleWidth, (e, v) => e.FlexibleWidth = v, value, duration);

    public static void SetLayoutElementFlexibleHeight(int pid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, compid), e => e.FlexibleHeight, (e, v) => e.FlexibleHeight = v, value, duration);

    public static void SetLayoutElementFlexibleHeight(int pid, int subpid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, subpid, compid), e => e.FlexibleHeight, (e, v) => e.FlexibleHeight = v, value, duration);

    public static void SetLayoutElementPreferredWidth(int pid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, compid), e => e.PreferredWidth, (e, v) => e.PreferredWidth = v, value, duration);

    public static void SetLayoutElementPreferredWidth(int pid, int subpid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, subpid, compid), e => e.PreferredWidth, (e, v) => e.PreferredWidth = v, value, duration);

    public static void SetLayoutElementPreferredHeight(int pid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, compid), e => e.PreferredHeight, (e, v) => e.PreferredHeight = v, value, duration);

    public static void SetLayoutElementPreferredHeight(int pid, int subpid, int compid, float value, float duration) =>
        TweenLayout(Layout(pid, subpid, compid), e => e.PreferredHeight, (e, v) => e.PreferredHeight = v, value, duration);

    // All four sizes of one element share its tween: starting one stops whichever ran. A duration of 0 or less is at once.
    private static void TweenLayout(LayoutElement? element, Func<LayoutElement, float> get, Action<LayoutElement, float> set, float value, float duration)
    {
        // The element is bound into closures here because StartTween knows nothing of layout
        // elements. The start is passed as a function, not a number, and Math.Max turns a duration
        // of -1 into 0.
        if (element is not null)
            StartTween(element, () => get(element), v => set(element, v), value, Math.Max(0, duration));
    }

    /// <summary>
    /// The RectTransform overload is chosen by the type of the first argument, so a missing element
    /// arrives there as null.
    /// </summary>
    public static void SetAnchoredPosition(int pid, int compid, float x, float y) => SetAnchoredPosition(Rect(pid, compid), x, y);

    public static void SetAnchoredPosition(int pid, int subpid, int compid, float x, float y) => SetAnchoredPosition(Rect(pid, subpid, compid), x, y);

    private static void SetAnchoredPosition(RectTransform? rect, float x, float y)
    {
        if (rect is not null)
            rect.AnchoredPosition = new Vector2(x, y);
    }

    public static float[]? GetAnchoredPosition(int pid, int compid) => Pair(Rect(pid, compid)?.AnchoredPosition);

    public static float[]? GetAnchoredPosition(int pid, int subpid, int compid) => Pair(Rect(pid, subpid, compid)?.AnchoredPosition);

    /// <summary>Slides an element sideways: its anchored x goes to (width × v − width) × key as v goes from start to end.</summary>
    public static void SetAnchoredPositionX(int pid, int compid, float width, float start, float end, float duration, int key)
    {
        // Without the element no tween is started.
        if (Rect(pid, compid) is not { } rect)
            return;
        // With width 200 and key 1, v = 0 gives x = -200, v = 0.5 gives -100 and v = 1 gives 0, so
        // the element slides in from the left. Key -1 mirrors this, from 200 to 0. Reading the
        // position anew at each step keeps y, even if something else changes it meanwhile.
        void Place(float v) => rect.AnchoredPosition = rect.AnchoredPosition with { X = (width * v - width) * key };
        // The slide begins at the given start, not at the element's present position. The tween
        // belongs to the RectTransform, whereas the layout sizes give StartTween their
        // LayoutElement.
        StartTween(rect, () => start, Place, end, duration);
    }

    public static float[]? GetDeltaSize(int pid, int compid) => Pair(Rect(pid, compid)?.SizeDelta);

    public static float[]? GetDeltaSize(int pid, int subpid, int compid) => Pair(Rect(pid, subpid, compid)?.SizeDelta);

    public static void SetDeltaSize(int pid, int compid, float x, float y) => SetDeltaSize(Rect(pid, compid), x, y);

    /// <summary>The sub-item form takes whole numbers, dropping fractions towards zero.</summary>
    public static void SetDeltaSize(int pid, int subpid, int compid, int x, int y) => SetDeltaSize(Rect(pid, subpid, compid), x, y);

    /// <summary>
    /// Serves both public forms; the whole numbers of the sub-item form widen to float on the way
    /// in.
    /// </summary>
    private static void SetDeltaSize(RectTransform? rect, float x, float y)
    {
        if (rect is not null)
            rect.SizeDelta = new Vector2(x, y);
    }

    public static float[]? GetPosition(int pid, int compid) => Triple(Rect(pid, compid)?.Position);

    public static float[]? GetPosition(int pid, int subpid, int compid) => Triple(Rect(pid, subpid, compid)?.Position);

    public static void SetPosition(int pid, int compid, float x, float y, float z) => SetPosition(Rect(pid, compid), x, y, z);

    public static void SetPosition(int pid, int subpid, int compid, float x, float y, float z) => SetPosition(Rect(pid, subpid, compid), x, y, z);

    /// <summary>
    /// All three coordinates are written together. To move along one axis only, Lua has to pass the
    /// other two back as GetPosition gave them.
    /// </summary>
    private static void SetPosition(RectTransform? rect, float x, float y, float z)
    {
        if (rect is not null)
            rect.Position = new Vector3(x, y, z);
    }

    /// <summary>
    /// These x and y come from LocalPosition, whereas SetLocalPosition writes its x and y as an
    /// anchored position, so the two do not speak of the same coordinates.
    /// </summary>
    public static float[]? GetLocalPosition(int pid, int compid) => Triple(Rect(pid, compid)?.LocalPosition);

    public static float[]? GetLocalPosition(int pid, int subpid, int compid) => Triple(Rect(pid, subpid, compid)?.LocalPosition);

    /// <summary>The anchored position with a z: x and y from the anchors, z local.</summary>
    public static void SetLocalPosition(int pid, int compid, float x, float y, float z) => SetLocalPosition(Rect(pid, compid), x, y, z);

    public static void SetLocalPosition(int pid, int subpid, int compid, float x, float y, float z) => SetLocalPosition(Rect(pid, subpid, compid), x, y, z);

    private static void SetLocalPosition(RectTransform? rect, float x, float y, float z)
    {
        if (rect is null)
            return;
        // The anchored position goes first, as it settles the local x and y.
        rect.AnchoredPosition = new Vector2(x, y);
        // LocalPosition is read after that step and only its z replaced. Taking it earlier and
        // writing it back would undo the new x and y.
        rect.LocalPosition = rect.LocalPosition with { Z = z };
    }

    /// <summary>
    /// The point is converted by the element's own ToLocal, so the result depends on where that
    /// element stands at the time of the call.
    /// </summary>
    public static float[]? GetLocalPositionByWorldPosition(int pid, int compid, float x, float y, float z) => Triple(Rect(pid, compid)?.ToLocal(new Vector3(x, y, z)));

    public static float[]? GetLocalPositionByWorldPosition(int pid, int subpid, int compid, float x, float y, float z) =>
        Triple(Rect(pid, subpid, compid)?.ToLocal(new Vector3(x, y, z)));

    /// <summary>Shifts the element so that its bounds lie within the canvas, where the canvas exists.</summary>
    public static void SetRectInScreen(int pid, int compid) => SetRectInScreen(Rect(pid, compid));

    public static void SetRectInScreen(int pid, int subpid, int compid) => SetRectInScreen(Rect(pid, subpid, compid));

    private static void SetRectInScreen(RectTransform? rect)
    {
        // The canvas is looked up at each call, and without one the element stays where it is.
        if (rect is not null && RootUtility.canvasRect is { } canvas)
            rect.SetPositionInScreen(canvas.Rect, canvas);
    }

    public static void SetSiblingIndex(int pid, int compid, int index) => SetSiblingIndex(Rect(pid, compid), index);

    public static void SetSiblingIndex(int pid, int subpid, int compid, int index) => SetSiblingIndex(Rect(pid, subpid, compid), index);

    private static void SetSiblingIndex(RectTransform? rect, int index)
    {
        if (rect is not null)
            rect.SiblingIndex = index;
    }

    /// <summary>
    /// int.MaxValue stands for the last place whatever the number of children, so the SiblingIndex
    /// setter has to bring an index past the end down to the last one.
    /// </summary>
    public static void SetAsLastSibling(int pid, int compid) => SetSiblingIndex(Rect(pid, compid), int.MaxValue);

    public static void SetAsLastSibling(int pid, int subpid, int compid) => SetSiblingIndex(Rect(pid, subpid, compid), int.MaxValue);

    /// <summary>
    /// Index 0 is the first place among the siblings.
    /// </summary>
    public static void SetAsFirstSibling(int pid, int compid) => SetSiblingIndex(Rect(pid, compid), 0);

    public static void SetAsFirstSibling(int pid, int subpid, int compid) => SetSiblingIndex(Rect(pid, subpid, compid), 0);

    /// <summary>Whether a screen point, in pixels, lies in the element, as a canvas drawn over the screen sees it.</summary>
    public static bool IsPositionInRect(int pid, int compid, float x, float y) => Rect(pid, compid)?.WorldRect.Contains(new Vector2(x, y)) ?? false;

    /// <summary>
    /// A missing element contains no point, so false does not show that the element exists.
    /// </summary>
    public static bool IsPositionInRect(int pid, int subpid, int compid, float x, float y) => Rect(pid, subpid, compid)?.WorldRect.Contains(new Vector2(x, y)) ?? false;

    public static float[]? GetRectOffsetMax(int pid, int compid) => Pair(Rect(pid, compid)?.OffsetMax);

    public static float[]? GetRectOffsetMax(int pid, int subpid, int compid) => Pair(Rect(pid, subpid, compid)?.OffsetMax);

    /// <summary>
    /// The named argument chooses the corner; the other one stays null in SetOffset and is not
    /// touched.
    /// </summary>
    public static void SetRectOffsetMax(int pid, int compid, float x, float y) => SetOffset(Rect(pid, compid), max: new Vector2(x, y));

    public static void SetRectOffsetMax(int pid, int subpid, int compid, float x, float y) => SetOffset(Rect(pid, subpid, compid), max: new Vector2(x, y));

    public static float[]? GetRectOffsetMin(int pid, int compid) => Pair(Rect(pid, compid)?.OffsetMin);

    public static float[]? GetRectOffsetMin(int pid, int subpid, int compid) => Pair(Rect(pid, subpid, compid)?.OffsetMin);

    public static void SetRectOffsetMin(int pid, int compid, float x, float y) => SetOffset(Rect(pid, compid), min: new Vector2(x, y));

    public static void SetRectOffsetMin(int pid, int subpid, int compid, float x, float y) => SetOffset(Rect(pid, subpid, compid), min: new Vector2(x, y));

    /// <summary>
    /// Writes only the corners that were given, so one helper serves both the min and the max
    /// setters.
    /// </summary>
    private static void SetOffset(RectTransform? rect, Vector2? min = null, Vector2? max = null)
    {
        if (rect is null)
            return;
        // Null means not given, so (0, 0) is a real offset and is written.
        if (min is { } low)
            rect.OffsetMin = low;
        if (max is { } high)
            rect.OffsetMax = high;
    }

    /// <summary>The element's rectangle in its own space: x, y of its lower left corner from the pivot, width, height.</summary>
    public static float[]? GetRectTransformRect(int pid, int compid) => Rect(pid, compid)?.Rect is { } r ? [r.X, r.Y, r.Width, r.Height] : null;

    /// <summary>
    /// An element of 100 by 40 with its pivot in the centre gives [-50, -20, 100, 40].
    /// </summary>
    public static float[]? GetRectTransformRect(int pid, int subpid, int compid) => Rect(pid, subpid, compid)?.Rect is { } r ? [r.X, r.Y, r.Width, r.Height] : null;

    public static void SetLocalScale(int pid, int compid, float x, float y, float z) => SetLocalScale(Rect(pid, compid), x, y, z);

    public static void SetLocalScale(int pid, int subpid, int compid, float x, float y, float z) => SetLocalScale(Rect(pid, subpid, compid), x, y, z);

    /// <summary>
    /// A scale of 0 or below is passed on unchanged, so a negative factor mirrors the element along
    /// that axis.
    /// </summary>
    private static void SetLocalScale(RectTransform? rect, float x, float y, float z)
    {
        if (rect is not null)
            rect.LocalScale = new Vector3(x, y, z);
    }

    /// <summary>The x, y and z parts of the local rotation's quaternion; they are not angles.</summary>
    public static float[]? GetLocalRotation(int pid, int compid) => Rect(pid, compid)?.LocalRotation is { } q ? [q.X, q.Y, q.Z] : null;

    /// <summary>
    /// A turn of 90 degrees about z gives about [0, 0, 0.707], the sine of half the angle. Feeding
    /// that to SetLocalRotation would turn the element by less than one degree, since the setter
    /// takes degrees.
    /// </summary>
    public static float[]? GetLocalRotation(int pid, int subpid, int compid) => Rect(pid, subpid, compid)?.LocalRotation is { } q ? [q.X, q.Y, q.Z] : null;

    /// <summary>A rotation from Euler angles in degrees.</summary>
    public static void SetLocalRotation(int pid, int compid, float x, float y, float z) => SetLocalRotation(Rect(pid, compid), x, y, z);

    public static void SetLocalRotation(int pid, int subpid, int compid, float x, float y, float z) => SetLocalRotation(Rect(pid, subpid, compid), x, y, z);

    /// <summary>
    /// The angles go to LocalAngles as they are, and the conversion to a quaternion is left to the
    /// transform.
    /// </summary>
    private static void SetLocalRotation(RectTransform? rect, float x, float y, float z)
    {
        if (rect is not null)
            rect.LocalAngles = new Vector3(x, y, z);
    }

    /// <summary>
    /// A missing element makes ?. yield a null Vector2?, which passes through as null. A real (0,
    /// 0) becomes [0, 0], so Lua can tell the two apart.
    /// </summary>
    private static float[]? Pair(Vector2? value) => value is { } v ? [v.X, v.Y] : null;

    /// <summary>
    /// The same for three coordinates: null stays null, and a zero vector becomes an array of three
    /// zeros.
    /// </summary>
    private static float[]? Triple(Vector3? value) => value is { } v ? [v.X, v.Y, v.Z] : null;
}
