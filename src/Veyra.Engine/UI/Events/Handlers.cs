namespace Veyra.Engine.UI;

// What a component implements to hear of the pointer. Events go to the object that was hit, or to the nearest object above
// it with a handler of that kind; every such component there is told.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

/// <summary>On the press, before any drag: where a scroll view stops its coasting.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>A drag ended over this object.</summary>
public interface IDropHandler { void OnDrop(PointerEventData data); }

public interface IScrollHandler { void OnScroll(PointerEventData data); }

public interface ISelectHandler { void OnSelect(PointerEventData data); }

public interface IDeselectHandler { void OnDeselect(PointerEventData data); }

/// <summary>Every frame while selected, after the input arrived.</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(PointerEventData data); }

/// <summary>Enter was pressed while selected.</summary>
public interface ISubmitHandler { void OnSubmit(PointerEventData data); }

/// <summary>Escape was pressed while selected.</summary>
public interface ICancelHandler { void OnCancel(PointerEventData data); }
