using Engine.Core;
using Engine.Events;

namespace Engine.UI;

/// <summary>
/// Forwards every pointer event of its object to the listeners of the matching entries. Entries
/// are matched by type; several entries of one type all run, in list order.
/// </summary>
public sealed class PointerEventRelay : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>One event type and its listeners.</summary>
    public sealed class Entry
    {
        public PointerEventType EventType { get; set; }

        public EngineEvent<PointerEventData> Callback { get; set; } = new();
    }

    public List<Entry> Triggers { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Raise(PointerEventType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(PointerEventType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(PointerEventType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(PointerEventType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(PointerEventType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(PointerEventType.EndDrag, eventData);

    private void Raise(PointerEventType type, PointerEventData eventData)
    {
        var list = Triggers;
        if (list == null) return;
        // Count is read every step: a listener may add or remove entries.
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e != null && e.EventType == type) e.Callback?.Invoke(eventData);
        }
    }
}
