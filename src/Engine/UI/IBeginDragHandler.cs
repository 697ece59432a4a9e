namespace Engine.UI;

/// <summary>Receives the event when a pointer is moved past the drag threshold after a press.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
