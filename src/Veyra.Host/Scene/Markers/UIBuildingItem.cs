using System.Globalization;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Scene;

/// <summary>
/// A building's marker in a panel: it stands on the screen point of the building, reports single and double taps, and on
/// the player's own buildings lets the finger drag an arrow to another building to send troops there.
/// </summary>
/// <remarks>
/// Taps and drags count only on the child "static_root/mask", whose <see cref="EventTriggerListener"/> hands them to the
/// marker; the arrow is the child "static_root/arrow". Times are unscaled seconds.
/// </remarks>
public sealed class UIBuildingItem : Component
{
    public delegate UIBuildingItemInterface CreateUIBuildingItemInterfaceDelegate();

    private UIBuildingItemInterface? m_Interface;
    private RectTransform? m_Rect;
    private SceneObject? m_DragObj;
    private RectTransform? m_ArrowRect;
    private Vector2 m_BornPos;
    private int m_TargetBuildingID;
    private bool m_IsSelf;
    private bool m_UIDragFlag;
    private float m_LastClickTime;
    private bool m_ClickFlag;
    private Action? m_ClickFunc;
    private Action? m_DoubleClickFunc;
    private bool m_CameraFollow;

    /// <summary>Makes each marker's action object; set by the start-up wiring, and without it a marker has none.</summary>
    public static CreateUIBuildingItemInterfaceDelegate? sCreateUIBuildingItemInterface { get; set; }

    /// <summary>Seconds within which a second tap is a double tap.</summary>
    public float DoubleClickInternal { get; set; } = 0.3f;

    public RectTransform? Rect => m_Rect ??= Owner.Transform as RectTransform;

    /// <summary>Screen pixels of the building's map position.</summary>
    public Vector2 ScreenPosition { get; private set; } = Vector2.One;

    public int buildingID { get; private set; }

    [HostOnly] public UIBuildingItemInterface? action => m_Interface;

    [HostOnly] public int targetBuildingID => m_TargetBuildingID;

    public void Init(int buildingId, float x, float y)
    {
        buildingID = buildingId;
        Owner.Name = "uibuilding_" + buildingId.ToString(CultureInfo.InvariantCulture);
        m_BornPos = new Vector2(x, y);
        Place();
        m_CameraFollow = false;
    }

    public void InitCallBack(Action? click, Action? doubleClick) => (m_ClickFunc, m_DoubleClickFunc) = (click, doubleClick);

    /// <summary>Keeps the marker on its building every late frame, while the map camera moves.</summary>
    public void SetCameraFollow(bool follow) => m_CameraFollow = follow;

    /// <summary>Whether the player may drag from this building.</summary>
    public void SetIsSelf(bool isSelf) => m_IsSelf = isSelf;

    public void SetArrowActive(bool active)
    {
        if (m_ArrowRect.OrNull() is { } arrow && arrow.Owner.IsActive != active)
            arrow.Owner.IsActive = active;
    }

    /// <summary>Ready for the pool: the building, the drag, the taps and the callbacks are forgotten.</summary>
    public void Clear()
    {
        m_BornPos = Vector2.Zero;
        m_TargetBuildingID = 0;
        m_IsSelf = m_UIDragFlag = m_ClickFlag = m_CameraFollow = false;
        m_LastClickTime = 0;
        (m_ClickFunc, m_DoubleClickFunc) = (null, null);
        buildingID = 0;
    }

    public void OnClick() => Guard.Run(m_ClickFunc);

    public void OnDoubleClick() => Guard.Run(m_DoubleClickFunc);

    protected override void OnWake()
    {
        if (m_Interface is null)
            m_Interface = sCreateUIBuildingItemInterface?.Invoke();
        m_Interface?.Attach(this);
        m_DragObj = Transform.Find("static_root/mask")?.Owner;
        if (m_DragObj is { } area)
        {
            var listener = EventTriggerListener.Get(area);
            (listener.onBeginDrag, listener.onDrag, listener.onEndDrag) = (OnUIBeginDrag, OnUIDrag, OnUIEndDrag);
            listener.onDown.Add(OnPointDown);
            listener.onPointerClick.Add(OnPointClick);
            listener.onUp.Add(OnPointUp);
        }
        m_ArrowRect = Transform.Find("static_root/arrow") as RectTransform;
        SetArrowActive(false);
    }

    protected override void Update()
    {
        if (m_ClickFlag && Time.UnscaledNow - m_LastClickTime > DoubleClickInternal)
        {
            m_ClickFlag = false;
            OnClick();
        }
    }

    protected override void LateUpdate()
    {
        if (m_CameraFollow)
            Place();
    }

    [HostOnly]
    public void OnPointDown(PointerEventData data) { }

    /// <summary>A press released cancels a single tap that waits.</summary>
    [HostOnly]
    public void OnPointUp() => m_ClickFlag = false;

    /// <summary>A tap waits out the double-tap window, unless it ends a drag; a second one within the window is a double tap.</summary>
    [HostOnly]
    public void OnPointClick(PointerEventData data)
    {
        var now = Time.UnscaledNow;
        if (!m_UIDragFlag)
            m_ClickFlag = true;
        if (m_LastClickTime > 0 && now - m_LastClickTime < DoubleClickInternal)
        {
            OnDoubleClick();
            m_ClickFlag = false;
        }
        m_LastClickTime = now;
    }

    [HostOnly]
    public void OnUIBeginDrag(PointerEventData data)
    {
        // Each drag starts without a target, so that no expedition goes where an earlier drag pointed.
        m_TargetBuildingID = 0;
        if (!m_IsSelf)
            return;
        m_UIDragFlag = true;
        m_Interface?.OnBuildingBeginDrag(buildingID);
    }

    /// <summary>Points the arrow at the building under the finger, or at the finger, and reports the move.</summary>
    [HostOnly]
    public void OnUIDrag(PointerEventData? data)
    {
        if (data is null || m_Interface is not { } action || !m_UIDragFlag)
            return;
        var target = data.Position;
        m_TargetBuildingID = action.GetNearestBuildingID(data, out var at);
        if (m_TargetBuildingID > 0 && Camera.Main is { } camera)
            target = camera.WorldToScreen(at);
        var far = Vector2.Distance(ScreenPosition, target) >= action.GetShowArrowDistance();
        if (far)
            OnDrag(target);
        SetArrowActive(far);
        if (m_TargetBuildingID <= 0)
            action.OnBuildingDrage(buildingID, target);
        else
            action.OnBuildingDrageOnTarget(buildingID, m_TargetBuildingID);
    }

    /// <summary>Every drag on the area ends here: one that reached a building sends an expedition there first.</summary>
    [HostOnly]
    public void OnUIEndDrag(PointerEventData data)
    {
        m_UIDragFlag = false;
        SetArrowActive(false);
        if (m_Interface is not { } action)
            return;
        if (m_TargetBuildingID != 0)
            action.OnBattleExpedition(buildingID, m_TargetBuildingID);
        action.OnBuildingDragEnd(buildingID, m_TargetBuildingID);
    }

    /// <summary>Turns the arrow from the building towards the target point and stretches it to reach it.</summary>
    private void OnDrag(Vector2 target)
    {
        if (!m_IsSelf || m_ArrowRect.OrNull() is not { } arrow)
            return;
        var d = target - ScreenPosition;
        var angle = d == Vector2.Zero ? 0 : MathF.Acos(Math.Clamp(Vector2.Dot(-Vector2.UnitX, Vector2.Normalize(d)), -1, 1)) * (180 / MathF.PI);
        arrow.LocalAngles = new Vector3(0, 0, d.Y < 0 ? angle : -angle);
        if (RootUtility.ScreenToCanvas(ScreenPosition, out var from) && RootUtility.ScreenToCanvas(target, out var to))
            arrow.SizeDelta = arrow.SizeDelta with { X = Vector2.Distance(from, to) };
    }

    private void Place()
    {
        if (Camera.Main is not { } camera)
            return;
        ScreenPosition = camera.WorldToScreen(new Vector3(m_BornPos, 0));
        if (Rect is { } rect && RootUtility.ScreenToCanvas(ScreenPosition, out var local))
            rect.AnchoredPosition = local;
    }
}
