namespace Pratly.Engine;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll, UpdateSelected, Select,
    Deselect, Move, InitializePotentialDrag, BeginDrag, EndDrag, Submit, Cancel,
}

/// <summary>
/// Calls back on pointer events of its object, one list of callbacks per kind of event. Like any handler of drags it
/// takes the drag itself, so it keeps a scroll view above it from scrolling.
/// </summary>
public class EventTrigger : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public sealed class TriggerEvent : UIEvent<BaseEventData> { }

    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers { get; set; } = new();

    /// <summary>Adds a callback for one kind of event.</summary>
    public Entry Add(EventTriggerType id, Action<BaseEventData> call)
    {
        var e = new Entry { eventID = id };
        e.callback.AddListener(call);
        triggers.Add(e);
        return e;
    }

    void Run(EventTriggerType id, BaseEventData data)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == id) triggers[i].callback.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    internal override void AfterClone()
    {
        base.AfterClone();
        // Callbacks belong to the original's owner; the copy keeps the kinds but no listeners.
        var copy = new List<Entry>(triggers.Count);
        foreach (var e in triggers) copy.Add(new Entry { eventID = e.eventID });
        triggers = copy;
    }
}
