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

    /// <summary>The topmost element under the pointer.</summary>
    public Element? PointerCurrentRaycast { get; set; }

    public bool Dragging { get; set; }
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

/// <summary>Lets a graphic refuse hits inside its rectangle (a mask with a hole).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 canvasPoint);
}
