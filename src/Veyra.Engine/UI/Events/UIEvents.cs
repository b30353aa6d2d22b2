using Veyra.Engine.Devices;

namespace Veyra.Engine.UI;

/// <summary>
/// Turns the frame's pointer and keys into UI events: it casts the pointer at the canvases, tracks what is hovered,
/// pressed, dragged and selected, and tells them. A release delivers up, then click, then drop and end of drag.
/// </summary>
public sealed class UIEvents : WorldSystem
{
    /// <summary>Pixels that a pressed pointer moves before it drags.</summary>
    public const float DragThreshold = 10;

    public const float MultiClickSeconds = 0.3f;

    private readonly List<Graphic> m_Hits = [];
    // A handler may send on, as a cover that passes its clicks to what is under it does: each send under way walks a list
    // of its own, by its depth, and the lists are kept for the next sends.
    private readonly List<List<Component>> m_Targets = [];
    private int m_Sending;
    private SceneObject? m_Selected;
    private SceneObject? m_LastClicked;

    public static UIEvents Current => World.Current.GetSystem<UIEvents>();

    /// <summary>The one pointer.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>The object that has the keyboard, such as an input field being edited.</summary>
    public SceneObject? Selected => m_Selected.OrNull();

    /// <summary>The topmost raycast target under a point of the screen.</summary>
    public Graphic? HitAt(Vector2 screenPoint)
    {
        m_Hits.Clear();
        var canvases = CanvasSystem.Current.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive || !canvas.IsOnItsOwn)
                continue;
            canvas.Raycast(screenPoint, m_Hits, firstOnly: true);
            if (m_Hits.Count > 0)
                return m_Hits[0];
        }
        return null;
    }

    /// <summary>Every raycast target under a point of the screen, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> hits)
    {
        hits.Clear();
        var canvases = CanvasSystem.Current.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { IsLive: true, IsOnItsOwn: true } canvas)
                canvas.Raycast(screenPoint, hits);
        }
    }

    /// <summary>Gives an object the keyboard: the one that had it is told first.</summary>
    public void Select(SceneObject? target)
    {
        target = target.OrNull();
        if (target == Selected)
            return;
        var former = Selected;
        m_Selected = target;
        if (former is not null)
            Send<IDeselectHandler>(former, static (handler, data) => handler.OnDeselect(data), bubble: false);
        if (target is not null)
            Send<ISelectHandler>(target, static (handler, data) => handler.OnSelect(data), bubble: false);
    }

    /// <summary>Tells every live handler of a kind on the object, or with <paramref name="bubble"/> on the nearest above it that has one.</summary>
    /// <returns>The object that was told, or null.</returns>
    public SceneObject? Send<T>(SceneObject? target, Action<T, PointerEventData> call, bool bubble = true) where T : class
    {
        if (m_Sending == m_Targets.Count)
            m_Targets.Add([]);
        var targets = m_Targets[m_Sending++];
        try
        {
            for (var at = target.OrNull()?.Transform; at is not null; at = bubble ? at.Parent : null)
            {
                targets.Clear();
                foreach (var component in at.Owner.Components)
                {
                    if (component is T && component.IsLive)
                        targets.Add(component);
                }
                if (targets.Count == 0)
                    continue;
                var owner = at.Owner;
                for (var i = 0; i < targets.Count; i++)
                {
                    var handler = (T)(object)targets[i];
                    Guard.Run((handler, call, Pointer), static job => job.call(job.handler, job.Pointer));
                }
                return owner;
            }
            return null;
        }
        finally
        {
            targets.Clear();
            m_Sending--;
        }
    }

    /// <summary>The object that would take an event of a kind: the target or the nearest above it with a live handler.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? target) where T : class
    {
        for (var at = target.OrNull()?.Transform; at is not null; at = at.Parent)
        {
            foreach (var component in at.Owner.Components)
            {
                if (component is T && component.IsLive)
                    return at.Owner;
            }
        }
        return null;
    }

    protected internal override void HandleInput()
    {
        // What is under a still pointer changes as the screen does, so it is looked for every frame.
        var moved = false;
        var events = World.Current.Input.All;
        // Keys and text before this index went to what had the keyboard when they came.
        var handed = 0;
        for (var i = 0; i < events.Length; i++)
        {
            var input = events[i];
            moved |= input.Kind is InputKind.PointerMove or InputKind.PointerDown or InputKind.PointerUp or InputKind.Wheel;
            switch (input.Kind)
            {
                case InputKind.PointerMove:
                    Move(input.Position);
                    break;
                case InputKind.PointerDown:
                    Move(input.Position);
                    // A slow frame may hold what was typed and then a press that takes the keyboard elsewhere.
                    if (Selected is { } holder && HandlerOf<Selectable>(Pointer.Hit?.Owner) != holder && Typed(events[handed..i]))
                    {
                        UpdateSelected(holder, handed..i);
                        handed = i;
                    }
                    Press();
                    break;
                case InputKind.PointerUp:
                    Move(input.Position);
                    Release();
                    break;
                case InputKind.Wheel:
                    Move(input.Position);
                    Pointer.ScrollDelta = input.Scroll;
                    Send<IScrollHandler>(Pointer.Hovered, static (handler, data) => handler.OnScroll(data));
                    Pointer.ScrollDelta = default;
                    break;
                case InputKind.KeyDown when input.Key == Key.Enter && Selected is { } selected:
                    Send<ISubmitHandler>(selected, static (handler, data) => handler.OnSubmit(data), bubble: false);
                    break;
                case InputKind.KeyDown when input.Key == Key.Escape && Selected is { } selected:
                    Send<ICancelHandler>(selected, static (handler, data) => handler.OnCancel(data), bubble: false);
                    break;
            }
        }
        if (!moved)
        {
            Pointer.Hit = HitAt(Pointer.Position);
            Hover(Pointer.Hit?.Owner);
        }
        if (Selected is { } editing)
            UpdateSelected(editing, handed..);
    }

    private static bool Typed(ReadOnlySpan<InputEvent> events)
    {
        foreach (var input in events)
        {
            if (input.Kind is InputKind.Text or InputKind.Composition or InputKind.KeyDown or InputKind.KeyUp)
                return true;
        }
        return false;
    }

    /// <summary>Tells what has the keyboard of the frame's events in that range, which are all that it sees of them.</summary>
    private void UpdateSelected(SceneObject holder, Range events)
    {
        var input = World.Current.Input;
        input.Shown = events;
        try
        {
            Send<IUpdateSelectedHandler>(holder, static (handler, data) => handler.OnUpdateSelected(data), bubble: false);
        }
        finally
        {
            input.Shown = Range.All;
        }
    }

    private void Move(Vector2 position)
    {
        var pointer = Pointer;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        var hit = HitAt(position);
        pointer.Hit = hit;
        Hover(hit?.Owner);

        if (!pointer.IsPressed || pointer.DragTarget is not { } dragged || !dragged.Exists())
            return;
        if (!pointer.IsDragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            pointer.EligibleForClick = false;
            Send<IBeginDragHandler>(dragged, static (handler, data) => handler.OnBeginDrag(data), bubble: false);
        }
        if (pointer.IsDragging && pointer.Delta != Vector2.Zero)
            Send<IDragHandler>(dragged, static (handler, data) => handler.OnDrag(data), bubble: false);
    }

    /// <summary>Exits what the pointer left and enters what it came to, each from the innermost object outwards.</summary>
    private void Hover(SceneObject? now)
    {
        var before = Pointer.Hovered.OrNull();
        if (before == now)
            return;
        var common = now;
        while (common is not null && (before is null || !before.Transform.IsWithin(common.Transform)))
            common = common.Transform.Parent?.Owner;
        Pointer.Hovered = now;
        for (var at = before?.Transform; at is not null && at.Owner != common; at = at.Parent)
            Send<IPointerExitHandler>(at.Owner, static (handler, data) => handler.OnPointerExit(data), bubble: false);
        for (var at = now?.Transform; at is not null && at.Owner != common; at = at.Parent)
            Send<IPointerEnterHandler>(at.Owner, static (handler, data) => handler.OnPointerEnter(data), bubble: false);
    }

    private void Press()
    {
        var pointer = Pointer;
        var hit = pointer.Hit?.Owner;
        (pointer.IsPressed, pointer.PressPosition, pointer.EligibleForClick, pointer.IsDragging) = (true, pointer.Position, true, false);
        pointer.PressTime = Time.UnscaledNow;
        pointer.RawPress = hit;
        pointer.PressCamera = pointer.Hit?.Canvas?.EventCamera;
        pointer.Delta = Vector2.Zero;

        var pressed = Send<IPointerDownHandler>(hit, static (handler, data) => handler.OnPointerDown(data)) ?? HandlerOf<IPointerClickHandler>(hit);
        var now = Time.UnscaledNow;
        pointer.ClickCount = pressed is not null && pressed == m_LastClicked && now - pointer.ClickTime < MultiClickSeconds ? pointer.ClickCount + 1 : 1;
        pointer.Press = pressed;

        // A press elsewhere takes the keyboard from what had it, unless it is the same.
        var selectable = HandlerOf<Selectable>(hit);
        Select(selectable);

        pointer.DragTarget = HandlerOf<IDragHandler>(hit);
        if (pointer.DragTarget is { } dragged)
            Send<IInitializePotentialDragHandler>(dragged, static (handler, data) => handler.OnInitializePotentialDrag(data), bubble: false);
    }

    private void Release()
    {
        var pointer = Pointer;
        if (!pointer.IsPressed)
            return;
        var pressed = pointer.Press;
        Send<IPointerUpHandler>(pressed, static (handler, data) => handler.OnPointerUp(data), bubble: false);

        var clicked = HandlerOf<IPointerClickHandler>(pointer.Hit?.Owner);
        if (pressed is not null && pressed == clicked && pointer.EligibleForClick)
        {
            pointer.ClickTime = Time.UnscaledNow;
            m_LastClicked = clicked;
            Send<IPointerClickHandler>(clicked, static (handler, data) => handler.OnPointerClick(data), bubble: false);
        }
        if (pointer.IsDragging && pointer.DragTarget is { } dragged)
        {
            Send<IDropHandler>(pointer.Hit?.Owner, static (handler, data) => handler.OnDrop(data));
            Send<IEndDragHandler>(dragged, static (handler, data) => handler.OnEndDrag(data), bubble: false);
        }
        (pointer.IsPressed, pointer.IsDragging, pointer.Press, pointer.DragTarget, pointer.RawPress) = (false, false, null, null, null);
    }
}
