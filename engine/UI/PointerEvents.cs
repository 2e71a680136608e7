using System.Numerics;

namespace Columns21.Engine;

/// <summary>One pointer's state as delivered to handlers; positions in canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 Delta { get; set; }

    /// <summary>The element that received the press (the handler's element).</summary>
    public Element? PointerPress { get; set; }

    /// <summary>The element being dragged, if a drag began.</summary>
    public Element? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Scroll wheel notches this frame (positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Cleared when a drag takes over the press, so the release is not also a click.</summary>
    public bool EligibleForClick { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>
/// A handler that takes part in pointer delivery only while it says so (a slider that is not draggable
/// must not capture the drag of the scroll view it sits in).
/// </summary>
public interface ISelectivePointerHandler
{
    bool HandlesPointer { get; }
}
