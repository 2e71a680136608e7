/*
 * Lets a test build a tree of elements in a few lines and see which pointer events reach them. Box
 * creates an element and hangs it under a parent; a PointerRecorder added to an element notes one
 * word per event, so a test can compare a whole sequence.
 */
using System.Numerics;

namespace Columns21.Engine.Tests;

/// <summary>Small element builders for the tests.</summary>
internal static class Fixtures
{
    /// <summary>A centred element of the given size and position, with an Image so it takes rays.</summary>
    public static Element Box(Element parent, string name, Vector2 size, Vector2 position = default, bool image = true)
    {
        var e = new Element(name) { SizeDelta = size, AnchoredPosition = position };
        if (image)
        {
            // Added before the element joins its parent. Pass false for an element that should not
            // take rays.
            e.AddComponent<Image>();
        }

        parent.AddChild(e);
        return e;
    }

    public static Element Box(Element parent, string name, float w, float h, float x = 0, float y = 0, bool image = true) =>
        Box(parent, name, new Vector2(w, h), new Vector2(x, y), image);
}

/// <summary>Records the pointer events an element gets.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Holds the events in order of arrival. Nothing here empties it, so later checks also see
    /// earlier events.
    /// </summary>
    public List<string> Events { get; } = [];

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

    public void OnPointerExit(PointerEventData e) => Events.Add("exit");

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

    public void OnDrag(PointerEventData e) => Events.Add("drag");

    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
