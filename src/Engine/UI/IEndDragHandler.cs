namespace Engine.UI;

/// <summary>Receives the event when a pointer is released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
