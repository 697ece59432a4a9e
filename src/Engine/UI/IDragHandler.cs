namespace Engine.UI;

/// <summary>Receives the event when a pointer is moved while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
