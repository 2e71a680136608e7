namespace Columns21.UI;

/// <summary>
/// Turns the pointer notifications of one element into plain callbacks, so a panel can react to presses and
/// drags of an element without a component of its own. One listener per element; a slot holds one callback.
/// </summary>
public sealed class PavoEventListener : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void VoidDelegate(PointerEventData eventData);

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onUp;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onStartDrag;
    public VoidDelegate? onDrag;
    public VoidDelegate? onEndDrag;

    /// <summary>A veto over clicks of every listener of the current context; empty unless set.</summary>
    public static Func<PointerEventData, bool>? ClickListenerHandle
    {
        get => GameContext.Current.Get<Veto>().Handle;
        set => GameContext.Current.Get<Veto>().Handle = value;
    }

    /// <summary>The element's listener, added with empty slots when it has none.</summary>
    public static PavoEventListener Get(Element element) =>
        element.GetComponent<PavoEventListener>() ?? element.AddComponent<PavoEventListener>();

    public void OnPointerClick(PointerEventData e)
    {
        var filter = ClickListenerHandle;
        if (filter is not null && !filter(e))
        {
            return;
        }

        onClick?.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => onDown?.Invoke(e);

    public void OnPointerUp(PointerEventData e) => onUp?.Invoke(e);

    public void OnPointerEnter(PointerEventData e) => onEnter?.Invoke(e);

    public void OnPointerExit(PointerEventData e) => onExit?.Invoke(e);

    public void OnBeginDrag(PointerEventData e) => onStartDrag?.Invoke(e);

    public void OnDrag(PointerEventData e) => onDrag?.Invoke(e);

    public void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(e);

    private sealed class Veto
    {
        public Func<PointerEventData, bool>? Handle { get; set; }
    }
}
